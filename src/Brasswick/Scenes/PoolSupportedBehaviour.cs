using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Base of the interface elements that live in a generic pool (each carries an <see cref="ObjectInPool"/>):
/// releasing gives the element back to its pool and clears its visual state.
/// </summary>
public abstract class PoolSupportedBehaviour : Behaviour
{
    private float _poolReleaseTimeoutDelay;
    private WaitForSeconds? _releaseWait;

    /// <summary>Seconds of game time <see cref="ReleaseDelayed"/> waits.</summary>
    public float PoolReleaseTimeoutDelay
    {
        get => _poolReleaseTimeoutDelay;
        set => _poolReleaseTimeoutDelay = value;
    }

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

        element.pool.Release(element);
        Reset();
    }

    /// <summary>Releases after <see cref="PoolReleaseTimeoutDelay"/> seconds, at the earliest on the next frame.</summary>
    public void ReleaseDelayed() => StartRoutine(_ReleaseDelayed());

    private IEnumerator _ReleaseDelayed()
    {
        if (_releaseWait is null || _releaseWait.Seconds != _poolReleaseTimeoutDelay)
        {
            _releaseWait = new WaitForSeconds(_poolReleaseTimeoutDelay);
        }

        yield return _releaseWait;
        Release();
    }
}
