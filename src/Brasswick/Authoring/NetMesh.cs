using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Draws a basket net from its cloth after every frame's physics: the diagonal strings between
/// neighbouring rings (the net's diamonds) and the bottom ring, each as two crossed thin ribbons so
/// that it shows from any side. The mesh is rewritten in place, only when the cloth or the net has
/// moved; nothing is allocated per frame.
/// </summary>
public sealed class NetMesh : Behaviour
{
    private const float STRING_HALF_WIDTH = 0.0045f;

    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private int[] _linkA = [];
    private int[] _linkB = [];
    private int _builtVersion;
    private Matrix4x4 _builtFrame;

    public Cloth Cloth { get; internal set; } = null!;

    /// <summary>The renderer on this object; the strings are written in its object's local space.</summary>
    public MeshRenderer Renderer { get; internal set; } = null!;

    public Mesh Mesh { get; } = new("Net");

    protected override void Start()
    {
        int columns = Cloth.Columns, rows = Cloth.Rows;
        var links = (2 * (rows - 1) * columns) + columns;
        _linkA = new int[links];
        _linkB = new int[links];
        var k = 0;
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var next = (c + 1) % columns;
                Link(ref k, (r * columns) + c, ((r + 1) * columns) + next);
                Link(ref k, (r * columns) + next, ((r + 1) * columns) + c);
            }
        }

        for (var c = 0; c < columns; c++)
        {
            Link(ref k, ((rows - 1) * columns) + c, ((rows - 1) * columns) + ((c + 1) % columns));
        }

        _positions = new Vector3[links * 8];
        _normals = new Vector3[links * 8];
        var indices = new int[links * 12];
        for (var q = 0; q < links * 2; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }

        Mesh.SetData(_positions, _normals, new Vector2[_positions.Length], indices);
        Renderer.Mesh = Mesh;
        Rebuild();
    }

    protected override void LateUpdate()
    {
        // Nothing draws a headless run's net, and a cloth at rest under a still net leaves the strings as they are.
        if (!Application.IsHeadless && (Cloth.Version != _builtVersion || Transform.LocalToWorldMatrix != _builtFrame))
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        var particles = Cloth.Positions;
        if (particles.Length != Cloth.ParticleCount || _linkA.Length == 0)
        {
            return;
        }

        _builtVersion = Cloth.Version;
        _builtFrame = Transform.LocalToWorldMatrix;
        var toLocal = Transform.WorldToLocalMatrix;
        var axis = Vector3.Transform(Transform.Position, toLocal);
        for (var k = 0; k < _linkA.Length; k++)
        {
            var a = Vector3.Transform(particles[_linkA[k]], toLocal);
            var b = Vector3.Transform(particles[_linkB[k]], toLocal);
            var mid = (a + b) * 0.5f;
            var radial = new Vector3(mid.X - axis.X, 0f, mid.Z - axis.Z);
            radial = radial.LengthSquared() > 1e-8f ? Vector3.Normalize(radial) : Vector3.UnitZ;
            var across = Vector3.Cross(b - a, radial);
            across = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) : Vector3.UnitX;
            Ribbon(k * 8, a, b, across * STRING_HALF_WIDTH, radial);
            Ribbon((k * 8) + 4, a, b, radial * STRING_HALF_WIDTH, across);
        }

        Mesh.MarkModified();
    }

    private void Ribbon(int v, Vector3 a, Vector3 b, Vector3 side, Vector3 normal)
    {
        _positions[v] = a - side;
        _positions[v + 1] = a + side;
        _positions[v + 2] = b + side;
        _positions[v + 3] = b - side;
        _normals[v] = _normals[v + 1] = _normals[v + 2] = _normals[v + 3] = normal;
    }

    private void Link(ref int k, int a, int b)
    {
        _linkA[k] = a;
        _linkB[k] = b;
        k++;
    }
}
