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

    /// <summary>
    /// Emissive dot-matrix cells: each quad is one cell showing a rounded dot of <see cref="Material.DotFill"/>
    /// of its size over a dark gap, antialiased, and filtered to the cell's average colour when the cell
    /// covers only a few pixels, so a grid of them never shimmers into moiré.
    /// </summary>
    DotMatrix = 3,
}
