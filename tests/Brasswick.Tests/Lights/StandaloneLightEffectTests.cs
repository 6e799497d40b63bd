using Brasswick.Engine;

namespace Brasswick.Tests.Lights;

/// <summary>The self-running light effects, stepped in 0.05 s frames.</summary>
public sealed class StandaloneLightEffectTests : IDisposable
{
    private readonly GameTestHost _game = new();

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

        EventChannels.ScoreEventChannel.RaiseScoredEvent(false, BallColor.UNDEFINED);
        Assert.False(arrow.IsAnimating);
        EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.UNDEFINED);
        var frames = 0;
        while (arrow.IsAnimating && frames < 1000)
        {
            if (frames == 20)
            {
                EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.UNDEFINED);
                arrow.Animate(100);
            }

            _game.Host.Step(1, 0.01f);
            frames++;
        }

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
        Assert.Equal(0.05f, cycling.StepTime, 5);
        _game.Host.Step(100, 0.05f);
        Assert.Equal(0, cycling.Position);
        _game.Host.Step(1, 0.05f);
        Assert.Equal(Color.White, RendererColors.Get(loop[3], Shader.BASE_COLOR_ID));
        _game.Host.Step(10, 0.05f);
        Assert.InRange(cycling.Position, 9, 10);
        Assert.Equal(Color.Black, RendererColors.Get(loop[2], Shader.BASE_COLOR_ID));
    }
}
