using Brasswick.Engine;

namespace Brasswick;

/// <summary>Marks a carousel item with its position in the carousel's list, which is its catalogue index.</summary>
public sealed class ObjectScrollSelector : Behaviour
{
    public int objectIndex;
}
