using System.Globalization;

namespace Brasswick.Engine;

/// <summary>A log file, started anew each run; warnings and errors are flushed at once.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    private FileLogSink(StreamWriter writer) => _writer = writer;

    public string Path { get; private init; } = string.Empty;

    /// <summary>Opens the file, or returns null (with the reason) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? error)
    {
        try
        {
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            error = null;
            return new FileLogSink(writer) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture));
        _writer.WriteLine(LogHub.Format(level, message));
        if (level != LogLevel.INFO)
        {
            _writer.Flush();
        }
    }

    public void Dispose() => _writer.Dispose();
}
