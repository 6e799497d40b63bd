namespace Brasswick;

/// <summary>A game or a challenge ended.</summary>
public sealed class GameEndedChannel
{
    public ChannelEvent OnGameEnded { get; } = new();

    public ChannelEvent<bool> OnChallengeEnded { get; } = new();

    public void RaiseGameEndedEvent() => OnGameEnded.Raise();

    public void RaiseChallengeEndedEvent(bool completed) => OnChallengeEnded.Raise(completed);
}
