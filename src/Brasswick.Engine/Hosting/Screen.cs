namespace Brasswick.Engine;

/// <summary>Size in pixels of the game view of the running runtime.</summary>
public static class Screen
{
    public static int Width => GameRuntime.Current.App.ScreenWidth;

    public static int Height => GameRuntime.Current.App.ScreenHeight;
}
