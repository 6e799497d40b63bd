/*
 * Plays a time game and a life game to their end and checks the results written to the store. The
 * constructor subscribes the score, miss and game-ended counters before a game is opened, so they
 * cover it from the first throw. Play selects the mode and opens the scene with autoplay on; the
 * test then steps until STATE_ENDED or the time limit.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

/// <summary>Whole games in the real game scene "G01", headless, played by the bot through the pointer.</summary>
public sealed class BotGameTests : IDisposable
{
    /// <summary>
    /// Only an upper bound, as the wait stops as soon as the game ends.
    /// </summary>
    private const double MAX_GAME_SECONDS = 300;

    private readonly GameTestHost _game = new(seed: 5, options: GameTestHost.WithPersistentScene with { AudioBackend = new RecordingAudioBackend() });
    private int _scores;
    private int _misses;
    private int _gamesEnded;

    public BotGameTests()
    {
        EventChannels.ScoreEventChannel.OnScoredEvent.Subscribe((_, _) => _scores++);
        EventChannels.ScoreEventChannel.OnMissedEvent.Subscribe(() => _misses++);
        EventChannels.GameEndedChannel.OnGameEnded.Subscribe(() => _gamesEnded++);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_time_game_played_by_the_bot_ends_at_time_up_with_its_records_stored()
    {
        Play(GameModeType.MODE_TIME);

        Assert.True(_game.Host.StepUntil(() => GameController.State == GameState.STATE_ENDED, Frames(MAX_GAME_SECONDS)), "the time game did not end");
        Assert.Equal(1, _gamesEnded);
        Assert.True(_scores > 10 && _misses > 0, $"scores {_scores}, misses {_misses}");
        // The default of -1 makes a missing record fail the check even if the score were 0.
        Assert.Equal(ScoreController.PointsScored, _game.Store.GetInt(PersistKeys.MAX_POINTS_TIME_MODE, -1));
        Assert.True(_game.Store.GetFloat(PersistKeys.TIME_PLAYED, 0f) >= 60f, "a time game lasts at least its starting minute");
    }

    [Fact]
    public void A_life_game_played_by_the_bot_ends_when_the_lives_are_gone()
    {
        Play(GameModeType.MODE_LIFE);

        Assert.True(_game.Host.StepUntil(() => GameController.State == GameState.STATE_ENDED, Frames(MAX_GAME_SECONDS)), "the life game did not end");
        Assert.Equal(0, EngineObject.FindObjectOfType<LifeController>()!.LifeNum);
        Assert.True(_misses >= 3, $"misses {_misses}");
        // A missing entry reads as 0 and fails, so this also proves that something was stored.
        Assert.True(_game.Store.GetInt(PersistKeys.MAX_LIVES, 0) >= 3, "the lives used are stored");
    }

    private void Play(GameModeType mode)
    {
        // The mode is selected before the scene is opened, and a refused selection fails here
        // instead of starting a game in another mode.
        Assert.True(GameBootstrap.SelectGame(_game.GameData, mode, null));
        _game.Game.OpenScene("G01", startGame: true, autoplay: true);
        _game.Step(2);
        Assert.Equal("G01", _game.Runtime.Scenes.ActiveScene?.Name);
    }

    private static int Frames(double seconds) => (int)Math.Ceiling(seconds / TestHost.FRAME);
}
