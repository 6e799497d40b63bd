/*
 * Builders are registered by name first; a load then looks its builder up and runs it, and the
 * objects made meanwhile go to the scene under construction. LoadPersistentScene builds at once,
 * while the async calls only queue an operation that ProcessQueued later runs and completes with
 * success or failure. Unloading destroys the roots one by one through the runtime's Lifecycle
 * before the scene leaves the list. The holder for kept objects stays outside that list, so
 * lookups by name and unloads cannot reach it, while the Find methods and DestroyAll visit it
 * last.
 */
namespace Brasswick.Engine;

/// <summary>
/// Named scene builders, the loaded scenes in load order, the active scene, and the queue of additive
/// loads and unloads. Queued operations run at the start of the next frame.
/// </summary>
public sealed class SceneSystem
{
    public const string KEEP_ACROSS_LOADS_SCENE = "DontDestroyOnLoad";

    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    /// <summary>
    /// Filled by the async calls and emptied by ProcessQueued, which works from _running so that
    /// the queue may grow meanwhile.
    /// </summary>
    private readonly List<SceneOperation> _queued = new();
    private readonly List<SceneOperation> _running = new();
    /// <summary>
    /// Created on the first DontDestroyOnLoad that needs it; null until then and again after
    /// DestroyAll.
    /// </summary>
    private Scene? _keepAcrossLoads;

    internal SceneSystem(GameRuntime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene whose builder is running; new objects go there rather than to the active scene.</summary>
    internal Scene? ConstructionScene { get; private set; }

    public int SceneCount => _loaded.Count;

    /// <summary>Loaded scenes in load order (the keep-across-loads holder is not listed).</summary>
    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name)
    {
        // Load order decides between scenes of equal name: the earliest loaded one is returned.
        foreach (var scene in _loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Registers the builder that fills a scene of this name with objects.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        // Registering a name again replaces its builder for later loads; a scene already built is
        // untouched. Names are compared ordinally, so case matters.
        _builders[name] = build;
    }

    /// <summary>Builds the never-unloaded scene at once and makes it active.</summary>
    public Scene LoadPersistentScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            // The scene is built in this call, so an unknown name throws here; a queued load logs
            // an error and completes as failed instead.
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        }

        var scene = new Scene(name, isPersistent: true);
        Build(scene, build);
        // Set after the build, so it overrides an active scene that the builder chose itself.
        ActiveScene = scene;
        return scene;
    }

    /// <summary>Queues an additive load; the scene is built at the start of the next frame.</summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        // The name is not checked here. An unknown or already loaded one shows only when the
        // operation runs, as Succeeded being false.
        var op = new SceneOperation(name, isLoad: true);
        _queued.Add(op);
        return op;
    }

    /// <summary>Queues an unload; the scene's objects are destroyed at the start of the next frame.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, isLoad: false);
        _queued.Add(op);
        return op;
    }

    public bool SetActiveScene(Scene scene)
    {
        // Refuses an unloaded scene, and the holder too, since new objects placed there by default
        // would outlive every unload.
        if (!scene.IsLoaded || ReferenceEquals(scene, _keepAcrossLoads))
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    /// <summary>Moves the object's root into the holder scene that no unload touches.</summary>
    public void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        // Only roots belong to a scene, so the whole tree moves: calling this on a grandchild
        // keeps its parent, grandparent and siblings as well.
        var root = go.Transform.Root.GameObject;
        _keepAcrossLoads ??= new Scene(KEEP_ACROSS_LOADS_SCENE, isPersistent: true) { IsLoaded = true };
        if (ReferenceEquals(root.RootScene, _keepAcrossLoads))
        {
            return;
        }

        // Removal must come first: RemoveRoot sets RootScene to null and would wipe out the holder
        // that AddRoot assigns.
        root.RootScene?.RemoveRoot(root);
        _keepAcrossLoads.AddRoot(root);
    }

    /// <summary>
    /// Chooses the scene for a new object: the one being built, else the active one, else a new
    /// "Untitled" scene that becomes active and is listed like other loaded scenes.
    /// </summary>
    internal Scene SceneForNewObject()
    {
        if (ConstructionScene is not null)
        {
            return ConstructionScene;
        }

        if (ActiveScene is null)
        {
            // Objects made before any scene is loaded (tests, tools) get a plain scene of their own.
            var untitled = new Scene("Untitled", isPersistent: false) { IsLoaded = true };
            _loaded.Add(untitled);
            ActiveScene = untitled;
        }

        return ActiveScene;
    }

    /// <summary>Runs the operations queued before this frame, in order.</summary>
    internal void ProcessQueued()
    {
        if (_queued.Count == 0)
        {
            return;
        }

        // The batch is copied out before it runs, because builders and Completed callbacks may
        // queue more. Those additions wait for the next call, and the list being enumerated is not
        // changed under the loop.
        _running.AddRange(_queued);
        _queued.Clear();
        foreach (var op in _running)
        {
            if (op.IsLoad)
            {
                RunLoad(op);
            }
            else
            {
                RunUnload(op);
            }
        }

        _running.Clear();
    }

    private void RunLoad(SceneOperation op)
    {
        if (!_builders.TryGetValue(op.SceneName, out var build))
        {
            _runtime.Log.Error($"Scene '{op.SceneName}' cannot be loaded: no such scene is registered.");
            op.Complete(false);
            return;
        }

        // Checked when the operation runs, not when it is queued: of two loads of "A" queued
        // together, the first builds it and the second ends here with a warning.
        if (GetSceneByName(op.SceneName) is not null)
        {
            _runtime.Log.Warning($"Scene '{op.SceneName}' is already loaded.");
            op.Complete(false);
            return;
        }

        var scene = new Scene(op.SceneName, isPersistent: false);
        // Assigned before Complete, so callbacks can read the scene from the operation.
        op.Scene = scene;
        Build(scene, build);
        op.Complete(true);
    }

    private void RunUnload(SceneOperation op)
    {
        var scene = GetSceneByName(op.SceneName);
        if (scene is null || scene.IsPersistent)
        {
            _runtime.Log.Warning(scene is null
                ? $"Scene '{op.SceneName}' cannot be unloaded: it is not loaded."
                : $"Scene '{op.SceneName}' is persistent and is never unloaded.");
            op.Complete(false);
            return;
        }

        // Count is read again each round because destroying changes the list; the loop ends only
        // because DestroyNow takes the root out of it. The last root goes first, so A, B, C are
        // destroyed as C, B, A. The scene still counts as loaded here, so a root added to it
        // meanwhile is destroyed too.
        while (scene.RootList.Count > 0)
        {
            _runtime.Lifecycle.DestroyNow(scene.RootList[^1]);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            // The earliest loaded remaining scene takes over. With none left this is null, and the
            // next new object brings in an "Untitled" scene.
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        }

        // Completing last lets callbacks see the scene gone and the new active scene in place.
        op.Complete(true);
    }

    /// <summary>Destroys every object of every scene, the kept-across-loads ones included (the runtime is shutting down).</summary>
    internal void DestroyAll()
    {
        // Scenes stay listed until the loop is over, so the indexes keep their meaning; the lists
        // are cleared only afterwards.
        for (var i = 0; i < SearchedSceneCount; i++)
        {
            var scene = SearchedScene(i);
            while (scene.RootList.Count > 0)
            {
                _runtime.Lifecycle.DestroyNow(scene.RootList[^1]);
            }

            scene.IsLoaded = false;
        }

        _loaded.Clear();
        _keepAcrossLoads = null;
        ActiveScene = null;
    }

    private void Build(Scene scene, Action<Scene> build)
    {
        // Marked loaded and listed before the builder runs, so the builder can already find its
        // scene by name or make it active.
        scene.IsLoaded = true;
        _loaded.Add(scene);
        // Builds can nest, as when a builder calls LoadPersistentScene; the outer scene is put
        // back afterwards so that its remaining objects still go to it.
        var outer = ConstructionScene;
        _runtime.Lifecycle.BeginConstruction();
        ConstructionScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            // Objects made before the exception stay in the scene, which remains listed as loaded.
            _runtime.ReportException(e, $"building scene '{scene.Name}'");
        }
        finally
        {
            // Restored even when ReportException throws, and before EndConstruction, so an object
            // made during that call no longer lands in the finished scene.
            ConstructionScene = outer;
            _runtime.Lifecycle.EndConstruction();
        }
    }

    /// <summary>
    /// Returns the first match in scene order, then root order, then depth first with a parent
    /// before its children.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        for (var i = 0; i < SearchedSceneCount; i++)
        {
            var scene = SearchedScene(i);
            foreach (var root in scene.RootList)
            {
                var found = FindInTree(root, name, byTag: false);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        for (var i = 0; i < SearchedSceneCount; i++)
        {
            var scene = SearchedScene(i);
            foreach (var root in scene.RootList)
            {
                var found = FindInTree(root, tag, byTag: true);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal List<GameObject> FindAllByTag(string tag)
    {
        var results = new List<GameObject>();
        for (var i = 0; i < SearchedSceneCount; i++)
        {
            var scene = SearchedScene(i);
            foreach (var root in scene.RootList)
            {
                CollectByTag(root, tag, results);
            }
        }

        return results;
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        for (var i = 0; i < SearchedSceneCount; i++)
        {
            foreach (var root in SearchedScene(i).RootList)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every component of type T on active objects.</summary>
    internal void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        // Cleared once, before the loop; the call for each root has to append, or only the last
        // root's components would remain.
        results.Clear();
        for (var i = 0; i < SearchedSceneCount; i++)
        {
            foreach (var root in SearchedScene(i).RootList)
            {
                root.GetComponentsInChildren(results);
            }
        }
    }

    /// <summary>The loaded scenes, then the one that keeps objects across loads.</summary>
    private int SearchedSceneCount => _loaded.Count + (_keepAcrossLoads is null ? 0 : 1);

    /// <summary>
    /// With two loaded scenes and a holder, indexes 0 and 1 give the loaded ones and 2 the holder.
    /// Without a holder SearchedSceneCount stops at 1, so the null-forgiving access is not reached.
    /// </summary>
    private Scene SearchedScene(int index) => index < _loaded.Count ? _loaded[index] : _keepAcrossLoads!;

    private static GameObject? FindInTree(GameObject go, string key, bool byTag)
    {
        // An inactive object or one awaiting destruction hides its whole subtree, as the search
        // does not go below it.
        if (!go.ActiveInHierarchy || go.DestroyRequested)
        {
            return null;
        }

        if (byTag ? go.CompareTag(key) : go.Name == key)
        {
            return go;
        }

        foreach (var child in go.Transform.ChildList)
        {
            var found = FindInTree(child.GameObject, key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike FindInTree it goes on below a match, so tagged objects nested in one another are all
    /// added, parents first.
    /// </summary>
    private static void CollectByTag(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.DestroyRequested)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            results.Add(go);
        }

        foreach (var child in go.Transform.ChildList)
        {
            CollectByTag(child.GameObject, tag, results);
        }
    }
}
