using System.Numerics;

namespace Brasswick.Engine;

/// <summary>The primary pointer for this frame: pressed this frame, held, released this frame, position.</summary>
public sealed class PointerInput
{
    private PointerSample _sample;

    internal PointerInput()
    {
    }

    /// <summary>The device read at the start of each frame; none means no pointer.</summary>
    public IPointerDevice? Device { get; set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Is down.</summary>
    public bool Held { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Pixels of the game view, origin top-left, y down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Mouse wheel notches turned this frame; positive away from the player.</summary>
    public float Scroll { get; private set; }

    internal void Update()
    {
        _sample.Pressed = false;
        _sample.Released = false;
        _sample.Scroll = 0f;
        Device?.Poll(ref _sample);
        Pressed = _sample.Pressed;
        Released = _sample.Released;
        Held = _sample.IsDown;
        Position = _sample.Position;
        Scroll = _sample.Scroll;
    }
}
