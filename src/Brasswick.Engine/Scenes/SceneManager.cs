/*
 * Passes each member through to the SceneSystem of GameRuntime.Current, looked up again on each
 * use, so no state is held here and results follow whichever runtime is current; loads and unloads
 * are only queued there.
 */
namespace Brasswick.Engine;

/// <summary>The running runtime's scenes: additive loads and unloads by name, and the active scene.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => GameRuntime.Current.Scenes;

    public static Scene? ActiveScene => Scenes.ActiveScene;

    public static int SceneCount => Scenes.SceneCount;

    public static Scene GetSceneAt(int index) => Scenes.GetSceneAt(index);

    public static Scene? GetSceneByName(string name) => Scenes.GetSceneByName(name);

    public static SceneOperation LoadSceneAsync(string name) => Scenes.LoadSceneAsync(name);

    public static SceneOperation UnloadSceneAsync(string name) => Scenes.UnloadSceneAsync(name);

    public static bool SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);
}
