using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Vibration through Android's vibrator service over the Java bridge: a plain timed vibration below
/// API level 26 (the amplitude is ignored there), a one-shot effect from 26 on. A failing bridge call
/// is logged and the game goes on without the vibration.
/// </summary>
public sealed class AndroidVibrator : IVibrator
{
    public const string VERSION_CLASS = "android.os.Build$VERSION";
    public const string VIBRATION_EFFECT_CLASS = "android.os.VibrationEffect";
    public const string FAILURE_LOG = "Błąd przy próbie wibracji: ";

    /// <summary>The first API level with vibration effects.</summary>
    public const int EFFECTS_API_LEVEL = 26;

    private readonly IAndroidJavaBridge _bridge;
    private readonly string _playerActivityClass;

    /// <param name="bridge">The platform's Java bridge.</param>
    /// <param name="playerActivityClass">The Java class of the platform player whose static "currentActivity" is the running activity.</param>
    public AndroidVibrator(IAndroidJavaBridge bridge, string playerActivityClass)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentException.ThrowIfNullOrEmpty(playerActivityClass);
        _bridge = bridge;
        _playerActivityClass = playerActivityClass;
    }

    public void Vibrate(long duration, int amplitude)
    {
        try
        {
            var activity = _bridge.GetStatic(_playerActivityClass, "currentActivity");
            var vibrator = activity?.CallObject("getSystemService", "vibrator");
            var sdkLevel = _bridge.GetStaticInt(VERSION_CLASS, "SDK_INT");
            if (vibrator is null)
            {
                return;
            }

            if (sdkLevel < EFFECTS_API_LEVEL)
            {
                vibrator.Call("vibrate", duration);
                return;
            }

            var effect = _bridge.CallStatic(VIBRATION_EFFECT_CLASS, "createOneShot", duration, amplitude);
            vibrator.Call("vibrate", effect);
        }
        catch (Exception e)
        {
            Log.Error(FAILURE_LOG + e.Message);
        }
    }
}
