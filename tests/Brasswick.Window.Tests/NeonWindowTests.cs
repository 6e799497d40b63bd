using System.Globalization;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// The light show in the real window: the neon developer overlay's buttons pressed with the real mouse
/// light the tubes with the test shows and burst the fireworks; each location's set looks its own.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class NeonWindowTests
{
    private const string NO_DISPLAY = "No display: run the window tests under xvfb-run (see README).";
    private const int WIDTH = 480;
    private const int HEIGHT = 1040;
    private const string TITLE = "Brasswick neon test";
    private const int IDLE_FRAMES = 360;
    private const int AFTER_PRESS_FRAMES = 90;
    private const int MAX_FRAMES = 3600;

    // View pixels of the 480x1040 window: the overlay's buttons (canvas (10, y) to (310, y + 80) of 1080 x 2340).
    private const int BUTTON_X = 70;
    private const int MAIN_AND_WING_Y = 195;
    private const int FIREWORKS_Y = 240;

    [SkippableFact]
    public void The_overlay_buttons_pressed_with_the_mouse_light_the_tubes_and_burst_fireworks()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        var xdotool = Xdotool.Find();
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var folder = AppProcess.NewTempFolder();
        var idle = Path.Combine(folder, "idle.png");
        var lit = Path.Combine(folder, "lit.png");

        // In-process on a stepped clock, 1/60 s of game time a frame: what the shot shows depends on the
        // frames run since the press, not on how fast a loaded machine draws them.
        var clock = new ManualClock();
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 4, RethrowExceptions = true });
            var log = new MemoryLogSink();
            runtime.Log.AddSink(log);
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore(), DressForViewing = true, NeonTest = true });
            using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = TITLE });
            var host = new GameHost(runtime, backend, clock);
            game.OpenScene("G01", startGame: false);
            var frames = 0;
            void Frame(string? shot = null) => Assert.True(host.Run(new HostRunLimits { Frames = ++frames, ScreenshotPath = shot }), "the frame ran");

            for (var i = 0; i < IDLE_FRAMES; i++)
            {
                Frame();
            }

            Frame(idle);
            var window = Xdotool.Run(xdotool!, TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^" + TITLE + "$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            using var press = Xdotool.Start(xdotool!, "windowraise", window,
                "mousemove", "--window", window, $"{BUTTON_X}", $"{MAIN_AND_WING_Y}", "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.2",
                "mousemove", "--window", window, $"{BUTTON_X}", $"{FIREWORKS_Y}", "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            while (frames < MAX_FRAMES && !(press.HasExited && log.Contains(LogLevel.INFO, "Neon test: Test Fireworks")))
            {
                Frame();
            }

            Assert.True(press.HasExited && press.ExitCode == 0, "the xdotool presses ran: " + (press.HasExited ? press.StandardError.ReadToEnd() : "still running"));
            Assert.True(log.Contains(LogLevel.INFO, "Neon test: Test Main+Wing"), "the Main+Wing button was pressed");
            Assert.True(log.Contains(LogLevel.INFO, "Neon test: Test Fireworks"), "the fireworks button was pressed");

            // Inside the test show (3 s) and while the sparks fly (about 5 s).
            for (var i = 0; i < AFTER_PRESS_FRAMES; i++)
            {
                Frame();
            }

            Frame(lit);
        }
        finally
        {
            GameStatics.Reset();
        }

        var before = PngImage.Load(idle);
        var after = PngImage.Load(lit);
        // Sparks over the board and beside the cabinet, between the LCD and the playfield.
        var sparksBefore = Share(before, (0.05, 0.95, 0.2, 0.5), Bright);
        var sparksAfter = Share(after, (0.05, 0.95, 0.2, 0.5), Bright);
        Assert.True(sparksAfter > sparksBefore + 0.02, $"fireworks burst: bright pixels {sparksBefore:P1} idle, {sparksAfter:P1} after the press");
        // The test show on the main tubes has white blocks, which the idle show of G01 never has.
        var whiteBefore = Share(before, (0.78, 0.9, 0.03, 0.33), White) + Share(before, (0.1, 0.22, 0.03, 0.33), White);
        var whiteAfter = Share(after, (0.78, 0.9, 0.03, 0.33), White) + Share(after, (0.1, 0.22, 0.03, 0.33), White);
        Assert.True(whiteAfter > whiteBefore + 0.01, $"the main tubes show the test show: white {whiteBefore:P1} idle, {whiteAfter:P1} after the press");
    }

    [Fact]
    public void Neon_test_is_listed_in_the_help_and_a_headless_game_with_it_runs_without_errors()
    {
        var (helpCode, help, _) = AppProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, helpCode);
        Assert.Contains("--neon-test", help, StringComparison.Ordinal);

        var (exitCode, output, error) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "G05", "--neon-test", "--mode", "practice", "--seconds", "8", "--data-dir", AppProcess.NewTempFolder());
        Assert.True(exitCode == 0, error);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Wrong state", output, StringComparison.Ordinal);
        Assert.DoesNotContain("WRONG state", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Each_location_is_its_own_place_around_the_same_machine()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        var folder = AppProcess.NewTempFolder();
        var scenes = new[] { "G01", "G02", "G03", "G05", "G08" };
        var frames = new List<PngImage>();
        foreach (var scene in scenes)
        {
            var shot = Path.Combine(folder, scene + ".png");
            var (exitCode, output, error) = AppProcess.Run(TimeSpan.FromSeconds(90), "--scene", scene, "--seconds", "3", "--screenshot", shot, "--data-dir", folder);
            Assert.True(exitCode == 0, error + output);
            frames.Add(PngImage.Load(shot));
        }

        // The cabinet face under and beside the board carries each location's own signs: no two alike.
        for (var a = 0; a < frames.Count; a++)
        {
            for (var b = a + 1; b < frames.Count; b++)
            {
                var differ = Differing(frames[a], frames[b], (0.2, 0.8, 0.36, 0.5));
                Assert.True(differ > 0.05, $"{scenes[a]} and {scenes[b]} differ under the board in {differ:P1} of the pixels");
            }
        }

        // The machine is the same: the stool's balls lie in the same place in every location.
        foreach (var frame in frames)
        {
            Assert.True(Share(frame, (0.2, 0.8, 0.87, 0.93), c => c.R > 110 && c.R > 1.3 * c.G && c.G > c.B) > 0.15, "the balls lie on the stool");
        }
    }

    private static bool Bright((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 200;

    private static bool White((byte R, byte G, byte B) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 200;

    private static double Share(PngImage frame, (double X0, double X1, double Y0, double Y1) region, Func<(byte R, byte G, byte B), bool> test)
    {
        var (hits, total) = (0, 0);
        for (var y = (int)(region.Y0 * frame.Height); y < (int)(region.Y1 * frame.Height); y++)
        {
            for (var x = (int)(region.X0 * frame.Width); x < (int)(region.X1 * frame.Width); x++)
            {
                total++;
                hits += test(frame[x, y]) ? 1 : 0;
            }
        }

        return hits / (double)total;
    }

    private static double Differing(PngImage a, PngImage b, (double X0, double X1, double Y0, double Y1) region)
    {
        var (hits, total) = (0, 0);
        for (var y = (int)(region.Y0 * a.Height); y < (int)(region.Y1 * a.Height); y++)
        {
            for (var x = (int)(region.X0 * a.Width); x < (int)(region.X1 * a.Width); x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                total++;
                hits += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90 ? 1 : 0;
            }
        }

        return hits / (double)total;
    }
}
