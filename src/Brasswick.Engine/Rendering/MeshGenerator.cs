/*
 * Each public shape method validates its arguments where it has limits, works out the exact vertex
 * and index counts, and fills a private Builder of that size. Vertices go in first, because
 * Triangle reads their positions and normals to decide the winding; then Grid, Face or Cap adds
 * the triangles by index. Build checks that the arrays are exactly full and hands them to a new
 * Mesh, which validates them again. No state survives a call, since every mesh gets its own
 * Builder.
 */
using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Procedural meshes built on the CPU, centred on the origin, in metres. Every triangle winds
/// outward (cross(b − a, c − a) along the surface normal).
/// </summary>
public static class MeshGenerator
{
    /// <summary>A flat rectangle in the XY plane facing −z (toward a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder(4, 6);
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX * (width / 2f), Vector3.UnitY * (height / 2f));
        return b.Build("Quad");
    }

    /// <summary>A box of the given full size, 4 vertices per face so that its edges stay sharp.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var b = new Builder(24, 36);
        // The half axes only have to span the face: they decide which corner gets uv (0, 0), while
        // the outward normal decides the winding. Opposite faces may therefore use axes of either
        // handedness.
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z);
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A latitude-longitude sphere; the seam and the poles repeat vertices so that uvs stay continuous.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        // Three is the fewest segments that enclose an area around the axis, and two latitude
        // bands give one ring between the poles.
        RequireSegments(longitudeSegments, 3, nameof(longitudeSegments));
        RequireSegments(latitudeSegments, 2, nameof(latitudeSegments));
        // Both directions have one more vertex than segments, as the seam column appears with u =
        // 0 and again with u = 1. The default 24 × 16 gives 25 × 17 = 425 vertices and 24 × 16 × 6
        // = 2304 indices.
        var b = new Builder((longitudeSegments + 1) * (latitudeSegments + 1), longitudeSegments * latitudeSegments * 6);
        for (var j = 0; j <= latitudeSegments; j++)
        {
            // Runs from −π/2 at j = 0 (bottom pole) to +π/2 at the last row; with 16 segments, j =
            // 8 is the equator.
            var latitude = (MathF.PI * j / latitudeSegments) - (MathF.PI / 2f);
            for (var i = 0; i <= longitudeSegments; i++)
            {
                var longitude = 2f * MathF.PI * i / longitudeSegments;
                var n = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                b.Vertex(n * radius, n, new Vector2((float)i / longitudeSegments, (float)j / latitudeSegments));
            }
        }

        // In the first and last bands one triangle of each cell collapses at the pole. It is still
        // emitted, so the index count stays at six per cell.
        b.Grid(0, longitudeSegments, latitudeSegments);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along y from −height/2 to +height/2, with flat caps unless <paramref name="capped"/> is false.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool capped = true)
    {
        RequireSegments(segments, 3, nameof(segments));
        var sideVertices = (segments + 1) * 2;
        // A cap is one centre plus one rim vertex per segment. It cannot share the side's rim
        // vertices, whose normals point outward rather than along y.
        var capVertices = capped ? 2 * (segments + 1) : 0;
        var b = new Builder(sideVertices + capVertices, (segments * 6) + (capped ? segments * 6 : 0));
        for (var j = 0; j <= 1; j++)
        {
            for (var i = 0; i <= segments; i++)
            {
                var angle = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                b.Vertex((n * radius) + new Vector3(0f, (j - 0.5f) * height, 0f), n, new Vector2((float)i / segments, j));
            }
        }

        b.Grid(0, segments, 1);
        if (capped)
        {
            Cap(b, radius, height / 2f, segments, Vector3.UnitY);
            Cap(b, radius, -height / 2f, segments, -Vector3.UnitY);
        }

        return b.Build("Cylinder");
    }

    /// <summary>
    /// A ring lying in the XZ plane around the y axis: <paramref name="ringRadius"/> from the centre to
    /// the middle of the tube, <paramref name="tubeRadius"/> the tube's own radius (any ratio, e.g. 0.23 and 0.015).
    /// </summary>
    public static Mesh Torus(float ringRadius, float tubeRadius, int ringSegments = 48, int tubeSegments = 12)
    {
        RequireSegments(ringSegments, 3, nameof(ringSegments));
        RequireSegments(tubeSegments, 3, nameof(tubeSegments));
        // Written as negated comparisons so that NaN radii are rejected too; equal radii also
        // fail.
        if (!(tubeRadius > 0f) || !(ringRadius > tubeRadius))
        {
            throw new ArgumentException($"A torus needs 0 < tube radius ({tubeRadius}) < ring radius ({ringRadius}).");
        }

        var b = new Builder((ringSegments + 1) * (tubeSegments + 1), ringSegments * tubeSegments * 6);
        for (var j = 0; j <= tubeSegments; j++)
        {
            var tube = 2f * MathF.PI * j / tubeSegments;
            for (var i = 0; i <= ringSegments; i++)
            {
                var ring = 2f * MathF.PI * i / ringSegments;
                var radial = new Vector3(MathF.Cos(ring), 0f, MathF.Sin(ring));
                // The tube angle turns from the outward radial direction towards +y. Both axes are
                // perpendicular unit vectors, so the result is already a unit normal.
                var n = (radial * MathF.Cos(tube)) + (Vector3.UnitY * MathF.Sin(tube));
                b.Vertex((radial * ringRadius) + (n * tubeRadius), n, new Vector2((float)i / ringSegments, (float)j / tubeSegments));
            }
        }

        b.Grid(0, ringSegments, tubeSegments);
        return b.Build("Torus");
    }

    /// <summary>
    /// An open tube (no caps) of constant radius along a polyline, for neon tubes and their segments.
    /// With <paramref name="closed"/> the last point joins the first. Cross-sections follow the path
    /// without twisting (parallel transport).
    /// </summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, float radius, int sides = 8, bool closed = false)
    {
        RequireSegments(sides, 3, nameof(sides));
        if (path.Length < 2 || (closed && path.Length < 3))
        {
            throw new ArgumentException($"A tube needs at least {(closed ? 3 : 2)} path points, got {path.Length}.", nameof(path));
        }

        // A closed tube repeats its first point as an extra ring, so that v can carry on to the
        // full loop length instead of jumping back to 0. Four points give five rings and four
        // spans.
        var rings = closed ? path.Length + 1 : path.Length;
        var frames = new (Vector3 Normal, Vector3 Binormal)[rings];
        var tangent = TubeTangent(path, 0, closed);
        // Any vector perpendicular to the first tangent will do as a start. The reference axis
        // switches to x when the tangent is nearly vertical, because its cross product with y
        // would then be close to zero and could not be normalised reliably.
        var normal = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        for (var k = 0; k < rings; k++)
        {
            var t = TubeTangent(path, k % path.Length, closed);
            // Carries the previous ring's normal over by removing its part along the new tangent.
            // This makes the rings depend on each other in order, so they cannot be computed
            // independently.
            normal = Vector3.Normalize(normal - (Vector3.Dot(normal, t) * t));
            frames[k] = (normal, Vector3.Cross(t, normal));
        }

        if (closed)
        {
            // Transport around a loop can come back rotated: spread the difference along the tube.
            var start = frames[0];
            var end = frames[rings - 1];
            // The first and last rings have the same tangent, so their frames differ only by a
            // rotation about it. This is the signed angle from the start normal to the end normal,
            // measured towards the start binormal.
            var twist = MathF.Atan2(Vector3.Dot(end.Normal, start.Binormal), Vector3.Dot(end.Normal, start.Normal));
            for (var k = 1; k < rings; k++)
            {
                // Ring 0 stays put and the last ring turns back by the whole twist, landing on the
                // start frame. With a twist of 90° and five rings the corrections are −22.5°,
                // −45°, −67.5° and −90°.
                var angle = -twist * k / (rings - 1);
                var (n, bn) = frames[k];
                frames[k] = ((n * MathF.Cos(angle)) + (bn * MathF.Sin(angle)), (bn * MathF.Cos(angle)) - (n * MathF.Sin(angle)));
            }
        }

        var b = new Builder(rings * (sides + 1), (rings - 1) * sides * 6);
        var length = 0f;
        for (var k = 0; k < rings; k++)
        {
            var centre = path[k % path.Length];
            if (k > 0)
            {
                length += Vector3.Distance(path[(k - 1) % path.Length], centre);
            }

            for (var s = 0; s <= sides; s++)
            {
                var angle = 2f * MathF.PI * s / sides;
                var n = (frames[k].Normal * MathF.Cos(angle)) + (frames[k].Binormal * MathF.Sin(angle));
                // Here v is the distance travelled along the path, not a 0 to 1 fraction: points 2
                // m and then 3 m apart give v = 0, 2, 5. A texture therefore keeps its scale
                // whatever the tube's length.
                b.Vertex(centre + (n * radius), n, new Vector2((float)s / sides, length));
            }
        }

        b.Grid(0, sides, rings - 1);
        return b.Build("Tube");
    }

    /// <summary>
    /// Direction from the previous point to the next, so a corner gets the average heading:
    /// (0,0,0), (1,0,0), (1,1,0) gives (1,1,0)/√2 in the middle. Open ends use their single
    /// neighbouring span, closed paths wrap around. If the two points practically coincide, +z
    /// stands in, as normalising a zero vector would give NaN.
    /// </summary>
    private static Vector3 TubeTangent(ReadOnlySpan<Vector3> path, int index, bool closed)
    {
        var last = path.Length - 1;
        var previous = index > 0 ? path[index - 1] : closed ? path[last] : path[0];
        var next = index < last ? path[index + 1] : closed ? path[0] : path[last];
        var direction = next - previous;
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    /// <summary>
    /// Adds a triangle fan around a centre vertex. The uvs map the disc into the unit square, with
    /// the centre at (0.5, 0.5).
    /// </summary>
    private static void Cap(Builder b, float radius, float y, int segments, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var angle = 2f * MathF.PI * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            b.Vertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + (cos / 2f), 0.5f + (sin / 2f)));
        }

        for (var i = 0; i < segments; i++)
        {
            // The rim has no repeated seam vertex, so the modulo joins the last segment to the
            // first: with 24 segments, i = 23 uses rim vertices 23 and 0.
            b.Triangle(centre, centre + 1 + i, centre + 1 + ((i + 1) % segments));
        }
    }

    private static void RequireSegments(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"At least {minimum} segments are needed.");
        }
    }

    /// <summary>Collects vertices and triangles; each triangle is wound to face along its vertices' normals.</summary>
    private sealed class Builder(int vertices, int indices)
    {
        private readonly Vector3[] _positions = new Vector3[vertices];
        private readonly Vector3[] _normals = new Vector3[vertices];
        private readonly Vector2[] _uvs = new Vector2[vertices];
        private readonly int[] _indices = new int[indices];
        private int _vertexCount;
        private int _indexCount;

        /// <summary>
        /// Returns the new vertex's index for use in Triangle. Going past the capacity given to the
        /// constructor throws from the array access.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions[_vertexCount] = position;
            _normals[_vertexCount] = normal;
            _uvs[_vertexCount] = uv;
            return _vertexCount++;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            // A negative dot product means the corners wind against the summed normals, so two are
            // swapped. Quad's first triangle (0, 1, 2) has a cross product along +z but normals
            // along −z, and is stored as 0, 2, 1. A triangle without area gives about zero, and
            // its order does not matter.
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            _indices[_indexCount++] = a;
            _indices[_indexCount++] = b;
            _indices[_indexCount++] = c;
        }

        /// <summary>A rectangle of 4 vertices around a centre, spanned by two half-extent axes.</summary>
        public void Face(Vector3 centre, Vector3 normal, Vector3 halfU, Vector3 halfV)
        {
            var first = Vertex(centre - halfU - halfV, normal, new Vector2(0f, 0f));
            Vertex(centre + halfU - halfV, normal, new Vector2(1f, 0f));
            Vertex(centre + halfU + halfV, normal, new Vector2(1f, 1f));
            Vertex(centre - halfU + halfV, normal, new Vector2(0f, 1f));
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>Two triangles per cell of a (columns + 1) × (rows + 1) vertex grid starting at <paramref name="first"/>.</summary>
        public void Grid(int first, int columns, int rows)
        {
            // Expects the vertices row by row with the column index changing fastest. With 24
            // columns the stride is 25, so the first cell of row 1 yields (25, 26, 51) and (25,
            // 51, 50) before any winding swap.
            var stride = columns + 1;
            for (var j = 0; j < rows; j++)
            {
                for (var i = 0; i < columns; i++)
                {
                    var a = first + (j * stride) + i;
                    Triangle(a, a + 1, a + stride + 1);
                    Triangle(a, a + stride + 1, a + stride);
                }
            }
        }

        public Mesh Build(string name)
        {
            // Unfilled slots would otherwise pass as vertices at the origin or as indices to
            // vertex 0, so a count formula that disagrees with its loops fails here.
            if (_vertexCount != _positions.Length || _indexCount != _indices.Length)
            {
                throw new InvalidOperationException($"{name}: built {_vertexCount}/{_positions.Length} vertices and {_indexCount}/{_indices.Length} indices.");
            }

            // The mesh keeps these arrays without copying, so the builder must not be written to
            // afterwards. More than 65536 vertices are refused here: a 255 × 255 sphere just fits,
            // a 256 × 256 one (66049) throws.
            return new Mesh(name, _positions, _normals, _uvs, _indices);
        }
    }
}
