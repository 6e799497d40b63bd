using Brasswick.Engine;

namespace Brasswick;

/// <summary>Gives a ledge its own colour through a property set, so that all ledges keep one shared material.</summary>
public sealed class LedgeColorSetter : Behaviour
{
    private readonly MaterialPropertyBlock _mpbColor = new();
    private MeshRenderer? _renderer;

    public Color _color = Color.White;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _mpbColor.SetColor(Shader.BASE_COLOR_ID, _color);
        _renderer?.SetPropertyBlock(_mpbColor);
    }
}
