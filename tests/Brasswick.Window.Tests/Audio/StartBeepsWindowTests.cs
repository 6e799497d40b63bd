using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests.Audio;

/// <summary>
/// The sound manager on raylib's device, heard through the ALSA capture: the start of play is followed
/// by four beeps one second apart. The game runs on the captured stream's clock, so the onsets (counted
/// in samples) and the start (in game time) are on one timeline. Skipped without a display or ALSA.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class StartBeepsWindowTests
{
    private const double WINDOW = 0.01;
    private const double LOUD = 0.02;
    private const double START = 0.5;

    /// <summary>
    /// What the device may still have buffered when a sound is asked for: it is heard within this. Seen: 0.05–0.06 s
    /// on an idle machine, up to 0.21 s after the end of the asking frame with four full test runs beside it.
    /// </summary>
    private const double DEVICE_LATENCY = 0.3;

    /// <summary>Quiet windows that must come before a loud one for it to count as a new sound.</summary>
    private const int QUIET_BEFORE_ONSET = 20;

    [SkippableFact]
    public void Four_beeps_are_heard_one_two_three_and_four_seconds_after_play_starts()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        Skip.IfNot(AlsaCapture.IsAvailable, "No ALSA library (libasound2) to capture the sound output with.");

        try
        {
            using var capture = AlsaCapture.Start();
            Run run;
            using (var runtime = new GameRuntime(new RuntimeOptions { Headless = false, Clock = new SampleClock(capture) }))
            {
                var backend = new RaylibAudioBackend();
                GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore(), AudioBackend = backend });
                Assert.True(backend.IsDeviceReady, "the ALSA file device opens");
                GameSettings.SoundEnabled = true;
                run = RunAndStartPlay(runtime);
            }

            var onsets = Onsets(capture.Loudness(WINDOW));
            Assert.True(onsets.Count == 4, $"four beeps heard, not {onsets.Count} (at {string.Join(", ", onsets.Select(o => o.ToString("F2")))} s, play started at {run.StartedAt:F2} s)");
            // Each beep is due a whole number of game seconds after the start and is asked for during the first
            // frame at or after that time; it is heard once the device has played out what it had buffered,
            // never before it is due. On a loaded machine that frame may come late and run long: the bound is
            // the end of that frame, not the due time (all counted in samples of the stream).
            for (var i = 0; i < 4; i++)
            {
                var due = run.StartedAt + i + 1;
                var asked = run.FrameAtGameTime(run.StartedAtGameTime + i + 1);
                Assert.True(
                    onsets[i] >= due - 0.02 && onsets[i] <= asked.End + DEVICE_LATENCY,
                    $"beep {i + 1} heard at {onsets[i]:F3} s: due at {due:F3} s, asked by the frame from {asked.Start:F3} to {asked.End:F3} s, allowed until {asked.End + DEVICE_LATENCY:F3} s");
            }
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// Runs frames as the stream advances; at <see cref="START"/> s of sound the game state goes to play as
    /// a new game's start raises it. Returns the start (the time of the frame it belongs to, in seconds of
    /// sound and of game time) and every frame after it.
    /// </summary>
    private static Run RunAndStartPlay(GameRuntime runtime)
    {
        double? startedAt = null;
        var startedAtGameTime = 0.0;
        var states = EventChannels.GameStateChannel;
        var frames = new List<Frame>();
        var frameTime = -1.0;
        while (runtime.RealtimeSinceStartup < START + 5)
        {
            if (runtime.RealtimeSinceStartup == frameTime)
            {
                // No new sound since the last frame: a frame now would see no time pass.
                Thread.Yield();
                continue;
            }

            frameTime = runtime.RealtimeSinceStartup;
            if (startedAt is null && frameTime >= START)
            {
                states.RaiseEvent(GameState.STATE_UNKNOWN, GameState.STATE_ENDED);
                states.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
                // Raised between frames, the start dates from the last frame's time, as game waits count from
                // it: on a loaded machine the stream may have run on well past that frame by now.
                startedAt = runtime.Time.UnscaledTime;
                startedAtGameTime = runtime.Time.GameTime;
            }

            runtime.RunFrame();
            if (startedAt is not null)
            {
                frames.Add(new Frame(runtime.Time.UnscaledTime, runtime.RealtimeSinceStartup, runtime.Time.GameTime));
            }
        }

        return new Run(startedAt ?? START, startedAtGameTime, frames);
    }

    /// <summary>A frame: when it began and ended, in seconds of sound, and its game time.</summary>
    private readonly record struct Frame(double Start, double End, double GameTime);

    private sealed record Run(double StartedAt, double StartedAtGameTime, List<Frame> Frames)
    {
        /// <summary>
        /// The first frame whose game time reached the given one (the last frame if none): game time falls
        /// behind when a frame is longer than the longest step the game takes.
        /// </summary>
        public Frame FrameAtGameTime(double gameTime) => Frames.FirstOrDefault(f => f.GameTime >= gameTime - 1e-5, Frames[^1]);
    }

    /// <summary>Seconds into the capture at which a sound begins after at least 0.2 s of quiet.</summary>
    private static List<double> Onsets(double[] loudness)
    {
        var onsets = new List<double>();
        var quiet = QUIET_BEFORE_ONSET;
        for (var i = 0; i < loudness.Length; i++)
        {
            if (loudness[i] <= LOUD)
            {
                quiet++;
                continue;
            }

            if (quiet >= QUIET_BEFORE_ONSET)
            {
                onsets.Add(i * WINDOW);
            }

            quiet = 0;
        }

        return onsets;
    }
}
