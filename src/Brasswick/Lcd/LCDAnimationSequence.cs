namespace Brasswick;

/// <summary>An ordered group of LCD animations queued together (a countdown, a shot with its follow-up).</summary>
public sealed class LCDAnimationSequence : ILCDAnimatable
{
    public string name = "";

    public List<LCDAnimation> animations = [];

    /// <summary>The stored list itself, in its order, repeats kept.</summary>
    public List<LCDAnimation> GetAnimations() => animations;

    public override string ToString() => name;
}
