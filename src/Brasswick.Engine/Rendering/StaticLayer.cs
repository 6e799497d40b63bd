using System.Numerics;
using System.Runtime.InteropServices;

namespace Brasswick.Engine;

/// <summary>
/// Which opaque batches of a frame can come from a cached picture (colour, glow and depth) instead of
/// being drawn again. A batch that has looked the same for <see cref="STABLE_FRAMES"/> frames — same
/// mesh and mesh version, same material settings, the same instances with the same transforms and
/// colours, seen through the same view and, when lit, under the same lights — joins the cache; the
/// cache is redrawn (<see cref="Rebuild"/>) whenever its set of batches grows, and given up
/// (<see cref="IsValid"/> false) as soon as one of its batches changes or disappears, the view, the
/// background or the picture's size changes. Everything else is drawn over the cached picture each
/// frame, with the depth test against the cached depth, so the frame shows what drawing every batch
/// would show. Compares exact copies of the instance data, never hashes. Allocates nothing once its
/// arrays have grown.
/// </summary>
public sealed class StaticLayer
{
    /// <summary>Frames a batch must stay unchanged before it joins the cache.</summary>
    public const int STABLE_FRAMES = 30;

    private Entry[] _previous = new Entry[64];
    private Entry[] _current = new Entry[64];
    private InstanceData[] _previousInstances = new InstanceData[256];
    private InstanceData[] _currentInstances = new InstanceData[256];
    private bool[] _isStatic = new bool[64];
    private int _previousCount;
    private int _batchCount;
    private View _view;
    private bool _hasView;
    private SceneLighting _lighting;

    /// <summary>The cache holds this frame's static batches: start the frame from it.</summary>
    public bool IsValid { get; private set; }

    /// <summary>The static batches must be drawn into the cache this frame (then <see cref="IsValid"/> is true).</summary>
    public bool Rebuild { get; private set; }

    /// <summary>Batches of the frame that come from the cache.</summary>
    public int StaticBatches { get; private set; }

    /// <summary>Whether batch <paramref name="batch"/> of the frame's queue is in the cache.</summary>
    public bool IsStatic(int batch) => (uint)batch < (uint)_batchCount && _isStatic[batch];

    /// <summary>Forgets the cache (its picture was lost, e.g. the target was made anew).</summary>
    public void Invalidate()
    {
        IsValid = false;
        _hasView = false;
        _previousCount = 0;
    }

    /// <summary>Compares the frame's queue with the last one and decides what comes from the cache.</summary>
    public void Update(RenderQueue queue, Color background, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var view = new View(queue.ViewProjection, queue.CameraPosition, background, width, height);
        var sameView = _hasView && view.Equals(_view);
        var sameLighting = _hasView && queue.Lighting.Equals(_lighting);
        _view = view;
        _lighting = queue.Lighting;
        _hasView = true;

        var batches = queue.Batches;
        var instances = queue.Instances;
        _batchCount = batches.Length;
        EnsureSize(ref _isStatic, _batchCount);
        EnsureSize(ref _current, _batchCount);
        EnsureSize(ref _currentInstances, instances.Length);
        Array.Clear(_isStatic, 0, _batchCount);

        var lost = !sameView;
        var count = 0;
        var copied = 0;
        for (var b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            if (batch.Material.Blend != MaterialBlend.Opaque)
            {
                continue;
            }

            var source = instances.Slice(batch.FirstInstance, batch.InstanceCount);
            source.CopyTo(_currentInstances.AsSpan(copied));
            ref var entry = ref _current[count++];
            entry = new Entry(batch, copied, b);
            copied += batch.InstanceCount;

            var match = Match(entry);
            if (match < 0)
            {
                continue;
            }

            ref var before = ref _previous[match];
            before.Matched = true;
            var unchanged = sameView
                && (sameLighting || entry.State.Kind != MaterialKind.Lit)
                && before.State.Equals(entry.State)
                && MemoryMarshal.AsBytes(_previousInstances.AsSpan(before.First, before.Count)).SequenceEqual(MemoryMarshal.AsBytes(source));
            entry.StableFrames = unchanged ? before.StableFrames + 1 : 0;
            entry.InCache = unchanged && before.InCache;
            lost |= before.InCache && !unchanged;
        }

        for (var p = 0; p < _previousCount; p++)
        {
            lost |= _previous[p].InCache && !_previous[p].Matched;
        }

        if (lost)
        {
            IsValid = false;
        }

        var grows = false;
        for (var i = 0; i < count; i++)
        {
            ref var entry = ref _current[i];
            entry.InCache &= IsValid;
            grows |= !entry.InCache && entry.StableFrames >= STABLE_FRAMES;
        }

        Rebuild = grows;
        StaticBatches = 0;
        if (grows)
        {
            for (var i = 0; i < count; i++)
            {
                _current[i].InCache = _current[i].StableFrames >= STABLE_FRAMES;
            }

            IsValid = true;
        }

        for (var i = 0; i < count; i++)
        {
            if (_current[i].InCache)
            {
                _isStatic[_current[i].Batch] = true;
                StaticBatches++;
            }
        }

        (_previous, _current) = (_current, _previous);
        (_previousInstances, _currentInstances) = (_currentInstances, _previousInstances);
        _previousCount = count;
    }

    /// <summary>The first batch of the last frame with the same mesh and material not matched yet, or -1.</summary>
    private int Match(in Entry entry)
    {
        for (var p = 0; p < _previousCount; p++)
        {
            ref var before = ref _previous[p];
            if (!before.Matched && ReferenceEquals(before.Mesh, entry.Mesh) && ReferenceEquals(before.Material, entry.Material))
            {
                return p;
            }
        }

        return -1;
    }

    private static void EnsureSize<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    private readonly record struct View(Matrix4x4 ViewProjection, Vector3 CameraPosition, Color Background, int Width, int Height);

    /// <summary>What of a batch, besides its instances, decides its pixels.</summary>
    private readonly record struct BatchState(int MeshVersion, int Count, MaterialKind Kind, bool DoubleSided, float Specular, float Shininess, float DotFill);

    private struct Entry
    {
        public Mesh Mesh;
        public Material Material;
        public BatchState State;
        public int First;
        public int Count;
        public int Batch;
        public int StableFrames;
        public bool InCache;
        public bool Matched;

        public Entry(DrawBatch batch, int first, int index)
        {
            var material = batch.Material;
            Mesh = batch.Mesh;
            Material = material;
            State = new BatchState(batch.Mesh.Version, batch.InstanceCount, material.Kind, material.DoubleSided, material.Specular, material.Shininess, material.DotFill);
            First = first;
            Count = batch.InstanceCount;
            Batch = index;
        }
    }
}
