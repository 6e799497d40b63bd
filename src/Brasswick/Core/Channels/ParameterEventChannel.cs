namespace Brasswick;

/// <summary>A value changed, with its previous value.</summary>
public sealed class ParameterEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public ParameterEventChannel(string name = nameof(ParameterEventChannel))
    {
        Name = name;
        OnParameterChanged = new(name + "." + nameof(OnParameterChanged));
    }

    public string Name { get; }

    public ChannelEvent<float, float> OnParameterChanged { get; }

    public void RaiseParameterChangedEvent(float currentValue, float previousValue) =>
        OnParameterChanged.Raise(currentValue, previousValue);
}
