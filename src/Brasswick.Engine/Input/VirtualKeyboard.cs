namespace Brasswick.Engine;

/// <summary>A keyboard driven by code: each queued key press shows on its own frame.</summary>
public sealed class VirtualKeyboard : IKeyboardDevice
{
    private readonly Queue<Key> _presses = new();

    public int PendingPresses => _presses.Count;

    public void Press(Key key) => _presses.Enqueue(key);

    public void Poll(ref KeyboardSample sample)
    {
        if (_presses.TryDequeue(out var key))
        {
            sample.Press(key);
        }
    }
}
