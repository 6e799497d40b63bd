/*
 * Forwards each read to the current runtime's PointerInput, whose values change only in its
 * Update, so reads between two updates of one runtime agree.
 */
using System.Numerics;

namespace Brasswick.Engine;

/// <summary>The running runtime's primary pointer (see <see cref="PointerInput"/>).</summary>
public static class Pointer
{
    private static PointerInput Input => GameRuntime.Current.Pointer;

    public static bool Pressed => Input.Pressed;

    public static bool Held => Input.Held;

    public static bool Released => Input.Released;

    public static Vector2 Position => Input.Position;

    public static float Scroll => Input.Scroll;
}
