namespace Brasswick.Engine;

/// <summary>The running runtime's application settings (see <see cref="ApplicationState"/>).</summary>
public static class Application
{
    private static ApplicationState State => GameRuntime.Current.App;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static bool KeepScreenOn
    {
        get => State.KeepScreenOn;
        set => State.KeepScreenOn = value;
    }

    public static string PersistentDataPath => State.PersistentDataPath;

    public static bool IsHeadless => State.IsHeadless;

    /// <summary>The window has the input focus (always, headless, unless a test says otherwise).</summary>
    public static bool IsFocused
    {
        get => State.IsFocused;
        set => State.IsFocused = value;
    }

    /// <summary>The window is minimised or hidden (never, headless, unless a test says otherwise).</summary>
    public static bool IsMinimized
    {
        get => State.IsMinimized;
        set => State.IsMinimized = value;
    }

    public static void Quit() => State.Quit();
}
