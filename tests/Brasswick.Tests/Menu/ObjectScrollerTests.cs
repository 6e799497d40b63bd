/*
 * Checks the shop carousel in its line and circle layouts: placement, dragging, snapping, stepping
 * by key or wheel, and turning of the current item. Line and Circle build a scroller through
 * InitScroller, Drag queues pointer input and runs the frames that consume it, and further frames
 * let a snap finish. Two channel subscriptions record what the scroller announces, the selected
 * indices in _selected and the number of movement events in _moving. Positions are compared in
 * world space unless a test reads LocalPosition.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Menu;

public sealed class ObjectScrollerTests : IDisposable
{
    private const float TOLERANCE = 1e-4f;

    private readonly GameTestHost _host = new();
    private readonly List<int> _selected = new();
    private int _moving;

    public ObjectScrollerTests()
    {
        EventChannels.ObjectScrollEventChannel.ObjectSelected.Subscribe(OnSelected);
        EventChannels.ObjectScrollEventChannel.ObjectScrollMoving.Subscribe(OnMoving);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void The_start_index_is_clamped_and_that_item_stands_larger_and_forward_at_the_centre(int asked, int current)
    {
        // Four items have indices 0 to 3, so -3 becomes 0 and 9 becomes 3.
        var scroller = Line(4, asked);

        Assert.Same(scroller.objectList[current], scroller.currentObject);
        var tf = scroller.currentObject!.Transform;
        Assert.Equal(scroller.centerPoint.X, tf.Position.X, TOLERANCE);
        Assert.Equal(scroller.centerPoint.Z + scroller.moveForwardAmount, tf.Position.Z, TOLERANCE);
        Assert.Equal(scroller.maxScale, tf.LocalScale.X, TOLERANCE);
        // The gap is measured to the right neighbour. For the last item, Math.Min holds the index
        // at 3, so the pair 3 and 2 is used instead.
        Assert.Equal(scroller.characterSpace, scroller.objectList[Math.Min(current + 1, 3)].Transform.Position.X - scroller.objectList[Math.Min(current + 1, 3) - 1].Transform.Position.X, TOLERANCE);
        // Placing the start item is not a selection, so a listener hears nothing until a snap
        // ends.
        Assert.Empty(_selected);
        Assert.True(scroller.isCurrentObjectRotating);
    }

    [Fact]
    public void An_item_three_quarters_from_the_centre_is_half_scaled_and_half_pulled_forward()
    {
        var scroller = Line(3, 0);
        scroller.maxScale = 2f;
        var tf = scroller.objectList[1].Transform;
        tf.LocalPosition = new Vector3(0.75f, 0f, 0f);

        // A move of zero leaves X at 0.75 and only recomputes scale and depth: 1.5 is halfway from
        // 1 to the maxScale of 2. The call still raises one movement event.
        scroller.MoveAndScale(tf, Vector3.Zero);

        Assert.Equal(1.5f, tf.LocalScale.X, TOLERANCE);
        Assert.Equal(1f, tf.LocalPosition.Z, TOLERANCE);
        Assert.Equal(0.75f, tf.LocalPosition.X, TOLERANCE);
        Assert.Equal(1, _moving);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(-100f, -1f)]
    public void A_drag_moves_every_item_along_local_x_the_way_the_pointer_went(float dx, float sign)
    {
        var scroller = Line(5, 2);
        var before = XPositions(scroller);

        // The pointer stays down, so no snap pulls the row back before the positions are read.
        Drag(540f, 540f + dx, steps: 4, release: false);

        var after = XPositions(scroller);
        for (var i = 0; i < before.Length; i++)
        {
            // Multiplying by the sign lets one check serve both directions: a shift of -2 with
            // sign -1 counts as 2.
            Assert.True((after[i] - before[i]) * sign > 0.5f, $"item {i} moved {after[i] - before[i]}");
        }

        Assert.True(_moving > 0);
        Assert.False(scroller.isCurrentObjectRotating);
    }

    [Fact]
    public void A_release_snaps_the_nearest_item_exactly_to_the_centre_and_reports_it()
    {
        var scroller = Line(5, 2);

        // 0.025 local units per canvas unit: 130 units carry the row 3.25 to the left, so item 3 is nearest.
        Drag(600f, 470f, steps: 5);
        // Half a second of frames lets the snap finish; before that the item would still be on its
        // way to the centre.
        _host.Step(30);

        Assert.Equal([3], _selected);
        Assert.Same(scroller.objectList[3], scroller.currentObject);
        Assert.Equal(scroller.centerPoint.X, scroller.objectList[3].Transform.Position.X, TOLERANCE);
        Assert.Equal(scroller.maxScale, scroller.objectList[3].Transform.LocalScale.X, TOLERANCE);
        // The former centre item has to shrink fully, not just move aside.
        Assert.Equal(scroller.minScale, scroller.objectList[2].Transform.LocalScale.X, TOLERANCE);
        Assert.True(scroller.isCurrentObjectRotating);
    }

    [Theory]
    [InlineData(1080, 80f)]
    [InlineData(540, 40f)]
    public void A_swipe_across_the_same_share_of_the_window_moves_the_items_as_far(int width, float pixels)
    {
        // Both sizes keep the same aspect ratio (1080 x 2340 and 540 x 1170) and are set before
        // the scroller is built. On the narrow window, 40 pixels equal 80 canvas units, so both
        // cases move 80 * 0.025 = 2.
        _host.Runtime.App.SetScreenSize(width, width * 13 / 6);
        var scroller = Line(5, 2);
        var before = scroller.objectList[0].Transform.LocalPosition.X;

        Drag(width / 2f, (width / 2f) + pixels, steps: 4, release: false);

        // 0.025 local units per canvas unit of the reference canvas, 1080 wide.
        Assert.Equal(2f, scroller.objectList[0].Transform.LocalPosition.X - before, 1e-3f);
    }

    [Fact]
    public void A_tap_changes_nothing()
    {
        var scroller = Line(3, 1);
        var before = XPositions(scroller);

        // Three pixels are too few to count as a drag, so the row must not move at all; the
        // positions are compared without tolerance.
        Drag(540f, 543f, steps: 2);
        _host.Step(10);

        Assert.Equal(before, XPositions(scroller));
        Assert.Empty(_selected);
        Assert.Equal(0, _moving);
    }

    [Fact]
    public void A_single_item_carousel_snaps_back_to_its_item_and_reports_index_0()
    {
        var scroller = Line(1, 0);

        // There is no neighbour to snap to, so however far the row is pulled, the nearest item is
        // the same one and it is reported again.
        Drag(540f, 300f, steps: 4);
        _host.Step(30);

        Assert.Equal([0], _selected);
        Assert.Equal(scroller.centerPoint.X, scroller.objectList[0].Transform.Position.X, TOLERANCE);
    }

    [Fact]
    public void A_snap_by_0_still_reports_the_selection()
    {
        var scroller = Line(3, 1);
        var before = XPositions(scroller);

        scroller.StartRoutine(scroller.SnapAndRotate(0f));

        // No frame is stepped in between, so the report comes from the routine's first run. A snap
        // without distance must not skip it, or a listener would wait for a selection that never
        // comes.
        Assert.Equal([1], _selected);
        Assert.Equal(before, XPositions(scroller));
    }

    [Fact]
    public void A_release_during_a_snap_still_ends_with_an_item_exactly_at_the_centre()
    {
        var scroller = Line(6, 2);
        Drag(600f, 470f, steps: 4);
        // Three frames are too few for the first snap to end, so the next press lands in the
        // middle of it.
        _host.Step(3);

        Drag(470f, 400f, steps: 3);
        _host.Step(40);

        var current = scroller.currentObject!;
        Assert.Equal(scroller.centerPoint.X, current.Transform.Position.X, TOLERANCE);
        // Only the last report is compared, because the interrupted snap may or may not have added
        // one of its own.
        Assert.Equal(current.GetComponent<ObjectScrollSelector>()!.objectIndex, _selected[^1]);
    }

    [Fact]
    public void The_arrow_keys_and_the_wheel_step_one_item_and_stop_at_the_ends()
    {
        var scroller = Line(3, 1);

        _host.Host.Keyboard.Press(Key.Right);
        _host.Step(30);
        Assert.Equal([2], _selected);

        _host.Host.Keyboard.Press(Key.Right);
        _host.Step(30);
        // Item 2 is the last of three, so the second press neither moves the row nor reports
        // again.
        Assert.Equal([2], _selected);

        // A positive wheel step goes towards the lower index, the same way as the left key: from 2
        // to 1.
        _host.Host.Pointer.Scroll(1f);
        _host.Step(30);
        _host.Host.Keyboard.Press(Key.Left);
        _host.Step(30);
        Assert.Equal([2, 1, 0], _selected);
        Assert.Equal(scroller.centerPoint.X, scroller.objectList[0].Transform.Position.X, TOLERANCE);
    }

    [Fact]
    public void The_current_item_turns_and_a_drag_turns_it_back_to_rest()
    {
        var scroller = Line(3, 1);
        var item = scroller.currentObject!.Transform;

        _host.Step(60);
        // Sixty frames are one second, so the item turns about 30 degrees a second; the tolerance
        // covers roughly one frame of turning.
        Assert.Equal(30f, item.EulerAngles.Y, 0.6f);

        // The pointer is still held, so the item returns to rest because of the drag and not
        // because of a release.
        Drag(540f, 520f, steps: 2, release: false);
        _host.Step(30);
        Assert.Equal(0f, item.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_circle_of_8_at_two_and_a_half_steps_snaps_to_item_2()
    {
        var scroller = Circle(8);
        // Halfway between items 2 and 3 both are equally near, and the tie goes to the lower
        // index.
        scroller.currentAngle = 2.5f * scroller.objectAngleSpace;

        Assert.Same(scroller.objectList[2], scroller.FindCharacterNearestToCenterCircleVer());
        scroller.StartRoutine(scroller.SnapAndRotateCircleVer());
        _host.Step(120);

        // The circle snap stops within about a hundredth of a degree instead of landing exactly,
        // hence the wider tolerance. Unlike the line snap, it reports no selection.
        Assert.Equal(2f * scroller.objectAngleSpace, scroller.currentAngle, 0.011f);
        Assert.Empty(_selected);
    }

    [Fact]
    public void The_item_at_the_front_of_a_circle_is_the_largest()
    {
        var scroller = Circle(8);

        Assert.Equal(scroller.maxScale, scroller.objectList[0].Transform.LocalScale.X, TOLERANCE);
        scroller.MoveAndScaleCircleVer(scroller.objectList[1].Transform, 1);
        Assert.Equal(scroller.minScale, scroller.objectList[1].Transform.LocalScale.X, TOLERANCE);
        // The front of the circle lies at negative local Z, one radius from the middle: -4 here.
        Assert.Equal(-scroller.characterScrollerRadius, scroller.objectList[0].Transform.LocalPosition.Z, 1e-3f);
    }

    [Fact]
    public void Location_items_start_tinted()
    {
        var go = new GameObject("Carousel");
        var scroller = go.AddComponent<ObjectScroller>();
        var template = new Template("Location", static () =>
        {
            var item = new GameObject("Location");
            item.AddComponent<ShopEnvironmentHelper>();
            return item;
        });

        // The same template is passed twice and still gives separate items, because its factory
        // builds a new object on every call.
        scroller.InitScroller([template, template], 0, ShopType.ENVIRONMENTS, false);

        foreach (var item in scroller.objectList)
        {
            Assert.NotEqual(Color.White, item.GetComponent<ShopEnvironmentHelper>()!.Tint);
        }
    }

    private static ObjectScroller Line(int count, int selected)
    {
        var go = new GameObject("Carousel");
        // The carousel stands away from the origin, so mixing up local and world coordinates would
        // show in the centre checks.
        go.Transform.Position = new Vector3(0f, 1f, 5f);
        var scroller = go.AddComponent<ObjectScroller>();
        scroller.InitScroller(Items(count), selected, ShopType.BALLS, false);
        return scroller;
    }

    private ObjectScroller Circle(int count)
    {
        var go = new GameObject("Carousel");
        var scroller = go.AddComponent<ObjectScroller>();
        // Style and radius must be set before InitScroller, which lays the items out from them.
        scroller.scrollerStyle = ObjectScroller.ScrollerStyle.Circle;
        scroller.characterScrollerRadius = 4f;
        scroller.InitScroller(Items(count), 0, ShopType.BALLS, false);
        return scroller;
    }

    private static Template[] Items(int count)
    {
        var templates = new Template[count];
        for (var i = 0; i < count; i++)
        {
            // A static lambda cannot capture i, so only the template's name carries the number;
            // the objects built are all called Item.
            templates[i] = new Template("Item" + i, static () => new GameObject("Item"));
        }

        return templates;
    }

    /// <summary>Presses at <paramref name="fromX"/>, moves in equal steps (one a frame) to <paramref name="toX"/> and releases there.</summary>
    private void Drag(float fromX, float toX, int steps, bool release = true)
    {
        var h = _host;
        const float y = 1200f;
        h.Host.Pointer.Press(new Vector2(fromX, y));
        for (var i = 1; i <= steps; i++)
        {
            // Each point is computed from the start, so rounding does not add up: 600 to 470 in 5
            // steps gives 574, 548, 522, 496 and 470.
            h.Host.Pointer.MoveTo(new Vector2(fromX + ((toX - fromX) * i / steps), y));
        }

        if (release)
        {
            h.Host.Pointer.Release(new Vector2(toX, y));
        }

        // The queued input is consumed one event a frame: one for the press, one for each step and
        // one for the release. Without a release, the last frame passes with the pointer held.
        h.Step(steps + 2);
    }

    /// <summary>
    /// Copies the values, so a snapshot taken before a drag does not change with the items.
    /// </summary>
    private static float[] XPositions(ObjectScroller scroller)
    {
        var xs = new float[scroller.objectList.Count];
        for (var i = 0; i < xs.Length; i++)
        {
            xs[i] = scroller.objectList[i].Transform.Position.X;
        }

        return xs;
    }

    private void OnSelected(int index, GameObject? item) => _selected.Add(index);

    private void OnMoving() => _moving++;
}
