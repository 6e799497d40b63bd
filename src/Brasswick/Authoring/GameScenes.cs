using Brasswick.Engine;

namespace Brasswick;

/// <summary>The game's scene builders, by the names the scene flow uses.</summary>
public static class GameScenes
{
    /// <summary>The scene that is never unloaded: start-up loading, language choice, sound and music live here.</summary>
    public const string PERSISTENT_SCENE = "PersistentScene";

    /// <summary>The game scene of each location, in catalogue order.</summary>
    public static IReadOnlyList<string> LocationScenes { get; } = ["G01", "G02", "G03", "G05", "G08"];

    /// <summary>Every scene a run can open over the persistent one.</summary>
    public static IReadOnlyList<string> ContentScenes { get; } = [SceneController.SPLASH_SCENE, SceneController.MENU_SCENE, .. LocationScenes];

    /// <summary>
    /// Registers the scenes. A game scene always holds its match objects; with <paramref name="dressForViewing"/>
    /// it also shows the stool and balls in use at rest, for looking at the set when no game will run (a
    /// game's preparation and start place them); with <paramref name="neonTest"/> the neon developer overlay.
    /// </summary>
    public static void Register(SceneSystem scenes, bool dressForViewing = true, bool neonTest = false)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(PERSISTENT_SCENE, BuildPersistentScene);
        scenes.Register(SceneController.SPLASH_SCENE, _ => SplashSceneBuilder.Build());
        scenes.Register(SceneController.MENU_SCENE, _ => MenuSceneBuilder.Build());
        for (var i = 0; i < LocationScenes.Count; i++)
        {
            var location = i;
            scenes.Register(LocationScenes[i], _ => BuildGameScene(location, dressForViewing, neonTest));
        }

        ShopSceneBuilder.Register(scenes);
    }

    private static void BuildPersistentScene(Scene scene)
    {
        new GameObject("GameInit").AddComponent<GameInit>();
        var language = new GameObject("LanguageSelect").AddComponent<SimpleLanguageSelect>();
        language.autoDetect = true;

        // The music player first, so the sound manager finds it when it starts.
        var clips = AudioSystem.Get(GameRuntime.Current).LoadManifest();
        EngineObject.Instantiate(AudioTemplates.MusicManager(clips));
        EngineObject.Instantiate(AudioTemplates.SoundManager(clips));
        SceneFlowBuilder.Build();
        PopupTemplates.RegisterOnce(GameRuntime.Current.Resources);
        EndPopupTemplates.RegisterOnce(GameRuntime.Current.Resources);
    }

    /// <summary>The location's arcade set with the match objects, dressed when asked.</summary>
    private static void BuildGameScene(int location, bool dressForViewing, bool neonTest)
    {
        var data = Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE)
            ?? throw new InvalidOperationException($"The tuning record '{GameContent.GAME_SETTINGS_RESOURCE}' is not among the resources.");
        GameTemplates.RegisterOnce(GameRuntime.Current.Resources, data);
        var set = GameSceneBuilder.Build(location, data, practiceSwitches: !dressForViewing && GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE, neonTest);

        if (dressForViewing && SetDressing.PlaceStool(set, data, GameSettings.StoolSetIndex) is { } stool)
        {
            SetDressing.PlaceBalls(stool, data, GameSettings.BallSetIndex, SetDressing.BALLS);
        }
    }
}
