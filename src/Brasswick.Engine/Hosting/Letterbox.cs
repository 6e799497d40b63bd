using System.Numerics;

namespace Brasswick.Engine;

/// <summary>The largest rectangle of a fixed aspect ratio centred in a window, with bars on the other sides.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait reference canvas of the game.</summary>
    public const int REFERENCE_WIDTH = 1080;
    public const int REFERENCE_HEIGHT = 2340;

    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth = REFERENCE_WIDTH, int aspectHeight = REFERENCE_HEIGHT)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)Math.Round((double)windowWidth * aspectHeight / aspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)Math.Round((double)windowHeight * aspectWidth / aspectHeight);
        }

        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window position in pixels of the letterboxed view (may lie outside it, on a bar).</summary>
    public Vector2 ToView(Vector2 windowPosition) => new(windowPosition.X - X, windowPosition.Y - Y);
}
