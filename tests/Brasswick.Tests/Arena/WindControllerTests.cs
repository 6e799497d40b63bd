/*
 * Checks the wind's cycle of warm-up, gust and calm through gravity, the net's external
 * acceleration and the event log of the match fixture. The constructor puts the match into play
 * and sets the speed ceiling before a test calls RequestStartWind. Its arguments are the speed,
 * the gust length, the calm length, the increment per gust and the lead time between an
 * announcement and its gust. Tests then advance game time with RunSeconds, RunUntil or Seconds and
 * read the outputs, some of them across a pause, the end of the game or an unload.
 */
using Brasswick.Engine;
using Brasswick.Tests.Match;

namespace Brasswick.Tests.Arena;

public sealed class WindControllerTests : IDisposable
{
    /// <summary>
    /// Vertical gravity, which the wind must leave alone while it changes x.
    /// </summary>
    private const float DOWN = -9.81f;

    private readonly MatchFixture _match = new();

    public WindControllerTests()
    {
        _match.Controller.SetState(GameState.STATE_PLAY, false);
        // The ceiling that the growing gusts run into: with steps of 0.5 from 0.4 the fourth would
        // be 1.9 and is held at 1.5.
        _match.Data.maxWindSpeed = 1.5f;
    }

    public void Dispose() => _match.Dispose();

    private WindController Wind => _match.Wind;

    [Fact]
    public void After_the_warm_up_gusts_blow_for_a_period_and_calms_are_announced_ahead_of_the_next_gust()
    {
        // Speed 0.4, gusts of about 3 s, calms of about 5 s, no increment and a 2 s lead. The
        // announcement comes within the call, before a frame has run.
        Wind.RequestStartWind(0.4f, 3f, 5f, 0f, 2f);
        Assert.Equal(["wind announced"], _match.Events);

        // Stops just short of the 2 s warm-up; the next 0.1 s crosses it.
        _match.RunSeconds(1.95);
        Assert.Equal(0f, _match.Gravity.X);
        _match.RunSeconds(0.1);
        var first = _match.Events[^1];
        Assert.StartsWith("wind start 0.4", first, StringComparison.Ordinal);
        // The first side is not assumed but read, and the expected signs follow from it: left
        // means toward negative x.
        var left = Wind.LeftSide;
        Assert.Equal(left ? -0.4f : 0.4f, _match.Gravity.X, 4);
        Assert.Equal(DOWN, _match.Gravity.Y, 4);
        // The net gets five times the wind speed: 5 × 0.4 = 2.
        Assert.Equal(left ? -2f : 2f, _match.Net.ExternalAcceleration.X, 4);

        var gust = Seconds(() => _match.Count("wind stop") == 1, 4);
        // A gust's length varies by a fifth either way: 3 s gives 2.4 to 3.6 s, plus slack for
        // frames at the upper end.
        Assert.InRange(gust, 2.4f, 3.6f + 0.05f);
        Assert.Equal((0f, DOWN), (_match.Gravity.X, _match.Gravity.Y));
        Assert.Equal(0f, _match.Net.ExternalAcceleration.X);

        var calm = Seconds(() => _match.Count("wind announced") == 2, 6);
        var lead = Seconds(() => _match.Count("wind start") == 2, 3);
        // The next gust is announced before the calm is over, so the calm is the sum of both
        // waits: 5 s give or take a fifth, 4 to 6 s. The lead itself stays at 2 s.
        Assert.InRange(calm + lead, 4f, 6f + 0.05f);
        Assert.InRange(lead, 2f - 0.05f, 2f + 0.05f);
        Assert.Equal(!left, Wind.LeftSide);
        Assert.Equal(left ? 0.4f : -0.4f, _match.Gravity.X, 4);
    }

    [Fact]
    public void A_calm_shorter_than_the_lead_time_is_announced_on_its_first_frame()
    {
        // With a calm of about 1 s and a lead of 2 s, the announcement is already due when the
        // calm begins.
        Wind.RequestStartWind(1f, 1f, 1f, 0f, 2f);
        _match.RunUntil(() => _match.Count("wind stop") == 1, 4, "the first calm");

        _match.Step();

        // One announcement came from the request, the other from the single frame after the gust
        // stopped.
        Assert.Equal(2, _match.Count("wind announced"));
    }

    [Theory]
    [InlineData(0.5f, new[] { 0.4f, 0.9f, 1.4f, 1.5f, 1.5f })]
    [InlineData(0f, new[] { 0.4f, 0.4f, 0.4f, 0.4f, 0.4f })]
    public void Each_gust_is_stronger_by_the_increment_up_to_the_ceiling_and_comes_from_the_other_side(float increment, float[] speeds)
    {
        var gusts = new List<(float Speed, bool Left)>();
        // Subscribed before the request, because with a lead of zero the first gust starts inside
        // that call.
        EventChannels.WindEventChannel.OnStartWindEvent.Subscribe((speed, period, left) => gusts.Add((speed, left)));

        Wind.RequestStartWind(0.4f, 1f, 1f, increment, 0f);
        _match.RunUntil(() => gusts.Count == speeds.Length, 15, "five gusts");

        Assert.Equal(speeds, gusts.Select(g => g.Speed));
        for (var i = 1; i < gusts.Count; i++)
        {
            Assert.NotEqual(gusts[i - 1].Left, gusts[i].Left);
        }
    }

    [Fact]
    public void A_gust_of_speed_six_pushes_the_net_sideways_by_thirty()
    {
        // The ceiling of 1.5 does not cut the requested speed: the first gust blows at 6, and the
        // net gets 5 × 6 = 30.
        Wind.RequestStartWind(6f, 5f, 5f, 0f, 0f);

        Assert.Equal(30f, MathF.Abs(_match.Net.ExternalAcceleration.X), 4);
        Assert.Equal(6f, MathF.Abs(_match.Gravity.X), 4);
    }

    [Fact]
    public void Pausing_removes_a_gust_and_resuming_restores_it_on_the_same_side_while_a_calm_stays_calm()
    {
        Wind.RequestStartWind(0.7f, 4f, 4f, 0f, 0f);
        // The gust is already blowing when the call returns, so its side can be read from gravity
        // at once.
        var side = MathF.Sign(_match.Gravity.X);
        _match.RunSeconds(1);

        _match.Pause();
        Assert.Equal(0f, _match.Gravity.X);
        Assert.Equal(0f, _match.Net.ExternalAcceleration.X);
        // The phase must stand still while paused; otherwise ten seconds would outlast the 4 s
        // gust and nothing would be left to restore.
        var phase = Wind.elapsedTime;
        _match.RunSeconds(10);
        Assert.Equal(phase, Wind.elapsedTime);
        _match.Resume();

        Assert.Equal(side * 0.7f, _match.Gravity.X, 4);
        // Five times 0.7 is 3.5, on the side noted before the pause.
        Assert.Equal(side * 3.5f, _match.Net.ExternalAcceleration.X, 4);
        Assert.Equal(["wind pause", "wind unpause"], _match.Events.Where(e => e is "wind pause" or "wind unpause"));
        Assert.True(_match.Logged($"[WindController:UnpauseWind] UnpauseWind->0.7 | leftSide->{Wind.LeftSide}"));

        // The second half pauses during a calm, where resuming must not bring the last gust back.
        _match.RunUntil(() => !Wind.isWindBlowing, 5, "the calm");
        _match.Pause();
        _match.Resume();
        Assert.Equal(0f, _match.Gravity.X);
        Assert.False(Wind.isWindBlowing);
    }

    [Fact]
    public void The_end_of_the_game_removes_the_wind_and_a_warm_up_that_ends_later_starts_no_gust()
    {
        Wind.RequestStartWind(0.5f, 5f, 5f, 0f, 2f);
        // The game ends halfway through the 2 s warm-up, and the 3 s that follow run past the
        // moment the gust was due.
        _match.RunSeconds(1);
        _match.Controller.SetState(GameState.STATE_ENDED, true);
        EventChannels.GameEndedChannel.RaiseGameEndedEvent();

        _match.RunSeconds(3);

        Assert.Equal(0, _match.Count("wind start"));
        Assert.Equal(0f, _match.Gravity.X);
    }

    [Fact]
    public void A_warm_up_that_ends_during_a_pause_starts_its_gust_when_play_resumes()
    {
        Wind.RequestStartWind(0.5f, 5f, 5f, 0f, 2f);
        _match.RunSeconds(1);
        _match.Pause();
        // The warm-up would run out one second into this pause, yet no gust may start until play
        // resumes.
        _match.RunSeconds(3);
        Assert.Equal((0, 0f), (_match.Count("wind start"), _match.Gravity.X));

        _match.Resume();
        // One frame after resuming is enough for the overdue gust to start.
        _match.Step();

        Assert.Equal(1, _match.Count("wind start"));
        Assert.Equal(0.5f, MathF.Abs(_match.Gravity.X), 4);
    }

    [Theory]
    [InlineData(GameState.STATE_PLAY)]
    [InlineData(GameState.STATE_PAUSED)]
    [InlineData(GameState.STATE_ENDED)]
    public void Leaving_the_scene_in_any_state_leaves_no_sideways_gravity_behind(GameState state)
    {
        Wind.RequestStartWind(1.2f, 10f, 10f, 0f, 0f);
        _match.RunSeconds(1);
        // Makes sure there is a wind to remove; without it the final check would pass on its own.
        Assert.NotEqual(0f, _match.Gravity.X);
        // STATE_PLAY needs no case, since the constructor has already put the match there.
        switch (state)
        {
            case GameState.STATE_PAUSED:
                _match.Pause();
                break;
            case GameState.STATE_ENDED:
                _match.Controller.SetState(GameState.STATE_ENDED, true);
                EventChannels.GameEndedChannel.RaiseGameEndedEvent();
                break;
        }

        _match.Unload();

        Assert.Equal((0f, DOWN, 0f), (_match.Gravity.X, _match.Gravity.Y, _match.Gravity.Z));
        // Confirms that the scene was left in the state under test and that unloading did not
        // change it.
        Assert.Equal(state, GameController.State);
    }

    /// <summary>Seconds of frames until the condition holds.</summary>
    private float Seconds(Func<bool> condition, double maxSeconds)
    {
        // Measured in game time, which advances by whole frames; callers therefore allow some
        // slack.
        var start = _match.Runtime.Time.GameTime;
        _match.RunUntil(condition, maxSeconds, "the wind event");
        return _match.Runtime.Time.GameTime - start;
    }
}
