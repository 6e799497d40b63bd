namespace Brasswick;

/// <summary>The game's one diagnostic output: the runtime's log at info level.</summary>
public static class Logger
{
    public static void Log(string text) => Brasswick.Engine.Log.Info(text);
}
