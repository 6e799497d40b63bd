using Brasswick.Engine;

namespace Brasswick;

/// <summary>One decoded LCD frame: an RGBA colour per entry, bound as it is to the display's instanced draw.</summary>
public sealed class Vector4Array
{
    public Vector4Array(int length) => vectors = new Color[length];

    public readonly Color[] vectors;
}
