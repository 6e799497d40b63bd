using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Draws one mesh many times in one instanced draw: one transform per instance, relative to this
/// object's transform, and one colour per instance from the colour array bound under "_BaseColor"
/// in the property block (instances past the array's end take the block's or material's
/// "_BaseColor"). Emission comes from the block or the material, the same for all instances.
/// The matrix and colour arrays are bound by reference and read when each frame is drawn.
/// </summary>
public sealed class InstancedMeshRenderer : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>The bound instance transforms (row-vector matrices, local to this object's transform).</summary>
    public Matrix4x4[] Matrices { get; private set; } = [];

    /// <summary>How many of <see cref="Matrices"/> are drawn.</summary>
    public int InstanceCount { get; private set; }

    internal MaterialPropertyBlock PropertyBlock => _block;

    /// <summary>Binds the instance transforms; the first <paramref name="count"/> are drawn (all when omitted).</summary>
    public void SetInstances(Matrix4x4[] matrices, int count = -1)
    {
        ArgumentNullException.ThrowIfNull(matrices);
        if (count < 0)
        {
            count = matrices.Length;
        }

        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, matrices.Length);
        Matrices = matrices;
        InstanceCount = count;
    }

    /// <summary>Copies the block's values (its "_BaseColor" array by reference) into this renderer's overrides; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => _block.CopyFrom(block);

    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.CopyFrom(_block);
    }

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Register(this);

    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Unregister(this);
}
