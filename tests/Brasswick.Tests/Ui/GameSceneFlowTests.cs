/*
 * Drives the game scene from opening to leaving: start, pause, challenge popup, end popup and
 * restart. Open selects the mode and loads the scene through the controller; the tests then act
 * through buttons, keys, channels or direct calls and let simulated time run until the static
 * GameController state, the scene's popups or the active scene show the result. The mode and the
 * challenge live in the static GameSettings, so they have to be set before Open.
 */
using Brasswick.Engine;
using Brasswick.Tests.Scenes;

namespace Brasswick.Tests.Ui;

/// <summary>The game scene "G01" opened through the scene controller, as the command line and the menu do.</summary>
public sealed class GameSceneFlowTests : IDisposable
{
    private readonly ShellWorld _world = new();

    /// <summary>
    /// The menu only has to exist as a target here, so an empty scene is registered under its name
    /// before a test leaves the game.
    /// </summary>
    public GameSceneFlowTests() => _world.RegisterEmpty(SceneController.MENU_SCENE);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Searched again at each use, so after a reload it yields the current scene. It may be read
    /// only while a game scene is loaded.
    /// </summary>
    private static GameScene Scene => EngineObject.FindObjectOfType<GameScene>()!;

    [Fact]
    public void Outside_challenges_the_game_starts_two_point_six_seconds_after_the_scene_has_loaded()
    {
        Open(GameModeType.MODE_TIME);
        var loadedAt = _world.Loaded[^1].Time;
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");

        // The delay counts from the recorded load time, not from the call to Open; the 0.02 s
        // allow for the step in which the start falls.
        Assert.InRange(_world.Time - loadedAt, GameScene.START_DELAY, GameScene.START_DELAY + 0.02f);
        Assert.Null(Scene.TopPopup);
    }

    [Fact]
    public void Pausing_opens_the_pause_popup_whose_play_and_close_buttons_both_resume()
    {
        Open(GameModeType.MODE_PRACTICE);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");

        // The second round relies on the first having ended in play with no popup left, since it
        // pauses again and expects a fresh PausePopup on top.
        foreach (var button in new[] { "PlayButton", "CloseButton" })
        {
            GameController.Instance!.PauseGame();
            _world.Step(3);
            var pause = Assert.IsType<PausePopup>(Scene.TopPopup);
            Assert.True(ButtonOf(pause, button).Tap());
            _world.RunSeconds(0.8);

            Assert.Equal(GameState.STATE_PLAY, GameController.State);
            Assert.Empty(Scene.currentPopups);
            Assert.True(pause.IsDestroyed);
        }
    }

    [Fact]
    public void The_pause_popups_menu_button_leads_back_to_the_menu_with_the_music_paused()
    {
        Open(GameModeType.MODE_LIFE);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
        GameController.Instance!.PauseGame();
        _world.Step(3);
        // Drops the events recorded while pausing, so the music pause found below must come from
        // leaving through the menu button.
        _world.Audio.Clear();

        ButtonOf(Scene.TopPopup!, "MenuButton").Tap();
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE, 2, "the menu");

        Assert.Contains(_world.Audio.Events, e => e.Kind == AudioEventKind.Pause && e.Clip.StartsWith("gameTheme", StringComparison.Ordinal));
        // Leaving does not resume the game on the way: the state is still paused once the menu is
        // active.
        Assert.Equal(GameState.STATE_PAUSED, GameController.State);
    }

    /// <summary>
    /// Challenge numbers count from 0, so 0 stands for the first two, where the button comes late,
    /// and 2 is the third, where it is there at once.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_challenge_starts_from_its_popup_whose_start_button_waits_in_the_first_two_challenges(int challenge, bool buttonAtOnce)
    {
        GameSettings.CurrentChallengeNum = challenge;
        GameSettings.CurrentChallengeData = _world.Game.GameData.challengesData.challengeDataList[challenge];
        Open(GameModeType.MODE_CHALLENGE);
        _world.Step(3);
        var popup = Assert.IsType<StartChallengePopup>(Scene.TopPopup);
        // The title counts from 1: challenge 2 reads as number 3.
        Assert.Equal(Localization.Translate("challenge") + " - " + (challenge + 1), popup._challengeNumber.Value);
        Assert.Equal(GameSettings.CreateChallengeInstruction(), popup._challengeInfo.Value);
        Assert.Equal(buttonAtOnce, popup._startButton.ActiveSelf);
        _world.RunSeconds(3.4);
        Assert.True(popup._startButton.ActiveSelf);
        // The visible button starts nothing by itself; the game waits for the tap.
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);

        popup._startButton.GetComponent<AnimatedButton>()!.Tap();
        // Stops 0.05 s short of 0.1 s plus CLOSE_SECONDS, so a start made at the tap instead of at
        // the end of the closing would be caught by the next check.
        _world.RunSeconds(0.1 + UiAnimations.CLOSE_SECONDS - 0.05);
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 0.3, "the start at the end of the closing animation");
        // The popup may outlive the start a little, so its removal is checked only after another
        // 0.6 s.
        _world.RunSeconds(0.6);
        Assert.Empty(Scene.currentPopups);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_finished_time_game_shows_the_time_up_banner_and_opens_the_end_popup_whose_menu_button_leads_to_the_menu()
    {
        Open(GameModeType.MODE_TIME);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
        // Raising the event ends the game directly, without playing the timer down.
        EventChannels.GameEndedChannel.RaiseGameEndedEvent();
        var endedAt = _world.Time;

        _world.RunUntil(() => Scene.TopPopup is EndGamePopup, 3, "the end popup");
        Assert.InRange(_world.Time - endedAt, 2.4f, 2.45f);
        // The banner must still carry its text when the popup opens; a banner that has gone back
        // to its pool has an empty one.
        Assert.Contains(EngineObject.FindObjectsOfType<UIGameInformation>(), b => b.InfoText.Value == Localization.Translate("time_is_up"));

        Assert.True(ButtonOf(Scene.TopPopup!, "MenuButton").Tap());
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE, 2, "the menu");
    }

    [Fact]
    public void The_pause_button_pauses_only_in_play_escape_pauses_and_enter_on_the_pause_popup_plays_on()
    {
        Open(GameModeType.MODE_TIME);
        var pause = Scene._pauseButton!;
        // Before play the button must have no effect, so the state stays unknown and the normal
        // start still follows.
        pause.Tap();
        _world.RunSeconds(0.6);
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");

        _world.Game.Host.Keyboard.Press(Key.Escape);
        _world.RunSeconds(0.5);
        Assert.Equal(GameState.STATE_PAUSED, GameController.State);
        Assert.IsType<PausePopup>(Scene.TopPopup);
        // A tap while paused must not stack a second pause popup, hence exactly one in the list.
        pause.Tap();
        _world.RunSeconds(0.6);
        Assert.Single(Scene.currentPopups);

        _world.Game.Host.Keyboard.Press(Key.Enter);
        _world.RunSeconds(0.8);
        Assert.Equal(GameState.STATE_PLAY, GameController.State);
        Assert.Empty(Scene.currentPopups);
    }

    /// <summary>
    /// Each row changes one condition only: focus lost without minimising, then minimised with the
    /// focus kept. Either one has to pause the game.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_game_in_play_pauses_when_the_window_loses_the_focus_or_is_minimised(bool focused, bool minimised)
    {
        Open(GameModeType.MODE_TIME);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");

        _world.Runtime.App.IsFocused = focused;
        _world.Runtime.App.IsMinimized = minimised;
        _world.Step(3);

        Assert.Equal(GameState.STATE_PAUSED, GameController.State);
        Assert.IsType<PausePopup>(Scene.TopPopup);
        // Both conditions are put back before the play button is tapped, so the resume is tested
        // in a focused, open window.
        _world.Runtime.App.IsFocused = true;
        _world.Runtime.App.IsMinimized = false;
        ButtonOf(Scene.TopPopup!, "PlayButton").Tap();
        _world.RunSeconds(0.8);
        Assert.Equal(GameState.STATE_PLAY, GameController.State);
    }

    [Fact]
    public void Escape_leaves_the_start_challenge_popup_where_it_is()
    {
        GameSettings.CurrentChallengeData = _world.Game.GameData.challengesData.challengeDataList[0];
        Open(GameModeType.MODE_CHALLENGE);
        _world.Step(3);
        var popup = Scene.TopPopup;

        _world.Game.Host.Keyboard.Press(Key.Escape);
        _world.RunSeconds(1);

        // The same instance must still be on top: closing the popup and opening another one would
        // fail too.
        Assert.Same(popup, Scene.TopPopup);
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);
    }

    [Theory]
    [InlineData(GameModeType.MODE_PRACTICE, false, null)]
    [InlineData(GameModeType.MODE_TIME, true, "G01")]
    public void The_restart_button_reloads_the_game_except_in_practice_where_it_shows_nothing(GameModeType mode, bool shown, string? reloaded)
    {
        Open(mode);
        var restart = EngineObject.FindObjectOfType<RestartButtonController>()!;
        Assert.Equal(shown, restart._image.ActiveSelf);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
        // Forgets the opening done by the test itself, so that only a scene change caused by the
        // restart is left to count.
        _world.Before.Clear();

        // Called directly rather than tapped, so practice mode is also tested for a restart that
        // does nothing although its image is hidden.
        restart.RestartGame();
        _world.RunSeconds(1.2);

        // No entry gives null, as practice expects; more than one reload makes SingleOrDefault
        // throw.
        Assert.Equal(reloaded, _world.Before.Select(b => b.Scene).SingleOrDefault());
    }

    [Fact]
    public void The_unlock_popup_shows_the_mode_just_unlocked_and_closes_from_its_button()
    {
        Open(GameModeType.MODE_TIME);
        UnlockInfoPopup? shown = null;
        var text = "<b><color=white><size=120%>" + Localization.Translate("time_rush") + "</size></color></b>\n" + Localization.Translate("mode_unlocked");

        // The callback both fills the popup and keeps a reference to it, so the test can still ask
        // for IsDestroyed after the popup has left the scene.
        Scene.OpenPopup<UnlockInfoPopup>(UnlockInfoPopup.PATH, popup =>
        {
            popup.SetContent(text);
            shown = popup;
        }, true, 0f, true);
        _world.RunSeconds(0.5);

        Assert.Equal(text, shown!._infoText.Value);
        Assert.True(_world.LogSink.Contains(LogLevel.INFO, "OnPopupOpen"));
        ButtonOf(shown, "OkButton").Tap();
        _world.RunSeconds(0.8);
        Assert.True(shown.IsDestroyed);
        Assert.True(_world.LogSink.Contains(LogLevel.INFO, "OnPopupClose"));
    }

    /// <summary>
    /// Waits for the first entry in Loaded. The list is not cleared here, so a second call in the
    /// same world would find the condition already met.
    /// </summary>
    private void Open(GameModeType mode)
    {
        GameSettings.SelectedGameMode = mode;
        _world.Controller.Open("G01");
        _world.RunUntil(() => _world.Loaded.Count > 0, 1, "the game scene");
    }

    /// <summary>
    /// Finds a button by its object name; Single throws when the popup has none or several of that
    /// name.
    /// </summary>
    private static AnimatedButton ButtonOf(Popup popup, string name) =>
        popup.GetComponentsInChildren<AnimatedButton>().Single(b => b.Name == name);
}
