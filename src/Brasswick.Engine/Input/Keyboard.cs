namespace Brasswick.Engine;

/// <summary>The running runtime's keyboard (see <see cref="KeyboardInput"/>).</summary>
public static class Keyboard
{
    public static bool WasPressed(Key key) => GameRuntime.Current.Keyboard.WasPressed(key);
}
