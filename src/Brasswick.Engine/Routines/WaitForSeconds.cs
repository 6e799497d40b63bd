namespace Brasswick.Engine;

/// <summary>Yield to resume on the first later frame at which this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
