/*
 * Pins down in which frame a routine resumes and what ends it early. Routines add entries such as
 * "b@1" to _log through Mark, where the number is Time.FrameCount, and comparing the whole list
 * checks order and frame together. Frames advance only when a test calls Step on its TestHost, so
 * whatever happens between two steps carries the same number. The owner is a Recorder component,
 * and Frames supplies a routine of known length.
 */
using System.Collections;
using static Brasswick.Engine.Tests.HostExtensions;

namespace Brasswick.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Stands for "did not resume". Frame counts start at 0, so no real frame can be mistaken for
    /// it.
    /// </summary>
    private const int NEVER = -1;

    private readonly TestHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_null_yield_resumes_next_frame()
    {
        var owner = _host.Spawn<Recorder>();

        var routine = owner.StartRoutine(Body());

        // The body up to its first yield runs inside StartRoutine, so the entry is there before
        // any step.
        Assert.Equal(["a@0"], _log);
        _host.Step(1);
        Assert.Equal(["a@0", "b@1"], _log);
        _host.Step(1);
        Assert.Equal(["a@0", "b@1", "c@2"], _log);
        Assert.True(routine.IsDone);
        // IsDone is also true for a stopped routine; WasStopped tells the two endings apart.
        Assert.False(routine.WasStopped);

        IEnumerator Body()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
    }

    /// <summary>
    /// The last column is the first frame at which the summed time reaches the wait. With 0.1 s at
    /// half speed and 1/60 s frames, each frame adds 1/120 s, which gives 12; the realtime wait
    /// ignores the scale and needs 6. A wait of zero still costs one frame. With one-second frames
    /// the scaled wait of 1 s takes 3 frames but the realtime one takes 1, so scaled time does not
    /// count such a long frame in full.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 1f / 60f, 1)]
    [InlineData(false, 0.1f, 1f, 1f / 60f, 6)]
    [InlineData(false, 0.5f, 1f, 0.1f, 5)]
    [InlineData(false, 0.1f, 0.5f, 1f / 60f, 12)]
    [InlineData(false, 1f, 1f, 1f, 3)]
    [InlineData(false, 0.1f, 0f, 1f / 60f, NEVER)]
    [InlineData(true, 0f, 1f, 1f / 60f, 1)]
    [InlineData(true, 0.1f, 0.5f, 1f / 60f, 6)]
    [InlineData(true, 0.1f, 0f, 1f / 60f, 6)]
    [InlineData(true, 1f, 1f, 1f, 1)]
    public void Waits_for_seconds_resume_on_the_first_frame_at_or_past_the_time(bool realtime, float seconds, float timeScale, float frameSeconds, int frames)
    {
        var owner = _host.Spawn<Recorder>();
        _host.Step(1);
        _host.Time.TimeScale = timeScale;
        // A frame has already run, so the result is measured relative to this count.
        var startFrame = Time.FrameCount;
        var resumedAt = NEVER;
        owner.StartRoutine(Body());

        // The two extra frames let a slightly late resume show its real number. For NEVER, 200
        // frames of 1/60 s are over three seconds, far beyond the 0.1 s wait.
        _host.Step(frames == NEVER ? 200 : frames + 2, frameSeconds);

        Assert.Equal(frames, resumedAt == NEVER ? NEVER : resumedAt - startFrame);

        IEnumerator Body()
        {
            yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_the_renderer_of_the_same_frame()
    {
        _host.Runtime.Renderer = new MarkingRenderer(this);
        var owner = _host.Spawn<Recorder>();
        _host.Step(1);
        _log.Clear();
        // Starting the routine from Update puts its first yield inside frame 2, ahead of that
        // frame's rendering.
        owner.OnCall = call =>
        {
            if (call == "Update")
            {
                // Clears the hook so that the Update of frame 3 does not start a second routine.
                owner.OnCall = null;
                owner.StartRoutine(Body());
            }
        };

        _host.Step(2);

        // The second wait begins during the end of frame 2 and is not met by that same end of
        // frame, so it resumes after the render of frame 3.
        Assert.Equal(["update@2", "render@2", "end@2", "render@3", "end again@3"], _log);

        IEnumerator Body()
        {
            Mark("update");
            yield return WaitForEndOfFrame.Instance;
            Mark("end");
            yield return WaitForEndOfFrame.Instance;
            Mark("end again");
        }
    }

    /// <summary>
    /// With release frame 0 the condition already holds when the routine yields, yet it resumes at
    /// frame 1, because the first check is made in the next frame.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 3, 3)]
    [InlineData(false, 0, 1)]
    [InlineData(false, 3, 3)]
    public void WaitUntil_and_WaitWhile_are_checked_from_the_next_frame(bool until, int releaseFrame, int resumeFrame)
    {
        var owner = _host.Spawn<Recorder>();
        var resumedAt = NEVER;
        owner.StartRoutine(Body());

        _host.Step(5);

        Assert.Equal(resumeFrame, resumedAt);

        IEnumerator Body()
        {
            bool Released() => Time.FrameCount >= releaseFrame;
            // WaitWhile gets the negated condition, so both kinds of wait are released by the same
            // frame and share their expected values.
            yield return until ? new WaitUntil(Released) : new WaitWhile(() => !Released());
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void A_yielded_enumerator_runs_nested_and_the_outer_goes_on_when_it_ends()
    {
        var owner = _host.Spawn<Recorder>();

        owner.StartRoutine(Outer());
        _host.Step(3);

        // Nesting costs no frame at either end: the inner body starts in the frame of the yield,
        // and the outer one goes on in the frame where the inner one ends.
        Assert.Equal(["outer@0", "inner@0", "inner end@1", "outer end@1"], _log);

        IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            Mark("outer end");
        }

        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner end");
        }
    }

    /// <summary>
    /// Covers both start orders. The awaited routine is started either before the waiter or from
    /// within its body, and neither order may add a frame between the two endings.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Yielding_a_routine_waits_for_it_and_resumes_in_the_frame_it_ends(bool waiterFirst)
    {
        var owner = _host.Spawn<Recorder>();
        Routine? awaited = null;
        if (!waiterFirst)
        {
            awaited = owner.StartRoutine(Frames("awaited", 3));
        }

        owner.StartRoutine(Waiter());
        _host.Step(5);

        Assert.Equal(["awaited end@3", "waiter end@3"], _log);

        IEnumerator Waiter()
        {
            // Starts the routine only if the test has not done so already.
            awaited ??= owner.StartRoutine(Frames("awaited", 3));
            yield return awaited;
            Mark("waiter end");
        }
    }

    [Fact]
    public void Routines_of_one_owner_run_side_by_side()
    {
        var owner = _host.Spawn<Recorder>();

        owner.StartRoutine(Frames("two", 2));
        owner.StartRoutine(Frames("one", 1));
        owner.StartRoutine(Frames("three", 3));
        _host.Step(4);

        // Entries follow the length of each routine and not the order in which they were started.
        Assert.Equal(["one end@1", "two end@2", "three end@3"], _log);
        Assert.Equal(0, _host.Runtime.RunningRoutineCount);
    }

    [Theory]
    [InlineData("disable behaviour", false)]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy object", true)]
    [InlineData("destroy behaviour", true)]
    public void Routines_stop_with_their_object_but_not_when_only_disabled(string how, bool stops)
    {
        var parent = new GameObject("Parent");
        var owner = parent.Child("Owner").AddComponent<Recorder>();
        var routine = owner.StartRoutine(Frames("ticks", 5));
        _host.Step(1);

        switch (how)
        {
            case "disable behaviour":
                owner.Enabled = false;
                break;
            case "deactivate object":
                owner.GameObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(owner.GameObject);
                break;
            default:
                EngineObject.Destroy(owner);
                break;
        }

        // Runs a frame while the object is still inactive, before the reactivation below.
        _host.Step(1);
        // Reactivating shows that a stopped routine is not revived. Both objects are switched on,
        // whichever of them the case had switched off.
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            owner.GameObject.SetActive(true);
            parent.SetActive(true);
        }

        _host.Step(6);

        Assert.True(routine.IsDone);
        Assert.Equal(stops, routine.WasStopped);
        // Started at frame 0, the routine ends at frame 5 if left alone. The steps add up to 8, so
        // an empty list means it was stopped and not just unfinished.
        Assert.Equal(stops ? [] : new[] { "ticks end@5" }, _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_started_by_OnDestroy_does_not_outlive_its_owner(bool wholeObject)
    {
        var owner = _host.Spawn<Recorder>();
        Routine? routine = null;
        owner.OnCall = call =>
        {
            if (call == "OnDestroy")
            {
                // Started while its owner is being destroyed. It would need two frames to finish
                // and the test runs four, so an empty log shows that it did not go on.
                routine = owner.StartRoutine(Frames("after destroy", 2));
            }
        };

        EngineObject.Destroy(wholeObject ? owner.GameObject : owner);
        _host.Step(4);

        Assert.True(routine!.IsDone);
        Assert.Empty(_log);
        Assert.Equal(0, _host.Runtime.RunningRoutineCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartRoutine_on_an_inactive_object_warns_and_returns_a_finished_routine(bool parentInactive)
    {
        var parent = new GameObject("Parent");
        var owner = parent.Child("Owner").AddComponent<Recorder>();
        (parentInactive ? parent : owner.GameObject).SetActive(false);

        // With zero frames the body would mark at once if it were entered, so the empty log proves
        // that not even its first part ran.
        var routine = owner.StartRoutine(Frames("never", 0));

        Assert.True(routine.IsDone);
        Assert.Empty(_log);
        Assert.True(_host.LogSink.Contains(LogLevel.WARNING, "Routine not started"));
    }

    [Fact]
    public void StopRoutine_ends_a_routine_at_once_and_it_never_resumes()
    {
        var owner = _host.Spawn<Recorder>();
        var stopped = owner.StartRoutine(Frames("stopped", 2));
        var kept = owner.StartRoutine(Frames("kept", 2));
        _host.Step(1);

        owner.StopRoutine(stopped);

        Assert.True(stopped.IsDone);
        Assert.True(stopped.WasStopped);
        // Checked before the next step: the stopped routine leaves the count immediately, not at
        // the next frame.
        Assert.Equal(1, _host.Runtime.RunningRoutineCount);
        _host.Step(3);
        Assert.Equal(["kept end@2"], _log);
        Assert.False(kept.WasStopped);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load_and_a_resource_load()
    {
        _host.Runtime.Scenes.Register("Level", _ => { });
        _host.Runtime.Resources.Register("Data/Thing", "thing");
        var owner = _host.Spawn<Recorder>();
        _host.Step(1);

        owner.StartRoutine(Body());
        _host.Step(3);

        // The scene load is requested at frame 1 and done at frame 2. The resource request is made
        // in that same frame and is done at frame 3.
        Assert.Equal(["scene True@2", "resource thing@3"], _log);

        IEnumerator Body()
        {
            var load = SceneManager.LoadSceneAsync("Level");
            yield return load;
            Mark($"scene {load.Succeeded}");
            var request = Resources.LoadAsync("Data/Thing");
            yield return request;
            Mark($"resource {request.Asset}");
        }
    }

    /// <summary>
    /// Yields the given number of times and then marks its end, so when started at frame n it ends
    /// at frame n + frames. With 0 it ends inside StartRoutine.
    /// </summary>
    private IEnumerator Frames(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        Mark(name + " end");
    }

    private void Mark(string what) => _log.Add($"{what}@{Time.FrameCount}");

    /// <summary>
    /// Writes into the test's own log, so that rendering can be placed in order among the routine
    /// entries.
    /// </summary>
    private sealed class MarkingRenderer(RoutineTests tests) : IFrameRenderer
    {
        public void Render(GameRuntime runtime) => tests.Mark("render");
    }
}
