using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>A runtime drawn by the real window backend inside the test process, on the test's thread.</summary>
internal sealed class WindowScene : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 1170;

    private readonly GameHost _host;
    private readonly string _folder = AppProcess.NewTempFolder();
    private int _frames;
    private int _shots;

    public WindowScene()
    {
        Runtime = new GameRuntime(new RuntimeOptions { Clock = new StopwatchClock(), Seed = 1, RethrowExceptions = true });
        Runtime.App.TargetFrameRate = 0;
        Backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = "Brasswick renderer test" });
        _host = new GameHost(Runtime, Backend, steppedClock: null);
    }

    public GameRuntime Runtime { get; }

    public RaylibBackend Backend { get; }

    public RenderWorld World => RenderWorld.Of(Runtime);

    /// <summary>Runs frames, then reads the last one back as the screenshot writes it.</summary>
    public PngImage Draw(int frames = 3)
    {
        _frames += frames;
        var path = Path.Combine(_folder, $"frame{++_shots}.png");
        Assert.True(_host.Run(new HostRunLimits { Frames = _frames, ScreenshotPath = path }), "the screenshot is written");
        return PngImage.Load(path);
    }

    public void Dispose()
    {
        Backend.Dispose();
        Runtime.Dispose();
    }
}
