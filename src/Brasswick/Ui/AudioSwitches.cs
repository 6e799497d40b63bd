namespace Brasswick;

/// <summary>The sound, music and vibration switches that the pause and settings popups share.</summary>
public static class AudioSwitches
{
    public const long SAMPLE_VIBRATION_MS = 250;
    public const int SAMPLE_VIBRATION_AMPLITUDE = 70;

    /// <summary>Each picture shows its stored setting.</summary>
    public static void Show(SpriteSwapper sound, SpriteSwapper music, SpriteSwapper vibration)
    {
        sound.SetEnabled(GameSettings.SoundEnabled);
        music.SetEnabled(GameSettings.MusicEnabled);
        vibration.SetEnabled(GameSettings.VibrationEnabled);
    }

    /// <summary>Through the sound manager, which announces it; without one (a scene on its own) the setting alone.</summary>
    public static void ToggleSound()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.ToggleSound();
        }
        else
        {
            GameSettings.SoundEnabled = !GameSettings.SoundEnabled;
        }
    }

    public static void ToggleMusic()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.ToggleMusic();
        }
        else
        {
            GameSettings.MusicEnabled = !GameSettings.MusicEnabled;
        }
    }

    /// <summary>Switches vibration (stored at once); switched on, it gives one sample vibration.</summary>
    public static void ToggleVibration()
    {
        GameSettings.VibrationEnabled = !GameSettings.VibrationEnabled;
        if (GameSettings.VibrationEnabled)
        {
            VibrationController.Vibrate(SAMPLE_VIBRATION_MS, SAMPLE_VIBRATION_AMPLITUDE);
        }
    }
}
