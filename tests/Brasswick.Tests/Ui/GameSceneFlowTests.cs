using Brasswick.Engine;
using Brasswick.Tests.Scenes;

namespace Brasswick.Tests.Ui;

/// <summary>The game scene "G01" opened through the scene controller, as the command line and the menu do.</summary>
public sealed class GameSceneFlowTests : IDisposable
{
    private readonly ShellWorld _world = new();

    public GameSceneFlowTests() => _world.RegisterEmpty(SceneController.MENU_SCENE);

    public void Dispose() => _world.Dispose();

    private static GameScene Scene => EngineObject.FindObjectOfType<GameScene>()!;

    [Fact]
    public void Outside_challenges_the_game_starts_two_point_six_seconds_after_the_scene_has_loaded()
    {
        Open(GameModeType.MODE_TIME);
        var loadedAt = _world.Loaded[^1].Time;
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");

        Assert.InRange(_world.Time - loadedAt, GameScene.START_DELAY, GameScene.START_DELAY + 0.02f);
        Assert.Null(Scene.TopPopup);
    }

    [Fact]
    public void Pausing_opens_the_pause_popup_whose_play_and_close_buttons_both_resume()
    {
        Open(GameModeType.MODE_PRACTICE);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");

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
        _world.Audio.Clear();

        ButtonOf(Scene.TopPopup!, "MenuButton").Tap();
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE, 2, "the menu");

        Assert.Contains(_world.Audio.Events, e => e.Kind == AudioEventKind.Pause && e.Clip.StartsWith("gameTheme", StringComparison.Ordinal));
        Assert.Equal(GameState.STATE_PAUSED, GameController.State);
    }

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
        Assert.Equal(Localization.Translate("challenge") + " - " + (challenge + 1), popup._challengeNumber.Value);
        Assert.Equal(GameSettings.CreateChallengeInstruction(), popup._challengeInfo.Value);
        Assert.Equal(buttonAtOnce, popup._startButton.ActiveSelf);
        _world.RunSeconds(3.4);
        Assert.True(popup._startButton.ActiveSelf);
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);

        popup._startButton.GetComponent<AnimatedButton>()!.Tap();
        _world.RunSeconds(0.1 + UiAnimations.CLOSE_SECONDS - 0.05);
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 0.3, "the start at the end of the closing animation");
        _world.RunSeconds(0.6);
        Assert.Empty(Scene.currentPopups);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_finished_time_game_returns_to_the_menu_after_its_end_sequence()
    {
        Open(GameModeType.MODE_TIME);
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
        EventChannels.GameEndedChannel.RaiseGameEndedEvent();
        var endedAt = _world.Time;

        _world.RunUntil(() => _world.Before.Count > 0, 3, "the way back");

        Assert.Equal(SceneController.MENU_SCENE, _world.Before[^1].Scene);
        Assert.InRange(_world.Time - endedAt, GameScene.END_RETURN_DELAY, GameScene.END_RETURN_DELAY + 0.05f);
    }

    private void Open(GameModeType mode)
    {
        GameSettings.SelectedGameMode = mode;
        _world.Controller.FirstScene = "G01";
        _world.RunUntil(() => _world.Loaded.Count > 0, 1, "the game scene");
    }

    private static AnimatedButton ButtonOf(Popup popup, string name) =>
        popup.GetComponentsInChildren<AnimatedButton>().Single(b => b.Name == name);
}
