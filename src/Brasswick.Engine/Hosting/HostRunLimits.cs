namespace Brasswick.Engine;

/// <summary>When a host run ends by itself, and what it leaves behind.</summary>
public sealed class HostRunLimits
{
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop once this many seconds of real time (headless: 1/60 s per frame) have passed.</summary>
    public double? Seconds { get; init; }

    /// <summary>Full path of a PNG of the last frame.</summary>
    public string? ScreenshotPath { get; init; }
}
