using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Tints a location item's picture while the location is locked: every renderer of the picture is
/// drawn in its material's colour times <see cref="_envInactiveColor"/>; white shows it as it is.
/// </summary>
public sealed class ShopEnvironmentHelper : Behaviour
{
    private static readonly int _baseColorId = Shader.PropertyToID("_BaseColor");

    private readonly MaterialPropertyBlock _block = new();

    /// <summary>The tint of a locked location's picture.</summary>
    public Color _envInactiveColor = new(0.3f, 0.3f, 0.34f, 1f);

    /// <summary>The renderers that make the picture; set with the item.</summary>
    public MeshRenderer[] Picture { get; set; } = [];

    /// <summary>The tint now shown.</summary>
    public Color Tint { get; private set; } = Color.White;

    public void SetInactive() => Apply(_envInactiveColor);

    public void SetActive() => Apply(Color.White);

    private void Apply(Color tint)
    {
        Tint = tint;
        foreach (var renderer in Picture)
        {
            if (tint == Color.White || renderer.SharedMaterial is not { } material)
            {
                renderer.SetPropertyBlock(null);
                continue;
            }

            _block.Clear();
            _block.SetColor(_baseColorId, material.Color * tint);
            renderer.SetPropertyBlock(_block);
        }
    }
}
