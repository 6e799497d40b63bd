namespace Brasswick;

/// <summary>Lives of life mode: none left, one gained, one lost.</summary>
public sealed class GameLifeChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public GameLifeChannel(string name = nameof(GameLifeChannel))
    {
        Name = name;
        OnNoLife = new(name + "." + nameof(OnNoLife));
        OnAddLife = new(name + "." + nameof(OnAddLife));
        OnRemoveLife = new(name + "." + nameof(OnRemoveLife));
    }

    public string Name { get; }

    public ChannelEvent OnNoLife { get; }

    public ChannelEvent OnAddLife { get; }

    public ChannelEvent OnRemoveLife { get; }

    public void RaiseNoLifeEvent() => OnNoLife.Raise();

    public void RaiseAddLifeEvent() => OnAddLife.Raise();

    public void RaiseRemoveLifeEvent() => OnRemoveLife.Raise();
}
