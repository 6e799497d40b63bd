using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// The physics of one runtime, over Jitter2 (deterministic solver, single-threaded): the registry of
/// rigid bodies, colliders, triggers and cloths with their Jitter2 bodies and shapes, ray casts and the
/// layer collision matrix. <see cref="PhysicsBodySync"/> moves transforms and forces into the bodies and
/// back; <see cref="PhysicsContactDispatcher"/> finds contacts and trigger overlaps and makes the calls. Made on first use with
/// <c>runtime.GetOrAddService(r => new PhysicsWorld(r))</c>; it steps once per fixed step, after the
/// behaviours' FixedUpdate: transforms into bodies, the simulation step, bodies into transforms,
/// cloths, then contact calls on the main thread.
/// </summary>
/// <remarks>
/// Continuous collision detection stays off: in Jitter2 it removes all bounce. With the 0.01 s step a
/// ball of radius 0.12 m thrown at up to 12 m/s travels less than its radius per step and cannot pass
/// through a 0.02 m tube, a 0.05 m board or the floor; a much longer step or a faster ball would.
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private static readonly Func<GameRuntime, PhysicsWorld> _create = static r => new PhysicsWorld(r);
    private static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _proxyPairFilter = AcceptsProxyPair;
    private static int _pairSetWarned;

    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Cloth> _cloths = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<(RigidBodyShape Primitive, Matrix4x4 Local)> _primitives = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly PhysicsBodySync _bodies;
    private readonly PhysicsContactDispatcher _contacts;
    private readonly JitterPairSet? _pairSet;
    private Vector3 _gravity = DefaultGravity;
    private int _rayMask;
    private int _nextId;
    private bool _disposed;

    public PhysicsWorld(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JitterMath.ToJ(_gravity),
        };
        _world.BroadPhaseFilter = new LayerCollisionFilter(this);
        // Rebalancing the tree every step buys nothing for a few moving balls over a static set.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        _world.DynamicTree.Filter = _proxyPairFilter;
        JitterWarmUp.Run(_world);
        _pairSet = JitterPairSet.For(_world, out var problem);
        if (_pairSet is null && Interlocked.Exchange(ref _pairSetWarned, 1) == 0)
        {
            runtime.Log.Warning($"Physics: the broad phase keeps Jitter2's 16 384-slot pair set ({problem}); each step walks all of it.");
        }
        Array.Fill(_layerCollisions, uint.MaxValue);
        _rayFilter = AcceptsRay;
        _bodies = new PhysicsBodySync(this, _rigidbodies, _colliders);
        _contacts = new PhysicsContactDispatcher(this, runtime, _world, _rigidbodies, _colliders, _triggers, _shapesById);
        runtime.AddSystem(this);
    }

    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>World gravity in m/s². Setting it wakes every sleeping body, so a sideways wind moves resting balls.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (_gravity == value)
            {
                return;
            }

            _gravity = value;
            if (_disposed)
            {
                return;
            }

            _world.Gravity = JitterMath.ToJ(value);
            foreach (var rb in _rigidbodies)
            {
                if (!rb.IsKinematic)
                {
                    rb.Body!.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The simulation itself, for tests of how it is set up.</summary>
    internal World JitterWorld => _world;

    /// <summary>Rigid bodies in the world.</summary>
    public int RigidbodyCount => _rigidbodies.Count;

    /// <summary>Colliders in the world, triggers included.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The physics world of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(GameRuntime runtime) => runtime.GetOrAddService(_create);

    /// <summary>
    /// The library's pair filter (no pair of two shapes of one body), asked of every potential pair each step:
    /// our own shapes are told by their sealed type, one comparison instead of a walk up the shape classes.
    /// </summary>
    private static bool AcceptsProxyPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is ColliderShape shapeA && b is ColliderShape shapeB
            ? !ReferenceEquals(shapeA.RigidBody, shapeB.RigidBody)
            : World.DefaultDynamicTreeFilter(a, b);

    /// <summary>Stops or restores contacts between two layers (in both directions).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _layerCollisions[layer1] &= ~(1u << layer2);
            _layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollisions[layer1] |= 1u << layer2;
            _layerCollisions[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !LayersCollide(layer1, layer2);
    }

    /// <summary>The nearest solid collider on a layer of <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>. Triggers are never hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f))
        {
            return false;
        }

        _rayMask = layerMask;
        var origin = JitterMath.ToJ(ray.Origin);
        var direction = JitterMath.ToJ(ray.Direction);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, direction, _rayFilter, null, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, ray.GetPoint(lambda), JitterMath.ToNumerics(normal), lambda);
        return true;
    }

    /// <summary>One simulation step: see the class remarks for the order.</summary>
    public void FixedStep(float deltaTime)
    {
        if (_disposed || deltaTime <= 0f)
        {
            return;
        }

        _bodies.PrepareBodies(deltaTime, _gravity);
        _bodies.PrepareColliders();
        _pairSet?.Fit();
        if (_runtime.Profile is { } profile)
        {
            var mark = FrameProfile.Now();
            _world.Step(deltaTime, multiThread: false);
            profile.Add(FrameSection.JITTER, mark);
        }
        else
        {
            _world.Step(deltaTime, multiThread: false);
        }

        _bodies.WriteBackBodies();

        foreach (var cloth in _cloths)
        {
            cloth.Step(deltaTime, _gravity, _runtime.Random);
        }

        if (_runtime.Profile is { } contactProfile)
        {
            var mark = FrameProfile.Now();
            _contacts.Dispatch();
            contactProfile.Add(FrameSection.CONTACTS, mark);
        }
        else
        {
            _contacts.Dispatch();
        }
    }

    /// <summary>Frees the simulation; components still present stay, out of any world, and no longer touch it.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var rb in _rigidbodies)
        {
            rb.Body = null;
            rb.World = null;
            rb.WorldIndex = -1;
            rb.AttachedColliders.Clear();
        }

        foreach (var collider in _colliders)
        {
            collider.Body = null;
            collider.Owner = null;
            collider.World = null;
            collider.WorldIndex = -1;
        }

        _rigidbodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _cloths.Clear();
        _shapesById.Clear();
        _world.Dispose();
    }

    internal bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1u << layerB)) != 0;

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.World is not null)
        {
            return;
        }

        var body = _world.CreateRigidBody();
        JitterContactLists.Reserve(body);
        body.Tag = rb;
        var transform = rb.Transform;
        body.Position = JitterMath.ToJ(transform.Position);
        body.Orientation = JitterMath.ToJ(transform.Rotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        rb.World = this;
        rb.Body = body;
        rb.WorldIndex = _rigidbodies.Count;
        rb.DampingChanged = true;
        rb.SyncedPosition = transform.Position;
        rb.SyncedRotation = transform.Rotation;
        rb.FirstDynamicStep = !rb.IsKinematic;
        _rigidbodies.Add(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = JitterMath.ToJ(rb.StoredVelocity);
            body.AngularVelocity = JitterMath.ToJ(rb.StoredAngularVelocity);
        }

        // Colliders already in the world below this body (enabled before it) move onto it.
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.World == this && !ReferenceEquals(collider.Owner, rb) && ReferenceEquals(ResolveOwner(collider), rb))
            {
                Detach(collider);
                Attach(collider, rb);
            }
        }

        _scratchColliders.Clear();
        UpdateMass(rb);
        RefreshBodyMaterial(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        var body = rb.Body!;
        rb.StoreVelocities(Vector3.Zero, Vector3.Zero);
        rb.ClearPendingForces();
        rb.ClearMoveTargets();
        rb.Body = null;
        rb.World = null;

        // Its colliders stay in the world: on a rigid body further up, or static.
        _scratchColliders.AddRange(rb.AttachedColliders);
        foreach (var collider in _scratchColliders)
        {
            Detach(collider);
        }

        foreach (var collider in _scratchColliders)
        {
            Attach(collider, ResolveOwner(collider));
        }

        _scratchColliders.Clear();
        SwapRemove(_rigidbodies, rb.WorldIndex, static (r, i) => r.WorldIndex = i);
        rb.WorldIndex = -1;
        if (!_disposed)
        {
            _world.Remove(body);
        }
    }

    internal void MotionChanged(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            return;
        }

        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        rb.FirstDynamicStep = true;
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var collider in rb.AttachedColliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes!)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = JSymmetricMatrix.Add(in inertia, in shapeInertia);
                unitMass += shapeMass;
            }
        }

        if (unitMass > 0f)
        {
            rb.InertiaPerKilogram = JSymmetricMatrix.Multiply(in inertia, 1f / unitMass);
        }

        // Without a solid shape (a carried ball whose collider is off) the body keeps the inertia its
        // shapes last gave it; a body that never had one takes the identity, as Jitter2 does.
        var perKilogram = rb.InertiaPerKilogram ?? JSymmetricMatrix.Identity;
        inertia = JSymmetricMatrix.Multiply(in perKilogram, rb.Mass);
        body.SetMassInertia(in inertia, rb.Mass, false);
    }

    internal void AddCollider(Collider collider)
    {
        if (_disposed || collider.World is not null)
        {
            return;
        }

        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = ++_nextId;
        }

        collider.Shapes ??= CreateShapes(collider);
        collider.World = this;
        // Back in the world, it is new to the contact scans.
        collider.Scan = default;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }

        Attach(collider, ResolveOwner(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        Detach(collider);
        collider.World = null;
        SwapRemove(_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.WorldIndex = -1;
        if (collider.IsTrigger)
        {
            _triggers.Remove(collider);
        }

        _contacts.Forget(collider);
    }

    /// <summary>Takes a collider out and puts it back, after a change that alters what it is (trigger or solid).</summary>
    internal void ReregisterCollider(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    /// <summary>New primitives for a collider whose size changed; its contacts stay as they are.</summary>
    internal void RebuildShapes(Collider collider)
    {
        if (collider.World != this)
        {
            collider.Shapes = null;
            return;
        }

        Detach(collider);
        collider.Shapes = CreateShapes(collider);
        Attach(collider, ResolveOwner(collider));
    }

    internal void RefreshMaterial(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (collider.Owner is { } owner)
        {
            RefreshBodyMaterial(owner);
            return;
        }

        var material = collider.SharedMaterial;
        collider.Body!.Friction = material.Friction;
        collider.Body.Restitution = material.Bounciness;
    }

    internal void AddCloth(Cloth cloth)
    {
        if (!_cloths.Contains(cloth))
        {
            _cloths.Add(cloth);
        }
    }

    internal void RemoveCloth(Cloth cloth) => _cloths.Remove(cloth);

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    /// <summary>The nearest rigid body in the world on the collider's object or an ancestor.</summary>
    private Rigidbody? ResolveOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.World == this)
            {
                return rb;
            }
        }

        return null;
    }

    private List<ColliderShape> CreateShapes(Collider collider)
    {
        _primitives.Clear();
        collider.CreatePrimitives(_primitives);
        var shapes = new List<ColliderShape>(_primitives.Count);
        foreach (var (primitive, local) in _primitives)
        {
            shapes.Add(new ColliderShape(collider, primitive, local));
        }

        _primitives.Clear();
        return shapes;
    }

    private void Attach(Collider collider, Rigidbody? owner)
    {
        JitterBody body;
        if (owner is not null)
        {
            body = owner.Body!;
            owner.AttachedColliders.Add(collider);
        }
        else
        {
            body = _world.CreateRigidBody();
            JitterContactLists.Reserve(body);
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.Position = JitterMath.ToJ(collider.Transform.Position);
            body.Orientation = JitterMath.ToJ(collider.Transform.Rotation);
        }

        collider.Owner = owner;
        collider.Body = body;
        collider.SyncedWorld = collider.Transform.LocalToWorldMatrix;
        collider.SyncedScale = collider.Transform.LossyScale;
        var toBody = ColliderToBody(collider);
        collider.SyncedRelative = toBody;
        collider.SyncedVersion = -1;
        foreach (var shape in collider.Shapes!)
        {
            shape.Place(toBody);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapesById[shape.ShapeId] = shape;
        }

        if (owner is not null)
        {
            UpdateMass(owner);
            RefreshBodyMaterial(owner);
        }
        else
        {
            RefreshMaterial(collider);
        }
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        foreach (var shape in collider.Shapes!)
        {
            _shapesById.Remove(shape.ShapeId);
            if (!_disposed)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        if (collider.Owner is { } owner)
        {
            owner.AttachedColliders.Remove(collider);
            if (owner.Body is not null)
            {
                UpdateMass(owner);
                RefreshBodyMaterial(owner);
            }
        }
        else if (!_disposed)
        {
            _world.Remove(body);
        }

        collider.Owner = null;
        collider.Body = null;
    }

    /// <summary>Collider space to body space: the object's scale, and for a child of a rigid body its placement under it.</summary>
    internal static Matrix4x4 ColliderToBody(Collider collider)
    {
        var owner = collider.Owner;
        if (owner is null || ReferenceEquals(owner.Transform, collider.Transform))
        {
            return Matrix4x4.CreateScale(collider.Transform.LossyScale);
        }

        var ownerTransform = owner.Transform;
        return collider.Transform.LocalToWorldMatrix * JitterMath.InverseRigid(ownerTransform.Position, ownerTransform.Rotation);
    }

    /// <summary>Friction and bounciness of a rigid body: the largest over its solid colliders, as Jitter2 combines pairs.</summary>
    private static void RefreshBodyMaterial(Rigidbody rb)
    {
        var friction = 0f;
        var bounciness = 0f;
        var any = false;
        foreach (var collider in rb.AttachedColliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            var material = collider.SharedMaterial;
            friction = any ? MathF.Max(friction, material.Friction) : material.Friction;
            bounciness = any ? MathF.Max(bounciness, material.Bounciness) : material.Bounciness;
            any = true;
        }

        if (!any)
        {
            friction = PhysicMaterial.Default.Friction;
            bounciness = PhysicMaterial.Default.Bounciness;
        }

        rb.Body!.Friction = friction;
        rb.Body.Restitution = bounciness;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && !shape.Collider.IsTrigger && (_rayMask & (1 << shape.Collider.GameObject.Layer)) != 0;
}
