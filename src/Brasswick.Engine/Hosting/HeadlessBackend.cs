namespace Brasswick.Engine;

/// <summary>No window, no drawing, no audio device: the same loop, as fast as the CPU allows.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public void Attach(GameRuntime runtime)
    {
    }

    /// <summary>No window: focus and minimised stay as they are (focused and shown unless a test set them).</summary>
    public void PollWindow(ApplicationState app)
    {
    }

    public bool TryCaptureScreenshot(string path, out string? error)
    {
        error = "a headless run draws nothing to capture";
        return false;
    }

    public void Dispose()
    {
    }
}
