using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Makes the pieces of the set: plain nodes, drawn boxes (one shared unit box scaled, so that boxes of one
/// material draw together), solid boxes (unscaled, sized colliders), triggers and rows of neon segments.
/// One per runtime, so that every neon segment of the set and the stools shares one mesh and one material.
/// </summary>
internal sealed class SetParts
{
    private static readonly Func<GameRuntime, SetParts> _create = static _ => new SetParts();

    private SetParts()
    {
    }

    public static SetParts Of(GameRuntime runtime) => runtime.GetOrAddService(_create);

    public Mesh UnitBox { get; } = MeshGenerator.Box(1f);

    public Mesh UnitQuad { get; } = MeshGenerator.Quad();

    /// <summary>A neon segment: a unit-long rod along y of unit radius, scaled per tube.</summary>
    public Mesh Segment { get; } = MeshGenerator.Cylinder(1f, 1f, 8);

    public Material NeonSegments { get; } = SetMaterials.Emissive("Neon segment", Color.White);

    /// <summary>The ring on the front of the emblem stool.</summary>
    public Mesh EmblemRing { get; } = MeshGenerator.Torus(0.22f, 0.018f, 40, 6);

    public static GameObject Node(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null, int layer = GameLayers.SET)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>A drawn box of full size <paramref name="size"/> centred at <paramref name="center"/>; it collides with nothing.</summary>
    public MeshRenderer Panel(string name, Transform? parent, Vector3 center, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var go = Node(name, parent, center, rotation);
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = UnitBox;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>An undrawn solid box on the set's layer.</summary>
    public static BoxCollider Solid(string name, Transform? parent, Vector3 center, Vector3 size, PhysicMaterial material, Quaternion? rotation = null)
    {
        var collider = Node(name, parent, center, rotation).AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Material = material;
        return collider;
    }

    /// <summary>A drawn solid box: the collider on the node, the drawing on a scaled child.</summary>
    public BoxCollider Block(string name, Transform? parent, Vector3 center, Vector3 size, Material material, PhysicMaterial physics, Quaternion? rotation = null)
    {
        var collider = Solid(name, parent, center, size, physics, rotation);
        Panel(name + " Visual", collider.Transform, Vector3.Zero, size, material);
        return collider;
    }

    public static BoxCollider Trigger(string name, string tag, Transform? parent, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var go = Node(name, parent, center, rotation);
        go.Tag = tag;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
        return collider;
    }

    /// <summary>
    /// A neon tube along a polyline given in the parent's space: <paramref name="segments"/> rods of equal
    /// length, gaps between them, each a child with its own renderer, first to last along the path.
    /// </summary>
    public NeonTube Tube(string name, Transform? parent, ReadOnlySpan<Vector3> path, int segments, float radius = 0.02f)
    {
        var tube = Node(name, parent, Vector3.Zero).AddComponent<NeonTube>();
        var total = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        var step = total / segments;
        var renderers = new MeshRenderer[segments];
        for (var s = 0; s < segments; s++)
        {
            var (point, tangent) = AlongPath(path, (s + 0.5f) * step);
            var segment = Node(name + " Segment " + s, tube.Transform, point, FromToRotation(Vector3.UnitY, tangent));
            segment.Transform.LocalScale = new Vector3(radius, step * 0.82f, radius);
            var renderer = segment.AddComponent<MeshRenderer>();
            renderer.Mesh = Segment;
            renderer.SharedMaterial = NeonSegments;
            renderers[s] = renderer;
        }

        tube.Segments = renderers;
        return tube;
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var cos = Vector3.Dot(from, to);
        if (cos > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (cos < -0.99999f)
        {
            var axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(cos));
    }

    private static (Vector3 Point, Vector3 Tangent) AlongPath(ReadOnlySpan<Vector3> path, float distance)
    {
        for (var i = 1; i < path.Length; i++)
        {
            var length = Vector3.Distance(path[i - 1], path[i]);
            if (distance <= length || i == path.Length - 1)
            {
                var direction = (path[i] - path[i - 1]) / length;
                return (path[i - 1] + (direction * MathF.Min(distance, length)), direction);
            }

            distance -= length;
        }

        return (path[0], Vector3.UnitY);
    }
}
