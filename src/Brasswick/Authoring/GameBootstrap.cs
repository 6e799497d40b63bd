using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The one way a host installs the game into a runtime: the statics back at launch values, the content
/// registered as resources, the store, the translations, the UI services, the audio system and the
/// persistent scene, in that order. The app, the test hosts, the window tests and the benchmarks all
/// start here, so none of them can leave a piece out.
/// </summary>
public sealed class GameBootstrap
{
    private GameBootstrap(GameRuntime runtime, GameContent content, IKeyValueStore store, LocalizationService localization)
    {
        Runtime = runtime;
        Content = content;
        Store = store;
        Localization = localization;
    }

    public GameRuntime Runtime { get; }

    public GameContent Content { get; }

    public GameSettingsData GameData => Content.GameData;

    public IKeyValueStore Store { get; }

    public LocalizationService Localization { get; }

    /// <summary>The runtime's audio system: the one installed with the options' backend, or the silent one made on first use.</summary>
    public AudioSystem Audio => AudioSystem.Get(Runtime);

    /// <summary>
    /// Installs the game. Broken content throws <see cref="ContentException"/> (naming file and field); a
    /// language the game does not hold throws <see cref="GameSetupException"/>; a missing store is a host's
    /// fault and throws <see cref="ArgumentException"/>.
    /// </summary>
    public static GameBootstrap Install(GameRuntime runtime, GameBootstrapOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var store = options.Store ?? throw new ArgumentException("The game needs a store for its progress: give the bootstrap one (a memory store for tests).", nameof(options));
        runtime.MakeCurrent();
        GameStatics.Reset();

        var content = options.Content ?? ContentLoader.Load(runtime.Resources.ContentRoot);
        content.RegisterResources(runtime.Resources);
        // The neon shows are checked at start like the rest of the content, not when a game scene first loads.
        LightShowContent.Of(runtime);
        runtime.SetService(store);
        var localization = LocalizationService.Load(runtime.Resources, runtime.Log);
        runtime.SetService(localization);
        if (options.Language is { } language && !localization.ForceLanguage(language))
        {
            throw new GameSetupException($"--lang {language}: the game has no such language ({string.Join(", ", localization.Languages)}).");
        }

        UiServices.Install(runtime);
        if (options.AudioBackend is { } backend)
        {
            AudioSystem.Install(runtime, backend);
        }

        if (options.RegisterScenes)
        {
            GameScenes.Register(runtime.Scenes, options.DressForViewing, options.NeonTest);
        }

        if (options.LoadPersistentScene)
        {
            runtime.Scenes.LoadPersistentScene(GameScenes.PERSISTENT_SCENE);
        }

        return new GameBootstrap(runtime, content, store, localization);
    }

    /// <summary>
    /// Loads a game scene over the persistent one and makes it active once built (next frame). With
    /// <paramref name="startGame"/> the command-line starter prepares and starts the selected game there;
    /// with <paramref name="autoplay"/> the bot plays it through the pointer.
    /// </summary>
    public SceneOperation OpenScene(string sceneName, bool startGame, bool autoplay = false)
    {
        if (!Runtime.Scenes.IsRegistered(sceneName) || sceneName == GameScenes.PERSISTENT_SCENE)
        {
            throw new GameSetupException($"--scene {sceneName}: the game has no such scene ({string.Join(", ", GameScenes.LocationScenes)}).");
        }

        var load = Runtime.Scenes.LoadSceneAsync(sceneName);
        load.Completed += loaded =>
        {
            if (loaded.Scene is not { } scene)
            {
                return;
            }

            Runtime.Scenes.SetActiveScene(scene);
            if (startGame)
            {
                CommandLineGameStarter.Begin();
            }

            if (autoplay)
            {
                new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
            }
        };
        return load;
    }
}
