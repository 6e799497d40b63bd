namespace Brasswick.Engine;

/// <summary>A runtime service run once per frame after the behaviours' Update and before routines (tweens, animators, audio).</summary>
public interface IFrameSystem
{
    void FrameUpdate();
}
