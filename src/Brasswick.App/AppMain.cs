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

    /// <summary>The scene shown when --scene does not name one: the first location's arcade set.</summary>
    public const string DEFAULT_SCENE = "G01";

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Brasswick: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return EXIT_USAGE;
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

        var steppedClock = options.Headless ? new ManualClock() : null;
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = steppedClock ?? (IClock)new StopwatchClock(),
            Seed = options.Seed,
            DataPath = dataDir ?? string.Empty,
            Headless = options.Headless,
        });
        runtime.Log.AddSink(new ConsoleLogSink());
        // Without a game the set is dressed to be looked at; a game places its own stool and balls.
        GameScenes.Register(runtime.Scenes, dressForViewing: options.Mode is null);
        if (options.Scene is { } askedScene && (!runtime.Scenes.IsRegistered(askedScene) || askedScene == GameScenes.PERSISTENT_SCENE))
        {
            Console.Error.WriteLine($"Brasswick: --scene {askedScene}: the game has no such scene ({string.Join(", ", GameScenes.LocationScenes)}).");
            Console.Error.WriteLine("Run with --help to see the options.");
            return EXIT_USAGE;
        }

        // A folder the game cannot write gets one warning; then neither the log file nor the store is tried there.
        if (folderLock is null)
        {
            runtime.Log.Warning(dataDir is null
                ? "No data folder: the home folder (HOME) is not an absolute path. Progress is kept in memory for this session; pass --data-dir to keep it."
                : $"The data folder '{dataDir}' cannot be written ({folderError}): progress is kept in memory for this session and there is no log file.");
        }

        using var logFile = folderLock is null ? null : OpenLogFile(runtime, dataDir!);

        GameContent content;
        try
        {
            content = ContentLoader.Load(runtime.Resources.ContentRoot);
        }
        catch (ContentException e)
        {
            runtime.Log.Error("The game's content is broken: " + e.Message);
            return EXIT_CONTENT;
        }

        content.RegisterResources(runtime.Resources);
        using var store = folderLock is not null ? KeyValueStore.Open(dataDir!, runtime.Log)
            : dataDir is not null ? KeyValueStore.ReadOnly(dataDir, runtime.Log)
            : new MemoryKeyValueStore();
        runtime.SetService(store);
        var localization = LocalizationService.Load(runtime.Resources, runtime.Log);
        runtime.SetService(localization);
        if (options.Language is { } language && !localization.ForceLanguage(language))
        {
            Console.Error.WriteLine($"Brasswick: --lang {language}: the game has no such language ({string.Join(", ", localization.Languages)}).");
            Console.Error.WriteLine("Run with --help to see the options.");
            return EXIT_USAGE;
        }

        UiServices.Install(runtime);
        using IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibWindowOptions());
        GameHost host;
        try
        {
            host = new GameHost(runtime, backend, steppedClock);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Brasswick: {e.Message} Run it in a desktop session, under xvfb-run, or pass --headless.");
            return EXIT_FAILED;
        }

        // A window run plays through the sound device; headless runs keep the silent backend, which still keeps time.
        using var audio = options.Headless ? null : AudioSystem.Install(runtime, new RaylibAudioBackend());
        runtime.Scenes.LoadPersistentScene(GameScenes.PERSISTENT_SCENE);
        // The persistent scene has loaded the progress: the location in use and the current challenge are known.
        var sceneName = options.Scene
            ?? (options.Mode is null ? null : GameSettings.GetLocationNameByIndex(GameSettings.EnvironmentSetIndex))
            ?? DEFAULT_SCENE;
        if (options.Mode is { } mode && !CommandLineGameStarter.SelectGame(content.GameData, mode, options.Challenge - 1))
        {
            var count = content.GameData.challengesData.challengeDataList.Count;
            var asked = options.Challenge is { } number ? $"--challenge {number}" : $"the stored current challenge ({GameSettings.CurrentChallengeNum + 1})";
            Console.Error.WriteLine($"Brasswick: {asked}: the game has challenges 1 to {count}.");
            Console.Error.WriteLine("Run with --help to see the options.");
            return EXIT_USAGE;
        }

        runtime.Scenes.LoadSceneAsync(sceneName).Completed += loaded =>
        {
            if (loaded.Scene is { } scene)
            {
                runtime.Scenes.SetActiveScene(scene);
                if (options.Mode is not null)
                {
                    CommandLineGameStarter.Begin();
                }

                if (options.Autoplay)
                {
                    new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
                }
            }
        };
        runtime.Log.Info($"Progress in {dataDir ?? "memory"}: language {localization.CurrentLanguage}, ball {GameSettings.BallSetIndex}, machine {GameSettings.StoolSetIndex}, location {GameSettings.EnvironmentSetIndex}, challenge {GameSettings.CurrentChallengeNum}{(options.Mode is { } played ? $", playing {played} in {sceneName}" : "")}.");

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
