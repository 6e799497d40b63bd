using Brasswick.Engine;

namespace Brasswick;

/// <summary>The colours of one ball; index i belongs to the catalogue's ball i.</summary>
public sealed class BallLook
{
    /// <summary>The ten catalogue balls in order.</summary>
    public static IReadOnlyList<BallLook> All { get; } =
    [
        // Classic, Neon Lime, Hot Pink, Electric Blue, Sunset Orange, Ultraviolet, Cyber Mint, Gold Rush, Disco Ball, Plasma.
        new BallLook { Base = new Color(0.95f, 0.42f, 0.08f), Seam = new Color(0.08f, 0.03f, 0.02f) },
        new BallLook { Base = new Color(0.62f, 1f, 0.12f), Seam = new Color(0.05f, 0.18f, 0.02f), Pattern = BallPattern.Stripes },
        new BallLook { Base = new Color(1f, 0.3f, 0.68f), Seam = new Color(1f, 1f, 1f), Pattern = BallPattern.Volley },
        new BallLook { Base = new Color(0.12f, 0.32f, 1f), Seam = new Color(0.55f, 0.9f, 1f), SeamGlow = true, Pattern = BallPattern.Cross },
        new BallLook { Base = new Color(1f, 0.5f, 0.12f), Seam = new Color(0.85f, 0.1f, 0.3f), Pattern = BallPattern.Bands },
        new BallLook { Base = new Color(0.55f, 0.18f, 0.95f), Seam = new Color(1f, 0.85f, 0.2f), Pattern = BallPattern.Basketball },
        new BallLook { Base = new Color(0.35f, 1f, 0.78f), Seam = new Color(0.02f, 0.2f, 0.16f), Pattern = BallPattern.Orbits },
        new BallLook { Base = new Color(0.9f, 0.68f, 0.2f), Seam = new Color(0.45f, 0.28f, 0.04f), Specular = 1f, Pattern = BallPattern.Stripes },
        new BallLook { Base = new Color(0.72f, 0.74f, 0.8f), Seam = new Color(0.15f, 0.15f, 0.2f), Specular = 1f, Pattern = BallPattern.Grid },
        new BallLook { Base = new Color(0.2f, 0.04f, 0.3f), Seam = new Color(1f, 0.3f, 0.95f), SeamGlow = true, Pattern = BallPattern.Orbits },
    ];

    /// <summary>The colour ball: white, so that the colour set on it shows as it is.</summary>
    public static BallLook ColorBall { get; } = new() { Base = new Color(1f, 1f, 1f), Seam = new Color(0.55f, 0.55f, 0.6f), ColorGlyphs = true };

    public static BallLook MysteryBall { get; } = new() { Base = new Color(0.18f, 0.05f, 0.3f), Seam = new Color(0.3f, 1f, 0.9f), SeamGlow = true };

    public required Color Base { get; init; }

    public required Color Seam { get; init; }

    /// <summary>The seams glow in their colour instead of being painted on.</summary>
    public bool SeamGlow { get; init; }

    public float Specular { get; init; } = 0.35f;

    public BallPattern Pattern { get; init; } = BallPattern.Basketball;

    /// <summary>The ball carries the glyph of the colour it is given (see <see cref="ColorGlyph"/>).</summary>
    public bool ColorGlyphs { get; init; }
}
