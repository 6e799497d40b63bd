using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The primary pointer as a device saw it since the last poll. Press and release are edges, so a tap
/// that goes down and up between two frames still shows both.
/// </summary>
public struct PointerSample
{
    public bool IsDown;
    public bool Pressed;
    public bool Released;

    /// <summary>Pixels of the game view, origin at its top-left corner, y down.</summary>
    public Vector2 Position;

    /// <summary>Mouse wheel notches turned since the last poll; positive away from the player.</summary>
    public float Scroll;
}
