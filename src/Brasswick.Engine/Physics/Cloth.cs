using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        var count = _current.Length;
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
        for (var i = 0; i < _current.Length; i++)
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
        Array.Copy(_current, _previous, _current.Length);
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
    /// One pass over the free links. They are ordered in groups that share no particle (see
    /// <see cref="Build"/>), so consecutive corrections do not wait on each other.
    /// </summary>
    private void SolveDistances()
    {
        // Unchecked indexing: the links were built over these particles, and this loop is most of a step.
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_current);
        ref var links = ref MemoryMarshal.GetArrayDataReference(_links);
        var compression = _compressionStiffness;
        for (var k = 0; k < _solvedCount; k++)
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
        var first = s * _current.Length;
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
        var first = s * _current.Length;
        var n = first;
        for (var i = _columns; i < _current.Length; i++)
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
        foreach (var p in _current)
        {
            low = Vector4.Min(low, p);
            high = Vector4.Max(high, p);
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
        _rest = new Vector3[count];
        _positions = new Vector3[count];
        _current = new Vector4[count];
        _previous = new Vector4[count];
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
        var n = 0;
        for (var group = 0; group < groups; group++)
        {
            for (var k = 0; k < _solvedCount; k++)
            {
                if (groupOf[k] == group)
                {
                    ordered[n++] = _links[k];
                }
            }
        }

        Array.Copy(ordered, _links, _solvedCount);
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
