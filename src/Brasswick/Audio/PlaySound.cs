using Brasswick.Engine;

namespace Brasswick;

/// <summary>For interface elements: plays a sound by name, or the click sound.</summary>
public sealed class PlaySound : Behaviour
{
    private float _volume = 0.3f;

    /// <summary>The click's volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = value;
    }

    /// <summary>Plays the named sound at volume 0.3, whatever <see cref="Volume"/> holds.</summary>
    public void Play(string soundName) => SoundManager.Instance?.PlaySound(soundName, 0.3f, false);

    public void PlayClick()
    {
        if (SoundManager.Instance is { } manager)
        {
            manager.PlaySound(manager.clickSound, _volume, false, 1f);
        }
    }
}
