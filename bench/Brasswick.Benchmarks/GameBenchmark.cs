using System.Diagnostics;
using System.Text;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// The real game scene "G01" played headless by the bot (a long game, see <see cref="BotGame"/>), 10
/// simulated minutes of play in each mode after a warm-up: bytes allocated per frame of play, µs per frame by section
/// (physics split into the solver, the net and the contact scans), and simulated seconds per second
/// of wall time. Frames that write a log line (the game logs some of its events) are counted apart.
/// </summary>
internal static class GameBenchmark
{
    private const double WARM_UP_SECONDS = 30;
    private const double MEASURED_SECONDS = 600;

    private static readonly GameModeType[] _modes = [GameModeType.MODE_PRACTICE, GameModeType.MODE_TIME, GameModeType.MODE_LIFE];

    public static string Run()
    {
        // A first game lets the JIT reach its final code; figures of a process's first game are not comparable.
        Measure(GameModeType.MODE_PRACTICE, 60);
        var text = new StringBuilder();
        text.AppendLine($"game scene G01, bot, one long game, {MEASURED_SECONDS / 60:0} minutes of play after {WARM_UP_SECONDS:0} s of warm-up (µs per frame, all frames):");
        text.AppendLine("  mode      B/frame   µs/frame  fixed-upd  physics (jitter  cloth contacts)  update  late   rest   sim÷wall  points  net asleep");
        foreach (var mode in _modes)
        {
            var run = Measure(mode, MEASURED_SECONDS);
            var p = run.Profile;
            double Us(FrameSection section) => p.Seconds(section) * 1e6 / p.Frames;
            var total = 0.0;
            for (var s = FrameSection.FRAME_START; s <= FrameSection.FRAME_END; s++)
            {
                total += Us(s);
            }

            var rest = total - Us(FrameSection.FIXED_UPDATE) - Us(FrameSection.FIXED_SYSTEMS) - Us(FrameSection.UPDATE) - Us(FrameSection.LATE_UPDATE);
            text.AppendLine($"  {Name(mode),-8} {run.BytesPerPlayFrame,8:0.##} {total,10:0.0} {Us(FrameSection.FIXED_UPDATE),10:0.0} {Us(FrameSection.FIXED_SYSTEMS),8:0.0} ({Us(FrameSection.JITTER),6:0.0} {Us(FrameSection.CLOTH),6:0.0} {Us(FrameSection.CONTACTS),6:0.0}) {Us(FrameSection.UPDATE),7:0.0} {Us(FrameSection.LATE_UPDATE),6:0.0} {rest,6:0.0} {run.SimulatedPerWall,9:0}× {run.Points,7} {run.NetAsleepPercent,8:0} %");
            if (run.PlayBytes > 0)
            {
                text.AppendLine($"    {run.PlayBytes} B in play frames; by section in all frames: {BytesBySection(p)}");
            }

            if (run.LogFrames > 0)
            {
                text.AppendLine($"    and {run.LogBytes} B in {run.LogFrames} frames that wrote a log line (not counted above)");
            }
        }

        return text.ToString().TrimEnd();
    }

    private static string Name(GameModeType mode) => mode.ToString()["MODE_".Length..].ToLowerInvariant();

    private static string BytesBySection(FrameProfile profile)
    {
        var text = new StringBuilder();
        for (var s = FrameSection.FRAME_START; s < FrameSection.COUNT; s++)
        {
            if (profile.Bytes(s) != 0)
            {
                text.Append($" {s} {profile.Bytes(s)}");
            }
        }

        return text.ToString();
    }

    private static (double BytesPerPlayFrame, long PlayBytes, long LogBytes, int LogFrames, double SimulatedPerWall, FrameProfile Profile, int Points, double NetAsleepPercent) Measure(GameModeType mode, double seconds)
    {
        using var game = BotGame.Start(mode, seed: 7);
        game.PlaySeconds(WARM_UP_SECONDS);
        var profile = new FrameProfile();
        game.Runtime.Profile = profile;
        var playFrames = (int)Math.Ceiling(seconds / TestHost.FRAME);
        var frames = 0;
        var netAsleep = 0;
        var playBytes = 0L;
        var logBytes = 0L;
        var logFrames = 0;
        var watch = Stopwatch.StartNew();
        for (var counted = 0; counted < playFrames && frames < 2 * playFrames; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (game.Step(out var logged))
            {
                counted++;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (logged)
                {
                    logBytes += bytes;
                    logFrames++;
                }
                else
                {
                    playBytes += bytes;
                }
            }

            netAsleep += EngineObject.FindObjectOfType<Cloth>() is { IsSleeping: true } ? 1 : 0;
        }

        watch.Stop();
        game.Runtime.Profile = null;
        return ((double)playBytes / playFrames, playBytes, logBytes, logFrames, frames * TestHost.FRAME / watch.Elapsed.TotalSeconds, profile, ScoreController.PointsScored, 100.0 * netAsleep / frames);
    }
}
