namespace Brasswick.Engine;

/// <summary>The keys that went down since the last poll, one bit per <see cref="Key"/>.</summary>
public struct KeyboardSample
{
    public int Pressed;

    public void Press(Key key) => Pressed |= 1 << (int)key;

    public readonly bool WasPressed(Key key) => (Pressed & (1 << (int)key)) != 0;
}
