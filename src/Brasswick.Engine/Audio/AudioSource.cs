namespace Brasswick.Engine;

/// <summary>
/// Plays one clip at a time on its object: volume, pitch, stereo pan, loop and mute apply at once to
/// the playing voice. <see cref="Play"/> on a paused source resumes where it was; on a playing or
/// stopped one it starts the clip from the beginning. Deactivating or destroying the object stops it.
/// Several plays of one clip at once need one source each (the game's pooled emitters).
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MIN_PITCH = 0.01f;
    public const float MAX_PITCH = 3f;

    private AudioSystem? _system;
    private AudioClip? _clip;
    private AudioVoiceSettings _settings = new(1f, 1f, 0f, false, false);
    private AudioVoice? _voice;
    private int _voiceId;

    /// <summary>The clip to play; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _settings.Volume;
        set => Apply(_settings with { Volume = Math.Clamp(value, 0f, 1f) });
    }

    /// <summary>Speed and pitch factor: 2 plays an octave higher in half the time. Kept within 0.01 to 3.</summary>
    public float Pitch
    {
        get => _settings.Pitch;
        set => Apply(_settings with { Pitch = Math.Clamp(value, MIN_PITCH, MAX_PITCH) });
    }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float PanStereo
    {
        get => _settings.Pan;
        set => Apply(_settings with { Pan = Math.Clamp(value, -1f, 1f) });
    }

    public bool Loop
    {
        get => _settings.Loop;
        set => Apply(_settings with { Loop = value });
    }

    /// <summary>Silences the source; its voice goes on and is heard again when unmuted.</summary>
    public bool Mute
    {
        get => _settings.Mute;
        set => Apply(_settings with { Mute = value });
    }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => Current is { Paused: false };

    public bool IsPaused => Current is { Paused: true };

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time => Current is { } voice ? Audio.TimeOf(voice) : 0f;

    private AudioVoice? Current => _voice is not null && _voice.Id == _voiceId ? _voice : null;

    private AudioSystem Audio => _system ??= AudioSystem.Get(GameObject.Runtime);

    /// <summary>Resumes a paused clip; otherwise starts the clip from its beginning.</summary>
    public void Play()
    {
        if (Current is { Paused: true } paused)
        {
            Audio.Resume(paused);
            return;
        }

        Stop();
        if (_clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            GameObject.Runtime.Log.Warning($"Audio source on '{Name}' is not active: '{_clip.Name}' not played.");
            return;
        }

        _voice = Audio.Play(_clip, _settings);
        _voiceId = _voice?.Id ?? 0;
    }

    public void Pause()
    {
        if (Current is { } voice)
        {
            Audio.Pause(voice);
        }
    }

    public void UnPause()
    {
        if (Current is { Paused: true } voice)
        {
            Audio.Resume(voice);
        }
    }

    public void Stop()
    {
        if (Current is { } voice)
        {
            Audio.Stop(voice);
        }

        _voice = null;
        _voiceId = 0;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Apply(in AudioVoiceSettings settings)
    {
        if (settings == _settings)
        {
            return;
        }

        _settings = settings;
        if (Current is { } voice)
        {
            Audio.Configure(voice, settings);
        }
    }
}
