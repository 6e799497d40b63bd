namespace Brasswick.Engine;

/// <summary>
/// A move to another state, taken at once (no blending) when all its conditions hold and, with an exit
/// time, once the state's normalized time has reached it. A transition without conditions or exit time
/// is taken on the first update. The triggers it tests are cleared when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new(2);

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, bool fromAnyState)
    {
        _controller = controller;
        Destination = destination;
        FromAnyState = fromAnyState;
    }

    public AnimatorState Destination { get; }

    /// <summary>Checked from every state, before the state's own transitions.</summary>
    public bool FromAnyState { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state from which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Requires the trigger (declared on the controller if it is not yet).</summary>
    public AnimatorTransition WhenTrigger(string trigger)
    {
        _conditions.Add(new AnimatorCondition(_controller.Declare(trigger, AnimatorParameterType.Trigger), AnimatorParameterType.Trigger, true));
        return this;
    }

    /// <summary>Requires the bool to have this value (declared on the controller if it is not yet).</summary>
    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        _conditions.Add(new AnimatorCondition(_controller.Declare(parameter, AnimatorParameterType.Bool), AnimatorParameterType.Bool, value));
        return this;
    }

    /// <summary>Waits until the source state's normalized time reaches <paramref name="normalizedTime"/> (1: the clip's end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
