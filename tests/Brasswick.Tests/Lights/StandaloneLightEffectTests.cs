/*
 * Runs the light effects that work without a controller. Each test adds one component, sets the
 * fields it cares about, hands over the parts or renderers, and steps the host with a fixed frame
 * length, so expected times are frame counts times that length. Fields are set before SetSegments
 * or TakeMaterial, since SetSegments already works out sizes and step times and may paint. Where
 * rounding can shift a step by a frame, the assertion accepts a small range.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Lights;

/// <summary>The self-running light effects, stepped in 0.05 s frames.</summary>
public sealed class StandaloneLightEffectTests : IDisposable
{
    private readonly GameTestHost _game = new();

    /// <summary>
    /// Frames here last up to 0.1 s; the raised limit lets them reach the effects at full length,
    /// which the frame counts rely on.
    /// </summary>
    public StandaloneLightEffectTests() => _game.Runtime.Time.MaximumDeltaTime = 1f;

    public void Dispose() => _game.Dispose();

    private static MeshRenderer Segment(string name) => new GameObject(name).AddComponent<MeshRenderer>();

    [Fact]
    public void An_arrow_of_four_parts_animated_three_times_takes_2_65_s_ends_hidden_and_ignores_a_clean_score_meanwhile()
    {
        var parts = Enumerable.Range(0, 4).Select(i => new GameObject("Arrow " + i)).ToList();
        var arrow = new GameObject("Arrow").AddComponent<BlinkArrowEffect>();
        arrow.SetParts(parts);
        Assert.All(parts, p => Assert.False(p.ActiveSelf));

        // A score with false as its first argument must not start the arrow; the same event with
        // true does.
        EventChannels.ScoreEventChannel.RaiseScoredEvent(false, BallColor.UNDEFINED);
        Assert.False(arrow.IsAnimating);
        EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.UNDEFINED);
        var frames = 0;
        while (arrow.IsAnimating && frames < 1000)
        {
            // Both requests come 0.2 s into the run. If either were accepted, the run would last
            // well beyond the 268 frames allowed below.
            if (frames == 20)
            {
                EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.UNDEFINED);
                arrow.Animate(100);
            }

            _game.Host.Step(1, 0.01f);
            frames++;
        }

        // 2.65 s in frames of 0.01 s is 265; the few extra frames leave room for rounding and for
        // waits that end on the next frame.
        Assert.InRange(frames, 265, 268);
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void A_colour_flash_ignores_a_second_request_while_it_runs_and_ends_at_the_reset_colour()
    {
        var renderer = Segment("Sign");
        renderer.SharedMaterial = new Material("Sign");
        var flash = renderer.GameObject.AddComponent<SimpleChangeColorEffect>();
        (flash.Renderer, flash.ResetColor, flash.DestColor) = (renderer, Color.Black, Color.Red);
        flash.TakeMaterial();
        EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.UNDEFINED);
        _game.Host.Step(1, 0.05f);
        // The flash is one frame old here and must keep its own course: it has to be over after 33
        // frames in all, 1.65 s.
        flash.StartChangingColors(30f);
        Assert.True(flash.IsChanging);
        Assert.NotEqual(Color.Black, flash.CurrentColor);
        _game.Host.Step(32, 0.05f);
        Assert.Equal((false, Color.Black), (flash.IsChanging, flash.CurrentColor));
    }

    [Fact]
    public void A_blink_switches_after_the_first_frame_whose_time_exceeds_the_switch_time()
    {
        var renderer = Segment("Lamp");
        var blink = renderer.GameObject.AddComponent<ColorBlinkEffect>();
        blink.Renderer = renderer;
        // Frames of 0.1 s: 0.5 s is reached on the fifth frame but only exceeded on the sixth.
        _game.Host.Step(5, 0.1f);
        Assert.Equal(0, blink.Switches);
        _game.Host.Step(1, 0.1f);
        Assert.Equal((1, Color.Yellow), (blink.Switches, RendererColors.Get(renderer, Shader.EMISSION_COLOR_ID)));
        // Another six frames bring the second switch, which returns the lamp from yellow to red.
        _game.Host.Step(6, 0.1f);
        Assert.Equal((2, Color.Red), (blink.Switches, RendererColors.Get(renderer, Shader.EMISSION_COLOR_ID)));
    }

    [Fact]
    public void A_cycling_loop_of_40_segments_over_2_s_steps_every_0_05_s_after_its_5_s_wait()
    {
        var loop = Enumerable.Range(0, 40).Select(i => Segment("Loop " + i)).ToList();
        var cycling = new GameObject("Loop").AddComponent<ColorCyclingEffect>();
        (cycling.blockColor, cycling.resetColor, cycling.blockSize) = (Color.White, Color.Black, 4);
        cycling.SetSegments(loop);
        // The test sets neither the 2 s nor the 5 s wait, so both are the effect's defaults: 2 s /
        // 40 segments = 0.05 s per step.
        Assert.Equal(0.05f, cycling.StepTime, 5);
        // 100 frames are exactly the 5 s wait, and the block has not moved yet.
        _game.Host.Step(100, 0.05f);
        Assert.Equal(0, cycling.Position);
        _game.Host.Step(1, 0.05f);
        // The first drawing covers segments 0 to 3, so the last segment of the block of four is
        // lit.
        Assert.Equal(Color.White, RendererColors.Get(loop[3], Shader.BASE_COLOR_ID));
        _game.Host.Step(10, 0.05f);
        // Ten more frames are about ten steps; summed float times may leave the position one
        // short. The block has long passed segment 2, which must be back at the reset colour.
        Assert.InRange(cycling.Position, 9, 10);
        Assert.Equal(Color.Black, RendererColors.Get(loop[2], Shader.BASE_COLOR_ID));
    }

    [Fact]
    public void A_ping_pong_run_waits_5_s_then_turns_at_the_far_end_and_comes_back_from_the_last_segment()
    {
        var segments = Enumerable.Range(0, 6).Select(i => Segment("Run " + i)).ToList();
        var run = new GameObject("Run").AddComponent<WaveNeonEffect01>();
        (run._neonWaveType, run.stepThreshold, run.blockColors) = (NeonWaveType.PING_PONG_WAVE, 0.05f, [Color.Red]);
        run.SetSegments(segments);
        // 98 frames are 4.9 s, just short of the 5 s wait, so the recording below still catches
        // the start at segment 0.
        _game.Host.Step(98, 0.05f);
        Assert.Equal(0, run.SegIndex);
        var path = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            _game.Host.Step(1, 0.05f);
            // Repeats are dropped, so the path shows the order of the segments but not how long
            // the run stays on each.
            if (path.Count == 0 || path[^1] != run.SegIndex)
            {
                path.Add(run.SegIndex);
            }
        }

        // Forward to the far end, back from the last segment to the first, forward again.
        Assert.Equal([0, 1, 2, 3, 4, 5, 4, 3, 2, 1, 0, 1, 2], path.Take(13));
    }

    [Fact]
    public void Painted_blocks_spread_evenly_with_an_odd_peak_that_holds_still()
    {
        var segments = Enumerable.Range(0, 20).Select(i => Segment("Paint " + i)).ToList();
        var paint = new GameObject("Paint").AddComponent<BlinkNeonEffect01>();
        (paint.blockSize, paint.blockColors, paint.resetColor) = (4, [Color.White, Color.White], Color.Black);
        paint.SetSegments(segments);
        // Size 4 becomes 5 for the peak; spacing (20 − 10) / 2 = 5: blocks start at 0 and 10, centres at 2 and 12.
        Assert.Equal((5, 10), (paint.blockSize, paint.SegmentPerBlock));
        // Segment 7 lies in the gap between the blocks, segments 5 to 9, and keeps the reset
        // colour. In a block of five the weights are 1/3, 2/3, 1, 2/3 and 1/3, so segment 0 gets
        // 1/3.
        var reds = segments.Select(r => RendererColors.Get(r, Shader.BASE_COLOR_ID).R).ToArray();
        Assert.Equal((1f, 1f, 0f), (reds[2], reds[12], reds[7]));
        Assert.Equal(1f / 3f, reds[0], 4);
        _game.Host.Step(10, 0.05f);
        // Half a second later the colours must be exactly the same, so this comparison allows no
        // tolerance.
        Assert.Equal(reds, segments.Select(r => RendererColors.Get(r, Shader.BASE_COLOR_ID).R).ToArray());
    }
}
