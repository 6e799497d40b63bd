namespace Brasswick.Engine;

/// <summary>How a material shades its surface.</summary>
public enum MaterialKind
{
    /// <summary>Base colour lit by the scene's directional and point light, plus emission.</summary>
    Lit = 0,

    /// <summary>Base colour as it is, plus emission; no lighting.</summary>
    Unlit = 1,

    /// <summary>Unlit, and the whole surface glows (neon tubes, LCD dots, light tiles).</summary>
    Emissive = 2,
}
