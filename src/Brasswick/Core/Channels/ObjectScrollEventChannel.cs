using Brasswick.Engine;

namespace Brasswick;

/// <summary>The shop carousel: an item settled at the centre, or the carousel is moving.</summary>
public sealed class ObjectScrollEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public ObjectScrollEventChannel(string name = nameof(ObjectScrollEventChannel))
    {
        Name = name;
        ObjectSelected = new(name + "." + nameof(ObjectSelected));
        ObjectScrollMoving = new(name + "." + nameof(ObjectScrollMoving));
    }

    public string Name { get; }

    public ChannelEvent<int, GameObject?> ObjectSelected { get; }

    public ChannelEvent ObjectScrollMoving { get; }

    public void RaiseObjectSelectedEvent(int objectId, GameObject? selectedObject) => ObjectSelected.Raise(objectId, selectedObject);

    public void RaiseScrollMovingEvent() => ObjectScrollMoving.Raise();
}
