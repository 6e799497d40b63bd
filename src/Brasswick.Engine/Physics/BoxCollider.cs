/*
 * Supplies one Jitter2 box primitive, built from the current size and moved to the collider's
 * centre by a translation, and reports each accepted size through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brasswick.Engine;

/// <summary>An axis-aligned box (in the object's space) of full extents <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Negating the positive test also rejects NaN, which a check for <= 0 would let
            // through.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Every extent of a box must be positive.");
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreatePrimitives(List<(RigidBodyShape Primitive, Matrix4x4 Local)> primitives) =>
        primitives.Add((new BoxShape(_size.X, _size.Y, _size.Z), Matrix4x4.CreateTranslation(Center)));
}
