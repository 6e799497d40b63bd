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

    public static void Quit() => State.Quit();
}
