/*
 * Tests when behaviours get their life-cycle calls: on being added, switched on and off,
 * destroyed, or built from a template. Most tests spawn a Recorder, step the host by whole frames
 * and compare the lines from TakeCalls, which also empties the log, so each comparison covers only
 * what happened since the previous one. A test that must act in the middle of a frame does so from
 * the Recorder's OnCall. Stepping by STEP gives one fixed step per frame, which keeps the expected
 * lists short.
 */
using System.Numerics;
using static Brasswick.Engine.Tests.HostExtensions;

namespace Brasswick.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AddComponent_wakes_and_enables_at_once_and_Start_precedes_the_first_frame_calls()
    {
        var recorder = _host.Spawn<Recorder>("R");
        // No frame has run yet, so both calls came from adding the component.
        Assert.Equal(["R.Awake", "R.OnEnable"], _host.TakeCalls());

        _host.Step(2, STEP);

        Assert.Equal(
            ["R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate", "R.FixedUpdate", "R.Update", "R.LateUpdate"],
            _host.TakeCalls());
        Assert.True(recorder.IsActiveAndEnabled);
    }

    /// <summary>
    /// A 0.001 s frame is too short for a fixed step, STEP gives one and 0.05 s gives five. Start
    /// comes ahead of them all and appears once.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0)]
    [InlineData(STEP, 1)]
    [InlineData(0.05f, 5)]
    public void Start_runs_once_before_Update_whether_or_not_a_fixed_step_is_due(float frameSeconds, int fixedSteps)
    {
        _host.Spawn<Recorder>("R");
        _host.TakeCalls();

        _host.Step(1, frameSeconds);

        var expected = new List<string> { "R.Start" };
        expected.AddRange(Enumerable.Repeat("R.FixedUpdate", fixedSteps));
        expected.AddRange(["R.Update", "R.LateUpdate"]);
        Assert.Equal(expected, _host.TakeCalls());
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("update")]
    public void A_behaviour_added_during_a_frame_starts_before_its_first_per_frame_call(string addedIn)
    {
        var spawner = _host.Spawn<Recorder>("Spawner");
        // Gets the spawner's own Start out of the way before the callback is set.
        _host.Step(1, STEP);
        spawner.OnCall = call =>
        {
            if ((addedIn == "fixed" && call == "FixedUpdate") || (addedIn == "update" && call == "Update"))
            {
                // Cleared before spawning, so the second frame does not add another object.
                spawner.OnCall = null;
                _host.Spawn<Recorder>("New");
            }
        };
        _host.TakeCalls();

        _host.Step(2, STEP);

        var calls = _host.TakeCalls().Where(c => c.StartsWith("New.", StringComparison.Ordinal)).ToList();
        // Added in FixedUpdate, the behaviour starts in time for Update and LateUpdate of the same
        // frame and gets its first FixedUpdate in the next. Added in Update, it is woken at once
        // but gets no LateUpdate in that frame; Start waits for the next frame.
        var expected = addedIn == "fixed"
            ? new[] { "New.Awake", "New.OnEnable", "New.Start", "New.Update", "New.LateUpdate", "New.FixedUpdate", "New.Update", "New.LateUpdate" }
            : ["New.Awake", "New.OnEnable", "New.Start", "New.FixedUpdate", "New.Update", "New.LateUpdate"];
        Assert.Equal(expected, calls);
    }

    [Theory]
    [InlineData("behaviour")]
    [InlineData("object")]
    [InlineData("parent")]
    public void Per_frame_calls_stop_while_disabled_or_inactive_and_resume_without_a_second_Awake_or_Start(string switchedOff)
    {
        var parent = new GameObject("P");
        var recorder = parent.Child("R").AddComponent<Recorder>();
        _host.Step(1, STEP);
        _host.TakeCalls();

        Switch(false);
        _host.Step(3, STEP);
        // Three frames pass with only the OnDisable from the switch itself. The exact lists here
        // and below would also show a repeated Awake or Start.
        Assert.Equal(["R.OnDisable"], _host.TakeCalls());

        Switch(true);
        _host.Step(1, STEP);
        Assert.Equal(["R.OnEnable", "R.FixedUpdate", "R.Update", "R.LateUpdate"], _host.TakeCalls());

        void Switch(bool on)
        {
            switch (switchedOff)
            {
                case "behaviour":
                    recorder.Enabled = on;
                    break;
                case "object":
                    recorder.GameObject.SetActive(on);
                    break;
                default:
                    parent.SetActive(on);
                    break;
            }
        }
    }

    [Fact]
    public void Behaviours_disabled_during_a_pass_are_skipped_and_the_rest_called_once()
    {
        // Spawned before the counters, so its Update runs first and the even ones are disabled
        // before their turn in the same pass.
        var switcher = _host.Spawn<Recorder>("Switcher");
        var counters = Enumerable.Range(0, 150).Select(i => _host.Spawn<Counter>($"C{i}")).ToArray();
        var evens = counters.Where((_, i) => i % 2 == 0).ToArray();
        switcher.OnCall = call =>
        {
            if (call == "Update")
            {
                switcher.OnCall = null;
                Array.ForEach(evens, c => c.Enabled = false);
            }
        };

        _host.Step(2, STEP);
        Array.ForEach(evens, c => c.Enabled = true);
        _host.Step(1, STEP);

        // Odd counters update in all three frames. Even ones miss the first two and update once
        // after being enabled again, which also shows that skipping them made no odd one run twice
        // or not at all.
        Assert.All(counters, c => Assert.Equal(evens.Contains(c) ? 1 : 3, c.Updates));
    }

    [Fact]
    public void SetActive_walks_the_hierarchy_and_skips_disabled_behaviours_and_inactive_children()
    {
        var root = new GameObject("Root");
        root.AddComponent<Recorder>();
        var child = root.Child("Child");
        child.AddComponent<Recorder>();
        child.Child("Grandchild").AddComponent<Recorder>();
        // Added while active, so it was woken and enabled first; those lines are cleared below.
        // Its own switch keeps it out of both lists.
        root.Child("Disabled").AddComponent<Recorder>().Enabled = false;
        var asleep = root.Child("Asleep");
        asleep.SetActive(false);
        // Never woken, as its object is inactive in itself. Activating the root does not change
        // that, so it adds no line.
        asleep.AddComponent<Recorder>();
        _host.Step(1, STEP);
        _host.TakeCalls();

        root.SetActive(false);
        Assert.Equal(["Root.OnDisable", "Child.OnDisable", "Grandchild.OnDisable"], _host.TakeCalls());
        Assert.False(child.ActiveInHierarchy);
        // Switching off a parent changes ActiveInHierarchy of its children but not their
        // ActiveSelf, which is how they know to come back with it.
        Assert.True(child.ActiveSelf);

        root.SetActive(true);
        Assert.Equal(["Root.OnEnable", "Child.OnEnable", "Grandchild.OnEnable"], _host.TakeCalls());
        Assert.False(asleep.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    public void A_behaviour_on_an_inactive_object_is_woken_only_when_the_object_becomes_active(string inactive)
    {
        var parent = new GameObject("P");
        var go = parent.Child("R");
        // In the "parent" row the object is active in itself and only its ancestor holds it back.
        var switched = inactive == "self" ? go : parent;
        switched.SetActive(false);
        var recorder = go.AddComponent<Recorder>();
        _host.Step(2, STEP);
        Assert.Empty(_host.TakeCalls());

        switched.SetActive(true);
        Assert.Equal(["R.Awake", "R.OnEnable"], _host.TakeCalls());
        _host.Step(1, STEP);
        Assert.Equal(["R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate"], _host.TakeCalls());
        Assert.True(recorder.IsActiveAndEnabled);
    }

    /// <summary>
    /// Activation gives Awake regardless of Enabled, while OnEnable and Start wait until the
    /// behaviour is enabled as well.
    /// </summary>
    [Fact]
    public void A_behaviour_disabled_before_activation_is_woken_but_not_enabled_or_started()
    {
        var go = new GameObject("R");
        go.SetActive(false);
        var recorder = go.AddComponent<Recorder>();
        recorder.Enabled = false;

        go.SetActive(true);
        _host.Step(1, STEP);
        Assert.Equal(["R.Awake"], _host.TakeCalls());

        recorder.Enabled = true;
        _host.Step(1, STEP);
        Assert.Equal(["R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate"], _host.TakeCalls());
    }

    [Fact]
    public void Destroy_leaves_the_object_usable_until_the_end_of_the_frame()
    {
        var recorder = _host.Spawn<Recorder>("R");
        var killer = _host.Spawn<Recorder>("Killer");
        _host.Step(1, STEP);
        killer.OnCall = call =>
        {
            if (call == "Update")
            {
                killer.OnCall = null;
                EngineObject.Destroy(recorder.GameObject);
                // Destroy only marks the object here: it still counts as not destroyed and its
                // components can be fetched.
                Assert.False(recorder.GameObject.IsDestroyed);
                Assert.Same(recorder, recorder.GameObject.GetComponent<Recorder>());
            }
        };
        _host.TakeCalls();

        _host.Step(1, STEP);

        var calls = _host.TakeCalls().Where(c => c.StartsWith("R.", StringComparison.Ordinal));
        // R still gets its LateUpdate after the Destroy call in Update; OnDisable and OnDestroy
        // follow at the end of that frame.
        Assert.Equal(["R.FixedUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy"], calls);
        Assert.True(recorder.GameObject.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.False(recorder.GameObject.IsAlive);

        _host.Step(1, STEP);
        Assert.DoesNotContain(_host.TakeCalls(), c => c.StartsWith("R.", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroy_calls_OnDisable_only_for_enabled_and_OnDestroy_only_for_awoken_behaviours()
    {
        var root = new GameObject("Root");
        root.AddComponent<Recorder>();
        var woken = root.Child("Woken");
        woken.AddComponent<Recorder>();
        // Woken gets its OnDisable now, and the log is cleared before the destroy, so only its
        // OnDestroy is left to come.
        woken.SetActive(false);
        var asleep = root.Child("Asleep");
        asleep.SetActive(false);
        var neverWoken = asleep.Child("NeverWoken").AddComponent<Recorder>();
        _host.TakeCalls();

        EngineObject.Destroy(root);
        _host.Step(1, STEP);

        var endings = _host.TakeCalls().Where(c => c.EndsWith(".OnDisable", StringComparison.Ordinal) || c.EndsWith(".OnDestroy", StringComparison.Ordinal));
        // NeverWoken is destroyed with the tree but gets no ending call, because it never had an
        // Awake to match.
        Assert.Equal(["Root.OnDisable", "Root.OnDestroy", "Woken.OnDestroy"], endings);
        Assert.True(neverWoken.IsDestroyed);
        Assert.Empty(SceneManager.ActiveScene!.RootObjects);
    }

    /// <summary>
    /// Destroying a component is put off in the same way: it lives through the whole frame, then
    /// gets its ending calls, and the object stays without it.
    /// </summary>
    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var recorder = _host.Spawn<Recorder>("R");
        _host.Step(1, STEP);
        _host.TakeCalls();

        EngineObject.Destroy(recorder);
        _host.Step(1, STEP);

        Assert.Equal(["R.FixedUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy"], _host.TakeCalls());
        Assert.True(recorder.IsDestroyed);
        Assert.False(recorder.GameObject.IsDestroyed);
        Assert.Null(recorder.GameObject.GetComponent<Recorder>());
    }

    /// <summary>
    /// The frame count is the delay divided by the scaled frame time: 0.1 s at 1/60 s takes 6
    /// frames, and 12 at half speed. A delay of zero still needs one frame, since destruction waits
    /// for the frame's end.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f / 60f, 1f, 6)]
    [InlineData(0.5f, 0.1f, 1f, 5)]
    [InlineData(0.1f, 1f / 60f, 0.5f, 12)]
    [InlineData(0f, 1f / 60f, 1f, 1)]
    public void Destroy_with_a_delay_waits_for_that_much_game_time(float delay, float frameSeconds, float timeScale, int frames)
    {
        var go = new GameObject("Doomed");
        _host.Time.TimeScale = timeScale;

        EngineObject.Destroy(go, delay);
        // Stops one frame short, so the two checks pin the exact frame; with no delay this steps
        // zero frames.
        _host.Step(frames - 1, frameSeconds);
        Assert.False(go.IsDestroyed);

        _host.Step(1, frameSeconds);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Without a position the template's local (1, 0, 0) is kept, giving x = 1 alone or 11 under
    /// the mount at x = 10. A given position is in world space, so it is 5, 5, 5 with or without a
    /// parent.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 0f, 0f)]
    [InlineData(false, true, 5f, 5f, 5f)]
    [InlineData(true, false, 11f, 0f, 0f)]
    [InlineData(true, true, 5f, 5f, 5f)]
    public void A_template_is_awoken_after_it_is_built_and_placed(bool withParent, bool withPosition, float x, float y, float z)
    {
        var template = new Template("Turret", () =>
        {
            var root = new GameObject("Turret");
            root.Transform.LocalPosition = new Vector3(1, 0, 0);
            var turret = root.AddComponent<Turret>();
            // Both Power values are set after AddComponent has returned. Awake can see them only
            // if waking is held back until the builder is done, unlike adding a component to an
            // active object directly.
            root.Child("Barrel").AddComponent<Barrel>().Power = 5;
            turret.Power = 7;
            Log.Info("built");
            return root;
        });
        var parent = new GameObject("Mount");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var mountPoint = withParent ? parent.Transform : null;
        var instance = withPosition
            ? EngineObject.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity, mountPoint)
            : EngineObject.Instantiate(template, mountPoint);

        // "built" comes first, so no Awake ran inside the builder; then the parent object wakes
        // before its child.
        Assert.Equal(["built", "Turret.Awake", "Barrel.Awake"], _host.TakeCalls());
        var seen = instance.GetComponent<Turret>()!;
        Assert.Equal((7, 5, 1), (seen.PowerAtAwake, seen.BarrelPowerAtAwake, seen.ChildrenAtAwake));
        // The world position read in Awake is already the final one, so placing and parenting come
        // before waking.
        Assert.Equal(new Vector3(x, y, z), seen.PositionAtAwake);
        Assert.Same(mountPoint, instance.Transform.Parent);
    }

    /// <summary>
    /// Counts its updates instead of logging them, so that each of the many instances can be
    /// checked on its own.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Copies what it can see during Awake into fields, because the values after Instantiate
    /// returns would not show whether they were set in time.
    /// </summary>
    private sealed class Turret : Behaviour
    {
        public int Power;
        public int PowerAtAwake;
        public int BarrelPowerAtAwake;
        public int ChildrenAtAwake;
        public Vector3 PositionAtAwake;

        protected internal override void Awake()
        {
            Log.Info("Turret.Awake");
            PowerAtAwake = Power;
            // -1 stands for no barrel found, which keeps it apart from a barrel whose Power is
            // still 0.
            BarrelPowerAtAwake = GetComponentInChildren<Barrel>()?.Power ?? -1;
            ChildrenAtAwake = Transform.ChildCount;
            PositionAtAwake = Transform.Position;
        }
    }

    private sealed class Barrel : Behaviour
    {
        public int Power;

        protected internal override void Awake() => Log.Info("Barrel.Awake");
    }
}
