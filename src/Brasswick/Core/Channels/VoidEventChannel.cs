namespace Brasswick;

/// <summary>An event without arguments; its meaning is the instance's (fire, end of fire, audio toggled...).</summary>
public sealed class VoidEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public VoidEventChannel(string name = nameof(VoidEventChannel))
    {
        Name = name;
        OnEventRaised = new(name + "." + nameof(OnEventRaised));
    }

    public string Name { get; }

    public ChannelEvent OnEventRaised { get; }

    public void RaiseEvent() => OnEventRaised.Raise();
}
