/*
 * Turns one image into geometry for a quad writer: a single quad, a fan with rounded corners or a
 * radial pie. Draw picks the texture and its coordinates, sends radial fills down their own path,
 * and for the rest cuts the rectangle to its fill before choosing square or rounded corners.
 * Positions run y-up while texture coordinates run down from the top, so coordinates are worked
 * out against the full rectangle even when only part of it is drawn.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brasswick.Engine.Raylib;

/// <summary>Draws images: plain or textured rectangles, cut by their fill, with rounded corners when asked.</summary>
internal sealed class UiImagePainter
{
    private const int MAX_ARC_SEGMENTS = 16;
    private static readonly Vector4 _fullUv = new(0f, 0f, 1f, 1f);

    private readonly UiTextureCache _textures;

    public UiImagePainter(UiTextureCache textures) => _textures = textures;

    public void Draw(GameRuntime runtime, Image image, in UiQuadWriter writer, UiRect rect, RlColor color)
    {
        var texture = Rlgl.GetTextureIdDefault();
        var uv = _fullUv;
        // Without a sprite, or when its texture is not available, the default texture stays and
        // the image is drawn as a plain coloured shape.
        if (image.Sprite is { } sprite && _textures.Get(runtime, sprite.TexturePath) is { } loaded)
        {
            texture = loaded.Id;
            if (sprite.Region is { } region)
            {
                uv = new Vector4(region.X / loaded.Width, region.Y / loaded.Height, (region.X + region.Width) / loaded.Width, (region.Y + region.Height) / loaded.Height);
            }
        }

        // Radial fills leave here, so the corner radius has no effect on them.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, writer, rect, texture, uv, color);
            return;
        }

        var shown = image.Type == ImageType.Filled ? FilledPart(image, rect) : rect;
        // Also keeps a zero width or height from reaching the divisions in Crop.
        if (shown.Width <= 0f || shown.Height <= 0f)
        {
            return;
        }

        // Capped at half the shorter side so that opposite arcs meet at most and never cross.
        var radius = MathF.Min(image.CornerRadius, MathF.Min(shown.Width, shown.Height) * 0.5f);
        if (radius <= 0f)
        {
            writer.Quad(texture, shown.Min, shown.Max, Crop(uv, rect, shown), color);
            return;
        }

        DrawRounded(writer, rect, shown, radius, texture, uv, color);
    }

    /// <summary>
    /// Origin 1 keeps the right or top edge fixed, any other value the left or bottom. Width 200
    /// filled 0.25 from origin 1 gives X + 150 and width 50, which Crop maps to the last quarter of
    /// the picture.
    /// </summary>
    private static UiRect FilledPart(Image image, UiRect rect)
    {
        var f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * f;
            return image.FillOrigin == 1 ? rect with { X = rect.X + rect.Width - width, Width = width } : rect with { Width = width };
        }

        var height = rect.Height * f;
        return image.FillOrigin == 1 ? rect with { Y = rect.Y + rect.Height - height, Height = height } : rect with { Height = height };
    }

    // Texture coordinates of a part of the rectangle, so a fill shows the picture cut, not squeezed.
    private static Vector4 Crop(Vector4 uv, UiRect rect, UiRect part)
    {
        if (part == rect)
        {
            return uv;
        }

        float U(float x) => uv.X + ((uv.Z - uv.X) * (x - rect.X) / rect.Width);
        float V(float y) => uv.Y + ((uv.W - uv.Y) * (rect.Y + rect.Height - y) / rect.Height);
        return new Vector4(U(part.X), V(part.Y + part.Height), U(part.X + part.Width), V(part.Y));
    }

    private static void DrawRounded(in UiQuadWriter writer, UiRect rect, UiRect shown, float radius, uint texture, Vector4 uv, RlColor color)
    {
        // Larger arcs get more segments: radius 12 at scale 1 gives 4, so 5 points a corner and 20
        // in all. The upper clamp also keeps the points within the stack buffer.
        var segments = Math.Clamp((int)MathF.Ceiling(radius * writer.PixelScale / 3f), 2, MAX_ARC_SEGMENTS);
        Span<Vector2> outline = stackalloc Vector2[4 * (MAX_ARC_SEGMENTS + 1)];
        var count = 0;
        var min = shown.Min + new Vector2(radius);
        var max = shown.Max - new Vector2(radius);
        // Counter-clockwise from the top right, matching the quarter turn each corner index starts
        // at; another order would twist the outline.
        ReadOnlySpan<Vector2> centres = [new(max.X, max.Y), new(min.X, max.Y), new(min.X, min.Y), new(max.X, min.Y)];
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = (corner + ((float)s / segments)) * (MathF.PI / 2f);
                outline[count++] = centres[corner] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }

        writer.Fan(texture, shown.Center, outline[..count], closed: true, rect, uv, color);
    }

    private static void DrawRadial(Image image, in UiQuadWriter writer, UiRect rect, uint texture, Vector4 uv, RlColor color)
    {
        var sweep = image.FillAmount * MathF.PI * 2f;
        if (sweep <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Angles in the unit square around the centre; the sweep runs clockwise on screen (negative in y-up space).
        var start = image.FillOrigin switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var direction = image.FillClockwise ? -1f : 1f;
        Span<Vector2> outline = stackalloc Vector2[8];
        var count = 0;
        outline[count++] = SquarePoint(start, rect);

        // The square's corners inside the sweep keep the outline exact.
        var corner = direction < 0f
            ? (MathF.Floor((start - (MathF.PI / 4f)) / (MathF.PI / 2f)) * (MathF.PI / 2f)) + (MathF.PI / 4f)
            : (MathF.Ceiling((start - (MathF.PI / 4f)) / (MathF.PI / 2f)) * (MathF.PI / 2f)) + (MathF.PI / 4f);
        if (corner == start)
        {
            corner += direction * (MathF.PI / 2f);
        }

        // Half a clockwise turn from the top (90°) adds the corners at 45° and -45°, then ends at
        // -90°. The count limit reserves a slot for that end point.
        while (MathF.Abs(corner - start) < sweep && count < outline.Length - 1)
        {
            outline[count++] = SquarePoint(corner, rect);
            corner += direction * (MathF.PI / 2f);
        }

        outline[count++] = SquarePoint(start + (direction * sweep), rect);
        // Left open, since joining the last point to the first would cover the unfilled slice.
        writer.Fan(texture, rect.Center, outline[..count], closed: false, rect, uv, color);
    }

    private static Vector2 SquarePoint(float angle, UiRect rect)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Dividing by the larger component pushes the direction out to the unit square: 45°
        // becomes (1, 1), the rectangle's corner whatever its proportions.
        var onSquare = dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return rect.Center + (onSquare * rect.Size * 0.5f);
    }
}
