using Brasswick;

namespace Brasswick.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }

    /// <summary>A window run advances game time by exactly 1/60 s per drawn frame, as a headless one does.</summary>
    public bool FixedStep { get; set; }

    /// <summary>Window size asked for on the command line; null opens at the remembered or fitted size.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    public bool Help { get; set; }

    public int? Frames { get; set; }

    public double? Seconds { get; set; }

    public string? ScreenshotPath { get; set; }

    public string? DataDir { get; set; }

    public ulong? Seed { get; set; }

    /// <summary>Two-letter language code that overrides the device's language.</summary>
    public string? Language { get; set; }

    /// <summary>The scene loaded over the persistent scene and made active; null shows the default one.</summary>
    public string? Scene { get; set; }

    /// <summary>The mode of a game started in the game scene; null shows the set without a game.</summary>
    public GameModeType? Mode { get; set; }

    /// <summary>One-based number of the challenge to play in challenge mode; null plays the stored current one.</summary>
    public int? Challenge { get; set; }

    /// <summary>The game scene shows the neon developer overlay.</summary>
    public bool NeonTest { get; set; }

    /// <summary>A bot plays the game through the pointer.</summary>
    public bool Autoplay { get; set; }
}
