/*
 * Holds the data of one tween as plain fields, which the tweener fills when it hands the object
 * out and reads as the tween runs.
 */
using System.Numerics;

namespace Brasswick.Engine;

/// <summary>A pooled tween: what it drives, its timing and callbacks. Its version grows each time it is recycled.</summary>
internal sealed class TweenState
{
    public int Version;
    public TweenKind Kind;
    public object? Target;
    public Vector4 From;
    public Vector4 To;
    public int Vibrato;
    public float Elasticity;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public bool IgnoreTimeScale;
    public bool Started;
    public bool Killed;
    public int CreatedFrame;
    public double Elapsed;
    public Action? Completed;
    public Action<object?>? CompletedWithState;
    public object? CompletionState;
    public Action<float>? Setter;

    /// <summary>
    /// Raising the version makes old handles stale, and clearing references keeps the pool from
    /// holding targets alive. Fields left alone, such as Ease and Duration, are set again by
    /// Tweener.Create.
    /// </summary>
    public void Recycle()
    {
        Version++;
        Target = null;
        Completed = null;
        CompletedWithState = null;
        CompletionState = null;
        Setter = null;
        Started = false;
        Killed = false;
        Elapsed = 0;
        Delay = 0f;
        IgnoreTimeScale = false;
    }
}
