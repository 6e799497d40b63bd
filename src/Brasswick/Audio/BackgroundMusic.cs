using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The one music player: a single audio source that survives scene changes and plays one theme at a
/// time (the menu theme, a game theme per stool, the outro). The music switch mutes it.
/// </summary>
public sealed class BackgroundMusic : Behaviour
{
    /// <summary>The name of the music player's object, by which the sound manager finds it.</summary>
    public const string OBJECT_NAME = "MusicManager";

    public AudioSource audioSource = null!;
    public AudioClip? menuTheme;
    public AudioClip? gameThemeS01;
    public AudioClip? gameThemeS02;
    public AudioClip? gameThemeS03;
    public AudioClip? gameThemeS04;
    public AudioClip? gameThemeS05;
    public AudioClip? gameThemeS06;
    public AudioClip? outroGameTheme;

    /// <summary>Seconds before the outro theme starts.</summary>
    public float outroGameThemeDelay = 2f;

    private static BackgroundMusic? _instance;

    public static BackgroundMusic? Instance => _instance;

    public void PauseMusic() => audioSource.Pause();

    /// <summary>Plays the theme; a theme already loaded only resumes (or keeps playing) where it is.</summary>
    public void PlayTheme(AudioClip? theme, float volume)
    {
        if (theme is null)
        {
            return;
        }

        audioSource.Mute = !GameSettings.MusicEnabled;
        if (ReferenceEquals(audioSource.Clip, theme))
        {
            audioSource.Volume = volume;
            if (!audioSource.IsPlaying)
            {
                audioSource.Play();
            }

            return;
        }

        audioSource.Clip = theme;
        audioSource.Volume = volume;
        audioSource.Play();
    }

    public void PlayMenuTheme(float volume) => PlayTheme(menuTheme, volume);

    /// <summary>The game theme of the stool with id 0 to 5; any other id plays nothing.</summary>
    public void PlayIntroGameTheme(int stoolId, float volume)
    {
        var theme = stoolId switch
        {
            0 => gameThemeS01,
            1 => gameThemeS02,
            2 => gameThemeS03,
            3 => gameThemeS04,
            4 => gameThemeS05,
            5 => gameThemeS06,
            _ => null,
        };
        PlayTheme(theme, volume);
    }

    public void PlayOutroGameTheme(float volume)
    {
        if (outroGameThemeDelay > 0f)
        {
            StartRoutine(PlayThemeDelayed(outroGameTheme, outroGameThemeDelay, volume));
        }
        else
        {
            PlayTheme(outroGameTheme, volume);
        }
    }

    /// <summary>Waits the delay (game time), then starts the theme from its beginning.</summary>
    public IEnumerator PlayThemeDelayed(AudioClip? theme, float delay, float volume)
    {
        yield return new WaitForSeconds(delay);
        audioSource.Mute = !GameSettings.MusicEnabled;
        audioSource.Stop();
        audioSource.Clip = theme;
        audioSource.Volume = volume;
        audioSource.Play();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Register(ref _instance, this))
        {
            return;
        }

        DontDestroyOnLoad(GameObject);
        audioSource = GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"The music player '{Name}' has no audio source.");
    }

    protected override void OnDestroy()
    {
        SingleInstance.Unregister(ref _instance, this);
    }
}
