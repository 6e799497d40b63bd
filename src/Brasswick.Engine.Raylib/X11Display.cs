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

    private static IntPtr _probeConnection;

    /// <summary>Null when a connection opens; otherwise what went wrong.</summary>
    public static string? Probe()
    {
        if (_probeConnection != IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            for (var attempt = 1; display == IntPtr.Zero && attempt < ATTEMPTS; attempt++)
            {
                Thread.Sleep(RETRY_MILLISECONDS);
                display = XOpenDisplay(IntPtr.Zero);
            }

            if (display == IntPtr.Zero)
            {
                return "the X server named by DISPLAY cannot be reached or refused the connection (no server there, or no authorisation)";
            }

            // Kept open: closing it just before GLFW opens its own connection has made GLFW's fail now and
            // then on Xvfb (and raylib then crashes). One idle connection for the process's life is cheap.
            _probeConnection = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({LIBRARY}) is not installed";
        }
    }

    [LibraryImport(LIBRARY)]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
