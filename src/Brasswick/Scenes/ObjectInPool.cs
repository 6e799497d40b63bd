using Brasswick.Engine;

namespace Brasswick;

/// <summary>Marks an element of a generic pool and names the pool it must be released to.</summary>
public sealed class ObjectInPool : Component
{
    public ObjectPool<ObjectInPool>? pool;

    /// <summary>
    /// A pool of copies of the template placed under the anchor: taking activates a copy, releasing
    /// deactivates it, and releasing a copy twice is refused. Copies released past the maximum size are destroyed.
    /// </summary>
    public static ObjectPool<ObjectInPool> CreatePool(Template template, Transform anchor, int initialCapacity, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(anchor);
        ObjectPool<ObjectInPool>? created = null;
        created = new ObjectPool<ObjectInPool>(
            () =>
            {
                var copy = Instantiate(template, anchor);
                var element = copy.AddComponent<ObjectInPool>();
                element.pool = created;
                return element;
            },
            static element => element.GameObject.SetActive(true),
            static element => element.GameObject.SetActive(false),
            static element => Destroy(element.GameObject),
            collectionCheck: true,
            initialCapacity,
            maxSize);
        return created;
    }
}
