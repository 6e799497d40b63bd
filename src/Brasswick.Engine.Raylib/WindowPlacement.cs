using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Where the window opens and what is remembered of it: a size that fits the monitor (at most
/// <see cref="MONITOR_SHARE"/> of its height, at the reference canvas's aspect), or the size, position and
/// fullscreen of the last run, kept in the store under the window's own keys. A remembered place that no
/// longer lies on a monitor, or that no longer fits it, gives way to the fitted one.
/// </summary>
internal sealed class WindowPlacement
{
    public const string WIDTH_KEY = "_window_width_";
    public const string HEIGHT_KEY = "_window_height_";
    public const string X_KEY = "_window_x_";
    public const string Y_KEY = "_window_y_";
    public const string FULLSCREEN_KEY = "_window_fullscreen_";

    /// <summary>Share of the monitor's height a fitted window takes.</summary>
    public const float MONITOR_SHARE = 0.9f;

    /// <summary>Size of the window before it is placed, and when the monitor's size is unknown.</summary>
    public const int FALLBACK_WIDTH = 480;
    public const int FALLBACK_HEIGHT = 1040;

    private readonly IKeyValueStore? _store;
    private (int X, int Y, int Width, int Height) _windowed;

    public WindowPlacement(IKeyValueStore? store) => _store = store;

    /// <summary>The window's size and place once it is open: the asked size, else the remembered one, else the fitted one.</summary>
    public void Apply(int? width, int? height)
    {
        var monitor = RL.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var monitorAt = RL.GetMonitorPosition(monitor);
        var remembered = Remembered();
        int w, h;
        if (width is { } askedWidth && height is { } askedHeight)
        {
            (w, h) = (askedWidth, askedHeight);
        }
        else if (remembered is { } last && (monitorHeight <= 0 || (last.Width <= monitorWidth && last.Height <= monitorHeight)))
        {
            (w, h) = (last.Width, last.Height);
        }
        else if (monitorHeight > 0)
        {
            (w, h) = Fit(monitorWidth, monitorHeight);
        }
        else
        {
            (w, h) = (FALLBACK_WIDTH, FALLBACK_HEIGHT);
        }

        if (w != RL.GetScreenWidth() || h != RL.GetScreenHeight())
        {
            RL.SetWindowSize(w, h);
        }

        if (remembered is { } place && OnAMonitor(place.X, place.Y))
        {
            RL.SetWindowPosition(place.X, place.Y);
        }
        else if (monitorHeight > 0)
        {
            RL.SetWindowPosition((int)monitorAt.X + ((monitorWidth - w) / 2), (int)monitorAt.Y + Math.Max(0, (monitorHeight - h) / 2));
        }

        _windowed = (WindowX(), WindowY(), w, h);
        if (_store?.GetInt(FULLSCREEN_KEY, 0) == 1)
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The largest size within the monitor's share at the reference aspect (1080:2340).</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        var height = (int)(monitorHeight * MONITOR_SHARE);
        var width = (int)MathF.Round(height * (float)Letterbox.REFERENCE_WIDTH / Letterbox.REFERENCE_HEIGHT);
        var maxWidth = (int)(monitorWidth * MONITOR_SHARE);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)MathF.Round(width * (float)Letterbox.REFERENCE_HEIGHT / Letterbox.REFERENCE_WIDTH);
        }

        return (width, height);
    }

    /// <summary>F11 or Alt+Enter: fullscreen (borderless, at the desktop's mode) and back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        var fullscreen = IsFullscreen;
        if (!fullscreen)
        {
            _windowed = (WindowX(), WindowY(), RL.GetScreenWidth(), RL.GetScreenHeight());
        }

        RL.ToggleBorderlessWindowed();
        _store?.SetInt(FULLSCREEN_KEY, fullscreen ? 0 : 1);
    }

    /// <summary>Stores the windowed size and place (the one before fullscreen, when in it) and the fullscreen switch.</summary>
    public void Remember()
    {
        if (_store is null)
        {
            return;
        }

        var fullscreen = IsFullscreen;
        var (x, y, w, h) = fullscreen ? _windowed : (WindowX(), WindowY(), RL.GetScreenWidth(), RL.GetScreenHeight());
        _store.SetInt(WIDTH_KEY, w);
        _store.SetInt(HEIGHT_KEY, h);
        _store.SetInt(X_KEY, x);
        _store.SetInt(Y_KEY, y);
        _store.SetInt(FULLSCREEN_KEY, fullscreen ? 1 : 0);
    }

    private static bool IsFullscreen => RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    private static int WindowX() => (int)RL.GetWindowPosition().X;

    private static int WindowY() => (int)RL.GetWindowPosition().Y;

    /// <summary>Some part of a title bar's width at (x, y) lies on a monitor.</summary>
    private static bool OnAMonitor(int x, int y)
    {
        for (var m = 0; m < RL.GetMonitorCount(); m++)
        {
            var at = RL.GetMonitorPosition(m);
            var size = new Vector2(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
            if (x + 50 >= at.X && x + 50 < at.X + size.X && y >= at.Y && y < at.Y + size.Y - 50)
            {
                return true;
            }
        }

        return false;
    }

    private (int X, int Y, int Width, int Height)? Remembered()
    {
        if (_store is null || !_store.HasKey(WIDTH_KEY) || !_store.HasKey(HEIGHT_KEY))
        {
            return null;
        }

        var (w, h) = (_store.GetInt(WIDTH_KEY, 0), _store.GetInt(HEIGHT_KEY, 0));
        if (w < 100 || h < 100 || w > 16384 || h > 16384)
        {
            return null;
        }

        return (_store.GetInt(X_KEY, int.MinValue), _store.GetInt(Y_KEY, int.MinValue), w, h);
    }
}
