namespace Brasswick.Engine;

/// <summary>
/// The state an animator is in: its name and hash, and the normalized time (the whole part counts
/// loops of a looping clip; past 1 a clip that does not loop holds its end).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == NameHash;
}
