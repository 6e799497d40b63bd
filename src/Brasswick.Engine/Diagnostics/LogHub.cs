namespace Brasswick.Engine;

/// <summary>A runtime's log: every line goes to each sink in order.</summary>
public sealed class LogHub
{
    private readonly List<ILogSink> _sinks = new(3);

    /// <summary>Used when no runtime runs on the thread: the console.</summary>
    internal static LogHub Fallback { get; } = CreateFallback();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.INFO, message);

    public void Warning(string message) => Write(LogLevel.WARNING, message);

    public void Error(string message) => Write(LogLevel.ERROR, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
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
