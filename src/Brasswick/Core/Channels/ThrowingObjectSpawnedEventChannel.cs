using Brasswick.Engine;

namespace Brasswick;

/// <summary>The start balls of a game were spawned; the list is the producer's own, not a copy.</summary>
public sealed class ThrowingObjectSpawnedEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public ThrowingObjectSpawnedEventChannel(string name = nameof(ThrowingObjectSpawnedEventChannel))
    {
        Name = name;
        OnThrowingObjectsSpawned = new(name + "." + nameof(OnThrowingObjectsSpawned));
    }

    public string Name { get; }

    public ChannelEvent<IReadOnlyList<GameObject>> OnThrowingObjectsSpawned { get; }

    public void RaiseThrowingObjectSpawnedEvent(IReadOnlyList<GameObject> objects) => OnThrowingObjectsSpawned.Raise(objects);
}
