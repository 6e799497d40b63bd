using Brasswick;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.App;

/// <summary>Start-up: reads the command line, chooses the host, opens the data folder and runs the game.</summary>
public static class AppMain
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_CONTENT = 3;

    /// <summary>The scene a run opens when neither --scene nor --mode names one: the splash, then the menu.</summary>
    public const string DEFAULT_SCENE = SceneController.SPLASH_SCENE;

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            return Usage(error!);
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.USAGE);
            return EXIT_OK;
        }

        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("Brasswick: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). Run it in a desktop session or under xvfb-run, or pass --headless.");
            return EXIT_FAILED;
        }

        var dataDir = options.DataDir ?? DataFolder.Default();
        var heldByOther = false;
        string? folderError = null;
        using var folderLock = dataDir is null ? null : DataFolderLock.TryAcquire(dataDir, out heldByOther, out folderError);
        if (heldByOther)
        {
            Console.Error.WriteLine($"Brasswick: another Brasswick is running on the data folder '{dataDir}'. Close it first, or give this one another folder with --data-dir.");
            return EXIT_FAILED;
        }

        var startup = new StartupMarks();
        if (!options.Headless)
        {
            // The text atlases take longer to build than the rest of start-up: they are built meanwhile.
            UiFonts.Prepare(Path.Combine(AppContext.BaseDirectory, "content"), [Text.DEFAULT_FONT, UiKit.DISPLAY_FONT, UiKit.BODY_FONT]);
        }

        var steppedClock = options.Headless || options.FixedStep ? new ManualClock() : null;
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = steppedClock ?? (IClock)new StopwatchClock(),
            Seed = options.Seed,
            DataPath = dataDir ?? string.Empty,
            Headless = options.Headless,
        });
        runtime.Log.AddSink(new ConsoleLogSink());
        using var signals = new ShutdownSignals(runtime);
        if (options.Scene is { } askedScene && !GameScenes.ContentScenes.Contains(askedScene))
        {
            return Usage($"--scene {askedScene}: the game has no such scene ({string.Join(", ", GameScenes.ContentScenes)}).");
        }

        // A folder the game cannot write gets one warning; then neither the log file nor the store is tried there.
        if (folderLock is null)
        {
            runtime.Log.Warning(dataDir is null
                ? "No data folder: the home folder (HOME) is not an absolute path. Progress is kept in memory for this session; pass --data-dir to keep it."
                : $"The data folder '{dataDir}' cannot be written ({folderError}): progress is kept in memory for this session and there is no log file.");
        }

        using var logFile = folderLock is null ? null : OpenLogFile(runtime, dataDir!);
        var bootstrapOptions = new GameBootstrapOptions
        {
            Language = options.Language,
            // A window run plays through the sound device; headless runs keep the silent backend, which still keeps time.
            AudioBackend = options.Headless ? null : new RaylibAudioBackend(),
            // A game scene opened without a game is dressed to be looked at; a game places its own stool and balls.
            DressForViewing = options.Mode is null && options.Scene is { } viewed && GameScenes.LocationScenes.Contains(viewed),
            NeonTest = options.NeonTest,
        };

        // The store, the content and the sound device are made ready on a worker thread while this one
        // opens the window: GL calls stay on this thread, and neither step waits for the other. Headless
        // there is no window to wait for, and the threads would only take turns: it all runs here.
        var writable = folderLock is not null;
        var installing = options.Headless
            ? Task.FromResult(Install(runtime, bootstrapOptions, dataDir, writable, startup, concurrent: false))
            : Task.Run(() => Install(runtime, bootstrapOptions, dataDir, writable, startup, concurrent: true));
        IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibWindowOptions
        {
            Width = options.WindowSize?.Width,
            Height = options.WindowSize?.Height,
            RememberPlacement = true,
        });
        string? windowProblem = null;
        try
        {
            (backend as RaylibBackend)?.Open();
            startup.Mark("window");
        }
        catch (WindowUnavailableException e)
        {
            windowProblem = e.Message;
        }

        var (store, game, failure) = installing.GetAwaiter().GetResult();
        try
        {
            if (game is null)
            {
                return failure ?? EXIT_FAILED;
            }

            if (windowProblem is not null)
            {
                Console.Error.WriteLine($"Brasswick: {windowProblem} Run it in a desktop session, under xvfb-run, or pass --headless.");
                return EXIT_FAILED;
            }

            return Play(game, backend, options, steppedClock, startup, dataDir);
        }
        finally
        {
            // The window remembers its placement in the store as it closes: the store closes after it.
            backend.Dispose();
            store.Dispose();
        }
    }

    /// <summary>Opens the first scene and runs the frame loop until a limit, a close or a quit.</summary>
    private static int Play(GameBootstrap game, IPlatformBackend backend, AppOptions options, ManualClock? steppedClock, StartupMarks startup, string? dataDir)
    {
        var runtime = game.Runtime;
        var host = new GameHost(runtime, backend, steppedClock) { Startup = startup };

        // The persistent scene has loaded the progress: the location in use and the current challenge are known.
        var sceneName = options.Scene
            ?? (options.Mode is null ? null : GameSettings.GetLocationNameByIndex(GameSettings.EnvironmentSetIndex))
            ?? DEFAULT_SCENE;
        if (options.Mode is { } mode && !GameBootstrap.SelectGame(game.GameData, mode, options.Challenge - 1))
        {
            var count = game.GameData.challengesData.challengeDataList.Count;
            var asked = options.Challenge is { } number ? $"--challenge {number}" : $"the stored current challenge ({GameSettings.CurrentChallengeNum + 1})";
            return Usage($"{asked}: the game has challenges 1 to {count}.");
        }

        MarkWhenLoaded(startup);
        game.OpenScene(sceneName, startGame: options.Mode is not null, options.Autoplay);
        runtime.Log.Info($"Progress in {dataDir ?? "memory"}: language {game.Localization.CurrentLanguage}, ball {GameSettings.BallSetIndex}, machine {GameSettings.StoolSetIndex}, location {GameSettings.EnvironmentSetIndex}, coins {CoinsManager.Instance?.Coins ?? 0}, challenge {GameSettings.CurrentChallengeNum}{(options.Mode is { } played ? $", playing {played} in {sceneName}" : "")}.");

        var completed = host.Run(new HostRunLimits
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
        });
        var points = options.Mode is null ? "" : $"; points {ScoreController.PointsScored}";
        runtime.Log.Info($"Stopped after {host.FramesRun} frames, {runtime.Time.UnscaledTime:0.###} s{points}.");
        return completed ? EXIT_OK : EXIT_FAILED;
    }

    /// <summary>
    /// Opens the store (on a thread of its own when <paramref name="concurrent"/>, else first) while the
    /// content loads, then installs the game (language, sound device, persistent scene). A failure comes
    /// back as the exit code, its reason already written; the store comes back either way.
    /// </summary>
    private static (IKeyValueStore Store, GameBootstrap? Game, int? Failure) Install(GameRuntime runtime, GameBootstrapOptions options, string? dataDir, bool writable, StartupMarks startup, bool concurrent)
    {
        var opening = concurrent
            ? Task.Run(() => OpenStore(runtime, dataDir, writable, startup))
            : Task.FromResult(OpenStore(runtime, dataDir, writable, startup));
        runtime.MakeCurrent();
        try
        {
            var content = ContentLoader.Load(runtime.Resources.ContentRoot);
            var store = opening.GetAwaiter().GetResult();
            var game = GameBootstrap.Install(runtime, options with { Store = store, Content = content });
            startup.Mark("content and audio");
            return (store, game, null);
        }
        catch (ContentException e)
        {
            runtime.Log.Error("The game's content is broken: " + e.Message);
            return (opening.GetAwaiter().GetResult(), null, EXIT_CONTENT);
        }
        catch (GameSetupException e)
        {
            return (opening.GetAwaiter().GetResult(), null, Usage(e.Message));
        }
    }

    private static IKeyValueStore OpenStore(GameRuntime runtime, string? dataDir, bool writable, StartupMarks startup)
    {
        var store = writable ? KeyValueStore.Open(dataDir!, runtime.Log)
            : dataDir is not null ? KeyValueStore.ReadOnly(dataDir, runtime.Log)
            : new MemoryKeyValueStore();
        startup.Mark("store");
        return store;
    }

    /// <summary>Marks "scene" when the scene flow announces the first scene it opened.</summary>
    private static void MarkWhenLoaded(StartupMarks startup)
    {
        var channel = EventChannels.SceneEventChannel;
        channel.OnSceneLoaded.Subscribe(OnLoaded);

        void OnLoaded(string scene)
        {
            channel.OnSceneLoaded.Unsubscribe(OnLoaded);
            startup.Mark("scene");
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"Brasswick: {problem}");
        Console.Error.WriteLine("Run with --help to see the options.");
        return EXIT_USAGE;
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The log file in the (writable) data folder; when it cannot be made the game logs to the console only.</summary>
    private static FileLogSink? OpenLogFile(GameRuntime runtime, string dataDir)
    {
        var sink = FileLogSink.TryOpen(Path.Combine(dataDir, "brasswick.log"), out var error);
        if (sink is null)
        {
            runtime.Log.Warning($"No log file in '{dataDir}': {error}");
            return null;
        }

        runtime.Log.AddSink(sink);
        return sink;
    }
}
