namespace Brasswick;

/// <summary>The game timer: time up, the remaining time, bonus time.</summary>
public sealed class GameTimerChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public GameTimerChannel(string name = nameof(GameTimerChannel))
    {
        Name = name;
        OnTimeIsUp = new(name + "." + nameof(OnTimeIsUp));
        OnTimeRemaining = new(name + "." + nameof(OnTimeRemaining));
        OnAddTime = new(name + "." + nameof(OnAddTime));
    }

    public string Name { get; }

    public ChannelEvent<float> OnTimeIsUp { get; }

    public ChannelEvent<float> OnTimeRemaining { get; }

    public ChannelEvent<float> OnAddTime { get; }

    public void RaiseTimeIsUpEvent(float elapsedTime) => OnTimeIsUp.Raise(elapsedTime);

    public void RaiseTimeRemainingEvent(float timeRemaining) => OnTimeRemaining.Raise(timeRemaining);

    public void RaiseAddTimeEvent(float timeToAdd) => OnAddTime.Raise(timeToAdd);
}
