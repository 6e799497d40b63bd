namespace Brasswick.Engine;

/// <summary>
/// Info to standard output, warnings and errors to standard error. A stream that cannot be written
/// (a closed pipe, a full disk behind a redirect) is given up silently: the log never throws into the game.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private bool _outFailed;
    private bool _errorFailed;

    public LogLevel MinimumLevel { get; init; } = LogLevel.INFO;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var info = level == LogLevel.INFO;
        if (info ? _outFailed : _errorFailed)
        {
            return;
        }

        try
        {
            (info ? Console.Out : Console.Error).WriteLine(LogHub.Format(level, message));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            if (info)
            {
                _outFailed = true;
            }
            else
            {
                _errorFailed = true;
            }
        }
    }
}
