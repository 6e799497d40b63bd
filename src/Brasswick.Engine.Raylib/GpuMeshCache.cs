/*
 * Turns meshes into GL vertex arrays with buffers for positions, texture coordinates, normals and
 * 16-bit indices, and keeps them keyed by mesh. Get is the way in: it uploads a mesh that is new
 * or whose version has changed, and stamps the entry with the caller's frame number. Release
 * compares those stamps with another frame number, so both must come from the same count.
 * Uploading and unloading, Dispose included, need a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Brasswick.Engine.Mesh;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Vertex arrays of the meshes drawn, uploaded on first use and again when a mesh's version changes;
/// meshes not drawn for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Upload records these locations in each vertex array, so a shader drawing the meshes must
    /// take its inputs at the same ones.
    /// </summary>
    public const uint POSITION_LOCATION = 0;
    public const uint UV_LOCATION = 1;
    public const uint NORMAL_LOCATION = 2;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new();
    private readonly List<EngineMesh> _stale = new();
    /// <summary>
    /// Scratch for narrowing indices, reused by later uploads and only grown; its tail may still
    /// hold an earlier mesh's indices.
    /// </summary>
    private ushort[] _indices = new ushort[1024];

    public int Count => _meshes.Count;

    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }

        if (gpu.Version != mesh.Version || gpu.Vao == 0)
        {
            Unload(gpu);
            Upload(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Releases the meshes not drawn since <paramref name="olderThanFrame"/>.</summary>
    public void Release(int olderThanFrame)
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            // Strictly older: a mesh last drawn in olderThanFrame itself stays.
            if (gpu.LastUsedFrame < olderThanFrame)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Unload(gpu);
        }

        _meshes.Clear();
    }

    private unsafe void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        var vertices = mesh.VertexCount;
        var indices = mesh.Indices;
        if (_indices.Length < indices.Length)
        {
            // At least doubles: 1500 indices give max(1500, 2048) = 2048 entries, 5000 give 5000.
            _indices = new ushort[Math.Max(indices.Length, _indices.Length * 2)];
        }

        for (var i = 0; i < indices.Length; i++)
        {
            // An index must fit in 16 bits (at most 65535) to keep naming the same vertex.
            _indices[i] = (ushort)indices[i];
        }

        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vector3* positions = mesh.Positions)
        {
            gpu.Positions = Rlgl.LoadVertexBuffer(positions, vertices * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(POSITION_LOCATION, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(POSITION_LOCATION);
        fixed (Vector2* uvs = mesh.Uvs)
        {
            gpu.Uvs = Rlgl.LoadVertexBuffer(uvs, vertices * sizeof(Vector2), false);
        }

        Rlgl.SetVertexAttribute(UV_LOCATION, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(UV_LOCATION);
        fixed (Vector3* normals = mesh.Normals)
        {
            gpu.Normals = Rlgl.LoadVertexBuffer(normals, vertices * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(NORMAL_LOCATION, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NORMAL_LOCATION);
        // Loaded while the vertex array is bound, which makes the array remember this element
        // buffer.
        fixed (ushort* elements = _indices)
        {
            gpu.Elements = Rlgl.LoadVertexBufferElement(elements, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        gpu.IndexCount = indices.Length;
        gpu.Version = mesh.Version;
    }

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.Vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(gpu.Positions);
        Rlgl.UnloadVertexBuffer(gpu.Uvs);
        Rlgl.UnloadVertexBuffer(gpu.Normals);
        Rlgl.UnloadVertexBuffer(gpu.Elements);
        Rlgl.UnloadVertexArray(gpu.Vao);
        // Zero marks the entry as not uploaded, so a second Unload does nothing and Get uploads
        // afresh.
        gpu.Vao = 0;
    }
}
