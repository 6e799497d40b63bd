/*
 * Drives tweens from a list of active states fed by a pool. Create takes a state from the pool and
 * appends it; FrameUpdate walks the list, where Begin reads the start value, Apply writes the
 * value for the current progress and Finish runs the callbacks. Ending a tween just sets its
 * Killed flag, and Compact, after the walk, removes flagged states and returns them to the pool.
 * Because of that split, callbacks may make or kill tweens in mid-walk without shifting the
 * entries.
 */
using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Runs the tweens of a runtime once per frame (a frame system, after Update). A tween starts counting
/// on the frame after the one it was made in, waits its delay, reads its start value, then moves to its
/// end value over its duration on scaled or real frame time, lands exactly on it and calls its
/// completion once. Tweens whose target was destroyed stop silently. Tween objects are pooled.
/// </summary>
public sealed class Tweener : IFrameSystem
{
    /// <summary>
    /// Tolerance in seconds for rounding in summed frame times: 0.9999995 of a 1 second duration
    /// counts as the end, not as one more frame to run.
    /// </summary>
    private const double EPSILON = 1e-6;

    // Tweens made ahead: more than a busy game screen runs at once, so play never makes one.
    private const int POOLED = 128;

    private readonly GameRuntime _runtime;
    /// <summary>
    /// In order of creation. Killed states stay here until Compact, so readers must check the flag.
    /// </summary>
    private readonly List<TweenState> _active = new(POOLED);
    private readonly Stack<TweenState> _free = new(POOLED);

    internal Tweener(GameRuntime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < POOLED; i++)
        {
            _free.Push(new TweenState());
        }
    }

    /// <summary>The tweener of a runtime, installed with the other UI frame systems.</summary>
    public static Tweener For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Must come before the lookup, which takes the service to be present.
        UiServices.Install(runtime);
        return runtime.GetService<Tweener>()!;
    }

    /// <summary>Tweens not finished or killed.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var state in _active)
            {
                if (!state.Killed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Kills every tween of the target; with <paramref name="complete"/> each first jumps to its end and
    /// completes. An object's transform and rect transform count as one target, and a game object
    /// stands for all its components. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        // An index loop that reads Count afresh, because a completion callback may append tweens,
        // which would make a foreach throw. A tween appended for the same target is reached too.
        for (var i = 0; i < _active.Count; i++)
        {
            var state = _active[i];
            if (!state.Killed && IsTargetOf(state.Target, target))
            {
                Kill(state, complete);
                count++;
            }
        }

        return count;
    }

    /// <summary>A tween of the target runs (targets matched as by <see cref="Kill(object, bool)"/>).</summary>
    public bool IsTweening(object target)
    {
        foreach (var state in _active)
        {
            if (!state.Killed && IsTargetOf(state.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void FrameUpdate()
    {
        var time = _runtime.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        // Fixed before the walk, so tweens that callbacks append are left for the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var state = _active[i];
            // A tween made in frame 10 takes its first time step in frame 11, so it is not charged
            // for a frame that began before it existed.
            if (state.Killed || state.CreatedFrame == frame)
            {
                continue;
            }

            // Checked before any access to the target. A null target or a plain object, as a Float
            // tween may have, does not match and keeps running.
            if (state.Target is EngineObject { IsDestroyed: true })
            {
                state.Killed = true;
                continue;
            }

            // Elapsed covers the delay as well. With a delay of 0.5 and 0.52 elapsed, the tween
            // begins 0.02 seconds into its movement, so the overshoot of the wait is not lost.
            state.Elapsed += state.IgnoreTimeScale ? unscaled : scaled;
            if (!state.Started)
            {
                if (state.Elapsed + EPSILON < state.Delay)
                {
                    continue;
                }

                Begin(state);
            }

            var running = state.Elapsed - state.Delay;
            // A zero duration is done on its first step, which also keeps the division below from
            // dividing by zero.
            var done = state.Duration <= 0f || running + EPSILON >= state.Duration;
            Apply(state, done ? 1f : (float)(running / state.Duration));
            if (done)
            {
                Finish(state);
            }
        }

        // Waits until the walk is over: earlier removal would shift the indices, and a callback
        // could be handed a state that is still in the list.
        Compact();
    }

    private static bool IsTargetOf(object? tweened, object target)
    {
        if (ReferenceEquals(tweened, target))
        {
            return true;
        }

        // A destroyed component matches by reference alone, as tested above; its game object is
        // not asked for.
        if (tweened is not Component component || component.IsDestroyed)
        {
            return false;
        }

        // A Graphic's fade is found through its game object but not through its transform, since
        // the transform case needs both sides to be transforms.
        return target switch
        {
            GameObject go => ReferenceEquals(component.GameObject, go),
            Transform or RectTransform when component is Transform or RectTransform => ReferenceEquals(component.GameObject, ((Component)target).GameObject),
            _ => false,
        };
    }

    internal TweenHandle Create(TweenKind kind, object? target, Vector4 to, float duration)
    {
        // Both checks precede the pool access, so a refused call takes no state. A NaN or infinite
        // duration would never satisfy the end test in FrameUpdate.
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        if (!float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "The duration must be finite.");
        }

        // A state made here when the pool is empty joins it later through Compact, so the pool
        // grows to the peak number in use.
        var state = _free.Count > 0 ? _free.Pop() : new TweenState();
        state.Kind = kind;
        state.Target = target;
        state.To = to;
        // A placeholder: Begin reads the real start from the target, except for Float, whose start
        // is set through the handle.
        state.From = default;
        state.Duration = duration;
        state.Ease = Ease.OutQuad;
        state.Vibrato = 10;
        state.Elasticity = 1f;
        state.CreatedFrame = _runtime.Time.FrameCount;
        _active.Add(state);
        return new TweenHandle(this, state);
    }

    internal void Kill(TweenState state, bool complete)
    {
        if (state.Killed)
        {
            return;
        }

        if (!complete)
        {
            state.Killed = true;
            return;
        }

        // A destroyed target is not written to, but its completion still runs, unlike in
        // FrameUpdate, where such a tween ends without callbacks.
        if (!(state.Target is EngineObject { IsDestroyed: true }))
        {
            // A tween killed during its delay has no start value yet. A punch needs one even to
            // end, because it comes to rest at From plus the final offset.
            if (!state.Started)
            {
                Begin(state);
            }

            Apply(state, 1f);
        }

        Finish(state);
    }

    private void Begin(TweenState state)
    {
        state.Started = true;
        switch (state.Kind)
        {
            case TweenKind.PunchScale:
                // A punch that starts over a running one would take the punched scale as its rest scale.
                CompleteOthers(state);
                // Read after the others have completed: if a running punch shows 1.2 over a rest
                // scale of 1, completing it puts the scale back first, and 1 is stored here.
                state.From = new Vector4(((Transform)state.Target!).LocalScale, 0f);
                break;
            case TweenKind.Scale:
                state.From = new Vector4(((Transform)state.Target!).LocalScale, 0f);
                break;
            case TweenKind.Move:
                state.From = new Vector4(((Transform)state.Target!).Position, 0f);
                break;
            case TweenKind.LocalMove:
                state.From = new Vector4(((Transform)state.Target!).LocalPosition, 0f);
                break;
            case TweenKind.AnchorPos:
                state.From = new Vector4(((RectTransform)state.Target!).AnchoredPosition, 0f, 0f);
                break;
            case TweenKind.FadeGroup:
                state.From = new Vector4(((CanvasGroup)state.Target!).Alpha);
                break;
            case TweenKind.FadeGraphic:
                state.From = new Vector4(((Graphic)state.Target!).Alpha);
                break;
            case TweenKind.Float:
                break;
        }
    }

    /// <summary>
    /// Skips punches still in their delay: they have not read a rest scale yet, and will complete
    /// this one in turn if it is still running when they begin.
    /// </summary>
    private void CompleteOthers(TweenState state)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var other = _active[i];
            if (!ReferenceEquals(other, state) && other.Started && !other.Killed && other.Kind == state.Kind && ReferenceEquals(other.Target, state.Target))
            {
                Kill(other, complete: true);
            }
        }
    }

    /// <summary>
    /// Takes linear progress from 0 to 1 and applies the ease itself. Exceptions, such as from a
    /// Float setter, are reported here so that the remaining tweens still get their step.
    /// </summary>
    private void Apply(TweenState state, float progress)
    {
        try
        {
            if (state.Kind == TweenKind.PunchScale)
            {
                // The ease goes along because each swing is eased separately. Vibrato 10 over 0.5
                // seconds gives 5 segments of lengths 1 to 5, so progress 0.5 falls at 7.5 of 15,
                // inside the fourth.
                var punch = Punch.Offset(new Vector3(state.To.X, state.To.Y, state.To.Z), state.Vibrato, state.Elasticity, state.Duration, state.Ease, progress);
                ((Transform)state.Target!).LocalScale = new Vector3(state.From.X, state.From.Y, state.From.Z) + punch;
                return;
            }

            // The end skips the ease, so the value lands on To whatever the curve returns there.
            var value = Vector4.Lerp(state.From, state.To, progress >= 1f ? 1f : Easing.Evaluate(state.Ease, progress));
            switch (state.Kind)
            {
                case TweenKind.Scale:
                    ((Transform)state.Target!).LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                case TweenKind.Move:
                    ((Transform)state.Target!).Position = new Vector3(value.X, value.Y, value.Z);
                    break;
                case TweenKind.LocalMove:
                    ((Transform)state.Target!).LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case TweenKind.AnchorPos:
                    ((RectTransform)state.Target!).AnchoredPosition = new Vector2(value.X, value.Y);
                    break;
                case TweenKind.FadeGroup:
                    ((CanvasGroup)state.Target!).Alpha = value.X;
                    break;
                case TweenKind.FadeGraphic:
                    ((Graphic)state.Target!).Alpha = value.X;
                    break;
                case TweenKind.Float:
                    state.Setter!(value.X);
                    break;
            }
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"tween of {state.Target}");
        }
    }

    private void Finish(TweenState state)
    {
        // Set before the callbacks, so one that kills the same target passes over this tween, and
        // IsTweening no longer counts it.
        state.Killed = true;
        var completed = state.Completed;
        var withState = state.CompletedWithState;
        var completionState = state.CompletionState;
        try
        {
            // If this callback throws, the one with a state object is not called.
            completed?.Invoke();
            withState?.Invoke(completionState);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"completion of a tween of {state.Target}");
        }
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order. With A, killed B and C, C moves to index 1 and
    /// the one leftover slot at the end is cut off. Recycling here is what raises the version that
    /// handles compare.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var state = _active[read];
            if (state.Killed)
            {
                state.Recycle();
                _free.Push(state);
            }
            else
            {
                _active[write++] = state;
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }
}
