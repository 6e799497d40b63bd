using Brasswick.Engine;

namespace Brasswick;

/// <summary>The start balls of a game were spawned; the list is the producer's own, not a copy.</summary>
public sealed class ThrowingObjectSpawnedEventChannel
{
    public ChannelEvent<IReadOnlyList<GameObject>> OnThrowingObjectsSpawned { get; } = new();

    public void RaiseThrowingObjectSpawnedEvent(IReadOnlyList<GameObject> objects) => OnThrowingObjectsSpawned.Raise(objects);
}
