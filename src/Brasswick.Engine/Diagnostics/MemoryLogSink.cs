/*
 * Appends each line to a list in arrival order, unfiltered, and answers queries by scanning it.
 */
namespace Brasswick.Engine;

/// <summary>Keeps every line, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    /// <summary>
    /// The live list, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _entries;

    /// <summary>
    /// Stores the bare message, without the "[warning] " prefix LogHub.Format adds.
    /// </summary>
    public void Write(LogLevel level, string message) => _entries.Add((level, message));

    /// <summary>
    /// Needs the exact level, not a minimum; case matters.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var entry in _entries)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public int Count(LogLevel level)
    {
        var count = 0;
        foreach (var entry in _entries)
        {
            if (entry.Level == level)
            {
                count++;
            }
        }

        return count;
    }

    public void Clear() => _entries.Clear();
}
