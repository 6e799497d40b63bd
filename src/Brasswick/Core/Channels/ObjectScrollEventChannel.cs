using Brasswick.Engine;

namespace Brasswick;

/// <summary>The shop carousel: an item settled at the centre, or the carousel is moving.</summary>
public sealed class ObjectScrollEventChannel
{
    public ChannelEvent<int, GameObject?> ObjectSelected { get; } = new();

    public ChannelEvent ObjectScrollMoving { get; } = new();

    public void RaiseObjectSelectedEvent(int objectId, GameObject? selectedObject) => ObjectSelected.Raise(objectId, selectedObject);

    public void RaiseScrollMovingEvent() => ObjectScrollMoving.Raise();
}
