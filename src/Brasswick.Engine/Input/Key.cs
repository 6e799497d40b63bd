namespace Brasswick.Engine;

/// <summary>The keys the game reads (desktop additions to the pointer).</summary>
public enum Key
{
    Escape,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
}
