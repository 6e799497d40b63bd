namespace Brasswick.Engine;

/// <summary>A rectangle of a render target's pixels, rows counted from the bottom as GL counts them.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect Empty => default;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Whether the two share a pixel.</summary>
    public bool Meets(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(X + Width, other.X + other.Width) - x, Math.Max(Y + Height, other.Y + other.Height) - y);
    }

    /// <summary>
    /// This rectangle of a <paramref name="width"/> × <paramref name="height"/> picture in the pixels of
    /// one of <paramref name="toWidth"/> × <paramref name="toHeight"/> made from it (a scaled copy or
    /// filter), rounded outwards, widened by <paramref name="margin"/> of those pixels on every side and
    /// clipped to it.
    /// </summary>
    public PixelRect Scaled(int width, int height, int toWidth, int toHeight, int margin)
    {
        if (IsEmpty)
        {
            return Empty;
        }

        var x0 = Math.Max(0, (int)Math.Floor((double)X * toWidth / width) - margin);
        var y0 = Math.Max(0, (int)Math.Floor((double)Y * toHeight / height) - margin);
        var x1 = Math.Min(toWidth, (int)Math.Ceiling((double)(X + Width) * toWidth / width) + margin);
        var y1 = Math.Min(toHeight, (int)Math.Ceiling((double)(Y + Height) * toHeight / height) + margin);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : Empty;
    }
}
