using Brasswick.Engine;

namespace Brasswick;

/// <summary>Makes the phone vibrate when the vibration switch is on, through the runtime's <see cref="IVibrator"/>.</summary>
public static class VibrationController
{
    /// <summary>Milliseconds and amplitude (1 to 255); nothing happens without an installed vibrator (the desktop).</summary>
    public static void Vibrate(long duration, int amplitude)
    {
        if (!GameSettings.VibrationEnabled)
        {
            return;
        }

        GameRuntime.Current.GetService<IVibrator>()?.Vibrate(duration, amplitude);
    }
}
