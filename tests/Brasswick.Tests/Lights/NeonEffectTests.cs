/*
 * Checks how tube effects fit blocks to the segments, shade and move them, stop, and refuse calls
 * made in the wrong order. A typical test builds a tube with Tube, describes an effect with Wave
 * or Mono, and passes both to Launch; FixedSteps then moves time, and the assertions read segment
 * colours or the effect's public state. Launching already draws once, so values read before any
 * step belong to the first drawing. At the rig's usual wave speed of 100 and steps of 0.01 s, a
 * wave moves one segment per step.
 */
using Brasswick.Engine;
using Brasswick.Engine.Tests;
using static Brasswick.Tests.Lights.NeonRig;

namespace Brasswick.Tests.Lights;

/// <summary>The tube effects on bare segments, advanced by the controller once per fixed step.</summary>
public sealed class NeonEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own host, and Dispose
    /// releases it even when an assertion fails.
    /// </summary>
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private void FixedSteps(int steps, float dt = 0.01f)
    {
        // Frame and fixed step get the same length, so each frame holds one fixed step and the
        // step counts in the tests are exact counts of effect updates.
        _game.Runtime.Time.FixedDeltaTime = dt;
        _game.Host.Step(steps, dt);
    }

    [Fact]
    public void Blocks_are_fitted_three_ways_and_the_datas_colours_stay_untouched()
    {
        var spacing = Tube(30);
        // Two colours share 30 segments, 15 each. The block keeps its 5, so the spacing grows from
        // 0 to 10.
        Launch(spacing, Wave(NeonWaveType.NONE, NeonWavePattern.PATTERN_01, 5, 0, NeonGenerationMode.GEN_EXTEND_BLOCK_SPACING, colors: [Red, Green]));
        var wave = (WaveNeonEffect)spacing.CurrentNeonEffect!;
        Assert.Equal((10, 15), (wave.BlockSpacing, wave.SegmentsPerBlockWithSpacing));

        var size = Tube(31);
        // 31 / 2 is 15 in whole numbers, with one segment left over. The spacing of 3 is kept, so
        // the block grows from 1 to 12.
        Launch(size, Wave(NeonWaveType.NONE, NeonWavePattern.PATTERN_01, 1, 3, NeonGenerationMode.GEN_EXTEND_BLOCK_SIZE, colors: [Red, Green]));
        wave = (WaveNeonEffect)size.CurrentNeonEffect!;
        Assert.Equal((12, 15), (wave.BlockSize, wave.SegmentsPerBlockWithSpacing));

        var colours = Tube(30);
        // Size 4 plus spacing 2 makes 6, so 30 segments hold five blocks, and the three colours
        // repeat from the first to fill them.
        var data = Wave(NeonWaveType.NONE, NeonWavePattern.PATTERN_01, 4, 2, NeonGenerationMode.GEN_EXTEND_BLOCK_COLORS, colors: [Red, Green, Blue]);
        Launch(colours, data);
        wave = (WaveNeonEffect)colours.CurrentNeonEffect!;
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Red, Color.Green], wave.BlockColors);
        // The effect has to lengthen a list of its own: adding to the data's list would change the
        // colours for the next tube launched with the same data.
        Assert.Equal(3, data.blockColors.Count);
    }

    [Theory]
    // PATTERN_02 with an even size is drawn one larger, a symmetric peak.
    [InlineData(NeonWaveType.FORWARD_WAVE, NeonWavePattern.PATTERN_02, 4, new[] { 1f / 3f, 2f / 3f, 1f, 2f / 3f, 1f / 3f })]
    // PATTERN_01 forward: brightest at the leading (last) end.
    [InlineData(NeonWaveType.FORWARD_WAVE, NeonWavePattern.PATTERN_01, 4, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    // PATTERN_01 backward: the base colour mixed into the block, so the first is brightest and the last plain base.
    [InlineData(NeonWaveType.BACK_WAVE, NeonWavePattern.PATTERN_01, 4, new[] { 0.75f, 0.5f, 0.25f, 0f })]
    public void A_wave_block_is_shaded_by_its_pattern(NeonWaveType type, NeonWavePattern pattern, int size, float[] weights)
    {
        var tube = Tube(20);
        // No colours are passed, so the block is white on a black base and the red channel of a
        // segment is its weight.
        Launch(tube, Wave(type, pattern, size));
        var reds = Reds(tube.CurrentNeonEffect!);
        // The first drawing starts at segment 0 (forward) or at the last segment (backward, wrapping to 0 onward).
        var start = type == NeonWaveType.BACK_WAVE ? 19 : 0;
        // For the backward row this reads 0.75 at segment 19, then 0.5, 0.25 and 0 at segments 0,
        // 1 and 2.
        for (var i = 0; i < weights.Length; i++)
        {
            Near(weights[i], reds[(start + i) % 20], $"segment {(start + i) % 20}");
        }
    }

    [Fact]
    public void A_backward_wave_continues_at_the_last_segment_after_segment_0()
    {
        var tube = Tube(10);
        Launch(tube, Wave(NeonWaveType.BACK_WAVE, NeonWavePattern.PATTERN_01, 2, speed: 100f));
        var wave = (WaveNeonEffect)tube.CurrentNeonEffect!;
        // The first drawing was at segment 9 and the index has already moved on: it names the
        // start of the next drawing, not of the one now visible.
        Assert.Equal(8, wave.CurrentStartIndex);
        FixedSteps(8);
        Assert.Equal(0, wave.CurrentStartIndex);
        // One step below 0 must wrap to 9, the last of the ten segments.
        FixedSteps(1);
        Assert.Equal(9, wave.CurrentStartIndex);
    }

    /// <summary>
    /// At speed 10 a move is due every 0.1 s: three steps reach only 0.09 s, the fourth 0.12 s. The
    /// extra 0.02 s is dropped, not carried over; if it were carried, the second move would come at
    /// step 7 (0.21 s) instead of step 8.
    /// </summary>
    [Fact]
    public void At_speed_10_and_0_03_s_steps_a_wave_advances_every_fourth_step()
    {
        var tube = Tube(10);
        Launch(tube, Wave(NeonWaveType.FORWARD_WAVE, NeonWavePattern.PATTERN_01, 2, speed: 10f));
        var wave = (WaveNeonEffect)tube.CurrentNeonEffect!;
        var advances = new List<int>();
        for (var step = 1; step <= 12; step++)
        {
            var before = wave.CurrentStartIndex;
            FixedSteps(1, 0.03f);
            if (wave.CurrentStartIndex != before)
            {
                advances.Add(step);
            }
        }

        Assert.Equal([4, 8, 12], advances);
    }

    [Fact]
    public void A_negative_duration_runs_until_stopped_then_the_stop_fades_in_a_third_of_a_second_and_a_second_stop_is_refused()
    {
        var stopped = new List<Behaviour>();
        EventChannels.NeonEffectChannel.OnNeonEffectStopped.Subscribe(stopped.Add);
        var tube = Tube(12);
        Launch(tube, Wave(NeonWaveType.FORWARD_WAVE, NeonWavePattern.PATTERN_01, 3, fade: false, speed: 20f, colors: [White]), -1f);
        // The negative duration is turned into the largest float, a time the 50 s of steps below
        // cannot reach.
        Assert.Equal(float.MaxValue, tube.CurrentNeonEffect!.DurationTime);
        FixedSteps(5000);
        Assert.Equal(NeonState.NEON_STARTED, tube.State);

        tube.StopEffect();
        // This call goes to the effect directly, past the controller, so it is the effect's own
        // state check that logs the warning.
        tube.CurrentNeonEffect.DoRequestStopEffect();
        Assert.Contains(_game.LogSink.Entries, e => e.Message == "Wrong state -> EFFECT_STOPPING");
        // With a stopping speed of 3 each step adds 0.03 to the fade: 33 steps reach 0.99, and the
        // 34th passes 1 and ends it. The stopped event must wait for that last step.
        FixedSteps(33);
        Assert.Equal((NeonState.NEON_STOPPING, 0), (tube.State, stopped.Count));
        FixedSteps(1);
        Assert.Equal((NeonState.NEON_STOPPED, AbstractNeonEffect.EffectState.EFFECT_STOPPED), (tube.State, tube.CurrentNeonEffect.EffectStateValue));
        Assert.Equal([tube], stopped);
        Assert.All(Reds(tube.CurrentNeonEffect), red => Assert.Equal(0f, red));
    }

    [Fact]
    public void Out_of_order_calls_are_refused_with_their_warnings()
    {
        var tube = Tube(6);
        // Effect and controller keep separate states, so each is driven out of order on its own:
        // the effect is started before it is initialised, the controller before any data is
        // loaded. Both calls log a warning and leave the state as it was.
        var effect = tube.GetComponent<WaveNeonEffect>()!;
        effect.DoStartEffect(1f);
        Assert.Equal(AbstractNeonEffect.EffectState.EFFECT_UNINITIALIZED, effect.EffectStateValue);
        tube.StartEffect(1f);
        Assert.Contains(_game.LogSink.Entries, e => e.Message == "Wrong state");
        Assert.Contains(_game.LogSink.Entries, e => e.Message == "NeonEffect in WRONG state -> NEON_UNKNOWN");
        Assert.Equal(NeonState.NEON_UNKNOWN, tube.State);
    }

    [Fact]
    public void A_tube_without_the_datas_effect_kind_ends_the_launch_and_later_tubes_are_not_touched()
    {
        var lacking = new GameObject("WaveOnly");
        var segment = new GameObject("Segment");
        segment.Transform.SetParent(lacking.Transform, false);
        segment.AddComponent<MeshRenderer>();
        lacking.AddComponent<WaveNeonEffect>();
        var lackingController = lacking.AddComponent<NeonEffectController>();
        var later = Tube(6);
        var poli = Mono(NeonBlinkType.POLI_BLINK_PATTERN_01, 5f, Red);
        poli.neonEffectType = NeonEffectType.EFFECT_BLINK_POLI;

        // The order of the array matters. The second tube has all four effects and could have run
        // this data, so its missing data shows that the launch ended at the first tube instead of
        // skipping it.
        NeonLauncher._LaunchNeons([lackingController, later], poli, 1f, Color.Black, useGlobalResetColor: true);

        Assert.Contains(_game.LogSink.Entries, e => e.Message == "NeonEffect NOT supported -> EFFECT_BLINK_POLI");
        Assert.Equal((NeonState.NEON_UNKNOWN, NeonState.NEON_UNKNOWN), (lackingController.State, later.State));
        Assert.Null(later.CurrentNeonEffectData);
    }

    [Fact]
    public void Mono_pattern_03_shows_the_second_colour_first_then_cross_fades_through_the_colours_in_order()
    {
        var tube = Tube(4);
        // One swing per 0.1 s: ten steps of 0.01 s.
        Launch(tube, Mono(NeonBlinkType.MONO_BLINK_PATTERN_03, 10f, Red, Green, Blue));
        var effect = tube.CurrentNeonEffect!;
        // Samples are taken only where a swing ends. There the segment shows one pure colour that
        // can be compared exactly; in between it holds a mix of two.
        var seen = new List<Color> { effect.GetSegmentColor(0) };
        // The first step only turns the ratio round (starting sets it to 1); each swing then takes ten steps.
        FixedSteps(1);
        for (var swing = 0; swing < 4; swing++)
        {
            FixedSteps(10);
            seen.Add(effect.GetSegmentColor(0));
        }

        Assert.Equal([Color.Green, Color.Blue, Color.Red, Color.Green, Color.Blue], seen);
    }

    [Fact]
    public void A_one_pass_comet_on_20_segments_with_spacing_15_has_a_5_segment_tail_and_changes_colour_after_each_20_step_pass()
    {
        var tube = Tube(20);
        // The size of 1 passed here is not used: the tail gets what the spacing leaves, 20 − 15 =
        // 5.
        var data = Wave(NeonWaveType.NONE, NeonWavePattern.NONE, 1, 15, speed: 100f, colors: [Red, Green]);
        data.neonEffectType = NeonEffectType.EFFECT_WAVE_ONE_PASS;
        Launch(tube, data);
        var comet = (WaveOnePassNeonEffect)tube.CurrentNeonEffect!;
        Assert.Equal(5, comet.BlockSize);
        // The head moves one segment per step from segment 0. The tail loses a fifth per segment:
        // 1 at segment 9, 0.8 at 8, down to 0.2 at 5.
        FixedSteps(9);
        // Head drawn at segment 9: a tail of five fading entries behind it, base colour further back.
        var reds = Reds(comet);
        Near(1f, reds[9], "head");
        Near(0.2f, reds[5], "tail end");
        Near(0f, reds[4], "behind the tail");
        Near(0f, reds[10], "ahead of the head");
        // After 19 steps segment 19 is lit in red, while both indices already point to the next
        // drawing, at segment 0 in the second colour. Step 20 then draws it in green.
        FixedSteps(10);
        Assert.Equal((0, 1), (comet.CurrentHeadIndex, comet.CurrentColorIndex));
        Assert.Equal(1f, comet.GetSegmentColor(19).R);
        FixedSteps(1);
        Assert.Equal(Color.Green, comet.GetSegmentColor(0));
    }

    [Fact]
    public void Steps_of_every_effect_kind_allocate_nothing()
    {
        Launch(Tube(36), Wave(NeonWaveType.FORWARD_WAVE, NeonWavePattern.PATTERN_02, 7, 3, NeonGenerationMode.GEN_EXTEND_BLOCK_SPACING, speed: 60f, colors: [Red, Blue]));
        Launch(Tube(36), Mono(NeonBlinkType.MONO_BLINK_PATTERN_03, 5f, Red, Green, Blue));
        var poli = Mono(NeonBlinkType.POLI_BLINK_PATTERN_02, 6f, Red, Green, Blue);
        (poli.neonEffectType, poli.blockSize, poli.blockSpacing, poli.generationMode) = (NeonEffectType.EFFECT_BLINK_POLI, 5, 3, NeonGenerationMode.GEN_EXTEND_BLOCK_SIZE);
        Launch(Tube(30), poli);
        var comet = Wave(NeonWaveType.NONE, NeonWavePattern.NONE, 1, 20, speed: 60f, colors: [Red, Green]);
        comet.neonEffectType = NeonEffectType.EFFECT_WAVE_ONE_PASS;
        var cometTube = Tube(30);
        Launch(cometTube, comet, 0.5f);
        // 120 steps are 1.2 s, enough for the comet's 0.5 s run and its fade of a third of a
        // second. The other tubes have no time limit and keep running.
        FixedSteps(120);
        // The comet has passed its duration, stopped, and is launched again: every path has run once.
        Launch(cometTube, comet, 0.5f);
        Assert.Equal(0, AllocationMeter.Measure(() =>
        {
            // These 3 s let the comet run out and stop again, so the launch after them is a real
            // restart and is measured too.
            FixedSteps(300);
            Launch(cometTube, comet, 0.5f);
        }));
    }
}
