using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// What <see cref="Behaviour.OnCollisionEnter"/> and <see cref="Behaviour.OnCollisionExit"/> receive,
/// seen from the receiving object. One instance is reused for every call: read it during the call and
/// keep copies of what is needed later.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>This side's velocity minus the other's, taken before the step in which they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A point of contact in world space (for an exit, the last one seen).</summary>
    public Vector3 ContactPoint { get; private set; }

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 ContactNormal { get; private set; }

    public bool CompareTag(string tag) => Collider.GameObject.CompareTag(tag);

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactPoint = point;
        ContactNormal = normal;
    }
}
