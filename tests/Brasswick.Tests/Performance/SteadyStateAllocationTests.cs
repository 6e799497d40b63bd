using Brasswick.Benchmarks;
using Brasswick.Engine;

namespace Brasswick.Tests.Performance;

/// <summary>
/// Once a game has warmed up (pools grown, first uses made), a frame of play allocates nothing: a seeded
/// two-minute bot game in the real game scene, in each mode. Frames that write a log line are left out
/// (the game logs some of its events, and a log line is a string), and so are frames a collection ran in
/// (the thread's byte count can be off across one that tests beside it started) and the bytes the physics
/// library allocates inside its own step (its contact pools grow at their own pace); everything else counts.
/// </summary>
public sealed class SteadyStateAllocationTests
{
    private const double WARM_UP_SECONDS = 60;
    private const double MEASURED_SECONDS = 60;

    [Theory]
    [InlineData(GameModeType.MODE_PRACTICE)]
    [InlineData(GameModeType.MODE_TIME)]
    [InlineData(GameModeType.MODE_LIFE)]
    [InlineData(GameModeType.MODE_CHALLENGE)]
    public void A_frame_of_play_allocates_nothing_after_the_warm_up(GameModeType mode)
    {
        using var game = BotGame.Start(mode, seed: 21);
        game.PlaySeconds(WARM_UP_SECONDS);
        var profile = new FrameProfile();
        game.Runtime.Profile = profile;

        var wanted = (int)Math.Ceiling(MEASURED_SECONDS / TestHost.FRAME);
        var measured = 0;
        var allocated = 0L;
        var firstAllocatingFrame = -1;
        var firstSections = "";
        var sectionsBefore = new long[(int)FrameSection.COUNT];
        for (var frame = 0; measured < wanted && frame < 2 * wanted; frame++)
        {
            Sections(profile, sectionsBefore);
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!game.Step(out var logged) || logged || GC.CollectionCount(0) != collections)
            {
                continue;
            }

            measured++;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (profile.Bytes(FrameSection.JITTER) - sectionsBefore[(int)FrameSection.JITTER]);
            if (bytes > 0)
            {
                allocated += bytes;
                if (firstAllocatingFrame < 0)
                {
                    firstAllocatingFrame = frame;
                    firstSections = Difference(profile, sectionsBefore);
                }
            }
        }

        Assert.True(measured > wanted / 2, $"only {measured} frames of play to measure");
        Assert.True(allocated == 0, $"{allocated} B allocated in {measured} frames of play; the first allocating frame ({firstAllocatingFrame} after the warm-up) by section: {firstSections}");
    }

    private static void Sections(FrameProfile profile, long[] bytes)
    {
        for (var s = 0; s < bytes.Length; s++)
        {
            bytes[s] = profile.Bytes((FrameSection)s);
        }
    }

    private static string Difference(FrameProfile profile, long[] before)
    {
        var text = "";
        for (var s = 0; s < before.Length; s++)
        {
            var bytes = profile.Bytes((FrameSection)s) - before[s];
            if (bytes != 0)
            {
                text += $" {(FrameSection)s} {bytes} B";
            }
        }

        return text;
    }
}
