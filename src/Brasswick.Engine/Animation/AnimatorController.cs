/*
 * Holds the shared definition of a state machine, not the current state or live parameter values
 * of any one animator. States come first and transitions after, because both transition methods
 * reject a state that this controller did not add. Callers know a parameter by its name's hash,
 * while conditions store its position in the list. Declare hands out those positions for
 * AddTrigger, AddBool and the WhenTrigger and WhenBool methods of transitions, and since
 * parameters are never removed, a position stays valid.
 */
namespace Brasswick.Engine;

/// <summary>
/// A state machine defined in code and shared by animators: named states with clips, trigger and bool
/// parameters, and transitions between states or from any state. The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<int, AnimatorState> _statesByHash = new();
    private readonly List<Parameter> _parameters = new();
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _defaultState;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            // Null passes the check and clears the default; the next state added then becomes the
            // default through AddState.
            if (value is not null && !_states.Contains(value))
            {
                throw new ArgumentException($"State '{value.Name}' is not of this controller.", nameof(value));
            }

            _defaultState = value;
        }
    }

    internal int ParameterCount => _parameters.Count;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(name, clip);
        // Runs before the list is touched, so a rejected name leaves the controller unchanged. The
        // key is the hash, so a different name with an equal hash is refused too.
        if (!_statesByHash.TryAdd(state.NameHash, state))
        {
            throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        }

        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(int nameHash) => _statesByHash.GetValueOrDefault(nameHash);

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>Declares a trigger; returns its id (<see cref="Animator.StringToHash"/> of the name).</summary>
    public int AddTrigger(string name)
    {
        Declare(name, AnimatorParameterType.Trigger);
        return Animator.StringToHash(name);
    }

    /// <summary>Declares a bool with its starting value; returns its id.</summary>
    public int AddBool(string name, bool defaultValue = false)
    {
        // The bool may already exist, for example from WhenBool, which leaves its default false;
        // its position is kept and only the default is replaced. A repeated call without a value
        // therefore sets the default back to false.
        var index = Declare(name, AnimatorParameterType.Bool);
        _parameters[index] = _parameters[index] with { Default = defaultValue };
        return Animator.StringToHash(name);
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        RequireOwn(from);
        RequireOwn(to);
        // The transition keeps this controller so that its conditions can declare parameters here.
        var transition = new AnimatorTransition(this, to, fromAnyState: false);
        from.TransitionList.Add(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        RequireOwn(to);
        var transition = new AnimatorTransition(this, to, fromAnyState: true);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>
    /// On failure index is 0 and type is Trigger, both of which look valid, so the result must be
    /// checked first.
    /// </summary>
    internal bool TryGetParameter(int hash, out int index, out AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(hash, out index))
        {
            type = _parameters[index].Type;
            return true;
        }

        type = default;
        return false;
    }

    internal bool DefaultOf(int index) => _parameters[index].Default;

    internal string ParameterName(int index) => _parameters[index].Name;

    /// <summary>
    /// Returns the parameter's position, adding it only if its hash is new: with two parameters
    /// declared, a new name gets 2, and declaring it again with the same type returns 2.
    /// </summary>
    internal int Declare(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var hash = Animator.StringToHash(name);
        if (_parameterIndex.TryGetValue(hash, out var existing))
        {
            if (_parameters[existing].Type != type)
            {
                throw new ArgumentException($"Parameter '{name}' is a {_parameters[existing].Type}, not a {type}.", nameof(name));
            }

            return existing;
        }

        _parameters.Add(new Parameter(name, type, false));
        _parameterIndex[hash] = _parameters.Count - 1;
        return _parameters.Count - 1;
    }

    private void RequireOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_states.Contains(state))
        {
            throw new ArgumentException($"State '{state.Name}' is not of this controller.", nameof(state));
        }
    }

    private readonly record struct Parameter(string Name, AnimatorParameterType Type, bool Default);
}
