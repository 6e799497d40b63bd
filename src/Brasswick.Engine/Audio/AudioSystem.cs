using System.Text.Json;

namespace Brasswick.Engine;

/// <summary>
/// The runtime's audio: loads clips from the content folder, keeps the time of every playing voice
/// and drives the backend once a frame. Voices run in real time (the runtime's unscaled time): a
/// voice ends after its clip's length divided by its pitch; a looped voice runs until stopped.
/// Without an installed backend a runtime gets a silent one (<see cref="NullAudioBackend"/>).
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>Where the content tool writes the clip list.</summary>
    public const string MANIFEST_PATH = "audio/clips.json";

    private const double END_TOLERANCE = 1e-6;

    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> _playing = new(PREPARED_VOICES);
    private readonly Stack<AudioVoice> _free = new();
    private int _lastVoiceId;
    private bool _disposed;

    /// <summary>Voices made up front, so that play does not allocate while fewer sounds than this overlap.</summary>
    public const int PREPARED_VOICES = 32;

    private AudioSystem(GameRuntime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        for (var i = 0; i < PREPARED_VOICES; i++)
        {
            _free.Push(new AudioVoice());
        }

        Backend = backend;
        backend.Attach(runtime);
        runtime.AddSystem(this);
    }

    public IAudioBackend Backend { get; }

    /// <summary>Voices playing or paused.</summary>
    public int VoiceCount => _playing.Count;

    private double Now => _runtime.Time.UnscaledTimeExact;

    /// <summary>The runtime's audio system; a silent one is made on first use when none was installed.</summary>
    public static AudioSystem Get(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new AudioSystem(r, new NullAudioBackend()));
    }

    /// <summary>Gives the runtime its audio system with a backend; before any sound is loaded or played.</summary>
    public static AudioSystem Install(GameRuntime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        if (runtime.GetService<AudioSystem>() is not null)
        {
            throw new InvalidOperationException("The runtime has an audio system already.");
        }

        var system = new AudioSystem(runtime, backend);
        runtime.SetService(system);
        return system;
    }

    /// <summary>
    /// The clip of a file in the content folder ("audio/x.wav"), loaded once. A file that is missing or
    /// cannot be read gives a warning and a silent clip of length 0.
    /// </summary>
    public AudioClip LoadClip(string path, bool streamed = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var key = (ContentPath.Normalize(path) ?? path) + (streamed ? "|stream" : string.Empty);
        if (_clips.TryGetValue(key, out var clip))
        {
            return clip;
        }

        clip = Load(path, streamed);
        _clips[key] = clip;
        return clip;
    }

    /// <summary>
    /// Every clip of a manifest written by the content tool, by name. A manifest that cannot be used
    /// (missing, unreadable, malformed) gives one warning and no clips; a missing file gives a silent clip as
    /// <see cref="LoadClip"/> does.
    /// </summary>
    public IReadOnlyDictionary<string, AudioClip> LoadManifest(string path = MANIFEST_PATH)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var text = _runtime.Resources.ReadText(path, out var problem);
        if (text is null)
        {
            _runtime.Log.Warning($"Audio manifest '{path}' {problem}: no clips loaded, the game plays silent.");
            return clips;
        }

        var folder = path.Contains('/', StringComparison.Ordinal) ? path[..(path.LastIndexOf('/') + 1)] : string.Empty;
        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var entry in document.RootElement.GetProperty("clips").EnumerateObject())
            {
                var file = entry.Value.GetProperty("file").GetString() ?? string.Empty;
                var streamed = entry.Value.TryGetProperty("streamed", out var s) && s.GetBoolean();
                clips[entry.Name] = LoadClip(folder + file, streamed);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            _runtime.Log.Warning($"Audio manifest '{path}' is not valid: {e.Message}");
        }

        return clips;
    }

    public void FrameUpdate()
    {
        if (_disposed)
        {
            return;
        }

        var now = Now;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var voice = _playing[i];
            if (voice.Paused)
            {
                continue;
            }

            voice.Settle(now);
            var length = voice.Clip.Length;
            if (voice.Settings.Loop)
            {
                if (length > 0 && voice.Position >= length)
                {
                    voice.Position %= length;
                }
            }
            else if (voice.Position + END_TOLERANCE >= length)
            {
                Backend.Finish(voice.Id);
                Release(i);
            }
        }

        Backend.Update();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            Backend.Stop(_playing[i].Id);
            Release(i);
        }

        _disposed = true;
        Backend.Dispose();
    }

    internal AudioVoice? Play(AudioClip clip, in AudioVoiceSettings settings)
    {
        if (_disposed)
        {
            return null;
        }

        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Id = ++_lastVoiceId;
        voice.Clip = clip;
        voice.Settings = settings;
        voice.Position = 0;
        voice.SettledAt = Now;
        voice.Paused = false;
        _playing.Add(voice);
        Backend.Play(voice.Id, clip, settings);
        return voice;
    }

    internal void Configure(AudioVoice voice, in AudioVoiceSettings settings)
    {
        voice.Settle(Now);
        voice.Settings = settings;
        Backend.Configure(voice.Id, settings);
    }

    internal void Pause(AudioVoice voice)
    {
        if (!voice.Paused)
        {
            voice.Settle(Now);
            voice.Paused = true;
            Backend.Pause(voice.Id);
        }
    }

    internal void Resume(AudioVoice voice)
    {
        if (voice.Paused)
        {
            voice.Paused = false;
            voice.SettledAt = Now;
            Backend.Resume(voice.Id);
        }
    }

    internal void Stop(AudioVoice voice)
    {
        var index = _playing.IndexOf(voice);
        if (index >= 0)
        {
            Backend.Stop(voice.Id);
            Release(index);
        }
    }

    /// <summary>Seconds into the clip now: wrapped for a looped voice, at most the length otherwise.</summary>
    internal float TimeOf(AudioVoice voice)
    {
        var position = voice.Position + (voice.Paused ? 0 : (Now - voice.SettledAt) * voice.Settings.Pitch);
        var length = voice.Clip.Length;
        if (length <= 0)
        {
            return 0f;
        }

        return (float)(voice.Settings.Loop ? position % length : Math.Min(position, length));
    }

    private AudioClip Load(string path, bool streamed)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var full = _runtime.Resources.ResolveFile(path);
        if (full is null)
        {
            _runtime.Log.Warning($"Audio clip '{path}' not found: it plays silent.");
            return new AudioClip(name, path, 0f, streamed, 0);
        }

        var length = AudioFile.ReadLength(full, _runtime.Resources.OpenFile, out var error);
        if (length is null)
        {
            _runtime.Log.Warning($"Audio clip '{path}' cannot be read ({error}): it plays silent.");
            return new AudioClip(name, path, 0f, streamed, 0);
        }

        return new AudioClip(name, path, (float)length.Value, streamed, Backend.LoadClip(name, full, streamed));
    }

    private void Release(int index)
    {
        var voice = _playing[index];
        _playing.RemoveAt(index);
        voice.Id = 0;
        voice.Clip = null!;
        _free.Push(voice);
    }
}
