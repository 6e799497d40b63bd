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
        // So are the scoreboard's animations.
        LcdPanel.Content(runtime);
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
    /// Opens the first content scene of a run. The splash, the menu, and a game scene whose game is to be
    /// played (<paramref name="startGame"/>) open through the scene controller, as the scene flow opens
    /// them: a game scene is prepared, announced, and its game starts 2.6 s later (a challenge from its
    /// popup). A game scene without a game is only loaded and made active, a set to look at. With
    /// <paramref name="autoplay"/> the bot plays the game through the pointer.
    /// </summary>
    public void OpenScene(string sceneName, bool startGame, bool autoplay = false)
    {
        if (!Runtime.Scenes.IsRegistered(sceneName) || sceneName == GameScenes.PERSISTENT_SCENE)
        {
            throw new GameSetupException($"--scene {sceneName}: the game has no such scene ({string.Join(", ", GameScenes.ContentScenes)}).");
        }

        if (startGame || !GameScenes.LocationScenes.Contains(sceneName))
        {
            SceneController.Instance!.Open(sceneName);
            if (autoplay)
            {
                AutoplayWhenLoaded(sceneName);
            }

            return;
        }

        Runtime.Scenes.LoadSceneAsync(sceneName).Completed += loaded =>
        {
            if (loaded.Scene is { } scene)
            {
                Runtime.Scenes.SetActiveScene(scene);
            }
        };
    }

    /// <summary>Puts the bot into the scene once the scene flow has announced it; in a challenge it also presses the popup's Start.</summary>
    public static void AutoplayWhenLoaded(string sceneName)
    {
        var channel = EventChannels.SceneEventChannel;
        channel.OnSceneLoaded.Subscribe(OnLoaded);

        void OnLoaded(string loaded)
        {
            if (loaded != sceneName)
            {
                return;
            }

            channel.OnSceneLoaded.Unsubscribe(OnLoaded);
            var bot = new GameObject("AutoplayBot");
            bot.AddComponent<AutoplayBot>();
            bot.AddComponent<ChallengeAutostart>();
        }
    }

    /// <summary>
    /// Selects the mode and, for challenges, the challenge: the zero-based <paramref name="challengeIndex"/>
    /// or, when null, the stored current one. A challenge given by number is only tried: finishing it does
    /// not move the stored current challenge. False when the catalogue has no such challenge.
    /// </summary>
    public static bool SelectGame(GameSettingsData data, GameModeType mode, int? challengeIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameSettings.SelectedGameMode = mode;
        if (mode != GameModeType.MODE_CHALLENGE)
        {
            return true;
        }

        var index = challengeIndex ?? GameSettings.CurrentChallengeNum;
        var challenges = data.challengesData.challengeDataList;
        if (index < 0 || index >= challenges.Count)
        {
            return false;
        }

        GameSettings.CurrentChallengeNum = index;
        GameSettings.CurrentChallengeData = challenges[index];
        GameSettings.ChallengeTried = challengeIndex is not null;
        return true;
    }
}
