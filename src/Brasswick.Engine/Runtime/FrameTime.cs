namespace Brasswick.Engine;

/// <summary>
/// The runtime's clocks: scaled game time that drives play, unscaled real time, and the fixed physics
/// step. One frame's delta is capped so a hitch never feeds the physics a huge step.
/// </summary>
public sealed class FrameTime
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.01f;
    public const float DEFAULT_MAXIMUM_DELTA_TIME = 1f / 3f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DEFAULT_FIXED_DELTA_TIME;
    private float _deltaTime;

    internal FrameTime()
    {
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Real seconds since the previous frame, not capped and not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up at the start of this frame.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>Real seconds since start-up at the start of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    internal double GameTimeExact { get; private set; }

    internal double UnscaledTimeExact { get; private set; }

    /// <summary>Scaled seconds simulated by fixed steps so far.</summary>
    public float FixedTime => (float)FixedTimeExact;

    internal double FixedTimeExact { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplies game time; 0 freezes play, fixed steps and game-time waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Cap on one frame's real delta before scaling.</summary>
    public float MaximumDeltaTime { get; set; } = DEFAULT_MAXIMUM_DELTA_TIME;

    internal double FixedAccumulator { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTimeExact += realDelta;
        var scaled = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        _deltaTime = (float)scaled;
        GameTimeExact += scaled;
        FixedAccumulator += scaled;
    }

    /// <summary>Takes one fixed step out of the accumulated time, if one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // A tolerance keeps 1/60 s frames from losing a step to rounding.
        if (FixedAccumulator + 1e-9 < _fixedDeltaTime)
        {
            return false;
        }

        FixedAccumulator -= _fixedDeltaTime;
        FixedTimeExact += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }
}
