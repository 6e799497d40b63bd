using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The shape of a punch: the value swings out by the punch vector and back to rest in a number of
/// segments (vibrato per second, at least two), each swing weaker than the last; elasticity in [0, 1]
/// is how far each return overshoots past rest. Later segments last longer; each is eased on its own.
/// </summary>
internal static class Punch
{
    public static Vector3 Offset(Vector3 punch, int vibrato, float elasticity, float duration, Ease ease, float progress)
    {
        var segments = Math.Max(2, (int)(vibrato * duration));
        var total = segments * (segments + 1) / 2f;
        var at = Math.Clamp(progress, 0f, 1f) * total;
        var start = 0f;
        var from = Vector3.Zero;
        for (var i = 0; i < segments; i++)
        {
            var length = i + 1;
            var to = Point(punch, i, segments, elasticity);
            if (at <= start + length || i == segments - 1)
            {
                var local = Math.Clamp((at - start) / length, 0f, 1f);
                return Vector3.Lerp(from, to, Easing.Evaluate(ease, local));
            }

            start += length;
            from = to;
        }

        return Vector3.Zero;
    }

    private static Vector3 Point(Vector3 punch, int index, int segments, float elasticity)
    {
        if (index == segments - 1)
        {
            return Vector3.Zero;
        }

        if (index == 0)
        {
            return punch;
        }

        var strength = punch.Length() * (1f - ((float)index / segments));
        return (index % 2) != 0 ? -ClampLength(punch, strength * elasticity) : ClampLength(punch, strength);
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
