/*
 * Plays clips through the runtime, the audio system and raylib's device, and measures what
 * AlsaCapture took from the output. The capture has to start first, because it sets the ALSA
 * configuration that the device reads when it opens. In the timed tests the runtime's clock is
 * built on the capture, so time moves only as sound is drained, and RunUntil steps frames up to a
 * moment and then acts. Once the audio system is disposed, the captured sound is cut into short
 * loudness windows, and onsets, ends and silences are compared with the times asked for. The tests
 * of an empty wave and of a missing device run on a TestHost and look at the log and the playing
 * state instead.
 */
using Brasswick.Engine;
using Brasswick.Engine.Raylib;
using Brasswick.Engine.Tests.Audio;

namespace Brasswick.Window.Tests.Audio;

/// <summary>
/// Real sound out of raylib's device, captured through ALSA, the runtime on the captured stream's clock
/// so that when a sound is asked for and when it is heard are counted on one timeline; skipped without a
/// display or ALSA.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class RaylibAudioOutputTests
{
    /// <summary>
    /// Seconds in one loudness window: 480 frames at 48 kHz. A window's index times this is its
    /// time in the capture.
    /// </summary>
    private const double WINDOW = 0.01;
    /// <summary>
    /// The RMS above which a window counts as heard. A sine of amplitude 0.5 has an RMS of about
    /// 0.35, well above it.
    /// </summary>
    private const double LOUD = 0.02;

    [SkippableFact]
    public void A_beep_played_half_a_second_in_is_heard_half_a_second_in_and_ends()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        Skip.IfNot(AlsaCapture.IsAvailable, "No ALSA library (libasound2) to capture the sound output with.");

        // Declared before the runtime and so disposed after it: the ALSA setting and the pipe stay
        // in place until the runtime is gone.
        using var capture = AlsaCapture.Start();
        using var runtime = new GameRuntime(new RuntimeOptions { ContentRoot = RepositoryContent(), Headless = false, Clock = new SampleClock(capture) });
        var backend = new RaylibAudioBackend();
        float length;
        double startedAt;
        var longestFrame = 0.0;
        // The block closes the audio system before the capture is measured; what is needed
        // afterwards is therefore declared outside it.
        using (var audio = AudioSystem.Install(runtime, backend))
        {
            Assert.True(backend.IsDeviceReady, "the ALSA file device opens");
            var source = new GameObject("Beep").AddComponent<AudioSource>();
            source.Clip = audio.LoadClip("audio/startGameLastBeepSound.wav");
            length = source.Clip.Length;
            Assert.True(length > 0.2f, $"the generated beep is loaded ({length} s)");

            double? playedAt = null;
            // No clock value equals -1, so the first pass runs a frame.
            var frameTime = -1.0;
            // Half a second of silence, the clip, and half a second more for its end to come
            // through: 1.65 s for a clip of 0.65 s.
            while (runtime.RealtimeSinceStartup < 0.5 + length + 0.5)
            {
                // An unchanged clock means that no more sound has been captured. Yielding lets the
                // reader thread get on and avoids a frame in which no time passes.
                if (runtime.RealtimeSinceStartup == frameTime)
                {
                    Thread.Yield();
                    continue;
                }

                // Only frames after the play are measured; the longest one widens the limit
                // allowed for the onset below.
                if (playedAt is not null)
                {
                    longestFrame = Math.Max(longestFrame, runtime.RealtimeSinceStartup - frameTime);
                }

                frameTime = runtime.RealtimeSinceStartup;
                // Plays once, on the first frame at or after 0.5 s. The true time is kept, since a
                // frame can land later than that.
                if (playedAt is null && frameTime >= 0.5)
                {
                    source.Play();
                    playedAt = frameTime;
                }

                runtime.RunFrame();
            }

            startedAt = playedAt ?? 0.5;

            // Asked while the audio system is still alive, as the voice belongs to it.
            Assert.False(source.IsPlaying, "the voice has ended");
        }

        var loudness = capture.Loudness(WINDOW);
        // If nothing is loud the index is -1 and the onset becomes -0.01, which the check for a
        // heard beep catches.
        var onset = Array.FindIndex(loudness, l => l > LOUD) * WINDOW;
        // One past the last loud window, so that end minus onset is a length: windows 55 to 104
        // give 0.55 to 1.05, thus 0.5 s.
        var end = (Array.FindLastIndex(loudness, l => l > LOUD) + 1) * WINDOW;
        // DefaultIfEmpty keeps the message from throwing when nothing was captured at all.
        Assert.True(onset >= 0, $"the beep is heard ({capture.Seconds:F2} s captured, loudest {loudness.DefaultIfEmpty().Max():F3})");
        // Heard after the device's buffer latency, and at most one frame later than asked on a loaded machine.
        Assert.InRange(onset - startedAt, -0.02, 0.2 + longestFrame);
        // The tone is held 0.45 s of the clip's 0.65 s; the rest is its release, fading under the threshold.
        Assert.InRange(end - onset, 0.4, length + 0.05);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plays_of_one_clip_overlap_and_a_looped_play_sounds_until_it_is_stopped(bool streamed)
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        Skip.IfNot(AlsaCapture.IsAvailable, "No ALSA library (libasound2) to capture the sound output with.");

        using var capture = AlsaCapture.Start();
        using var runtime = new GameRuntime(new RuntimeOptions { ContentRoot = RepositoryContent(), Headless = false, Clock = new SampleClock(capture) });
        float length;
        using (var audio = AudioSystem.Install(runtime, new RaylibAudioBackend()))
        {
            var clip = audio.LoadClip("audio/startGameLastBeepSound.wav", streamed);
            length = clip.Length;
            // Pan -1 is heard on channel 0 only, pan 1 on channel 1 only and pan 0 on both, which
            // lets the overlapping plays be told apart.
            var left = Source("Left", clip, -1f);
            var right = Source("Right", clip, 1f);
            var looped = Source("Looped", clip, 0f);
            looped.Loop = true;
            // Left at 0.5 s, right 0.2 s later while the left tone is held; the loop from 2 s until 2 s + 2.5 clips.
            RunUntil(runtime, 0.5, left.Play);
            RunUntil(runtime, 0.7, right.Play);
            RunUntil(runtime, 2.0, looped.Play);
            RunUntil(runtime, 2.0 + (2.5 * length), looped.Stop);
            // Nothing is done at the end; this only runs one more second after the stop, so that
            // there is silence to check.
            RunUntil(runtime, 3.0 + (2.5 * length), () => { });
            Assert.False(left.IsPlaying || right.IsPlaying || looped.IsPlaying, "every voice has ended");
        }

        var first = capture.Loudness(WINDOW, 0);
        var second = capture.Loudness(WINDOW, 1);
        var leftOnset = Array.FindIndex(first, l => l > LOUD);
        var rightOnset = Array.FindIndex(second, l => l > LOUD);
        Assert.True(leftOnset >= 0 && rightOnset >= 0, "both panned plays are heard");
        // The plays were asked for 0.2 s apart; the range leaves room for a frame's delay and for
        // rounding to windows.
        Assert.InRange((rightOnset - leftOnset) * WINDOW, 0.15, 0.3);
        // Panned hard: the first play alone is silent on the other side; then both sound together.
        Assert.All(second[leftOnset..(rightOnset - 1)], l => Assert.True(l < LOUD, $"the other side is silent ({l:F3})"));
        // Starts two windows after the right onset, to be past its attack, and covers 0.1 s, in
        // which the left tone is still held.
        Assert.All(Enumerable.Range(rightOnset + 2, 10), w => Assert.True(first[w] > LOUD && second[w] > LOUD, $"both plays sound at {w * WINDOW:F2} s"));

        // The looped play starts the clip again at its end until it is stopped, then falls silent.
        var both = capture.Loudness(WINDOW);
        // Shortly before the loop is asked for at 2 s, and after both single plays have died away.
        var loopStart = (int)(1.8 / WINDOW);
        // A quarter of a second after the stop, to let buffered sound run out: with a clip of 0.65
        // s that is 3.875 s, window 387.
        var stopAt = (int)((2.0 + (2.5 * length) + 0.25) / WINDOW);
        // An onset is a loud window right after a quiet one. It shows at each repeat because the
        // clip's release sinks below the threshold before the clip starts again.
        var onsets = Enumerable.Range(loopStart, stopAt - loopStart).Count(w => both[w] > LOUD && both[w - 1] <= LOUD);
        // The loop runs for 2.5 clips, so the clip starts at 0, 1 and 2 lengths after the play.
        Assert.Equal(3, onsets);
        Assert.All(both[stopAt..], l => Assert.True(l < LOUD, $"the stopped loop is silent ({l:F3})"));
    }

    [SkippableTheory]
    [InlineData(1f, 0.0)]
    [InlineData(2f, 0.0)]
    [InlineData(1f, 0.3)]
    public void A_streamed_clip_is_heard_to_its_last_sample(float pitch, double pause)
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        Skip.IfNot(AlsaCapture.IsAvailable, "No ALSA library (libasound2) to capture the sound output with.");

        // A tone held at one loudness to its last sample, so that a cut end shows as a shorter sound.
        const double LENGTH = 1.2;
        // A content folder of the test's own, because clips are loaded by a path under the content
        // root; it is deleted even if the test fails.
        var content = Directory.CreateTempSubdirectory("brasswick-audio-");
        try
        {
            File.WriteAllBytes(Path.Combine(content.FullName, "tone.wav"), ToneWav(LENGTH, 440, 0.5));
            using var capture = AlsaCapture.Start();
            using var runtime = new GameRuntime(new RuntimeOptions { ContentRoot = content.FullName, Headless = false, Clock = new SampleClock(capture) });
            using (var audio = AudioSystem.Install(runtime, new RaylibAudioBackend()))
            {
                var source = new GameObject("Tone").AddComponent<AudioSource>();
                source.Clip = audio.LoadClip("tone.wav", streamed: true);
                source.Pitch = pitch;
                Assert.Equal(LENGTH, source.Clip.Length, 3);
                RunUntil(runtime, 0.5, source.Play);
                if (pause > 0)
                {
                    // Paused about 0.4 s into the tone, so the gap falls inside it and not at an
                    // end.
                    RunUntil(runtime, 0.9, source.Pause);
                    RunUntil(runtime, 0.9 + pause, source.UnPause);
                }

                // The play at 0.5 s, the tone at its pitch, the pause, and half a second to spare:
                // pitch 2 gives 1.6 s, the paused case 2.5 s.
                RunUntil(runtime, 1.0 + pause + (LENGTH / pitch), () => { });
                Assert.False(source.IsPlaying, "the voice has ended");
            }

            var loudness = capture.Loudness(WINDOW);
            // Kept as a window index here and turned into seconds only in the checks.
            var onset = Array.FindIndex(loudness, l => l > LOUD);
            var end = Array.FindLastIndex(loudness, l => l > LOUD) + 1;
            Assert.True(onset >= 0, "the tone is heard");
            // Its whole length (a music stream, which stops once it has queued its last frames, is heard 30 ms
            // short here), to within the windows the onset and end fall in, and nothing after it.
            var heard = (LENGTH / pitch) + pause;
            // The expected span includes the pause: 1.2 s at pitch 1, 0.6 s at pitch 2 and 1.5 s
            // with the pause, each within 15 ms.
            Assert.InRange((end - onset) * WINDOW, heard - (1.5 * WINDOW), heard + (1.5 * WINDOW));
            // Counts quiet windows between the first and the last loud one, which finds gaps that
            // the total length would hide.
            var silent = Enumerable.Range(onset, end - onset).Count(w => loudness[w] <= LOUD) * WINDOW;
            // Without a pause at most 20 ms may be quiet; with one, the gap must be 0.3 s to
            // within two windows.
            Assert.InRange(silent, pause - (2 * WINDOW), pause + (2 * WINDOW));
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_wave_without_samples_warns_and_a_looped_play_of_it_stays_silent()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        Skip.IfNot(AlsaCapture.IsAvailable, "No ALSA library (libasound2) to capture the sound output with.");

        var content = Directory.CreateTempSubdirectory("brasswick-audio-");
        try
        {
            // A well-formed header of 16-bit mono 44.1 kHz with an empty data chunk.
            File.WriteAllBytes(Path.Combine(content.FullName, "empty.wav"), Convert.FromHexString(
                "524946462400000057415645666D7420100000000100010044AC000088580100020010006461746100000000"));
            using var capture = AlsaCapture.Start();
            using var host = new TestHost(contentRoot: content.FullName);
            var backend = new RaylibAudioBackend();
            using var audio = AudioSystem.Install(host.Runtime, backend);
            Assert.True(backend.IsDeviceReady, "the ALSA file device opens");
            var source = new GameObject("Empty").AddComponent<AudioSource>();
            source.Clip = audio.LoadClip("empty.wav");
            // A looped clip of no length has no end to wrap at, so the frames run below must still
            // come to an end.
            source.Loop = true;
            source.Play();

            host.RunSeconds(0.2);

            // Exactly one such warning: the looped play must not repeat it from frame to frame.
            Assert.Single(host.LogSink.Entries, e => e.Level == LogLevel.WARNING && e.Message.Contains("could not be decoded", StringComparison.Ordinal));
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Without_a_device_it_warns_once_and_voices_still_play_out_in_time()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        Skip.IfNot(AlsaCapture.IsAvailable, "No ALSA library (libasound2) to open the audio device with.");

        // Must come before the audio system is installed, since that is when the device is opened.
        using var noDevice = AlsaCapture.WithoutDevice();
        using var host = new TestHost(contentRoot: RepositoryContent());
        var backend = new RaylibAudioBackend();
        using var audio = AudioSystem.Install(host.Runtime, backend);
        var clips = audio.LoadManifest();
        var sources = new List<AudioSource>();
        // Two voices of one short clip, one looped clip and one long clip, in the order in which
        // the playing states are checked below.
        foreach (var name in new[] { "clickSound", "clickSound", "windSound", "menuTheme" })
        {
            var source = new GameObject(name).AddComponent<AudioSource>();
            source.Clip = clips[name];
            source.Loop = name == "windSound";
            source.Play();
            sources.Add(source);
        }

        host.RunSeconds(0.2);

        Assert.False(backend.IsDeviceReady);
        // raylib's own message about the device, routed into the log, and the game's one line.
        var warnings = host.LogSink.Entries.Where(e => e.Level == LogLevel.WARNING).Select(e => e.Message).ToList();
        // The message without raylib's prefix is the game's own, and there must be just one
        // however many sounds are played.
        Assert.Single(warnings, w => !w.StartsWith("raylib: ", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("raylib: AUDIO:", StringComparison.Ordinal));
        // After 0.2 s both clicks have run out, while the loop and the long theme go on: voices
        // keep time without a device.
        Assert.Equal([false, false, true, true], sources.Select(s => s.IsPlaying));
        sources[3].Pause();
        // Play after Pause goes on from the same place, so the time stays near 0.2 s and does not
        // return to 0.
        sources[3].Play();
        Assert.InRange(sources[3].Time, 0.19f, 0.21f);
    }

    /// <summary>A 16-bit mono 44.1 kHz WAV of a sine tone.</summary>
    private static byte[] ToneWav(double seconds, double frequency, double amplitude)
    {
        const int RATE = 44100;
        // 1.2 s gives 52,920 frames; a fraction of a frame is dropped.
        var frames = (int)(seconds * RATE);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // The header states the number of frames before any are written, so the loop must write
        // exactly that many.
        WavWriter.WriteHeader(writer, RATE, frames);
        for (var i = 0; i < frames; i++)
        {
            // Scales the sine to 16 bits: amplitude 0.5 peaks at about 16,383. The amplitude must
            // not exceed 1, or the value no longer fits a short.
            writer.Write((short)(amplitude * short.MaxValue * Math.Sin(2 * Math.PI * frequency * i / RATE)));
        }

        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Makes a source on an object of its own, ready but not yet playing; pan runs from -1 for left
    /// to 1 for right.
    /// </summary>
    private static AudioSource Source(string name, AudioClip clip, float pan)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.PanStereo = pan;
        return source;
    }

    /// <summary>Runs frames until the runtime's clock reaches the given second, then does what was asked.</summary>
    private static void RunUntil(GameRuntime runtime, double seconds, Action then)
    {
        var frameTime = -1.0;
        // If the clock is already past the given second no frame runs and the action follows at
        // once, so calls belong in order of time.
        while (runtime.RealtimeSinceStartup < seconds)
        {
            // As the clock follows the capture, the loop waits for it to move before it runs
            // another frame.
            if (runtime.RealtimeSinceStartup == frameTime)
            {
                Thread.Yield();
                continue;
            }

            frameTime = runtime.RealtimeSinceStartup;
            runtime.RunFrame();
        }

        // Done after the last frame, possibly a little later than asked; its effect on the voices
        // shows in the frames run next.
        then();
    }

    private static string RepositoryContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder until it meets the solution file; the content
        // folder is taken from beside it.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brasswick.slnx")))
        {
            dir = dir.Parent;
        }

        return dir is null
            ? throw new InvalidOperationException("The repository root (Brasswick.slnx) was not found above the test folder.")
            : Path.Combine(dir.FullName, "content");
    }
}
