using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window with the reference canvas letterboxed into it. The
/// frame is drawn into a render texture of the letterboxed size (the exact frame a screenshot writes),
/// then scaled into the window. Mouse (left button) or the first touch is the primary pointer.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IFrameRenderer, IPointerDevice
{
    private readonly RaylibWindowOptions _options;
    private GameRuntime? _runtime;
    private PlaceholderSetRenderer? _scene;
    private RenderTexture2D _target;
    private Letterbox _view;
    private int _targetFps;
    private bool _open;

    public RaylibBackend(RaylibWindowOptions options) => _options = options;

    public bool IsHeadless => false;

    public bool CloseRequested => _open && RL.WindowShouldClose();

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        RL.SetWindowMinSize(Letterbox.REFERENCE_WIDTH / 10, Letterbox.REFERENCE_HEIGHT / 10);
        RL.SetExitKey(KeyboardKey.Null);
        _open = true;
        ApplyFrameRate();
        _scene = new PlaceholderSetRenderer();
        Resize();
        runtime.Renderer = this;
        runtime.Pointer.Device = this;
    }

    public void Render(GameRuntime runtime)
    {
        if (RL.IsWindowResized())
        {
            Resize();
        }

        ApplyFrameRate();
        RL.BeginTextureMode(_target);
        _scene!.Draw(runtime);
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(_view.X, _view.Y, _view.Width, _view.Height);
        RL.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        RL.EndDrawing();
    }

    public void Poll(ref PointerSample sample)
    {
        Vector2 windowPosition;
        if (RL.GetTouchPointCount() > 0)
        {
            windowPosition = RL.GetTouchPosition(0);
        }
        else
        {
            windowPosition = RL.GetMousePosition();
        }

        sample.Pressed |= RL.IsMouseButtonPressed(MouseButton.Left);
        sample.Released |= RL.IsMouseButtonReleased(MouseButton.Left);
        sample.IsDown = RL.IsMouseButtonDown(MouseButton.Left);
        sample.Position = _view.ToView(windowPosition);
    }

    public bool TryCaptureScreenshot(string path, out string? error)
    {
        if (!_open)
        {
            error = "the window is not open";
            return false;
        }

        var image = RL.LoadImageFromTexture(_target.Texture);
        RL.ImageFlipVertical(ref image);
        var written = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        error = written ? null : "the image could not be written";
        return written;
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _scene?.Dispose();
        RL.UnloadRenderTexture(_target);
        RL.CloseWindow();
        _open = false;
    }

    private void ApplyFrameRate()
    {
        var fps = _runtime!.App.TargetFrameRate;
        if (fps != _targetFps)
        {
            _targetFps = fps;
            RL.SetTargetFPS(fps);
        }
    }

    private void Resize()
    {
        _view = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
        }

        _target = RL.LoadRenderTexture(_view.Width, _view.Height);
        _runtime!.App.SetScreenSize(_view.Width, _view.Height);
    }
}
