namespace Brasswick.Engine;

/// <summary>
/// Something drawn flat on top of the finished 3D frame (after the glow), in pixels of the game view:
/// the UI layer. Add it with <see cref="RenderWorld.AddOverlay"/>.
/// </summary>
public interface IOverlayRenderer
{
    /// <summary>Lower orders are drawn first (further back).</summary>
    int OverlayOrder { get; }

    void DrawOverlay(IOverlayPainter painter);
}
