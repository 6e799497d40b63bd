using System.Runtime.InteropServices;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, as raylib's window layer (GLFW on
/// X11) will: raylib does not check its platform start and crashes the process when it fails.
/// </summary>
internal static partial class X11Display
{
    private const string LIBRARY = "libX11.so.6";

    // A server that is resetting (its last client just left) refuses for a moment: ask again for up to 2 s.
    private const int ATTEMPTS = 20;
    private const int RETRY_MILLISECONDS = 100;

    /// <summary>
    /// Opens a connection to the X server; null with what went wrong when none opens. The caller closes
    /// the connection with <see cref="Close"/> only once its own window is open: an X server started by
    /// xvfb-run resets when its last client leaves, and refuses connections while it does.
    /// </summary>
    public static IntPtr Open(out string? problem)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            for (var attempt = 1; display == IntPtr.Zero && attempt < ATTEMPTS; attempt++)
            {
                Thread.Sleep(RETRY_MILLISECONDS);
                display = XOpenDisplay(IntPtr.Zero);
            }

            problem = display == IntPtr.Zero
                ? "the X server named by DISPLAY cannot be reached or refused the connection (no server there, or no authorisation)"
                : null;
            return display;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X11 client library ({LIBRARY}) is not installed";
            return IntPtr.Zero;
        }
    }

    public static void Close(IntPtr display)
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(LIBRARY)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LIBRARY)]
    private static partial int XCloseDisplay(IntPtr display);
}
