using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Pre-creates copies of one template under its own object, hands them out and takes them back. A copy
/// whose <see cref="PooledObject.timeToReturnToPool"/> is positive comes back by itself once that many
/// seconds have passed; the check runs on the fixed step, at most about ten times a second.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    /// <summary>Seconds accumulated between two time-out scans.</summary>
    public const float REFRESH_INTERVAL = 0.1f;

    /// <summary>The object that is copied.</summary>
    public Template? template;

    /// <summary>Copies created when the pool starts.</summary>
    public int initialSize;

    /// <summary>Idle copies, the most recently returned on top.</summary>
    public readonly Stack<GameObject> instances = new();

    /// <summary>Every copy the pool ever created, in creation order.</summary>
    public readonly List<PooledObject> objectsToReturn = new();

    private float _refreshDeltaTime;

    protected override void Start()
    {
        for (var i = 0; i < initialSize; i++)
        {
            var copy = CreateInstance();
            copy.SetActive(false);
            Push(copy);
        }
    }

    /// <summary>A new copy under the pool's object, with its <see cref="PooledObject"/>; it is active.</summary>
    public GameObject CreateInstance()
    {
        var copy = Instantiate(template ?? throw new InvalidOperationException($"The pool on '{Name}' has no template."), Transform);
        var pooled = copy.AddComponent<PooledObject>();
        pooled.pool = this;
        pooled.timeToReturnToPool = PooledObject.NEVER_ON_CREATION;
        objectsToReturn.Add(pooled);
        return copy;
    }

    /// <summary>An idle copy, or a new one when none is idle; active.</summary>
    public GameObject GetObject()
    {
        GameObject copy;
        if (instances.Count > 0)
        {
            copy = instances.Pop();
            copy.GetComponent<PooledObject>()!.IsIdle = false;
        }
        else
        {
            copy = CreateInstance();
        }

        copy.SetActive(true);
        return copy;
    }

    /// <summary>Deactivates the copy and puts it on the idle stack; a copy that is idle already stays as it is.</summary>
    public void ReturnObject(PooledObject pooledObject)
    {
        ArgumentNullException.ThrowIfNull(pooledObject);
        if (pooledObject.IsIdle)
        {
            return;
        }

        var copy = pooledObject.GameObject;
        copy.SetActive(false);
        Push(copy);
    }

    /// <summary>Returns every active copy below the pool's object.</summary>
    public void Reset()
    {
        var active = GetComponentsInChildren<PooledObject>();
        foreach (var pooled in active)
        {
            ReturnObject(pooled);
        }
    }

    protected override void FixedUpdate()
    {
        _refreshDeltaTime += Time.DeltaTime;
        if (_refreshDeltaTime <= REFRESH_INTERVAL)
        {
            return;
        }

        for (var i = 0; i < objectsToReturn.Count; i++)
        {
            var pooled = objectsToReturn[i];
            if (pooled.timeToReturnToPool <= 0f)
            {
                continue;
            }

            pooled.timeToReturnToPool -= _refreshDeltaTime;
            if (pooled.timeToReturnToPool < 0f)
            {
                pooled.timeToReturnToPool = PooledObject.NO_TIMEOUT;
                ReturnObject(pooled);
            }
        }

        _refreshDeltaTime = 0f;
    }

    private void Push(GameObject copy)
    {
        copy.GetComponent<PooledObject>()!.IsIdle = true;
        instances.Push(copy);
    }
}
