using System.Numerics;
using System.Runtime.InteropServices;

namespace Brasswick.Engine;

/// <summary>
/// One drawn instance as the GPU takes it: world transform (row-vector, local point × Model; its memory
/// is the column-major GL matrix of the same transform), base colour and emission colour. 96 bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 Model;
    public Color BaseColor;
    public Color EmissionColor;
}
