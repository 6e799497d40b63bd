namespace Brasswick;

/// <summary>State of a ball with respect to throwing.</summary>
public enum ThrowState
{
    THROWN = 0,
    READY_TO_THROW = 1,
}
