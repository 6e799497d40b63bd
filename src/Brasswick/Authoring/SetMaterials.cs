using Brasswick.Engine;

namespace Brasswick;

/// <summary>The kinds of surface the set is made of.</summary>
internal static class SetMaterials
{
    public static Material Lit(string name, Color color, float specular = 0.3f, float shininess = 24f) =>
        new(name) { Color = color, Specular = specular, Shininess = shininess };

    /// <summary>A lit surface that also gives off light of its own.</summary>
    public static Material Glowing(string name, Color color, Color emission) =>
        new(name) { Color = color, EmissionColor = emission, Specular = 0.5f };

    /// <summary>Glows in its "_BaseColor" (tubes, strips, dots).</summary>
    public static Material Emissive(string name, Color color) => new(name, MaterialKind.Emissive) { Color = color };

    /// <summary>Adds its colour, scaled by alpha, to what lies behind, and glows.</summary>
    public static Material Light(string name, Color color) =>
        new(name, MaterialKind.Emissive) { Color = color, Blend = MaterialBlend.Additive, DoubleSided = true, EnableInstancing = true };

    /// <summary>A clear tinted pane, lit, seen from both sides.</summary>
    public static Material Glass(string name, Color tint) =>
        new(name) { Color = tint, Blend = MaterialBlend.Transparent, DoubleSided = true, Specular = 0.8f, Shininess = 64f };
}
