namespace Brasswick.Engine;

/// <summary>Flat drawing in pixels of the game view (origin top-left, y down), alpha blended in call order.</summary>
public interface IOverlayPainter
{
    int Width { get; }

    int Height { get; }

    void FillRectangle(float x, float y, float width, float height, Color color);

    /// <summary>The whole texture stretched over the rectangle, multiplied by <paramref name="tint"/>.</summary>
    void DrawTexture(Texture texture, float x, float y, float width, float height, Color tint);
}
