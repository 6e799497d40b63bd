namespace Brasswick;

/// <summary>What sets a stool's build apart, on the front of its body and beside it; none of it collides.</summary>
public enum StoolShape
{
    /// <summary>The plain cabinet.</summary>
    Classic,

    /// <summary>Two glowing fins at the front corners.</summary>
    Fins,

    /// <summary>A wide plinth and two chrome bands across the front.</summary>
    Chrome,

    /// <summary>A grid of glowing lines over the front.</summary>
    Grid,

    /// <summary>A slim tower with a lamp on each side.</summary>
    Towers,

    /// <summary>A glowing ring with stars on the front.</summary>
    Emblem,
}
