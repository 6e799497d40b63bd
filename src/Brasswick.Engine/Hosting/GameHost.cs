using System.Runtime;

namespace Brasswick.Engine;

/// <summary>
/// Runs a runtime's frame loop on a platform until the window closes, the game quits or a limit is
/// reached. Headless runs step a manual clock by 1/60 s a frame, so simulated time does not depend
/// on how fast the machine is.
/// </summary>
public sealed class GameHost
{
    public const double HEADLESS_FRAME_SECONDS = 1.0 / 60.0;

    /// <summary>The start-up line is written by this frame at the latest (or when the run stops), also when no content scene has shown.</summary>
    public const int STARTUP_LOG_FRAME = 600;

    private readonly GameRuntime _runtime;
    private readonly IPlatformBackend _backend;
    private readonly ManualClock? _steppedClock;
    private bool _startupLogged;
    private Scene? _settledScene;

    /// <param name="steppedClock">The runtime's clock when it is advanced one frame at a time (headless).</param>
    public GameHost(GameRuntime runtime, IPlatformBackend backend, ManualClock? steppedClock)
    {
        _runtime = runtime;
        _backend = backend;
        _steppedClock = steppedClock;
        backend.Attach(runtime);
    }

    public int FramesRun { get; private set; }

    /// <summary>
    /// Start-up steps so far; the host adds the first frame and the first frame that drew a content scene
    /// ("scene on screen"), and logs them all after that one.
    /// </summary>
    public StartupMarks? Startup { get; set; }

    /// <summary>Runs until a limit, a close or a quit; false when the screenshot could not be written.</summary>
    public bool Run(HostRunLimits limits)
    {
        if (_steppedClock is null)
        {
            // Set-up time is not frame time: the first frame runs one fixed step, not a capped catch-up.
            _runtime.RestartClock();
        }

        while (!LimitReached(limits) && !_backend.CloseRequested && !_runtime.App.QuitRequested)
        {
            _steppedClock?.Advance(HEADLESS_FRAME_SECONDS);
            _backend.PollWindow(_runtime.App);
            _runtime.RunFrame();
            FramesRun++;
            if (!_startupLogged && Startup is { } startup)
            {
                MarkStartup(startup);
            }

            if (!_backend.IsHeadless && _runtime.Scenes.ActiveScene is { IsPersistent: false } scene && !ReferenceEquals(scene, _settledScene))
            {
                _settledScene = scene;
                ReleaseBuildGarbage();
            }
        }

        if (!_startupLogged && Startup is { } unfinished)
        {
            // A run that stopped before a content scene showed still reports how far start-up came.
            _runtime.Log.Info(unfinished.Describe());
            _startupLogged = true;
        }

        if (limits.ScreenshotPath is null)
        {
            return true;
        }

        if (_backend.TryCaptureScreenshot(limits.ScreenshotPath, out var error))
        {
            _runtime.Log.Info($"Screenshot written to {limits.ScreenshotPath}");
            return true;
        }

        _runtime.Log.Error($"Screenshot not written to {limits.ScreenshotPath}: {error}");
        return false;
    }

    private void MarkStartup(StartupMarks startup)
    {
        if (FramesRun == 1)
        {
            startup.Mark("first frame");
        }

        var shown = _runtime.Scenes.ActiveScene is { IsPersistent: false };
        if (shown)
        {
            startup.Mark("scene on screen");
        }

        if (shown || FramesRun >= STARTUP_LOG_FRAME)
        {
            _runtime.Log.Info(startup.Describe());
            _startupLogged = true;
        }
    }

    /// <summary>
    /// Once a content scene has drawn its first frame in a window: what loading and building it left
    /// (about 20 MB at start-up: content files, JSON, scene construction) is collected and the collector's
    /// free memory is handed back to the system, which takes the window game's resident memory down by
    /// about 6 MiB for the whole run (play itself allocates next to nothing, so no collection would
    /// come for minutes). A blocking collection of a small heap, 10-20 ms on the frame after a scene
    /// change. Headless runs (the bot, tests, tools) skip it: nobody plays alongside them, and it would only slow them.
    /// </summary>
    private static void ReleaseBuildGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private bool LimitReached(HostRunLimits limits) =>
        (limits.Frames is { } frames && FramesRun >= frames) ||
        (limits.Seconds is { } seconds && _runtime.Time.UnscaledTimeExact + 1e-9 >= seconds);
}
