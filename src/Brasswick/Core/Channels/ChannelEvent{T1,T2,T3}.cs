namespace Brasswick;

/// <summary>
/// An event of a channel with three arguments: ordered callbacks, called synchronously by the channel's raise. A
/// subscriber that throws is logged with the event's name and the others are still called.
/// </summary>
public sealed class ChannelEvent<T1, T2, T3> : IChannelEvent
{
    private readonly SubscriberList<Action<T1, T2, T3>> _subscribers = new();

    public ChannelEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The channel's name and the event's ("ScoreEventChannel.OnScoredEvent").</summary>
    public string Name { get; }

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action<T1, T2, T3> handler) => _subscribers.Add(handler);

    /// <summary>Removes the most recent registration of the same target and method; false when there is none.</summary>
    public bool Unsubscribe(Action<T1, T2, T3> handler) => _subscribers.Remove(handler);

    bool IChannelEvent.Unsubscribe(Delegate handler) => _subscribers.Remove((Action<T1, T2, T3>)handler);

    internal void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var subscribers = _subscribers;
        if (subscribers.Count == 0)
        {
            return;
        }

        Exception? fault = null;
        var end = subscribers.BeginRaise();
        try
        {
            for (var i = 0; i < end; i++)
            {
                try
                {
                    subscribers[i]?.Invoke(arg1, arg2, arg3);
                }
                catch (Exception e)
                {
                    fault ??= e;
                    ChannelFault.Report(Name, e);
                }
            }
        }
        finally
        {
            subscribers.EndRaise();
        }

        ChannelFault.RethrowWhereAsked(fault);
    }
}
