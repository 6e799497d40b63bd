namespace Brasswick.Engine;

/// <summary>A test of one parameter: a trigger that is set, or a bool with a given value.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorParameterType Type, bool Value);
