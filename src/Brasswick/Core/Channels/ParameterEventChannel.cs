namespace Brasswick;

/// <summary>A value changed, with its previous value.</summary>
public sealed class ParameterEventChannel
{
    public ChannelEvent<float, float> OnParameterChanged { get; } = new();

    public void RaiseParameterChangedEvent(float currentValue, float previousValue) =>
        OnParameterChanged.Raise(currentValue, previousValue);
}
