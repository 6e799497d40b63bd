namespace Brasswick.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Brasswick";

    /// <summary>Initial client size: portrait, the reference canvas's aspect, small enough for a 1080p desktop.</summary>
    public int Width { get; init; } = 480;

    public int Height { get; init; } = 1040;

    public bool Msaa { get; init; } = true;

    public bool VSync { get; init; } = true;
}
