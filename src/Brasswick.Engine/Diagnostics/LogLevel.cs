/*
 * Severities in rising order: ConsoleLogSink drops levels that compare below its minimum.
 */
namespace Brasswick.Engine;

public enum LogLevel
{
    INFO,
    WARNING,
    ERROR,
}
