/*
 * Checks how SetState replaces and announces the game state, and that the state outlives the
 * scene. The tests read the static GameController.State and compare the fixture's event record.
 */
namespace Brasswick.Tests.Match;

public sealed class GameStateTests : IDisposable
{
    private readonly MatchFixture _match = new();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void The_state_starts_unknown_and_every_set_is_announced_with_the_state_it_replaced()
    {
        Assert.Equal(GameState.STATE_UNKNOWN, GameController.State);

        // Setting the same state again is still announced, with itself as the previous one. The
        // second argument controls only the announcement: with false, nothing is recorded, yet
        // State and PreviousState change.
        _match.Controller.SetState(GameState.STATE_PLAY, true);
        _match.Controller.SetState(GameState.STATE_PLAY, true);
        _match.Controller.SetState(GameState.STATE_PAUSED, false);

        Assert.Equal(["state STATE_PLAY <- STATE_UNKNOWN", "state STATE_PLAY <- STATE_PLAY"], _match.Events);
        Assert.Equal(GameState.STATE_PAUSED, GameController.State);
        Assert.Equal(GameState.STATE_PLAY, GameController.PreviousState);
    }

    [Fact]
    public void An_ended_game_stays_ended_after_its_scene_is_left_until_the_next_preparation()
    {
        _match.Prepare(GameModeType.MODE_LIFE);
        _match.StartGame();
        for (var i = 0; i < _match.Data.defaultLifeNum; i++)
        {
            _match.Missed();
        }

        _match.Unload();
        Assert.Equal(GameState.STATE_ENDED, GameController.State);

        _match.Reload();
        // Cleared after reloading, so the only event left to compare is the one raised by the
        // preparation.
        _match.Events.Clear();
        _match.Prepare(GameModeType.MODE_PRACTICE);
        Assert.Equal(["state STATE_UNKNOWN <- STATE_ENDED"], _match.Events);
    }
}
