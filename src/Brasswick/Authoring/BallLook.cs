using Brasswick.Engine;

namespace Brasswick;

/// <summary>The colours of one ball; index i belongs to the catalogue's ball i.</summary>
public sealed class BallLook
{
    /// <summary>The ten catalogue balls in order.</summary>
    public static IReadOnlyList<BallLook> All { get; } =
    [
        new BallLook { Base = new Color(0.95f, 0.42f, 0.08f), Seam = new Color(0.08f, 0.03f, 0.02f) },
        new BallLook { Base = new Color(0.15f, 0.35f, 1f), Seam = new Color(0.95f, 0.95f, 1f) },
        new BallLook { Base = new Color(0.2f, 0.85f, 0.3f), Seam = new Color(0.03f, 0.15f, 0.05f) },
        new BallLook { Base = new Color(0.6f, 0.2f, 0.95f), Seam = new Color(1f, 0.85f, 0.2f) },
        new BallLook { Base = new Color(0.95f, 0.95f, 0.97f), Seam = new Color(0.9f, 0.1f, 0.15f) },
        new BallLook { Base = new Color(1f, 0.85f, 0.1f), Seam = new Color(0.15f, 0.1f, 0.02f) },
        new BallLook { Base = new Color(0.1f, 0.85f, 0.95f), Seam = new Color(0.02f, 0.12f, 0.2f) },
        new BallLook { Base = new Color(1f, 0.35f, 0.7f), Seam = new Color(1f, 1f, 1f) },
        new BallLook { Base = new Color(0.72f, 0.74f, 0.8f), Seam = new Color(0.15f, 0.15f, 0.2f), Specular = 1f },
        new BallLook { Base = new Color(0.9f, 0.68f, 0.2f), Seam = new Color(1f, 0.95f, 0.6f), SeamGlow = true, Specular = 1f },
    ];

    /// <summary>The colour ball: white, so that the colour set on it shows as it is.</summary>
    public static BallLook ColorBall { get; } = new() { Base = new Color(1f, 1f, 1f), Seam = new Color(0.55f, 0.55f, 0.6f), ColorGlyphs = true };

    public static BallLook MysteryBall { get; } = new() { Base = new Color(0.18f, 0.05f, 0.3f), Seam = new Color(0.3f, 1f, 0.9f), SeamGlow = true };

    public required Color Base { get; init; }

    public required Color Seam { get; init; }

    /// <summary>The seams glow in their colour instead of being painted on.</summary>
    public bool SeamGlow { get; init; }

    public float Specular { get; init; } = 0.35f;

    /// <summary>The ball carries the glyph of the colour it is given (see <see cref="ColorGlyph"/>).</summary>
    public bool ColorGlyphs { get; init; }
}
