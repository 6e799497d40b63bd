using System.Numerics;

namespace Brasswick.Engine;

/// <summary>The primary pointer as the UI sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    /// <summary>Pixels of the game view, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public GameObject? RaycastTarget { get; internal set; }

    /// <summary>The object that received the press (its down or click handler), or null.</summary>
    public GameObject? PressTarget { get; internal set; }
}
