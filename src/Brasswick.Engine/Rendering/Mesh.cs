using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, texture coordinates and a triangle index list.
/// Triangles wind so that cross(b − a, c − a) points out of the surface (the same data can feed
/// physics). The window backend uploads a mesh when first drawn and again after each change of
/// <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertices one mesh can hold: the backend draws with 16-bit indices.</summary>
    public const int MAX_VERTICES = 65536;

    public Mesh(string name = "Mesh") => Name = name;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices) : this(name) =>
        SetData(positions, normals, uvs, indices);

    public string Name { get; set; }

    public Vector3[] Positions { get; private set; } = [];

    /// <summary>Unit normals, one per position.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Texture coordinates, one per position: u to the right, v up.</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Three position indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Raised by every change of the data.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the data; the arrays are kept, not copied.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MAX_VERTICES)
        {
            throw new ArgumentException($"Mesh '{Name}' has {positions.Length} vertices; at most {MAX_VERTICES} can be drawn.", nameof(positions));
        }

        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {positions.Length} positions need as many normals ({normals.Length}) and uvs ({uvs.Length}).");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {index} is outside its {positions.Length} vertices.", nameof(indices));
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        MarkModified();
    }

    /// <summary>Call after changing the arrays in place: recomputes the bounds and raises the version.</summary>
    public void MarkModified()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = Positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = Positions.Length > 0 ? max : Vector3.Zero;
        Version++;
    }
}
