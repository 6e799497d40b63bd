using System.Diagnostics;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// The scoreboard: bytes allocated per frame of the game display (frame step and draw submission)
/// through a game's events, the packed animations' size on disk, and the time to read them and to
/// decode them at first use.
/// </summary>
internal static class LcdBenchmark
{
    // Two whole cycles of the events below, so that every queue has grown to its steady size.
    private const int WARM_UP_FRAMES = 2400;
    private const int MEASURED_FRAMES = 12000;

    public static string Run()
    {
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var watch = Stopwatch.StartNew();
        var content = LcdPanel.LoadContent(contentRoot);
        var readMs = watch.Elapsed.TotalMilliseconds;
        var frames = 0;
        watch.Restart();
        foreach (var animation in content.Animations.Values)
        {
            frames += animation.GetVector4Arrays().Count;
        }

        var decodeMs = watch.Elapsed.TotalMilliseconds;
        var manifest = new FileInfo(Path.Combine(contentRoot, LcdContent.MANIFEST_FILE)).Length;
        var (idleBytes, eventBytes, micros) = MeasureFrames();
        return $"""
            LCD frame (step + draw submission), idling:      {idleBytes,6:0.##} B/frame
            LCD frame through a game's events:               {eventBytes,6:0.##} B/frame, {micros,6:0.00} µs/frame
            LCD content on disk: {content.Animations.Count} animations, {frames} frames, {content.PackedBytes:N0} B of packed frames + {manifest:N0} B manifest ({(double)content.PackedBytes / frames:0} B/frame packed, {(((48 * 16) + 1) * 4):N0} B unpacked)
            LCD content: read and inflate {readMs:0.0} ms, decode at first use {decodeMs:0.0} ms ({decodeMs * 1000 / frames:0.0} µs/frame)
            """;
    }

    private static (double IdleBytes, double EventBytes, double Micros) MeasureFrames()
    {
        GameStatics.Reset();
        using var host = new TestHost(seed: 1, Path.Combine(AppContext.BaseDirectory, "content"));
        // The display's log lines would grow the test host's in-memory log; a game logs to its console and file.
        host.Runtime.Log.RemoveSink(host.LogSink);
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.5f, -2.6f);
        LcdPanel.BuildGame(null, LocationLook.All[0]);
        var world = RenderWorld.Of(host.Runtime);
        var queue = new RenderQueue();
        void Frame()
        {
            host.Step();
            queue.Build(world, camera, 480, 1040);
        }

        EventChannels.GameStateChannel.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
        for (var i = 0; i < WARM_UP_FRAMES; i++)
        {
            Frame();
            RaiseEvents(i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MEASURED_FRAMES / 4; i++)
        {
            Frame();
        }

        var idle = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / (MEASURED_FRAMES / 4);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            Frame();
            RaiseEvents(i);
        }

        watch.Stop();
        var events = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / MEASURED_FRAMES;
        return (idle, events, watch.Elapsed.TotalMicroseconds / MEASURED_FRAMES);
    }

    /// <summary>A score every second, clean every third; a life, time, fire, wind and a pause now and then.</summary>
    private static void RaiseEvents(int frame)
    {
        if (frame % 60 == 0)
        {
            EventChannels.ScoreEventChannel.RaiseScoredEvent(frame % 180 == 0, BallColor.UNDEFINED);
        }

        switch (frame % 1200)
        {
            case 300: EventChannels.GameLifeChannel.RaiseAddLifeEvent(); break;
            case 420: EventChannels.GameTimerChannel.RaiseAddTimeEvent(5f); break;
            case 500: EventChannels.FireBallsEventChannel.RaiseEvent(); break;
            case 800: EventChannels.UnFireBallsEventChannel.RaiseEvent(); break;
            case 900: EventChannels.WindEventChannel.RaiseBeforeStartWindEvent(); break;
            case 1000: EventChannels.GameStateChannel.RaiseEvent(GameState.STATE_PAUSED, GameState.STATE_PLAY); break;
            case 1100: EventChannels.GameStateChannel.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_PAUSED); break;
        }
    }
}
