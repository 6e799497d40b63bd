using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The frame as draw calls: gathers a render world's renderers seen by a camera into batches over one
/// contiguous instance list. Opaque batches come first from near to far (so that the depth test
/// spares a software renderer the shading of what they hide), then transparent and additive ones
/// from far to near. Opaque mesh renderers share one batch per mesh and material (depth testing
/// makes their order irrelevant to the picture, and under software GL draw calls are the cost); a
/// batch's depth is that of its first renderer. Blended ones share a batch only when their material has
/// <see cref="Material.EnableInstancing"/>, else each is sorted on its own. Every instanced renderer
/// is one batch. Mesh renderers whose bounds lie wholly outside the view are left out. Reuses its arrays: building a frame allocates nothing once they have grown.
/// </summary>
public sealed class RenderQueue
{
    private readonly Dictionary<(Mesh, Material), int> _sharedBatches = new();
    private Pending[] _pending = new Pending[64];
    private int[] _batchOfRenderer = new int[64];
    private DrawBatch[] _batches = new DrawBatch[64];
    private float[] _sortKeys = new float[64];
    private InstanceData[] _instances = new InstanceData[256];
    private int _pendingCount;
    private int _batchCount;
    private int _instanceCount;

    /// <summary>The draw calls of the frame, in drawing order.</summary>
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);

    /// <summary>Every drawn instance; each batch draws a run of them.</summary>
    public ReadOnlySpan<InstanceData> Instances => _instances.AsSpan(0, _instanceCount);

    /// <summary>World to clip space of the frame (row vectors).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public SceneLighting Lighting { get; private set; }

    public void Build(RenderWorld world, Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ViewProjection = camera.GetViewProjectionMatrix((float)width / height);
        CameraPosition = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Lighting = GatherLights(world);

        _pendingCount = 0;
        _sharedBatches.Clear();
        var renderers = world.MeshRenderers;
        var instanced = world.InstancedRenderers;
        EnsureSize(ref _batchOfRenderer, renderers.Count);

        // Count the instances of each batch first, so that each batch's instances can be written contiguously.
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var material = renderer.SharedMaterial;
            if (mesh is null || material is null || mesh.Indices.Length == 0 || !IsOnLayer(renderer, camera)
                || !IsInView(mesh, renderer.Transform.LocalToWorldMatrix, ViewProjection))
            {
                _batchOfRenderer[i] = -1;
                continue;
            }

            int batch;
            if (!material.EnableInstancing && material.Blend != MaterialBlend.Opaque)
            {
                batch = AddPending(mesh, material, Depth(renderer, forward));
            }
            else if (!_sharedBatches.TryGetValue((mesh, material), out batch))
            {
                batch = AddPending(mesh, material, Depth(renderer, forward));
                _sharedBatches.Add((mesh, material), batch);
            }

            _pending[batch].Count++;
            _batchOfRenderer[i] = batch;
        }

        var firstInstanced = _pendingCount;
        for (var i = 0; i < instanced.Count; i++)
        {
            var renderer = instanced[i];
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh is null || material is null || mesh.Indices.Length == 0 || renderer.InstanceCount == 0 || !IsOnLayer(renderer, camera))
            {
                continue;
            }

            var batch = AddPending(mesh, material, Depth(renderer, forward));
            _pending[batch].Count = renderer.InstanceCount;
            _pending[batch].Source = renderer;
        }

        var total = 0;
        for (var b = 0; b < _pendingCount; b++)
        {
            _pending[b].First = total;
            _pending[b].Filled = total;
            total += _pending[b].Count;
        }

        EnsureSize(ref _instances, total);
        _instanceCount = total;
        for (var i = 0; i < renderers.Count; i++)
        {
            var batch = _batchOfRenderer[i];
            if (batch >= 0)
            {
                WriteInstance(renderers[i], ref _instances[_pending[batch].Filled++]);
            }
        }

        for (var b = firstInstanced; b < _pendingCount; b++)
        {
            WriteInstances(_pending[b].Source!, _instances.AsSpan(_pending[b].First, _pending[b].Count));
            _pending[b].Source = null;
        }

        Order();
    }

    private static SceneLighting GatherLights(RenderWorld world)
    {
        var directional = world.GetMainLight(LightType.Directional);
        var point = world.GetMainLight(LightType.Point);
        return new SceneLighting(
            world.AmbientLight,
            directional?.Transform.Forward ?? Vector3.UnitZ,
            directional is null ? Color.Black : (directional.Color * directional.Intensity).WithAlpha(1f),
            point?.Transform.Position ?? Vector3.Zero,
            point?.Color ?? Color.Black,
            point?.Intensity ?? 0f,
            point?.Range ?? 1f);
    }

    /// <summary>
    /// False when the mesh's bounds lie wholly outside one side of the view volume, so that none of it
    /// can show (a software renderer still transforms and clips every vertex it is given).
    /// </summary>
    internal static bool IsInView(Mesh mesh, Matrix4x4 localToWorld, Matrix4x4 viewProjection)
    {
        var transform = localToWorld * viewProjection;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        // One bit per side of the view volume that every corner so far lies beyond.
        var outside = 0b111111;
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(point, transform);
            var sides = (clip.X < -clip.W ? 1 : 0) | (clip.X > clip.W ? 2 : 0)
                | (clip.Y < -clip.W ? 4 : 0) | (clip.Y > clip.W ? 8 : 0)
                | (clip.Z < -clip.W ? 16 : 0) | (clip.Z > clip.W ? 32 : 0);
            outside &= sides;
            if (outside == 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsOnLayer(Component renderer, Camera camera) => (camera.CullingMask & (1 << renderer.GameObject.Layer)) != 0;

    private static float Depth(Component renderer, Vector3 forward) => Vector3.Dot(renderer.Transform.Position, forward);

    private int AddPending(Mesh mesh, Material material, float depth)
    {
        EnsureSize(ref _pending, _pendingCount + 1);
        _pending[_pendingCount] = new Pending { Mesh = mesh, Material = material, Depth = depth };
        return _pendingCount++;
    }

    private static void WriteInstance(MeshRenderer renderer, ref InstanceData instance)
    {
        var block = renderer.PropertyBlock;
        var material = renderer.SharedMaterial!;
        instance.Model = renderer.Transform.LocalToWorldMatrix;
        instance.BaseColor = block.TryGetColor(Shader.BASE_COLOR_ID, out var color) ? color : material.Color;
        instance.EmissionColor = block.TryGetColor(Shader.EMISSION_COLOR_ID, out var emission) ? emission : material.EmissionColor;
    }

    private static void WriteInstances(InstancedMeshRenderer renderer, Span<InstanceData> instances)
    {
        var block = renderer.PropertyBlock;
        var material = renderer.Material!;
        var world = renderer.Transform.LocalToWorldMatrix;
        var colors = block.GetColorArray(Shader.BASE_COLOR_ID) ?? [];
        var color = block.TryGetColor(Shader.BASE_COLOR_ID, out var blockColor) ? blockColor : material.Color;
        var emission = block.TryGetColor(Shader.EMISSION_COLOR_ID, out var blockEmission) ? blockEmission : material.EmissionColor;
        var matrices = renderer.Matrices;
        for (var i = 0; i < instances.Length; i++)
        {
            ref var instance = ref instances[i];
            instance.Model = matrices[i] * world;
            instance.BaseColor = i < colors.Length ? colors[i] : color;
            instance.EmissionColor = emission;
        }
    }

    /// <summary>Opaque batches near to far, then the blended ones far to near.</summary>
    private void Order()
    {
        EnsureSize(ref _batches, _pendingCount);
        EnsureSize(ref _sortKeys, _pendingCount);
        _batchCount = 0;
        for (var b = 0; b < _pendingCount; b++)
        {
            if (_pending[b].Material.Blend == MaterialBlend.Opaque)
            {
                _sortKeys[_batchCount] = _pending[b].Depth;
                _batches[_batchCount++] = _pending[b].ToBatch();
            }
        }

        var firstBlended = _batchCount;
        Array.Sort(_sortKeys, _batches, 0, firstBlended);
        for (var b = 0; b < _pendingCount; b++)
        {
            if (_pending[b].Material.Blend != MaterialBlend.Opaque)
            {
                _sortKeys[_batchCount] = -_pending[b].Depth;
                _batches[_batchCount++] = _pending[b].ToBatch();
            }
        }

        Array.Sort(_sortKeys, _batches, firstBlended, _batchCount - firstBlended);
        Array.Clear(_pending, 0, _pendingCount);
    }

    private static void EnsureSize<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    private struct Pending
    {
        public Mesh Mesh;
        public Material Material;
        public float Depth;
        public int Count;
        public int First;
        public int Filled;
        public InstancedMeshRenderer? Source;

        public readonly DrawBatch ToBatch() => new(Mesh, Material, First, Count);
    }
}
