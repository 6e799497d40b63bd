namespace Brasswick;

/// <summary>A counted score, with whether it was clean and whether it earned a life or time.</summary>
public sealed class DataOnScoreEventChannel
{
    public ChannelEvent<bool, bool, bool> DataOnScoreEvent { get; } = new();

    public void RaiseDataOnScoreEvent(bool isClean, bool lifeAdded, bool timeAdded) =>
        DataOnScoreEvent.Raise(isClean, lifeAdded, timeAdded);
}
