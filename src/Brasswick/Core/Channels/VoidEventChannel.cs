namespace Brasswick;

/// <summary>An event without arguments; its meaning is the instance's (fire, end of fire, audio toggled...).</summary>
public sealed class VoidEventChannel
{
    public ChannelEvent OnEventRaised { get; } = new();

    public void RaiseEvent() => OnEventRaised.Raise();
}
