using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The neon show content of a runtime, read and checked from its content root on first use (one show
/// set per location scene) and registered as resources. A host that loads it before the first scene
/// (the app does, with the other content) refuses broken show files at start-up.
/// </summary>
public static class LightShowContent
{
    private static readonly Func<GameRuntime, NeonContent> _load = static runtime =>
    {
        var content = NeonContentLoader.Load(runtime.Resources.ContentRoot, GameScenes.LocationScenes);
        content.RegisterResources(runtime.Resources);
        return content;
    };

    /// <summary>Throws <see cref="ContentException"/> naming the file and field of a broken show file.</summary>
    public static NeonContent Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(_load);
    }
}
