using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once, its samples kept in the file's own
/// format; its plays go through <see cref="SoundFeed"/>s (a few per clip, made as needed, so plays
/// overlap). A streamed WAV clip is not held in memory: its feeds read the file as they play. Other
/// streamed clips (Ogg themes) play through music streams decoding the file. All are refilled once a
/// frame. A feed plays out to its clip's last sample; a music stream stops itself once it has queued
/// its last frames, before they are heard, so only looped clips are fit for one. Without a ready device (no sound card, no ALSA configuration)
/// it warns once and plays nothing: raylib crashes on some calls without a device, so every call is
/// guarded. Times and ends of voices are kept by <see cref="AudioSystem"/>, not read from the device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MAX_FEEDS_PER_CLIP = 16;
    private const int MAX_STREAMS_PER_CLIP = 4;

    private readonly List<ClipData> _clips = new();
    private readonly Dictionary<int, DeviceVoice> _voices = new();
    private readonly List<DeviceVoice> _active = new();
    private readonly Stack<DeviceVoice> _freeVoices = new();
    private readonly List<SoundFeed> _running = new();
    private readonly FeedScratch _scratch = new();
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
        if (streamed && SoundFile.Open(fullPath) is { } file)
        {
            clip.File = file;
        }
        else if (streamed)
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
            var wave = RL.LoadWave(fullPath);
            if (!RL.IsWaveValid(wave) || wave.SampleCount == 0)
            {
                RL.UnloadWave(wave);
                return Refuse(name);
            }

            clip.Wave = wave;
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
        var stream = data.IsMusic ? TakeStream(data, voice) : null;
        var feed = data.IsMusic ? null : TakeFeed(data, voice);
        if (stream is null && feed is null)
        {
            return;
        }

        var device = _freeVoices.Count > 0 ? _freeVoices.Pop() : new DeviceVoice();
        device.Id = voice;
        device.Paused = false;
        device.Stream = stream;
        device.Feed = feed;
        _voices[voice] = device;
        _active.Add(device);
        Apply(device, settings);
        if (stream is not null)
        {
            RL.PlayMusicStream(stream.Music);
            RL.UpdateMusicStream(stream.Music);
        }
        else
        {
            feed!.Start();
            _running.Add(feed);
        }
    }

    public void Configure(int voice, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var device))
        {
            Apply(device, settings);
            // A voice switched to looping after the device had played its clip out starts again.
            if (device.Feed is { IsRunning: false } feed && settings.Loop)
            {
                feed.Start();
                _running.Add(feed);
            }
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
            device.Feed!.Pause();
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
            device.Feed!.Resume();
        }
    }

    public void Stop(int voice) => End(voice, cut: true);

    // A feed's last samples may still be queued for the device: it is left to play out.
    public void Finish(int voice) => End(voice, cut: false);

    public void Update()
    {
        foreach (var device in _active)
        {
            if (!device.Paused && device.Stream is { } stream)
            {
                RL.UpdateMusicStream(stream.Music);
            }
        }

        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var feed = _running[i];
            if (!feed.IsPaused && !feed.Pump())
            {
                _running.RemoveAt(i);
            }

            if (feed.File is { ReadFailed: true, Reported: false } file)
            {
                file.Reported = true;
                _runtime?.Log.Warning($"Audio file '{file.Path}' could not be read while playing: what was not read plays silent.");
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

            // Feeds read the wave's samples: they go first.
            foreach (var feed in clip.Feeds)
            {
                feed.Dispose();
            }

            if (clip.Wave is { } wave)
            {
                RL.UnloadWave(wave);
            }

            clip.File?.Dispose();
        }

        _scratch.Dispose();

        _clips.Clear();
        _running.Clear();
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

    private SoundFeed? TakeFeed(ClipData clip, int voice)
    {
        SoundFeed? oldest = null;
        foreach (var feed in clip.Feeds)
        {
            if (feed.Voice == 0 && !feed.IsRunning)
            {
                feed.Voice = voice;
                return feed;
            }

            if (feed.Voice != 0 && (oldest is null || feed.Voice < oldest.Voice))
            {
                oldest = feed;
            }
        }

        var most = clip.File is null ? MAX_FEEDS_PER_CLIP : MAX_STREAMS_PER_CLIP;
        if ((clip.Feeds.Count < most || oldest is null) && OpenFeed(clip) is { } opened)
        {
            opened.Voice = voice;
            clip.Feeds.Add(opened);
            return opened;
        }

        if (oldest is null)
        {
            return null;
        }

        // Every feed is taken: the oldest voice of the clip falls silent and gives its feed up.
        oldest.Cut();
        _running.Remove(oldest);
        Silence(oldest.Voice);
        oldest.Voice = voice;
        return oldest;
    }

    private SoundFeed? OpenFeed(ClipData clip) =>
        clip.File is { } file ? SoundFeed.Open(file, _scratch) : SoundFeed.Open(clip.Wave!.Value, _scratch);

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
            device.Feed!.Loop = settings.Loop;
            device.Feed.Configure(settings.EffectiveVolume, settings.Pitch, pan);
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
            var feed = device.Feed!;
            if (cut && feed.IsRunning)
            {
                feed.Cut();
                _running.Remove(feed);
            }

            feed.Voice = 0;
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
        device.Feed = null;
        device.Stream = null;
        _freeVoices.Push(device);
    }

    private sealed class ClipData(string path, bool isStreamed)
    {
        public string Path { get; } = path;

        public bool IsStreamed { get; } = isStreamed;

        /// <summary>Played through music streams (a streamed clip that is not a WAV file feeds can read).</summary>
        public bool IsMusic => IsStreamed && File is null;

        /// <summary>The samples of a clip that is not streamed.</summary>
        public Wave? Wave { get; set; }

        /// <summary>The open file of a streamed WAV clip.</summary>
        public SoundFile? File { get; set; }

        public List<SoundFeed> Feeds { get; } = new();

        public List<StreamSlot> Streams { get; } = new();
    }

    private sealed class StreamSlot(Music music)
    {
        public Music Music = music;

        public int Voice { get; set; }
    }

    private sealed class DeviceVoice
    {
        public int Id { get; set; }

        public SoundFeed? Feed { get; set; }

        public StreamSlot? Stream { get; set; }

        public bool Paused { get; set; }
    }
}
