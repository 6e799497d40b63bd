using Brasswick.Engine;

namespace Brasswick;

/// <summary>The block shadings shared by the wave patterns: the leading-end ramp and the symmetric peak.</summary>
public static class NeonShading
{
    /// <summary>Weight of segment <paramref name="i"/> in a ramp block of <paramref name="size"/>: (i + 1) / size, less (1 − ratio), clamped.</summary>
    public static float Ramp(int i, int size, float ratio) => Math.Clamp(((i + 1) / (float)size) - (1f - ratio), 0f, 1f);

    /// <summary>
    /// Segment <paramref name="i"/> of a symmetric peak with centre <paramref name="h"/>: the centre in the
    /// block colour (white with <paramref name="fakeLight"/>); with <paramref name="fade"/> the others rise
    /// toward it and fall after it, else they show the block colour.
    /// </summary>
    public static Color Peak(int i, int h, Color baseColor, Color block, float ratio, bool fade, bool fakeLight)
    {
        if (i == h)
        {
            return Color.LerpUnclamped(baseColor, fakeLight ? Color.White : block, Math.Clamp(ratio, 0f, 1f));
        }

        if (!fade)
        {
            return Color.LerpUnclamped(baseColor, block, Math.Clamp(ratio, 0f, 1f));
        }

        var weight = i < h ? (i + 1) / (float)(h + 1) : 1f - ((i - h) / (float)(h + 1));
        return Color.LerpUnclamped(baseColor, block, Math.Clamp(weight * ratio, 0f, 1f));
    }
}
