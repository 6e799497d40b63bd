using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// After each step: the collision pairs from the contacts the bodies hold, the trigger overlaps tested
/// directly, each compared with the previous step's, and the contact calls on the behaviours —
/// collision enters, collision exits, trigger enters, trigger exits, each in id order. A behaviour that
/// throws is reported and the calls go on.
/// </summary>
/// <remarks>
/// Pairs whose colliders have not moved since the previous step keep their state without being looked
/// at again: collision pairs of two sleeping or static bodies, and trigger overlaps of two unmoved
/// colliders. A sleeping body's contacts are read only when one of its colliders moved; a trigger is
/// tested against everything in its bounds only when it moved, and otherwise only against the colliders
/// that moved into or within its bounds.
/// </remarks>
internal sealed class PhysicsContactDispatcher
{
    private const uint VALID_OR_SOLVED_CONTACTS = 0xFFu;

    private readonly PhysicsWorld _owner;
    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies;
    private readonly List<Collider> _triggers;
    private readonly List<Collider> _colliders;
    private readonly Dictionary<ulong, ColliderShape> _shapesById;
    private readonly ContactSet _collisions = new();
    private readonly ContactSet _overlaps = new();
    private readonly List<ContactPair> _collisionEnters = new(64);
    private readonly List<ContactPair> _collisionExits = new(64);
    private readonly List<ContactPair> _triggerEnters = new(64);
    private readonly List<ContactPair> _triggerExits = new(64);
    private readonly Collision _collision = new();
    private readonly List<IDynamicTreeProxy> _query = new(256);

    public PhysicsContactDispatcher(
        PhysicsWorld owner, GameRuntime runtime, World world, List<Rigidbody> rigidbodies, List<Collider> colliders, List<Collider> triggers, Dictionary<ulong, ColliderShape> shapesById)
    {
        _colliders = colliders;
        _owner = owner;
        _runtime = runtime;
        _world = world;
        _rigidbodies = rigidbodies;
        _triggers = triggers;
        _shapesById = shapesById;
    }

    /// <summary>Finds this step's contacts and overlaps and makes the enter and exit calls.</summary>
    public void Dispatch()
    {
        foreach (var collider in _colliders)
        {
            collider.Scan.Take(collider);
        }

        FindContacts();
        FindOverlaps();
        Deliver();
    }

    /// <summary>Drops a collider that leaves the world from the pairs, without exit calls.</summary>
    public void Forget(Collider collider)
    {
        _collisions.Remove(collider);
        _overlaps.Remove(collider);
    }

    /// <summary>Collision pairs from the contacts the bodies hold after the step (sleeping bodies keep theirs).</summary>
    private void FindContacts()
    {
        _collisions.BeginStep();
        _collisions.CarryOverUnmoved(_owner, asleepOnly: true, layers: false);
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body!;
            if (body.IsActive || AnyMoved(rb.AttachedColliders))
            {
                AddContacts(body);
            }
        }

        // A static collider moved by its transform may have touched or left a sleeping body.
        foreach (var collider in _colliders)
        {
            if (collider.Owner is null && collider.Scan.Moved && !collider.IsTrigger)
            {
                AddContacts(collider.Body!);
            }
        }

        _collisions.Diff(_collisionEnters, _collisionExits);
    }

    private static bool AnyMoved(List<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            if (collider.Scan.Moved)
            {
                return true;
            }
        }

        return false;
    }

    private void AddContacts(JitterBody body)
    {
        foreach (var arbiter in body.Contacts)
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
        _overlaps.CarryOverUnmoved(_owner, asleepOnly: false, layers: true);
        var tree = _world.DynamicTree;
        foreach (var trigger in _triggers)
        {
            if (!trigger.Scan.Moved)
            {
                continue;
            }

            foreach (var triggerShape in trigger.Shapes!)
            {
                _query.Clear();
                var box = triggerShape.WorldBoundingBox;
                tree.Query(_query, in box);
                foreach (var proxy in _query)
                {
                    if (proxy is ColliderShape otherShape)
                    {
                        TestOverlap(trigger, triggerShape, otherShape);
                    }
                }
            }
        }

        // Unmoved triggers meet only the colliders that moved.
        foreach (var other in _colliders)
        {
            if (other.IsTrigger || !other.Scan.Moved)
            {
                continue;
            }

            foreach (var otherShape in other.Shapes!)
            {
                _query.Clear();
                var box = otherShape.WorldBoundingBox;
                tree.Query(_query, in box);
                foreach (var proxy in _query)
                {
                    if (proxy is ColliderShape { Collider: { IsTrigger: true, Scan.Moved: false } trigger } triggerShape)
                    {
                        TestOverlap(trigger, triggerShape, otherShape);
                    }
                }
            }
        }

        _query.Clear();
        _overlaps.Diff(_triggerEnters, _triggerExits);
    }

    private void TestOverlap(Collider trigger, ColliderShape triggerShape, ColliderShape otherShape)
    {
        var other = otherShape.Collider;
        var triggerBody = trigger.Body!;
        if (other.IsTrigger
            || ReferenceEquals(other.Body, triggerBody)
            || (trigger.Owner is null && other.Owner is null)
            || !_owner.LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer)
            || _overlaps.Contains(trigger, other))
        {
            return;
        }

        var otherBody = other.Body!;
        var triggerPosition = triggerBody.Position;
        var triggerOrientation = triggerBody.Orientation;
        var otherPosition = otherBody.Position;
        var otherOrientation = otherBody.Orientation;
        if (NarrowPhase.Overlap(in triggerShape, in otherShape, in triggerOrientation, in otherOrientation, in triggerPosition, in otherPosition))
        {
            var centre = JitterMath.ToNumerics(otherPosition);
            _overlaps.Add(new ContactPair(trigger, other, centre, Vector3.Zero, 0));
        }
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
            if (pair.A.World == _owner && pair.B.World == _owner)
            {
                _collision.Set(pair.A, pair.B, relative, pair.Point, -pair.Normal);
                Notify(pair.A, enter ? ContactCall.COLLISION_ENTER : ContactCall.COLLISION_EXIT, pair.B);
            }

            if (pair.A.World == _owner && pair.B.World == _owner)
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
            if (pair.A.World == _owner && pair.B.World == _owner)
            {
                Notify(pair.A, call, pair.B);
            }

            if (pair.A.World == _owner && pair.B.World == _owner)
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
        if (self.Owner is { } owner && !ReferenceEquals(owner.GameObject, go) && self.World == _owner)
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
