namespace Brasswick.Engine;

/// <summary>A clock that moves only when told: tests, and headless runs that step 1/60 s per frame.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
