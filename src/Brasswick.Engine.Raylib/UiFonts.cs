namespace Brasswick.Engine.Raylib;

/// <summary>Start-up help for the window's text: the font atlases built before the window needs them.</summary>
public static class UiFonts
{
    /// <summary>Starts building the atlases of the content's fonts on worker threads; needs no window.</summary>
    public static void Prepare(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        UiFontCache.PrepareFonts(contentRoot);
    }
}
