using Brasswick.Engine;

namespace Brasswick;

/// <summary>A neon effect controller finished stopping; the argument is that controller.</summary>
public sealed class NeonEffectChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public NeonEffectChannel(string name = nameof(NeonEffectChannel))
    {
        Name = name;
        OnNeonEffectStopped = new(name + "." + nameof(OnNeonEffectStopped));
    }

    public string Name { get; }

    public ChannelEvent<Behaviour> OnNeonEffectStopped { get; }

    public void RaiseNeonEffectStoppedEvent(Behaviour source) => OnNeonEffectStopped.Raise(source);
}
