using System.Runtime.InteropServices;
using Brasswick.Engine;

namespace Brasswick.App;

/// <summary>
/// Ctrl+C, a closed terminal and the system's request to end (SIGINT, SIGHUP, SIGTERM) stop the game as its
/// own Quit does: after the frame in hand, with the window's placement kept, the store closed and the last
/// log line written. A second signal while it stops ends the process at once, as if none were handled.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] _signals = [PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGTERM];

    private readonly GameRuntime _runtime;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public ShutdownSignals(GameRuntime runtime)
    {
        _runtime = runtime;
        foreach (var signal in _signals)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not a signal this platform sends (Windows has no SIGHUP for a window program).
            }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        _runtime.Log.Info($"{context.Signal} received: the game stops after this frame.");
        _runtime.App.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
