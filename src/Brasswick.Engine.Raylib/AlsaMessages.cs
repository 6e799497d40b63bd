using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines ("ALSA lib pcm.c:... Unknown PCM", dozens of them on a machine
/// without a sound card) off the standard error: the audio backend reports the outcome in one log line.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string LIBRARY = "libasound.so.2";

    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
            _silenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will print either.
        }
    }

    // The handler is variadic in C; the fixed arguments are all that a handler that ignores them needs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(LIBRARY)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
