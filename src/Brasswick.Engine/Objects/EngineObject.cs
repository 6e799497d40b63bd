using System.Numerics;

namespace Brasswick.Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed at the end of a frame (or its scene unloaded).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists: not destroyed yet (a destroy requested this frame still counts as alive).</summary>
    public bool IsAlive => !IsDestroyed;

    public abstract string Name { get; set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => GameRuntime.Current.Destroy(obj, 0f);

    /// <summary>Destroys the object at the end of the first frame at least <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(EngineObject? obj, float delay) => GameRuntime.Current.Destroy(obj, delay);

    /// <summary>Builds a fresh object tree from the template in the active scene, or under <paramref name="parent"/> keeping the template's local placement.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        GameRuntime.Current.Instantiate(template, null, null, parent);

    /// <summary>Builds a fresh object tree from the template at a world position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameRuntime.Current.Instantiate(template, position, rotation, parent);

    /// <summary>The first component of type T on an active object of any loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => GameRuntime.Current.Scenes.FindObjectOfType<T>();

    /// <summary>Every component of type T on active objects of the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>() where T : Component
    {
        var results = new List<T>();
        GameRuntime.Current.Scenes.FindObjectsOfType(results);
        return results;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every component of type T on active objects of the loaded scenes; allocates nothing once the list has grown.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        ArgumentNullException.ThrowIfNull(results);
        GameRuntime.Current.Scenes.FindObjectsOfType(results);
    }

    /// <summary>Keeps the root of <paramref name="obj"/> alive across scene loads and unloads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => GameRuntime.Current.Scenes.DontDestroyOnLoad(obj);

    public override string ToString() => Name;
}
