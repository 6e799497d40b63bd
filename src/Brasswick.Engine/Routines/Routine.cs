using System.Collections;

namespace Brasswick.Engine;

/// <summary>
/// A resumable sequence owned by a behaviour. Yield null (a frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="Routine"/> or an <see cref="IEnumerator"/> (run nested),
/// or any <see cref="IYieldInstruction"/>. Yield this handle from another routine to wait for it.
/// </summary>
public sealed class Routine
{
    private const double TIME_TOLERANCE = 1e-6;

    /// <summary>Returned when a routine could not start; already done.</summary>
    internal static readonly Routine Finished = new();

    private readonly List<IEnumerator> _stack = new(2);
    private readonly GameRuntime? _runtime;
    private WaitKind _wait;
    private int _frame;
    private double _until;
    private Func<bool>? _condition;
    private IYieldInstruction? _custom;
    private Routine? _awaited;
    private Routine? _waiter;

    private Routine() => IsDone = true;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _runtime = owner.GameObject.Runtime;
        _stack.Add(body);
    }

    public Behaviour? Owner { get; }

    /// <summary>Ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stopped before its end (its object was deactivated or destroyed, or it was stopped by its owner).</summary>
    public bool WasStopped { get; private set; }

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    /// <summary>True when the routine's wait is over in this phase of the frame.</summary>
    internal bool IsReady(bool endOfFramePhase)
    {
        var time = _runtime!.Time;
        var frame = time.FrameCount;
        return _wait switch
        {
            WaitKind.Frame => !endOfFramePhase && frame > _frame,
            WaitKind.GameSeconds => !endOfFramePhase && frame > _frame && time.GameTimeExact + TIME_TOLERANCE >= _until,
            WaitKind.RealSeconds => !endOfFramePhase && frame > _frame && time.UnscaledTimeExact + TIME_TOLERANCE >= _until,
            WaitKind.EndOfFrame => endOfFramePhase && frame >= _frame,
            WaitKind.Until => !endOfFramePhase && frame > _frame && _condition!(),
            WaitKind.While => !endOfFramePhase && frame > _frame && !_condition!(),
            WaitKind.Routine => _awaited!.IsDone,
            WaitKind.Instruction => !endOfFramePhase && frame > _frame && !_custom!.KeepWaiting,
            _ => false,
        };
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(bool endOfFramePhase)
    {
        while (!IsDone)
        {
            var top = _stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime!.ReportException(e, $"routine of {Owner!.GetType().Name} on '{Owner.GameObject.Name}'");
                Finish();
                return;
            }

            if (IsDone)
            {
                // The step deactivated or destroyed the owner.
                return;
            }

            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }

                continue;
            }

            if (BeginWait(top.Current, endOfFramePhase))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once.</summary>
    private bool BeginWait(object? yielded, bool endOfFramePhase)
    {
        var time = _runtime!.Time;
        _frame = time.FrameCount;
        _condition = null;
        _custom = null;
        _awaited = null;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.Frame;
                return true;
            case IEnumerator nested:
                _stack.Add(nested);
                return false;
            case Routine routine:
                if (routine.IsDone || ReferenceEquals(routine, this))
                {
                    return false;
                }

                _wait = WaitKind.Routine;
                _awaited = routine;
                routine._waiter = this;
                return true;
            case WaitForSeconds seconds:
                _wait = WaitKind.GameSeconds;
                _until = time.GameTimeExact + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime realtime:
                _wait = WaitKind.RealSeconds;
                _until = time.UnscaledTimeExact + realtime.Seconds;
                return true;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                _frame = endOfFramePhase ? _frame + 1 : _frame;
                return true;
            case WaitUntil until:
                _wait = WaitKind.Until;
                _condition = until.Condition;
                return true;
            case WaitWhile whileTrue:
                _wait = WaitKind.While;
                _condition = whileTrue.Condition;
                return true;
            case IYieldInstruction instruction:
                _wait = WaitKind.Instruction;
                _custom = instruction;
                return true;
            default:
                _wait = WaitKind.Frame;
                return true;
        }
    }

    private void Finish()
    {
        IsDone = true;
        _wait = WaitKind.None;
        _stack.Clear();
        _condition = null;
        _custom = null;
        _awaited = null;
        Owner?.ForgetRoutine(this);

        // A routine waiting on this one goes on in the same frame, as if the body had been nested.
        var waiter = _waiter;
        _waiter = null;
        if (waiter is not null && !waiter.IsDone && waiter._wait == WaitKind.Routine && ReferenceEquals(waiter._awaited, this) && !WasStopped)
        {
            waiter.Step(endOfFramePhase: false);
        }
    }

    private enum WaitKind
    {
        None,
        Frame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Routine,
        Instruction,
    }
}
