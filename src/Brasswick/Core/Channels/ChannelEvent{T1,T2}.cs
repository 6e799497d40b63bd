namespace Brasswick;

/// <summary>An event of a channel with two arguments: ordered callbacks, called synchronously by the channel's raise.</summary>
public sealed class ChannelEvent<T1, T2>
{
    private readonly SubscriberList<Action<T1, T2>> _subscribers = new();

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action<T1, T2> handler) => _subscribers.Add(handler);

    /// <summary>Removes the most recent registration of the same target and method; false when there is none.</summary>
    public bool Unsubscribe(Action<T1, T2> handler) => _subscribers.Remove(handler);

    internal void Raise(T1 arg1, T2 arg2)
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
                subscribers[i]?.Invoke(arg1, arg2);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
