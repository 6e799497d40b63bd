using System.Numerics;
using System.Runtime.InteropServices;

namespace Brasswick.Engine;

/// <summary>
/// Which batches of a frame can come from a cached picture (colour, glow and depth) instead of being
/// drawn again: opaque ones, and blended ones where nothing drawn anew could change what they add (see
/// <see cref="Update"/>). A batch that has looked the same for <see cref="STABLE_FRAMES"/> frames (longer
/// when it keeps leaving soon after it joined, up to <see cref="MAX_STABLE_FRAMES"/>) — same
/// mesh and mesh version, same material settings, the same instances with the same transforms and
/// colours, seen through the same view and, when lit, under the same lights (an opaque one: but for the
/// point light's intensity) — joins the cache; the cache is redrawn (<see cref="Rebuild"/>) whenever its set of
/// batches grows or the point light has settled at another intensity, and given up
/// (<see cref="IsValid"/> false) as soon as one of its batches changes or disappears, the view, the
/// background or the picture's size changes. Everything else is drawn over the cached picture each
/// frame, with the depth test against the cached depth, so the frame shows what drawing every batch
/// would show. Compares exact copies of the instance data, never hashes. Allocates nothing once its
/// arrays have grown.
/// </summary>
public sealed class StaticLayer
{
    /// <summary>Frames a batch must stay unchanged before it joins the cache.</summary>
    public const int STABLE_FRAMES = 10;

    /// <summary>
    /// The longest wait: a batch that changes again soon after it joined the cache (each time costing a
    /// redraw of the whole cache) waits twice as long each time, up to this; one that stays in the
    /// cache this long waits <see cref="STABLE_FRAMES"/> again.
    /// </summary>
    public const int MAX_STABLE_FRAMES = 16 * STABLE_FRAMES;

    // Screen rectangles are widened by this much (rasterising stays within a triangle's pixels), depth
    // ranges by this much in normalised depth (rounding of the vertex transform).
    private const float MARGIN_PIXELS = 2f;
    private const float DEPTH_MARGIN = 1e-5f;
    // Pixels around the batches drawn anew that are redrawn with them.
    private const int AREA_MARGIN = 2;

    private Entry[] _previous = new Entry[64];
    private Entry[] _current = new Entry[64];
    private InstanceData[] _previousInstances = new InstanceData[256];
    private InstanceData[] _currentInstances = new InstanceData[256];
    private ScreenBounds[] _previousBounds = new ScreenBounds[256];
    private ScreenBounds[] _currentBounds = new ScreenBounds[256];
    private bool[] _isStatic = new bool[64];
    private bool[] _isRedrawn = new bool[64];
    private int _previousCount;
    private int _batchCount;
    private View _view;
    private bool _hasView;
    private bool _wasWhole;
    private SceneLighting _lighting;
    private bool _lastFromCache;
    private bool _cachesLit;
    private float _cacheIntensity;
    private int _intensityStableFrames;

    /// <summary>The cache holds this frame's static batches: start the frame from it.</summary>
    public bool IsValid { get; private set; }

    /// <summary>The static batches must be drawn into the cache this frame (then <see cref="IsValid"/> is true).</summary>
    public bool Rebuild { get; private set; }

    /// <summary>
    /// The whole frame comes from the cache, unchanged since the last frame, which did too: the last
    /// frame's picture (and anything made from it) is this frame's.
    /// </summary>
    public bool Unchanged { get; private set; }

    /// <summary>
    /// The pixels the frame's batches drawn anew can touch (with a margin), when the cache is valid; the
    /// whole picture when it is not.
    /// </summary>
    public PixelRect MovingArea { get; private set; }

    /// <summary>
    /// The pixels where this frame's picture can differ from the last one's: none when it is
    /// <see cref="Unchanged"/>; while both start from the same cached picture, where the batches drawn
    /// anew changed — each changed instance where it is and where it was (a whole batch when its mesh,
    /// material, lights or number of instances changed, or it came or went); else the whole picture.
    /// Elsewhere both frames get the same fragments in the same order.
    /// </summary>
    public PixelRect ChangedArea { get; private set; }

    /// <summary>
    /// How much stronger the point light is this frame than in the cached picture, when the cache
    /// holds lit batches (0 otherwise): the frame starts from the cached picture plus this much of the
    /// cached batches lit by the point light alone at unit intensity, drawn with every
    /// <see cref="Rebuild"/> when <see cref="CachesLit"/>.
    /// </summary>
    public float PointShift { get; private set; }

    /// <summary>The cache holds lit batches (whose picture depends on the point light's intensity).</summary>
    public bool CachesLit => IsValid && _cachesLit;

    /// <summary>
    /// Whether frames can add the point light's change to the cached picture (<see cref="PointShift"/>);
    /// when not (the renderer cannot draw the point light's own picture), an opaque lit batch leaves the
    /// cache under another point intensity, as a blended one does.
    /// </summary>
    public bool AddsPointShift { get; set; } = true;

    /// <summary>Batches of the frame that come from the cache.</summary>
    public int StaticBatches { get; private set; }

    /// <summary>Whether batch <paramref name="batch"/> of the frame's queue is in the cache.</summary>
    public bool IsStatic(int batch) => (uint)batch < (uint)_batchCount && _isStatic[batch];

    /// <summary>
    /// Whether batch <paramref name="batch"/> is drawn over the cached picture this frame: it is not in
    /// the cache and can touch <see cref="ChangedArea"/> (elsewhere the last frame's pixels stay).
    /// </summary>
    public bool IsRedrawn(int batch) => (uint)batch < (uint)_batchCount && _isRedrawn[batch];

    /// <summary>Forgets the cache (its picture was lost, e.g. the target was made anew).</summary>
    public void Invalidate()
    {
        IsValid = false;
        Unchanged = false;
        _wasWhole = false;
        _hasView = false;
        _lastFromCache = false;
        _previousCount = 0;
    }

    /// <summary>
    /// Compares the frame's queue with the last one and decides what comes from the cache. Opaque
    /// batches may come from it in any set: the depth test orders them. A blended one is drawn into the
    /// cache over the cached opaque ones only, before everything drawn anew, so it may come from the
    /// cache only where that gives the same pixels: each of its instances whose screen rectangle meets
    /// that of an instance of an opaque batch drawn anew lies wholly behind it (which then hides it, in the cache as
    /// when drawn in order), and none meets that of a blended batch drawn anew before it (blending
    /// depends on order), unless both are additive. A blended batch kept out by this waits its stable frames
    /// again, so that one passing in front of it does not redraw the cache every frame.
    /// </summary>
    public void Update(RenderQueue queue, Color background, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var view = new View(queue.ViewProjection, queue.CameraPosition, background, width, height);
        var sameView = _hasView && view.Equals(_view);
        var sameLighting = _hasView && queue.Lighting.Equals(_lighting);
        var sameLightingBesidesPoint = _hasView && queue.Lighting.EqualsBesidesPointIntensity(_lighting);
        var sameIntensity = _hasView && queue.Lighting.PointIntensity.Equals(_lighting.PointIntensity);
        _intensityStableFrames = sameIntensity ? Math.Min(_intensityStableFrames + 1, STABLE_FRAMES) : 0;
        _view = view;
        _lighting = queue.Lighting;
        _hasView = true;

        var batches = queue.Batches;
        var instances = queue.Instances;
        _batchCount = batches.Length;
        EnsureSize(ref _isStatic, _batchCount);
        EnsureSize(ref _isRedrawn, _batchCount);
        EnsureSize(ref _current, _batchCount);
        EnsureSize(ref _currentInstances, instances.Length);
        EnsureSize(ref _currentBounds, instances.Length);

        var lost = !sameView;
        var lit = false;
        var copied = 0;
        var blended = 0;
        for (var b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var source = instances.Slice(batch.FirstInstance, batch.InstanceCount);
            source.CopyTo(_currentInstances.AsSpan(copied));
            ref var entry = ref _current[b];
            entry = new Entry(batch, copied, batch.Material.Blend == MaterialBlend.Opaque ? -1 : blended++);
            copied += batch.InstanceCount;
            lit |= entry.State.Kind == MaterialKind.Lit;

            var match = Match(entry);
            if (match < 0)
            {
                continue;
            }

            ref var before = ref _previous[match];
            before.Matched = true;
            entry.Previous = match;
            // An opaque lit batch stays under another point intensity: the frame adds the difference. A
            // blended one does not, since its colour is clamped before it is mixed.
            entry.SameState = sameView
                && (sameLighting || entry.State.Kind != MaterialKind.Lit || (entry.Ordinal < 0 && AddsPointShift && sameLightingBesidesPoint))
                && before.State.Equals(entry.State);
            var unchanged = entry.SameState
                && MemoryMarshal.AsBytes(_previousInstances.AsSpan(before.First, before.Count)).SequenceEqual(MemoryMarshal.AsBytes(source));
            entry.SameInstances = unchanged;
            entry.StableFrames = unchanged ? before.StableFrames + 1 : 0;
            entry.Wait = before.Wait;
            entry.CachedFrames = before.InCache ? Math.Min(before.CachedFrames + 1, MAX_STABLE_FRAMES) : 0;
            if (entry.CachedFrames >= MAX_STABLE_FRAMES)
            {
                entry.Wait = STABLE_FRAMES;
            }

            if (before.InCache && !unchanged)
            {
                Leave(ref entry);
            }

            entry.InCache = unchanged && before.InCache;
            if (unchanged && before.HasBounds)
            {
                _previousBounds.AsSpan(before.First, before.Count).CopyTo(_currentBounds.AsSpan(entry.First));
                entry.HasBounds = true;
            }

            lost |= before.InCache && !unchanged;
        }

        for (var p = 0; p < _previousCount; p++)
        {
            lost |= _previous[p].InCache && !_previous[p].Matched;
        }

        for (var b = 0; b < _batchCount; b++)
        {
            ref var entry = ref _current[b];
            entry.Eligible = entry.StableFrames >= entry.Wait;
            entry.HasUnion = false;
        }

        for (var b = 0; b < _batchCount; b++)
        {
            ref var entry = ref _current[b];
            if (entry.Ordinal >= 0 && entry.Eligible && IsCovered(b))
            {
                entry.Eligible = false;
                entry.StableFrames = 0;
                if (entry.InCache)
                {
                    Leave(ref entry);
                }
            }

            lost |= entry.InCache && !entry.Eligible;
        }

        if (lost)
        {
            IsValid = false;
        }

        var grows = false;
        for (var b = 0; b < _batchCount; b++)
        {
            ref var entry = ref _current[b];
            entry.InCache &= IsValid;
            grows |= !entry.InCache && entry.Eligible;
        }

        // A cache drawn during a change of the point light is drawn again once the light has settled,
        // so that it is not brought to the last intensity by a sum for ever.
        var settled = CachesLit && !grows
            && !_lighting.PointIntensity.Equals(_cacheIntensity) && _intensityStableFrames >= STABLE_FRAMES;
        Rebuild = grows || settled;
        StaticBatches = 0;
        if (grows)
        {
            for (var b = 0; b < _batchCount; b++)
            {
                _current[b].InCache = _current[b].Eligible;
            }

            IsValid = true;
        }

        if (Rebuild)
        {
            _cachesLit = false;
            _cacheIntensity = _lighting.PointIntensity;
        }

        for (var b = 0; b < _batchCount; b++)
        {
            _isStatic[b] = _current[b].InCache;
            StaticBatches += _isStatic[b] ? 1 : 0;
            _cachesLit |= Rebuild && _isStatic[b] && _current[b].State.Kind == MaterialKind.Lit;
        }

        PointShift = CachesLit ? _lighting.PointIntensity - _cacheIntensity : 0f;
        // Every lit pixel changes with the point light's intensity.
        var lightChanged = lit && !sameIntensity;
        var whole = IsValid && StaticBatches == _batchCount;
        Unchanged = whole && _wasWhole && !Rebuild && !lightChanged;
        _wasWhole = whole;
        var all = new PixelRect(0, 0, width, height);
        MovingArea = IsValid ? FindMovingArea() : all;
        ChangedArea = Unchanged ? PixelRect.Empty : IsValid && !Rebuild && _lastFromCache && !lightChanged ? FindChangedArea(all) : all;
        for (var b = 0; b < _batchCount; b++)
        {
            _isRedrawn[b] = !_isStatic[b] && (ChangedArea == all || (!ChangedArea.IsEmpty && Pixels(UnionOf(ref _current[b])).Meets(ChangedArea)));
        }
        _lastFromCache = IsValid;
        (_previous, _current) = (_current, _previous);
        (_previousInstances, _currentInstances) = (_currentInstances, _previousInstances);
        (_previousBounds, _currentBounds) = (_currentBounds, _previousBounds);
        _previousCount = _batchCount;
    }

    /// <summary>A cached batch leaves: it waits twice as long to join again when it was cached only a short while.</summary>
    private static void Leave(ref Entry entry)
    {
        entry.Wait = entry.CachedFrames < MAX_STABLE_FRAMES ? Math.Min(2 * entry.Wait, MAX_STABLE_FRAMES) : STABLE_FRAMES;
        entry.CachedFrames = 0;
    }

    /// <summary>The pixels the batches drawn anew (not in the cache) can touch.</summary>
    private PixelRect FindMovingArea()
    {
        var area = PixelRect.Empty;
        for (var b = 0; b < _batchCount; b++)
        {
            if (!_isStatic[b])
            {
                area = area.Union(Pixels(UnionOf(ref _current[b])));
            }
        }

        return area;
    }

    /// <summary>The pixels where the batches drawn anew differ from the last frame's (the cache is the same).</summary>
    private PixelRect FindChangedArea(PixelRect all)
    {
        var area = PixelRect.Empty;
        for (var b = 0; b < _batchCount; b++)
        {
            ref var entry = ref _current[b];
            if (_isStatic[b] || entry.SameInstances)
            {
                continue;
            }

            if (entry.Previous < 0)
            {
                area = area.Union(Pixels(UnionOf(ref entry)));
                continue;
            }

            ref var before = ref _previous[entry.Previous];
            if (!before.HasUnion)
            {
                // Not drawn anew last frame (then it was cached, and the cache is redrawn): unknown.
                return all;
            }

            if (!entry.SameState)
            {
                area = area.Union(Pixels(UnionOf(ref entry))).Union(Pixels(before.Union));
                continue;
            }

            for (var i = 0; i < entry.Count; i++)
            {
                ref var now = ref _currentInstances[entry.First + i];
                ref var then = ref _previousInstances[before.First + i];
                if (!MemoryMarshal.AsBytes(new ReadOnlySpan<InstanceData>(in now)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<InstanceData>(in then))))
                {
                    area = area.Union(Pixels(ScreenBounds.Of(entry.Mesh, now.Model, _view.ViewProjection)))
                        .Union(Pixels(ScreenBounds.Of(entry.Mesh, then.Model, _view.ViewProjection)));
                }
            }
        }

        for (var p = 0; p < _previousCount; p++)
        {
            ref var before = ref _previous[p];
            if (!before.Matched)
            {
                if (!before.HasUnion)
                {
                    return all;
                }

                area = area.Union(Pixels(before.Union));
            }
        }

        return area;
    }

    private PixelRect Pixels(ScreenBounds bounds) => bounds.ToPixels(_view.Width, _view.Height, AREA_MARGIN);

    /// <summary>The union of a batch's instances' screen bounds, found once a frame.</summary>
    private ScreenBounds UnionOf(ref Entry entry)
    {
        if (!entry.HasUnion)
        {
            entry.Union = ScreenBounds.Empty;
            for (var i = 0; i < entry.Count; i++)
            {
                entry.Union = entry.Union.Union(ScreenBounds.Of(entry.Mesh, _currentInstances[entry.First + i].Model, _view.ViewProjection));
            }

            entry.HasUnion = true;
        }

        return entry.Union;
    }

    /// <summary>
    /// Whether blended batch <paramref name="index"/> would look different drawn into the cache: one of
    /// its instances meets on screen an instance of an opaque batch drawn anew without lying wholly
    /// behind it, or one of a blended batch drawn anew before it that it does not commute with.
    /// </summary>
    private bool IsCovered(int index)
    {
        ref var entry = ref _current[index];
        EnsureBounds(ref entry);
        var margin = new Vector2(MARGIN_PIXELS * 2f / _view.Width, MARGIN_PIXELS * 2f / _view.Height);
        for (var o = 0; o < _batchCount; o++)
        {
            ref var other = ref _current[o];
            var opaque = other.Ordinal < 0;
            // Additive draws commute (saturating sums of terms each fragment makes on its own).
            var commute = entry.State.Blend == MaterialBlend.Additive && other.State.Blend == MaterialBlend.Additive;
            if (other.Eligible || (!opaque && (other.Ordinal >= entry.Ordinal || commute)))
            {
                continue;
            }

            // The other batch's union first, then, where that meets, each of its instances.
            var union = UnionOf(ref other);
            for (var i = 0; i < entry.Count; i++)
            {
                var bounds = _currentBounds[entry.First + i];
                if (!Covers(union, bounds, opaque, margin))
                {
                    continue;
                }

                EnsureBounds(ref other);
                for (var j = 0; j < other.Count; j++)
                {
                    if (Covers(_currentBounds[other.First + j], bounds, opaque, margin))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>Whether something drawn anew within <paramref name="drawn"/> can change what a blended instance within <paramref name="bounds"/> adds, drawn first.</summary>
    private static bool Covers(ScreenBounds drawn, ScreenBounds bounds, bool opaque, Vector2 margin) =>
        bounds.Meets(drawn, margin) && (!opaque || bounds.MinDepth <= drawn.MaxDepth + DEPTH_MARGIN);

    /// <summary>Puts the screen bounds of each of a batch's instances in the frame's bounds array, once a frame.</summary>
    private void EnsureBounds(ref Entry entry)
    {
        if (entry.HasBounds)
        {
            return;
        }

        for (var i = 0; i < entry.Count; i++)
        {
            _currentBounds[entry.First + i] = ScreenBounds.Of(entry.Mesh, _currentInstances[entry.First + i].Model, _view.ViewProjection);
        }

        entry.HasBounds = true;
    }

    /// <summary>
    /// The batch of the last frame this one continues, or -1: an opaque one the first not yet matched
    /// with the same mesh and material, a blended one the blended batch at the same place in the order.
    /// </summary>
    private int Match(in Entry entry)
    {
        for (var p = 0; p < _previousCount; p++)
        {
            ref var before = ref _previous[p];
            var same = ReferenceEquals(before.Mesh, entry.Mesh) && ReferenceEquals(before.Material, entry.Material);
            if (entry.Ordinal >= 0)
            {
                if (before.Ordinal == entry.Ordinal)
                {
                    return same ? p : -1;
                }
            }
            else if (before.Ordinal < 0 && !before.Matched && same)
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
    private readonly record struct BatchState(int MeshVersion, int Count, MaterialKind Kind, MaterialBlend Blend, bool DoubleSided, float Specular, float Shininess, float DotFill);

    private struct Entry
    {
        public Mesh Mesh;
        public Material Material;
        public BatchState State;
        public int First;
        public int Count;
        // Place among the frame's blended batches, -1 for an opaque one.
        public int Ordinal;
        public int StableFrames;
        // Frames it must stay unchanged to join the cache; frames it has been in the cache.
        public int Wait;
        public int CachedFrames;
        public bool Eligible;
        public bool InCache;
        public bool Matched;
        // The batch of the last frame this one continues (-1 for none); whether all but its instances
        // are the same as then; whether its instances are too.
        public int Previous;
        public bool SameState;
        public bool SameInstances;
        // The instances' screen bounds are in the frame's bounds array (from the same place as its instances).
        public bool HasBounds;
        // The union of the instances' screen bounds, for a batch drawn anew.
        public bool HasUnion;
        public ScreenBounds Union;

        public Entry(DrawBatch batch, int first, int ordinal)
        {
            var material = batch.Material;
            Mesh = batch.Mesh;
            Material = material;
            State = new BatchState(batch.Mesh.Version, batch.InstanceCount, material.Kind, material.Blend, material.DoubleSided, material.Specular, material.Shininess, material.DotFill);
            First = first;
            Count = batch.InstanceCount;
            Ordinal = ordinal;
            Previous = -1;
            Wait = STABLE_FRAMES;
        }
    }
}
