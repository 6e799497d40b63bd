namespace Brasswick;

/// <summary>The throw record of one ball: ring contacts and the score since the last reset, and whether it is in a throw.</summary>
public sealed class ThrowingObjectState
{
    /// <summary>The ball has touched the ring since the last reset.</summary>
    public bool bounced;

    /// <summary>Ring contacts since the last reset.</summary>
    public int bouncesNumber;

    /// <summary>The ball has passed the score trigger since the last reset.</summary>
    public bool scored;

    public ThrowState State { get; set; } = ThrowState.READY_TO_THROW;

    public void ResetState()
    {
        bounced = false;
        bouncesNumber = 0;
        State = ThrowState.READY_TO_THROW;
        scored = false;
    }
}
