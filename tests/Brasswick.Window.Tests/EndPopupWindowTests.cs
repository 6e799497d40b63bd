using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// Whole games in "G01" drawn by the real window, in-process on a stepped clock (1/60 s a frame, seeded),
/// played by the bot through the pointer to their end popup: the popup counts the points the game scored
/// and the coins they earn, and the coins are stored. Runs alone: raylib keeps one window per process.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class EndPopupWindowTests
{
    private const int WIDTH = 540;
    private const int HEIGHT = 1170;

    /// <summary>A short countdown, so that the bot's game ends within a bounded number of frames.</summary>
    private const int GAME_SECONDS = 12;

    private const int MAX_FRAMES = 60 * 90;

    [SkippableFact]
    public void A_time_game_played_by_the_bot_ends_in_the_end_popup_with_the_points_and_coins_it_counted()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var folder = AppProcess.NewTempFolder();
        try
        {
            var clock = new ManualClock();
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 7, RethrowExceptions = true });
            var (shot, popup, game) = PlayToEndPopup<EndGamePopup>(runtime, clock, GameModeType.MODE_TIME, folder, "end-game", static p => p.ShowFinished, static data => data.defaultTime = GAME_SECONDS);
            var points = ScoreController.PointsScored;
            var coins = points * game.GameData.scoreToCoinsExchange;
            Assert.True(points > 0, "the bot scored");
            Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.pointsScoredText.Value);
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.coins.CoinsEarnedText.Value);
            Assert.Equal(game.GameData.defaultCoinsValue + coins, CoinsManager.Instance!.Coins);
            Assert.Equal(game.GameData.defaultCoinsValue + coins, game.Store.GetInt(PersistKeys.COINS, -1));
            Assert.Equal(game.GameData.defaultCoinsValue + coins, popup.coins.UpperCoinsUIController.CoinsValue);
            // The popup's pink frame and its gold coins row are drawn over the set.
            Assert.True(Share(shot, (0.06, 0.94, 0.2, 0.8), p => p.R > 180 && p.B > 120 && p.G < 110) > 0.004, "the popup's frame shows");
            Assert.True(Share(shot, (0.1, 0.9, 0.58, 0.66), p => p.R > 180 && p.G > 130 && p.B < 90) > 0.02, "the coins row shows");
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    [SkippableFact]
    public void The_first_challenge_played_by_the_bot_ends_in_the_end_of_challenge_popup_with_its_buttons()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var folder = AppProcess.NewTempFolder();
        try
        {
            var clock = new ManualClock();
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 7, RethrowExceptions = true });
            var (_, popup, game) = PlayToEndPopup<EndChallengePopup>(runtime, clock, GameModeType.MODE_CHALLENGE, folder, "end-challenge", static p => p.ShowFinished, static _ => { });
            Assert.True(popup.challengeCompleted, "the bot completes the first challenge");
            Assert.True(popup._nextButtonObject.ActiveSelf && popup._bottomButtons.ActiveSelf);
            Assert.Equal(GameSettings.CreateChallengeInstruction(), popup._instructionText.Value);
            Assert.Equal(game.GameData.defaultCoinsValue + (ScoreController.PointsScored * game.GameData.scoreToCoinsExchange), CoinsManager.Instance!.Coins);
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>Plays a game of the mode with the bot until the popup of type T has opened and <paramref name="done"/> holds; screenshots it.</summary>
    private static (PngImage Shot, T Popup, GameBootstrap Game) PlayToEndPopup<T>(GameRuntime runtime, ManualClock clock, GameModeType mode, string folder, string name, Func<T, bool> done, Action<GameSettingsData> tune)
        where T : Popup
    {
        var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore() });
        tune(game.GameData);
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = "Brasswick end popup test" });
        var host = new GameHost(runtime, backend, clock);
        Assert.True(GameBootstrap.SelectGame(game.GameData, mode, mode == GameModeType.MODE_CHALLENGE ? 0 : null));
        game.OpenScene("G01", startGame: true, autoplay: true);
        var frames = 0;
        T? popup = null;
        while (frames < MAX_FRAMES && (popup is null || !done(popup)))
        {
            frames += 30;
            Assert.True(host.Run(new HostRunLimits { Frames = frames }));
            popup ??= EngineObject.FindObjectOfType<T>();
        }

        Assert.True(popup is not null && done(popup), $"the {typeof(T).Name} has run its show within {MAX_FRAMES} frames (state {GameController.State}, points {ScoreController.PointsScored})");
        // Half a second more, so the last flying coins have landed.
        var path = Path.Combine(folder, name + ".png");
        Assert.True(host.Run(new HostRunLimits { Frames = frames + 30, ScreenshotPath = path }), "the screenshot is written");
        return (PngImage.Load(path), popup!, game);
    }

    /// <summary>The share of a region's pixels (fractions of the frame) that pass the test.</summary>
    private static double Share(PngImage image, (double X0, double X1, double Y0, double Y1) region, Func<(byte R, byte G, byte B), bool> test)
    {
        var (hits, total) = (0, 0);
        for (var y = (int)(region.Y0 * image.Height); y < (int)(region.Y1 * image.Height); y++)
        {
            for (var x = (int)(region.X0 * image.Width); x < (int)(region.X1 * image.Width); x++)
            {
                total++;
                hits += test(image[x, y]) ? 1 : 0;
            }
        }

        return (double)hits / total;
    }
}
