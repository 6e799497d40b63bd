namespace Brasswick;

/// <summary>Life-cycle state of a neon effect controller.</summary>
public enum NeonState
{
    NEON_UNKNOWN = 0,
    NEON_INITIALIZED = 1,
    NEON_STARTED = 2,
    NEON_STOPPING = 3,
    NEON_STOPPED = 4,
}
