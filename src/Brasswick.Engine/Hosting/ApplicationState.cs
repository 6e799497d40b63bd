namespace Brasswick.Engine;

/// <summary>Settings the game gives the host (frame rate, screen sleep, quitting) and facts the host gives the game.</summary>
public sealed class ApplicationState
{
    // Set from another thread too (a signal's handler): the frame loop reads it fresh each frame.
    private volatile bool _quitRequested;

    internal ApplicationState()
    {
    }

    /// <summary>Frames per second the window aims for; headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Keep the display from dimming or sleeping while the game runs.</summary>
    public bool KeepScreenOn { get; set; }

    public bool QuitRequested => _quitRequested;

    /// <summary>Folder for progress, settings and the log file.</summary>
    public string PersistentDataPath { get; internal set; } = string.Empty;

    /// <summary>No window and no audio device.</summary>
    public bool IsHeadless { get; internal set; } = true;

    /// <summary>Width and height of the game view in pixels (the letterboxed area of the window).</summary>
    public int ScreenWidth { get; internal set; } = 1080;

    public int ScreenHeight { get; internal set; } = 2340;

    /// <summary>The window has the input focus. The window backend sets it before each frame; headless runs stay focused (tests set it).</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>The window is minimised or hidden. The window backend sets it before each frame; headless runs are never minimised (tests set it).</summary>
    public bool IsMinimized { get; set; }

    public void Quit() => _quitRequested = true;

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }
}
