using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game scene's controller. It holds the game state in statics, so every component reads
/// <see cref="State"/> without a reference to it, also while no game scene is loaded; the state outlives
/// scene changes until the next game's preparation sets it again.
/// </summary>
public sealed class GameController : Behaviour
{
    private static GameState _state = GameState.STATE_UNKNOWN;
    private static GameState _previousState = GameState.STATE_UNKNOWN;

    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;

    public static GameState State => _state;

    public static GameState PreviousState => _previousState;

    /// <summary>
    /// Remembers the current state as previous, sets the new one and, when asked, announces both. Setting
    /// the same state again is announced again.
    /// </summary>
    public void SetState(GameState gameState, bool raiseEvent)
    {
        _previousState = _state;
        _state = gameState;
        if (raiseEvent)
        {
            _gameStateChannel.RaiseEvent(_state, _previousState);
        }
    }

    /// <summary>Back to the state at launch (tests start every game from here).</summary>
    public static void ResetState()
    {
        _state = GameState.STATE_UNKNOWN;
        _previousState = GameState.STATE_UNKNOWN;
    }
}
