namespace Brasswick.Engine.Raylib;

/// <summary>GL objects of one uploaded mesh.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint Positions;
    public uint Uvs;
    public uint Normals;
    public uint Elements;
    public int IndexCount;
    public int Version = -1;
    public int LastUsedFrame;
}
