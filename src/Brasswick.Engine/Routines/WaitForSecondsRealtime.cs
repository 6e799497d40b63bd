namespace Brasswick.Engine;

/// <summary>Yield to resume on the first later frame at which this many real seconds have passed (time scale ignored).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
