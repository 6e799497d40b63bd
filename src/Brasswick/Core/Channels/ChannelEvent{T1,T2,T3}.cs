namespace Brasswick;

/// <summary>An event of a channel with three arguments: ordered callbacks, called synchronously by the channel's raise.</summary>
public sealed class ChannelEvent<T1, T2, T3>
{
    private readonly SubscriberList<Action<T1, T2, T3>> _subscribers = new();

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action<T1, T2, T3> handler) => _subscribers.Add(handler);

    /// <summary>Removes the most recent registration of the same target and method; false when there is none.</summary>
    public bool Unsubscribe(Action<T1, T2, T3> handler) => _subscribers.Remove(handler);

    internal void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var subscribers = _subscribers;
        if (subscribers.Count == 0)
        {
            return;
        }

        var end = subscribers.BeginRaise();
        try
        {
            for (var i = 0; i < end; i++)
            {
                subscribers[i]?.Invoke(arg1, arg2, arg3);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
