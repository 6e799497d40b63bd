namespace Brasswick;

/// <summary>A channel event seen without its argument types, so a <see cref="ChannelSubscriptions"/> list can remove what it added.</summary>
public interface IChannelEvent
{
    string Name { get; }

    bool Unsubscribe(Delegate handler);
}
