/*
 * Drives tweens through a test host in fixed steps and checks the values they write, their
 * completion callbacks and how they are stopped. Each test builds its own host, starts tweens
 * through Tween and advances time only with host.Step, so the value after a given number of steps
 * can be worked out by hand. Tweener.For(host.Runtime) gives the count of live tweens, which shows
 * that finished or orphaned ones are let go.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// Ten steps of this length make one second, so a tween of 1 s is halfway after five.
    /// </summary>
    private const float TICK = 0.1f;

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends_and_completes_once_on_its_end_value()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var item = UiFixture.Element(canvas, "Item", new Vector2(0, 0), new Vector2(10, 10));
        var completions = 0;
        Tween.AnchorPos(item, new Vector2(300, 1037), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);

        host.Step(3, TICK);
        // Moved while the delay is still running. A start value captured at creation would make
        // the tween jump back to (0, 0) later.
        item.AnchoredPosition = new Vector2(100, 37);
        host.Step(2, TICK);
        UiFixture.Near(new Vector2(100, 37), item.AnchoredPosition);

        host.Step(5, TICK);
        // Halfway from (100, 37) to (300, 1037): 100 + 200 / 2 and 37 + 1000 / 2.
        UiFixture.Near(new Vector2(200, 537), item.AnchoredPosition);
        Assert.Equal(0, completions);

        host.Step(5, TICK);
        // Compared exactly, since the last step must land on the end value without rounding left
        // over.
        Assert.Equal(new Vector2(300, 1037), item.AnchoredPosition);
        Assert.Equal(1, completions);

        // Further steps must neither repeat the callback nor keep the tween alive.
        host.Step(5, TICK);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweener.For(host.Runtime).ActiveCount);
    }

    /// <summary>
    /// Expected values are the curves at 0.5: 0.5² = 0.25 for InQuad, 1 - 0.5² = 0.75 for OutQuad
    /// and 0.5³ = 0.125 for InCubic.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Eases_shape_the_middle_of_a_tween(Ease ease, float atHalf)
    {
        using var host = new TestHost();
        var value = -1f;
        Tween.Float(0f, 1f, 1f, v => value = v).SetEase(ease);

        host.Step(5, TICK);

        Assert.Equal(atHalf, value, 4);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_the_overshooting_ones_overshoot()
    {
        // Goes through the enum itself, so a newly added ease is checked without editing the test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease}(0)");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease}(1)");
        }

        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        // Input beyond 1 is held at the end value.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f));
    }

    [Fact]
    public void Scaled_tweens_stop_while_time_is_frozen_and_real_time_ones_go_on()
    {
        using var host = new TestHost();
        var panel = new GameObject("Panel").AddComponent<CanvasGroup>();
        var image = new GameObject("Image").AddComponent<Image>();
        Tween.Fade(panel, 0f, 0.5f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        Tween.Fade(image, 0f, 0.5f).SetEase(Ease.Linear);
        // Set after both tweens were created, so the scale has to be read while they run.
        host.Time.TimeScale = 0f;

        host.Step(10, TICK);

        // Ten real steps are 1 s, twice the fade's length, while the scaled fade has not moved at
        // all.
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(1f, image.Alpha);
        host.Time.TimeScale = 1f;
        // Five steps give exactly the 0.5 s that the image's fade still needs, which shows that
        // frozen time was not counted.
        host.Step(5, TICK);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void Killing_by_target_stops_without_completion_unless_asked_to_complete()
    {
        using var host = new TestHost();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var completed = new List<string>();
        Tween.LocalMove(a, new Vector3(10, 0, 0), 1f).OnComplete(() => completed.Add("A"));
        Tween.Scale(a, new Vector3(2, 2, 2), 1f).OnComplete(() => completed.Add("A2"));
        var handle = Tween.LocalMove(b, new Vector3(0, 10, 0), 1f).OnComplete(() => completed.Add("B"));
        host.Step(2, TICK);

        // Gives the number of tweens stopped, here the move and the scale.
        Assert.Equal(2, Tween.Kill(a));
        var stoppedAt = a.LocalPosition;
        // Completing jumps to the end value and runs the callback, unlike the plain kill above.
        handle.Kill(complete: true);
        // Two seconds are longer than any of these tweens, so one that had survived would show up
        // in the checks below.
        host.Step(20, TICK);

        Assert.Equal(["B"], completed);
        Assert.Equal(stoppedAt, a.LocalPosition);
        Assert.Equal(new Vector3(0, 10, 0), b.LocalPosition);
        Assert.False(handle.IsActive);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void A_game_object_or_its_transform_stands_for_its_rect_transform_and_components_when_killing()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var item = UiFixture.Element(canvas, "Item", Vector2.Zero, new Vector2(10, 10));
        var other = UiFixture.Element(canvas, "Other", Vector2.Zero, new Vector2(10, 10));
        Tween.AnchorPos(item, new Vector2(100, 0), 1f);
        Tween.Fade(item.GameObject.GetComponent<Image>()!, 0f, 1f);
        Tween.AnchorPos(other, new Vector2(100, 0), 1f);

        Assert.True(Tween.IsTweening(item.Transform));
        // The transform matches only the position tween, although the item also has a fade
        // running. The fade targets the Image component and is left for the kill by game object,
        // which is why each call counts 1.
        Assert.Equal(1, Tween.Kill(item.Transform));
        Assert.Equal(1, Tween.Kill(item.GameObject));
        Assert.True(Tween.IsTweening(other));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        using var host = new TestHost();
        var image = new GameObject("Star").AddComponent<Image>();
        var completed = false;
        Tween.Fade(image, 0f, 1f).OnComplete(() => completed = true);
        host.Step(2, TICK);

        // Nobody kills the tween here; it has to notice that its target is gone, and the callback
        // must not run.
        EngineObject.Destroy(image.GameObject);
        host.Step(20, TICK);

        Assert.False(completed);
        Assert.Equal(0, Tweener.For(host.Runtime).ActiveCount);
    }

    [Fact]
    public void A_punch_swings_out_and_comes_back_to_rest_and_a_second_punch_does_not_drift()
    {
        using var host = new TestHost();
        var icon = new GameObject("Icon").Transform;
        // With a vibrato of 1 and no elasticity the punch is a single swing outwards, so the scale
        // peaks at 1 + 0.5.
        Tween.PunchScale(icon, new Vector3(0.5f, 0.5f, 0.5f), 0.3f, vibrato: 1, elasticity: 0f);
        var peak = 0f;
        // Small steps, 0.4 s in all, sample the curve finely enough to catch its peak and also run
        // past its end.
        for (var i = 0; i < 40; i++)
        {
            host.Step(1, 0.01f);
            peak = MathF.Max(peak, icon.LocalScale.X);
        }

        Assert.Equal(1.5f, peak, 3);
        Assert.Equal(Vector3.One, icon.LocalScale);

        var ended = 0;
        Tween.PunchScale(icon, new Vector3(0.5f, 0.5f, 0.5f), 0.3f, vibrato: 2, elasticity: 1f).OnComplete(() => ended++);
        host.Step(10, 0.01f);
        // Starts 0.1 s into the first punch, while the scale may be away from rest. Taking that
        // scale as the resting one would leave the icon permanently off size.
        Tween.PunchScale(icon, new Vector3(0.5f, 0.5f, 0.5f), 0.3f, vibrato: 2, elasticity: 1f).OnComplete(() => ended++);
        host.Step(50, 0.01f);

        // The interrupted punch reports its completion too.
        Assert.Equal(2, ended);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void A_world_move_of_a_ui_object_lands_on_the_canvas_point()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var anchor = UiFixture.Element(canvas, "Anchor", new Vector2(-400, 1040), new Vector2(10, 10));
        var star = UiFixture.Element(anchor, "Star", new Vector2(0, -500), new Vector2(10, 10));

        // The target is a world position, whereas the star is placed relative to its anchor
        // element.
        Tween.Move(star.Transform, new Vector3(300, 1037, 0), 0.75f).SetEase(Ease.InQuad);
        host.Step(10, TICK);

        // World target minus the anchor's place: 300 + 400 = 700 and 1037 - 1040 = -3.
        UiFixture.Near(new Vector2(700, -3), star.AnchoredPosition);
    }
}
