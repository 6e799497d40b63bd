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
            UiFonts.Prepare(Path.Combine(AppContext.BaseDirectory, "content"));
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
        using var store = folderLock is not null ? KeyValueStore.Open(dataDir!, runtime.Log)
            : dataDir is not null ? KeyValueStore.ReadOnly(dataDir, runtime.Log)
            : new MemoryKeyValueStore();
        startup.Mark("store");
        GameBootstrap game;
        try
        {
            game = GameBootstrap.Install(runtime, new GameBootstrapOptions
            {
                Store = store,
                Language = options.Language,
                // A window run plays through the sound device; headless runs keep the silent backend, which still keeps time.
                AudioBackend = options.Headless ? null : new RaylibAudioBackend(),
                // A game scene opened without a game is dressed to be looked at; a game places its own stool and balls.
                DressForViewing = options.Mode is null && options.Scene is { } viewed && GameScenes.LocationScenes.Contains(viewed),
                NeonTest = options.NeonTest,
            });
        }
        catch (ContentException e)
        {
            runtime.Log.Error("The game's content is broken: " + e.Message);
            return EXIT_CONTENT;
        }
        catch (GameSetupException e)
        {
            return Usage(e.Message);
        }

        startup.Mark("content and audio");

        using IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibWindowOptions
        {
            Width = options.WindowSize?.Width,
            Height = options.WindowSize?.Height,
            RememberPlacement = true,
        });
        GameHost host;
        try
        {
            host = new GameHost(runtime, backend, steppedClock) { Startup = startup };
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Brasswick: {e.Message} Run it in a desktop session, under xvfb-run, or pass --headless.");
            return EXIT_FAILED;
        }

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

        startup.Mark("window");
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
