using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brasswick.Engine;

/// <summary>
/// One Jitter2 shape of a collider: a primitive placed in the collider's space (<see cref="Local"/>),
/// then carried into the space of the body that holds it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, Matrix4x4 local)
        : base(primitive, JMatrix.Identity)
    {
        Collider = collider;
        Local = local;
    }

    public Collider Collider { get; }

    /// <summary>Placement of the primitive in the collider's own space (row-vector matrix).</summary>
    public Matrix4x4 Local { get; }

    /// <summary>Places the primitive in body space, given the collider-to-body matrix.</summary>
    public void Place(in Matrix4x4 colliderToBody)
    {
        var m = Local * colliderToBody;
        Transformation = JitterMath.ToJLinear(m);
        Translation = JitterMath.ToJ(m.Translation);
    }
}
