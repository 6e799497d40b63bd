/*
 * Checks how scenes are built, unloaded and made active, using the host's SceneSystem and the
 * static SceneManager, which act on the same set of scenes. A builder registered under a name runs
 * at once for LoadPersistentScene and in the next frame for LoadSceneAsync, so results of
 * asynchronous operations are checked after a Step. Recorder components note their callbacks in
 * the host's log, from which the tests read the order of events.
 */
using static Brasswick.Engine.Tests.HostExtensions;

namespace Brasswick.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private SceneSystem Scenes => _host.Runtime.Scenes;

    [Fact]
    public void LoadSceneAsync_builds_the_scene_at_the_start_of_the_next_frame()
    {
        Scenes.Register("Persistent", _ => new GameObject("Keeper"));
        Scenes.Register("Level", _ =>
        {
            var go = new GameObject("Level root");
            go.AddComponent<Recorder>();
            go.Child("Lamp").AddComponent<Recorder>();
            // Logged as the builder's last act, to show on which side of it the Awake calls fall.
            Log.Info("built");
        });
        var persistent = Scenes.LoadPersistentScene("Persistent");
        var completions = 0;

        var op = SceneManager.LoadSceneAsync("Level");
        op.Completed += _ => completions++;

        Assert.False(op.IsDone);
        // The scene cannot be found by name until its builder has run.
        Assert.Null(SceneManager.GetSceneByName("Level"));
        _host.Step(1, STEP);

        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(1, completions);
        // "built" comes first although the components were added before it, so Awake waits for the
        // builder to return. Awake and OnEnable then run as a pair for each object, parent before
        // child, and Start follows once both objects are awake. Only the first seven entries
        // matter here.
        Assert.Equal(
            ["built", "Level root.Awake", "Level root.OnEnable", "Lamp.Awake", "Lamp.OnEnable", "Level root.Start", "Lamp.Start"],
            _host.TakeCalls().Take(7));
        var level = SceneManager.GetSceneByName("Level")!;
        Assert.Same(level, op.Scene);
        Assert.True(level.IsLoaded);
        Assert.Equal(["Level root"], level.RootObjects.Select(r => r.Name));
        Assert.Equal(2, SceneManager.SceneCount);
        // Loading a scene adds it beside the persistent one without making it active.
        Assert.Same(persistent, SceneManager.ActiveScene);

        // A handler added after completion is called straight away: the count goes from 1 to 2
        // with no further step.
        op.Completed += _ => completions++;
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_scene_builder_wakes_its_objects_after_the_whole_scene_exists()
    {
        Scenes.Register("Level", _ =>
        {
            var first = new GameObject("First").AddComponent<Probe>();
            // Set after AddComponent has returned. If Awake ran inside AddComponent, ValueAtAwake
            // would be 0 instead of 3.
            first.Value = 3;
            new GameObject("Second");
        });

        var scene = Scenes.LoadPersistentScene("Level");

        var probe = scene.RootObjects[0].GetComponent<Probe>()!;
        Assert.Equal(3, probe.ValueAtAwake);
        Assert.True(probe.SawSecond);
    }

    [Theory]
    [InlineData("load unknown", LogLevel.ERROR)]
    [InlineData("load loaded", LogLevel.WARNING)]
    [InlineData("unload unknown", LogLevel.WARNING)]
    [InlineData("unload persistent", LogLevel.WARNING)]
    public void A_scene_operation_that_cannot_run_fails_with_a_log_line(string what, LogLevel level)
    {
        Scenes.Register("Persistent", _ => { });
        Scenes.Register("Level", _ => { });
        Scenes.LoadPersistentScene("Persistent");
        SceneManager.LoadSceneAsync("Level");
        _host.Step(1);
        // Removes what the setup logged, so the count below belongs to the failing operation
        // alone.
        _host.LogSink.Clear();

        var op = what switch
        {
            "load unknown" => SceneManager.LoadSceneAsync("Nowhere"),
            "load loaded" => SceneManager.LoadSceneAsync("Level"),
            "unload unknown" => SceneManager.UnloadSceneAsync("Nowhere"),
            _ => SceneManager.UnloadSceneAsync("Persistent"),
        };
        var failed = false;
        // Works whether the operation fails at once or in the next frame, since a handler added
        // late is still called.
        op.Completed += o => failed = !o.Succeeded;
        _host.Step(1);

        Assert.True(op.IsDone);
        Assert.True(failed);
        Assert.Null(op.Scene);
        Assert.Equal(1, _host.LogSink.Count(level));
        // Both scenes from the setup are still there, so the failed operation neither added nor
        // removed one.
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void Unloading_destroys_the_scenes_objects_but_not_those_kept_across_loads()
    {
        Scenes.Register("Persistent", _ => new GameObject("Keeper").AddComponent<Recorder>());
        Scenes.Register("Level", _ =>
        {
            var root = new GameObject("Doomed");
            root.AddComponent<Recorder>();
            root.Child("Doomed child").AddComponent<Recorder>();
            new GameObject("Survivor").AddComponent<Recorder>();
        });
        Scenes.LoadPersistentScene("Persistent");
        var load = SceneManager.LoadSceneAsync("Level");
        _host.Step(1, STEP);
        var survivor = GameObject.Find("Survivor")!;
        // Passing a component keeps its whole game object, which moves to the scene named by
        // KEEP_ACROSS_LOADS_SCENE and so escapes the unload.
        EngineObject.DontDestroyOnLoad(survivor.GetComponent<Recorder>()!);
        var doomed = GameObject.Find("Doomed")!;
        _host.TakeCalls();

        var unload = SceneManager.UnloadSceneAsync("Level");
        _host.Step(1, STEP);

        Assert.True(unload.Succeeded);
        var endings = _host.TakeCalls().Where(c => c.EndsWith(".OnDisable", StringComparison.Ordinal) || c.EndsWith(".OnDestroy", StringComparison.Ordinal));
        // OnDisable runs through the whole tree before the first OnDestroy, parent before child in
        // both passes.
        Assert.Equal(["Doomed.OnDisable", "Doomed child.OnDisable", "Doomed.OnDestroy", "Doomed child.OnDestroy"], endings);
        Assert.True(doomed.IsDestroyed);
        // The finished load operation still refers to the scene, so holders of that reference can
        // see it is no longer loaded.
        Assert.False(load.Scene!.IsLoaded);
        Assert.Null(SceneManager.GetSceneByName("Level"));
        Assert.Same(survivor, GameObject.Find("Survivor"));
        Assert.Equal(SceneSystem.KEEP_ACROSS_LOADS_SCENE, survivor.Scene.Name);
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    [Fact]
    public void New_objects_go_to_the_active_scene_which_falls_back_when_it_is_unloaded()
    {
        Scenes.Register("Persistent", _ => { });
        Scenes.Register("Level", _ => { });
        var persistent = Scenes.LoadPersistentScene("Persistent");
        var load = SceneManager.LoadSceneAsync("Level");
        _host.Step(1);
        var level = load.Scene!;

        Assert.Same(persistent, new GameObject("Before").Scene);
        Assert.True(SceneManager.SetActiveScene(level));
        // A new object joins whichever scene is active when it is constructed, and so "After"
        // disappears with the level below while "Before" stays.
        Assert.Same(level, new GameObject("After").Scene);

        SceneManager.UnloadSceneAsync("Level");
        _host.Step(1);

        Assert.Same(persistent, SceneManager.ActiveScene);
        // An unloaded scene is refused by the return value, without an exception.
        Assert.False(SceneManager.SetActiveScene(level));
        Assert.Null(GameObject.Find("After"));
        Assert.NotNull(GameObject.Find("Before"));
    }

    /// <summary>
    /// Records what Awake can see: a field the builder set after adding the component, and an
    /// object the builder created later.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public int Value;
        public int ValueAtAwake;
        public bool SawSecond;

        protected internal override void Awake()
        {
            ValueAtAwake = Value;
            SawSecond = GameObject.Find("Second") is not null;
        }
    }
}
