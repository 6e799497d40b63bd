using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Writes UI geometry into raylib's batch: points in a graphic's own space (canvas units, y up) go
/// through its layout matrix into the canvas, then into view pixels (y down).
/// </summary>
internal struct UiQuadWriter
{
    private Matrix4x4 _localToCanvas;
    private Vector2 _half;
    private Vector2 _pixelsPerUnit;

    public void Begin(in UiDrawItem item, Vector2 canvasSize, Vector2 viewSize)
    {
        _localToCanvas = item.LocalToCanvas;
        _half = canvasSize * 0.5f;
        _pixelsPerUnit = viewSize / canvasSize;
    }

    public readonly Vector2 ToView(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), _localToCanvas);
        return new Vector2((p.X + _half.X) * _pixelsPerUnit.X, (_half.Y - p.Y) * _pixelsPerUnit.Y);
    }

    /// <summary>View pixels per canvas unit along the graphic's own x axis (for choosing curve detail).</summary>
    public readonly float PixelScale => (ToView(Vector2.UnitX) - ToView(Vector2.Zero)).Length();

    /// <summary>An axis-aligned rectangle of local space with texture coordinates (u0, v0) at its top-left and (u1, v1) at its bottom-right.</summary>
    public readonly void Quad(uint texture, Vector2 min, Vector2 max, Vector4 uv, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(new Vector2(min.X, max.Y), uv.X, uv.Y);
        Vertex(min, uv.X, uv.W);
        Vertex(new Vector2(max.X, min.Y), uv.Z, uv.W);
        Vertex(max, uv.Z, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A fan of triangles from <paramref name="centre"/> through the outline points, texture coordinates
    /// taken from where each point lies in <paramref name="bounds"/> (mapped onto <paramref name="uv"/>).
    /// Each triangle goes into the batch as a quad with a repeated corner: raylib's batch drops the
    /// texture when the primitive kind changes.
    /// </summary>
    public readonly void Fan(uint texture, Vector2 centre, ReadOnlySpan<Vector2> outline, bool closed, UiRect bounds, Vector4 uv, RlColor color)
    {
        var triangles = closed ? outline.Length : outline.Length - 1;
        if (triangles <= 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < triangles; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            MappedVertex(centre, bounds, uv);
            MappedVertex(a, bounds, uv);
            MappedVertex(b, bounds, uv);
            MappedVertex(b, bounds, uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private readonly void MappedVertex(Vector2 local, UiRect bounds, Vector4 uv)
    {
        var fx = bounds.Width > 0f ? (local.X - bounds.X) / bounds.Width : 0f;
        var fy = bounds.Height > 0f ? (bounds.Y + bounds.Height - local.Y) / bounds.Height : 0f;
        Vertex(local, uv.X + ((uv.Z - uv.X) * fx), uv.Y + ((uv.W - uv.Y) * fy));
    }

    private readonly void Vertex(Vector2 local, float u, float v)
    {
        var p = ToView(local);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
