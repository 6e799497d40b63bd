namespace Brasswick;

/// <summary>A game or a challenge ended.</summary>
public sealed class GameEndedChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public GameEndedChannel(string name = nameof(GameEndedChannel))
    {
        Name = name;
        OnGameEnded = new(name + "." + nameof(OnGameEnded));
        OnChallengeEnded = new(name + "." + nameof(OnChallengeEnded));
    }

    public string Name { get; }

    public ChannelEvent OnGameEnded { get; }

    public ChannelEvent<bool> OnChallengeEnded { get; }

    public void RaiseGameEndedEvent() => OnGameEnded.Raise();

    public void RaiseChallengeEndedEvent(bool completed) => OnChallengeEnded.Raise(completed);
}
