using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>The HUD's builders over <see cref="UiKit"/>: turned pictures, one-line labels, neon numbers and icons made of rectangles (star, heart, clock).</summary>
public static class UiNodes
{
    /// <summary>The condensed display face of the big HUD numbers.</summary>
    public const string NUMBER_FONT = UiKit.DISPLAY_FONT;

    public const string LABEL_FONT = UiKit.BODY_FONT;

    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size) => UiKit.Node(name, parent, position, size);

    /// <summary>A rectangle of colour that does not take touches, turned by <paramref name="degrees"/>; a corner radius of half its size makes a disc.</summary>
    public static Image Picture(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, float cornerRadius = 0f, float degrees = 0f)
    {
        var image = UiKit.Image(name, parent, position, size, color, cornerRadius);
        if (degrees != 0f)
        {
            image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }

        return image;
    }

    public static Image Disc(string name, Transform parent, Vector2 position, float diameter, Vector4 color) =>
        Picture(name, parent, position, new Vector2(diameter, diameter), color, diameter / 2f);

    /// <summary>A label on one line (no word wrap).</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, float fontSize, Vector4 color, TextAnchor alignment = TextAnchor.MiddleCenter, string font = LABEL_FONT)
    {
        var text = UiKit.Label(name, parent, string.Empty, position, size, fontSize, color, alignment, font);
        text.WordWrap = false;
        return text;
    }

    /// <summary>
    /// A neon number: a copy in the tube colour just below and right of a near-white core, so it reads as
    /// a lit tube over any background. Returns the core and the glow copy (its sibling before it).
    /// </summary>
    public static (Text Core, Text Glow) NeonLabel(string name, Transform parent, Vector2 position, Vector2 size, float fontSize, Vector4 tube, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var glow = Label(name + "Glow", parent, position + new Vector2(fontSize * 0.04f, -fontSize * 0.04f), size, fontSize, new Vector4(tube.X, tube.Y, tube.Z, 0.7f), alignment, NUMBER_FONT);
        var core = Label(name, parent, position, size, fontSize, Vector4.Lerp(tube, Vector4.One, 0.75f), alignment, NUMBER_FONT);
        return (core, glow);
    }

    /// <summary>An eight-pointed star of two squares turned against each other.</summary>
    public static RectTransform Star(string name, Transform parent, Vector2 position, float size, Vector4 color)
    {
        var star = Node(name, parent, position, new Vector2(size, size));
        Picture("A", star.Transform, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f), color, size * 0.06f);
        Picture("B", star.Transform, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f), color, size * 0.06f, 45f);
        Disc("Core", star.Transform, Vector2.Zero, size * 0.34f, Vector4.Lerp(color, Vector4.One, 0.7f));
        return star;
    }

    /// <summary>A heart: a square turned on its corner with a disc on each upper side.</summary>
    public static RectTransform Heart(string name, Transform parent, Vector2 position, float size, Vector4 color)
    {
        var heart = Node(name, parent, position, new Vector2(size, size));
        var side = size * 0.5f;
        Picture("Point", heart.Transform, new Vector2(0f, -size * 0.12f), new Vector2(side, side), color, 0f, 45f);
        Disc("Left", heart.Transform, new Vector2(-side * 0.36f, size * 0.06f), side * 1.02f, color);
        Disc("Right", heart.Transform, new Vector2(side * 0.36f, size * 0.06f), side * 1.02f, color);
        return heart;
    }

    /// <summary>A clock face: a lit ring with two hands.</summary>
    public static RectTransform Clock(string name, Transform parent, Vector2 position, float size, Vector4 color, Vector4 face)
    {
        var clock = Node(name, parent, position, new Vector2(size, size));
        Disc("Ring", clock.Transform, Vector2.Zero, size * 0.9f, color);
        Disc("Face", clock.Transform, Vector2.Zero, size * 0.68f, face);
        Picture("Minute", clock.Transform, new Vector2(0f, size * 0.13f), new Vector2(size * 0.08f, size * 0.3f), color, size * 0.04f);
        Picture("Hour", clock.Transform, new Vector2(size * 0.09f, 0f), new Vector2(size * 0.22f, size * 0.08f), color, size * 0.04f);
        return clock;
    }
}
