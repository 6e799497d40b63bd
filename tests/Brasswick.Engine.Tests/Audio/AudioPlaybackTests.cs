/*
 * Checks how AudioSource voices keep time, pause, loop, stop and fail, using clip files made for
 * the test and a backend that records events instead of being listened to. The constructor roots a
 * TestHost in the clip folder and installs the recorder in its runtime; Source then puts a clip on
 * a new GameObject. Tests step the host's clock and compare the source's state with the recorder's
 * event list. The last test builds a second host to see what a runtime gets when no backend was
 * installed.
 */
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Audio;

public sealed class AudioPlaybackTests : IDisposable
{
    private readonly TestClips _clips = new();
    private readonly TestHost _host;
    private readonly RecordingAudioBackend _recorder = new();
    private readonly AudioSystem _audio;

    /// <summary>
    /// The host needs the clip folder as its content root, and the recorder has to be installed
    /// before anything asks for the runtime's audio, since a later Install throws.
    /// </summary>
    public AudioPlaybackTests()
    {
        _host = new TestHost(contentRoot: _clips.Root);
        _audio = AudioSystem.Install(_host.Runtime, _recorder);
    }

    /// <summary>
    /// Runs in reverse order of creation: the host goes before the folder its content root points
    /// to.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _clips.Dispose();
    }

    /// <summary>
    /// Expected seconds are 0.3 / pitch: 0.15 at pitch 2 and 0.6 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3)]
    [InlineData(2f, 0.15)]
    [InlineData(0.5f, 0.6)]
    public void A_voice_ends_after_its_length_divided_by_its_pitch(float pitch, double expected)
    {
        var source = Source(_audio.LoadClip(_clips.Wav("beep", 0.3)));
        source.Pitch = pitch;
        _host.Step();
        source.Play();
        var started = _host.Time.UnscaledTime;

        Assert.True(_host.StepUntil(() => !source.IsPlaying, maxFrames: 600), "the voice ends");

        var ran = _host.Time.UnscaledTime - started;
        // The end is noticed on a frame, so the voice may run up to one frame over; 1e-4 absorbs
        // rounding.
        Assert.InRange(ran, expected - 1e-4, expected + TestHost.FRAME + 1e-4);
        Assert.Equal(0, _audio.VoiceCount);
        Assert.Equal(AudioEventKind.Finish, _recorder.Events[^1].Kind);
    }

    [Fact]
    public void A_looped_voice_never_ends_and_its_time_wraps()
    {
        var source = Source(_audio.LoadClip(_clips.Wav("loop", 0.5)));
        source.Loop = true;
        source.Play();

        _host.RunSeconds(5.25);

        Assert.True(source.IsPlaying);
        // 5.25 s is ten loops of 0.5 s plus 0.25 s.
        Assert.InRange(source.Time, 0.24f, 0.26f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void The_recorder_writes_down_clip_time_volume_pitch_loop_and_every_change()
    {
        var source = Source(_audio.LoadClip(_clips.Wav("fire", 2)));
        // Moves the clock off zero, so the recorded play times of 1 s prove that the clock was
        // read.
        _host.RunSeconds(1);
        // Settings made before Play travel in the Play event and add no Configure event; the mute
        // below comes while the voice runs, so it does.
        source.Volume = 0.7f;
        source.Pitch = 1.25f;
        source.Loop = true;
        source.Play();
        _host.Step();
        source.Mute = true;
        source.Pause();
        source.UnPause();
        source.Stop();

        var kinds = _recorder.Events.Select(e => e.Kind).ToArray();
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Configure, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop], kinds);
        var play = Assert.Single(_recorder.PlaysOf("fire"));
        Assert.Equal(1f, play.GameTime, 3);
        Assert.Equal(1f, play.RealTime, 3);
        Assert.Equal((0.7f, 1.25f, true, false), (play.Volume, play.Pitch, play.Loop, play.Mute));
        Assert.True(_recorder.Events[1].Mute, "the mute change is recorded with the voice's settings");
    }

    [Fact]
    public void Pausing_holds_the_time_and_resuming_goes_on_from_there()
    {
        var source = Source(_audio.LoadClip(_clips.Wav("theme", 1)));
        source.Play();
        _host.RunSeconds(0.3);
        source.Pause();
        // Longer than the whole clip: if the pause let time run, the voice would have ended.
        _host.RunSeconds(2);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 3);

        source.Play(); // a paused source resumes where it was
        _host.RunSeconds(0.6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 3);
        // 0.9 + 0.15 s passes the 1 s length, so the voice ends. The resume counts as no second
        // play, which leaves one in the recorder.
        _host.RunSeconds(0.15);
        Assert.False(source.IsPlaying);
        Assert.Single(_recorder.Plays);
    }

    [Fact]
    public void Overlapping_plays_of_one_clip_each_keep_their_own_time()
    {
        var clip = _audio.LoadClip(_clips.Wav("shot", 0.5));
        var first = Source(clip);
        var second = Source(clip);
        first.Play();
        _host.RunSeconds(0.25);
        second.Play();
        Assert.Equal(2, _audio.VoiceCount);

        // The first voice is now at 0.55 s, past its 0.5 s, while the second is at 0.3 s.
        _host.RunSeconds(0.3);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        // Loading the same path again gives the same clip object.
        Assert.Same(clip, _audio.LoadClip("audio/shot.wav"));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_source()
    {
        var source = Source(_audio.LoadClip(_clips.Wav("wind", 3)));
        source.Loop = true;
        source.Play();
        _host.Step();

        source.GameObject.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, _recorder.Events[^1].Kind);
        // Play on an inactive object is refused with a warning, so the recorder still holds just
        // the first play.
        source.Play();
        Assert.Single(_recorder.Plays);
        Assert.True(_host.LogSink.Contains(LogLevel.WARNING, "not active"));
    }

    [Fact]
    public void A_missing_or_unreadable_file_warns_and_gives_a_silent_clip_that_still_plays_and_ends()
    {
        var missing = _audio.LoadClip("audio/nothing.wav");
        var broken = _audio.LoadClip(_clips.Garbage("broken"));

        // A failed load returns a clip of length 0 and handle 0 rather than null, so callers can
        // play it without a check.
        Assert.Equal((0f, 0), (missing.Length, missing.Handle));
        Assert.Equal((0f, 0, "broken"), (broken.Length, broken.Handle, broken.Name));
        Assert.True(_host.LogSink.Contains(LogLevel.WARNING, "'audio/nothing.wav' not found"));
        Assert.True(_host.LogSink.Contains(LogLevel.WARNING, "'audio/broken.wav' cannot be read"));

        var source = Source(missing);
        source.Play();
        // With length 0 one step is enough to end the voice.
        _host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_an_installed_backend_the_runtime_gets_a_silent_one_that_keeps_time()
    {
        using var host = new TestHost(contentRoot: _clips.Root);
        var audio = AudioSystem.Get(host.Runtime);
        var go = new GameObject("Emitter");
        var source = go.AddComponent<AudioSource>();
        source.Clip = audio.LoadClip(_clips.Wav("click", 0.1));
        source.Play();

        Assert.IsType<NullAudioBackend>(audio.Backend);
        // Get has already given this runtime its silent backend, so installing another is
        // rejected.
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(host.Runtime, new NullAudioBackend()));
        Assert.True(host.StepUntil(() => !source.IsPlaying, maxFrames: 8));
        // GameObjects are created without naming a runtime, so the current one matters; this hands
        // that role back to the class's own host before Dispose runs.
        _host.Runtime.MakeCurrent();
    }

    private AudioSource Source(AudioClip clip)
    {
        var go = new GameObject("Emitter");
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
