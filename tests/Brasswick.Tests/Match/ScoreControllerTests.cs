/*
 * Checks how scores and misses raised on the event channel turn into points, runs, bonuses and
 * stored records. A test first changes the fixture's tuning data if it needs to, then calls Play
 * to prepare and start a mode, raises scores or misses, and reads the counters and the recorded
 * events. Some counters are static on ScoreController and others belong to the component, so both
 * are read. Preparing a game is what sets them back to zero.
 */
namespace Brasswick.Tests.Match;

public sealed class ScoreControllerTests : IDisposable
{
    private readonly MatchFixture _match = new();

    public ScoreControllerTests()
    {
        // A plain hit is worth 1 and a clean one 2, so the totals below can be worked out by hand
        // whatever the shipped tuning says. Data is the fixture's own copy, so these values stay
        // with this test.
        _match.Data.pointsForBallHit = 1;
        _match.Data.pointsForCleanBallHit = 2;
    }

    public void Dispose() => _match.Dispose();

    [Fact]
    public void Five_clean_scores_earn_the_in_row_bonus_and_a_miss_restarts_the_run()
    {
        Play(GameModeType.MODE_PRACTICE);

        _match.ScoredTimes(5, clean: true);
        // Five clean hits give 5 * 2 = 10 points, and the fifth in a row adds a bonus of 10.
        Assert.Equal(20, ScoreController.PointsScored);
        _match.Scored(clean: false);
        Assert.Equal(21, ScoreController.PointsScored);
        // A hit that is not clean ends the clean run only; the general run goes on to 6, which is
        // the maximum asserted at the end.
        Assert.Equal(0, ScoreController.CurrentCleanBallsHitInRow);
        _match.Missed();
        _match.ScoredTimes(4);
        // Four plain hits after the miss add 4 to 21. The fifth completes a new run and adds 1 +
        // 10, giving 36.
        Assert.Equal(25, ScoreController.PointsScored);
        _match.Scored();

        Assert.Equal(["in-row bonus 10 at 5", "in-row bonus 10 at 5"], _match.Events.Where(e => e.StartsWith("in-row", StringComparison.Ordinal)));
        Assert.Equal("points 2 <- 0", _match.Events.First(e => e.StartsWith("points", StringComparison.Ordinal)));
        Assert.Equal(36, ScoreController.PointsScored);
        Assert.Equal((11, 5, 6, 5), (_match.Score.BallsHit, _match.Score.CleanBallsHit, _match.Score.MaxBallsHitInRow, _match.Score.MaxCleanBallsHitInRow));
        Assert.Equal((5, 0), (ScoreController.CurrentBallsHitInRow, ScoreController.CurrentCleanBallsHitInRow));
    }

    [Fact]
    public void Points_stop_at_the_largest_int_instead_of_wrapping_into_a_negative_record()
    {
        // Five hits at a third of the int range exceed it even before any multiplier, so the sum
        // has to saturate.
        _match.Data.pointsForBallHit = int.MaxValue / 3;
        Play(GameModeType.MODE_TIME);
        GameSettings.FIRE_BONUS_TIME = true;

        _match.ScoredTimes(5);

        Assert.Equal(int.MaxValue, ScoreController.PointsScored);
        // The time game runs out within these 200 s, and the saturated total must reach the store
        // as the record; -1 would mean that nothing was stored.
        _match.RunSeconds(200);
        Assert.Equal(int.MaxValue, _match.Store.GetInt(PersistKeys.MAX_POINTS_TIME_MODE, -1));
    }

    [Fact]
    public void Fire_multiplies_the_points_of_a_hit_but_not_the_in_row_bonus()
    {
        Play(GameModeType.MODE_PRACTICE);
        GameSettings.FIRE_BONUS_TIME = true;
        GameSettings.PointsMultiplier = 3;

        _match.ScoredTimes(5, clean: true);

        // The multiplier covers the 30 points from hits, while the bonus of 10 is added as it is:
        // 40 in total, not 60.
        Assert.Equal((5 * 2 * 3) + 10, ScoreController.PointsScored);
    }

    [Fact]
    public void The_in_row_bonus_grows_with_the_run_and_IsInRowHitBonus_answers_for_the_latest_score()
    {
        Play(GameModeType.MODE_PRACTICE);
        var bonusRuns = new List<int>();
        for (var run = 1; run <= 20; run++)
        {
            _match.Scored();
            if (ScoreController.IsInRowHitBonus())
            {
                bonusRuns.Add(run);
            }
        }

        Assert.Equal([5, 10, 15, 20], bonusRuns);
        // The bonus rises by 10 with every fifth score of an unbroken run, so run 15 earns 30.
        Assert.Equal(
            ["in-row bonus 10 at 5", "in-row bonus 20 at 10", "in-row bonus 30 at 15", "in-row bonus 40 at 20"],
            _match.Events.Where(e => e.StartsWith("in-row", StringComparison.Ordinal)));
        _match.Missed();
        // The answer follows the latest event, so a miss clears it even though the score before
        // it, the twentieth, had earned a bonus.
        Assert.False(ScoreController.IsInRowHitBonus());
    }

    // Script: s = score, m = miss.
    [Theory]
    [InlineData(GameModeType.MODE_TIME, 1, 5, "sss", 3, 0)]
    [InlineData(GameModeType.MODE_TIME, 3, 5, "ssmsss", 1, 0)]
    [InlineData(GameModeType.MODE_LIFE, 5, 5, "ssssssssss", 0, 2)]
    [InlineData(GameModeType.MODE_LIFE, 3, 4, "sssmssss", 0, 1)]
    [InlineData(GameModeType.MODE_PRACTICE, 1, 1, "ssss", 0, 0)]
    public void Bonus_time_and_lives_come_every_threshold_of_scores_in_their_own_mode_and_a_miss_restarts_them(
        GameModeType mode, int timeThreshold, int lifeThreshold, string script, int timeBonuses, int lifeBonuses)
    {
        _match.Data.addTimeIncreaseThreshold = timeThreshold;
        _match.Data.addLifeIncreaseThreshold = lifeThreshold;
        Play(mode);

        // In "ssmsss" with a threshold of 3, the miss drops the first two scores and the last
        // three earn one time bonus. Practice earns neither kind, even with both thresholds at 1.
        foreach (var step in script)
        {
            if (step == 's')
            {
                _match.Scored();
            }
            else
            {
                _match.Missed();
            }
        }

        Assert.Equal(timeBonuses, _match.Count($"add time {_match.Data.defaultBonusTime}"));
        Assert.Equal(timeBonuses, _match.Count("data clean=False life=False time=True"));
        Assert.Equal(lifeBonuses, _match.Count("add life"));
        Assert.Equal(lifeBonuses, _match.Count("data clean=False life=True"));
    }

    [Theory]
    [InlineData(GameState.STATE_UNKNOWN)]
    [InlineData(GameState.STATE_PAUSED)]
    [InlineData(GameState.STATE_ENDED)]
    public void Scores_and_misses_outside_play_change_nothing_and_raise_nothing(GameState state)
    {
        // With a threshold of 1 the single score in play earns a life, so one more life in another
        // state would show in the last assertion.
        _match.Data.addLifeIncreaseThreshold = 1;
        Play(GameModeType.MODE_LIFE);
        _match.Scored(clean: true);
        _match.Controller.SetState(state, false);
        // Clearing after the state change keeps that change out of the list, so whatever is
        // recorded afterwards comes from the scores or the miss.
        _match.Events.Clear();

        _match.ScoredTimes(5, clean: true);
        _match.Missed();

        Assert.Empty(_match.Events);
        Assert.Equal((1, 1, 2), (_match.Score.BallsHit, ScoreController.CurrentBallsHitInRow, ScoreController.PointsScored));
        Assert.Equal(_match.Data.defaultLifeNum + 1, _match.Lives.LifeNum);
    }

    [Fact]
    public void A_new_game_starts_counting_from_zero()
    {
        Play(GameModeType.MODE_PRACTICE);
        _match.ScoredTimes(6, clean: true);

        _match.Prepare(GameModeType.MODE_PRACTICE);

        // Preparing is enough to reset the counters; the new game has not been started here.
        Assert.Equal((0, 0, 0, 0), (_match.Score.BallsHit, _match.Score.CleanBallsHit, _match.Score.MaxBallsHitInRow, _match.Score.MaxCleanBallsHitInRow));
        Assert.Equal((0, 0, 0), (ScoreController.CurrentBallsHitInRow, ScoreController.CurrentCleanBallsHitInRow, ScoreController.PointsScored));
    }

    private void Play(GameModeType mode)
    {
        _match.Prepare(mode);
        _match.StartGame();
        // Events from preparing and starting are dropped, so the counts in a test cover only what
        // it raises itself.
        _match.Events.Clear();
    }
}
