/*
 * Plays the same bot-driven practice game twice, each time in a fresh headless host, and reports
 * only the second, longer run. Each pass installs the bootstrap without its own scenes, registers
 * one whose builder creates the set, balls, controllers and bot, then loads it and steps a frame
 * so that the objects exist. Only after that can the game be put into play and the measured frames
 * run. The builder hands the controller and the bot back through captured locals.
 */
using System.Diagnostics;
using Brasswick;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// A headless practice game played by the autoplay bot through the pointer path: the arcade set of
/// location 0, stool 0 with three balls, the throw input and the score controller. Frames per second
/// of wall time and bytes allocated per frame while play runs.
/// </summary>
public static class AutoplayBenchmark
{
    private const string SCENE = "AutoplayBenchmarkScene";
    private const double WARM_UP_SECONDS = 10;
    private const double MEASURED_SECONDS = 120;
    private const int BALLS = 3;

    public static string Run()
    {
        // The result is dropped: this pass gets the code compiled, so that JIT work weighs less on
        // the measured one.
        Measure(WARM_UP_SECONDS);
        var run = Measure(MEASURED_SECONDS);
        return $"""
            autoplay practice game, {MEASURED_SECONDS:0} s of play: {run.FramesPerSecond,8:0} frames/s of wall time, {run.BytesPerFrame,8:0.##} B/frame
              ({run.Gestures} throws, {run.Scores} scores, {run.Misses} misses)
            """;
    }

    private static (double FramesPerSecond, double BytesPerFrame, int Gestures, int Scores, int Misses) Measure(double seconds)
    {
        using var host = new TestHost(seed: 3, Path.Combine(AppContext.BaseDirectory, "content"));
        var runtime = host.Runtime;
        var bootstrap = GameBootstrap.Install(runtime, new GameBootstrapOptions
        {
            Store = new MemoryKeyValueStore(),
            RegisterScenes = false,
            LoadPersistentScene = false,
        });
        GameSettings.SelectedGameMode = GameModeType.MODE_PRACTICE;

        // Both stay null until the scene builder below has run, so nothing may use them before the
        // load has been stepped.
        GameController controller = null!;
        AutoplayBot bot = null!;
        runtime.Scenes.Register(SCENE, _ =>
        {
            var data = bootstrap.GameData;
            GameTemplates.RegisterOnce(runtime.Resources, data);
            var set = ArenaSetBuilder.Build(0);
            var stool = SetDressing.PlaceStool(set, data, 0)!;
            new GameObject("GameInit").AddComponent<GameInit>();
            var game = new GameObject("GameController");
            controller = game.AddComponent<GameController>();
            game.AddComponent<ScoreController>();
            new GameObject("ThrowController").AddComponent<ThrowController>();
            foreach (var ball in SetDressing.PlaceBalls(stool, data, 0, BALLS))
            {
                ball.GetComponent<ThrowingObjectController>()!.data = data.ballDataList[0];
            }

            bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
        });
        var load = runtime.Scenes.LoadSceneAsync(SCENE);
        // Attached before the host is stepped, so the handler is in place when the load completes
        // and the new scene becomes the active one.
        load.Completed += op => runtime.Scenes.SetActiveScene(op.Scene!);
        host.Step();

        var scores = 0;
        var misses = 0;
        // Counting starts before the two seconds of run-in, so the reported scores and misses span
        // slightly more play than the frames that are timed.
        EventChannels.ScoreEventChannel.OnScoredEvent.Subscribe((_, _) => scores++);
        EventChannels.ScoreEventChannel.OnMissedEvent.Subscribe(() => misses++);
        controller.SetState(GameState.STATE_PLAY, true);
        host.RunSeconds(2);

        var frames = (int)Math.Ceiling(seconds / TestHost.FRAME);
        // Counts this thread's allocations only. The stopwatch is created after this reading, so
        // its one object is included, spread over all the frames.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Clears the game's static state before the next pass. The counts returned below are held
        // in locals and in the bot instance.
        GameStatics.Reset();
        return (frames / watch.Elapsed.TotalSeconds, (double)bytes / frames, bot.Gestures, scores, misses);
    }
}
