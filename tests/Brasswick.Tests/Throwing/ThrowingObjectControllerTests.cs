/*
 * Follows a ball through its contacts with ring, score trigger and floor, and checks the events,
 * flags, sounds and vibration that result. Most tests swipe a ball from the tray in a ThrowWorld,
 * run frames until an event or for a set time, then compare the world's ordered event list with
 * the ball's state. The scored flag carries over from one throw to the next, so the order of
 * throws within a test matters. The last test needs no throw and raises the colour, fire and size
 * changes directly.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

public sealed class ThrowingObjectControllerTests
{
    /// <summary>
    /// Dragged to x 0 the ball drops through untouched: shot volume 0.7 and a vibration of 500.
    /// Dragged to 0.1 it hits the ring on its way in: full volume and 250.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0.7f, 500L)]
    [InlineData(0.1f, false, 1f, 250L)]
    public void A_score_is_clean_unless_the_ring_was_touched_and_sounds_and_vibrates_accordingly(float x, bool clean, float shotVolume, long vibration)
    {
        using var world = new ThrowWorld(sound: true);
        var vibrator = new VibrationLog();
        // The log takes the vibrator's place before the throw, so the score's vibration lands in
        // it.
        world.Runtime.SetService<IVibrator>(vibrator);
        GameSettings.VibrationEnabled = true;
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        world.Step(30);
        // Forgets whatever played during the set-up and while the ball settled, so the counts
        // below belong to the swipe alone.
        world.Backend!.Clear();

        world.Swipe(ball, x);
        world.Game.Host.StepUntil(() => world.Events.Count > 0, 300);

        Assert.Equal([clean ? "clean UNDEFINED" : "score UNDEFINED"], world.Events);
        Assert.Equal(!clean, ball.State.bounced);
        Assert.True(ball.State.scored);
        var sound = world.Sound!;
        var rim = world.Backend.Plays.Count(p => sound.rimBounceSounds.Any(c => c.Name == p.Clip));
        Assert.Equal(clean ? 0 : 1, rim);
        // Only a lower bound, as the number of bounces may exceed the number of rim sounds.
        Assert.True(ball.State.bouncesNumber >= rim);
        var shot = Assert.Single(world.Backend.Plays, p => sound.shotSounds.Any(c => c.Name == p.Clip));
        Assert.Equal(shotVolume, shot.Volume, 3);
        Assert.Equal([(vibration, 50)], vibrator.Calls);
        Assert.Single(world.Backend.Plays, p => p.Clip == sound.grabBallSound!.Name);
    }

    [Fact]
    public void A_thrown_ball_that_misses_raises_one_miss_at_its_first_floor_contact_and_is_ready_again()
    {
        using var world = new ThrowWorld();
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        world.Step(30);

        world.Swipe(ball, 0.35f);
        world.Game.Host.StepUntil(() => world.Events.Count > 0, 300);
        // StepUntil stops at the miss itself, so the ball must already be ready by then, not only
        // once it has come to rest.
        Assert.Equal(ThrowState.READY_TO_THROW, ball.State.State);
        // The ball goes on bouncing for five seconds; its further floor contacts must not add a
        // second miss.
        world.RunSeconds(5);

        Assert.Equal(["miss"], world.Events);
        Assert.Equal(ThrowState.READY_TO_THROW, ball.State.State);
        Assert.False(ball.State.scored);
    }

    [Fact]
    public void A_ball_knocked_in_without_a_throw_scores_once_and_cannot_score_again_before_a_throw()
    {
        using var world = new ThrowWorld();
        world.SetState(GameState.STATE_PLAY);
        // Dropped from 0.4 above the ring without being picked, so its state is READY_TO_THROW
        // throughout.
        var ball = world.Ball(world.RingCenter + new Vector3(0f, 0.4f, 0f));
        world.RunSeconds(3);

        Assert.Equal(["clean UNDEFINED"], world.Events);
        Assert.Equal(ThrowState.READY_TO_THROW, ball.State.State);
        Assert.True(ball.State.scored);

        // The fall is repeated from the same point at rest, so what differs from the first one is
        // the scored flag.
        ball.rigidbody.Velocity = Vector3.Zero;
        ball.Transform.Position = world.RingCenter + new Vector3(0f, 0.4f, 0f);
        world.RunSeconds(3);
        Assert.Equal(["clean UNDEFINED"], world.Events);

        // Still marked scored, its next throw passes the trigger unseen; that throw's floor contact clears the record.
        world.RunSeconds(4);
        world.Swipe(ball);
        world.RunSeconds(6);
        Assert.Equal(["clean UNDEFINED"], world.Events);
        Assert.False(ball.State.scored);

        // With the flag cleared by the last floor contact, the same swipe counts again and the
        // list grows from one event to two.
        world.Swipe(ball);
        world.RunSeconds(3);
        Assert.Equal(["clean UNDEFINED", "clean UNDEFINED"], world.Events);
    }

    /// <summary>
    /// Both rows make the same straight swipe; only the colour given to the ball decides between a
    /// clean score and a miss.
    /// </summary>
    [Theory]
    [InlineData(BallColor.BALL_RED, "clean BALL_RED")]
    [InlineData(BallColor.BALL_BLUE, "miss")]
    public void In_a_coloured_ball_challenge_a_ball_of_another_colour_than_the_next_ball_of_the_bar_misses_once(BallColor color, string expected)
    {
        using var world = new ThrowWorld();
        GameSettings.SelectedGameMode = GameModeType.MODE_CHALLENGE;
        GameSettings.CurrentChallengeData = new ChallengeData { challengeType = GameChallengeType.HIT_COLORED_BALLS, orderedColorsNum = 1, orderedColorSlotsNum = 3 };
        var mode = new GameObject("GameMode").AddComponent<GameModeController>();
        // With red alone in the list, the random fill can put nothing but red in the slots.
        mode.ballColorList = [BallColor.BALL_RED];
        mode.FillRandomBallColorSlots();
        // The bar is built from the slots on the HUD's first frame; the ball asks the bar.
        HudBuilder.Build();
        world.Step();
        Assert.Equal(BallColor.BALL_RED, UIBallsController.GetCurrentColorUIBall()?.BallColor);
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall(world.GameData.colorBallData);
        // The visible tint is blue in both rows, so the result must come from the BallColor value
        // and not from the tint.
        ball.SetColor(new Vector4(0f, 0f, 1f, 1f), color);
        world.Step(30);

        world.Swipe(ball);
        // Long enough for the ball to go on from the ring to the floor, where a second miss would
        // show.
        world.RunSeconds(5);

        Assert.Equal([expected], world.Events);
        Assert.Equal(ThrowState.READY_TO_THROW, ball.State.State);
    }

    [Fact]
    public void Contacts_outside_play_change_nothing_and_make_no_sound()
    {
        using var world = new ThrowWorld(sound: true);
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        world.Step(30);
        world.Swipe(ball);
        // Paused right after the release, while the ball is in the air and before it has scored or
        // touched anything.
        world.SetState(GameState.STATE_PAUSED);
        world.Backend!.Clear();

        world.RunSeconds(5);

        Assert.Empty(world.Events);
        Assert.Empty(world.Backend.Plays);
        // The floor contact that would make the ball ready again is ignored too, so it stays
        // THROWN.
        Assert.Equal(ThrowState.THROWN, ball.State.State);
        Assert.False(ball.State.bounced);
        Assert.False(ball.State.scored);
    }

    [Fact]
    public void Colour_fire_and_size_show_on_the_ball_itself()
    {
        using var world = new ThrowWorld();
        var ball = world.TrayBall();
        var other = world.TrayBall(index: 0);
        var renderer = ball.Renderer!;

        ball.SetColor(new Vector4(0f, 1f, 0f, 1f), BallColor.BALL_GREEN);
        // The colour is read back from the renderer's own property block. The other ball has no
        // block, which shows that the tint was not spread to it.
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), block.GetColor(ThrowingObjectController.BaseColor));
        Assert.Equal(BallColor.BALL_GREEN, ball.BallColor);
        Assert.False(other.Renderer!.HasPropertyBlock);

        Assert.False(ball.BallFire!.ActiveSelf);
        // Both balls listen to the channel, so one event lights the two fires.
        EventChannels.FireBallsEventChannel.RaiseEvent();
        Assert.True(ball.BallFire.ActiveSelf && other.BallFire!.ActiveSelf);
        EventChannels.UnFireBallsEventChannel.RaiseEvent();
        Assert.False(ball.BallFire.ActiveSelf);

        EventChannels.BallSizeEventChannel.RaiseBallSizeEvent(0.5f);
        Assert.Equal(new Vector3(0.5f), ball.Transform.LocalScale);
        // The small size wears off by itself after tinyBallTime; the extra 0.1 seconds carries the
        // check past that moment.
        world.RunSeconds(world.GameData.tinyBallTime + 0.1);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Contains(world.Game.LogSink.Entries, e => e.Message.StartsWith("[Ball:OnBallSizeEvent] !!normal!! ball size ->", StringComparison.Ordinal));
    }

    private sealed class VibrationLog : IVibrator
    {
        public List<(long Duration, int Amplitude)> Calls { get; } = new();

        public void Vibrate(long duration, int amplitude) => Calls.Add((duration, amplitude));
    }
}
