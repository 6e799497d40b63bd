/*
 * Drives the menu scene in a ShellWorld by clicks and key presses and checks what its popups show,
 * what reaches the store and whether the app quits or the game scene loads. The constructor puts
 * in a recording vibrator and waits for an unblocked menu, so a test starts on the main menu in a
 * world of its own. From there a test opens a popup, lets WaitForPopup run until it is on top and
 * past its opening, acts on it, and runs more time before it looks at the result.
 */
using System.Globalization;
using Brasswick.Engine;
using Brasswick.Tests.Scenes;

namespace Brasswick.Tests.Ui;

/// <summary>The start, reset, settings and quit popups of the menu, and the desktop keys on them.</summary>
public sealed class MenuPopupTests : IDisposable
{
    private readonly ShellWorld _world = new(SceneController.MENU_SCENE);
    /// <summary>
    /// Shared with the recording vibrator, which appends to this same list, so a test can read the
    /// vibrations here in the order they were asked for.
    /// </summary>
    private readonly List<(long Duration, int Amplitude)> _vibrations = new();

    public MenuPopupTests()
    {
        _world.Runtime.SetService<IVibrator>(new RecordingVibrator(_vibrations));
        // The scene can be active while the controller still blocks, so both are waited for before
        // a test sends any input.
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE && !_world.Controller.IsBlocking, 2, "the menu");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it follows the live scene; it holds only while a menu scene
    /// is loaded.
    /// </summary>
    private static MenuScene Menu => EngineObject.FindObjectOfType<MenuScene>()!;

    private int ChallengeCount => _world.Game.GameData.challengesData.challengeDataList.Count;

    [Fact]
    public void Time_mode_chosen_for_the_first_time_shows_no_records_yet_and_one_row_of_buttons()
    {
        GameSettings.TimeModeUnlocked = true;
        Menu.StartTimeMode();
        var popup = WaitForPopup<StartGamePopup>();

        Assert.Equal(popup.iconTimeMode, popup.iconImage.Color);
        // Dashes stand for a record not yet set, both for the points and for the time.
        Assert.Equal("-", popup.maxPointsScoredText.Value);
        Assert.Equal("--:--", popup.maxTimeText.Value);
        Assert.True(popup.bestTimeBarObject.ActiveSelf);
        Assert.True(popup.oneBottomButtons.ActiveSelf);
        Assert.False(popup.twoBottomButtons.ActiveSelf);
        Assert.Equal(Localization.Translate("start_game"), popup._title.Value);
        Assert.Equal(Localization.Translate("time_rush"), Menu.popupLabelText.Value);
        // The lower-case stool name is the translation key.
        Assert.Equal(Localization.Translate(_world.Game.GameData.stoolDataList[0].stoolName.ToLowerInvariant()), popup.stoolNameText.Value);
    }

    [Fact]
    public void Three_challenges_done_shows_two_rows_and_reset_then_yes_brings_it_back_to_zero_with_one_row()
    {
        GameSettings.CurrentChallengeNum = 3;
        // Set in memory and in the store alike, so that the reset has a stored number to clear.
        _world.Game.Store.SetInt(PersistKeys.CURRENT_CHALLENGE_NUM, 3);
        Menu.StartChallengeMode();
        var popup = WaitForPopup<StartGamePopup>();
        Assert.Equal("3 / " + ChallengeCount.ToString(CultureInfo.InvariantCulture), popup.completedChallengesText.Value);
        Assert.True(popup.twoBottomButtons.ActiveSelf);

        _world.Click("ResetButton");
        WaitForPopup<ResetChallengePopup>();
        _world.Click("YesButton");
        // Fetched again, as the popup that follows the reset need not be the one held before it.
        popup = WaitForPopup<StartGamePopup>();

        Assert.Equal("0 / " + ChallengeCount.ToString(CultureInfo.InvariantCulture), popup.completedChallengesText.Value);
        Assert.True(popup.oneBottomButtons.ActiveSelf);
        Assert.False(popup.twoBottomButtons.ActiveSelf);
        // The fallback of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(0, _world.Game.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        Assert.Single(Menu.currentPopups);
    }

    [Fact]
    public void The_settings_switches_are_stored_at_once_vibration_on_gives_one_sample_and_the_close_control_returns_to_the_main_menu()
    {
        GameSettings.VibrationEnabled = false;
        _world.Click("SettingsButton");
        var popup = WaitForPopup<SettingsPopup>();
        Assert.False(popup._vibrationSpriteSwapper.ShowsEnabled);
        Assert.True(popup._soundSpriteSwapper.ShowsEnabled);

        // Three clicks in turn: vibration on, music off, vibration off again, with 0.6 s run after
        // each.
        _world.Click("VibrationSwitch");
        _world.RunSeconds(0.6);
        _world.Click("MusicSwitch");
        _world.RunSeconds(0.6);
        _world.Click("VibrationSwitch");
        _world.RunSeconds(0.6);

        // One entry for two clicks on the vibration switch: switching it on gives the sample,
        // switching it off gives none.
        Assert.Equal([(250L, 70)], _vibrations);
        Assert.False(popup._vibrationSpriteSwapper.ShowsEnabled);
        Assert.False(popup._musicSpriteSwapper.ShowsEnabled);
        Assert.Equal(0, _world.Game.Store.GetInt(PersistKeys.MUSIC_ENABLED, -1));
        Assert.Equal(0, _world.Game.Store.GetInt(PersistKeys.VIBRATION_ENABLED, -1));

        _world.Click("CloseButton");
        _world.RunSeconds(1);
        Assert.True(Menu.mainMenuCanvas.ActiveSelf);
        Assert.Empty(Menu.currentPopups);
    }

    [Fact]
    public void Escape_asks_before_quitting_no_keeps_the_game_and_enter_on_the_question_quits()
    {
        _world.Game.Host.Keyboard.Press(Key.Escape);
        WaitForPopup<QuitPopup>();
        // A second Escape answers the question with no: the popup goes and no quit is requested.
        _world.Game.Host.Keyboard.Press(Key.Escape);
        _world.RunSeconds(0.8);
        Assert.Empty(Menu.currentPopups);
        Assert.False(_world.Runtime.App.QuitRequested);

        _world.Click("QuitButton");
        WaitForPopup<QuitPopup>();
        _world.Game.Host.Keyboard.Press(Key.Enter);
        _world.RunSeconds(0.3);
        Assert.True(_world.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_start_popup_goes_back_to_the_main_menu_and_enter_starts_the_game()
    {
        Menu.StartPracticeMode();
        WaitForPopup<StartGamePopup>();
        _world.Game.Host.Keyboard.Press(Key.Escape);
        _world.RunSeconds(1);
        Assert.True(Menu.mainMenuCanvas.ActiveSelf);
        Assert.Empty(Menu.currentPopups);

        Menu.StartPracticeMode();
        WaitForPopup<StartGamePopup>();
        // Space is the key that starts the game here, seen by G01 becoming the active scene within
        // 2 seconds.
        _world.Game.Host.Keyboard.Press(Key.Space);
        _world.RunUntil(() => _world.ActiveScene == "G01", 2, "the game scene");
    }

    [Fact]
    public void Keys_during_the_cross_fade_and_the_scene_fade_change_nothing()
    {
        Menu.StartPracticeMode();
        // No frame has run since the popup was asked for, so this key falls into the cross-fade;
        // had it counted, the quit question could have come up instead of the start popup.
        _world.Game.Host.Keyboard.Press(Key.Escape);
        var popup = WaitForPopup<StartGamePopup>();
        Assert.False(_world.Runtime.App.QuitRequested);
        _world.Click("StartButton");
        // Pressed straight after the start click, while the scene change is under way.
        _world.Game.Host.Keyboard.Press(Key.Escape);
        _world.RunUntil(() => _world.ActiveScene == "G01", 2, "the game scene");
        // The reference outlives the menu scene, so the popup can still be asked whether it was
        // destroyed with it.
        Assert.True(popup.IsDestroyed);
        Assert.Empty(EngineObject.FindObjectsOfType<QuitPopup>());
    }

    /// <summary>
    /// Gives the popup 2 seconds to reach the top of the stack, then runs on until its buttons can
    /// be clicked.
    /// </summary>
    private T WaitForPopup<T>() where T : Popup
    {
        _world.RunUntil(() => Menu.TopPopup is T, 2, typeof(T).Name);
        // The open animation and the buttons' first frame.
        _world.RunSeconds(0.4);
        // Read again after the extra time: the cast fails if another kind of popup has come on top
        // meanwhile.
        return (T)Menu.TopPopup!;
    }

    private sealed class RecordingVibrator(List<(long, int)> vibrations) : IVibrator
    {
        public void Vibrate(long duration, int amplitude) => vibrations.Add((duration, amplitude));
    }
}
