namespace Brasswick;

/// <summary>The game state changed.</summary>
public sealed class GameStateChannel
{
    public ChannelEvent<GameState, GameState> OnGameStateChanged { get; } = new();

    public void RaiseEvent(GameState currentGameState, GameState previousGameState) =>
        OnGameStateChanged.Raise(currentGameState, previousGameState);
}
