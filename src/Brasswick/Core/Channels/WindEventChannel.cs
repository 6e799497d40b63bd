/*
 * Carries the wind schedule to its listeners as five separate channel events, created once in the
 * constructor and kept for the life of the instance. The raise methods only forward to the
 * matching event. The order of announcing, starting, pausing, resuming and stopping is not checked
 * here, so the caller has to keep it.
 */
namespace Brasswick;

/// <summary>The wind schedule: a gust announced, started, stopped, paused and resumed.</summary>
public sealed class WindEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public WindEventChannel(string name = nameof(WindEventChannel))
    {
        // The instance name prefixes each event name: "Wind" gives "Wind.OnStopWindEvent".
        Name = name;
        OnStartWindEvent = new(name + "." + nameof(OnStartWindEvent));
        OnBeforeStartWindEvent = new(name + "." + nameof(OnBeforeStartWindEvent));
        OnStopWindEvent = new(name + "." + nameof(OnStopWindEvent));
        OnPauseWindEvent = new(name + "." + nameof(OnPauseWindEvent));
        OnUnpauseWindEvent = new(name + "." + nameof(OnUnpauseWindEvent));
    }

    public string Name { get; }

    public ChannelEvent<float, float, bool> OnStartWindEvent { get; }

    public ChannelEvent OnBeforeStartWindEvent { get; }

    public ChannelEvent OnStopWindEvent { get; }

    public ChannelEvent OnPauseWindEvent { get; }

    public ChannelEvent OnUnpauseWindEvent { get; }

    /// <summary>
    /// Speed and period are both floats passed by position, so swapping them would still compile.
    /// </summary>
    public void RaiseStartWindEvent(float windSpeed, float windPeriod, bool left) => OnStartWindEvent.Raise(windSpeed, windPeriod, left);

    public void RaiseBeforeStartWindEvent() => OnBeforeStartWindEvent.Raise();

    public void RaiseOnStopWindEvent() => OnStopWindEvent.Raise();

    public void RaiseOnPauseWindEvent() => OnPauseWindEvent.Raise();

    public void RaiseOnUnpauseWindEvent() => OnUnpauseWindEvent.Raise();
}
