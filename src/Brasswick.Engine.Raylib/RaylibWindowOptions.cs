namespace Brasswick.Engine.Raylib;

/// <summary>How the window opens.</summary>
/// <remarks>
/// There is no multisampling option: every frame is drawn into render textures, which raylib makes
/// without multisampling, so a multisampled window would only cost time.
/// </remarks>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Brasswick";

    /// <summary>Client size; null (both) opens at the remembered size, or fitted to the monitor at the reference canvas's aspect.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Open at the size, place and fullscreen remembered in the runtime's store, and remember them at close.</summary>
    public bool RememberPlacement { get; init; }

    public bool VSync { get; init; } = true;
}
