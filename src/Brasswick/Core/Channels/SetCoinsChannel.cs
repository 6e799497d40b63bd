namespace Brasswick;

/// <summary>The coin balance was set.</summary>
public sealed class SetCoinsChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public SetCoinsChannel(string name = nameof(SetCoinsChannel))
    {
        Name = name;
        CoinsSet = new(name + "." + nameof(CoinsSet));
    }

    public string Name { get; }

    public ChannelEvent<int> CoinsSet { get; }

    public void RaiseEvent(int coinsToSet) => CoinsSet.Raise(coinsToSet);
}
