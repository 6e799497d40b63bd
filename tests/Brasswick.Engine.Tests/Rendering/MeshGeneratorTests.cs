/*
 * Checks the generated meshes by their geometry: counts, normals, winding, enclosed volume, radii
 * and how closed tubes join. Make maps a name to one fixed shape, so the theories can share
 * shapes, and their expected counts and volumes depend on the arguments given there. The remaining
 * tests build their own torus and tube or pass bad arrays to the Mesh constructor. Vectors that
 * come out of rounding are compared through ToleranceComparer.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Rendering;

public sealed class MeshGeneratorTests
{
    /// <summary>
    /// Curved shapes repeat the first column of vertices at the seam: a sphere with 24 segments and
    /// 16 bands has 25 · 17 vertices and 24 · 16 quads of 6 indices. The box has 4 vertices for
    /// each of its 6 faces, since a shared corner could hold only one normal.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        { "quad", 4, 6 },
        { "box", 24, 36 },
        { "sphere", 25 * 17, 24 * 16 * 6 },
        { "cylinder", (25 * 2) + (2 * 25), (24 * 6) + (24 * 6) },
        { "torus", 49 * 13, 48 * 12 * 6 },
        { "tube", 5 * 9, 4 * 8 * 6 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Generators_give_unit_normals_and_triangles_wound_outward(string name, int vertices, int indices)
    {
        var mesh = Make(name);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Indices.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product's direction depends on the order of the three indices, so
            // comparing it with the vertex normals exposes a triangle wound the wrong way.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-14f)
            {
                continue; // the zero-area triangles at a sphere's poles
            }

            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Vertex normals on a curved surface differ from the flat face, so anything within 60°
            // passes.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(normals)) > 0.5f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// The exact volumes use the sizes from Make: the sphere's 0.125 is 0.5³, the cylinder's 0.25
    /// is 0.5², and the torus is 2π² · R · r².
    /// </summary>
    [Theory]
    [InlineData("box", 6.0)] // 1 × 2 × 3
    [InlineData("sphere", 4.0 / 3.0 * Math.PI * 0.125)]
    [InlineData("cylinder", Math.PI * 0.25 * 2.0)]
    [InlineData("torus", 2.0 * Math.PI * Math.PI * 0.23 * 0.015 * 0.015)]
    public void Closed_meshes_enclose_their_volume_with_no_hole(string name, double volume)
    {
        var mesh = Make(name);
        var enclosed = 0.0;
        var areaSum = Vector3.Zero;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // Adds the signed volume of the tetrahedron between the origin and this triangle. Over
            // a closed surface wound outward the parts outside the solid cancel, so the sum is the
            // enclosed volume and comes out positive.
            enclosed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            areaSum += Vector3.Cross(b - a, c - a);
        }

        // A closed surface's oriented areas cancel; faceted curves lose a little volume.
        Assert.True(areaSum.Length() < 1e-4f, $"{name}: open surface, area vectors sum to {areaSum}");
        // The lower bound allows for flat facets: the torus's 12-sided cross-section covers only
        // about 95.5% of its circle, and its 48 segments lose a little more.
        Assert.InRange(enclosed, volume * 0.94, volume * 1.0001);
    }

    [Fact]
    public void A_thin_ring_has_the_asked_radii_and_lies_flat_around_y()
    {
        var ring = MeshGenerator.Torus(0.23f, 0.015f);

        // Distance from the y axis runs from 0.23 − 0.015 to 0.23 + 0.015, and the height stays
        // within the tube radius, which shows that the ring lies flat.
        var radial = ring.Positions.Select(p => MathF.Sqrt((p.X * p.X) + (p.Z * p.Z))).ToArray();
        Assert.Equal(0.245f, radial.Max(), 4);
        Assert.Equal(0.215f, radial.Min(), 3);
        Assert.Equal(0.015f, ring.BoundsMax.Y, 4);
        Assert.Equal(-0.015f, ring.BoundsMin.Y, 4);
        Assert.Equal(new Vector3(-0.245f, -0.015f, -0.245f), ring.BoundsMin, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void A_closed_tube_meets_itself_without_a_twist()
    {
        // The loop rises and dips twice as it goes round, so it isn't flat. Directions carried
        // along such a path can come back rotated, which would show as a twist at the join.
        var path = Enumerable.Range(0, 24)
            .Select(i => new Vector3(MathF.Cos(i * MathF.PI / 12f), MathF.Sin(i * MathF.PI / 6f) * 0.3f, MathF.Sin(i * MathF.PI / 12f)))
            .ToArray();

        var tube = MeshGenerator.Tube(path, 0.02f, sides: 6, closed: true);

        // Six sides plus the repeated seam vertex make 7 per ring. The last ring repeats the
        // first, so the two must match vertex by vertex.
        const int ring = 7;
        var last = tube.VertexCount - ring;
        for (var s = 0; s < ring; s++)
        {
            Assert.Equal(tube.Positions[s], tube.Positions[last + s], new ToleranceComparer(1e-4f));
        }

        for (var k = 0; k < path.Length; k++)
        {
            Assert.Equal(0.02f, Vector3.Distance(tube.Positions[k * ring], path[k]), 4);
        }
    }

    [Fact]
    public void Mesh_data_beyond_16_bit_indices_or_out_of_range_is_refused()
    {
        var tooMany = new Vector3[Mesh.MAX_VERTICES + 1];
        // The index list is empty and the arrays have equal lengths, so only the vertex count can
        // cause the refusal.
        Assert.Throws<ArgumentException>(() => new Mesh("big", tooMany, new Vector3[tooMany.Length], new Vector2[tooMany.Length], []));

        var three = new Vector3[3];
        // Index 3 is the first one past three vertices; the next case has too few normals for its
        // positions.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", three, three, new Vector2[3], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("short", three, new Vector3[2], new Vector2[3], [0, 1, 2]));
    }

    private static Mesh Make(string name) => name switch
    {
        "quad" => MeshGenerator.Quad(2f, 1f),
        "box" => MeshGenerator.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshGenerator.Sphere(0.5f, 24, 16),
        "cylinder" => MeshGenerator.Cylinder(0.5f, 2f, 24),
        "torus" => MeshGenerator.Torus(0.23f, 0.015f, 48, 12),
        "tube" => MeshGenerator.Tube([Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(2, 2, 1), new Vector3(3, 2, 1)], 0.05f, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly may count as equal, so a hash made from their values could
        /// break the rule that equal items share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
