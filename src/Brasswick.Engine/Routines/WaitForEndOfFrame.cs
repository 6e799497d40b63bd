namespace Brasswick.Engine;

/// <summary>Yield to resume after this frame has been drawn (or the next frame's, if yielded at the end of a frame).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}
