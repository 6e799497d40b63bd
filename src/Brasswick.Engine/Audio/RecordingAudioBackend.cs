namespace Brasswick.Engine;

/// <summary>
/// A silent backend for tests that writes down every voice event: which clip started, when (game
/// and real time of the runtime, frame), how loud, at which pitch, looped or not, and every
/// configuration change, pause, resume, stop and natural end.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, (string Clip, AudioVoiceSettings Settings)> _voices = new();
    private GameRuntime? _runtime;
    private int _nextHandle;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The Play events, in order.</summary>
    public IEnumerable<AudioEvent> Plays => _events.Where(e => e.Kind == AudioEventKind.Play);

    /// <summary>The Play events of one clip, in order.</summary>
    public IEnumerable<AudioEvent> PlaysOf(string clipName) => Plays.Where(e => e.Clip == clipName);

    public void Clear() => _events.Clear();

    public void Attach(GameRuntime runtime) => _runtime = runtime;

    public int LoadClip(string name, string fullPath, bool streamed) => ++_nextHandle;

    public void Play(int voice, AudioClip clip, in AudioVoiceSettings settings)
    {
        _voices[voice] = (clip.Name, settings);
        Record(AudioEventKind.Play, voice);
    }

    public void Configure(int voice, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var entry))
        {
            _voices[voice] = (entry.Clip, settings);
            Record(AudioEventKind.Configure, voice);
        }
    }

    public void Pause(int voice) => Record(AudioEventKind.Pause, voice);

    public void Resume(int voice) => Record(AudioEventKind.Resume, voice);

    public void Stop(int voice)
    {
        Record(AudioEventKind.Stop, voice);
        _voices.Remove(voice);
    }

    public void Finish(int voice)
    {
        Record(AudioEventKind.Finish, voice);
        _voices.Remove(voice);
    }

    public void Update()
    {
    }

    public void Dispose() => _voices.Clear();

    private void Record(AudioEventKind kind, int voice)
    {
        if (!_voices.TryGetValue(voice, out var entry))
        {
            return;
        }

        var time = _runtime?.Time;
        _events.Add(new AudioEvent(kind, voice, entry.Clip, time?.GameTime ?? 0f, time?.UnscaledTime ?? 0f, time?.FrameCount ?? 0, entry.Settings));
    }
}
