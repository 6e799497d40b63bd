namespace Brasswick;

/// <summary>The wind schedule: a gust announced, started, stopped, paused and resumed.</summary>
public sealed class WindEventChannel
{
    public ChannelEvent<float, float, bool> OnStartWindEvent { get; } = new();

    public ChannelEvent OnBeforeStartWindEvent { get; } = new();

    public ChannelEvent OnStopWindEvent { get; } = new();

    public ChannelEvent OnPauseWindEvent { get; } = new();

    public ChannelEvent OnUnpauseWindEvent { get; } = new();

    public void RaiseStartWindEvent(float windSpeed, float windPeriod, bool left) => OnStartWindEvent.Raise(windSpeed, windPeriod, left);

    public void RaiseBeforeStartWindEvent() => OnBeforeStartWindEvent.Raise();

    public void RaiseOnStopWindEvent() => OnStopWindEvent.Raise();

    public void RaiseOnPauseWindEvent() => OnPauseWindEvent.Raise();

    public void RaiseOnUnpauseWindEvent() => OnUnpauseWindEvent.Raise();
}
