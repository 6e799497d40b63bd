namespace Brasswick.Engine;

/// <summary>
/// The parts of a frame a <see cref="FrameProfile"/> tells apart. The loop's sections follow one
/// another; <see cref="JITTER"/>, <see cref="CLOTH"/> and <see cref="CONTACTS"/> are parts of
/// <see cref="FIXED_SYSTEMS"/>.
/// </summary>
public enum FrameSection
{
    /// <summary>Queued scene and resource loads, input, starts.</summary>
    FRAME_START,

    FIXED_UPDATE,

    /// <summary>The fixed-step systems: the physics world's step and its contact calls.</summary>
    FIXED_SYSTEMS,

    UPDATE,

    FRAME_SYSTEMS,

    ROUTINES,

    LATE_UPDATE,

    RENDER,

    /// <summary>End-of-frame routines and pending destroys.</summary>
    FRAME_END,

    /// <summary>Within the fixed systems: the rigid-body solver's step (Jitter2).</summary>
    JITTER,

    /// <summary>Within the fixed systems: the cloth.</summary>
    CLOTH,

    /// <summary>Within the fixed systems: collision and trigger scans and the contact calls.</summary>
    CONTACTS,

    COUNT,
}
