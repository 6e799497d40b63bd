namespace Brasswick.Engine.Tests;

internal static class HostExtensions
{
    /// <summary>Frame length that gives exactly one fixed step per frame.</summary>
    public const float STEP = FrameTime.DEFAULT_FIXED_DELTA_TIME;

    /// <summary>The info lines logged since the last call (the fixtures' call records), then clears the log.</summary>
    public static List<string> TakeCalls(this TestHost host)
    {
        var calls = new List<string>();
        foreach (var (level, message) in host.LogSink.Entries)
        {
            if (level == LogLevel.INFO)
            {
                calls.Add(message);
            }
        }

        host.LogSink.Clear();
        return calls;
    }

    /// <summary>A new object under <paramref name="parent"/> keeping its local placement.</summary>
    public static GameObject Child(this GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
