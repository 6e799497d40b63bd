/*
 * Measures when and how the game scene presents points, stars, streak banners, lives and end
 * popups. Most tests call the scene's handlers or raise the event channels directly instead of
 * playing, then step simulated time and sample labels, banners and popups against the moment of
 * the call. Open loads the scene in a given mode, and StartChallenge goes on to a running
 * challenge without its start popup. Mode, challenge number and challenge data are static settings
 * and must be in place before either helper runs.
 */
using Brasswick.Engine;
using Brasswick.Tests.Scenes;

namespace Brasswick.Tests.Ui;

/// <summary>The game scene "G01" opened through the scene flow: what it shows of points, streaks, lives and time, and its end sequence.</summary>
public sealed class GameScenePresentationTests : IDisposable
{
    private readonly ShellWorld _world = new();

    public GameScenePresentationTests() => _world.RegisterEmpty(SceneController.MENU_SCENE);

    public void Dispose() => _world.Dispose();

    private static GameScene Scene => EngineObject.FindObjectOfType<GameScene>()!;

    private static HudRig Hud => EngineObject.FindObjectOfType<HudRig>()!;

    [Theory]
    [InlineData(10, 11, "10 11")]
    [InlineData(10, 14, "11 12 13 14 14")]
    [InlineData(0, 7, "1 2 3 4 7")]
    public void A_score_counts_the_points_label_up_after_0_8_s_in_steps_of_0_05_s(int from, int to, string steps)
    {
        Open(GameModeType.MODE_TIME);
        // A marker no score can produce, so even a first write of the old value counts as a
        // change: from 10 to 11 the label writes 10, then 11.
        Hud.PointsValueText.Value = "start";
        var writes = new List<(float At, string Value)>();
        var label = Hud.PointsValueText;
        var revision = label.Revision;
        var scoredAt = _world.Time;
        // The new total comes first, the old one second.
        Scene.OnPointsChanged(to, from);
        for (var frame = 0; frame < 120; frame++)
        {
            _world.Step();
            // Revision tells a write apart from an unchanged label, and the time of each write is
            // kept for the checks on delay and pace.
            if (label.Revision != revision)
            {
                revision = label.Revision;
                writes.Add((_world.Time - scoredAt, label.Value));
            }
        }

        // A step repeated with the same value writes nothing new; the count as shown to the player.
        var expected = steps.Split(' ').Distinct().Count();
        Assert.Equal(string.Join(' ', steps.Split(' ').Distinct()), string.Join(' ', writes.Select(w => w.Value)));
        Assert.InRange(writes[0].At, 0.8f, 0.82f);
        // From 10 to 14 the distinct values are 11, 12, 13 and 14, so the last write comes 3 *
        // 0.05 = 0.15 s after the first, give or take 0.02 s.
        Assert.InRange(writes[^1].At - writes[0].At, (expected - 1) * 0.05f - 0.02f, (expected - 1) * 0.05f + 0.02f);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 5)]
    public void A_score_flies_a_star_per_point_up_to_five_to_the_points_icon(int points, int stars)
    {
        Open(GameModeType.MODE_LIFE);
        // Stars are collected over all frames because they need not be in the air together. The
        // set counts objects, so a star seen in many frames counts once.
        var seen = new HashSet<UIFlyingSprite>();
        Scene.OnPointsChanged(points, 0);
        for (var frame = 0; frame < 90; frame++)
        {
            _world.Step();
            foreach (var star in EngineObject.FindObjectsOfType<UIFlyingSprite>())
            {
                seen.Add(star);
            }
        }

        Assert.Equal(stars, seen.Count);
        Assert.Empty(EngineObject.FindObjectsOfType<UIFlyingSprite>());
        // The number keeps the full score even when the stars stop at five: 8 points give 5 stars
        // and "+8". Inactive objects are included because the number may already have gone.
        Assert.Contains(Hud.GetComponentsInChildren<UITextWithAnim>(includeInactive: true), t => t.ValueText.Value == "+" + points);
    }

    [Fact]
    public void A_points_challenge_shows_its_progress_toward_the_goal()
    {
        var challenges = _world.Game.GameData.challengesData.challengeDataList;
        // Picks the first challenge of this type from the game data, so the test follows the data
        // and needs at least one such challenge.
        var index = challenges.FindIndex(c => c.challengeType == GameChallengeType.SCORE_POINTS);
        GameSettings.CurrentChallengeNum = index;
        GameSettings.CurrentChallengeData = challenges[index];
        Open(GameModeType.MODE_CHALLENGE);
        var goal = challenges[index].pointsToScore;
        Assert.Equal("0/" + goal, Hud.PointsValueText.Value);

        Scene.OnPointsChanged(12, 0);
        // Leaves room for the 0.8 s wait and the quick steps after it; only the final value
        // matters here.
        _world.RunSeconds(1.2);
        Assert.Equal("12/" + goal, Hud.PointsValueText.Value);
    }

    [Fact]
    public void Runs_of_5_10_and_15_each_show_their_banner_one_second_apart_and_fireworks_of_levels_1_to_3()
    {
        Open(GameModeType.MODE_TIME);
        var levels = new List<int>();
        // The second argument is the length of the run, which the banner shows and the level
        // follows: 5, 10 and 15 give 1, 2 and 3. The level is read after each call because the
        // next one replaces it.
        Scene.InRowBonusPointsEvent(10, 5);
        levels.Add(Scene.InRowFireworksLevel);
        Scene.InRowBonusPointsEvent(20, 10);
        levels.Add(Scene.InRowFireworksLevel);
        Scene.InRowBonusPointsEvent(30, 15);
        levels.Add(Scene.InRowFireworksLevel);
        Assert.Equal([1, 2, 3], levels);

        var shown = new List<(float At, string Text)>();
        var start = _world.Time;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            _world.Step();
            foreach (var banner in EngineObject.FindObjectsOfType<UIGameInformation>())
            {
                // Notes the first moment each text is visible. Banners that are hidden or still
                // empty are passed over, and a text already noted is not added again.
                if (banner.AnimatedObject.ActiveSelf && banner.InfoText.Value.Length > 0 && !shown.Any(s => s.Text == banner.InfoText.Value))
                {
                    shown.Add((_world.Time - start, banner.InfoText.Value));
                }
            }
        }

        Assert.Equal(3, shown.Count);
        // Cuts the number out of the markup: what stands before the first closing colour tag, and
        // of that the part after the last bracket.
        Assert.Equal(["5", "10", "15"], shown.Select(s => s.Text.Split("</color>")[0].Split('>')[^1]));
        Assert.Contains(Localization.Translate("in_a_row"), shown[0].Text, StringComparison.Ordinal);
        Assert.InRange(shown[0].At, 0f, 0.32f);
        // All three runs were reported in the same instant, so the spacing of one second comes
        // from the banners waiting for each other.
        Assert.InRange(shown[1].At - shown[0].At, 0.99f, 1.03f);
        Assert.InRange(shown[2].At - shown[1].At, 0.99f, 1.03f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Failing_a_timed_challenge_shows_the_time_up_banner_and_the_end_of_challenge_popup_2_4_s_later(int challengeNum)
    {
        var challenges = _world.Game.GameData.challengesData.challengeDataList;
        GameSettings.CurrentChallengeNum = challengeNum;
        GameSettings.CurrentChallengeData = challenges[challengeNum];
        var timed = challenges[challengeNum].timeBased;
        // Forces the timed variant on whichever challenge is used. The entry belongs to the game
        // data, so the finally block restores the flag even when an assertion fails.
        challenges[challengeNum].timeBased = true;
        try
        {
            StartChallenge();
            var endedAt = _world.Time;
            EventChannels.GameEndedChannel.RaiseChallengeEndedEvent(false);

            _world.RunUntil(() => Scene.TopPopup is EndChallengePopup, 3, "the end popup");
            Assert.InRange(_world.Time - endedAt, 2.4f, 2.45f);
            // Searched by type and with inactive objects, so the banner is found even if it has
            // finished by now.
            Assert.Contains(Hud.GetComponentsInChildren<UIGameInformation>(includeInactive: true), b => b.Type == UIGameInformation.InfoType.END_GAME_INFO);
        }
        finally
        {
            challenges[challengeNum].timeBased = timed;
        }
    }

    [Fact]
    public void Completing_the_challenge_that_unlocks_time_mode_celebrates_then_opens_the_end_popup_3_5_s_after_the_end()
    {
        var data = _world.Game.GameData;
        // The number in the data counts from 1 and the list from 0, hence the minus one.
        var index = data.challengeNumberToUnlockTimeMode - 1;
        GameSettings.CurrentChallengeNum = index;
        GameSettings.CurrentChallengeData = data.challengesData.challengeDataList[index];
        // With life mode already unlocked, time mode is the one left to be announced.
        GameSettings.LifeModeUnlocked = true;
        Assert.False(GameSettings.TimeModeUnlocked);
        StartChallenge();
        var endedAt = _world.Time;
        EventChannels.GameEndedChannel.RaiseChallengeEndedEvent(true);

        _world.RunUntil(() => Scene.TopPopup is UnlockInfoPopup, 1, "the unlock popup");
        Assert.InRange(_world.Time - endedAt, 0.5f, 0.55f);
        var unlock = (UnlockInfoPopup)Scene.TopPopup!;
        Assert.Contains(Localization.Translate("time_rush"), unlock._infoText.Value, StringComparison.Ordinal);
        Assert.Contains(Localization.Translate("mode_unlocked"), unlock._infoText.Value, StringComparison.Ordinal);
        Assert.True(GameSettings.TimeModeUnlocked);
        // The unlock has to reach the store as well as the setting in memory.
        Assert.Equal(1, _world.Game.Store.GetInt(PersistKeys.TIME_MODE_UNLOCKED, 0));
        Assert.Single(_world.Audio.PlaysOf("modeUnlockSound"));

        _world.RunUntil(() => Scene.TopPopup is EndChallengePopup, 4, "the end popup");
        // Still measured from the end of the challenge, not from the unlock popup, which came
        // about 3 s earlier.
        Assert.InRange(_world.Time - endedAt, 3.5f, 3.55f);
        Assert.Equal(3, Scene.InRowFireworksLevel);
        Assert.Single(_world.Audio.PlaysOf("fireworks"));
    }

    [Fact]
    public void Practice_shows_no_points_and_its_end_opens_no_popup()
    {
        Open(GameModeType.MODE_PRACTICE);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
        // Points and an added life are both reported, yet neither may produce a flying number or a
        // banner in practice.
        Scene.OnPointsChanged(2, 0);
        EventChannels.GameLifeChannel.RaiseAddLifeEvent();
        _world.RunSeconds(1.5);
        Assert.Empty(EngineObject.FindObjectsOfType<UITextWithAnim>());
        Assert.Empty(EngineObject.FindObjectsOfType<UIGameInformation>());
        Assert.False(Hud.Hud.HudMain.ActiveSelf);

        GameController.Instance!.SetState(GameState.STATE_ENDED, true);
        // Longer than the 2.4 s and 3.5 s after which the other modes open their end popup, so a
        // late one would be seen. The HUD still plays its outro.
        _world.RunSeconds(4);
        Assert.Null(Scene.TopPopup);
        Assert.Equal(HudBuilder.HUD_OUTRO, Hud.HudAnimator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_lost_life_flies_minus_one_and_shows_at_once_and_a_life_won_shows_after_its_banner()
    {
        Open(GameModeType.MODE_LIFE);
        var lives = _world.Game.GameData.defaultLifeNum;
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.LivesValueText.Value);
        Scene.OnRemoveLife();
        // A loss lowers the label within the same call, with no step in between.
        Assert.Equal((lives - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.LivesValueText.Value);
        Assert.Contains(EngineObject.FindObjectsOfType<UIText>(), t => t.Label.Value == "-1");

        Scene.OnAddLife();
        _world.RunSeconds(0.5);
        // The life won is held back: the label still shows the lower count after 0.5 s and the
        // restored one by 1.5 s.
        Assert.Equal((lives - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.LivesValueText.Value);
        _world.RunSeconds(1);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.LivesValueText.Value);
    }

    /// <summary>
    /// The completed flag matters only in challenge mode, where it decides between the next and the
    /// retry button.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.MODE_LIFE, true, "ReplayButton", "G01")]
    [InlineData(GameModeType.MODE_TIME, true, "MenuButton", SceneController.MENU_SCENE)]
    [InlineData(GameModeType.MODE_CHALLENGE, true, "NextButton", "G01")]
    [InlineData(GameModeType.MODE_CHALLENGE, false, "RetryButton", "G01")]
    public void The_end_popups_buttons_lead_on_to_a_replay_the_menu_the_next_challenge_or_a_retry(GameModeType mode, bool completed, string button, string next)
    {
        var challenges = _world.Game.GameData.challengesData.challengeDataList;
        GameSettings.CurrentChallengeNum = 0;
        GameSettings.CurrentChallengeData = challenges[0];
        if (mode == GameModeType.MODE_CHALLENGE)
        {
            StartChallenge();
        }
        else
        {
            Open(mode);
            _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
        }

        if (mode == GameModeType.MODE_CHALLENGE)
        {
            EventChannels.GameEndedChannel.RaiseChallengeEndedEvent(completed);
        }
        else
        {
            EventChannels.GameEndedChannel.RaiseGameEndedEvent();
        }

        _world.RunUntil(() => Scene.TopPopup is EndGamePopup or EndChallengePopup, 4, "the end popup");
        var popup = Scene.TopPopup!;
        // The popup can open before its buttons are usable, so the test waits for the wanted one
        // to be active before tapping it.
        _world.RunUntil(() => popup.GetComponentsInChildren<AnimatedButton>().Any(b => b.Name == button && b.IsActiveAndEnabled), 5, "the button");
        _world.Before.Clear();
        Assert.True(popup.GetComponentsInChildren<AnimatedButton>().Single(b => b.Name == button).Tap());
        _world.RunSeconds(1.2);

        // Single demands exactly one scene change since the list was cleared.
        Assert.Equal(next, _world.Before.Select(b => b.Scene).Single());
        // Only the next button moves on, from challenge 0 to 1; a retry keeps 0, and the other
        // modes leave the number alone.
        Assert.Equal(completed && mode == GameModeType.MODE_CHALLENGE ? 1 : 0, GameSettings.CurrentChallengeNum);
    }

    private void Open(GameModeType mode)
    {
        GameSettings.SelectedGameMode = mode;
        _world.Controller.Open("G01");
        _world.RunUntil(() => _world.Loaded.Count > 0, 1, "the game scene");
    }

    /// <summary>
    /// Starts the game by a direct call and closes the start popup itself, so the tests skip the
    /// wait for its button. The last second lets the popup go, so that a popup seen on top later
    /// belongs to the end of the challenge.
    /// </summary>
    private void StartChallenge()
    {
        Open(GameModeType.MODE_CHALLENGE);
        _world.Step(3);
        GameController.Instance!.StartGame();
        _world.Step(2);
        Scene.CloseCurrentPopup();
        _world.RunSeconds(1);
    }
}
