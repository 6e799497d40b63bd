using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

/// <summary>The same seeded game, played twice by the bot, ends bit for bit the same: replays and soak runs rely on it.</summary>
public sealed class DeterminismTests
{
    [Fact]
    public void A_seeded_bot_game_replays_to_identical_ball_positions_and_score()
    {
        var first = PlayPracticeGame(seed: 11, seconds: 25);
        var second = PlayPracticeGame(seed: 11, seconds: 25);

        Assert.True(first.Points > 0, "the bot scored");
        Assert.Equal(first.Points, second.Points);
        Assert.Equal(first.Balls, second.Balls);

        // The comparison means something: another seed plays another game.
        var other = PlayPracticeGame(seed: 12, seconds: 25);
        Assert.NotEqual(first.Balls, other.Balls);
    }

    private static (int Points, List<Vector3> Balls) PlayPracticeGame(ulong seed, double seconds)
    {
        using var game = new GameTestHost(seed: seed, options: GameTestHost.WithPersistentScene with { AudioBackend = new RecordingAudioBackend() });
        Assert.True(GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_PRACTICE, null));
        game.Game.OpenScene("G01", startGame: true, autoplay: true);
        game.Host.RunSeconds(seconds);

        var balls = EngineObject.FindObjectsOfType<ThrowingObjectController>().Select(b => b.Transform.Position).ToList();
        Assert.NotEmpty(balls);
        return (ScoreController.PointsScored, balls);
    }
}
