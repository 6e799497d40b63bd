namespace Brasswick.Engine;

/// <summary>Info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.INFO;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var writer = level == LogLevel.INFO ? Console.Out : Console.Error;
        writer.WriteLine(LogHub.Format(level, message));
    }
}
