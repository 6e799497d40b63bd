namespace Brasswick.Engine.Raylib;

/// <summary>How the window opens.</summary>
/// <remarks>
/// There is no multisampling option: every frame is drawn into render textures, which raylib makes
/// without multisampling, so a multisampled window would only cost time.
/// </remarks>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Brasswick";

    /// <summary>Initial client size: portrait, the reference canvas's aspect, small enough for a 1080p desktop.</summary>
    public int Width { get; init; } = 480;

    public int Height { get; init; } = 1040;

    public bool VSync { get; init; } = true;
}
