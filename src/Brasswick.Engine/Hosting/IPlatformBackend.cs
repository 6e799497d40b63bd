namespace Brasswick.Engine;

/// <summary>What a platform gives a host: drawing and frame pacing, the pointer, the window's life.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>The window was asked to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Connects the platform to the runtime: renderer, pointer device, screen size.</summary>
    void Attach(GameRuntime runtime);

    /// <summary>Before each frame: the window's facts (focus, minimised or hidden) into the application state.</summary>
    void PollWindow(ApplicationState app);

    /// <summary>Writes the last drawn frame as a PNG to a full path.</summary>
    bool TryCaptureScreenshot(string path, out string? error);
}
