/*
 * Checks how queued pointer and keyboard input reaches the static Pointer and Keyboard state. A
 * test queues actions on the host, and each Step applies the next one, so actions queued together
 * show on successive frames. Pressed, Released, Scroll and key presses last a single frame, while
 * Held and Position persist until a later action changes them.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with its own host
    /// and empty queues.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_and_release_queued_together_show_on_consecutive_frames()
    {
        _host.Pointer.Press(new Vector2(10, 20));
        _host.Pointer.Release(new Vector2(30, 40));

        // Queued input stays invisible until a step runs.
        Assert.Equal((false, false, false), Read());
        _host.Step(1);
        Assert.Equal((true, true, false), Read());
        Assert.Equal(new Vector2(10, 20), Pointer.Position);
        _host.Step(1);
        Assert.Equal((false, false, true), Read());
        Assert.Equal(new Vector2(30, 40), Pointer.Position);
        _host.Step(1);
        Assert.Equal((false, false, false), Read());
        Assert.Equal(new Vector2(30, 40), Pointer.Position);
    }

    [Fact]
    public void A_drag_holds_between_the_edges()
    {
        _host.Pointer.Press(new Vector2(0, 0));
        _host.Pointer.MoveTo(new Vector2(5, 5));
        _host.Pointer.Release(new Vector2(9, 9));

        // Two steps use up the press and the move, leaving the release as the one pending action.
        _host.Step(2);

        Assert.Equal((false, true, false), Read());
        Assert.Equal(new Vector2(5, 5), Pointer.Position);
        Assert.Equal(1, _host.Pointer.PendingActions);
    }

    [Fact]
    public void A_wheel_turn_and_a_key_press_last_one_frame_each()
    {
        _host.Pointer.MoveTo(new Vector2(3, 4));
        _host.Pointer.Scroll(-1f);
        _host.Keyboard.Press(Key.Right);
        _host.Keyboard.Press(Key.Escape);

        // Pointer and keyboard queues advance side by side: the first frame takes the move and
        // Right, the second takes the scroll and Escape.
        _host.Step(1);
        Assert.Equal(0f, Pointer.Scroll);
        Assert.True(Keyboard.WasPressed(Key.Right));
        Assert.False(Keyboard.WasPressed(Key.Escape));
        _host.Step(1);
        Assert.Equal(-1f, Pointer.Scroll);
        Assert.Equal(new Vector2(3, 4), Pointer.Position);
        Assert.True(Keyboard.WasPressed(Key.Escape));
        Assert.False(Keyboard.WasPressed(Key.Right));
        _host.Step(1);
        Assert.Equal(0f, Pointer.Scroll);
        Assert.False(Keyboard.WasPressed(Key.Escape));
    }

    private static (bool Pressed, bool Held, bool Released) Read() => (Pointer.Pressed, Pointer.Held, Pointer.Released);
}
