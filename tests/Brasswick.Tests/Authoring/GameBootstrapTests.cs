/*
 * Checks what GameBootstrap.Install sets up in a runtime and which errors appear when something it
 * needs is absent. GameTestHost brings an installed game, while the plain TestHost has nothing
 * installed and serves the refusal tests. GameSettings, EventChannels and GameInit are reached
 * through statics, so a test that needs old or saved values writes them before it builds its host.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Authoring;

/// <summary>The one installation every host uses, and the faults it names instead of hiding.</summary>
public sealed class GameBootstrapTests
{
    [Fact]
    public void Install_gives_the_runtime_content_store_translations_ui_audio_and_the_persistent_scene_with_statics_at_launch_values()
    {
        // These statics are changed on purpose before the host exists; finding launch values
        // afterwards shows that installing resets them.
        GameSettings.FIRE_BONUS_TIME = true;
        GameSettings.SelectedGameMode = GameModeType.MODE_LIFE;
        var staleChannel = EventChannels.ScoreEventChannel;
        var audio = new RecordingAudioBackend();
        using var store = new MemoryKeyValueStore();
        // Saved before the install, so reading BallSetIndex as 3 at the end shows that stored
        // progress survives the reset of the statics.
        store.SetInt(PersistKeys.BALLS_SET, 3);

        using var game = new GameTestHost(store, options: GameTestHost.WithPersistentScene with { AudioBackend = audio, Language = "de" });

        Assert.False(GameSettings.FIRE_BONUS_TIME);
        Assert.Equal(GameModeType.MODE_PRACTICE, GameSettings.SelectedGameMode);
        Assert.NotSame(staleChannel, EventChannels.ScoreEventChannel);
        Assert.Same(store, game.Runtime.GetService<IKeyValueStore>());
        Assert.Equal("de", game.Game.Localization.CurrentLanguage);
        Assert.NotNull(game.Runtime.GetService<UiEventSystem>());
        Assert.Same(audio, game.Game.Audio.Backend);
        Assert.Same(game.GameData, Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE));
        Assert.Same(game.GameData, GameInit.Data);
        Assert.NotNull(SoundManager.Instance);
        Assert.Equal(3, GameSettings.BallSetIndex);
        Assert.True(game.Runtime.Scenes.IsRegistered("G08"));
    }

    [Fact]
    public void A_host_without_a_store_or_with_a_language_the_game_lacks_is_refused_with_a_message()
    {
        using var host = new TestHost();

        var noStore = Assert.Throws<ArgumentException>(() => GameBootstrap.Install(host.Runtime, new GameBootstrapOptions()));
        Assert.Contains("store", noStore.Message, StringComparison.Ordinal);

        // A store is supplied here, so the language is the only thing left to refuse.
        var badLanguage = Assert.Throws<GameSetupException>(() =>
            GameBootstrap.Install(host.Runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore(), Language = "xx", LoadPersistentScene = false }));
        Assert.Contains("--lang xx", badLanguage.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_installed_store_progress_is_refused_loudly_instead_of_kept_in_memory()
    {
        using var host = new TestHost();

        // The setter itself must throw, because changing a setting writes to the store.
        var e = Assert.Throws<InvalidOperationException>(() => GameSettings.MusicEnabled = false);
        Assert.Contains("No store is installed", e.Message, StringComparison.Ordinal);
        Assert.Null(host.Runtime.GetService<IKeyValueStore>());
        // Resets the statics this test has touched, so that later tests start from launch values.
        GameStatics.Reset();
    }

    [Fact]
    public void The_tuning_record_without_a_start_up_loader_fails_with_the_cause()
    {
        // The default options do not load the persistent scene, so no GameInit exists yet.
        using var game = new GameTestHost();

        var e = Assert.Throws<InvalidOperationException>(() => GameInit.Data);
        Assert.Contains("no GameInit is loaded", e.Message, StringComparison.Ordinal);

        new GameObject("GameInit").AddComponent<GameInit>();
        // No step is run after adding the component, so the data must be ready at once.
        Assert.Same(game.GameData, GameInit.Data);
    }

    [Fact]
    public void A_game_opened_from_the_command_line_plays_the_theme_of_the_stool_in_use()
    {
        var audio = new RecordingAudioBackend();
        using var store = new MemoryKeyValueStore();
        // The saved index counts from zero, so 2 is the third stool and its theme is
        // "gameThemeS03".
        store.SetInt(PersistKeys.STOOLS_SET, 2);
        using var game = new GameTestHost(store, options: GameTestHost.WithPersistentScene with { AudioBackend = audio });
        // The mode has to be selected before the scene is opened with startGame.
        Assert.True(GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_PRACTICE, null));

        game.Game.OpenScene("G01", startGame: true);

        // Steps until play begins, giving up after 600; the theme is looked for only then.
        Assert.True(game.Host.StepUntil(() => GameController.State == GameState.STATE_PLAY, 600), "the game starts");
        Assert.Contains(audio.Plays, p => p.Clip == "gameThemeS03");
    }
}
