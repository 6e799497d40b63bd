using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// The physics of one runtime, over Jitter2 (deterministic solver, single-threaded): rigid bodies,
/// colliders, triggers, ray casts, the layer collision matrix and cloths. Made on first use with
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
    private const uint VALID_OR_SOLVED_CONTACTS = 0xFFu;

    private static readonly Func<GameRuntime, PhysicsWorld> _create = static r => new PhysicsWorld(r);

    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Cloth> _cloths = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly ContactSet _collisions = new();
    private readonly ContactSet _overlaps = new();
    private readonly List<ContactPair> _collisionEnters = new();
    private readonly List<ContactPair> _collisionExits = new();
    private readonly List<ContactPair> _triggerEnters = new();
    private readonly List<ContactPair> _triggerExits = new();
    private readonly Collision _collision = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<(RigidBodyShape Primitive, Matrix4x4 Local)> _primitives = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Vector3 _gravity = DefaultGravity;
    private float _dampingStep = -1f;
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
        Array.Fill(_layerCollisions, uint.MaxValue);
        _rayFilter = AcceptsRay;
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

    /// <summary>Rigid bodies in the world.</summary>
    public int RigidbodyCount => _rigidbodies.Count;

    /// <summary>Colliders in the world, triggers included.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The physics world of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(GameRuntime runtime) => runtime.GetOrAddService(_create);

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

        PrepareBodies(deltaTime);
        PrepareColliders();
        _world.Step(deltaTime, multiThread: false);
        WriteBackBodies();

        foreach (var cloth in _cloths)
        {
            cloth.Step(deltaTime, _gravity, _runtime.Random);
        }

        FindContacts();
        FindOverlaps();
        Deliver();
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

        _collisions.Remove(collider);
        _overlaps.Remove(collider);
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
    private static Matrix4x4 ColliderToBody(Collider collider)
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

    /// <summary>Transforms and queued forces into the bodies.</summary>
    private void PrepareBodies(float dt)
    {
        var dampingChanged = dt != _dampingStep;
        _dampingStep = dt;
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body!;
            if (dampingChanged || rb.DampingChanged)
            {
                // The engine damps per step: a per-second rate becomes a fraction of each step.
                body.Damping = (MathF.Min(1f, rb.LinearDamping * dt), MathF.Min(1f, rb.AngularDamping * dt));
                rb.DampingChanged = false;
            }

            var transform = rb.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            var moved = position != rb.SyncedPosition || rotation != rb.SyncedRotation;
            if (rb.IsKinematic)
            {
                var targetPosition = rb.HasMovePosition ? rb.MoveTargetPosition : position;
                var targetRotation = rb.HasMoveRotation ? rb.MoveTargetRotation : rotation;
                var bodyPosition = JitterMath.ToNumerics(body.Position);
                var bodyRotation = JitterMath.ToNumerics(body.Orientation);
                body.Velocity = JitterMath.ToJ((targetPosition - bodyPosition) / dt);
                body.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocityBetween(bodyRotation, targetRotation, dt));
                rb.ClearPendingForces();
            }
            else
            {
                if (moved)
                {
                    body.Position = JitterMath.ToJ(position);
                    body.Orientation = JitterMath.ToJ(rotation);
                }

                if (rb.HasMovePosition)
                {
                    body.Position = JitterMath.ToJ(rb.MoveTargetPosition);
                }

                if (rb.HasMoveRotation)
                {
                    body.Orientation = JitterMath.ToJ(rb.MoveTargetRotation);
                }

                ApplyForces(rb, body, dt);
            }

            rb.PreStepVelocity = JitterMath.ToNumerics(body.Velocity);
        }
    }

    private void ApplyForces(Rigidbody rb, JitterBody body, float dt)
    {
        var firstStep = rb.FirstDynamicStep;
        rb.FirstDynamicStep = false;
        if (!rb.HasPendingForces && !(firstStep && rb.UseGravity))
        {
            return;
        }

        var velocity = JitterMath.ToNumerics(body.Velocity) + (rb.PendingAcceleration * dt) + rb.PendingVelocityChange;
        if (firstStep && rb.UseGravity)
        {
            velocity += _gravity * dt;
        }

        var angular = JitterMath.ToNumerics(body.AngularVelocity)
            + ApplyInverseInertia(body, (rb.PendingTorque * dt) + rb.PendingAngularImpulse)
            + (rb.PendingAngularAcceleration * dt) + rb.PendingAngularVelocityChange;
        body.Velocity = JitterMath.ToJ(velocity);
        body.AngularVelocity = JitterMath.ToJ(ClampAngular(angular, rb.MaxAngularVelocity));
        if (rb.HasPendingForces)
        {
            body.SetActivationState(true);
        }

        rb.ClearPendingForces();
    }

    /// <summary>I⁻¹·x in world space: into body space, through the local inverse inertia, back out.</summary>
    private static Vector3 ApplyInverseInertia(JitterBody body, Vector3 x)
    {
        if (x == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        var rotation = JitterMath.ToNumerics(body.Orientation);
        var local = JitterMath.ToJ(Vector3.Transform(x, Quaternion.Conjugate(rotation)));
        var inverse = body.InverseInertia;
        var turned = JVector.Transform(in local, in inverse);
        return Vector3.Transform(JitterMath.ToNumerics(turned), rotation);
    }

    private static Vector3 ClampAngular(Vector3 angular, float max)
    {
        var speed2 = angular.LengthSquared();
        return speed2 > max * max ? angular * (max / MathF.Sqrt(speed2)) : angular;
    }

    /// <summary>Static colliders follow their transforms; every collider follows its object's scale.</summary>
    private void PrepareColliders()
    {
        foreach (var collider in _colliders)
        {
            var transform = collider.Transform;
            if (collider.Owner is null)
            {
                var world = transform.LocalToWorldMatrix;
                if (world == collider.SyncedWorld)
                {
                    continue;
                }

                collider.SyncedWorld = world;
                var body = collider.Body!;
                var scale = transform.LossyScale;
                if (scale != collider.SyncedScale)
                {
                    collider.SyncedScale = scale;
                    Replace(collider, Matrix4x4.CreateScale(scale));
                }

                body.Position = JitterMath.ToJ(transform.Position);
                body.Orientation = JitterMath.ToJ(transform.Rotation);
            }
            else if (ReferenceEquals(collider.Owner.Transform, transform))
            {
                var scale = transform.LossyScale;
                if (scale != collider.SyncedScale)
                {
                    collider.SyncedScale = scale;
                    Replace(collider, Matrix4x4.CreateScale(scale));
                    UpdateMass(collider.Owner);
                }
            }
            else
            {
                var relative = ColliderToBody(collider);
                if (relative != collider.SyncedRelative)
                {
                    Replace(collider, relative);
                    UpdateMass(collider.Owner);
                }
            }
        }
    }

    private static void Replace(Collider collider, Matrix4x4 colliderToBody)
    {
        collider.SyncedRelative = colliderToBody;
        foreach (var shape in collider.Shapes!)
        {
            shape.Place(colliderToBody);
        }
    }

    /// <summary>Bodies into transforms, with the angular speed cap.</summary>
    private void WriteBackBodies()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body!;
            var transform = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.HasMovePosition || rb.HasMoveRotation)
                {
                    transform.SetPositionAndRotation(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
                    rb.ClearMoveTargets();
                }
            }
            else
            {
                rb.ClearMoveTargets();
                if (!body.IsActive)
                {
                    continue;
                }

                var angular = JitterMath.ToNumerics(body.AngularVelocity);
                var max = rb.MaxAngularVelocity;
                if (angular.LengthSquared() > max * max)
                {
                    body.AngularVelocity = JitterMath.ToJ(ClampAngular(angular, max));
                }

                transform.SetPositionAndRotation(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
            }

            rb.SyncedPosition = transform.Position;
            rb.SyncedRotation = transform.Rotation;
        }
    }

    /// <summary>Collision pairs from the contacts the bodies hold after the step (sleeping bodies keep theirs).</summary>
    private void FindContacts()
    {
        _collisions.BeginStep();
        foreach (var rb in _rigidbodies)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var usage = data.UsageMask;
                if ((usage & VALID_OR_SOLVED_CONTACTS) == 0
                    || !_shapesById.TryGetValue(data.Key.Key1, out var shape1)
                    || !_shapesById.TryGetValue(data.Key.Key2, out var shape2))
                {
                    continue;
                }

                ref var contact = ref FirstContact(ref data, usage);
                var point = JitterMath.ToNumerics(arbiter.Body1.Position) + JitterMath.ToNumerics(contact.RelativePosition1);
                var normal = JitterMath.ToNumerics(contact.Normal);
                var a = shape1.Collider;
                var b = shape2.Collider;
                var rank = (Math.Min(data.Key.Key1, data.Key.Key2) << 32) | (Math.Max(data.Key.Key1, data.Key.Key2) & 0xFFFFFFFFul);
                if (a.PhysicsId > b.PhysicsId)
                {
                    (a, b) = (b, a);
                    normal = -normal;
                }

                _collisions.Add(new ContactPair(a, b, point, normal, rank));
            }
        }

        _collisions.Diff(_collisionEnters, _collisionExits);
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data, uint usage)
    {
        var slots = (usage | (usage >> 4)) & 0xFu;
        if ((slots & 1u) != 0)
        {
            return ref data.Contact0;
        }

        if ((slots & 2u) != 0)
        {
            return ref data.Contact1;
        }

        return ref (slots & 4u) != 0 ? ref data.Contact2 : ref data.Contact3;
    }

    /// <summary>Trigger overlaps, tested directly so that sleeping and kinematic bodies count too.</summary>
    private void FindOverlaps()
    {
        _overlaps.BeginStep();
        var tree = _world.DynamicTree;
        foreach (var trigger in _triggers)
        {
            var triggerBody = trigger.Body!;
            var triggerLayer = trigger.GameObject.Layer;
            var triggerPosition = triggerBody.Position;
            var triggerOrientation = triggerBody.Orientation;
            foreach (var triggerShape in trigger.Shapes!)
            {
                _query.Clear();
                var box = triggerShape.WorldBoundingBox;
                tree.Query(_query, in box);
                foreach (var proxy in _query)
                {
                    if (proxy is not ColliderShape otherShape)
                    {
                        continue;
                    }

                    var other = otherShape.Collider;
                    if (other.IsTrigger
                        || ReferenceEquals(other.Body, triggerBody)
                        || (trigger.Owner is null && other.Owner is null)
                        || !LayersCollide(triggerLayer, other.GameObject.Layer)
                        || _overlaps.Contains(trigger, other))
                    {
                        continue;
                    }

                    var otherBody = other.Body!;
                    var otherPosition = otherBody.Position;
                    var otherOrientation = otherBody.Orientation;
                    var shapeA = triggerShape;
                    if (NarrowPhase.Overlap(in shapeA, in otherShape, in triggerOrientation, in otherOrientation, in triggerPosition, in otherPosition))
                    {
                        var centre = JitterMath.ToNumerics(otherPosition);
                        _overlaps.Add(new ContactPair(trigger, other, centre, Vector3.Zero, 0));
                    }
                }
            }
        }

        _query.Clear();
        _overlaps.Diff(_triggerEnters, _triggerExits);
    }

    /// <summary>Contact calls: collision enters, collision exits, trigger enters, trigger exits, each in id order.</summary>
    private void Deliver()
    {
        try
        {
            DeliverCollisions(_collisionEnters, enter: true);
            DeliverCollisions(_collisionExits, enter: false);
            DeliverTriggers(_triggerEnters, enter: true);
            DeliverTriggers(_triggerExits, enter: false);
        }
        finally
        {
            _collisionEnters.Clear();
            _collisionExits.Clear();
            _triggerEnters.Clear();
            _triggerExits.Clear();
        }
    }

    private void DeliverCollisions(List<ContactPair> pairs, bool enter)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            var relative = VelocityOf(pair.A) - VelocityOf(pair.B);
            if (pair.A.World == this && pair.B.World == this)
            {
                _collision.Set(pair.A, pair.B, relative, pair.Point, -pair.Normal);
                Notify(pair.A, enter ? ContactCall.COLLISION_ENTER : ContactCall.COLLISION_EXIT, pair.B);
            }

            if (pair.A.World == this && pair.B.World == this)
            {
                _collision.Set(pair.B, pair.A, -relative, pair.Point, pair.Normal);
                Notify(pair.B, enter ? ContactCall.COLLISION_ENTER : ContactCall.COLLISION_EXIT, pair.A);
            }
        }
    }

    private void DeliverTriggers(List<ContactPair> pairs, bool enter)
    {
        var call = enter ? ContactCall.TRIGGER_ENTER : ContactCall.TRIGGER_EXIT;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.A.World == this && pair.B.World == this)
            {
                Notify(pair.A, call, pair.B);
            }

            if (pair.A.World == this && pair.B.World == this)
            {
                Notify(pair.B, call, pair.A);
            }
        }
    }

    private static Vector3 VelocityOf(Collider collider) => collider.Owner?.PreStepVelocity ?? Vector3.Zero;

    /// <summary>Calls the enabled behaviours of the collider's object, and of its rigid body's object when that is another one.</summary>
    private void Notify(Collider self, ContactCall call, Collider other)
    {
        var go = self.GameObject;
        NotifyObject(go, call, other);
        if (self.Owner is { } owner && !ReferenceEquals(owner.GameObject, go) && self.World == this)
        {
            NotifyObject(owner.GameObject, call, other);
        }
    }

    private void NotifyObject(GameObject go, ContactCall call, Collider other)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsEnabledCalled || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (call)
                {
                    case ContactCall.COLLISION_ENTER:
                        behaviour.OnCollisionEnter(_collision);
                        break;
                    case ContactCall.COLLISION_EXIT:
                        behaviour.OnCollisionExit(_collision);
                        break;
                    case ContactCall.TRIGGER_ENTER:
                        behaviour.OnTriggerEnter(other);
                        break;
                    case ContactCall.TRIGGER_EXIT:
                        behaviour.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportException(e, $"{behaviour.GetType().Name}.{call} on '{go.Name}'");
            }
        }
    }

    private enum ContactCall
    {
        COLLISION_ENTER,
        COLLISION_EXIT,
        TRIGGER_ENTER,
        TRIGGER_EXIT,
    }
}
