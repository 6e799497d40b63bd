using Brasswick.Engine;

namespace Brasswick;

/// <summary>The game's scene builders, by the names the scene flow uses.</summary>
public static class GameScenes
{
    /// <summary>The scene that is never unloaded: start-up loading, language choice, sound and music live here.</summary>
    public const string PERSISTENT_SCENE = "PersistentScene";

    public static void Register(SceneSystem scenes)
    {
        scenes.Register(PERSISTENT_SCENE, BuildPersistentScene);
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
    }
}
