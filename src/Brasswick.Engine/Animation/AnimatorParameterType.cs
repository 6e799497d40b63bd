namespace Brasswick.Engine;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set until a transition that tests it fires (or it is reset).</summary>
    Trigger,

    Bool,
}
