using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Tints a location item's picture while the location is locked: every renderer of the picture is
/// drawn in its own colour (its override, or its material's colour) times <see cref="_envInactiveColor"/>;
/// white shows it as it is.
/// </summary>
public sealed class ShopEnvironmentHelper : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();
    private MeshRenderer[] _picture = [];
    private Color[] _own = [];
    private bool[] _hadOverride = [];

    /// <summary>The tint of a locked location's picture.</summary>
    public Color _envInactiveColor = new(0.28f, 0.28f, 0.32f, 1f);

    /// <summary>The renderers that make the picture; their colours as set now are their own.</summary>
    public MeshRenderer[] Picture
    {
        get => _picture;
        set
        {
            _picture = value ?? [];
            _own = new Color[_picture.Length];
            _hadOverride = new bool[_picture.Length];
            for (var i = 0; i < _picture.Length; i++)
            {
                _picture[i].GetPropertyBlock(_block);
                _hadOverride[i] = _block.TryGetColor(Shader.BASE_COLOR_ID, out _own[i]);
                if (!_hadOverride[i])
                {
                    _own[i] = _picture[i].SharedMaterial?.Color ?? Color.White;
                }
            }
        }
    }

    /// <summary>The tint now shown.</summary>
    public Color Tint { get; private set; } = Color.White;

    public void SetInactive() => Apply(_envInactiveColor);

    public void SetActive() => Apply(Color.White);

    private void Apply(Color tint)
    {
        Tint = tint;
        for (var i = 0; i < _picture.Length; i++)
        {
            if (tint == Color.White && !_hadOverride[i])
            {
                _picture[i].SetPropertyBlock(null);
                continue;
            }

            _block.Clear();
            _block.SetColor(Shader.BASE_COLOR_ID, _own[i] * tint);
            _picture[i].SetPropertyBlock(_block);
        }
    }
}
