/*
 * Checks which object receives a simulated touch when UI elements overlap, move, rotate, scale or
 * sit under canvas groups. A test builds a canvas with UiFixture, attaches recorders that log the
 * pointer events they get, and queues touches on the host's pointer. Stepping the host plays those
 * touches out, after which TakeCalls hands over what was logged since it was last asked. An empty
 * result therefore means that no recorder heard the latest touch. Some tests also read the hover
 * state of UiEventSystem, which shows what was hit even when nothing handles it.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

/// <summary>Pointer events through the UI: the topmost raycast target under the pointer takes the touch.</summary>
public sealed class HitTestTests
{
    // The view is the reference size, so a view pixel is a canvas unit: canvas (x, y) is view (540 + x, 1170 - y).
    private static Vector2 View(float x, float y) => new(540 + x, 1170 - y);

    /// <summary>
    /// The button is centred on the canvas and spans x -100 to 100 and y -50 to 50. A tap at (90,
    /// 40) falls inside, while (110, 40) is 10 units past the right edge.
    /// </summary>
    [Fact]
    public void A_tap_clicks_the_button_and_down_and_up_reach_it_in_order()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Element(canvas, "Button", new Vector2(0, 0), new Vector2(200, 100));
        button.GameObject.AddComponent<PointerRecorder>();

        host.Tap(View(90, 40));
        Assert.Equal(["Button.Down", "Button.Up", "Button.Click"], host.TakeCalls());

        host.Tap(View(110, 40));
        Assert.Empty(host.TakeCalls());
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_upwards_from_the_graphic_hit()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Element(canvas, "Button", Vector2.Zero, new Vector2(400, 200));
        button.GameObject.AddComponent<ClickRecorder>();
        // The label gets no Image and no recorder, so its Text is the graphic under the pointer
        // and the click has to climb to the parent button to find a handler.
        var label = UiFixture.Element(button, "Label", Vector2.Zero, new Vector2(300, 100), image: false);
        label.GameObject.AddComponent<Text>().Value = "Play";

        host.Tap(View(0, 0));

        Assert.Equal(["Button.Click"], host.TakeCalls());
    }

    [Fact]
    public void A_raycast_target_panel_on_top_swallows_the_touch_until_its_flag_is_cleared()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Element(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        button.GameObject.AddComponent<ClickRecorder>();
        // The panel is a later sibling of the button, so it lies on top. The click looks for a
        // handler upwards from the panel, and the button is beside it rather than above it, so
        // nobody is called.
        var panel = UiFixture.Element(canvas, "Panel", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var blocker = panel.GameObject.GetComponent<Image>()!;
        // Zero alpha makes the panel invisible, yet it still takes the hit: RaycastTarget decides
        // that, not the colour.
        blocker.Color = Vector4.Zero;

        host.Tap(View(0, 0));
        Assert.Empty(host.TakeCalls());
        Assert.Same(panel.GameObject, UiEventSystem.For(host.Runtime).HoverTarget);
        Assert.True(UiEventSystem.For(host.Runtime).IsPointerOverUi);

        blocker.RaycastTarget = false;
        host.Tap(View(0, 0));
        Assert.Equal(["Button.Click"], host.TakeCalls());
    }

    [Fact]
    public void Frames_without_a_touch_still_place_the_ui_and_the_next_hit_test_sees_where_it_moved()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        // The panel's top right corner is at (300, 500), and the button centred on it covers x 250
        // to 350 and y 450 to 550, so the pointer at (290, 490) is over it. The panel has no image
        // and cannot be hit itself.
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0, 300), new Vector2(600, 400), image: false);
        var button = UiFixture.Element(panel, "Button", Vector2.Zero, new Vector2(100, 100));
        button.AnchorMin = button.AnchorMax = new Vector2(1, 1);
        button.GameObject.AddComponent<ClickRecorder>();
        var events = UiEventSystem.For(host.Runtime);
        host.Pointer.MoveTo(View(290, 490));
        host.Step();
        Assert.True(events.IsPointerOverUi);

        // The panel widens and moves its corner button away from the pointer over frames without a touch.
        panel.SizeDelta = new Vector2(800, 400);
        // At width 800 the corner is at x = 400 and the button covers 350 to 450, which leaves the
        // resting pointer at 290 outside. The local position (400, 200) is half the panel's size,
        // counted from its central pivot.
        host.Step(3);
        Assert.Equal(new Vector3(400, 200, 0), button.Transform.LocalPosition);
        Assert.False(events.IsPointerOverUi);
        host.Pointer.MoveTo(View(390, 490));
        host.Step();
        Assert.True(events.IsPointerOverUi);
        Assert.Same(button.GameObject, events.HoverTarget);

        host.Tap(View(390, 490));
        Assert.Equal(["Button.Click"], host.TakeCalls());
    }

    [Fact]
    public void Later_siblings_and_higher_sorting_orders_are_on_top()
    {
        using var host = new TestHost();
        // The high canvas is created first, so creation order alone would put it underneath; only
        // the sorting order lifts it above the low one.
        var high = UiFixture.Canvas("High", sortingOrder: 5);
        var low = UiFixture.Canvas("Low", sortingOrder: 1);
        var under = UiFixture.Element(low, "Under", Vector2.Zero, new Vector2(300, 300));
        under.GameObject.AddComponent<ClickRecorder>();
        var over = UiFixture.Element(low, "Over", new Vector2(100, 0), new Vector2(300, 300));
        over.GameObject.AddComponent<ClickRecorder>();
        UiFixture.Element(low, "LowCover", new Vector2(0, 400), new Vector2(100, 100)).GameObject.AddComponent<ClickRecorder>();
        UiFixture.Element(high, "HighCover", new Vector2(0, 400), new Vector2(100, 100)).GameObject.AddComponent<ClickRecorder>();

        // Under covers x -150 to 150 and Over covers -50 to 250. The tap at -100 reaches only
        // Under, and the tap at 0 lies in both, where the later sibling wins.
        host.Tap(View(-100, 0));
        host.Tap(View(0, 0));
        host.Tap(View(0, 400));
        // Raising the order from 1 to 9 passes the other canvas's 5, so the same spot now belongs
        // to LowCover.
        low.SortingOrder = 9;
        host.Tap(View(0, 400));

        Assert.Equal(["Under.Click", "Over.Click", "HighCover.Click", "LowCover.Click"], host.TakeCalls());
    }

    [Fact]
    public void Canvas_groups_let_touches_through_or_make_handlers_deaf()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Element(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        button.GameObject.AddComponent<ClickRecorder>();
        var popup = UiFixture.Element(canvas, "Popup", Vector2.Zero, new Vector2(600, 600));
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var close = UiFixture.Element(popup, "Close", Vector2.Zero, new Vector2(100, 100));
        close.GameObject.AddComponent<ClickRecorder>();

        // A group that is not interactable still blocks: the touch stops at the popup, whose
        // handlers are deaf, and does not fall through to the button below.
        group.Interactable = false;
        host.Tap(View(0, 0));
        Assert.Empty(host.TakeCalls());

        // Without blocking, the popup and its Close child are both skipped, although Close has an
        // image of its own, and the button underneath is hit.
        group.BlocksRaycasts = false;
        host.Tap(View(0, 0));
        Assert.Equal(["Button.Click"], host.TakeCalls());

        // Ignoring the parent groups frees Close from the popup's two cleared flags. Its own group
        // still has the default settings, so it blocks and responds again.
        var inner = close.GameObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        host.Tap(View(0, 0));
        Assert.Equal(["Close.Click"], host.TakeCalls());
    }

    [Fact]
    public void Release_elsewhere_gives_up_but_no_click_and_inactive_or_disabled_graphics_are_not_hit()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var a = UiFixture.Element(canvas, "A", new Vector2(-300, 0), new Vector2(200, 200));
        a.GameObject.AddComponent<PointerRecorder>();
        var b = UiFixture.Element(canvas, "B", new Vector2(300, 0), new Vector2(200, 200));
        b.GameObject.AddComponent<PointerRecorder>();

        // The press binds the touch to A, so the release over B still sends Up to A. There is no
        // click because the release was not over the pressed object, and B hears nothing.
        host.Pointer.Press(View(-300, 0));
        host.Pointer.MoveTo(View(300, 0));
        host.Pointer.Release(View(300, 0));
        // Three queued pointer events plus one more frame, in the same proportion as Tap, which
        // steps three frames for two events.
        host.Step(4);
        Assert.Equal(["A.Down", "A.Up"], host.TakeCalls());

        // Two ways to drop out of hit testing: A's whole object is inactive, while B stays active
        // with a live recorder but has no enabled graphic to be hit.
        a.GameObject.SetActive(false);
        b.GameObject.GetComponent<Image>()!.Enabled = false;
        host.Tap(View(-300, 0));
        host.Tap(View(300, 0));
        Assert.Empty(host.TakeCalls());
    }

    [Fact]
    public void Hit_tests_follow_the_transform_scale_and_rotation()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var bar = UiFixture.Element(canvas, "Bar", Vector2.Zero, new Vector2(400, 40));
        bar.GameObject.AddComponent<ClickRecorder>();

        // The unrotated bar reaches only from y = -20 to 20. Turned by 90 degrees it reaches from
        // -200 to 200, so the same tap at 150 lands on it.
        host.Tap(View(0, 150));
        Assert.Empty(host.TakeCalls());

        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        host.Tap(View(0, 150));
        Assert.Equal(["Bar.Click"], host.TakeCalls());

        bar.Transform.LocalEulerAngles = Vector3.Zero;
        // Doubling the scale stretches the half width from 200 to 400 canvas units without
        // touching SizeDelta, which brings x = 390 inside.
        bar.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Tap(View(390, 0));
        Assert.Equal(["Bar.Click"], host.TakeCalls());
    }

    [Fact]
    public void The_view_is_mapped_through_the_canvas_scale()
    {
        using var host = new TestHost();
        // Half the reference size gives a canvas scale of 0.5, so the 100 unit corner element
        // covers 50 view pixels. The tap at 45 is inside and the one at 55 is outside; without the
        // scale both would hit. View() does not apply here, as it assumes a scale of 1.
        host.Runtime.App.SetScreenSize(540, 1170);
        var canvas = UiFixture.Canvas();
        var corner = UiFixture.Element(canvas, "Corner", Vector2.Zero, new Vector2(100, 100));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(0, 1);
        corner.GameObject.AddComponent<ClickRecorder>();

        host.Tap(new Vector2(45, 45));
        host.Tap(new Vector2(55, 10));
        Assert.Equal(["Corner.Click"], host.TakeCalls());
    }
}
