namespace Brasswick.Engine;

/// <summary>
/// Installs the UI frame systems of a runtime together, in their order: the event system (pointer to
/// UI handlers), the tweener, then the animators. Every entry point (a canvas enabled, a tween started,
/// an animator enabled) installs them on first use; a host may install them at start-up so that no
/// frame system is ever added while frame systems run.
/// </summary>
public static class UiServices
{
    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<UiEventSystem>() is not null)
        {
            return;
        }

        var canvases = CanvasRegistry.Create();
        var events = new UiEventSystem(runtime, canvases);
        var tweener = new Tweener(runtime);
        var animators = new AnimatorSystem(runtime);
        runtime.SetService(canvases);
        runtime.SetService(events);
        runtime.SetService(tweener);
        runtime.SetService(animators);
        runtime.AddSystem(events);
        runtime.AddSystem(tweener);
        runtime.AddSystem(animators);
    }
}
