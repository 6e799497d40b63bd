using Brasswick.Engine;
using Brasswick.Tests.Scenes;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Brasswick.Tests.EndToEnd;

/// <summary>
/// A new player's whole journey, headless, through the real scenes and the scripted pointer: splash,
/// menu, a practice game, back to the menu, challenges played by the bot until the coins buy a ball the
/// starting coins could not, the purchase in the balls shop, and a game with the bought ball; then a
/// restart on the same data folder finds the purchase, the coins and the challenge progress.
/// </summary>
public sealed class JourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_plays_earns_coins_buys_a_ball_plays_with_it_and_finds_it_all_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brasswick-journey-" + Guid.NewGuid().ToString("N"));
        try
        {
            int balance, ballId, challenge;
            using (var world = new ShellWorld(SceneController.SPLASH_SCENE, seed: 3, KeyValueStore.Open(folder, new LogHub())))
            {
                var host = world.Game.Host;
                var journey = new Journey(world.Runtime, () => host.Step(), name => Tap(world, name), host.Keyboard.Press);
                var data = world.Game.GameData;
                var start = data.defaultCoinsValue;
                // The first ball the starting coins alone cannot buy.
                var wanted = data.ballDataList.Where(b => b.price > start).OrderBy(b => b.price).First();

                journey.Settled(SceneController.SPLASH_SCENE, 2);
                journey.ToMenu();
                Assert.Equal(start, Journey.Coins);

                journey.StartGame("PracticeButton");
                journey.Run(20);
                Assert.True(ScoreController.PointsScored > 0, "the bot scores in practice");
                journey.PauseToMenu();

                journey.StartGame("ChallengesButton");
                Assert.Equal(0, GameSettings.CurrentChallengeNum);
                journey.PlayChallengesUntil(wanted.price);

                Assert.True(GameSettings.CurrentChallengeNum >= 1, "challenge 1 is completed and the next one is current");
                journey.Tap("MenuButton", 20);
                journey.ToMenu();

                journey.Tap("BallsShopButton");
                journey.Settled(SceneController.SHOP_SCENE);
                var shop = EngineObject.FindObjectOfType<ShopScene>()!;
                while (GameSettings.BallSelectedIndex != wanted.ballId)
                {
                    host.Keyboard.Press(Key.Right);
                    journey.Run(0.6);
                }

                Assert.Equal(ShopScene._blue, shop._buttonBuyImage.Color);
                var beforeBuying = Journey.Coins;
                journey.Tap(ShopSceneBuilder.BUY_BUTTON);
                journey.Run(0.5);
                Assert.Equal(beforeBuying - wanted.price, Journey.Coins);
                Assert.Equal(wanted.ballId, GameSettings.BallSetIndex);
                Assert.True(shop._buttonSelected.ActiveSelf);

                journey.Tap(ShopSceneBuilder.BACK_BUTTON);
                journey.ToMenu();
                journey.StartGame("PracticeButton");
                journey.Run(3);
                var balls = EngineObject.FindObjectsOfType<ThrowingObjectController>();
                Assert.NotEmpty(balls);
                Assert.All(balls, b => Assert.Equal(wanted.ballId, b.data.ballId));
                Assert.Equal(start + journey.CoinsEarned - wanted.price, Journey.Coins);

                (balance, ballId, challenge) = (Journey.Coins, wanted.ballId, GameSettings.CurrentChallengeNum);
                output.WriteLine($"challenges played {journey.ChallengesPlayed}, coins earned {journey.CoinsEarned}, ball {wanted.ballId} for {wanted.price}, balance {balance}, current challenge {challenge + 1}, {world.Time:0} s of game time");
            }

            // What the store holds, read as SQLite rows.
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, KeyValueStore.FILE_NAME), Mode = SqliteOpenMode.ReadOnly }.ToString()))
            {
                connection.Open();
                Assert.Equal((long)balance, Value(connection, PersistKeys.COINS));
                Assert.Equal((long)ballId, Value(connection, PersistKeys.BALLS_SET));
                Assert.Equal((long)challenge, Value(connection, PersistKeys.CURRENT_CHALLENGE_NUM));
                Assert.Equal("0", ((string)Value(connection, PersistKeys.LOCKED_BALLS)!).Split(',')[ballId]);
            }

            // And what the game reads back after a restart.
            using var again = new ShellWorld(seed: 4, store: KeyValueStore.Open(folder, new LogHub()));
            again.Step();
            Assert.Equal(balance, Journey.Coins);
            Assert.Equal(ballId, GameSettings.BallSetIndex);
            Assert.False(GameSettings.IsObjectLocked(GameSettings.lockedBalls, ballId));
            Assert.Equal(challenge, GameSettings.CurrentChallengeNum);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Taps the button through the scripted pointer when it is on screen.</summary>
    private static bool Tap(ShellWorld world, string name)
    {
        if (!EngineObject.FindObjectsOfType<AnimatedButton>().Any(b => b.Name == name && b.IsActiveAndEnabled && b.interactable))
        {
            return false;
        }

        world.Click(name);
        return true;
    }

    private static object? Value(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
