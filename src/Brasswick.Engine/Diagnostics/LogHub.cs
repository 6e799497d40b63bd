namespace Brasswick.Engine;

/// <summary>
/// A runtime's log: every line goes to each sink in order. Logging never throws into the game: a sink
/// that fails to write is dropped, and the other sinks are told once. Lines from several threads (start-up
/// loads content while the window opens) are written one at a time.
/// </summary>
public sealed class LogHub
{
    private readonly List<ILogSink> _sinks = new(3);
    private readonly Lock _gate = new();

    /// <summary>Used when no runtime runs on the thread: the console.</summary>
    internal static LogHub Fallback { get; } = CreateFallback();

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.INFO, message);

    public void Warning(string message) => Write(LogLevel.WARNING, message);

    public void Error(string message) => Write(LogLevel.ERROR, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            WriteLocked(level, message);
        }
    }

    private void WriteLocked(LogLevel level, string message)
    {
        var i = 0;
        while (i < _sinks.Count)
        {
            var sink = _sinks[i];
            try
            {
                sink.Write(level, message);
                i++;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
            {
                // The rest still get this line, after the notice.
                _sinks.RemoveAt(i);
                WriteLocked(LogLevel.WARNING, $"The log sink {sink.GetType().Name} failed ({e.Message}) and gets no more lines.");
            }
        }
    }

    internal static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.WARNING => "[warning] " + message,
        LogLevel.ERROR => "[error] " + message,
        _ => "[info] " + message,
    };

    private static LogHub CreateFallback()
    {
        var hub = new LogHub();
        hub.AddSink(new ConsoleLogSink());
        return hub;
    }
}
