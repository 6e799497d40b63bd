namespace Brasswick;

/// <summary>A counted score, with whether it was clean and whether it earned a life or time.</summary>
public sealed class DataOnScoreEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public DataOnScoreEventChannel(string name = nameof(DataOnScoreEventChannel))
    {
        Name = name;
        DataOnScoreEvent = new(name + "." + nameof(DataOnScoreEvent));
    }

    public string Name { get; }

    public ChannelEvent<bool, bool, bool> DataOnScoreEvent { get; }

    public void RaiseDataOnScoreEvent(bool isClean, bool lifeAdded, bool timeAdded) =>
        DataOnScoreEvent.Raise(isClean, lifeAdded, timeAdded);
}
