/*
 * Converts each channel on its own, alpha included, without premultiplying.
 */
using RlColor = Raylib_cs.Color;

namespace Brasswick.Engine.Raylib;

/// <summary>Engine colours (floats) as raylib's 8-bit colours.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Clamping first makes 1.2 give 255 instead of overflowing the byte.
    /// </summary>
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
