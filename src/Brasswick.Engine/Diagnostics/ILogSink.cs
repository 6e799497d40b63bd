namespace Brasswick.Engine;

/// <summary>Where log lines go: the console, a file, memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
