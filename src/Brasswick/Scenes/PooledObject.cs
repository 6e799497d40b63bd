using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Marks a copy made by an <see cref="ObjectPool"/>: its pool and its time-out. A positive time-out
/// is the number of seconds after which the pool takes the copy back; 0 or less means none.
/// </summary>
public sealed class PooledObject : Component
{
    /// <summary>No time-out: the value to set before returning a copy early.</summary>
    public const float NO_TIMEOUT = -99999f;

    /// <summary>No time-out yet: the value a copy gets when its pool creates it.</summary>
    public const float NEVER_ON_CREATION = -999999f;

    public ObjectPool? pool;

    public float timeToReturnToPool = NO_TIMEOUT;

    /// <summary>On its pool's idle stack.</summary>
    internal bool IsIdle { get; set; }
}
