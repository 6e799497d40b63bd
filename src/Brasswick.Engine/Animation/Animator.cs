/*
 * Runs a state machine with one playback position per animator. Assigning a controller copies its
 * parameter defaults into the animator's own array; the setters and Play then change parameters or
 * the current state between updates. Advance does the work of an update: it enters or steps the
 * current state, running events and then posing, and takes at most one transition. Play only marks
 * the state as entering, while a transition applies its entry within the same update. Event
 * callbacks and clip poses may throw; the exception is reported and the update goes on.
 */
namespace Brasswick.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object once per frame (after Update, on scaled or
/// real time): poses the object with the current state's clip, runs the clip's events as playback
/// passes them, and takes transitions on triggers, bools and exit times. Setting a trigger keeps it set
/// until a transition uses it. A disabled animator keeps its state and parameters and stands still.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Loop boundaries one step may cross before Step runs the last cycle's events alone; this
    /// bounds the callbacks after a huge time step or with a very short clip.
    /// </summary>
    private const int MAX_EVENT_LOOPS = 64;
    private const double SNAP = 1e-6;

    private AnimatorController? _controller;
    private bool[] _values = [];
    private AnimatorState? _current;
    /// <summary>
    /// Position in clip lengths, not wrapped: 2.25 in a looping clip is a quarter into the third
    /// pass.
    /// </summary>
    private double _time;
    private bool _entering;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _current = null;
            _time = 0f;
            _entering = false;
            // The values belong to this animator, in the controller's parameter order, so
            // animators that share a controller do not share triggers.
            _values = value is null ? [] : new bool[value.ParameterCount];
            for (var i = 0; i < _values.Length; i++)
            {
                _values[i] = value!.DefaultOf(i);
            }
        }
    }

    /// <summary>Multiplies playback speed; 0 freezes the animation.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The id of a state or parameter name (a stable 32-bit hash of the name).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            // FNV-1a over the name's UTF-16 code units: it depends on nothing but the characters,
            // so an id can be computed once and kept.
            hash = (hash ^ c) * 16777619u;
        }

        // Reinterprets the 32 bits, so a hash above int.MaxValue becomes a negative id.
        return unchecked((int)hash);
    }

    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, true);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, false);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int id) => TryIndex(id, AnimatorParameterType.Bool, out var index) && _values[index];

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(int id) => TryIndex(id, AnimatorParameterType.Trigger, out var index) && _values[index];

    /// <summary>Switches to the state at once, from <paramref name="normalizedTime"/>; its pose and its events at that time apply on the next animator update.</summary>
    public void Play(int stateHash, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateHash);
        if (state is null)
        {
            GameObject.Runtime.Log.Warning($"Animator '{Name}': state {stateHash} could not be found.");
            return;
        }

        Enter(state, Math.Max(0f, normalizedTime));
    }

    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            GameObject.Runtime.Log.Warning($"Animator '{Name}': state '{stateName}' could not be found.");
            return;
        }

        Enter(state, Math.Max(0f, normalizedTime));
    }

    /// <summary>
    /// Before the first update enters a state this gives an empty name and zeros. The time keeps
    /// its whole loops, so it can exceed 1.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo() =>
        _current is null
            ? new AnimatorStateInfo(string.Empty, 0, 0f, 0f, false)
            : new AnimatorStateInfo(_current.Name, _current.NameHash, (float)_time, _current.Clip?.Length ?? 0f, _current.Clip?.Loop ?? false);

    protected internal override void OnEnable() => AnimatorSystem.For(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => AnimatorSystem.For(GameObject.Runtime).Remove(this);

    /// <summary>One update by <paramref name="deltaTime"/> seconds before the speeds apply.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        if (_current is null)
        {
            if (_controller.DefaultState is not { } initial)
            {
                return;
            }

            Enter(initial, 0f);
        }

        if (_entering)
        {
            // The entering update shows the start position and drops its delta time; playback
            // moves from the next update on.
            ApplyEntry();
        }
        else
        {
            Step(deltaTime * _speed * _current!.Speed);
        }

        // Looked up after playback has moved, so that exit times are compared with this update's
        // position.
        if (FindTransition() is { } transition)
        {
            // Cleared before the entry runs, so that an event at the new state's start can set the
            // same trigger again without losing it.
            ConsumeTriggers(transition);
            Enter(transition.Destination, 0f);
            ApplyEntry();
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = normalizedTime;
        _entering = true;
    }

    private void ApplyEntry()
    {
        // Cleared before the events run: a callback that calls Play sets it again, which leaves
        // that entry pending.
        _entering = false;
        var clip = _current!.Clip;
        if (clip is null)
        {
            return;
        }

        // A start past the end wraps in a looping clip (1.25 plays from 0.25) and is held at 1 in
        // one that does not loop.
        var inCycle = clip.Loop ? _time - Math.Floor(_time) : Math.Min(_time, 1.0);
        // The range has no width but includes its start, so just the events at exactly this time
        // run; earlier ones are skipped.
        FireEvents(clip, inCycle, inCycle, includeStart: true);
        Pose(clip, (float)inCycle);
    }

    private void Step(float scaledDelta)
    {
        var clip = _current!.Clip;
        var previous = _time;
        if (clip is null || clip.Length <= 0f)
        {
            // There is nothing to play through, so one step reaches the end and lets exit times up
            // to 1 hold; a position already past 1 is kept.
            _time = Math.Max(_time, 1.0);
        }
        else
        {
            _time += (double)scaledDelta / clip.Length;

            // Frame times summed in floating point land a hair off whole loops; a clip's end must be reached.
            var whole = Math.Round(_time);
            if (Math.Abs(_time - whole) < SNAP)
            {
                _time = whole;
            }
        }

        if (clip is null)
        {
            return;
        }

        if (!clip.Loop)
        {
            var from = Math.Min(previous, 1.0);
            var to = Math.Min(_time, 1.0);
            // Once the last pose is held both ends are 1 and no event runs again, though _time may
            // go on growing for exit times above 1.
            if (to > from)
            {
                FireEvents(clip, from, to, includeStart: false);
            }

            Pose(clip, (float)to);
            return;
        }

        var firstCycle = Math.Floor(previous);
        var lastCycle = Math.Floor(_time);
        // Splits the step at loop boundaries. From 0.9 to 1.1, cycle 0 covers times after 0.9 up
        // to 1, and cycle 1 covers 0 up to 0.1 with 0 included. Landing exactly on 1 already runs
        // the events at 0; the next step starts just after 0, so they do not run twice.
        if (_time > previous)
        {
            // Past the limit the earlier cycles are skipped: from 0.5 to 100.2, only events from 0
            // to 0.2 of cycle 100 run.
            var cycle = lastCycle - firstCycle > MAX_EVENT_LOOPS ? lastCycle : firstCycle;
            for (; cycle <= lastCycle; cycle++)
            {
                var from = cycle == firstCycle ? previous - cycle : 0.0;
                var to = cycle == lastCycle ? _time - cycle : 1.0;
                FireEvents(clip, from, to, includeStart: cycle != firstCycle);
            }
        }

        Pose(clip, (float)(_time - lastCycle));
    }

    private void FireEvents(AnimationClip clip, double from, double to, bool includeStart)
    {
        var events = clip.Events;
        // Indexing instead of enumerating lets a callback add events to this clip without the loop
        // throwing.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var passed = includeStart ? e.NormalizedTime >= from : e.NormalizedTime > from;
            if (!passed || e.NormalizedTime > to)
            {
                continue;
            }

            // Caught per event, so one failing callback does not keep later events or the pose
            // from running.
            try
            {
                e.Callback(this);
            }
            catch (Exception ex)
            {
                GameObject.Runtime.ReportException(ex, $"animation event of '{clip.Name}' on '{Name}'");
            }
        }
    }

    private void Pose(AnimationClip clip, float normalizedTime)
    {
        if (clip.Sample is null)
        {
            return;
        }

        try
        {
            clip.Sample(this, normalizedTime);
        }
        catch (Exception ex)
        {
            GameObject.Runtime.ReportException(ex, $"animation clip '{clip.Name}' on '{Name}'");
        }
    }

    private AnimatorTransition? FindTransition()
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Any-state transitions go before the state's own, in list order. Without the self
            // check, one held by a bool would restart its destination on every update.
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, _current)) && Holds(t))
            {
                return t;
            }
        }

        var own = _current!.TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        // Exit times count whole loops: 2.5 waits until halfway through the third pass.
        if (transition.HasExitTime && _time + SNAP < transition.ExitTime)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var value = c.ParameterIndex < _values.Length && _values[c.ParameterIndex];
            if (value != c.Value)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            // Bools keep their values, and a trigger this transition does not name stays set for a
            // later one.
            if (conditions[i].Type == AnimatorParameterType.Trigger && conditions[i].ParameterIndex < _values.Length)
            {
                _values[conditions[i].ParameterIndex] = false;
            }
        }
    }

    private void Set(int id, AnimatorParameterType type, bool value)
    {
        if (TryIndex(id, type, out var index))
        {
            _values[index] = value;
        }
    }

    private bool TryIndex(int id, AnimatorParameterType type, out int index)
    {
        index = -1;
        if (_controller is null)
        {
            return false;
        }

        // The type must match as well as the id: SetBool with a trigger's id warns and changes
        // nothing. Without a controller, calls are ignored with no warning.
        if (!_controller.TryGetParameter(id, out index, out var actual) || actual != type)
        {
            GameObject.Runtime.Log.Warning($"Animator '{Name}': no {type} parameter with id {id}.");
            return false;
        }

        // Parameters declared after the controller was assigned.
        if (index >= _values.Length)
        {
            var grown = new bool[_controller.ParameterCount];
            Array.Copy(_values, grown, _values.Length);
            for (var i = _values.Length; i < grown.Length; i++)
            {
                grown[i] = _controller.DefaultOf(i);
            }

            _values = grown;
        }

        return true;
    }
}
