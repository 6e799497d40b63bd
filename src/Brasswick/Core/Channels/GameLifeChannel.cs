namespace Brasswick;

/// <summary>Lives of life mode: none left, one gained, one lost.</summary>
public sealed class GameLifeChannel
{
    public ChannelEvent OnNoLife { get; } = new();

    public ChannelEvent OnAddLife { get; } = new();

    public ChannelEvent OnRemoveLife { get; } = new();

    public void RaiseNoLifeEvent() => OnNoLife.Raise();

    public void RaiseAddLifeEvent() => OnAddLife.Raise();

    public void RaiseRemoveLifeEvent() => OnRemoveLife.Raise();
}
