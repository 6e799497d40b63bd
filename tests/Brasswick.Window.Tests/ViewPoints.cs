using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Window.Tests;

/// <summary>Where the game's buttons are drawn, for the real mouse to click them.</summary>
internal static class ViewPoints
{
    /// <summary>
    /// The centre of the rectangle of the shown button that takes taps, in view pixels (a window that fits
    /// the canvas exactly is the view), from a fresh layout; null when no such button is drawn.
    /// </summary>
    public static Vector2? Of(GameRuntime runtime, string buttonName)
    {
        var registry = CanvasRegistry.For(runtime);
        registry.UpdateLayout();
        foreach (var item in registry.DrawItems)
        {
            if (item.Graphic.Name != buttonName || item.Graphic.GetComponent<AnimatedButton>() is not { } button || !button.IsActiveAndEnabled || !button.interactable)
            {
                continue;
            }

            var centre = new Vector2(item.Rect.X + (item.Rect.Width / 2f), item.Rect.Y + (item.Rect.Height / 2f));
            var c = Vector3.Transform(new Vector3(centre, 0f), item.LocalToCanvas);
            var scale = item.Canvas.ScaleFactor;
            var size = item.Canvas.Size;
            return new Vector2((c.X + (size.X / 2f)) * scale, ((size.Y / 2f) - c.Y) * scale);
        }

        return null;
    }
}
