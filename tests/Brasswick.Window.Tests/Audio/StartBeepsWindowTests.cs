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
            double startedAt, longestFrame;
            using (var runtime = new GameRuntime(new RuntimeOptions { Headless = false, Clock = new SampleClock(capture) }))
            {
                var backend = new RaylibAudioBackend();
                GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore(), AudioBackend = backend });
                Assert.True(backend.IsDeviceReady, "the ALSA file device opens");
                GameSettings.SoundEnabled = true;
                (startedAt, longestFrame) = RunAndStartPlay(runtime);
            }

            var onsets = Onsets(capture.Loudness(WINDOW));
            Assert.True(onsets.Count == 4, $"four beeps heard, not {onsets.Count} (at {string.Join(", ", onsets.Select(o => o.ToString("F2")))} s, play started at {startedAt:F2} s)");
            // Heard after the device's buffer latency, never before the game asked. The game asks at the
            // first frame at or after each second, so on a loaded machine a beep may come up to the longest
            // frame late: the bounds widen by it (counted in samples, like everything here).
            for (var i = 0; i < 4; i++)
            {
                Assert.InRange(onsets[i] - startedAt, i + 1 - 0.02, i + 1 + 0.2 + longestFrame);
            }

            for (var i = 1; i < 4; i++)
            {
                Assert.InRange(onsets[i] - onsets[i - 1], 0.95 - longestFrame, 1.05 + longestFrame);
            }
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// Runs frames as the stream advances; at <see cref="START"/> s of sound the game state goes to play as
    /// a new game's start raises it. Returns the start and the longest frame after it, in seconds of sound.
    /// </summary>
    private static (double StartedAt, double LongestFrame) RunAndStartPlay(GameRuntime runtime)
    {
        double? startedAt = null;
        var states = EventChannels.GameStateChannel;
        var frameTime = -1.0;
        var longestFrame = 0.0;
        while (runtime.RealtimeSinceStartup < START + 5)
        {
            if (runtime.RealtimeSinceStartup == frameTime)
            {
                // No new sound since the last frame: a frame now would see no time pass.
                Thread.Yield();
                continue;
            }

            if (startedAt is not null)
            {
                longestFrame = Math.Max(longestFrame, runtime.RealtimeSinceStartup - frameTime);
            }

            frameTime = runtime.RealtimeSinceStartup;
            if (startedAt is null && frameTime >= START)
            {
                states.RaiseEvent(GameState.STATE_UNKNOWN, GameState.STATE_ENDED);
                states.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
                startedAt = frameTime;
            }

            runtime.RunFrame();
        }

        return (startedAt ?? START, longestFrame);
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
