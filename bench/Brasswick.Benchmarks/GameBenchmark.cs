using System.Diagnostics;
using System.Text;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// The real game scene "G01" played headless by the bot, 10 simulated minutes in each mode after a
/// warm-up game: bytes allocated per frame, µs per frame by section (physics split into the solver,
/// the net and the contact scans), and simulated seconds per second of wall time.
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
        text.AppendLine("game scene G01, bot, 10 simulated minutes after 30 s of warm-up:");
        text.AppendLine("  mode      B/frame   µs/frame  fixed-upd  physics (jitter  cloth contacts)  update  late   rest   sim÷wall  points  ended  net asleep");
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
            text.Append("    B by section:");
            for (var s = FrameSection.FRAME_START; s < FrameSection.COUNT; s++)
            {
                if (p.Bytes(s) != 0)
                {
                    text.Append($" {s} {p.Bytes(s)}");
                }
            }

            text.AppendLine();
            text.AppendLine($"  {Name(mode),-8} {run.BytesPerFrame,8:0.##} {total,10:0.0} {Us(FrameSection.FIXED_UPDATE),10:0.0} {Us(FrameSection.FIXED_SYSTEMS),8:0.0} ({Us(FrameSection.JITTER),6:0.0} {Us(FrameSection.CLOTH),6:0.0} {Us(FrameSection.CONTACTS),6:0.0}) {Us(FrameSection.UPDATE),7:0.0} {Us(FrameSection.LATE_UPDATE),6:0.0} {rest,6:0.0} {run.SimulatedPerWall,9:0}× {run.Points,7} {(run.EndedAt is { } t ? $"{t:0} s" : "no"),6} {run.NetAsleepPercent,6:0} %");
        }

        return text.ToString().TrimEnd();
    }

    private static string Name(GameModeType mode) => mode.ToString()["MODE_".Length..].ToLowerInvariant();

    private static (double BytesPerFrame, double SimulatedPerWall, FrameProfile Profile, int Points, double? EndedAt, double NetAsleepPercent) Measure(GameModeType mode, double seconds)
    {
        using var game = BotGame.Start(mode, seed: 7);
        game.Host.RunSeconds(WARM_UP_SECONDS);
        var profile = new FrameProfile();
        game.Runtime.Profile = profile;
        var frames = (int)Math.Ceiling(seconds / TestHost.FRAME);
        double? endedAt = null;
        var net = EngineObject.FindObjectOfType<Cloth>()!;
        var netAsleep = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            game.Host.Step();
            netAsleep += net.IsSleeping ? 1 : 0;
            if (endedAt is null && GameController.State == GameState.STATE_ENDED)
            {
                endedAt = WARM_UP_SECONDS + ((i + 1) * TestHost.FRAME);
            }
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        game.Runtime.Profile = null;
        return ((double)bytes / frames, seconds / watch.Elapsed.TotalSeconds, profile, ScoreController.PointsScored, endedAt, 100.0 * netAsleep / frames);
    }
}
