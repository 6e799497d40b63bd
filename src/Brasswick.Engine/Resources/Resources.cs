/*
 * Forwards static loads to the current runtime's resource system, keeping no state itself.
 */
namespace Brasswick.Engine;

/// <summary>The running runtime's resources (see <see cref="ResourceSystem"/>).</summary>
public static class Resources
{
    /// <summary>
    /// Looked up on each call, so it follows a change of current runtime.
    /// </summary>
    private static ResourceSystem System => GameRuntime.Current.Resources;

    public static T? Load<T>(string path) where T : class => System.Load<T>(path);

    public static ResourceRequest LoadAsync(string path) => System.LoadAsync(path);
}
