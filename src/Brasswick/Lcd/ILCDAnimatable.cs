namespace Brasswick;

/// <summary>Something the LCD can play: one animation or an ordered group of them.</summary>
public interface ILCDAnimatable
{
    /// <summary>The animations to queue, in order.</summary>
    List<LCDAnimation> GetAnimations();
}
