using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_and_release_queued_together_show_on_consecutive_frames()
    {
        _host.Pointer.Press(new Vector2(10, 20));
        _host.Pointer.Release(new Vector2(30, 40));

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

        _host.Step(2);

        Assert.Equal((false, true, false), Read());
        Assert.Equal(new Vector2(5, 5), Pointer.Position);
        Assert.Equal(1, _host.Pointer.PendingActions);
    }

    private static (bool Pressed, bool Held, bool Released) Read() => (Pointer.Pressed, Pointer.Held, Pointer.Released);
}
