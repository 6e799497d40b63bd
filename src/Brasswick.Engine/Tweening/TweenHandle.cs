namespace Brasswick.Engine;

/// <summary>
/// A running tween, for setting it up right after it is made (ease, delay, time, completion) and for
/// killing it later. Tweens are pooled: once the tween has finished or been killed the handle is stale
/// and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tweener? _tweener;
    private readonly TweenState? _state;
    private readonly int _version;

    internal TweenHandle(Tweener tweener, TweenState state)
    {
        _tweener = tweener;
        _state = state;
        _version = state.Version;
    }

    /// <summary>Not finished and not killed.</summary>
    public bool IsActive => _state is not null && _state.Version == _version && !_state.Killed;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            _state!.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait ends. Ignored once started.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (IsActive && !_state!.Started)
        {
            _state.Delay = seconds;
        }

        return this;
    }

    /// <summary>Runs on real (unscaled) time, so it plays while the game is paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignoreTimeScale = true)
    {
        if (IsActive)
        {
            _state!.IgnoreTimeScale = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive)
        {
            _state!.Completed = callback;
        }

        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, with a state object, so a cached delegate needs no closure.</summary>
    public TweenHandle OnComplete(Action<object?> callback, object? state)
    {
        if (IsActive)
        {
            _state!.CompletedWithState = callback;
            _state.CompletionState = state;
        }

        return this;
    }

    internal void SetPunch(int vibrato, float elasticity)
    {
        _state!.Vibrato = vibrato;
        _state.Elasticity = elasticity;
    }

    internal void SetFloat(float from, Action<float> setter)
    {
        _state!.From = new System.Numerics.Vector4(from);
        _state.Setter = setter;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            _tweener!.Kill(_state!, complete);
        }
    }
}
