/*
 * Checks the game timer inside a small match scene by stepping frames and then reading the timer
 * and the recorded channel events. The constructor puts the controller in play, because the timer
 * counts only in that state. A test then calls InitTimer before StartTimer and advances time
 * through the fixture, which is built anew for every test.
 */
namespace Brasswick.Tests.Match;

public sealed class GameTimerTests : IDisposable
{
    private readonly MatchFixture _match = new();

    public GameTimerTests() => _match.Controller.SetState(GameState.STATE_PLAY, false);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void Time_up_comes_one_frame_after_the_countdown_crosses_zero()
    {
        _match.Timer.InitTimer(true, 0.4f);
        _match.Timer.StartTimer();

        // One frame of 0.5 s takes 0.4 down to -0.1, yet nothing is raised: the crossing is acted
        // on by the next frame.
        _match.Step(1, 0.5f);
        Assert.Equal(-0.1f, _match.Timer.TimeRemaining, 4);
        Assert.Equal(0, _match.Count("time up"));

        _match.Step(1, 0.5f);
        // The event carries the elapsed time, not the limit: 0.5 + 0.5 = 1, so the frame that ends
        // the timer is counted too.
        Assert.Equal(["time up 1"], _match.Events.Where(e => e.StartsWith("time up", StringComparison.Ordinal)));
        Assert.False(_match.Timer.TimerEnabled);

        _match.Step(10);
        Assert.Equal(1, _match.Count("time up"));
        Assert.Equal(1f, _match.Timer.TimeElapsed, 4);
    }

    [Fact]
    public void The_remaining_time_is_reported_about_once_a_second_with_the_value_before_the_frame()
    {
        var reports = new List<float>();
        EventChannels.GameTimerChannel.OnTimeRemaining.Subscribe(reports.Add);
        _match.Timer.InitTimer(true, 60f);
        _match.Timer.StartTimer();

        _match.RunUntil(() => reports.Count == 1, 2, "the first report");
        Assert.InRange(_match.Timer.TimeElapsed, 1f, 1f + (2f / 60f));
        // The reported value is one frame (1/60 s) higher than what the timer shows once that
        // frame is over.
        Assert.Equal(_match.Timer.TimeRemaining + (1f / 60f), reports[0], 4);

        _match.RunSeconds(9);
        // Reports can lie slightly more than a second apart, so about ten seconds may give only
        // nine.
        Assert.InRange(reports.Count, 9, 10);
    }

    [Fact]
    public void Bonus_time_counts_only_while_the_timer_runs_in_play()
    {
        _match.Timer.InitTimer(true, 10f);
        EventChannels.GameTimerChannel.RaiseAddTimeEvent(5f);
        Assert.Equal(10f, _match.Timer.TimeRemaining);

        _match.Timer.StartTimer();
        EventChannels.GameTimerChannel.RaiseAddTimeEvent(5f);
        Assert.Equal(15f, _match.Timer.TimeRemaining);
        Assert.True(_match.Logged("[AddTime] old->10"));
        Assert.True(_match.Logged("[AddTime] new->15"));

        _match.Controller.SetState(GameState.STATE_PAUSED, false);
        _match.RunSeconds(2);
        EventChannels.GameTimerChannel.RaiseAddTimeEvent(5f);
        Assert.Equal((15f, 0f), (_match.Timer.TimeRemaining, _match.Timer.TimeElapsed));

        _match.Controller.SetState(GameState.STATE_PLAY, false);
        // With 15 s left, 16 s are enough to reach the end, which clears TimerEnabled; bonus time
        // is then ignored as it was before the start.
        _match.RunUntil(() => !_match.Timer.TimerEnabled, 16, "time up");
        var remaining = _match.Timer.TimeRemaining;
        EventChannels.GameTimerChannel.RaiseAddTimeEvent(5f);
        Assert.Equal(remaining, _match.Timer.TimeRemaining);
    }

    [Fact]
    public void A_count_up_timer_only_measures_time_and_never_ends()
    {
        _match.Timer.InitTimer(false, 0f);
        _match.Timer.StartTimer();

        _match.RunSeconds(30);

        Assert.Equal(30f, _match.Timer.TimeElapsed, 1);
        Assert.Equal(0f, _match.Timer.TimeRemaining);
        // Counts cannot be negative, so a sum of zero means neither event was raised.
        Assert.Equal(0, _match.Count("time up") + _match.Count("remaining"));
    }
}
