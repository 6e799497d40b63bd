/*
 * Plays one continuous session in which each stage waits for a condition before the next input is
 * sent. State carries over from stage to stage, so a stage that fails ends the test before the
 * later ones run. ShellWorld opens the splash scene in its constructor, and the first wait picks
 * up from there.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

/// <summary>The whole way from start-up into a game and back, headless, with pointer taps where the buttons are drawn.</summary>
public sealed class ShellScenarioTests : IDisposable
{
    private readonly ShellWorld _world = new(SceneController.SPLASH_SCENE);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Splash_menu_practice_start_popup_start_play_escape_pause_popup_and_back_to_the_menu()
    {
        _world.RunUntil(() => _world.ActiveScene == SceneController.SPLASH_SCENE, 0.2, "the splash");
        // No input is sent here: the splash must still be up after 1.5 s and then give way to the
        // menu by itself.
        _world.RunSeconds(1.5);
        Assert.Equal(SceneController.SPLASH_SCENE, _world.ActiveScene);
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE && !_world.Controller.IsBlocking, 2, "the menu");
        Assert.Contains(_world.Audio.Plays, p => p.Clip == "menuTheme");

        _world.Click("PracticeButton");
        _world.RunUntil(() => MenuPopup() is StartGamePopup, 2, "the start popup");
        Assert.Equal(GameModeType.MODE_PRACTICE, GameSettings.SelectedGameMode);
        // Click taps where the button is drawn and fails if something covers it, so the popup gets
        // time to settle first.
        _world.RunSeconds(0.4);

        _world.Click("StartButton");
        _world.RunUntil(() => _world.ActiveScene == "G01" && !_world.Controller.IsBlocking, 3, "the game scene");
        _world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 3, "the start of play");
        Assert.Contains(_world.Audio.Plays, p => p.Clip == "gameThemeS01");

        _world.Game.Host.Keyboard.Press(Key.Escape);
        _world.RunUntil(() => GameScenePopup() is PausePopup, 1, "the pause popup");
        Assert.Equal(GameState.STATE_PAUSED, GameController.State);
        _world.RunSeconds(0.4);

        _world.Click("MenuButton");
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE && !_world.Controller.IsBlocking, 3, "the menu again");
        // Keeps only clips with "Theme" in their name, so other sounds cannot disturb the expected
        // order.
        Assert.Equal(["menuTheme", "gameThemeS01", "menuTheme"], _world.Audio.Plays.Select(p => p.Clip).Where(c => c.Contains("Theme", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gives null when no MenuScene exists, and a type test on null is false, so it can be polled
    /// across a scene change.
    /// </summary>
    private static Popup? MenuPopup() => EngineObject.FindObjectOfType<MenuScene>()?.TopPopup;

    private static Popup? GameScenePopup() => EngineObject.FindObjectOfType<GameScene>()?.TopPopup;
}
