namespace Brasswick.Engine;

/// <summary>The keys pressed this frame.</summary>
public sealed class KeyboardInput
{
    private KeyboardSample _sample;

    internal KeyboardInput()
    {
    }

    /// <summary>The device read at the start of each frame; none means no keyboard.</summary>
    public IKeyboardDevice? Device { get; set; }

    /// <summary>The key went down this frame.</summary>
    public bool WasPressed(Key key) => _sample.WasPressed(key);

    internal void Update()
    {
        _sample.Pressed = 0;
        Device?.Poll(ref _sample);
    }
}
