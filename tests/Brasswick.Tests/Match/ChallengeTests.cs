/*
 * Plays challenges through a MatchFixture and checks how each kind of goal is counted, what ends
 * the challenge and what is stored afterwards. Each test gets its own fixture; StartChallenge
 * prepares and starts a challenge and then empties the event record, so later counts cover play
 * alone. The tests raise scores and misses by hand and let time pass with RunSeconds or RunUntil.
 * They then read the state, the recorded events, the log and the key store, where -1 is the
 * default that shows nothing was saved.
 */
namespace Brasswick.Tests.Match;

public sealed class ChallengeTests : IDisposable
{
    private readonly MatchFixture _match = new();

    public ChallengeTests()
    {
        // Unequal values make the two kinds of hit distinguishable in a points total: two clean
        // hits and one ordinary hit give 2 + 2 + 1 = 5.
        _match.Data.pointsForBallHit = 1;
        _match.Data.pointsForCleanBallHit = 2;
    }

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// The third hit must finish everything before Scored returns, so the asserts follow it without
    /// running another frame.
    /// </summary>
    [Fact]
    public void Reaching_the_goal_ends_the_challenge_inside_the_score_and_stores_the_next_challenge()
    {
        StartChallenge(0);
        _match.RunSeconds(70);
        _match.ScoredTimes(2);
        Assert.Equal(GameState.STATE_PLAY, GameController.State);
        // The timer starts 3 s after play does, so 70 s of play leaves about 67 s on it.
        Assert.InRange(_match.Timer.TimeElapsed, 66.9f, 67.1f);

        _match.Scored();

        Assert.Equal(GameState.STATE_ENDED, GameController.State);
        // The order is that of nested raises: the recorder hears an event after the components
        // have handled it, so the state change made while handling the challenge's end is listed
        // before that end, and the score data that set it off comes last.
        Assert.Equal(
            ["state STATE_ENDED <- STATE_PLAY", "wind stop", "challenge ended True", "data clean=False life=False time=False in STATE_ENDED"],
            _match.Events.TakeLast(4));
        Assert.True(_match.Result!.ChallengeCompleted);
        Assert.Equal(1, _match.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        // Only the stored number moves on to 1; the number selected in the settings still names
        // the challenge just played.
        Assert.Equal(0, GameSettings.CurrentChallengeNum);
        Assert.True(_match.Logged("OnChallengeEnded completed:True"));
        Assert.True(_match.Logged("Saving new challenge number->1"));
        Assert.Equal((0, false), (_match.Result.MaxPointsScored, _match.Result.NewBestScore));
    }

    /// <summary>
    /// Picking challenge 0 by number while 10 is stored is a trial: neither the selection nor the
    /// completion may overwrite the 10.
    /// </summary>
    [Fact]
    public void A_challenge_tried_by_number_leaves_the_stored_current_challenge_as_it_is()
    {
        _match.Store.SetInt(PersistKeys.CURRENT_CHALLENGE_NUM, 10);
        Assert.True(GameBootstrap.SelectGame(_match.Data, GameModeType.MODE_CHALLENGE, 0));
        Assert.Equal(10, _match.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        StartChallenge(0);
        _match.RunSeconds(70);

        _match.ScoredTimes(3);

        Assert.True(_match.Result!.ChallengeCompleted);
        Assert.Equal(10, _match.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
    }

    // Script: s = score, c = clean score, m = miss. The challenge must end exactly at the last step.
    [Theory]
    [InlineData(0, "ssms")]
    [InlineData(6, "ssssmsssss")]
    [InlineData(3, "cscsc")]
    [InlineData(12, "cccscccc")]
    [InlineData(1, "ccmccc")]
    public void Goals_count_hits_clean_hits_or_points_and_in_a_row_goals_restart_on_a_miss(int challenge, string script)
    {
        StartChallenge(challenge);

        for (var i = 0; i < script.Length; i++)
        {
            // Checked before each step, so a goal reached too early fails here. In "ssssmsssss"
            // the four hits before the miss are lost and five more are needed; in "ssms" the miss
            // costs nothing and the third hit ends it.
            Assert.Equal(GameState.STATE_PLAY, GameController.State);
            switch (script[i])
            {
                case 'm':
                    _match.Missed();
                    break;
                default:
                    _match.Scored(clean: script[i] == 'c');
                    break;
            }
        }

        Assert.Equal(GameState.STATE_ENDED, GameController.State);
        Assert.Equal(1, _match.Count("challenge ended True"));
    }

    /// <summary>
    /// Three clean hits followed by an ordinary one bring the running counts back to 0, while the
    /// best streak keeps its 3.
    /// </summary>
    [Fact]
    public void A_non_clean_score_in_a_clean_in_a_row_challenge_counts_as_a_miss()
    {
        StartChallenge(12);
        _match.ScoredTimes(3, clean: true);

        _match.Scored(clean: false);

        Assert.Equal((0, 0, 0), (_match.Score.CleanBallsHit, ScoreController.CurrentBallsHitInRow, ScoreController.CurrentCleanBallsHitInRow));
        Assert.Equal(3, _match.Score.MaxCleanBallsHitInRow);
    }

    [Fact]
    public void The_in_row_bonus_can_complete_a_points_challenge()
    {
        StartChallenge(1, new ChallengeData { challengeType = GameChallengeType.SCORE_POINTS, pointsToScore = 15, ballsNum = 3 });

        // Four hits give 4 points. The fifth gives 1 more and the bonus of 10 for five in a row,
        // which makes exactly 15.
        _match.ScoredTimes(4);
        Assert.Equal(GameState.STATE_PLAY, GameController.State);
        _match.Scored();

        Assert.Equal(15, ScoreController.PointsScored);
        Assert.Equal(1, _match.Count("challenge ended True"));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void A_timed_challenge_counts_down_from_its_time_and_fails_when_it_runs_out(int hits, bool completed)
    {
        var challenge = _match.ShippedChallenge(2);
        StartChallenge(2);
        // Just past the start delay the countdown has used about 0.1 s, so the remaining time must
        // lie just under maxTime.
        _match.RunSeconds(GameModeController.TIMER_START_DELAY + 0.1);
        Assert.InRange(_match.Timer.TimeRemaining, challenge.maxTime - 0.2f, challenge.maxTime);
        _match.RunSeconds(30);
        _match.ScoredTimes(hits);

        // With five hits the goal is already met; with four, the countdown has to run out, and the
        // extra second leaves room for that.
        _match.RunUntil(() => GameController.State == GameState.STATE_ENDED, challenge.maxTime + 1, "the end of the challenge");

        Assert.Equal(completed, _match.Result!.ChallengeCompleted);
        Assert.Equal(1, _match.Count($"challenge ended {completed}"));
        // Completing challenge 2 stores 3, the next number; a failure stores nothing, so the
        // default of -1 comes back.
        Assert.Equal(completed ? 3 : -1, _match.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        Assert.True(_match.Logged($"OnChallengeEnded completed:{completed}"));
    }

    [Fact]
    public void The_sixth_challenge_cycles_two_colours_over_four_slots_and_a_wrong_colour_costs_nothing()
    {
        StartChallenge(GameModeController.CYCLED_COLORS_CHALLENGE_NUM);
        var colors = _match.Mode.ballColorList;
        Assert.Equal(2, colors.Distinct().Count());
        // The cycle begins with the second colour of the list, so colors[0] is a wrong first hit
        // below.
        Assert.Equal([colors[1], colors[0], colors[1], colors[0]], _match.Mode.BallColorSlots);

        _match.Scored(color: colors[0]);
        Assert.Equal(4, _match.Mode.BallColorSlots.Count);
        Assert.True(_match.Logged("[OnBallColorScored] Scored but MISSED ... Ball color does not match"));
        _match.Missed();
        Assert.Equal(4, _match.Mode.BallColorSlots.Count);

        // Three right colours empty three of the four slots, so play must go on until the fourth
        // is hit.
        foreach (var color in new[] { colors[1], colors[0], colors[1] })
        {
            _match.Scored(color: color);
        }

        Assert.Equal(GameState.STATE_PLAY, GameController.State);
        _match.Scored(color: colors[0]);
        Assert.Equal(GameState.STATE_ENDED, GameController.State);
        Assert.Equal(1, _match.Count("challenge ended True"));
    }

    [Fact]
    public void In_an_in_a_row_colour_challenge_a_wrong_colour_or_a_miss_brings_every_slot_back()
    {
        StartChallenge(13);
        // Copied to an array because the controller's own slots shrink with each right colour, and
        // the full order is compared again later.
        var slots = _match.Mode.BallColorSlots.ToArray();
        Assert.Equal(_match.ShippedChallenge(13).orderedColorSlotsNum, slots.Length);
        // After two right hits slots[2] is the colour expected next, so any other colour is
        // certain to be wrong at that moment.
        var wrong = _match.Mode.ballColorList.First(c => c != slots[2]);

        _match.Scored(color: slots[0]);
        _match.Scored(color: slots[1]);
        Assert.Equal(slots[2..], _match.Mode.BallColorSlots);
        _match.Scored(color: wrong);
        Assert.Equal(slots, _match.Mode.BallColorSlots);
        Assert.True(_match.Logged("[RecreateBallColorSlots] current _ballColorSlots count: 2 | _ballColorSlotsCopyList.Length: 4"));

        _match.Scored(color: slots[0]);
        // A plain miss has no ball colour, so it is reported as UNDEFINED and resets the slots
        // just as a wrong colour does.
        _match.Missed();
        Assert.Equal(slots, _match.Mode.BallColorSlots);
        Assert.Contains("color missed UNDEFINED", _match.Events);

        foreach (var color in slots)
        {
            _match.Scored(color: color);
        }

        Assert.Equal(1, _match.Count("challenge ended True"));
    }

    [Fact]
    public void Completing_the_last_challenge_stores_no_new_number()
    {
        // Numbers count from 0, so the last one is Count - 1 and has no successor to store.
        var last = _match.Data.challengesData.challengeDataList.Count - 1;
        StartChallenge(last, new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 1, ballsNum = 3 });

        _match.Scored();

        Assert.True(_match.Result!.ChallengeCompleted);
        Assert.Equal(-1, _match.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        Assert.True(_match.Logged("All challenges finished."));
    }

    [Fact]
    public void The_basket_and_the_wind_start_after_their_seconds_of_play_and_only_once()
    {
        var challenge = _match.ShippedChallenge(22);
        StartChallenge(22);
        Assert.Equal(challenge.ballsNum, _match.Mode.InitialNumOfSpawnedThrowingObjects);

        _match.RunSeconds(challenge.moveBasketStartInSeconds - 0.1);
        // Paused seconds must not count as play: 3 s pass only 0.1 s before the basket is due, and
        // it still stands. After resuming, 0.2 s is enough to pass the mark.
        _match.Pause();
        _match.RunSeconds(3);
        Assert.False(_match.Basket.MoveEnabled);
        _match.Resume();
        _match.RunSeconds(0.2);
        Assert.True(_match.Basket.MoveEnabled);
        Assert.Equal((BasketMoveMode.MOVE_CONSTANT, challenge.moveBasketSpeed), (_match.Basket.MoveMode, _match.Basket.BaseMoveSpeed));

        _match.RunUntil(() => _match.Count("wind announced") == 1, challenge.windStartInSeconds, "the wind announcement");
        Assert.InRange(_match.Mode.ElapsedTime, challenge.windStartInSeconds, challenge.windStartInSeconds + 0.05f);
        // The wind is announced first and blows only later; 2.1 s is long enough to see it start.
        _match.RunSeconds(2.1);
        Assert.Equal(1, _match.Count($"wind start {challenge.windSpeed}"));

        // Stopping the basket by hand and playing on for 30 s shows that the start time, once
        // passed, does not set it moving again.
        _match.Basket.StopBasket();
        _match.RunSeconds(30);
        Assert.False(_match.Basket.MoveEnabled);
    }

    /// <summary>
    /// Passing challenge data replaces the goal under that number; the events of preparing and
    /// starting are dropped so that tests see only what play causes.
    /// </summary>
    private void StartChallenge(int number, ChallengeData? challenge = null)
    {
        _match.PrepareChallenge(number, challenge);
        _match.StartGame();
        _match.Events.Clear();
    }
}
