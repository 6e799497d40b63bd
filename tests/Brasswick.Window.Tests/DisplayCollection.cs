namespace Brasswick.Window.Tests;

/// <summary>
/// Every test of this project owns the display or the sound device (a window in-process, the app in a
/// window, the ALSA capture): they run in this one collection, one at a time, so no two windows or
/// devices compete for the screen, the pointer or the mixer.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string NAME = "Display and sound device";
}
