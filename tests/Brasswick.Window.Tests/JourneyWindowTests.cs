using System.Globalization;
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;
using Brasswick.Tests.EndToEnd;
using Microsoft.Data.Sqlite;

namespace Brasswick.Window.Tests;

/// <summary>
/// A new player's journey in the real window with the real mouse and keyboard (xdotool), the game
/// in-process on a stepped clock and the bot playing each game: splash, menu, practice, back, challenges
/// until the coins buy the first ball the starting coins could not, the balls shop with a real click on
/// Buy, and a game with that ball. The game is then left without any shutdown, as a killed process
/// leaves it, and the real program started on the same data folder reports the purchase, the coins and
/// the challenge; the store's rows are read with SQLite as well.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class JourneyWindowTests
{
    private const int WIDTH = 480;
    private const int HEIGHT = 1040;
    private const string TITLE = "Brasswick journey test";

    [SkippableFact]
    public void A_new_player_earns_coins_buys_a_ball_with_the_real_mouse_plays_with_it_and_the_program_finds_it_after_a_kill()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var xdotool = Xdotool.Find();
        Skip.If(xdotool is null, "xdotool is not installed: the real clicks need it (apt-get install xdotool).");
        var folder = AppProcess.NewTempFolder();
        var clock = new ManualClock();
        // Not disposed before the restart below: the store is left open, unflushed by any shutdown.
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 11, RethrowExceptions = true });
        int balance, ballId, challenge;
        try
        {
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = KeyValueStore.Open(folder, runtime.Log) });
            using (var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = TITLE }))
            {
                var host = new GameHost(runtime, backend, clock);
                var window = Xdotool.Run(xdotool!, TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--pid",
                    Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^" + TITLE + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                var frames = 0;
                void Frame()
                {
                    frames++;
                    Assert.True(host.Run(new HostRunLimits { Frames = frames }));
                }

                // The real input arrives while frames keep running, as it would in play.
                void Input(params string[] args)
                {
                    using var process = Xdotool.Start(xdotool!, ["windowraise", window, .. args]);
                    var started = Environment.TickCount64;
                    while (!process.HasExited && Environment.TickCount64 - started < 20000)
                    {
                        Frame();
                    }

                    Assert.True(process.HasExited && process.ExitCode == 0, "xdotool " + string.Join(' ', args));
                    for (var i = 0; i < 3; i++)
                    {
                        Frame();
                    }
                }

                bool Click(string name)
                {
                    if (ViewPoints.Of(runtime, name) is not { } at)
                    {
                        return false;
                    }

                    // Press and release a few frames apart: a press and release seen by one poll would show neither.
                    Input("mousemove", "--window", window, Px(at.X), Px(at.Y), "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
                    return true;
                }

                // Held a few frames: a key pressed and released between two polls would not show.
                void Press(Key key)
                {
                    var name = key == Engine.Key.Escape ? "Escape" : key.ToString();
                    Input("keydown", name, "sleep", "0.15", "keyup", name);
                }

                var journey = new Journey(runtime, Frame, Click, Press);
                var data = game.GameData;
                var start = data.defaultCoinsValue;
                var wanted = data.ballDataList.Where(b => b.price > start).OrderBy(b => b.price).First();
                game.OpenScene(SceneController.SPLASH_SCENE, startGame: false);
                journey.ToMenu();

                journey.StartGame("PracticeButton");
                journey.Run(15);
                Assert.True(ScoreController.PointsScored > 0, "the bot scores in practice");
                journey.PauseToMenu();

                journey.StartGame("ChallengesButton");
                journey.PlayChallengesUntil(wanted.price);

                journey.Tap("MenuButton", 20);
                journey.ToMenu();
                journey.Tap("BallsShopButton");
                journey.Settled(SceneController.SHOP_SCENE);
                while (GameSettings.BallSelectedIndex != wanted.ballId)
                {
                    Press(Engine.Key.Right);
                    journey.Run(0.6);
                }

                var beforeBuying = Journey.Coins;
                journey.Tap(ShopSceneBuilder.BUY_BUTTON);
                journey.Run(1);
                Assert.Equal(beforeBuying - wanted.price, Journey.Coins);

                journey.Tap(ShopSceneBuilder.BACK_BUTTON);
                journey.ToMenu();
                journey.StartGame("PracticeButton");
                journey.Run(3);
                Assert.All(EngineObject.FindObjectsOfType<ThrowingObjectController>(), b => Assert.Equal(wanted.ballId, b.data.ballId));
                Assert.Equal(start + journey.CoinsEarned - wanted.price, Journey.Coins);
                (balance, ballId, challenge) = (Journey.Coins, wanted.ballId, GameSettings.CurrentChallengeNum);
            }

            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, KeyValueStore.FILE_NAME), Mode = SqliteOpenMode.ReadOnly }.ToString()))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT value FROM prefs WHERE key = $key";
                var key = command.Parameters.Add("$key", SqliteType.Text);
                long Read(string name)
                {
                    key.Value = name;
                    return (long)command.ExecuteScalar()!;
                }

                Assert.Equal(balance, Read(PersistKeys.COINS));
                Assert.Equal(ballId, Read(PersistKeys.BALLS_SET));
                Assert.Equal(challenge, Read(PersistKeys.CURRENT_CHALLENGE_NUM));
            }

            // The real program on the same folder, as a player starting it again would.
            var (exit, output, error) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3", "--data-dir", folder);
            Assert.True(exit == 0, output + error);
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"ball {ballId}, machine 0, location 0, coins {balance}, challenge {challenge}"), output);
        }
        finally
        {
            runtime.Dispose();
            SqliteConnection.ClearAllPools();
            GameStatics.Reset();
        }
    }

    private static string Px(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
