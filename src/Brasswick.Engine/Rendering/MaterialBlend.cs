namespace Brasswick.Engine;

/// <summary>How a material's colour combines with what is drawn behind it.</summary>
public enum MaterialBlend
{
    /// <summary>Replaces what is behind; alpha is ignored. Drawn first, writes depth.</summary>
    Opaque = 0,

    /// <summary>Mixed over what is behind by the base colour's alpha. Drawn after opaque surfaces, far to near, without writing depth.</summary>
    Transparent = 1,

    /// <summary>Added to what is behind, scaled by alpha (glows, light tiles). Drawn with the transparent ones.</summary>
    Additive = 2,
}
