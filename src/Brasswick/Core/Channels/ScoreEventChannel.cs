namespace Brasswick;

/// <summary>A ball scored (clean or not, with its colour) or was missed.</summary>
public sealed class ScoreEventChannel
{
    public ChannelEvent<bool, BallColor> OnScoredEvent { get; } = new();

    public ChannelEvent OnMissedEvent { get; } = new();

    public void RaiseScoredEvent(bool clean, BallColor ballColor) => OnScoredEvent.Raise(clean, ballColor);

    public void RaiseMissedEvent() => OnMissedEvent.Raise();
}
