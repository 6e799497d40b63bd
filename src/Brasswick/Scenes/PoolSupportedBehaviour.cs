using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Base of the interface elements that live in a generic pool (each carries an <see cref="ObjectInPool"/>):
/// releasing gives the element back to its pool and clears its visual state.
/// </summary>
public abstract class PoolSupportedBehaviour : Behaviour
{
    private float _poolReleaseTimeoutDelay;
    private bool _releasePending;
    private int _releaseFrame;
    private float _releaseAt;

    /// <summary>Seconds of game time <see cref="ReleaseDelayed"/> waits.</summary>
    public float PoolReleaseTimeoutDelay
    {
        get => _poolReleaseTimeoutDelay;
        set => _poolReleaseTimeoutDelay = value;
    }

    /// <summary>A delayed release is waiting.</summary>
    public bool ReleasePending => _releasePending;

    /// <summary>Clears the element's visual state after it was released.</summary>
    public abstract void Reset();

    public void Release()
    {
        var element = GetComponent<ObjectInPool>()
            ?? throw new InvalidOperationException($"'{Name}' is not an element of a pool.");
        if (element.pool is null)
        {
            throw new InvalidOperationException($"'{Name}' has no pool to be released to.");
        }

        _releasePending = false;
        element.pool.Release(element);
        Reset();
    }

    /// <summary>
    /// Releases after <see cref="PoolReleaseTimeoutDelay"/> seconds of game time, at the earliest on the
    /// next frame. A timer of the element rather than a routine, so that flying items allocate nothing.
    /// </summary>
    public void ReleaseDelayed()
    {
        _releasePending = true;
        _releaseFrame = Time.FrameCount;
        _releaseAt = Time.GameTime + _poolReleaseTimeoutDelay;
    }

    protected override void Update()
    {
        if (_releasePending && Time.FrameCount > _releaseFrame && Time.GameTime + 1e-5f >= _releaseAt)
        {
            Release();
        }
    }

    /// <summary>An element put away by other means forgets its release, so it is not released when taken again.</summary>
    protected override void OnDisable() => _releasePending = false;
}
