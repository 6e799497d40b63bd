using System.Numerics;

namespace Brasswick.Engine;

/// <summary>One graphic of a canvas as laid out for this frame, in drawing order.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;

    /// <summary>The root canvas the graphic is drawn on.</summary>
    public Canvas Canvas;

    /// <summary>From the graphic's own space (origin at its pivot) to its canvas's space (origin at the centre, y up), row vectors.</summary>
    public Matrix4x4 LocalToCanvas;

    /// <summary>The graphic's rectangle in its own space.</summary>
    public UiRect Rect;

    /// <summary>Product of the canvas groups above (the graphic's own colour alpha not included).</summary>
    public float GroupAlpha;

    /// <summary>No canvas group above takes the subtree out of hit tests.</summary>
    public bool BlocksRaycasts;

    /// <summary>The point in the graphic's own space, or false when the graphic is collapsed.</summary>
    public readonly bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToCanvas, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(canvasPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
