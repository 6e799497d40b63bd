namespace Brasswick;

/// <summary>The device's vibration motor. The desktop has none: its runtime installs no vibrator.</summary>
public interface IVibrator
{
    /// <summary>Vibrates for <paramref name="duration"/> milliseconds at an amplitude of 1 to 255.</summary>
    void Vibrate(long duration, int amplitude);
}
