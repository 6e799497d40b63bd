using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Keeps a neon label's glow copy (a copy in the tube colour just behind it) showing the same text, and
/// tinted like the label once something recolours it (the countdown's red seconds). Copies only on change.
/// </summary>
public sealed class NeonTextGlow : Behaviour
{
    public const float GLOW_ALPHA = 0.7f;

    private Text _core = null!;
    private int _revision = -1;
    private Vector4 _coreColor;
    private Vector4 _builtColor;
    private Vector4 _builtGlow;

    public Text Glow { get; set; } = null!;

    protected override void Awake()
    {
        _core = GetComponent<Text>()!;
        _builtColor = _core.Color;
        _coreColor = _builtColor;
        _builtGlow = Glow.Color;
    }

    protected override void LateUpdate()
    {
        if (_core.Revision != _revision)
        {
            _revision = _core.Revision;
            Glow.Value = _core.Value;
            Glow.FontSize = _core.FontSize;
        }

        var color = _core.Color;
        if (color != _coreColor)
        {
            _coreColor = color;
            Glow.Color = color == _builtColor ? _builtGlow : new Vector4(color.X, color.Y, color.Z, GLOW_ALPHA * color.W);
        }
    }
}
