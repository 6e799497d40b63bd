using System.Numerics;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// A collision shape on a game object. It belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its object or an ancestor; without one it is static (it still follows its transform when moved).
/// It takes part in collisions only while enabled and active: disabling it, deactivating its object
/// or destroying it takes it out of the world at once, and no further contact calls name it.
/// A trigger pushes nothing and reports <see cref="Behaviour.OnTriggerEnter"/> /
/// <see cref="Behaviour.OnTriggerExit"/> once per overlap with a solid collider, when at least one of
/// the two has a rigid body.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicMaterial? _material;
    private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>Overlaps are reported instead of resolved.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.ReregisterCollider(this);
        }
    }

    /// <summary>Surface bounciness and friction; null uses <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            World?.RefreshMaterial(this);
        }
    }

    /// <summary>The material in effect.</summary>
    public PhysicMaterial SharedMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>Offset of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => World is not null;

    internal PhysicsWorld? World { get; set; }

    /// <summary>A number given once by the world, for a deterministic order of contact calls.</summary>
    internal int PhysicsId { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The body that holds the shapes: the owner's, or the collider's own static body.</summary>
    internal JitterBody? Body { get; set; }

    internal List<ColliderShape>? Shapes { get; set; }

    internal int WorldIndex { get; set; } = -1;

    internal Matrix4x4 SyncedWorld { get; set; }

    internal Vector3 SyncedScale { get; set; }

    internal Matrix4x4 SyncedRelative { get; set; }

    /// <summary>The transform's world version when the synced values last matched it; −1 until then.</summary>
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>What the contact scans saw of this collider in their last step (see <see cref="PhysicsContactDispatcher"/>).</summary>
    internal ScanStamp Scan;

    /// <summary>The shape's primitives in the collider's own space, centre included.</summary>
    internal abstract void CreatePrimitives(List<(RigidBodyShape Primitive, Matrix4x4 Local)> primitives);

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Rebuilds the shapes after a size change, if the collider is in the world.</summary>
    private protected void ShapeChanged() => World?.RebuildShapes(this);
}
