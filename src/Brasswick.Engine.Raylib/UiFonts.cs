namespace Brasswick.Engine.Raylib;

/// <summary>Start-up help for the window's text: the font atlases built before the window needs them.</summary>
public static class UiFonts
{
    /// <summary>Starts building the atlases of the fonts that text uses (content paths) on worker threads; needs no window.</summary>
    public static void Prepare(string contentRoot, IEnumerable<string> fonts)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(fonts);
        UiFontCache.PrepareFonts(contentRoot, fonts);
    }
}
