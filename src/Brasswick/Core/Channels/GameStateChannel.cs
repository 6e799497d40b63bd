namespace Brasswick;

/// <summary>The game state changed.</summary>
public sealed class GameStateChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public GameStateChannel(string name = nameof(GameStateChannel))
    {
        Name = name;
        OnGameStateChanged = new(name + "." + nameof(OnGameStateChanged));
    }

    public string Name { get; }

    public ChannelEvent<GameState, GameState> OnGameStateChanged { get; }

    public void RaiseEvent(GameState currentGameState, GameState previousGameState) =>
        OnGameStateChanged.Raise(currentGameState, previousGameState);
}
