using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; overlapping plays of a clip use
/// aliases of its sound (a few per clip, made as needed); streamed clips and looped plays use music
/// streams, refilled once a frame. Without a ready device (no sound card, no ALSA configuration)
/// it warns once and plays nothing: raylib crashes on some calls without a device, so every call is
/// guarded. Times and ends of voices are kept by <see cref="AudioSystem"/>, not read from the device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MAX_SOUNDS_PER_CLIP = 16;
    private const int MAX_STREAMS_PER_CLIP = 4;

    private readonly List<ClipData> _clips = new();
    private readonly Dictionary<int, DeviceVoice> _voices = new();
    private readonly List<DeviceVoice> _active = new();
    private readonly Stack<DeviceVoice> _freeVoices = new();
    private GameRuntime? _runtime;
    private bool _ready;

    /// <summary>The device was opened and can play.</summary>
    public bool IsDeviceReady => _ready;

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        AlsaMessages.Silence();
        RaylibLog.Route();
        RL.InitAudioDevice();
        _ready = RL.IsAudioDeviceReady();
        if (!_ready)
        {
            runtime.Log.Warning("No audio device is ready: the game runs without sound.");
        }
    }

    public int LoadClip(string name, string fullPath, bool streamed)
    {
        if (!_ready)
        {
            return 0;
        }

        var clip = new ClipData(fullPath, streamed);
        if (streamed)
        {
            var stream = OpenStream(fullPath);
            if (stream is null)
            {
                return Refuse(name);
            }

            clip.Streams.Add(stream);
        }
        else
        {
            var sound = RL.LoadSound(fullPath);
            if (!RL.IsSoundValid(sound))
            {
                return Refuse(name);
            }

            clip.Sounds.Add(new SoundSlot(sound, isAlias: false));
        }

        _clips.Add(clip);
        return _clips.Count;
    }

    public void Play(int voice, AudioClip clip, in AudioVoiceSettings settings)
    {
        if (!_ready || clip.Handle <= 0 || clip.Handle > _clips.Count)
        {
            return;
        }

        var data = _clips[clip.Handle - 1];
        var device = _freeVoices.Count > 0 ? _freeVoices.Pop() : new DeviceVoice();
        device.Id = voice;
        device.Paused = false;
        device.Stream = data.IsStreamed || settings.Loop ? TakeStream(data, voice) : null;
        device.Sound = device.Stream is null ? TakeSound(data, voice) : null;
        _voices[voice] = device;
        _active.Add(device);
        Apply(device, settings);
        if (device.Stream is { } stream)
        {
            RL.PlayMusicStream(stream.Music);
            RL.UpdateMusicStream(stream.Music);
        }
        else
        {
            RL.PlaySound(device.Sound!.Sound);
        }
    }

    public void Configure(int voice, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var device))
        {
            Apply(device, settings);
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var device))
        {
            return;
        }

        device.Paused = true;
        if (device.Stream is { } stream)
        {
            RL.PauseMusicStream(stream.Music);
        }
        else
        {
            RL.PauseSound(device.Sound!.Sound);
        }
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var device))
        {
            return;
        }

        device.Paused = false;
        if (device.Stream is { } stream)
        {
            RL.ResumeMusicStream(stream.Music);
        }
        else
        {
            RL.ResumeSound(device.Sound!.Sound);
        }
    }

    public void Stop(int voice) => End(voice, cut: true);

    // A sound's last samples may still be in the device's buffer: it is left to play out.
    public void Finish(int voice) => End(voice, cut: false);

    public void Update()
    {
        foreach (var device in _active)
        {
            if (device.Paused)
            {
                continue;
            }

            if (device.Stream is { } stream)
            {
                RL.UpdateMusicStream(stream.Music);
            }
            else if (device.Loop && !RL.IsSoundPlaying(device.Sound!.Sound))
            {
                // A sound voice that was switched to looping while it played: started again at its end.
                RL.PlaySound(device.Sound.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var clip in _clips)
        {
            foreach (var stream in clip.Streams)
            {
                RL.StopMusicStream(stream.Music);
                RL.UnloadMusicStream(stream.Music);
            }

            // Aliases share their sound's samples: they go first.
            for (var i = clip.Sounds.Count - 1; i >= 0; i--)
            {
                var slot = clip.Sounds[i];
                RL.StopSound(slot.Sound);
                if (slot.IsAlias)
                {
                    RL.UnloadSoundAlias(slot.Sound);
                }
                else
                {
                    RL.UnloadSound(slot.Sound);
                }
            }
        }

        _clips.Clear();
        _voices.Clear();
        _active.Clear();
        RL.CloseAudioDevice();
        _ready = false;
    }

    private static StreamSlot? OpenStream(string path)
    {
        var music = RL.LoadMusicStream(path);
        if (!RL.IsMusicValid(music))
        {
            return null;
        }

        music.Looping = false;
        return new StreamSlot(music);
    }

    private int Refuse(string name)
    {
        _runtime?.Log.Warning($"Audio clip '{name}' could not be decoded: it plays silent.");
        return 0;
    }

    private SoundSlot TakeSound(ClipData clip, int voice)
    {
        SoundSlot? oldest = null;
        foreach (var slot in clip.Sounds)
        {
            if (slot.Voice == 0 && !RL.IsSoundPlaying(slot.Sound))
            {
                slot.Voice = voice;
                return slot;
            }

            if (slot.Voice != 0 && (oldest is null || slot.Voice < oldest.Voice))
            {
                oldest = slot;
            }
        }

        if (clip.Sounds.Count < MAX_SOUNDS_PER_CLIP || oldest is null)
        {
            var alias = new SoundSlot(RL.LoadSoundAlias(clip.Sounds[0].Sound), isAlias: true) { Voice = voice };
            clip.Sounds.Add(alias);
            return alias;
        }

        // Every alias is taken: the oldest voice of the clip falls silent and gives its alias up.
        RL.StopSound(oldest.Sound);
        Silence(oldest.Voice);
        oldest.Voice = voice;
        return oldest;
    }

    private StreamSlot? TakeStream(ClipData clip, int voice)
    {
        StreamSlot? oldest = null;
        foreach (var slot in clip.Streams)
        {
            if (slot.Voice == 0)
            {
                slot.Voice = voice;
                return slot;
            }

            if (oldest is null || slot.Voice < oldest.Voice)
            {
                oldest = slot;
            }
        }

        if (clip.Streams.Count < MAX_STREAMS_PER_CLIP && OpenStream(clip.Path) is { } opened)
        {
            opened.Voice = voice;
            clip.Streams.Add(opened);
            return opened;
        }

        if (oldest is null)
        {
            return null;
        }

        RL.StopMusicStream(oldest.Music);
        Silence(oldest.Voice);
        oldest.Voice = voice;
        return oldest;
    }

    private static void Apply(DeviceVoice device, in AudioVoiceSettings settings)
    {
        device.Loop = settings.Loop;
        // raylib's pan runs from 1 (left) to 0 (right).
        var pan = (1f - settings.Pan) * 0.5f;
        if (device.Stream is { } stream)
        {
            stream.Music.Looping = settings.Loop;
            RL.SetMusicVolume(stream.Music, settings.EffectiveVolume);
            RL.SetMusicPitch(stream.Music, settings.Pitch);
            RL.SetMusicPan(stream.Music, pan);
        }
        else
        {
            var sound = device.Sound!.Sound;
            RL.SetSoundVolume(sound, settings.EffectiveVolume);
            RL.SetSoundPitch(sound, settings.Pitch);
            RL.SetSoundPan(sound, pan);
        }
    }

    private void End(int voice, bool cut)
    {
        if (!_voices.TryGetValue(voice, out var device))
        {
            return;
        }

        if (device.Stream is { } stream)
        {
            RL.StopMusicStream(stream.Music);
            stream.Voice = 0;
        }
        else
        {
            if (cut)
            {
                RL.StopSound(device.Sound!.Sound);
            }

            device.Sound!.Voice = 0;
        }

        Forget(device);
    }

    /// <summary>A voice whose slot was taken by a newer one: it goes on in time, without sound.</summary>
    private void Silence(int voice)
    {
        if (_voices.TryGetValue(voice, out var device))
        {
            Forget(device);
        }
    }

    private void Forget(DeviceVoice device)
    {
        _voices.Remove(device.Id);
        _active.Remove(device);
        device.Sound = null;
        device.Stream = null;
        _freeVoices.Push(device);
    }

    private sealed class ClipData(string path, bool isStreamed)
    {
        public string Path { get; } = path;

        public bool IsStreamed { get; } = isStreamed;

        public List<SoundSlot> Sounds { get; } = new();

        public List<StreamSlot> Streams { get; } = new();
    }

    private sealed class SoundSlot(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        /// <summary>The voice playing on it; 0 when free.</summary>
        public int Voice { get; set; }
    }

    private sealed class StreamSlot(Music music)
    {
        public Music Music = music;

        public int Voice { get; set; }
    }

    private sealed class DeviceVoice
    {
        public int Id { get; set; }

        public SoundSlot? Sound { get; set; }

        public StreamSlot? Stream { get; set; }

        public bool Paused { get; set; }

        public bool Loop { get; set; }
    }
}
