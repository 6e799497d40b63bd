/*
 * Tests what one frame of the runtime does and how frame time turns into fixed steps. The logging
 * helpers write one line per phase to the host's log, so the order of a frame can be compared as a
 * list. Clocked instead collects the delta times that its own FixedUpdate and Update see, and the
 * test compares them with the clock's totals. xUnit builds a new instance for each case, so each
 * one starts with a fresh host.
 */
using System.Collections;
using static Brasswick.Engine.Tests.HostExtensions;

namespace Brasswick.Engine.Tests;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        var runtime = _host.Runtime;
        runtime.Pointer.Device = new LoggingPointer();
        // LoggingSystem implements both interfaces, so the cast picks which kind of system is
        // registered.
        runtime.AddSystem((IFixedStepSystem)new LoggingSystem());
        runtime.AddSystem((IFrameSystem)new LoggingSystem());
        runtime.Renderer = new LoggingRenderer();
        runtime.Scenes.Register("Level", _ => Log.Info("scene build"));
        runtime.Resources.RegisterFactory("Data/Thing", () =>
        {
            Log.Info("resource load");
            return new object();
        });
        var recorder = _host.Spawn<Recorder>("R");
        recorder.StartRoutine(EveryFrame(null, "routine"));
        recorder.StartRoutine(EveryFrame(WaitForEndOfFrame.Instance, "end-of-frame routine"));
        var doomed = _host.Spawn<Recorder>("Doomed");
        // A disabled behaviour gets no per-frame calls, so only its OnDestroy appears in the
        // measured frame.
        doomed.Enabled = false;
        _host.Step(1, STEP);

        runtime.Scenes.LoadSceneAsync("Level");
        runtime.Resources.LoadAsync("Data/Thing");
        EngineObject.Destroy(doomed.GameObject);
        // Drops the lines of the warm-up frame, such as R.Start. The loads and the destroy are
        // requested before this, so their lines in the result prove that the work happens inside
        // the next frame.
        _host.TakeCalls();
        _host.Step(1, STEP);

        Assert.Equal(
            [
                "scene build", "resource load", "input", "R.FixedUpdate", "fixed system", "R.Update", "frame system",
                "routine", "R.LateUpdate", "render", "end-of-frame routine", "Doomed.OnDestroy",
            ],
            _host.TakeCalls());
    }

    /// <summary>
    /// The counts fit a fixed step of 0.01 s: 60 frames of 1/60 s make 1 s and 100 steps. A 1 s
    /// hitch is cut to about a third of a second, giving 33 steps, and a time scale of 2 then
    /// doubles that to 66. Capping after scaling would give 33 again.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 100)]
    [InlineData(0.05f, 1f, 2, 10)]
    [InlineData(1f / 60f, 0.5f, 60, 50)]
    [InlineData(1f / 60f, 0f, 10, 0)]
    [InlineData(1f, 1f, 1, 33)]
    [InlineData(1f, 2f, 1, 66)]
    public void Fixed_steps_follow_scaled_time_and_a_hitch_is_capped_before_scaling(float frameSeconds, float timeScale, int frames, int steps)
    {
        var clocked = _host.Spawn<Clocked>();
        _host.Time.TimeScale = timeScale;

        _host.Step(frames, frameSeconds);

        var gameSeconds = frames * Math.Min(frameSeconds, FrameTime.DEFAULT_MAXIMUM_DELTA_TIME) * timeScale;
        Assert.Equal(steps, clocked.FixedDeltas.Count);
        Assert.All(clocked.FixedDeltas, d => Assert.Equal(FrameTime.DEFAULT_FIXED_DELTA_TIME, d));
        Assert.All(clocked.FrameDeltas, d => Assert.Equal(gameSeconds / frames, d, 1e-6f));
        Assert.Equal(gameSeconds, _host.Time.GameTime, 1e-5f);
        // Unscaled time ignores both the cap and the scale, so a 1 s hitch counts in full.
        Assert.Equal(frames * frameSeconds, _host.Time.UnscaledTime, 1e-5f);
        Assert.Equal(frameSeconds, _host.Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(frames, _host.Time.FrameCount);
    }

    /// <summary>
    /// Yields before it logs, so a line appears only when the routine is resumed. The wait object
    /// decides the phase: null resumes after the frame systems, WaitForEndOfFrame after rendering.
    /// </summary>
    private static IEnumerator EveryFrame(object? wait, string line)
    {
        while (true)
        {
            yield return wait;
            Log.Info(line);
        }
    }

    private sealed class Clocked : Behaviour
    {
        public List<float> FixedDeltas { get; } = new();

        public List<float> FrameDeltas { get; } = new();

        /// <summary>
        /// Time.DeltaTime depends on the phase: the fixed step in here, the capped and scaled frame
        /// length in Update.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            Assert.True(Time.InFixedStep);
            FixedDeltas.Add(Time.DeltaTime);
        }

        protected internal override void Update()
        {
            Assert.False(Time.InFixedStep);
            FrameDeltas.Add(Time.DeltaTime);
        }
    }

    private sealed class LoggingSystem : IFixedStepSystem, IFrameSystem
    {
        public void FixedStep(float deltaTime) => Log.Info("fixed system");

        public void FrameUpdate() => Log.Info("frame system");
    }

    private sealed class LoggingRenderer : IFrameRenderer
    {
        public void Render(GameRuntime runtime) => Log.Info("render");
    }

    private sealed class LoggingPointer : IPointerDevice
    {
        public void Poll(ref PointerSample sample) => Log.Info("input");
    }
}
