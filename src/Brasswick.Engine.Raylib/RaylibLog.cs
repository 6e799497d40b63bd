using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// raylib's own messages go into the running runtime's log at their level (warnings as warnings,
/// errors and fatal errors as errors), not straight to stdout. Informational ones stay out: raylib writes
/// dozens of them at each start.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly Lock _gate = new();
    private static bool _routed;

    /// <summary>Safe to call from the window's and the audio device's start-up at once.</summary>
    public static void Route()
    {
        lock (_gate)
        {
            if (_routed)
            {
                return;
            }

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetTraceLogCallback(&OnMessage);
            _routed = true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning:
                Log.Warning(message);
                break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                Log.Error(message);
                break;
            default:
                Log.Info(message);
                break;
        }
    }
}
