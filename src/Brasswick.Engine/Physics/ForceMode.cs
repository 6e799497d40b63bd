namespace Brasswick.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (N, or N·m): over the next fixed step Δv = F·dt/m (Δω = I⁻¹·τ·dt).</summary>
    FORCE,

    /// <summary>A continuous acceleration, mass ignored: Δv = a·dt over the next step.</summary>
    ACCELERATION,

    /// <summary>An instant impulse (N·s): Δv = J/m (Δω = I⁻¹·L), applied at the next step.</summary>
    IMPULSE,

    /// <summary>An instant change of velocity, mass ignored, applied at the next step.</summary>
    VELOCITY_CHANGE,
}
