using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// A time game in "G01" drawn by the real window, in-process, on a stepped clock (1/60 s a frame): the
/// scene flow prepares and starts it as the command line opens it, the test raises the balls' scores itself. Runs alone:
/// raylib keeps one window per process.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class GameFlowWindowTests
{
    private const int WIDTH = 540;
    private const int HEIGHT = 1170;

    [SkippableFact]
    public void Scores_lift_the_net_then_move_the_basket_and_fill_the_fire_meter_on_screen()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var folder = AppProcess.NewTempFolder();
        var clock = new ManualClock();
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 5, RethrowExceptions = true });
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore() });
            using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = "Brasswick game flow test" });
            var host = new GameHost(runtime, backend, clock);
            var frames = 0;
            PngImage Shot(string name, double seconds)
            {
                frames += (int)Math.Round(seconds * 60);
                var path = Path.Combine(folder, name + ".png");
                Assert.True(host.Run(new HostRunLimits { Frames = frames, ScreenshotPath = path }), "the screenshot is written");
                return PngImage.Load(path);
            }

            Assert.True(GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_TIME, null));
            // A player who has time mode is past the first two challenges, where the fire meter is not shown.
            GameSettings.CurrentChallengeNum = 2;
            game.OpenScene("G01", startGame: true);

            var resting = Shot("resting", 4.5);
            Assert.Equal(GameState.STATE_PLAY, GameController.State);
            var basket = EngineObject.FindObjectOfType<BasketController>()!;
            var net = basket.BasketNet;
            var netRestY = MeanY(net);

            // Ten scores in a row: each lifts the net; the tenth is the time mode's cue for the basket to move.
            var scores = EventChannels.ScoreEventChannel;
            for (var i = 0; i < game.GameData.ballsHitToMoveBasket; i++)
            {
                scores.RaiseScoredEvent(i % 2 == 0, BallColor.UNDEFINED);
            }

            var lifted = Shot("net-lifted", 0.1);
            Assert.True(MeanY(net) > netRestY + 0.01f, $"the net lifts: mean height {MeanY(net)} from {netRestY}");
            Assert.True(Changed(resting, lifted, (0.35, 0.65, 0.28, 0.42)) > 0.03, "the net's lift shows under the ring");

            // At 0.3 units a second the board is near its right end 0.7 s after the request.
            var moved = Shot("basket-moved", 0.7);
            var boardX = basket.BasketBoardTransform.LocalPosition.X;
            Assert.True(basket.MoveEnabled && Math.Abs(boardX) > 0.1f, $"the basket moves, at x {boardX}");
            Assert.True(Changed(resting, moved, (0.25, 0.75, 0.18, 0.42)) > 0.1, "the board shows off centre");
            // Eight scores filled the fire meter: it burns beside the playfield.
            Assert.True(GameSettings.FIRE_BONUS_TIME);
            Assert.True(Changed(resting, moved, (0.0, 0.18, 0.55, 0.78)) > 0.02, "the fire meter lights up");
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    private static float MeanY(Cloth net)
    {
        var sum = 0f;
        foreach (var p in net.Positions)
        {
            sum += p.Y;
        }

        return sum / net.Positions.Length;
    }

    /// <summary>The share of pixels of a region (fractions of the frame) that differ clearly between two frames.</summary>
    private static double Changed(PngImage before, PngImage after, (double X0, double X1, double Y0, double Y1) region)
    {
        var (changed, total) = (0, 0);
        for (var y = (int)(region.Y0 * before.Height); y < (int)(region.Y1 * before.Height); y++)
        {
            for (var x = (int)(region.X0 * before.Width); x < (int)(region.X1 * before.Width); x++)
            {
                var (a, b) = (before[x, y], after[x, y]);
                total++;
                changed += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60 ? 1 : 0;
            }
        }

        return (double)changed / total;
    }
}
