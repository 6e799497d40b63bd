namespace Brasswick.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform while enabled and active. Colour overrides
/// go through <see cref="SetPropertyBlock"/> so that renderers keep sharing one material;
/// <see cref="Material"/> gives the renderer its own copy on first use, as a deliberate choice.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();
    private Material? _material;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as given, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first read a copy of the shared one replaces it for this renderer only.</summary>
    public Material? Material
    {
        get
        {
            if (!_ownsMaterial && _material is not null)
            {
                _material = new Material(_material) { Name = _material.Name + " (Instance)" };
                _ownsMaterial = true;
            }

            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    public bool HasPropertyBlock => !_block.IsEmpty;

    internal MaterialPropertyBlock PropertyBlock => _block;

    /// <summary>Copies the block's values into this renderer's overrides (null clears them). Colour arrays are kept by reference.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => _block.CopyFrom(block);

    /// <summary>Sets one colour override, keeping the others: the same as reading the block, setting the colour in it and setting it back.</summary>
    public void SetPropertyColor(int id, Color value) => _block.SetColor(id, value);

    /// <summary>The renderer's own override of a colour, when it has one.</summary>
    public bool TryGetPropertyColor(int id, out Color value) => _block.TryGetColor(id, out value);

    /// <summary>Copies this renderer's overrides into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.CopyFrom(_block);
    }

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Register(this);

    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Unregister(this);
}
