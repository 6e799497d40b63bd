namespace Brasswick;

/// <summary>An event of a channel without arguments: ordered callbacks, called synchronously by the channel's raise.</summary>
public sealed class ChannelEvent
{
    private readonly SubscriberList<Action> _subscribers = new();

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action handler) => _subscribers.Add(handler);

    /// <summary>Removes the most recent registration of the same target and method; false when there is none.</summary>
    public bool Unsubscribe(Action handler) => _subscribers.Remove(handler);

    internal void Raise()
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
                subscribers[i]?.Invoke();
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
