/*
 * Checks the rules of the practice, time and life modes: when a game ends, which bonuses apply and
 * which results become stored records. Each test adjusts the fixture's data or the stored records
 * first, then calls Prepare and StartGame, and only then raises hits and misses or lets time run.
 * Results come from the fixture's Result once a game has ended, or straight from
 * EvaluateGameEndResult, which also writes the best points to the store.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Match;

public sealed class GameModeTests : IDisposable
{
    private readonly MatchFixture _match = new();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_practice_game_has_one_ball_no_timer_and_never_moves_the_basket_or_blows_wind()
    {
        _match.Prepare(GameModeType.MODE_PRACTICE);
        _match.StartGame();
        // Forty hits in a row over 40 s, so neither a number of hits nor time played can set the
        // basket or the wind going in practice.
        for (var i = 0; i < 40; i++)
        {
            _match.Scored();
            _match.RunSeconds(1);
        }

        Assert.Equal(1, _match.Mode.InitialNumOfSpawnedThrowingObjects);
        Assert.False(_match.Timer.TimerEnabled);
        Assert.False(_match.Basket.MoveEnabled);
        Assert.Equal(0, _match.Count("wind"));
        Assert.Equal(0, _match.Count("game ended"));
    }

    [Fact]
    public void A_time_game_counts_down_from_three_seconds_after_the_start_and_ends_at_time_up_with_its_records()
    {
        // Set above the number of hits made here, so no bonus time is added and the game lasts
        // exactly defaultTime.
        _match.Data.addTimeIncreaseThreshold = 100;
        _match.Data.pointsForBallHit = 1;
        _match.Prepare(GameModeType.MODE_TIME);
        _match.StartGame();
        Assert.Equal(3, _match.Mode.InitialNumOfSpawnedThrowingObjects);

        // Looks just before and just after the 3 s start delay: at 2.9 s the timer is off, at 3.1
        // s it runs.
        _match.RunSeconds(2.9);
        Assert.False(_match.Timer.TimerEnabled);
        _match.RunSeconds(0.2);
        Assert.True(_match.Timer.TimerEnabled);
        Assert.InRange(_match.Timer.TimeRemaining, _match.Data.defaultTime - 0.2f, _match.Data.defaultTime);

        _match.ScoredTimes(_match.Data.ballsHitToMoveBasket);
        _match.Step();
        Assert.Equal(BasketMoveMode.MOVE_INTERVAL_BY_POINTS, _match.Basket.MoveMode);
        Assert.Equal(_match.Data.initialMoveSpeed, _match.Basket.BaseMoveSpeed);
        // The threshold counts hits of the whole game, so only the difference is added to those
        // already made.
        _match.ScoredTimes(_match.Data.ballsHitToWind - _match.Data.ballsHitToMoveBasket);
        _match.Step();
        Assert.Equal(1, _match.Count("wind announced"));
        // The announced wind begins to blow within these 2.6 s, at its initial speed.
        _match.RunSeconds(2.6);
        Assert.Equal(1, _match.Count($"wind start {_match.Data.initialWindSpeed}"));

        _match.RunUntil(() => GameController.State == GameState.STATE_ENDED, _match.Data.defaultTime, "the end of the game");

        // Nested raises: the recorder hears each event after the components, so the innermost comes first.
        var last = _match.Events.TakeLast(4).ToArray();
        Assert.Equal(["state STATE_ENDED <- STATE_PLAY", "wind stop", "game ended"], last[..3]);
        Assert.StartsWith("time up", last[3], StringComparison.Ordinal);
        var played = _match.Store.GetFloat(PersistKeys.TIME_PLAYED, 0f);
        // Time is counted in whole frames and may overshoot the countdown a little; up to two
        // frames are accepted.
        Assert.InRange(played, _match.Data.defaultTime, _match.Data.defaultTime + (2f / 60f));
        Assert.Equal(played, _match.Store.GetFloat(PersistKeys.MAX_TIME_PLAYED, 0f));
        Assert.Equal(1, _match.Store.GetInt(PersistKeys.NEW_MAX_TIME_PLAYED, 0));
        // 15 hits and the in-row bonuses at 5, 10 and 15.
        Assert.Equal(75, _match.Store.GetInt(PersistKeys.MAX_POINTS_TIME_MODE, 0));
        Assert.Equal((75, 75, true), (_match.Result!.PointsScored, _match.Result.MaxPointsScored, _match.Result.NewBestScore));
        Assert.False(_match.Basket.MoveEnabled);
        // The wind is off, so no sideways gravity may be left after the end.
        Assert.Equal(0f, _match.Gravity.X);
        Assert.True(_match.Logged("OnTimeIsUp"));
    }

    /// <summary>
    /// Fractions are dropped before comparing: 76.0 beats 75.9 because 76 &gt; 75, but 0.5 does not
    /// beat 0 because both count as 0. Without a record the stored maximum keeps its old value,
    /// fraction included.
    /// </summary>
    [Theory]
    [InlineData(75.9f, 75.4f, false, 75.9f)]
    [InlineData(75.9f, 76.0f, true, 76.0f)]
    [InlineData(0f, 0.5f, false, 0f)]
    public void The_longest_time_is_a_record_only_when_it_is_longer_in_whole_seconds(float storedMax, float elapsed, bool record, float maxAfter)
    {
        PersistManager.SaveFloatParam(PersistKeys.MAX_TIME_PLAYED, storedMax);
        _match.Prepare(GameModeType.MODE_TIME);
        _match.StartGame();

        // Raising the event directly stands for a countdown that ended at this time, so no game
        // has to be played through.
        EventChannels.GameTimerChannel.RaiseTimeIsUpEvent(elapsed);

        Assert.Equal(GameState.STATE_ENDED, GameController.State);
        Assert.Equal(elapsed, _match.Store.GetFloat(PersistKeys.TIME_PLAYED, -1f));
        // The default is the opposite of the expected value, so a flag that was never saved fails
        // the test.
        Assert.Equal(record, PersistManager.GetBoolParam(PersistKeys.NEW_MAX_TIME_PLAYED, !record));
        Assert.Equal(maxAfter, _match.Store.GetFloat(PersistKeys.MAX_TIME_PLAYED, -1f));
    }

    [Theory]
    [InlineData(GameModeType.MODE_TIME, 5, 5, false, 5)]
    [InlineData(GameModeType.MODE_TIME, 4, 5, true, 5)]
    [InlineData(GameModeType.MODE_LIFE, 9, 5, false, 9)]
    public void Points_equal_to_the_stored_best_are_no_record(GameModeType mode, int storedBest, int points, bool record, int maxAfter)
    {
        // The two modes keep their best points under separate keys.
        var key = mode == GameModeType.MODE_TIME ? PersistKeys.MAX_POINTS_TIME_MODE : PersistKeys.MAX_POINTS_LIFE_MODE;
        PersistManager.SaveIntParam(key, storedBest);
        _match.Data.pointsForBallHit = 1;
        _match.Prepare(mode);
        _match.StartGame();
        // The miss before the last hit breaks the streak: with 5 points there are 4 hits, a miss
        // and 1 hit, so the bonus for five in a row never adds to the total.
        _match.ScoredTimes(points - 1);
        _match.Missed();
        _match.Scored();

        var result = _match.Mode.EvaluateGameEndResult();

        Assert.Equal((points, maxAfter, record), (result.PointsScored, result.MaxPointsScored, result.NewBestScore));
        Assert.Equal(maxAfter, _match.Store.GetInt(key, 0));
    }

    /// <summary>
    /// Three misses end the plain game. Five hits first reach the threshold and earn a life, so it
    /// takes four; with 7 stored, using 3 lives is no new maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3, true)]
    [InlineData(5, 0, 4, 4, true)]
    [InlineData(0, 7, 3, 7, false)]
    public void A_life_game_ends_at_the_last_life_and_a_life_bonus_postpones_it_by_one_miss(
        int scoresFirst, int storedMaxLives, int missesToEnd, int maxLivesAfter, bool newMaxLives)
    {
        PersistManager.SaveIntParam(PersistKeys.MAX_LIVES, storedMaxLives);
        _match.Data.addLifeIncreaseThreshold = 5;
        _match.Prepare(GameModeType.MODE_LIFE);
        _match.StartGame();
        _match.ScoredTimes(scoresFirst);

        // Stops one miss short of the end, and each of these misses must leave the game in play.
        for (var miss = 1; miss < missesToEnd; miss++)
        {
            _match.Missed();
            Assert.Equal(GameState.STATE_PLAY, GameController.State);
        }

        _match.Missed();

        Assert.Equal(GameState.STATE_ENDED, GameController.State);
        Assert.Equal(1, _match.Count("no life"));
        var result = _match.Result!;
        Assert.Equal((missesToEnd, maxLivesAfter, newMaxLives), (result.LivesUsed, result.MaxLivesUsed, result.NewMaxLivesUsed));
        Assert.Equal(maxLivesAfter, _match.Store.GetInt(PersistKeys.MAX_LIVES, 0));
        Assert.False(_match.Timer.TimerEnabled);

        // A miss after the end must not be counted, or the number of lives used would grow beyond
        // the result already stored.
        _match.Missed();
        Assert.Equal(missesToEnd, _match.Lives.LivesUsed);
    }

    [Fact]
    public void The_result_text_lists_the_counts_of_the_game()
    {
        _match.Data.pointsForBallHit = 1;
        _match.Data.pointsForCleanBallHit = 2;
        _match.Prepare(GameModeType.MODE_LIFE);
        _match.StartGame();
        _match.ScoredTimes(2, clean: true);
        _match.Scored();
        _match.Missed();
        _match.Scored(clean: true);

        // Two clean hits, an ordinary one, a miss and a clean hit: 4 shots, 3 of them clean, a
        // longest streak of 3 and a clean one of 2, with 2 + 2 + 1 + 2 = 7 points.
        Assert.Equal(
            "_shotsScored:4\n_cleanShotsScored:3\n_maxShotsInRow:3\n_maxCleanShotsInRow:2\n_points:7\n_maxPoints:7\n",
            _match.Mode.EvaluateGameEndResult().ToString());
    }
}
