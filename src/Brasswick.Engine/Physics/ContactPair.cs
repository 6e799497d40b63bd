using System.Numerics;

namespace Brasswick.Engine;

/// <summary>Two colliders in contact: for collisions ordered by id, for triggers the trigger first.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point;

    /// <summary>The contact normal, from A toward B.</summary>
    public Vector3 Normal;

    /// <summary>Picks the same contact every run when several shape pairs touch: the lowest wins.</summary>
    public ulong Rank;

    public ContactPair(Collider a, Collider b, Vector3 point, Vector3 normal, ulong rank)
    {
        A = a;
        B = b;
        Point = point;
        Normal = normal;
        Rank = rank;
    }

    public readonly long Key => ((long)A.PhysicsId << 32) | (uint)B.PhysicsId;

    public readonly bool Involves(Collider collider) => ReferenceEquals(A, collider) || ReferenceEquals(B, collider);
}
