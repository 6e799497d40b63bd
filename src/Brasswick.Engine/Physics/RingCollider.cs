using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brasswick.Engine;

/// <summary>
/// A torus made of <see cref="Segments"/> capsules: centre-line radius <see cref="Radius"/>, tube
/// radius <see cref="TubeRadius"/>, lying in the local xz plane around the local y axis through
/// <see cref="Collider.Center"/>. A compound of capsules keeps a ball from sticking on the rim and is
/// several times cheaper than a triangle mesh. Capsule i spans the chord from angle 2πi/n to 2π(i+1)/n
/// (angle 0 on +x, turning toward +z), so a mesh drawn from the same numbers matches it.
/// </summary>
public sealed class RingCollider : Collider
{
    public const int DEFAULT_SEGMENTS = 32;

    private float _radius = 0.5f;
    private float _tubeRadius = 0.02f;
    private int _segments = DEFAULT_SEGMENTS;

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _radius = value;
            ShapeChanged();
        }
    }

    public float TubeRadius
    {
        get => _tubeRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _tubeRadius = value;
            ShapeChanged();
        }
    }

    /// <summary>Number of capsules, 3 or more (24 to 32 keeps the rim round for a ball).</summary>
    public int Segments
    {
        get => _segments;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 3);
            _segments = value;
            ShapeChanged();
        }
    }

    internal override void CreatePrimitives(List<(RigidBodyShape Primitive, Matrix4x4 Local)> primitives)
    {
        var step = 2f * MathF.PI / _segments;
        var chord = 2f * _radius * MathF.Sin(step / 2f);
        var apothem = _radius * MathF.Cos(step / 2f);
        for (var i = 0; i < _segments; i++)
        {
            var angle = (i + 0.5f) * step;
            var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // A quarter turn about the radial direction lays the capsule's y axis along the tangent.
            var local = Matrix4x4.CreateFromAxisAngle(radial, MathF.PI / 2f) * Matrix4x4.CreateTranslation((radial * apothem) + Center);
            primitives.Add((new CapsuleShape(_tubeRadius, chord), local));
        }
    }
}
