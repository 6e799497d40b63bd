/*
 * Checks how a RectTransform turns anchors, pivot, size and anchored position into a rectangle and
 * a local position, and how the canvas derives its size and scale from the screen. Elements come
 * from UiFixture with centred anchors and pivot, and the tests then change what they need. Most
 * expected values are exact; UiFixture.Near is used where reparenting brings in rounding. Where a
 * parent is resized or an element is reparented, a host step runs before the result is read.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the rectangle is measured from the pivot. In
    /// the sixth row the anchors span the full width at the top edge: 1080 + 0 by 0 + 200, with the
    /// pivot at the top middle giving (-540, -200). Its position is the anchor height 1170 plus the
    /// offset -10, so 1160.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, local position (canvas 1080 x 2340, centre origin)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(200, 100), new(-100, -50, 200, 100), new(100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(200, 100), new(0, 0, 200, 100), new(-530, -1150) },
        { new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(300, 80), new(-300, -80, 300, 80), new(540, 1170) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-540, -1170, 1080, 2340), Vector2.Zero },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(-520, -1150, 1040, 2300), Vector2.Zero },
        { new(0, 1), new(1, 1), new(0.5f, 1f), new(0, -10), new(0, 200), new(-540, -200, 1080, 200), new(0, 1160) },
        { new(0, 0), new(1, 0), new(0.5f, 0f), Vector2.Zero, new(-100, 150), new(-490, 0, 980, 150), new(0, -1170) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_the_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, UiRect rect, Vector2 position)
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var element = UiFixture.Element(canvas, "E", Vector2.Zero, Vector2.Zero);
        element.AnchorMin = anchorMin;
        element.AnchorMax = anchorMax;
        element.Pivot = pivot;
        element.SizeDelta = sizeDelta;
        element.AnchoredPosition = anchored;

        // No frame has run since the setters, so the rectangle and the local position have to be
        // current as soon as they are read.
        Assert.Equal(rect, element.Rect);
        Assert.Equal(new Vector3(position, 0f), element.Transform.LocalPosition);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parents_rectangle_and_follows_a_resize()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0, 300), new Vector2(600, 400));
        // With the pivot at the bottom left, the anchored position (0, 300) names that corner, and
        // the panel reaches from there to (600, 700). The child's local position is its parent's
        // far corner (600, 400), and its world position adds the 300.
        panel.Pivot = new Vector2(0, 0);
        var corner = UiFixture.Element(panel, "Corner", Vector2.Zero, new Vector2(50, 50));
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);

        Assert.Equal(new Vector3(600, 400, 0), corner.Transform.LocalPosition);
        Assert.Equal(new Vector3(600, 700, 0), corner.Transform.Position);

        panel.SizeDelta = new Vector2(800, 400);
        host.Step();

        Assert.Equal(new Vector3(800, 400, 0), corner.Transform.LocalPosition);
    }

    [Fact]
    public void The_canvas_fills_the_view_at_the_reference_aspect_and_widens_for_a_wider_view()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        host.Runtime.App.SetScreenSize(540, 1170);
        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 2340), canvas.Size);
        Assert.Equal(new Vector2(0, 0), canvas.ViewToCanvas(new Vector2(270, 585)));
        Assert.Equal(new Vector2(-540, 1170), canvas.ViewToCanvas(Vector2.Zero));

        // The scale comes out as the height ratio 2340 / 2340 = 1, not the width ratio of about
        // 2.17, so the extra width becomes more canvas units instead of larger elements.
        host.Runtime.App.SetScreenSize(2340, 2340);
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(2340, 2340), canvas.Size);

        var bar = UiFixture.Element(canvas, "Bar", Vector2.Zero, Vector2.Zero);
        bar.Stretch();
        Assert.Equal(new UiRect(-1170, -1170, 2340, 2340), bar.Rect);
    }

    [Fact]
    public void Moving_the_transform_or_reparenting_in_place_updates_the_anchored_position()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var a = UiFixture.Element(canvas, "A", new Vector2(-200, 0), new Vector2(400, 400));
        var b = UiFixture.Element(canvas, "B", new Vector2(300, 500), new Vector2(100, 100));
        var item = UiFixture.Element(canvas, "Item", new Vector2(10, 20), new Vector2(10, 10));

        item.Transform.Position = new Vector3(50, 60, 0);
        Assert.Equal(new Vector2(50, 60), item.AnchoredPosition);

        // Keeping the world position makes the offset relative to B at (300, 500): 50 - 300 = -250
        // and 60 - 500 = -440.
        item.Transform.SetParent(b.Transform, worldPositionStays: true);
        host.Step();
        UiFixture.Near(new Vector2(-250, -440), item.AnchoredPosition);
        UiFixture.Near(new Vector3(50, 60, 0), item.Transform.Position);

        // This time the local offset is kept and the world position moves: A is at (-200, 0), so
        // the item lands at (-450, -440).
        item.Transform.SetParent(a.Transform, worldPositionStays: false);
        host.Step();
        UiFixture.Near(new Vector2(-250, -440), item.AnchoredPosition);
        UiFixture.Near(new Vector3(-450, -440, 0), item.Transform.Position);
    }
}
