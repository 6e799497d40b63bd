namespace Brasswick.Engine;

/// <summary>
/// How a surface is drawn: its shading kind, blending, and named colour properties ("_BaseColor",
/// "_EmissionColor", ...). Many renderers share one material; per-renderer colours go into a
/// <see cref="MaterialPropertyBlock"/> instead of a copy.
/// </summary>
public sealed class Material
{
    private readonly MaterialPropertyBlock _colors = new();

    public Material(string name = "Material", MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Kind = kind;
        Color = Color.White;
        EmissionColor = Color.Black;
    }

    /// <summary>A copy of another material with the same settings and colours.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Kind = source.Kind;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        EnableInstancing = source.EnableInstancing;
        Specular = source.Specular;
        Shininess = source.Shininess;
        DotFill = source.DotFill;
        _colors.CopyFrom(source._colors);
    }

    public string Name { get; set; }

    public MaterialKind Kind { get; set; }

    public MaterialBlend Blend { get; set; }

    /// <summary>Both sides of each triangle are drawn (flat quads seen from either side).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// Blended mesh renderers that share this material and one mesh are drawn together in one
    /// instanced draw (each with its own transform and property block colours) instead of one by one
    /// from far to near. Opaque ones are always drawn that way.
    /// </summary>
    public bool EnableInstancing { get; set; }

    /// <summary>Strength of the lit highlight, 0 for a matte surface.</summary>
    public float Specular { get; set; } = 0.4f;

    /// <summary>Tightness of the lit highlight (Blinn-Phong exponent).</summary>
    public float Shininess { get; set; } = 32f;

    /// <summary>For <see cref="MaterialKind.DotMatrix"/>: the share of its cell a dot covers, across and up.</summary>
    public float DotFill { get; set; } = 0.8f;

    /// <summary>The "_BaseColor" property.</summary>
    public Color Color
    {
        get => _colors.GetColor(Shader.BASE_COLOR_ID);
        set => _colors.SetColor(Shader.BASE_COLOR_ID, value);
    }

    /// <summary>The "_EmissionColor" property.</summary>
    public Color EmissionColor
    {
        get => _colors.GetColor(Shader.EMISSION_COLOR_ID);
        set => _colors.SetColor(Shader.EMISSION_COLOR_ID, value);
    }

    public void SetColor(int id, Color value) => _colors.SetColor(id, value);

    public void SetColor(string name, Color value) => _colors.SetColor(name, value);

    /// <summary>The colour property, or transparent black when the material has none under that identifier.</summary>
    public Color GetColor(int id) => _colors.GetColor(id);

    public Color GetColor(string name) => _colors.GetColor(name);

    public bool HasColor(int id) => _colors.HasColor(id);

    public bool HasColor(string name) => _colors.HasColor(name);

    public override string ToString() => Name;
}
