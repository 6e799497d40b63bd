using Brasswick.Engine;

namespace Brasswick;

/// <summary>The launch shared by both neon directors: replace whatever the tubes show by a new show, at once.</summary>
public static class NeonLauncher
{
    /// <summary>
    /// For each tube in order: force-stop a running, initialised or fading show, then load, initialise
    /// and start <paramref name="data"/> for <paramref name="durationTime"/> seconds (−1: for ever). A tube
    /// that lacks the data's effect kind ends the launch (logged by the controller); later tubes are not touched.
    /// </summary>
    public static void _LaunchNeons(NeonEffectController?[] controllers, NeonEffectData data, float durationTime, Color resetColor, bool useGlobalResetColor)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(data);
        for (var i = 0; i < controllers.Length; i++)
        {
            if (controllers[i] is not { } controller)
            {
                continue;
            }

            if (controller.State is not (NeonState.NEON_UNKNOWN or NeonState.NEON_STOPPED))
            {
                controller.ForceStopEffect();
            }

            try
            {
                controller.LoadEffectData(data, resetColor, useGlobalResetColor);
            }
            catch (NotSupportedException)
            {
                return;
            }

            controller.InitEffect();
            controller.StartEffect(durationTime);
        }
    }
}
