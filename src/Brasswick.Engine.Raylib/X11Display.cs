using System.Runtime.InteropServices;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, as raylib's window layer (GLFW on
/// X11) will: raylib does not check its platform start and crashes the process when it fails.
/// </summary>
internal static partial class X11Display
{
    private const string LIBRARY = "libX11.so.6";

    /// <summary>Null when a connection opens; otherwise what went wrong.</summary>
    public static string? Probe()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return "the X server named by DISPLAY cannot be reached or refused the connection (no server there, or no authorisation)";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({LIBRARY}) is not installed";
        }
    }

    [LibraryImport(LIBRARY)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LIBRARY)]
    private static partial int XCloseDisplay(IntPtr display);
}
