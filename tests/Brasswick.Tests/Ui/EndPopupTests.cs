/*
 * Opens the two end popups on a bare canvas scene and steps frames while their counting show runs,
 * sampling labels, animators and recorded sounds on the way. The constructor prepares a time-mode
 * world with a stored balance of 100; tests for other modes change the static GameSettings before
 * they open a popup, since its content follows from them. OpenEndGame and OpenEndChallenge return
 * the popup early in its show, and RunShow carries it to ShowFinished. Coins are credited at
 * opening, so the counters only catch up with a balance that is already stored.
 */
using Brasswick.Engine;
using Brasswick.Tests.Audio;

namespace Brasswick.Tests.Ui;

/// <summary>The end-of-game and end-of-challenge popups: their counting show, records, coins and buttons.</summary>
public sealed class EndPopupTests : IDisposable
{
    private const int OLD_BALANCE = 100;

    private readonly AudioWorld _world = new(GameModeType.MODE_TIME);
    private readonly BaseScene _scene;
    /// <summary>
    /// Some tests overwrite the exchange rate in the game data; the value found at the start is
    /// kept here so that Dispose can put it back.
    /// </summary>
    private readonly int _exchange;

    public EndPopupTests()
    {
        _exchange = _world.Game.GameData.scoreToCoinsExchange;
        // The balance is stored before the CoinsManager is added, so the manager starts from it.
        _world.Game.Store.SetInt(PersistKeys.COINS, OLD_BALANCE);
        new GameObject("Coins").AddComponent<CoinsManager>();
        EndPopupTemplates.RegisterOnce(_world.Game.Runtime.Resources);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _scene = canvas.GameObject.AddComponent<BaseScene>();
        _scene.canvas = canvas;
        _world.Step();
    }

    public void Dispose()
    {
        // The rate is put back while the world still exists, before it is disposed.
        _world.Game.GameData.scoreToCoinsExchange = _exchange;
        _world.Dispose();
    }

    /// <summary>
    /// From 20 points on, the step is the points divided by 21, rounded down: 45 gives 2, so twenty
    /// steps reach 40 and the last jumps to 45. Ticks fall on the first value and every third after
    /// it: 21 values make 7, the 8 values from 0 to 7 make 3, and a lone 0 makes 1.
    /// </summary>
    [Theory]
    [InlineData(7, "0 1 2 3 4 5 6 7", 3)]
    [InlineData(45, "2 4 6 8 10 12 14 16 18 20 22 24 26 28 30 32 34 36 38 40 45", 7)]
    [InlineData(0, "0", 1)]
    public void The_points_count_up_by_ones_below_20_and_in_21_steps_from_20_ticking_every_third_step(int points, string shown, int ticks)
    {
        var popup = OpenEndGame(new GameEndResult { PointsScored = points, MaxPointsScored = points });
        var values = Record(popup, () => popup.pointsScoredText.Value, () => popup._maxPointsBar.ActiveSelf);

        Assert.Equal(shown, string.Join(' ', values));
        // The ticks of the count, before the best-points row (which ticks once more).
        Assert.Equal(ticks, _ticksBeforeMaxRow);
    }

    [Fact]
    public void Twenty_three_coins_count_in_eleven_steps_each_with_a_flying_coin_while_the_top_counter_rises_from_the_old_balance()
    {
        // At a rate of 1 the 23 points earn 23 coins. Eleven steps of 23 / 11 = 2 reach 20 after
        // ten, and the last one jumps to 23.
        _world.Game.GameData.scoreToCoinsExchange = 1;
        var popup = OpenEndGame(new GameEndResult { PointsScored = 23, MaxPointsScored = 30 });
        // The full sum is in the manager and in the store as soon as the popup is open, before the
        // count has finished.
        Assert.Equal(OLD_BALANCE + 23, CoinsManager.Instance!.Coins);
        Assert.Equal(OLD_BALANCE + 23, _world.Game.Store.GetInt(PersistKeys.COINS, 0));

        var earned = new List<string>();
        var counter = new List<int>();
        var flying = 0;
        while (!popup.ShowFinished)
        {
            _world.Step();
            var text = popup.coins.CoinsEarnedText.Value;
            // Samples are taken only on frames where the text changes, so the counter and pool
            // readings pair up with the steps one to one.
            if (text.Length > 0 && (earned.Count == 0 || earned[^1] != text))
            {
                earned.Add(text);
                counter.Add(popup.coins.UpperCoinsUIController.CoinsValue);
                flying = Math.Max(flying, popup.coins.Pool.CountActive);
            }
        }

        Assert.Equal("2 4 6 8 10 12 14 16 18 20 23", string.Join(' ', earned));
        Assert.Equal([102, 104, 106, 108, 110, 112, 114, 116, 118, 120, 123], counter);
        // At least two coins must be in the air together, and with one coin per step there can be
        // no more than eleven.
        Assert.InRange(flying, 2, 11);
        // Six sounds for eleven steps fit one on every other step, starting with the first.
        Assert.Equal(6, _world.PlaysOf("countCoinsSound").Count);
        Assert.Single(_world.PlaysOf("cashSound"));
    }

    [Fact]
    public void No_points_run_no_coin_step_never_scale_the_coins_and_still_sound_the_cash()
    {
        var popup = OpenEndGame(new GameEndResult { PointsScored = 0 });
        var scaled = false;
        while (!popup.ShowFinished)
        {
            _world.Step();
            // Gathered over all frames of the show, so even a single frame of scaling would be
            // caught.
            scaled |= popup.coins.CoinBottomAnimator!.GetBool(EndPopupCoins.Scale) || popup.coins.CoinUpperAnimator!.GetBool(EndPopupCoins.Scale);
        }

        Assert.False(scaled);
        // Zero earned coins show as "0", while a best score of zero shows as a dash, and the top
        // counter stays at the old balance.
        Assert.Equal(("0", "-", OLD_BALANCE), (popup.coins.CoinsEarnedText.Value, popup.maxPointsScoredText.Value, popup.coins.UpperCoinsUIController.CoinsValue));
        Assert.Empty(_world.PlaysOf("countCoinsSound"));
        Assert.Single(_world.PlaysOf("cashSound"));
    }

    [Fact]
    public void Exactly_two_coins_release_the_coin_animators_and_sound_the_cash_a_fifth_of_a_second_after_the_last_step()
    {
        // One point at a rate of 2 earns exactly two coins.
        _world.Game.GameData.scoreToCoinsExchange = 2;
        var popup = OpenEndGame(new GameEndResult { PointsScored = 1, MaxPointsScored = 1 });
        float lastCoinStep = 0f;
        while (!popup.ShowFinished)
        {
            _world.Step();
            // Zero stands for "not seen yet", so only the first frame that shows "2" sets the
            // time; the coin must still be scaling on that frame.
            if (popup.coins.CoinsEarnedText.Value == "2" && lastCoinStep == 0f)
            {
                lastCoinStep = _world.GameTime;
                Assert.True(popup.coins.CoinBottomAnimator!.GetBool(EndPopupCoins.Scale));
            }
        }

        var cash = _world.PlaysOf("cashSound").Single();
        // The gap runs from the first frame showing "2" to the cash sound, and the range leaves
        // room for whole frames.
        Assert.InRange(cash.GameTime - lastCoinStep, 0.24f, 0.27f);
        Assert.False(popup.coins.CoinBottomAnimator!.GetBool(EndPopupCoins.Scale));
        Assert.False(popup.coins.CoinUpperAnimator!.GetBool(EndPopupCoins.Scale));
    }

    [Fact]
    public void A_life_game_shows_its_lives_used_its_best_as_a_dash_below_one_and_its_record_badges()
    {
        // The world was built for time mode, so the mode is switched before the popup opens and
        // chooses its icon and rows.
        GameSettings.SelectedGameMode = GameModeType.MODE_LIFE;
        var popup = OpenEndGame(new GameEndResult { PointsScored = 12, MaxPointsScored = 12, NewBestScore = true, LivesUsed = 0, MaxLivesUsed = 0 });
        RunShow(popup);

        Assert.True(popup.iconLiveMode.ActiveSelf && !popup.iconTimeMode.ActiveSelf);
        // Zero lives used is a real result and shows as "0"; a best of zero means there is none
        // and shows as a dash.
        Assert.Equal(("0", "-", "12"), (popup.livesText.Value, popup.maxLivesText.Value, popup.maxPointsScoredText.Value));
        Assert.True(popup._newBestScoreLabel.ActiveSelf);
        // The result claims a new best score but no new lives record, so only the first badge may
        // show.
        Assert.False(popup._newMaxLivesUsedLabel.ActiveSelf);
        Assert.False(popup._timeBar.ActiveSelf);
        Assert.Single(_world.PlaysOf("gameOverVoiceSound"));
    }

    [Fact]
    public void A_time_game_shows_the_stored_time_played_and_best_time()
    {
        // The times come from the store, not from the result. 67.4 seconds shows as 01:07, with
        // the fraction dropped, and 80 as 01:20; the 0 stored below keeps the record badge hidden.
        _world.Game.Store.SetFloat(PersistKeys.TIME_PLAYED, 67.4f);
        _world.Game.Store.SetFloat(PersistKeys.MAX_TIME_PLAYED, 80f);
        _world.Game.Store.SetInt(PersistKeys.NEW_MAX_TIME_PLAYED, 0);
        var popup = OpenEndGame(new GameEndResult { PointsScored = 3, MaxPointsScored = 9 });
        RunShow(popup);

        Assert.Equal(("01:07", "01:20", false, false), (popup.timePlayedText.Value, popup.maxTimePlayedText.Value, popup._newMaxTimeLabel.ActiveSelf, popup._livesBar.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_challenge_shows_its_result_with_the_right_button_and_earns_coins_either_way(bool completed)
    {
        GameSettings.SelectedGameMode = GameModeType.MODE_CHALLENGE;
        var challenges = _world.Game.GameData.challengesData.challengeDataList;
        // A challenge with wind but no moving basket makes the two icons differ, so a mix-up
        // between them would show. FindIndex gives -1 if there is none, and the check below stops
        // the test before that is used as an index.
        var windy = challenges.FindIndex(c => c.windEnabled && !c.moveBasketEnabled);
        Assert.True(windy >= 0, "the series has a windy challenge without a moving basket");
        GameSettings.CurrentChallengeNum = windy;
        GameSettings.CurrentChallengeData = challenges[windy];
        // The list counts from 0 and the title from 1, hence windy + 1.
        var popup = OpenEndChallenge(new GameEndResult { PointsScored = 5, ChallengeCompleted = completed }, windy + 1);
        // The buttons stay hidden while the show runs and must be visible once it has ended.
        Assert.False(popup._bottomButtons.ActiveSelf);
        RunShow(popup);

        // The sum has no condition on the result: a failed challenge pays its 5 points at the
        // shipped rate too.
        Assert.Equal(OLD_BALANCE + (5 * _exchange), CoinsManager.Instance!.Coins);
        Assert.Equal(Localization.Translate("challenge") + " - " + (windy + 1), popup._popupTitle.Value);
        Assert.Equal(Localization.Translate(completed ? "completed_challenge" : "failed_challenge"), popup._goalText.Value);
        Assert.Equal((completed, !completed), (popup._tickSuccess.ActiveSelf, popup._tickFail.ActiveSelf));
        Assert.Equal((completed, !completed), (popup._nextButtonObject.ActiveSelf, popup._reloadButtonObject.ActiveSelf));
        Assert.Equal((completed, completed), (popup._successSprite.ActiveSelf, popup._ray1.ActiveSelf));
        Assert.Equal((true, false), (popup._windIco.ActiveSelf, popup._moveBasketIco.ActiveSelf));
        Assert.Equal(("5", "instruction"), (popup._pointsScoredText.Value, popup._instructionText.Value));
        Assert.True(popup._bottomButtons.ActiveSelf);
        Assert.Single(_world.PlaysOf(completed ? "challengeCompletedSound" : "challengeFailedSound"));
    }

    [Fact]
    public void The_next_challenge_button_plays_the_stored_challenge_number_which_already_points_past_the_completed_one()
    {
        GameSettings.SelectedGameMode = GameModeType.MODE_CHALLENGE;
        var challenges = _world.Game.GameData.challengesData.challengeDataList;
        GameSettings.CurrentChallengeNum = 2;
        GameSettings.CurrentChallengeData = challenges[2];
        // The store already says 3 while the settings still say 2, so the test can tell which of
        // the two the button reads. It must end at index 3, without adding one more.
        _world.Game.Store.SetInt(PersistKeys.CURRENT_CHALLENGE_NUM, 3);
        var popup = OpenEndChallenge(new GameEndResult { PointsScored = 2, ChallengeCompleted = true }, 3);
        RunShow(popup);

        popup.OnNextChallengeButtonPressed();
        Assert.Equal((3, challenges[3]), (GameSettings.CurrentChallengeNum, GameSettings.CurrentChallengeData));
        Assert.Contains(_world.LogSink.Entries, e => e.Message.Contains("About to load new challenge number->3", StringComparison.Ordinal));
        Assert.True(popup.IsClosing);
    }

    /// <summary>
    /// Written by Record, so it is meaningful only after that call.
    /// </summary>
    private int _ticksBeforeMaxRow;

    /// <summary>
    /// The content is set in the opening callback, which also hands the popup out. Two frames are
    /// run for it; if the callback has not come by then, the throw names the cause instead of
    /// leaving a null to fail later.
    /// </summary>
    private EndGamePopup OpenEndGame(GameEndResult result)
    {
        EndGamePopup? opened = null;
        _scene.OpenPopup<EndGamePopup>(EndGamePopup.PATH, popup =>
        {
            opened = popup;
            popup.SetContent(result);
        }, true, 0f, true);
        _world.Step(2);
        return opened ?? throw new InvalidOperationException("the popup did not open");
    }

    /// <summary>
    /// Works like OpenEndGame but also passes the number for the title, counted from 1, and a fixed
    /// instruction text that a test can look for.
    /// </summary>
    private EndChallengePopup OpenEndChallenge(GameEndResult result, int number)
    {
        EndChallengePopup? opened = null;
        _scene.OpenPopup<EndChallengePopup>(EndChallengePopup.PATH, popup =>
        {
            opened = popup;
            popup.SetContent(result, number, "instruction");
        }, true, 0f, true);
        _world.Step(2);
        return opened ?? throw new InvalidOperationException("the popup did not open");
    }

    /// <summary>The distinct non-empty values a label shows, frame by frame, until <paramref name="until"/> holds.</summary>
    private List<string> Record(EndGamePopup popup, Func<string> label, Func<bool> until)
    {
        var values = new List<string>();
        // The cap of 1800 frames ends the loop even if the condition never comes true.
        for (var frame = 0; frame < 60 * 30 && !until(); frame++)
        {
            _world.Step();
            var value = label();
            // Compared with the last value only, so a label that went back to an earlier number
            // would be listed again and fail the test.
            if (value.Length > 0 && (values.Count == 0 || values[^1] != value))
            {
                values.Add(value);
            }
        }

        // The best-points row has already ticked once when the loop stops, so one is taken off:
        // for 7 points, 4 plays leave 3. It is read before RunShow, which may add more sounds.
        _ticksBeforeMaxRow = _world.PlaysOf("countPointsSound").Count - 1;
        RunShow(popup);
        return values;
    }

    /// <summary>
    /// Fails after 1800 frames instead of hanging if the show never ends.
    /// </summary>
    private void RunShow(EndGamePopup popup) => Assert.True(_world.Game.Host.StepUntil(() => popup.ShowFinished, 60 * 30), "the show ends");

    /// <summary>
    /// The challenge show gets twice the frames of the end-of-game one before it counts as stuck.
    /// </summary>
    private void RunShow(EndChallengePopup popup) => Assert.True(_world.Game.Host.StepUntil(() => popup.ShowFinished, 60 * 60), "the show ends");
}
