using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Brasswick.Engine;

/// <summary>
/// A small position-based cloth shaped as an open tube (a basket net): <see cref="Columns"/> particles
/// around, <see cref="Rows"/> rings from top to bottom, joined by distance constraints along the rings,
/// down the columns and across both diagonals. The top ring is pinned to <see cref="Anchor"/> (the
/// cloth's own transform unless set); the rest hangs under gravity, <see cref="ExternalAcceleration"/>
/// and a per-particle random jitter within ±<see cref="RandomAcceleration"/>, and is pushed out of the
/// spheres of <see cref="SphereColliders"/>. Stepped after the rigid bodies in every fixed step;
/// particle positions are in world space.
/// A cloth that has come to rest with no sphere near it sleeps: its particles stay where they are and
/// a step costs a few comparisons. It wakes when its pins move, a sphere reaches its bounds, its
/// gravity, external or random acceleration changes, or any setting or the particles are changed.
/// While no sphere is near, a step solves <see cref="IDLE_SOLVER_ITERATIONS"/> passes at most.
/// </summary>
/// <remarks>
/// Rest shape in the anchor's space: ring r at height −<see cref="Height"/>·r/(Rows−1), radius going
/// from <see cref="TopRadius"/> to <see cref="BottomRadius"/>; particle c of a ring at angle 2πc/Columns
/// (0 on +x, turning toward +z). Particle index = row × Columns + column.
/// </remarks>
public sealed class Cloth : Behaviour
{
    public const int DEFAULT_COLUMNS = 8;
    public const int DEFAULT_ROWS = 6;
    public const int DEFAULT_SOLVER_ITERATIONS = 8;

    /// <summary>Constraint passes per step while no sphere reaches the cloth.</summary>
    public const int IDLE_SOLVER_ITERATIONS = 4;

    /// <summary>A step in which no particle moves farther than this (metres) counts as still.</summary>
    public const float SLEEP_DISTANCE = 1e-5f;

    /// <summary>Still steps in a row after which the cloth sleeps.</summary>
    public const int SLEEP_STEPS = 50;

    /// <summary>How far (metres) beyond a sphere's reach a particle still counts as near it for a step's collision passes.</summary>
    private const float NEAR_MARGIN = 0.1f;

    /// <summary>Particles past the cloth's own that only the vector pass's spare links join.</summary>
    private const int SPARE_PARTICLES = 2;

    private readonly List<ClothSphereColliderPair> _sphereColliders = new();
    private int _columns = DEFAULT_COLUMNS;
    private int _rows = DEFAULT_ROWS;
    private float _topRadius = 0.23f;
    private float _bottomRadius = 0.15f;
    private float _height = 0.4f;
    private int _solverIterations = DEFAULT_SOLVER_ITERATIONS;
    private float _damping = 2f;
    private float _particleRadius = 0.01f;
    private float _compressionStiffness = 0.1f;
    private Transform? _anchor;
    private Vector3[] _rest = [];
    // Working state, one 16-byte vector a particle (w unused) so that a link's arithmetic is one SIMD
    // operation per step; _positions is the public copy, written after every step that moves them.
    private Vector4[] _current = [];
    private Vector4[] _previous = [];
    private Vector3[] _positions = [];
    private Link[] _links = [];
    private int _solvedCount;
    private int _count;
    // The solved links for the vector pass: each group of independent links filled up to a multiple of
    // eight with spare links between the two spare particles past the cloth's own (which nothing else
    // reads), where each came from in _links (−1 for a spare), and per block of eight their rest lengths
    // and end shares in the lanes SolveEight puts them in.
    private Link[] _blockLinks = [];
    private int[] _blockSource = [];
    private Vector256<float>[] _blockRest = [];
    private Vector256<float>[] _blockWeightA = [];
    private Vector256<float>[] _blockWeightB = [];
    private int[] _triangles = [];
    private Vector4[] _spheres = [];
    private int[] _nearParticles = [];
    private int[] _nearCounts = [];
    private PhysicsWorld? _world;
    private bool _built;
    private Vector3 _externalAcceleration;
    private Vector3 _randomAcceleration;
    private bool _useGravity = true;
    private bool _asleep;
    private int _stillSteps;
    private Vector3 _sleepGravity;
    private Matrix4x4 _sleepFrame;
    private Vector3 _sleepMin;
    private Vector3 _sleepMax;

    public int Columns
    {
        get => _columns;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 3);
            _columns = value;
            GeometryChanged();
        }
    }

    public int Rows
    {
        get => _rows;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            _rows = value;
            GeometryChanged();
        }
    }

    public float TopRadius
    {
        get => _topRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _topRadius = value;
            GeometryChanged();
        }
    }

    public float BottomRadius
    {
        get => _bottomRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _bottomRadius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>The transform the top ring is pinned to; null pins it to the cloth's own transform.</summary>
    public Transform? Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            GeometryChanged();
        }
    }

    /// <summary>Added to every free particle's acceleration (m/s²), world space.</summary>
    public Vector3 ExternalAcceleration
    {
        get => _externalAcceleration;
        set
        {
            if (value != _externalAcceleration)
            {
                _externalAcceleration = value;
                WakeUp();
            }
        }
    }

    /// <summary>Each free particle gets, every step, a random acceleration with component i uniform in ±RandomAcceleration[i].</summary>
    public Vector3 RandomAcceleration
    {
        get => _randomAcceleration;
        set
        {
            if (value != _randomAcceleration)
            {
                _randomAcceleration = value;
                WakeUp();
            }
        }
    }

    /// <summary>The physics world's gravity pulls the cloth too.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    /// <summary>Fraction of particle velocity lost per second.</summary>
    public float Damping
    {
        get => _damping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _damping = value;
            WakeUp();
        }
    }

    /// <summary>Constraint and collision passes per step.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _solverIterations = value;
            WakeUp();
        }
    }

    /// <summary>
    /// How much a link resists being pushed shorter than its rest length, 0 to 1. Links never stretch
    /// beyond it; a low value makes them behave like the strings of a net, which go slack, so the net
    /// can bunch up when it is thrown upward (fully stiff links would hold it as a rigid shell).
    /// </summary>
    public float CompressionStiffness
    {
        get => _compressionStiffness;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1f);
            _compressionStiffness = value;
            WakeUp();
        }
    }

    /// <summary>Distance kept between particles and sphere surfaces.</summary>
    public float ParticleRadius
    {
        get => _particleRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _particleRadius = value;
            WakeUp();
        }
    }

    /// <summary>The spheres the cloth collides with; setting replaces the whole list.</summary>
    public IReadOnlyList<ClothSphereColliderPair> SphereColliders
    {
        get => _sphereColliders;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _sphereColliders))
            {
                return;
            }

            _sphereColliders.Clear();
            for (var i = 0; i < value.Count; i++)
            {
                _sphereColliders.Add(value[i]);
            }

            SizeSphereScratch();
            WakeUp();
        }
    }

    public int ParticleCount => _rows * _columns;

    public int ConstraintCount => _links.Length;

    /// <summary>Particle positions in world space (empty until the cloth is first enabled).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Triangle list over the particles, three indices per triangle, two per quad of the net.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>True while the cloth rests and its steps leave the particles as they are.</summary>
    public bool IsSleeping => _asleep;

    /// <summary>Changes whenever the particles move: drawing code rebuilds its mesh only then.</summary>
    public int Version { get; private set; }

    private Transform PinFrame => _anchor ?? Transform;

    protected internal override void OnEnable()
    {
        if (!_built)
        {
            Build();
        }

        ResetParticles();
        _world = PhysicsWorld.Of(GameObject.Runtime);
        _world.AddCloth(this);
    }

    protected internal override void OnDisable()
    {
        _world?.RemoveCloth(this);
        _world = null;
    }

    /// <summary>Puts every particle back at its rest place under the anchor, at rest; rest lengths follow the anchor's scale.</summary>
    public void ResetParticles()
    {
        if (!_built)
        {
            return;
        }

        var frame = PinFrame;
        for (var i = 0; i < _rest.Length; i++)
        {
            _positions[i] = frame.TransformPoint(_rest[i]);
            _current[i] = _previous[i] = new Vector4(_positions[i], 0f);
        }

        for (var k = 0; k < _links.Length; k++)
        {
            ref var link = ref _links[k];
            link.Rest = Vector3.Distance(_positions[link.A], _positions[link.B]);
        }

        LayOutBlocks();

        WakeUp();
        Version++;
    }

    /// <summary>Lets a sleeping cloth move again from where it rests.</summary>
    public void WakeUp()
    {
        _asleep = false;
        _stillSteps = 0;
    }

    internal void Step(float dt, Vector3 gravity, RandomSource random)
    {
        if (GameObject.Runtime.Profile is not { } profile)
        {
            StepParticles(dt, gravity, random);
            return;
        }

        var start = FrameProfile.Now();
        StepParticles(dt, gravity, random);
        profile.Add(FrameSection.CLOTH, start);
    }

    private void StepParticles(float dt, Vector3 gravity, RandomSource random)
    {
        if (_asleep && StaysAsleep(gravity))
        {
            return;
        }

        _asleep = false;
        var columns = _columns;
        var count = _count;
        var frame = PinFrame;
        for (var i = 0; i < columns; i++)
        {
            _previous[i] = _current[i];
            _current[i] = new Vector4(frame.TransformPoint(_rest[i]), 0f);
        }

        var acceleration = _externalAcceleration + (_useGravity ? gravity : Vector3.Zero);
        var jitter = _randomAcceleration;
        var hasJitter = jitter != Vector3.Zero;
        var keep = 1f - MathF.Min(1f, _damping * dt);
        var dt2 = dt * dt;
        var step = new Vector4(acceleration * dt2, 0f);
        for (var i = columns; i < count; i++)
        {
            var move = step;
            if (hasJitter)
            {
                move += new Vector4(Jitter(random, jitter.X), Jitter(random, jitter.Y), Jitter(random, jitter.Z), 0f) * dt2;
            }

            var p = _current[i];
            _current[i] = p + ((p - _previous[i]) * keep) + move;
            _previous[i] = p;
        }

        var sphereCount = GatherSpheres(out var min, out var max);
        var iterations = sphereCount == 0 ? Math.Min(_solverIterations, IDLE_SOLVER_ITERATIONS) : _solverIterations;
        for (var iteration = 0; iteration < iterations; iteration++)
        {
            SolveDistances();
            for (var s = 0; s < sphereCount; s++)
            {
                PushOut(s);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var p = _current[i];
            _positions[i] = new Vector3(p.X, p.Y, p.Z);
        }

        Version++;
        if (hasJitter || sphereCount > 0 || LargestMove() > SLEEP_DISTANCE * SLEEP_DISTANCE)
        {
            _stillSteps = 0;
        }
        else if (++_stillSteps >= SLEEP_STEPS)
        {
            FallAsleep(gravity, frame, min, max);
        }
    }

    /// <summary>Square of the farthest any particle moved in the last step.</summary>
    private float LargestMove()
    {
        var largest = 0f;
        for (var i = 0; i < _count; i++)
        {
            largest = MathF.Max(largest, Vector4.DistanceSquared(_current[i], _previous[i]));
        }

        return largest;
    }

    private void FallAsleep(Vector3 gravity, Transform frame, Vector3 min, Vector3 max)
    {
        _asleep = true;
        _sleepGravity = gravity;
        _sleepFrame = frame.LocalToWorldMatrix;
        _sleepMin = min;
        _sleepMax = max;
        // It wakes from rest.
        Array.Copy(_current, _previous, _count);
    }

    /// <summary>Whether a sleeping cloth stays asleep this step: nothing that moves it has changed.</summary>
    private bool StaysAsleep(Vector3 gravity)
    {
        if ((_useGravity && gravity != _sleepGravity) || PinFrame.LocalToWorldMatrix != _sleepFrame)
        {
            return false;
        }

        foreach (var pair in _sphereColliders)
        {
            if (AddSphere(pair.First, 0, _sleepMin, _sleepMax) > 0 || AddSphere(pair.Second, 0, _sleepMin, _sleepMax) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private static float Jitter(RandomSource random, float amplitude) => amplitude == 0f ? 0f : random.Range(-amplitude, amplitude);

    /// <summary>
    /// Whether a pass solves eight links at a time where the processor allows (AVX). Both ways give
    /// the same particles to the bit: the links of a block share no particle, and each lane does a
    /// link's arithmetic in the order <see cref="SolveLinks"/> does.
    /// </summary>
    internal bool VectorSolver { get; set; } = Avx.IsSupported;

    /// <summary>
    /// One pass over the free links. They are ordered in groups that share no particle (see
    /// <see cref="Build"/>), so consecutive corrections do not wait on each other, and the links of one
    /// group can be solved in any order.
    /// </summary>
    private void SolveDistances()
    {
        if (!VectorSolver)
        {
            SolveLinks(_links, 0, _solvedCount);
            return;
        }

        for (int k = 0, block = 0; k < _blockLinks.Length; k += 8, block++)
        {
            SolveEight(k, block);
        }
    }

    /// <summary>
    /// Block links k to k+7 (of one group), two to a 256-bit register: the lower half holds links k, k+2, k+4,
    /// k+6, the upper half k+1, k+3, k+5, k+7. The lengths come from the same dot product instruction as
    /// <see cref="Vector4.Length"/>'s; a block with a degenerate link is solved link by link.
    /// </summary>
    private void SolveEight(int k, int block)
    {
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_current);
        ref readonly var l0 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_blockLinks), k);
        ref readonly var l1 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 1);
        ref readonly var l2 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 2);
        ref readonly var l3 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 3);
        ref readonly var l4 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 4);
        ref readonly var l5 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 5);
        ref readonly var l6 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 6);
        ref readonly var l7 = ref Unsafe.Add(ref Unsafe.AsRef(in l0), 7);
        var a01 = Pair(ref positions, l0.A, l1.A);
        var a23 = Pair(ref positions, l2.A, l3.A);
        var a45 = Pair(ref positions, l4.A, l5.A);
        var a67 = Pair(ref positions, l6.A, l7.A);
        var b01 = Pair(ref positions, l0.B, l1.B);
        var b23 = Pair(ref positions, l2.B, l3.B);
        var b45 = Pair(ref positions, l4.B, l5.B);
        var b67 = Pair(ref positions, l6.B, l7.B);
        var d01 = Avx.Subtract(b01, a01);
        var d23 = Avx.Subtract(b23, a23);
        var d45 = Avx.Subtract(b45, a45);
        var d67 = Avx.Subtract(b67, a67);
        var squares = Avx.Or(
            Avx.Or(Avx.DotProduct(d01, d01, 0xF1), Avx.DotProduct(d23, d23, 0xF2)),
            Avx.Or(Avx.DotProduct(d45, d45, 0xF4), Avx.DotProduct(d67, d67, 0xF8)));
        var length = Avx.Sqrt(squares);
        if (Avx.MoveMask(Avx.CompareLessThan(length, Vector256.Create(1e-9f))) != 0)
        {
            SolveLinks(_blockLinks, k, k + 8);
            return;
        }

        var zero = Vector256<float>.Zero;
        var stretch = Avx.Subtract(length, _blockRest[block]);
        var share = Avx.Add(Avx.Max(stretch, zero), Avx.Multiply(Vector256.Create(_compressionStiffness), Avx.Min(stretch, zero)));
        var factor = Avx.Divide(share, length);
        var weightA = _blockWeightA[block];
        var weightB = _blockWeightB[block];
        Apply(ref positions, in l0, in l1, a01, b01, d01, factor, weightA, weightB, 0x00);
        Apply(ref positions, in l2, in l3, a23, b23, d23, factor, weightA, weightB, 0x55);
        Apply(ref positions, in l4, in l5, a45, b45, d45, factor, weightA, weightB, 0xAA);
        Apply(ref positions, in l6, in l7, a67, b67, d67, factor, weightA, weightB, 0xFF);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Pair(ref Vector4 positions, int low, int high) =>
        Vector256.Create(Unsafe.Add(ref positions, low).AsVector128(), Unsafe.Add(ref positions, high).AsVector128());

    /// <summary>Moves the ends of two links of a block; <paramref name="lane"/> picks their lane of the factors and shares.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref Vector4 positions, in Link low, in Link high, Vector256<float> a, Vector256<float> b, Vector256<float> delta, Vector256<float> factor, Vector256<float> weightA, Vector256<float> weightB, [System.Diagnostics.CodeAnalysis.ConstantExpected] byte lane)
    {
        var correction = Avx.Multiply(delta, Avx.Permute(factor, lane));
        a = Avx.Add(a, Avx.Multiply(correction, Avx.Permute(weightA, lane)));
        b = Avx.Subtract(b, Avx.Multiply(correction, Avx.Permute(weightB, lane)));
        Unsafe.Add(ref positions, low.A) = a.GetLower().AsVector4();
        Unsafe.Add(ref positions, high.A) = a.GetUpper().AsVector4();
        Unsafe.Add(ref positions, low.B) = b.GetLower().AsVector4();
        Unsafe.Add(ref positions, high.B) = b.GetUpper().AsVector4();
    }

    /// <summary>Links <paramref name="from"/> to <paramref name="to"/> (exclusive) of <paramref name="all"/>, one at a time.</summary>
    private void SolveLinks(Link[] all, int from, int to)
    {
        // Unchecked indexing: the links were built over these particles, and this loop is most of a step.
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_current);
        ref var links = ref MemoryMarshal.GetArrayDataReference(all);
        var compression = _compressionStiffness;
        for (var k = from; k < to; k++)
        {
            ref readonly var link = ref Unsafe.Add(ref links, k);
            ref var pa = ref Unsafe.Add(ref positions, link.A);
            ref var pb = ref Unsafe.Add(ref positions, link.B);
            var delta = pb - pa;
            var length = delta.Length();
            if (length < 1e-9f)
            {
                continue;
            }

            // A link pulls with its whole stretch and pushes with a share of its compression.
            var stretch = length - link.Rest;
            var correction = delta * ((float.MaxNative(stretch, 0f) + (compression * float.MinNative(stretch, 0f))) / length);
            pa += correction * link.WeightA;
            pb -= correction * link.WeightB;
        }
    }

    /// <summary>Moves the free particles inside sphere <paramref name="s"/> onto its surface; only those found near it this step are looked at.</summary>
    private void PushOut(int s)
    {
        var sphere = _spheres[s];
        var centre = new Vector4(sphere.X, sphere.Y, sphere.Z, 0f);
        var reach = sphere.W + _particleRadius;
        var reach2 = reach * reach;
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_current);
        ref var near = ref MemoryMarshal.GetArrayDataReference(_nearParticles);
        var first = s * _count;
        var last = first + _nearCounts[s];
        for (var n = first; n < last; n++)
        {
            ref var p = ref Unsafe.Add(ref positions, Unsafe.Add(ref near, n));
            var offset = p - centre;
            var d2 = offset.LengthSquared();
            if (d2 >= reach2 || d2 < 1e-12f)
            {
                continue;
            }

            p = centre + (offset * (reach / MathF.Sqrt(d2)));
        }
    }

    /// <summary>
    /// Notes, for sphere <paramref name="s"/>, the free particles within <see cref="NEAR_MARGIN"/> of its reach:
    /// the links' corrections within one step move a particle far less than that.
    /// </summary>
    private void FindNearParticles(int s)
    {
        var sphere = _spheres[s];
        var centre = new Vector4(sphere.X, sphere.Y, sphere.Z, 0f);
        var range = sphere.W + _particleRadius + NEAR_MARGIN;
        var range2 = range * range;
        var first = s * _count;
        var n = first;
        for (var i = _columns; i < _count; i++)
        {
            if (Vector4.DistanceSquared(_current[i], centre) < range2)
            {
                _nearParticles[n++] = i;
            }
        }

        _nearCounts[s] = n - first;
    }

    /// <summary>The spheres that reach the cloth's bounds this step (a ball far away costs nothing in the passes).</summary>
    private int GatherSpheres(out Vector3 min, out Vector3 max)
    {
        var low = new Vector4(float.MaxValue);
        var high = new Vector4(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            low = Vector4.Min(low, _current[i]);
            high = Vector4.Max(high, _current[i]);
        }

        min = new Vector3(low.X, low.Y, low.Z);
        max = new Vector3(high.X, high.Y, high.Z);
        var count = 0;
        foreach (var pair in _sphereColliders)
        {
            count = AddSphere(pair.First, count, min, max);
            count = AddSphere(pair.Second, count, min, max);
        }

        for (var s = 0; s < count; s++)
        {
            FindNearParticles(s);
        }

        return count;
    }

    private int AddSphere(SphereCollider? collider, int count, Vector3 min, Vector3 max)
    {
        if (collider is null || !collider.IsActiveAndEnabled)
        {
            return count;
        }

        var centre = collider.WorldCenter;
        var radius = collider.WorldRadius;
        var reach = radius + _particleRadius;
        var nearest = Vector3.Clamp(centre, min, max);
        if (Vector3.DistanceSquared(nearest, centre) > reach * reach)
        {
            return count;
        }

        _spheres[count] = new Vector4(centre, radius);
        return count + 1;
    }

    private void GeometryChanged()
    {
        _built = false;
        if (IsEnabledCalled)
        {
            Build();
            ResetParticles();
        }
    }

    private void Build()
    {
        int columns = _columns, rows = _rows;
        var count = rows * columns;
        _count = count;
        _rest = new Vector3[count];
        _positions = new Vector3[count];
        _current = new Vector4[count + SPARE_PARTICLES];
        _previous = new Vector4[count + SPARE_PARTICLES];
        SizeSphereScratch();
        for (var r = 0; r < rows; r++)
        {
            var t = r / (float)(rows - 1);
            var radius = _topRadius + ((_bottomRadius - _topRadius) * t);
            for (var c = 0; c < columns; c++)
            {
                var angle = 2f * MathF.PI * c / columns;
                _rest[Index(r, c)] = new Vector3(radius * MathF.Cos(angle), -_height * t, radius * MathF.Sin(angle));
            }
        }

        // Links between two pinned particles never move; they are kept last, out of the solver's range.
        var constraints = (rows * columns) + (3 * (rows - 1) * columns);
        _links = new Link[constraints];
        var k = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var next = (c + 1) % columns;
                if (r > 0)
                {
                    Join(ref k, Index(r, c), Index(r, next));
                }

                if (r + 1 < rows)
                {
                    Join(ref k, Index(r, c), Index(r + 1, c));
                    Join(ref k, Index(r, c), Index(r + 1, next));
                    Join(ref k, Index(r, next), Index(r + 1, c));
                }
            }
        }

        _solvedCount = k;
        GroupIndependentLinks();
        for (var c = 0; c < columns; c++)
        {
            Join(ref k, Index(0, c), Index(0, (c + 1) % columns));
        }

        _triangles = new int[(rows - 1) * columns * 6];
        var n = 0;
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var next = (c + 1) % columns;
                int a = Index(r, c), b = Index(r, next), d = Index(r + 1, c), e = Index(r + 1, next);
                _triangles[n++] = a;
                _triangles[n++] = d;
                _triangles[n++] = b;
                _triangles[n++] = b;
                _triangles[n++] = d;
                _triangles[n++] = e;
            }
        }

        _built = true;
    }

    /// <summary>
    /// Orders the solved links in groups in which no two share a particle (greedy colouring: each link
    /// takes the first group that neither of its particles is in yet), keeping the build order within a group.
    /// </summary>
    private void GroupIndependentLinks()
    {
        var groupOf = new int[_solvedCount];
        var used = new ulong[_rest.Length];
        var groups = 0;
        for (var k = 0; k < _solvedCount; k++)
        {
            ref readonly var link = ref _links[k];
            var taken = used[link.A] | used[link.B];
            var group = BitOperations.TrailingZeroCount(~taken);
            used[link.A] |= 1ul << group;
            used[link.B] |= 1ul << group;
            groupOf[k] = group;
            groups = Math.Max(groups, group + 1);
        }

        var ordered = new Link[_solvedCount];
        var padded = new List<int>(_solvedCount + (8 * groups));
        var n = 0;
        for (var group = 0; group < groups; group++)
        {
            for (var k = 0; k < _solvedCount; k++)
            {
                if (groupOf[k] == group)
                {
                    padded.Add(n);
                    ordered[n++] = _links[k];
                }
            }

            while (padded.Count % 8 != 0)
            {
                padded.Add(-1);
            }
        }

        Array.Copy(ordered, _links, _solvedCount);
        _blockSource = padded.ToArray();
        _blockLinks = new Link[_blockSource.Length];
        for (var b = 0; b < _blockLinks.Length; b++)
        {
            _blockLinks[b] = _blockSource[b] >= 0 ? _links[_blockSource[b]] : new Link { A = _count, B = _count + 1, Rest = 1f };
        }

        _blockRest = new Vector256<float>[_blockLinks.Length / 8];
        _blockWeightA = new Vector256<float>[_blockLinks.Length / 8];
        _blockWeightB = new Vector256<float>[_blockLinks.Length / 8];
    }

    /// <summary>
    /// The blocks' rest lengths (from the links) and end shares, in the lanes <see cref="SolveEight"/> gives
    /// their links; the spare particles back one metre apart, so that their links stay at rest.
    /// </summary>
    private void LayOutBlocks()
    {
        _current[_count] = _previous[_count] = Vector4.Zero;
        _current[_count + 1] = _previous[_count + 1] = Vector4.UnitX;
        Span<float> rest = stackalloc float[8];
        Span<float> weightA = stackalloc float[8];
        Span<float> weightB = stackalloc float[8];
        for (var block = 0; block < _blockRest.Length; block++)
        {
            for (var i = 0; i < 8; i++)
            {
                // Link 8·block+i goes to lane i/2 of the lower half (even i) or of the upper half (odd i).
                var lane = (i / 2) + (i % 2 * 4);
                ref var link = ref _blockLinks[(8 * block) + i];
                if (_blockSource[(8 * block) + i] is var source and >= 0)
                {
                    link.Rest = _links[source].Rest;
                }

                rest[lane] = link.Rest;
                weightA[lane] = link.WeightA;
                weightB[lane] = link.WeightB;
            }

            _blockRest[block] = Vector256.Create<float>(rest);
            _blockWeightA[block] = Vector256.Create<float>(weightA);
            _blockWeightB[block] = Vector256.Create<float>(weightB);
        }
    }

    /// <summary>Room for every sphere's list of near particles.</summary>
    private void SizeSphereScratch()
    {
        var spheres = 2 * _sphereColliders.Count;
        if (_spheres.Length < spheres)
        {
            _spheres = new Vector4[spheres];
            _nearCounts = new int[spheres];
        }

        if (_nearParticles.Length < spheres * _rest.Length)
        {
            _nearParticles = new int[spheres * _rest.Length];
        }
    }

    /// <summary>Adds a link; a pinned end takes no share of the correction.</summary>
    private void Join(ref int k, int a, int b)
    {
        ref var link = ref _links[k];
        link.A = a;
        link.B = b;
        var freeA = a >= _columns;
        var freeB = b >= _columns;
        var share = freeA && freeB ? 0.5f : 1f;
        link.WeightA = freeA ? share : 0f;
        link.WeightB = freeB ? share : 0f;
        k++;
    }

    private int Index(int row, int column) => (row * _columns) + column;

    /// <summary>A distance constraint: its two particles, rest length and each end's share of a correction.</summary>
    private struct Link
    {
        public int A;
        public int B;
        public float Rest;
        public float WeightA;
        public float WeightB;
    }
}
