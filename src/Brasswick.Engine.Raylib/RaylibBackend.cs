using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window with the reference canvas letterboxed into it.
/// Each frame the runtime's <see cref="RenderWorld"/> is drawn from <see cref="Camera.Main"/> into a
/// scene texture — started from a cached picture of the batches that have not changed for a while
/// (<see cref="StaticLayer"/>), so only the others are drawn again, and only where the picture can
/// differ from the last frame's — given its glow and composed with it straight into the window's letterbox, then
/// overlaid with the UI layer. A screenshot composes the last frame once more into a texture of the
/// canvas's size. Without a camera the frame is a dark colour under the overlays. Mouse (left button) or the first touch
/// is the primary pointer; the mouse wheel and a few keys (arrows, Escape, Enter, Space) are read too.
/// Frames keep to the application's target rate through a <see cref="FramePacer"/>: time a slow frame
/// ran over is made up by the frames after it.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IFrameRenderer, IPointerDevice, IKeyboardDevice
{
    private static readonly (KeyboardKey Raylib, Key Key)[] _keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
    ];

    /// <summary>The frame's colour when no camera is enabled.</summary>
    public static readonly Color NoCameraColor = new(8f / 255f, 4f / 255f, 18f / 255f);

    /// <summary>Seconds a frame lasts while the window is minimised or hidden (10 frames a second).</summary>
    public const double MINIMIZED_FRAME_SECONDS = 0.1;

    private readonly RaylibWindowOptions _options;
    private readonly RenderQueue _queue = new();
    private readonly StaticLayer _static = new();
    private readonly OverlayPainter _overlay = new();
    private GameRuntime? _runtime;
    private SceneRenderer? _scene;
    private UiPainter? _ui;
    private BloomPass? _bloom;
    private PointLightPicture? _pointLight;
    private RenderTexture2D _sceneTarget;
    // The static layer's picture, made when it is first needed.
    private RenderTexture2D _staticTarget;
    // The screenshot's picture, made on the first capture.
    private RenderTexture2D _capture;
    private Letterbox _view;
    private readonly FramePacer _pacer = new();
    // When the last frame drawn ended (0: none to measure from); the rate raylib waits for; the rate the game asks for.
    private long _lastFrameEnd;
    private int _raylibFps = -1;
    private int _requestedFps = int.MinValue;
    private bool _open;
    private bool _sceneDrawn;
    private WindowPlacement? _placement;

    public RaylibBackend(RaylibWindowOptions options) => _options = options;

    public bool IsHeadless => false;

    public bool CloseRequested => _open && RL.WindowShouldClose();

    /// <summary>3D draw calls of the last frame (one per batch of <see cref="RenderQueue"/>), drawn anew or taken from the cached static picture.</summary>
    public int LastFrameDrawCalls => _scene?.Batches ?? 0;

    /// <summary>Batches of the last frame taken from the cached static picture instead of being drawn.</summary>
    public int LastFrameCachedBatches => _sceneDrawn ? _static.StaticBatches : 0;

    /// <summary>Triangles of the last frame's 3D draw calls, instances counted.</summary>
    public int LastFrameTriangles => _scene?.Triangles ?? 0;

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastFrameInstances => _scene?.Instances ?? 0;

    /// <summary>
    /// Whether batches that stay unchanged come from a cached picture (on by default); off, every
    /// batch is drawn each frame (the cost of a frame in which everything moves).
    /// </summary>
    public bool CacheStillBatches { get; set; } = true;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frames skipped, with the loop slowed, while the window was minimised or hidden.</summary>
    public int FramesThrottled { get; private set; }

    /// <summary>
    /// Opens the window and makes its drawing resources (shaders, render targets) without a runtime, so
    /// a host can do it on the main thread while the game's content loads elsewhere. Throws
    /// <see cref="WindowUnavailableException"/> when no window can be opened. <see cref="Attach"/> opens
    /// it when this was not called.
    /// </summary>
    public void Open()
    {
        if (_open)
        {
            return;
        }

        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RaylibLog.Route();
        NativeHeap.KeepFreedBlocks();
        RL.SetConfigFlags(flags);
        OpenWindow();
        RL.SetWindowMinSize(Letterbox.REFERENCE_WIDTH / 10, Letterbox.REFERENCE_HEIGHT / 10);
        RL.SetExitKey(KeyboardKey.Null);
        _open = true;
        _scene = new SceneRenderer();
        _bloom = new BloomPass();
        _pointLight = new PointLightPicture();
        _ui = new UiPainter();
        Resize();
    }

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        Open();
        _placement = new WindowPlacement(_options.RememberPlacement ? runtime.GetService<IKeyValueStore>() : null);
        _placement.Apply(_options.Width, _options.Height);
        ApplyFrameRate();
        Resize();
        runtime.Renderer = this;
        runtime.Pointer.Device = this;
        runtime.Keyboard.Device = this;
    }

    /// <summary>
    /// Creates the window and checks that it exists: without one every later raylib call would crash
    /// the process. Throws <see cref="WindowUnavailableException"/> saying which display was tried.
    /// </summary>
    private void OpenWindow()
    {
        var problem = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11Display.Probe() : null;
        if (problem is null)
        {
            RL.InitWindow(_options.Width ?? WindowPlacement.FALLBACK_WIDTH, _options.Height ?? WindowPlacement.FALLBACK_HEIGHT, _options.Title);
            if (RL.IsWindowReady())
            {
                return;
            }

            problem = "no window could be created on the display";
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var tried = OperatingSystem.IsLinux()
            ? $" (DISPLAY={(string.IsNullOrEmpty(display) ? "unset" : display)}, WAYLAND_DISPLAY={(string.IsNullOrEmpty(wayland) ? "unset" : wayland)})"
            : string.Empty;
        throw new WindowUnavailableException($"the window cannot be opened{tried}: {problem}.");
    }

    public void PollWindow(ApplicationState app)
    {
        if (!_open)
        {
            return;
        }

        app.IsFocused = RL.IsWindowFocused();
        app.IsMinimized = RL.IsWindowMinimized() || RL.IsWindowHidden();
        if (RL.IsKeyPressed(KeyboardKey.F11)
            || ((RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)) && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            _placement!.ToggleFullscreen();
        }
    }

    public void Render(GameRuntime runtime)
    {
        if (runtime.App.IsMinimized)
        {
            // Nothing to see: no drawing, and a slow loop that still notices when the window comes back.
            RL.PollInputEvents();
            RL.WaitTime(MINIMIZED_FRAME_SECONDS);
            _lastFrameEnd = 0;
            FramesThrottled++;
            return;
        }

        if (RL.IsWindowResized())
        {
            Resize();
        }

        ApplyFrameRate();
        var world = runtime.GetService<RenderWorld>();
        var camera = world?.MainCamera;
        _sceneDrawn = world is not null && camera is not null;
        if (_sceneDrawn)
        {
            DrawScene(world!, camera!);
            _bloom!.Blur(_sceneTarget, world!.BloomIntensity, _static.ChangedArea);
        }

        // The frame is composed straight into the window's letterbox: no full-size copy through a texture.
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        Rlgl.PushMatrix();
        Rlgl.Translatef(_view.X, _view.Y, 0f);
        Compose(runtime, world);
        Rlgl.PopMatrix();
        RL.EndDrawing();
        FramesDrawn++;
        PaceNextFrame();
    }

    /// <summary>
    /// Draws the frame's 3D scene into the scene target: the batches that come from the static
    /// layer are copied from its picture (redrawn there first when it changed), the others drawn over;
    /// while the cache stays valid, both only within the layer's changed area (the scene target keeps
    /// the last frame elsewhere). When nothing changed, the scene target still holds the frame.
    /// </summary>
    private void DrawScene(RenderWorld world, Camera camera)
    {
        _queue.Build(world, camera, _view.Width, _view.Height);
        // Alpha carries the glow; the background has none.
        var background = camera.BackgroundColor.WithAlpha(0f);
        if (!CacheStillBatches)
        {
            _static.Invalidate();
        }

        _static.Update(_queue, background, _view.Width, _view.Height);

        _scene!.BeginFrame(_queue);
        if (_static.ChangedArea.IsEmpty)
        {
            return;
        }

        if (_static.Rebuild)
        {
            if (_staticTarget.Id == 0)
            {
                _staticTarget = RL.LoadRenderTexture(_view.Width, _view.Height);
            }

            if (_static.CachesLit && _static.AddsPointShift)
            {
                DrawPointLight();
            }

            RL.BeginTextureMode(_staticTarget);
            RL.ClearBackground(RaylibColors.ToRaylib(background));
            _scene.Draw(_queue, _static, staticBatches: true);
            RL.EndTextureMode();
        }

        RL.BeginTextureMode(_sceneTarget);
        var area = _static.ChangedArea;
        var partial = area != new PixelRect(0, 0, _view.Width, _view.Height);
        if (_static.IsValid)
        {
            // Colour with glow, and depth, so that what is drawn over hides behind the static batches;
            // only where the picture can differ from the last frame's, which the target still holds.
            if (_static.PointShift != 0f)
            {
                _pointLight!.Restore(_staticTarget, _sceneTarget, area, _static.PointShift);
            }
            else
            {
                FramebufferCopy.ColorAndDepth(_staticTarget, _sceneTarget, area);
            }
        }
        else
        {
            RL.ClearBackground(RaylibColors.ToRaylib(background));
        }

        if (partial)
        {
            Scissor.Begin(area);
        }

        _scene.Draw(_queue, _static, staticBatches: false);
        if (partial)
        {
            Scissor.End();
        }

        RL.EndTextureMode();
    }

    /// <summary>
    /// Draws the static batches under the point light alone, for frames whose point light differs from
    /// the cache's. Without that picture (GL cannot draw into it) lit batches leave the cache on such frames.
    /// </summary>
    private void DrawPointLight()
    {
        if (!_pointLight!.Prepare(_staticTarget))
        {
            // Lit batches leave the cache from the next frame on, whenever the point light changes.
            _static.AddsPointShift = false;
            _runtime?.Log.Warning("The point-light picture cannot be drawn: while the point light changes, lit batches are drawn anew.");
            return;
        }

        _pointLight.Begin();
        _scene!.DrawPointLight(_queue, _static);
        RL.EndTextureMode();
    }

    /// <summary>
    /// The last frame's picture over (0, 0)–(view size) of the bound target: the scene with its glow (or
    /// the no-camera colour), the overlays, and the canvases over everything, glow included.
    /// </summary>
    private void Compose(GameRuntime runtime, RenderWorld? world)
    {
        if (_sceneDrawn)
        {
            _bloom!.Composite(_sceneTarget, _view.Width, _view.Height);
        }
        else
        {
            RL.DrawRectangle(0, 0, _view.Width, _view.Height, RaylibColors.ToRaylib(NoCameraColor));
        }

        _overlay.Draw(world, _view.Width, _view.Height);
        _ui!.Draw(runtime, _view.Width, _view.Height);
        Rlgl.DrawRenderBatchActive();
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
        sample.Scroll += RL.GetMouseWheelMove();
    }

    public void Poll(ref KeyboardSample sample)
    {
        foreach (var (raylib, key) in _keys)
        {
            if (RL.IsKeyPressed(raylib))
            {
                sample.Press(key);
            }
        }
    }

    public bool TryCaptureScreenshot(string path, out string? error)
    {
        if (!_open)
        {
            error = "the window is not open";
            return false;
        }

        // The window got the last frame composed in place; composing it again into a texture gives the
        // same picture at the canvas's size, without the letterbox (nothing has changed in between).
        if (_capture.Id == 0 || _capture.Texture.Width != _view.Width || _capture.Texture.Height != _view.Height)
        {
            UnloadCapture();
            _capture = RL.LoadRenderTexture(_view.Width, _view.Height);
        }

        RL.BeginTextureMode(_capture);
        RL.ClearBackground(RlColor.Black);
        if (_runtime is not null)
        {
            Compose(_runtime, _runtime.GetService<RenderWorld>());
        }

        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(_capture.Texture);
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

        _placement?.Remember();
        _ui?.Dispose();
        _overlay.Dispose();
        _bloom?.Dispose();
        _pointLight?.Dispose();
        _scene?.Dispose();
        RL.UnloadRenderTexture(_sceneTarget);
        UnloadStatic();
        UnloadCapture();
        RL.CloseWindow();
        _open = false;
    }

    private void UnloadStatic()
    {
        _static.Invalidate();
        _pointLight?.Release();
        if (_staticTarget.Id != 0)
        {
            RL.UnloadRenderTexture(_staticTarget);
            _staticTarget = default;
        }
    }

    private void UnloadCapture()
    {
        if (_capture.Id != 0)
        {
            RL.UnloadRenderTexture(_capture);
            _capture = default;
        }
    }

    private void ApplyFrameRate()
    {
        var fps = _runtime!.App.TargetFrameRate;
        if (fps != _requestedFps)
        {
            _requestedFps = fps;
            _pacer.Reset(fps);
            _lastFrameEnd = 0;
            SetRaylibFrameSeconds(_pacer.Next(double.NaN));
        }
    }

    /// <summary>
    /// raylib waits at the end of each frame (after the swap, before reading input) until the frame has
    /// lasted as long as it was told; it is told what the pacer gives for the next frame.
    /// </summary>
    private void PaceNextFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var last = _lastFrameEnd == 0 ? double.NaN : Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalSeconds;
        _lastFrameEnd = now;
        SetRaylibFrameSeconds(_pacer.Next(last));
    }

    /// <summary>raylib takes whole frames a second: the nearest rate; none below a millisecond a frame.</summary>
    private void SetRaylibFrameSeconds(double seconds)
    {
        var fps = seconds < 0.001 ? 0 : (int)Math.Round(1.0 / seconds);
        if (fps != _raylibFps)
        {
            _raylibFps = fps;
            RL.SetTargetFPS(fps);
        }
    }

    /// <summary>The letterboxed view of the window's size; the render targets are made anew only when its size changed.</summary>
    private void Resize()
    {
        var view = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (_sceneTarget.Id == 0 || view.Width != _view.Width || view.Height != _view.Height)
        {
            if (_sceneTarget.Id != 0)
            {
                RL.UnloadRenderTexture(_sceneTarget);
            }

            _sceneTarget = RL.LoadRenderTexture(view.Width, view.Height);
            RL.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
            _bloom!.Resize(view.Width, view.Height);
            UnloadStatic();
        }

        _view = view;
        _runtime?.App.SetScreenSize(_view.Width, _view.Height);
    }
}
