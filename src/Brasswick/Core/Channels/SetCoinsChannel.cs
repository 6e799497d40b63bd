namespace Brasswick;

/// <summary>The coin balance was set.</summary>
public sealed class SetCoinsChannel
{
    public ChannelEvent<int> CoinsSet { get; } = new();

    public void RaiseEvent(int coinsToSet) => CoinsSet.Raise(coinsToSet);
}
