namespace Brasswick;

/// <summary>The game timer: time up, the remaining time, bonus time.</summary>
public sealed class GameTimerChannel
{
    public ChannelEvent<float> OnTimeIsUp { get; } = new();

    public ChannelEvent<float> OnTimeRemaining { get; } = new();

    public ChannelEvent<float> OnAddTime { get; } = new();

    public void RaiseTimeIsUpEvent(float elapsedTime) => OnTimeIsUp.Raise(elapsedTime);

    public void RaiseTimeRemainingEvent(float timeRemaining) => OnTimeRemaining.Raise(timeRemaining);

    public void RaiseAddTimeEvent(float timeToAdd) => OnAddTime.Raise(timeToAdd);
}
