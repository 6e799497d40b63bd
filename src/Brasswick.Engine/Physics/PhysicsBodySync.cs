/*
 * Keeps scene and simulation in agreement by remembering on each rigidbody and collider the values
 * last exchanged, and comparing them exactly with the current ones to see what the scene changed.
 * PrepareBodies and PrepareColliders belong before the simulation step and WriteBackBodies after
 * it, since move targets read by the first are cleared by the last. Kinematic bodies are steered
 * by velocity toward their target, while dynamic bodies are placed directly and then given their
 * queued forces. Every listed rigidbody needs a Body, and dt must be above zero because velocities
 * are divided by it.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// Moves state between the scene and the simulation around each step: before it, transforms, kinematic
/// move targets, damping and queued forces into the bodies and static colliders onto their transforms;
/// after it, dynamic bodies back into their transforms with the angular speed cap.
/// </summary>
internal sealed class PhysicsBodySync
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Both lists are the caller's own, not copies, so later additions show up here. Changing one
    /// while a loop below walks it would make the enumerator throw.
    /// </summary>
    private readonly List<Rigidbody> _rigidbodies;
    private readonly List<Collider> _colliders;
    /// <summary>
    /// Starts at a value no real step length equals, so the first call computes damping for every
    /// body.
    /// </summary>
    private float _dampingStep = -1f;

    public PhysicsBodySync(PhysicsWorld world, List<Rigidbody> rigidbodies, List<Collider> colliders)
    {
        _world = world;
        _rigidbodies = rigidbodies;
        _colliders = colliders;
    }

    /// <summary>Transforms and queued forces into the bodies.</summary>
    public void PrepareBodies(float dt, Vector3 gravity)
    {
        var dampingChanged = dt != _dampingStep;
        _dampingStep = dt;
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body!;
            // A rate of 0.5 per second at dt 0.02 is stored as 0.01; a rate of 100 would give 2
            // and is capped at 1. The stored fraction depends on dt, so a new step length
            // recomputes all bodies.
            if (dampingChanged || rb.DampingChanged)
            {
                // The engine damps per step: a per-second rate becomes a fraction of each step.
                body.Damping = (MathF.Min(1f, rb.LinearDamping * dt), MathF.Min(1f, rb.AngularDamping * dt));
                rb.DampingChanged = false;
            }

            var transform = rb.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            // Compared with the pose recorded at write-back, not with the body's, so only a change
            // made by the scene since then counts as a move.
            var moved = position != rb.SyncedPosition || rotation != rb.SyncedRotation;
            if (rb.IsKinematic)
            {
                // Without a move target the transform itself is the target. The velocity is what
                // covers the gap in one step: 0.1 m at dt 0.02 gives 5 m/s, so the body travels
                // there instead of jumping. Once it has arrived, the next gap is about zero and it
                // stops.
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
                // A moved transform teleports the body and leaves its velocity alone. Move targets
                // are written afterwards, so they win over the transform.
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

                // Must follow the pose writes, because torque is turned into spin using the body's
                // orientation.
                ApplyForces(rb, body, dt, gravity);
            }

            // Taken after queued forces are applied, so it includes them but nothing the step
            // itself does.
            rb.PreStepVelocity = JitterMath.ToNumerics(body.Velocity);
        }
    }

    private static void ApplyForces(Rigidbody rb, JitterBody body, float dt, Vector3 gravity)
    {
        // The flag is cleared even when the method returns early, so a body with gravity off on
        // that step does not get this extra gravity later.
        var firstStep = rb.FirstDynamicStep;
        rb.FirstDynamicStep = false;
        if (!rb.HasPendingForces && !(firstStep && rb.UseGravity))
        {
            return;
        }

        // No mass is used here, so linear amounts must be queued already divided by it. An
        // acceleration of 10 at dt 0.02 adds 0.2 m/s; a velocity change of 10 adds all 10.
        var velocity = JitterMath.ToNumerics(body.Velocity) + (rb.PendingAcceleration * dt) + rb.PendingVelocityChange;
        if (firstStep && rb.UseGravity)
        {
            velocity += gravity * dt;
        }

        var angular = JitterMath.ToNumerics(body.AngularVelocity)
            + ApplyInverseInertia(body, (rb.PendingTorque * dt) + rb.PendingAngularImpulse)
            + (rb.PendingAngularAcceleration * dt) + rb.PendingAngularVelocityChange;
        body.Velocity = JitterMath.ToJ(velocity);
        body.AngularVelocity = JitterMath.ToJ(ClampAngular(angular, rb.MaxAngularVelocity));
        // Queued forces must wake a sleeping body to have any effect; first-step gravity alone
        // does not ask for that.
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
        // Scales the vector and keeps its axis: (0, 30, 40) has length 50, so a max of 7 gives (0,
        // 4.2, 5.6). A zero vector never reaches the division.
        var speed2 = angular.LengthSquared();
        return speed2 > max * max ? angular * (max / MathF.Sqrt(speed2)) : angular;
    }

    /// <summary>
    /// Static colliders follow their transforms; every collider follows its object's scale. A collider
    /// whose synced values matched its transform is skipped while that transform's world stays computed
    /// and unchanged (<see cref="Transform.WorldVersion"/>): its values would match again.
    /// </summary>
    public void PrepareColliders()
    {
        foreach (var collider in _colliders)
        {
            var transform = collider.Transform;
            if (collider.SyncedVersion == transform.WorldVersion && !transform.WorldStale)
            {
                continue;
            }

            // With no owner the collider has a body of its own: position and rotation go to that
            // body, and scale goes into the shapes.
            if (collider.Owner is null)
            {
                var world = transform.LocalToWorldMatrix;
                if (world == collider.SyncedWorld)
                {
                    Unchanged(collider, transform);
                    continue;
                }

                // SyncedVersion is not recorded on a pass that finds a change; the next pass finds
                // equal values and records it.
                collider.SyncedWorld = world;
                var body = collider.Body!;
                var scale = transform.LossyScale;
                if (scale != collider.SyncedScale)
                {
                    collider.SyncedScale = scale;
                    Replace(collider, Matrix4x4.CreateScale(scale));
                }

                // Each set moves the body's shapes in the broad phase: a board sliding sideways keeps its orientation.
                var position = transform.Position;
                if (position != JitterMath.ToNumerics(body.Position))
                {
                    body.Position = JitterMath.ToJ(position);
                }

                var rotation = transform.Rotation;
                if (rotation != JitterMath.ToNumerics(body.Orientation))
                {
                    body.Orientation = JitterMath.ToJ(rotation);
                }
            }
            else if (ReferenceEquals(collider.Owner.Transform, transform))
            {
                // The body already carries this transform's position and rotation, so only scale
                // can alter the shapes. New shape sizes call for a new mass.
                var scale = transform.LossyScale;
                if (scale != collider.SyncedScale)
                {
                    collider.SyncedScale = scale;
                    Replace(collider, Matrix4x4.CreateScale(scale));
                    _world.UpdateMass(collider.Owner);
                }
                else
                {
                    Unchanged(collider, transform);
                }
            }
            else
            {
                // Covers the child's offset, rotation and scale relative to the body, so a change
                // in any of them places the shapes again.
                var relative = PhysicsWorld.ColliderToBody(collider);
                if (relative != collider.SyncedRelative)
                {
                    Replace(collider, relative);
                    _world.UpdateMass(collider.Owner);
                }
                else if (IsAbove(collider.Owner.Transform, transform))
                {
                    // The body's moves mark the transform under it too, so its version covers both.
                    Unchanged(collider, transform);
                }
            }
        }
    }

    /// <summary>
    /// The walk starts at the parent, so a transform is not above itself. On false the version
    /// stays unrecorded and the collider is compared again next step.
    /// </summary>
    private static bool IsAbove(Transform ancestor, Transform transform)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The collider's synced values match its transform as it is now.</summary>
    private static void Unchanged(Collider collider, Transform transform) =>
        collider.SyncedVersion = transform.WorldStale ? -1 : transform.WorldVersion;

    /// <summary>
    /// Does not touch SyncedScale or mass: callers set the first, and those with an owner update
    /// the second afterwards.
    /// </summary>
    private static void Replace(Collider collider, Matrix4x4 colliderToBody)
    {
        collider.SyncedRelative = colliderToBody;
        foreach (var shape in collider.Shapes!)
        {
            shape.Place(colliderToBody);
        }
    }

    /// <summary>Bodies into transforms, with the angular speed cap.</summary>
    public void WriteBackBodies()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body!;
            var transform = rb.Transform;
            if (rb.IsKinematic)
            {
                // Without a move target the transform stays in charge of a kinematic body and is
                // not overwritten.
                if (rb.HasMovePosition || rb.HasMoveRotation)
                {
                    transform.SetPositionAndRotation(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
                    rb.ClearMoveTargets();
                }
            }
            else
            {
                // Cleared even for a sleeping body, so a target serves one step only.
                rb.ClearMoveTargets();
                // The recorded pose stays as it was too, so a transform that differs from it still
                // counts as moved in the next PrepareBodies.
                if (!body.IsActive)
                {
                    continue;
                }

                // Contacts can spin a body past the cap during the step, after ApplyForces has
                // clamped it.
                var angular = JitterMath.ToNumerics(body.AngularVelocity);
                var max = rb.MaxAngularVelocity;
                if (angular.LengthSquared() > max * max)
                {
                    body.AngularVelocity = JitterMath.ToJ(ClampAngular(angular, max));
                }

                transform.SetPositionAndRotation(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
            }

            // Read back from the transform, not the body, so any rounding in the transform's
            // conversion is not mistaken for a scene move next step.
            rb.SyncedPosition = transform.Position;
            rb.SyncedRotation = transform.Rotation;
        }
    }
}
