/*
 * Drives one game through its screens inside the test process, while xdotool sends the mouse and
 * key events from outside. The local functions share one frame counter and one host: Run, RunUntil
 * and Shot advance the game, and Input keeps it advancing while xdotool works. Each step waits for
 * a state of the game (active scene, top popup, game state) before the next input is sent, so the
 * steps depend on their order. Screenshots are then judged by the share of pixels of a given
 * colour, or by comparing brightness with an earlier shot.
 */
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// The whole way from the splash into a practice game and back, in the real window, in-process on a
/// stepped clock, with the real mouse and keyboard (xdotool): splash, menu, Practice, the start popup,
/// Start, play, Esc, the pause popup, Menu. Screenshots of the menu, the start popup and the pause popup
/// are kept in the test's folder and checked where their parts are drawn.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class ShellWindowTests
{
    private const int WIDTH = 480;
    private const int HEIGHT = 1040;
    private const string TITLE = "Brasswick shell test";

    [SkippableFact]
    public void Splash_menu_practice_start_play_escape_pause_and_back_to_the_menu_with_the_real_mouse_and_keyboard()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var xdotool = Xdotool.Find();
        Skip.If(xdotool is null, "xdotool is not installed: the real clicks need it (apt-get install xdotool).");
        var folder = AppProcess.NewTempFolder();
        var clock = new ManualClock();
        try
        {
            // The runtime and the host get the same clock, so game time moves with the frames run
            // here and not with real time. The fixed seed makes runs repeatable, and rethrown
            // exceptions reach the test instead of passing unnoticed.
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 7, RethrowExceptions = true });
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore() });
            using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = TITLE });
            var host = new GameHost(runtime, backend, clock);
            // With --sync the search waits until the window is visible. Process id and anchored
            // title together keep other windows out, and the first line of the output is the
            // window id that the later commands need.
            var window = Xdotool.Run(xdotool!, TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--pid",
                Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^" + TITLE + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The host's frame limit is a running total, not a count for one call: after Run(90),
            // Run(3) asks for 93. Whatever runs frames must therefore add to this counter first.
            var frames = 0;
            void Run(int count)
            {
                frames += count;
                Assert.True(host.Run(new HostRunLimits { Frames = frames }));
            }

            void RunUntil(Func<bool> condition, double seconds, string what)
            {
                // The limit counts frames at 60 to the second, so 4 seconds allow 240. A condition
                // that already holds costs no frame, and the assertion below reads it once more
                // after the last one.
                for (var i = 0; i < seconds * 60 && !condition(); i++)
                {
                    Run(1);
                }

                Assert.True(condition(), $"{what} within {seconds} s");
            }

            PngImage Shot(string name)
            {
                var path = Path.Combine(folder, name + ".png");
                // A screenshot takes a frame of its own, which has to be counted like the others.
                frames++;
                Assert.True(host.Run(new HostRunLimits { Frames = frames, ScreenshotPath = path }), "the screenshot is written");
                return PngImage.Load(path);
            }

            // The real input arrives while frames keep running, as it would in play.
            void Input(params string[] args)
            {
                using var process = Xdotool.Start(xdotool!, ["windowraise", window, .. args]);
                // Real time is measured here because xdotool runs outside the stepped clock; a
                // stuck call ends the loop after 20 seconds.
                var started = Environment.TickCount64;
                while (!process.HasExited && Environment.TickCount64 - started < 20000)
                {
                    Run(1);
                }

                // HasExited is tested first because reading ExitCode of a process that is still
                // running throws.
                Assert.True(process.HasExited && process.ExitCode == 0, "xdotool " + string.Join(' ', args));
                // A few more frames let the game poll and handle input that arrived just before
                // xdotool ended.
                Run(3);
            }

            void Click(string buttonName)
            {
                // The button's position is looked up at the time of the click, so the button must
                // already be drawn; otherwise ViewPointOf throws with its name.
                var at = ViewPointOf(runtime, buttonName);
                // Press and release a few frames apart: a press and release seen by one poll would show neither.
                Input("mousemove", "--window", window, Px(at.X), Px(at.Y), "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            }

            game.OpenScene(SceneController.SPLASH_SCENE, startGame: false);
            RunUntil(() => runtime.Scenes.ActiveScene?.Name == SceneController.SPLASH_SCENE, 1, "the splash");
            // The scene's name alone is not enough: the wait also lasts until the controller stops
            // blocking, so that the next click does not fall into the scene change.
            RunUntil(() => runtime.Scenes.ActiveScene?.Name == SceneController.MENU_SCENE && !SceneController.Instance!.IsBlocking, 4, "the menu");
            Run(90);
            var menu = Shot("menu");
            // The lit title high up, the four mode buttons in their colours, the shop row below.
            AssertShare(menu, (0.1, 0.9, 0.1, 0.2), Pink, 0.15, "the title is lit pink");
            AssertShare(menu, (0.45, 0.9, 0.33, 0.37), c => c.G > 180 && c.B > 200 && c.R < 120, 0.4, "the practice button is lit cyan");
            AssertShare(menu, (0.45, 0.9, 0.42, 0.46), c => c.G > 180 && c.R < 150 && c.B < 170, 0.4, "the challenges button is lit green");

            Click("PracticeButton");
            RunUntil(() => TopPopup<MenuScene>() is StartGamePopup, 2, "the start popup");
            Run(30);
            var popup = Shot("start-popup");
            Assert.Equal(GameModeType.MODE_PRACTICE, GameSettings.SelectedGameMode);
            AssertShare(popup, (0.25, 0.75, 0.08, 0.13), Pink, 0.15, "the mode canvas's heading is lit pink");
            AssertShare(popup, (0.25, 0.75, 0.23, 0.27), Pink, 0.15, "the popup's title is pink");

            Click("StartButton");
            RunUntil(() => runtime.Scenes.ActiveScene?.Name == "G01" && !SceneController.Instance!.IsBlocking, 3, "the game scene");
            // The scene being open does not mean that play has begun, and the Escape below is
            // meant for a running game.
            RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start of play");

            // Taken before the pause, as the reference for the brightness comparison further down.
            var before = Shot("playing");
            Input("keydown", "Escape", "sleep", "0.15", "keyup", "Escape");
            RunUntil(() => TopPopup<GameScene>() is PausePopup, 1, "the pause popup");
            Assert.Equal(GameState.STATE_PAUSED, GameController.State);
            Run(30);
            var paused = Shot("pause-popup");
            AssertShare(paused, (0.3, 0.7, 0.26, 0.3), c => c.G > 180 && c.B > 200 && c.R < 140, 0.1, "the pause title is lit cyan");
            Assert.True(Darker(paused, before, (0.0, 1.0, 0.8, 0.95)), "the popup's panel darkens the set behind it");

            Click("MenuButton");
            RunUntil(() => runtime.Scenes.ActiveScene?.Name == SceneController.MENU_SCENE && !SceneController.Instance!.IsBlocking, 3, "the menu again");
        }
        finally
        {
            // The game keeps state in statics such as GameSettings and GameController, which would
            // otherwise carry over into the next test in this process. By now the window and the
            // runtime are disposed, as their scope is the try block.
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// The distance between red and green keeps white out: (255, 120, 200) passes with 135, (255,
    /// 255, 255) fails with 0.
    /// </summary>
    private static bool Pink((byte R, byte G, byte B) c) => c.R > 200 && c.B > 120 && c.R - c.G > 40;

    /// <summary>
    /// Null both when no scene of type T exists and when it has no popup open, so a type test on
    /// the result is simply false until the popup is there.
    /// </summary>
    private static Popup? TopPopup<T>() where T : BaseScene => EngineObject.FindObjectOfType<T>()?.TopPopup;

    private static string Px(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static Vector2 ViewPointOf(GameRuntime runtime, string buttonName) =>
        ViewPoints.Of(runtime, buttonName) ?? throw new InvalidOperationException($"No button '{buttonName}' is drawn.");

    private static void AssertShare(PngImage image, (double X0, double X1, double Y0, double Y1) region, Func<(byte R, byte G, byte B), bool> test, double share, string what)
    {
        var (hits, total) = (0, 0);
        foreach (var c in Pixels(image, region))
        {
            hits += test(c) ? 1 : 0;
            total++;
        }

        Assert.True(hits >= share * total, $"{what}: {hits} of {total} pixels");
    }

    /// <summary>
    /// Compares the mean of R + G + B over the same region of both shots: from a mean of 300
    /// before, the later one must fall below 240.
    /// </summary>
    private static bool Darker(PngImage after, PngImage before, (double X0, double X1, double Y0, double Y1) region) =>
        Pixels(after, region).Average(c => c.R + c.G + c.B) < 0.8 * Pixels(before, region).Average(c => c.R + c.G + c.B);

    private static IEnumerable<(byte R, byte G, byte B)> Pixels(PngImage image, (double X0, double X1, double Y0, double Y1) region)
    {
        // Every second row and column is read, about a quarter of the pixels, which is enough for
        // shares and means. Across 0.25 to 0.75 of a width of 480 that gives columns 120, 122 and
        // so on to 358.
        for (var y = (int)(region.Y0 * image.Height); y < (int)(region.Y1 * image.Height); y += 2)
        {
            for (var x = (int)(region.X0 * image.Width); x < (int)(region.X1 * image.Width); x += 2)
            {
                yield return image[x, y];
            }
        }
    }
}
