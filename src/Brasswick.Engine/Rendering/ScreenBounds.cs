using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Where a drawn box can show: its rectangle in normalised device coordinates and its range of
/// normalised depth. Projected from the box's eight corners, which bound every point of it (the
/// projection is a linear fraction, whose extremes over a box lie at corners); a box reaching behind
/// the camera covers everything.
/// </summary>
internal readonly record struct ScreenBounds(float MinX, float MinY, float MaxX, float MaxY, float MinDepth, float MaxDepth)
{
    // Closer to the camera plane than this, a corner's projection is not trusted.
    private const float MIN_W = 1e-4f;

    public static ScreenBounds Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue, float.MaxValue, float.MinValue);

    public static ScreenBounds Everything => new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue, float.MinValue, float.MaxValue);

    /// <summary>The bounds of <paramref name="mesh"/> drawn with <paramref name="model"/> (row vectors) through <paramref name="viewProjection"/>.</summary>
    public static ScreenBounds Of(Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection)
    {
        var transform = model * viewProjection;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var bounds = Empty;
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(point, transform);
            if (!(clip.W > MIN_W))
            {
                return Everything;
            }

            var x = clip.X / clip.W;
            var y = clip.Y / clip.W;
            var z = clip.Z / clip.W;
            if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
            {
                return Everything;
            }

            bounds = new ScreenBounds(
                Math.Min(bounds.MinX, x), Math.Min(bounds.MinY, y), Math.Max(bounds.MaxX, x), Math.Max(bounds.MaxY, y),
                Math.Min(bounds.MinDepth, z), Math.Max(bounds.MaxDepth, z));
        }

        return bounds;
    }

    public ScreenBounds Union(ScreenBounds other) => new(
        Math.Min(MinX, other.MinX), Math.Min(MinY, other.MinY), Math.Max(MaxX, other.MaxX), Math.Max(MaxY, other.MaxY),
        Math.Min(MinDepth, other.MinDepth), Math.Max(MaxDepth, other.MaxDepth));

    /// <summary>
    /// The pixels of a <paramref name="width"/> × <paramref name="height"/> target these bounds can
    /// touch, widened by <paramref name="margin"/> pixels and clipped to the target.
    /// </summary>
    public PixelRect ToPixels(int width, int height, int margin)
    {
        if (MinX > MaxX || MinY > MaxY)
        {
            return PixelRect.Empty;
        }

        var x0 = Math.Clamp(MathF.Floor((MinX + 1f) * 0.5f * width) - margin, 0f, width);
        var y0 = Math.Clamp(MathF.Floor((MinY + 1f) * 0.5f * height) - margin, 0f, height);
        var x1 = Math.Clamp(MathF.Ceiling((MaxX + 1f) * 0.5f * width) + margin, 0f, width);
        var y1 = Math.Clamp(MathF.Ceiling((MaxY + 1f) * 0.5f * height) + margin, 0f, height);
        return x1 > x0 && y1 > y0 ? new PixelRect((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0)) : PixelRect.Empty;
    }

    /// <summary>Whether the rectangles, each widened by <paramref name="margin"/>, share a point.</summary>
    public bool Meets(ScreenBounds other, Vector2 margin) =>
        MinX - margin.X <= other.MaxX + margin.X && other.MinX - margin.X <= MaxX + margin.X
        && MinY - margin.Y <= other.MaxY + margin.Y && other.MinY - margin.Y <= MaxY + margin.Y;
}
