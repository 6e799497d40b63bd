/*
 * Checks the fire meter: scores fill a counter, a full counter lights the fire after a short
 * delay, and the fire then drains over a timer while raising the points multiplier. The
 * constructor builds the meter and its game controller, enters play and runs one frame, so a test
 * starts from a ready meter. Scores and misses arrive through the static event channels, and the
 * fire and unfire events that follow are collected with their game time. Time passes only when a
 * test steps the host.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Arena;

/// <summary>The fire meter with its two bars and label on a canvas, in play, with the fire channels recorded.</summary>
public sealed class FireCounterControllerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GameController _controller;
    private readonly FireCounterController _fire;
    /// <summary>
    /// Entries start with "fire" or "unfire"; since "unfire" does not begin with "fire", a prefix
    /// test counts the lightings alone.
    /// </summary>
    private readonly List<string> _events = new();

    public FireCounterControllerTests()
    {
        _game.Runtime.Time.MaximumDeltaTime = 1f;
        new GameObject("GameInit").AddComponent<GameInit>();
        _controller = new GameObject("GameController").AddComponent<GameController>();
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        _fire = Child(canvas, "FireCounter").AddComponent<FireCounterController>();
        _fire.FireCounterValue = Child(canvas, "Counter").AddComponent<Image>();
        _fire.FireTimerValue = Child(canvas, "Timer").AddComponent<Image>();
        // The timer's fill and its colour are read from one and the same image.
        _fire.FireTimerImage = _fire.FireTimerValue;
        _fire.MultiText = Child(canvas, "Multi").AddComponent<Text>();
        EventChannels.FireBallsEventChannel.OnEventRaised.Subscribe(() => _events.Add($"fire at {_game.Runtime.Time.GameTime:0.00}"));
        EventChannels.UnFireBallsEventChannel.OnEventRaised.Subscribe(() => _events.Add($"unfire at {_game.Runtime.Time.GameTime:0.00}"));
        // The bars and the label are assigned before this, so they are in place when the first
        // frame runs.
        _controller.SetState(GameState.STATE_PLAY, true);
        Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Created_empty_with_the_game_datas_chunks_and_showing_the_multiplier()
    {
        Assert.Equal(_game.GameData.ballsHitToFire, _fire.chunks);
        Assert.Equal((0f, 0f, "2x"), (_fire.FireCounterValue.FillAmount, _fire.FireTimerValue.FillAmount, _fire.MultiText.Value));
        Assert.Equal(FireCounterController.OnFireState.NOT_ON_FIRE, _fire.State);
        Assert.False(GameSettings.FIRE_BONUS_TIME);
    }

    /// <summary>
    /// Twelve chunks need thirteen scores: twelve single-precision additions of 1/12 end just below
    /// 1, and the thirteenth is cut to exactly 1. The other counts reach 1 with as many scores as
    /// chunks.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(10, 10)]
    [InlineData(12, 13)]
    [InlineData(20, 20)]
    public void The_counter_fills_in_single_precision_chunks(int chunks, int scoresToFire)
    {
        _fire.chunks = chunks;
        for (var i = 1; i < scoresToFire; i++)
        {
            Scored();
            Assert.Equal(FireCounterController.OnFireState.NOT_ON_FIRE, _fire.State);
        }

        // No frame runs between the scores, so the counter and the state have to change within the
        // event itself and not in a later update.
        Scored();
        Assert.Equal((FireCounterController.OnFireState.BEFORE_ON_FIRE, 1f), (_fire.State, _fire.CurrentFireCounterValue));
    }

    [Fact]
    public void Five_scores_light_the_fire_after_a_fifth_of_a_second_a_miss_before_empties_the_counter_a_miss_during_does_not()
    {
        _fire.chunks = 5;
        Scored(4);
        EventChannels.ScoreEventChannel.RaiseMissedEvent();
        Assert.Equal(0f, _fire.CurrentFireCounterValue);

        // The fifth score turns the timer image red at once, but the fire event comes only after
        // the 0.2 s delay.
        Scored(5);
        Assert.Equal(FireRed, _fire.FireTimerImage.Color);
        _game.Host.RunSeconds(0.2);
        Assert.Single(_events);
        Assert.Equal((FireCounterController.OnFireState.ON_FIRE, 1f, true), (_fire.State, _fire.CurrentFireTimerValue, GameSettings.FIRE_BONUS_TIME));
        // By 0.65 s after the fifth score the counter has emptied itself, ready to be filled again
        // during the fire. Two of five chunks then make 0.4, which the miss leaves alone.
        _game.Host.RunSeconds(0.45);
        Assert.Equal(0f, _fire.CurrentFireCounterValue);
        Scored(2);
        EventChannels.ScoreEventChannel.RaiseMissedEvent();
        Assert.Equal(0.4f, _fire.CurrentFireCounterValue, 5);
    }

    [Fact]
    public void The_fire_drains_over_nine_seconds_of_play_stops_while_paused_and_ends_with_a_white_label()
    {
        _fire.chunks = 5;
        Scored(5);
        // Taken at the fifth score, before the delay, so the time measured from here includes the
        // 0.2 s before the fire lights.
        var litAt = _game.Runtime.Time.GameTime;
        _game.Host.StepUntil(() => _fire.State == FireCounterController.OnFireState.ON_FIRE, 100);
        Step(10);
        // Ten frames of colour transition reach the first colour, yellow; the label follows.
        Assert.Equal(_fire.DestColors[0], _fire.FireTimerImage.Color);
        Assert.Equal(_fire.FireTimerImage.Color, _fire.MultiText.Color);

        _game.Host.RunSeconds(3.8);
        _controller.PauseGame();
        var timer = _fire.CurrentFireTimerValue;
        // Game time runs on during the pause while the timer stands still, which is why 5 s are
        // subtracted below.
        _game.Host.RunSeconds(5);
        Assert.Equal(timer, _fire.CurrentFireTimerValue);
        _controller.ResumeGame();

        Step(2);
        _game.Host.StepUntil(() => _fire.State == FireCounterController.OnFireState.NOT_ON_FIRE, 1000);
        var played = _game.Runtime.Time.GameTime - litAt - 5f;
        // The 0.2 s delay plus 9 s of draining give 9.2 s, with 0.05 s of room either way.
        Assert.InRange(played, 9.15f, 9.25f);
        Assert.Equal((0f, 0f, false), (_fire.CurrentFireTimerValue, _fire.FireTimerValue.FillAmount, GameSettings.FIRE_BONUS_TIME));
        Assert.Equal(Vector4.One, _fire.MultiText.Color);
        Assert.Equal(2, _events.Count);
        Assert.StartsWith("unfire", _events[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Filling_again_while_on_fire_raises_the_multiplier_restarts_the_timer_and_the_multiplier_stays_after()
    {
        _fire.chunks = 5;
        Scored(5);
        _game.Host.RunSeconds(3);
        // The multiplier rises with the fifth score itself; the second fire event needs the delay
        // again, which the next 0.25 s covers.
        Scored(5);
        Assert.Equal("3x", _fire.MultiText.Value);
        Assert.Equal(3, GameSettings.PointsMultiplier);
        _game.Host.RunSeconds(0.25);
        Assert.Equal(2, _events.Count(e => e.StartsWith("fire", StringComparison.Ordinal)));
        // About 0.05 s into a fresh 9 s timer leaves roughly 0.994, whereas a timer that had not
        // restarted would be near 0.66.
        Assert.True(_fire.CurrentFireTimerValue > 0.99f, $"the timer restarted, at {_fire.CurrentFireTimerValue}");

        _game.Host.StepUntil(() => _fire.State == FireCounterController.OnFireState.NOT_ON_FIRE, 1000);
        Assert.Equal((3, "3x"), (GameSettings.PointsMultiplier, _fire.MultiText.Value));
    }

    [Fact]
    public void On_the_shipped_hud_at_its_easing_rate_the_bar_shows_exactly_full_and_a_score_then_is_ignored()
    {
        // Both meters would listen to the same static channels, so the fixture's own is switched
        // off to keep the recorded events and the multiplier to the built HUD's meter.
        _fire.Enabled = false;
        var fire = HudBuilder.Build().GetComponentInChildren<FireCounterController>()!;
        Step();
        var chunks = fire.chunks;
        Assert.Equal(4f, fire.Speed);
        // Scores a second and a half apart, as a player makes them, up to the one that lights the fire.
        for (var i = 0; i < chunks; i++)
        {
            Scored();
            // The last wait is shorter: 0.55 s is past the 0.2 s delay and lets the bar ease to
            // full, but ends before the counter has been emptied again.
            _game.Host.RunSeconds(i < chunks - 1 ? 1.5 : 0.55);
        }

        Assert.Equal(FireCounterController.OnFireState.ON_FIRE, fire.State);
        Assert.Equal(1f, fire.FireCounterValue.FillAmount);

        // A score while the full bar is still showing neither starts a new fill nor raises the
        // multiplier.
        Scored();
        Assert.Equal(("2x", 2), (fire.MultiText.Value, GameSettings.PointsMultiplier));
        Assert.Single(_events, e => e.StartsWith("fire", StringComparison.Ordinal));
    }

    [Fact]
    public void The_eased_fill_snaps_onto_its_target_instead_of_stalling_below_it()
    {
        _fire.chunks = 5;
        Scored(4);
        _game.Host.RunSeconds(3);

        // Compared exactly: easing that covers a share of the remaining distance would only creep
        // toward 0.8, so the last bit has to be a jump.
        Assert.Equal(0.8f, _fire.FireCounterValue.FillAmount);
    }

    private static readonly Vector4 FireRed = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Raises the scores one after another without stepping a frame, so several of them land at the
    /// same game time.
    /// </summary>
    private void Scored(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            EventChannels.ScoreEventChannel.RaiseScoredEvent(false, BallColor.UNDEFINED);
        }
    }

    private void Step(int frames = 1) => _game.Host.Step(frames);

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
