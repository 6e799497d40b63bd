/*
 * Opens real raylib windows inside the test process, runs them a set number of frames at a time,
 * and compares what raylib, the store, the backend's counters and the log report. The nested
 * Window joins a runtime, a backend and a host around one manual clock; a test creates it, calls
 * Frames and disposes it. Raylib has one window per process, so each must be disposed before the
 * next is created. The last test works differently: it runs the executable twice and compares the
 * screenshots.
 */
using System.Security.Cryptography;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// The desktop window's habits: it fits the monitor, remembers its size and place in the store, stops
/// drawing while hidden, routes raylib's messages into the log, and a fixed-step run is repeatable.
/// Minimising and hiding go through the backend's window flags (bare Xvfb has no window manager);
/// fullscreen is not toggled here (it misbehaves under Xvfb).
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class DesktopWindowTests
{
    private const string NO_DISPLAY = "No display: run the window tests under xvfb-run (see README).";

    [SkippableFact]
    public void A_first_window_fits_the_monitor_and_a_second_opens_where_the_first_was_left()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        // Outlives the windows below and is the only thing they share, so it alone can carry the
        // placement from one to the next.
        using var store = new MemoryKeyValueStore();
        int monitorWidth, monitorHeight;
        using (var first = new Window(store))
        {
            (monitorWidth, monitorHeight) = (RL.GetMonitorWidth(RL.GetCurrentMonitor()), RL.GetMonitorHeight(RL.GetCurrentMonitor()));
            Skip.If(monitorHeight <= 0, "The display reports no monitor size.");
            var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
            // The cast drops the fraction: a monitor 768 high gives 691.2, so 691. The tolerance
            // on the ratio below, about 3 pixels of width at that height, absorbs rounding to
            // whole pixels.
            Assert.Equal((int)(monitorHeight * 0.9f), height);
            Assert.InRange(width / (double)height, (1080.0 / 2340.0) - 0.005, (1080.0 / 2340.0) + 0.005);

            RL.SetWindowSize(400, 866);
            RL.SetWindowPosition(40, 30);
            // The new size and place are requests to the window system; these frames let them take
            // effect before the window closes.
            first.Frames(5);
        }

        // The defaults differ from the expected values, so a key that was never written fails the
        // check.
        Assert.Equal((400, 866, 0), (store.GetInt("_window_width_", 0), store.GetInt("_window_height_", 0), store.GetInt("_window_fullscreen_", -1)));
        // The second window is compared with the stored place, not with 40 and 30, as the window
        // system may have put the first one elsewhere.
        var (x, y) = (store.GetInt("_window_x_", -1), store.GetInt("_window_y_", -1));
        using (var second = new Window(store))
        {
            Assert.Equal((400, 866), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            Assert.Equal((x, y), ((int)RL.GetWindowPosition().X, (int)RL.GetWindowPosition().Y));
        }

        // A remembered size the monitor no longer holds gives way to the fitted one.
        store.SetInt("_window_height_", monitorHeight + 500);
        // Using declarations are disposed in reverse order, so this window closes while the store
        // is still open.
        using var third = new Window(store);
        Assert.Equal((int)(monitorHeight * 0.9f), RL.GetScreenHeight());
    }

    [SkippableFact]
    public void A_hidden_window_stops_drawing_and_slows_its_loop_until_it_is_shown_again()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var store = new MemoryKeyValueStore();
        using var window = new Window(store);
        window.Frames(3);
        Assert.False(window.Runtime.App.IsMinimized);
        // Baseline for both later checks: the count must stand still while hidden and grow once
        // shown.
        var drawn = window.Backend.FramesDrawn;

        RL.SetWindowState(ConfigFlags.HiddenWindow);
        window.Frames(5);

        Assert.True(window.Runtime.App.IsMinimized, "a hidden window counts as minimised");
        Assert.Equal(drawn, window.Backend.FramesDrawn);
        // Four of the five hidden frames are enough, which leaves room for one unthrottled frame
        // at the change; the check on drawing above allows none.
        Assert.True(window.Backend.FramesThrottled >= 4, $"the hidden frames are throttled ({window.Backend.FramesThrottled})");

        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        window.Frames(3);
        Assert.False(window.Runtime.App.IsMinimized);
        Assert.True(window.Backend.FramesDrawn > drawn, "drawing resumes");
    }

    [SkippableFact]
    public void Raylibs_messages_reach_the_log_at_their_level_and_the_fonts_load_without_a_warning()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var store = new MemoryKeyValueStore();
        using var window = new Window(store, game: true);
        try
        {
            // A practice game: the play line and the practice switches draw their texts, loading the fonts.
            Assert.True(GameBootstrap.SelectGame(window.Game!.GameData, GameModeType.MODE_PRACTICE, null));
            window.Game.OpenScene("G01", startGame: true);
            window.Frames(240);
        }
        finally
        {
            // The installed game leaves static state behind, which is cleared even when the test
            // fails so that later tests do not inherit it.
            GameStatics.Reset();
        }

        RL.TraceLog(TraceLogLevel.Warning, "a warning from raylib");
        RL.TraceLog(TraceLogLevel.Error, "an error from raylib");

        Assert.True(window.Log.Contains(LogLevel.WARNING, "raylib: a warning from raylib"));
        Assert.True(window.Log.Contains(LogLevel.ERROR, "raylib: an error from raylib"));
        // Means something only because the checks above show that raylib's warnings do reach this
        // log. On failure it lists everything logged.
        Assert.False(window.Log.Contains(LogLevel.WARNING, "FONT:"), "no font warning: " + string.Join(" | ", window.Log.Entries.Select(e => e.Message)));
    }

    [SkippableFact]
    public void A_fixed_step_window_run_of_a_seed_draws_the_same_frame_every_time_at_the_asked_size()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        string Shot()
        {
            // A folder for each run, so the second does not start from what the first one stored.
            var folder = AppProcess.NewTempFolder();
            var shot = Path.Combine(folder, "frame.png");
            var (exitCode, output, error) = AppProcess.Run(TimeSpan.FromSeconds(120), "--fixed-step", "--window", "270x585", "--seed", "3", "--mode", "practice", "--autoplay", "--frames", "300", "--screenshot", shot, "--data-dir", folder);
            Assert.True(exitCode == 0, error);
            Assert.Contains("Stopped after 300 frames, 5 s", output, StringComparison.Ordinal);
            var image = PngImage.Load(shot);
            Assert.Equal((270, 585), (image.Width, image.Height));
            // Hashes the whole file, so the two PNGs must match byte for byte.
            return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(shot)));
        }

        // The runs are compared with each other, not with a stored picture, so a deliberate change
        // to the drawing needs no update here.
        Assert.Equal(Shot(), Shot());
    }

    /// <summary>The window backend on a stepped clock with a memory store and a captured log.</summary>
    private sealed class Window : IDisposable
    {
        private readonly GameHost _host;
        /// <summary>
        /// The runtime and the host must be given this same instance, or the time one steps would
        /// not be the time the other reads.
        /// </summary>
        private readonly ManualClock _clock = new();
        private int _frames;

        public Window(IKeyValueStore store, bool game = false)
        {
            Runtime = new GameRuntime(new RuntimeOptions { Clock = _clock, RethrowExceptions = true });
            // Added before anything is installed, so messages from the installation are captured
            // too.
            Runtime.Log.AddSink(Log);
            if (game)
            {
                Game = GameBootstrap.Install(Runtime, new GameBootstrapOptions { Store = store });
            }
            else
            {
                // Without a game, the store and the UI services are all that is registered, and
                // Game stays null.
                Runtime.SetService(store);
                UiServices.Install(Runtime);
            }

            Backend = new RaylibBackend(new RaylibWindowOptions { Title = "Brasswick desktop window test", RememberPlacement = true });
            _host = new GameHost(Runtime, Backend, _clock);
        }

        public GameRuntime Runtime { get; }

        public GameBootstrap? Game { get; }

        public RaylibBackend Backend { get; }

        public MemoryLogSink Log { get; } = new();

        /// <summary>
        /// The limit is a running total, not a count for this call: Frames(3), Frames(5) and
        /// Frames(3) pass 3, 8 and 11 to the same host.
        /// </summary>
        public void Frames(int count) => _host.Run(new HostRunLimits { Frames = _frames += count });

        public void Dispose()
        {
            // Taken down in reverse order of creation. The store is left to the caller, who still
            // reads it afterwards.
            Backend.Dispose();
            Runtime.Dispose();
        }
    }
}
