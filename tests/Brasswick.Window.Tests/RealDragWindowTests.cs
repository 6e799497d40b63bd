/*
 * Drives a practice game with operating-system mouse input and watches the ball's state while the
 * frames run. The test first steps frames until the ball rests in the tray, then projects the ball
 * and a point above it to window pixels and starts xdotool as a separate process with the
 * arguments DragArgs builds. Game and drag run side by side: the test keeps stepping frames until
 * that process exits, recording the ball's height while it is held, and then steps 60 more to
 * follow the flight. One frame counter runs through all three phases.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// A practice game in the real window, in-process, played with the real mouse: xdotool presses on the
/// tray ball, drags it up and lets go. The test asserts what the mouse owns — the press picks the ball,
/// the drag moves it, the release throws it into the air — frame by frame on a stepped clock; whether a
/// throw scores belongs to the seeded, deterministic tests.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class RealDragWindowTests
{
    private const int WIDTH = 480;
    private const int HEIGHT = 1040;
    private const string TITLE = "Brasswick real mouse test";
    private const int LIFT_STEPS = 12;
    /// <summary>
    /// Caps the count shared by the wait for the ball and the drag, so frames spent on the first
    /// leave fewer for the second.
    /// </summary>
    private const int MAX_FRAMES = 3600;

    [SkippableFact]
    public void A_real_mouse_press_picks_the_tray_ball_the_drag_moves_it_and_the_release_throws_it_into_the_air()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var xdotool = Xdotool.Find();
        Skip.If(xdotool is null, "xdotool is not installed: the real mouse drag needs it (apt-get install xdotool).");

        var clock = new ManualClock();
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 5, RethrowExceptions = true });
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore() });
            using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = TITLE });
            var host = new GameHost(runtime, backend, clock);
            Assert.True(GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_PRACTICE, null));
            game.OpenScene("G01", startGame: true);
            var frames = 0;
            // The limit rises by one with each call (1, 2, 3, …) instead of being 1 each time, as
            // the same host is run again and again.
            void Frame() => host.Run(new HostRunLimits { Frames = ++frames });
            ThrowingObjectController? ball = null;
            // The ball is looked up only once play has begun, and then kept by ??=. If the cap is
            // reached first, the assertion below reports it.
            while (frames < MAX_FRAMES && !(GameController.State == GameState.STATE_PLAY && (ball ??= EngineObject.FindObjectOfType<ThrowingObjectController>()) is { } b && AtRest(b)))
            {
                Frame();
            }

            Assert.True(ball is not null && AtRest(ball), "the practice ball lies at rest in the tray");
            // Process id and anchored title together keep other windows out of the search; --sync
            // waits for the window to appear. The first id printed is used.
            var window = Xdotool.Run(xdotool!, TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^" + TITLE + "$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

            var camera = EngineObject.FindObjectOfType<ArenaSet>()!.Camera;
            var app = runtime.App;
            var ballOnScreen = camera.WorldToScreenPoint(ball.Transform.Position, app.ScreenWidth, app.ScreenHeight);
            // Only the Y of this point is used: the drag keeps the ball's own X, so it goes
            // straight up.
            var top = camera.WorldToScreenPoint(new Vector3(ball.Transform.Position.X, 1.45f, SetLayout.PICK_WALL_CENTER.Z), app.ScreenWidth, app.ScreenHeight);
            // Started without waiting for it to end, because the game sees the press and the moves
            // only while frames keep running.
            var drag = Xdotool.Start(xdotool!, DragArgs(window, (int)ballOnScreen.X, (int)ballOnScreen.Y, (int)top.Y));

            var picked = false;
            // The extremes start reversed so that the first held frame sets both.
            var (lowest, highest) = (float.MaxValue, float.MinValue);
            var highestFlight = float.MinValue;
            var input = ThrowController.Instance!;
            while (frames < MAX_FRAMES && !drag.HasExited)
            {
                Frame();
                if (input.PickedObject == ball)
                {
                    picked = true;
                    lowest = MathF.Min(lowest, ball.Transform.Position.Y);
                    highest = MathF.Max(highest, ball.Transform.Position.Y);
                }
            }

            Assert.True(drag.HasExited && drag.ExitCode == 0, "the xdotool drag ran: " + drag.StandardError.ReadToEnd());
            // Letting go is the chain's last action, so the throw still has to play out after
            // xdotool has exited.
            for (var i = 0; i < 60; i++)
            {
                Frame();
                highestFlight = MathF.Max(highestFlight, ball.Transform.Position.Y);
            }

            Assert.True(picked, "the press picked the ball");
            Assert.True(highest - lowest > 0.2f, $"the drag lifted the held ball (from {lowest:F2} m to {highest:F2} m)");
            Assert.False(input.IsObjectPicked, "the release let the ball go");
            Assert.True(highestFlight > 2f, $"the release threw the ball into the air (up to {highestFlight:F2} m)");
        }
        finally
        {
            // Runs after a failed assertion too, so that static game state does not reach the next
            // test.
            GameStatics.Reset();
        }
    }

    private static bool AtRest(ThrowingObjectController ball) =>
        ball.State.State == ThrowState.READY_TO_THROW && ball.Transform.Position.Y < 1.1f && ball.rigidbody.Velocity.Length() < 0.05f;

    /// <summary>
    /// One xdotool chain: raise the window, press on the ball, lift straight up in small steps (the ball
    /// trails the finger), hold still a moment and let go.
    /// </summary>
    private static string[] DragArgs(string window, int x, int fromY, int toY)
    {
        var args = new List<string> { "windowraise", window };
        void Move(int y, string pause) =>
            args.AddRange(["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "sleep", pause]);

        // Going to one pixel beside the target first makes the pointer really move onto the ball
        // before the press.
        Move(fromY + 1, "0.2");
        Move(fromY, "0.2");
        args.AddRange(["mousedown", "1", "sleep", "0.2"]);
        for (var i = 1; i <= LIFT_STEPS; i++)
        {
            // Multiplying before dividing keeps the integer steps even: from 900 to 300, step 3
            // gives 900 - 600 * 3 / 12 = 750, and step 12 lands exactly on 300.
            Move(fromY + ((toY - fromY) * i / LIFT_STEPS), "0.05");
        }

        args.AddRange(["sleep", "0.2", "mouseup", "1"]);
        return [.. args];
    }
}
