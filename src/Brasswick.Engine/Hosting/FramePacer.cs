namespace Brasswick.Engine;

/// <summary>
/// Paces frames toward a target rate. A frame that ran over its time is made up by the frames after it,
/// which then wait less, so frame times that scatter around a mean below the period still average the
/// target rate; waiting a whole period after each slow frame would lose what it ran over for good. The
/// debt is at most one period (a long stall is not made up by a burst of frames), and a frame that
/// ended early earns nothing (a display that paces frames itself is never outrun).
/// </summary>
public sealed class FramePacer
{
    private double _period;
    private double _debt;

    /// <summary>Frames a second to pace toward; 0 for no pacing.</summary>
    public int TargetFrameRate { get; private set; }

    /// <summary>Seconds the frames so far have run over their time, to be made up by the next ones.</summary>
    public double Debt => _debt;

    /// <summary>Paces toward <paramref name="framesPerSecond"/> (0 or less: no pacing) from a clean start.</summary>
    public void Reset(int framesPerSecond)
    {
        TargetFrameRate = Math.Max(0, framesPerSecond);
        _period = TargetFrameRate > 0 ? 1.0 / TargetFrameRate : 0.0;
        _debt = 0.0;
    }

    /// <summary>
    /// Takes the last frame's length (from the end of the frame before to its end, waiting included) and
    /// gives the least time the next frame should last: a period less what is still owed (0 when not pacing).
    /// </summary>
    public double Next(double lastFrameSeconds)
    {
        if (_period == 0.0)
        {
            return 0.0;
        }

        if (double.IsFinite(lastFrameSeconds) && lastFrameSeconds >= 0.0)
        {
            _debt = Math.Clamp(_debt + lastFrameSeconds - _period, 0.0, _period);
        }

        return _period - _debt;
    }
}
