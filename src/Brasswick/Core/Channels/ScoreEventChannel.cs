namespace Brasswick;

/// <summary>A ball scored (clean or not, with its colour) or was missed.</summary>
public sealed class ScoreEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public ScoreEventChannel(string name = nameof(ScoreEventChannel))
    {
        Name = name;
        OnScoredEvent = new(name + "." + nameof(OnScoredEvent));
        OnMissedEvent = new(name + "." + nameof(OnMissedEvent));
    }

    public string Name { get; }

    public ChannelEvent<bool, BallColor> OnScoredEvent { get; }

    public ChannelEvent OnMissedEvent { get; }

    public void RaiseScoredEvent(bool clean, BallColor ballColor) => OnScoredEvent.Raise(clean, ballColor);

    public void RaiseMissedEvent() => OnMissedEvent.Raise();
}
