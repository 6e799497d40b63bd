using Brasswick.Engine;

namespace Brasswick;

/// <summary>A neon effect controller finished stopping; the argument is that controller.</summary>
public sealed class NeonEffectChannel
{
    public ChannelEvent<Behaviour> OnNeonEffectStopped { get; } = new();

    public void RaiseNeonEffectStoppedEvent(Behaviour source) => OnNeonEffectStopped.Raise(source);
}
