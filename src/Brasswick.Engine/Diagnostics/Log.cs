namespace Brasswick.Engine;

/// <summary>The diagnostic log of the running runtime (the console when none runs).</summary>
public static class Log
{
    private static LogHub Hub => GameRuntime.CurrentOrNull?.Log ?? LogHub.Fallback;

    public static void Info(string message) => Hub.Info(message);

    public static void Warning(string message) => Hub.Warning(message);

    public static void Error(string message) => Hub.Error(message);
}
