namespace Brasswick;

/// <summary>
/// A behaviour's channel subscriptions, made in one place and removed together: it subscribes through
/// this list when enabled and calls <see cref="Clear"/> when disabled, so no half of a pair can be
/// forgotten or removed from the wrong event.
/// </summary>
public sealed class ChannelSubscriptions
{
    private readonly List<(IChannelEvent Event, Delegate Handler)> _made = new();

    public int Count => _made.Count;

    public ChannelSubscriptions Add(ChannelEvent channelEvent, Action handler)
    {
        channelEvent.Subscribe(handler);
        _made.Add((channelEvent, handler));
        return this;
    }

    public ChannelSubscriptions Add<T>(ChannelEvent<T> channelEvent, Action<T> handler)
    {
        channelEvent.Subscribe(handler);
        _made.Add((channelEvent, handler));
        return this;
    }

    public ChannelSubscriptions Add<T1, T2>(ChannelEvent<T1, T2> channelEvent, Action<T1, T2> handler)
    {
        channelEvent.Subscribe(handler);
        _made.Add((channelEvent, handler));
        return this;
    }

    public ChannelSubscriptions Add<T1, T2, T3>(ChannelEvent<T1, T2, T3> channelEvent, Action<T1, T2, T3> handler)
    {
        channelEvent.Subscribe(handler);
        _made.Add((channelEvent, handler));
        return this;
    }

    /// <summary>Removes every subscription made, the latest first.</summary>
    public void Clear()
    {
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            var (channelEvent, handler) = _made[i];
            channelEvent.Unsubscribe(handler);
        }

        _made.Clear();
    }
}
