/*
 * Checks the order and timing of the scene changes made by SceneController, together with the
 * music they start or pause and what happens when a change fails. Each test gets its own
 * ShellWorld, which records scene events with their game time and the audio played. Open puts a
 * first scene in place and clears the loaded list, and Change runs a whole transition until input
 * is unblocked. Tests that look into the middle of a transition call FadeAndLoadScene themselves
 * and advance the world in stages.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

public sealed class SceneControllerTests : IDisposable
{
    private readonly ShellWorld _world;

    public SceneControllerTests()
    {
        _world = new ShellWorld();
        // Empty scenes are enough, as these tests look at the flow and not at scene content. Tests
        // that reach the menu register MENU_SCENE themselves.
        _world.RegisterEmpty("A");
        _world.RegisterEmpty("B");
        _world.RegisterEmpty(SceneController.SHOP_SCENE);
        _world.RegisterEmpty(SceneController.SPLASH_SCENE);
    }

    public void Dispose() => _world.Dispose();

    private SceneController Controller => _world.Controller;

    [Fact]
    public void The_first_scene_opens_without_a_fade_and_input_is_unblocked_once_it_has_loaded()
    {
        _world.Controller.Open(SceneController.SPLASH_SCENE);
        _world.Step();
        // After one frame CurrentScene already names the scene while input is still blocked; two
        // more frames are enough to load it and unblock.
        Assert.True(Controller.IsBlocking);
        Assert.Equal(SceneController.SPLASH_SCENE, Controller.CurrentScene);

        _world.Step(2);

        Assert.Equal(SceneController.SPLASH_SCENE, _world.ActiveScene);
        Assert.Equal([SceneController.SPLASH_SCENE], _world.Loaded.Select(l => l.Scene));
        Assert.False(Controller.IsBlocking);
        Assert.Empty(_world.Before);
        Assert.Equal(0f, _world.FaderAlpha);
    }

    [Fact]
    public void A_change_blocks_input_fades_out_swaps_the_scenes_fades_in_announces_and_unblocks_half_a_second_later()
    {
        Open("A");
        var requested = _world.Time;
        Controller.FadeAndLoadScene("B", false);

        Assert.True(Controller.IsBlocking);
        // The times can be compared exactly because the event is raised inside the call, before
        // another frame has run.
        Assert.Equal([("B", requested)], _world.Before);
        // Stops just short of the end of the half-second fade-out, when the old scene must still
        // be active and the fader nearly opaque.
        _world.RunSeconds(0.45);
        Assert.Equal("A", _world.ActiveScene);
        Assert.InRange(_world.FaderAlpha, 0.9f, 1f);

        _world.RunUntil(() => _world.Loaded.Count > 0, 1, "the scene-loaded event");
        var (scene, loadedAt) = Assert.Single(_world.Loaded);
        Assert.Equal("B", scene);
        Assert.InRange(loadedAt - requested, 0.5f, 0.6f);
        Assert.Equal("B", _world.ActiveScene);
        Assert.Null(_world.Runtime.Scenes.GetSceneByName("A"));
        Assert.True(Controller.IsBlocking);

        // The announcement comes 0.5 to 0.6 s after the request and the unblocking 0.5 to 0.55 s
        // after that, so a whole change takes between 1 and 1.15 s.
        _world.RunUntil(() => !Controller.IsBlocking, 1, "the unblocking");
        Assert.InRange(_world.Time - loadedAt, 0.5f, 0.55f);
        _world.Step();
        Assert.Equal(0f, _world.FaderAlpha);
    }

    [Fact]
    public void Touches_during_the_fade_out_and_the_fade_in_reach_nothing()
    {
        var clicks = 0;
        // Made before Open, while the persistent scene is the active one, so that the button
        // outlives the swap from A to B.
        var button = FullScreenButton(() => clicks++);
        Open("A");
        var centre = new Vector2(540f, 1170f);

        Controller.FadeAndLoadScene("B", false);
        // The three taps are spread over the change: right after the request, later in the
        // fade-out, and once the new scene has been announced but input is still blocked.
        _world.Tap(centre);
        _world.RunSeconds(0.3);
        _world.Tap(centre);
        _world.RunUntil(() => _world.Loaded.Count > 0, 1, "the scene-loaded event");
        _world.Tap(centre);
        _world.RunUntil(() => !Controller.IsBlocking, 1, "the unblocking");
        _world.RunSeconds(0.2);
        Assert.Equal(0, clicks);

        // The same tap now has to count, which shows that the zero above came from the blocking
        // and not from a tap that misses the button.
        _world.Tap(centre);
        _world.RunSeconds(0.2);
        Assert.Equal(1, clicks);
        Assert.True(button.IsAlive);
    }

    [Fact]
    public void The_shop_neither_pauses_the_music_nor_starts_a_theme()
    {
        Open("A");
        // A theme has to be started first, or the absence of a pause would prove nothing. Clearing
        // the record afterwards leaves only the events of the change.
        BackgroundMusic.Instance!.PlayMenuTheme(0.2f);
        _world.Audio.Clear();

        Change(SceneController.SHOP_SCENE, pauseMusic: false);

        Assert.DoesNotContain(_world.Audio.Events, e => e.Kind is AudioEventKind.Pause or AudioEventKind.Play);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_starts_the_menu_theme_whether_or_not_the_music_was_paused(bool pauseMusic)
    {
        _world.RegisterEmpty(SceneController.MENU_SCENE);
        Open("A");
        BackgroundMusic.Instance!.PlayIntroGameTheme(0, 0.2f);
        _world.Audio.Clear();

        Change(SceneController.MENU_SCENE, pauseMusic);

        // With pauseMusic true a pause of the game theme must be on record, with false none. The
        // single play checked next is required in both cases.
        Assert.Equal(pauseMusic, _world.Audio.Events.Any(e => e.Kind == AudioEventKind.Pause && e.Clip == "gameThemeS01"));
        var play = Assert.Single(_world.Audio.Plays);
        Assert.Equal(("menuTheme", 0.2f), (play.Clip, play.Volume));
        // Loaded[^1] is the announcement of the menu, so the theme must start no later than that
        // moment.
        Assert.True(play.GameTime <= _world.Loaded[^1].Time);
    }

    [Fact]
    public void A_game_scene_is_prepared_before_it_is_announced_and_plays_its_stools_theme()
    {
        GameSettings.SelectedGameMode = GameModeType.MODE_TIME;
        // The index is zero-based while the clip names count from one, so 2 leads to
        // "gameThemeS03".
        GameSettings.StoolSetIndex = 2;
        Open("A");
        GameState? stateAtLoad = null;
        var stoolAtLoad = false;
        // State and stool are sampled inside the event. Checking them after Change would also
        // accept a preparation that finished after the announcement.
        EventChannels.SceneEventChannel.OnSceneLoaded.Subscribe(_ =>
        {
            stateAtLoad = GameController.State;
            stoolAtLoad = GameObject.Find(GameController.ENVIRONMENT_OBJECT)!.GetComponentInChildren<StoolRig>() is not null;
        });
        _world.Audio.Clear();

        Change("G01", pauseMusic: true);

        Assert.Equal(GameState.STATE_UNKNOWN, stateAtLoad);
        Assert.True(stoolAtLoad);
        var theme = Assert.Single(_world.Audio.Plays);
        Assert.Equal(("gameThemeS03", 0.2f), (theme.Clip, theme.Volume));
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_logged_the_current_scene_stays_and_input_is_unblocked()
    {
        Open("A");

        // The failed load must still end the blocking, otherwise Change runs into its 3 s limit
        // here.
        Change("NoSuchScene", pauseMusic: false);

        Assert.True(_world.LogSink.Contains(LogLevel.ERROR, "NoSuchScene"));
        Assert.Equal("A", _world.ActiveScene);
        Assert.False(Controller.IsBlocking);
        _world.Step();
        Assert.Equal(0f, _world.FaderAlpha);
        Assert.Empty(_world.Loaded);
    }

    [Fact]
    public void A_game_scene_whose_preparation_fails_is_not_announced_and_the_flow_goes_back_to_the_menu()
    {
        _world.RegisterEmpty(SceneController.MENU_SCENE);
        Open("A");
        // A challenge without a challenge chosen cannot be prepared.
        GameSettings.SelectedGameMode = GameModeType.MODE_CHALLENGE;
        GameSettings.CurrentChallengeData = null;

        Controller.FadeAndLoadScene("G01", true);
        // The limit has to cover two changes, the failed one to G01 and the one back to the menu.
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE && !Controller.IsBlocking, 4, "the menu");
        _world.RunSeconds(0.6);

        Assert.True(_world.LogSink.Contains(LogLevel.ERROR, "preparation of 'G01' failed"));
        Assert.Equal([SceneController.MENU_SCENE], _world.Loaded.Select(l => l.Scene));
        Assert.Equal(0f, _world.FaderAlpha);
    }

    /// <summary>
    /// Opens a scene directly, without a fade, and allows three frames for loading. Loaded is
    /// cleared so that a test sees only the announcements that follow.
    /// </summary>
    private void Open(string scene)
    {
        Controller.Open(scene);
        _world.Step(3);
        Assert.Equal(scene, _world.ActiveScene);
        _world.Loaded.Clear();
    }

    /// <summary>Asks for the change and runs until input is unblocked again.</summary>
    private void Change(string scene, bool pauseMusic)
    {
        Controller.CurrentScene = scene;
        Controller.FadeAndLoadScene(scene, pauseMusic);
        _world.Step();
        _world.RunUntil(() => !Controller.IsBlocking, 3, $"the change to {scene}");
    }

    /// <summary>A button over the whole view in the persistent scene, below the fader.</summary>
    private AnimatedButton FullScreenButton(Action onClick)
    {
        // Read before anything is created, so the assertion below can confirm that the persistent
        // scene was active. Calling this helper after Open would fail there.
        var previous = _world.Runtime.Scenes.ActiveScene!;
        var canvas = new GameObject("TestCanvas").AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.AddComponent<Image>().RectTransform.Stretch();
        var button = go.AddComponent<AnimatedButton>();
        button.onClick.AddListener(onClick);
        Assert.True(previous.IsPersistent);
        return button;
    }
}
