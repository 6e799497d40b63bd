namespace Brasswick.Engine;

/// <summary>Draws the frame, between LateUpdate and the end-of-frame routines. Headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render(GameRuntime runtime);
}
