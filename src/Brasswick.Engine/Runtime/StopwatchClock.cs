using System.Diagnostics;

namespace Brasswick.Engine;

/// <summary>The wall clock, for the window.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
