using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Hosting;

public sealed class FramePacerTests
{
    private const double PERIOD_MS = 1000.0 / 60.0;

    /// <summary>Frames whose work takes the given milliseconds, repeated, each lasting at least what the pacer gives; their lengths.</summary>
    private static double[] Run(FramePacer pacer, double[] workMs, int frames)
    {
        var lengths = new double[frames];
        var least = pacer.Next(double.NaN) * 1000.0;
        for (var i = 0; i < frames; i++)
        {
            lengths[i] = Math.Max(workMs[i % workMs.Length], least);
            least = pacer.Next(lengths[i] / 1000.0) * 1000.0;
        }

        return lengths;
    }

    private static FramePacer Pacer(int fps)
    {
        var pacer = new FramePacer();
        pacer.Reset(fps);
        return pacer;
    }

    [Theory]
    [InlineData(new[] { 10.0 }, PERIOD_MS)]                     // fast frames wait for the period
    [InlineData(new[] { 20.0, 12.0 }, PERIOD_MS)]               // a slow frame is made up by the next
    [InlineData(new[] { 25.0, 10.0, 10.0 }, PERIOD_MS)]         // by the next two
    [InlineData(new[] { 17.0, 16.0, 18.0, 14.5 }, PERIOD_MS)]   // scattered around a mean under the period
    [InlineData(new[] { 18.0 }, 18.0)]                          // always slow: nothing to wait for
    [InlineData(new[] { 20.0, 20.0, 10.0 }, PERIOD_MS)]         // the owed time adds up, to one period
    public void Frames_average_the_period_whenever_their_work_does_fit_it(double[] workMs, double meanMs)
    {
        var lengths = Run(Pacer(60), workMs, 120 * workMs.Length);

        Assert.Equal(meanMs, lengths.Skip(workMs.Length).Average(), 2);
    }

    [Fact]
    public void Early_frames_earn_nothing_and_a_stall_is_made_up_by_one_period_at_most()
    {
        var pacer = Pacer(60);
        Run(pacer, [5.0], 100);

        // The early frames before it do not let a slow frame's successor start any sooner.
        Assert.Equal((2 * PERIOD_MS) - 20.0, pacer.Next(0.020) * 1000.0, 6);

        pacer.Reset(60);
        pacer.Next(double.NaN);
        Assert.Equal(0.0, pacer.Next(0.5), 6);
        // Once that one frame is made up, the period again: no burst of frames for the rest of the stall.
        Assert.Equal(PERIOD_MS, pacer.Next(0.0) * 1000.0, 6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void No_rate_means_no_waiting(int fps)
    {
        var pacer = Pacer(fps);

        Assert.Equal(0, pacer.TargetFrameRate);
        Assert.Equal(0.0, pacer.Next(0.001));
        Assert.Equal(0.0, pacer.Next(0.5));
    }

    [Fact]
    public void A_frame_length_that_cannot_be_measured_changes_nothing()
    {
        var pacer = Pacer(60);
        pacer.Next(0.020);
        var owed = pacer.Debt;

        foreach (var length in new[] { double.NaN, double.PositiveInfinity, -1.0 })
        {
            Assert.Equal(PERIOD_MS / 1000.0 - owed, pacer.Next(length), 9);
        }

        Assert.True(owed > 0.0);
    }
}
