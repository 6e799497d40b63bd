using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts. The body follows the object's transform
/// both ways: after each fixed step the simulation writes position and rotation into the transform;
/// a position or rotation set on the transform between steps teleports a dynamic body, and moves a
/// kinematic one by velocity over the next step (so that it pushes what lies in its way).
/// </summary>
/// <remarks>
/// Damping values are per second (the engine underneath damps per step; the bridge scales by the
/// fixed step). Angular speed is capped at <see cref="MaxAngularVelocity"/>, before and after each
/// step, as common rigid-body engines do: a spin torque of a few hundred N·m on a 0.6 kg ball would
/// otherwise turn rim contacts into wild kicks. Switching <see cref="IsKinematic"/> off clears the
/// velocities, so a body that was carried starts from rest and only what is added afterwards moves it.
/// The inertia comes from the solid colliders (triggers excluded) scaled to <see cref="Mass"/>; while
/// every collider is off the body keeps the inertia they last gave it.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    public const float DEFAULT_MAX_ANGULAR_VELOCITY = 7f;
    public const float DEFAULT_ANGULAR_DAMPING = 0.05f;

    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = DEFAULT_ANGULAR_DAMPING;
    private float _maxAngularVelocity = DEFAULT_MAX_ANGULAR_VELOCITY;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kg, positive. The inertia follows from the colliders' shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Fraction of linear velocity lost per second (0 = none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _linearDamping = value;
            DampingChanged = true;
        }
    }

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDamping = value;
            DampingChanged = true;
        }
    }

    /// <summary>Cap on the angular speed in rad/s.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxAngularVelocity = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Moved only by its transform or <see cref="MovePosition"/>; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            World?.MotionChanged(this);
        }
    }

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? JitterMath.ToNumerics(body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } body && !_isKinematic)
            {
                body.Velocity = JitterMath.ToJ(value);
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s (world space), capped at <see cref="MaxAngularVelocity"/> at the next step.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? JitterMath.ToNumerics(body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } body && !_isKinematic)
            {
                body.AngularVelocity = JitterMath.ToJ(value);
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position in the simulation (the transform's until the body exists).</summary>
    public Vector3 Position => Body is { } body ? JitterMath.ToNumerics(body.Position) : Transform.Position;

    public Quaternion Rotation => Body is { } body ? JitterMath.ToNumerics(body.Orientation) : Transform.Rotation;

    /// <summary>The body rests and is not simulated until something wakes it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    internal PhysicsWorld? World { get; set; }

    internal JitterBody? Body { get; set; }

    internal int WorldIndex { get; set; } = -1;

    internal List<Collider> AttachedColliders { get; } = new(1);

    internal bool DampingChanged { get; set; } = true;

    /// <summary>Inertia per kilogram from the last solid shapes the body had; null until it had one.</summary>
    internal Jitter2.LinearMath.JSymmetricMatrix? InertiaPerKilogram { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3 PreStepVelocity { get; set; }

    /// <summary>The engine starts integrating gravity one step after a body becomes dynamic; the bridge adds that step's share.</summary>
    internal bool FirstDynamicStep { get; set; }

    internal bool HasMovePosition { get; private set; }

    internal bool HasMoveRotation { get; private set; }

    internal Vector3 MoveTargetPosition { get; private set; }

    internal Quaternion MoveTargetRotation { get; private set; }

    /// <summary>F/m and accelerations, turned into Δv·dt at the next step.</summary>
    internal Vector3 PendingAcceleration { get; private set; }

    /// <summary>J/m and velocity changes, added as they are at the next step.</summary>
    internal Vector3 PendingVelocityChange { get; private set; }

    /// <summary>Torques (N·m), turned into I⁻¹·τ·dt at the next step.</summary>
    internal Vector3 PendingTorque { get; private set; }

    /// <summary>Angular impulses (N·m·s), turned into I⁻¹·L at the next step.</summary>
    internal Vector3 PendingAngularImpulse { get; private set; }

    /// <summary>Angular accelerations (·dt) and angular velocity changes, mass ignored.</summary>
    internal Vector3 PendingAngularAcceleration { get; private set; }

    internal Vector3 PendingAngularVelocityChange { get; private set; }

    internal bool HasPendingForces { get; private set; }

    /// <summary>Adds a force for the next fixed step; see <see cref="ForceMode"/>. A kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.FORCE)
    {
        switch (mode)
        {
            case ForceMode.FORCE:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.ACCELERATION:
                PendingAcceleration += force;
                break;
            case ForceMode.IMPULSE:
                PendingVelocityChange += force / _mass;
                break;
            case ForceMode.VELOCITY_CHANGE:
                PendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        HasPendingForces = true;
    }

    /// <summary>Adds a torque for the next fixed step; see <see cref="ForceMode"/>. A kinematic body ignores it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.FORCE)
    {
        switch (mode)
        {
            case ForceMode.FORCE:
                PendingTorque += torque;
                break;
            case ForceMode.ACCELERATION:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.IMPULSE:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.VELOCITY_CHANGE:
                PendingAngularVelocityChange += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        HasPendingForces = true;
    }

    /// <summary>Moves the body to a position over the next step (a kinematic one by velocity, pushing what it meets).</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to a rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    internal void ClearPendingForces()
    {
        PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    internal void ClearMoveTargets() => HasMovePosition = HasMoveRotation = false;

    /// <summary>Velocities kept while the body is out of the world (read back when it leaves, applied when it enters).</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).AddRigidbody(this);

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);
}
