using System.Globalization;

namespace Brasswick.Engine;

/// <summary>
/// A log file, started anew each run, written line by line as it happens (each line is flushed, so a
/// killed process leaves every line before it). Writing never throws into the game: the first failure
/// (a full disk, a removed medium) closes the file with one notice on the standard error, and later
/// lines are dropped here (the console sink still shows them).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly TextWriter _notice;
    private bool _failed;

    /// <summary>Writes into <paramref name="writer"/>; a failure is reported once on <paramref name="notice"/> (the standard error when null).</summary>
    public FileLogSink(TextWriter writer, string path, TextWriter? notice = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
        _notice = notice ?? Console.Error;
        Path = path;
    }

    public string Path { get; }

    /// <summary>True once a write failed: the file gets no more lines.</summary>
    public bool Failed => _failed;

    /// <summary>Opens the file, or returns null (with the reason) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? error)
    {
        try
        {
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            error = null;
            return new FileLogSink(writer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + LogHub.Format(level, message) + "\n");
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The buffer could not reach the file; the lines are on the console.
            if (!_failed)
            {
                Fail(e);
            }
        }
    }

    private void Fail(Exception e)
    {
        _failed = true;
        try
        {
            _notice.WriteLine(LogHub.Format(LogLevel.WARNING, $"The log file '{Path}' cannot be written ({e.Message}); it gets no more lines, the console still shows them."));
        }
        catch (Exception f) when (f is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }

        try
        {
            _writer.Dispose();
        }
        catch (Exception f) when (f is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The file is given up either way.
        }
    }
}
