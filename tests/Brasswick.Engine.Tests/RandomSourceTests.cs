/*
 * Checks that RandomSource repeats its sequence for a given seed and keeps its ranges within their
 * bounds. Ordinary seeds cover typical draws, while two special seeds, wrapped by TopDraw and
 * BottomDraw, force the extreme first draws where rounding or overflow would show. Integer ranges
 * exclude their maximum; float ranges can reach it.
 */
namespace Brasswick.Engine.Tests;

public sealed class RandomSourceTests
{
    // Seeds whose first draw is the largest and the smallest a float draw can see (found by search).
    private const ulong TOP_SEED = 10234613;
    private const ulong BOTTOM_SEED = 9078256;

    [Fact]
    public void A_seed_gives_the_same_sequence_every_time()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var other = new RandomSource(43);

        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(other));

        a.Reseed(42);
        Assert.Equal(first, Draw(a));

        // ToArray takes the eight draws once; a lazy sequence would advance the source again each
        // time it was enumerated.
        static uint[] Draw(RandomSource source) => Enumerable.Range(0, 8).Select(_ => source.NextUInt()).ToArray();
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(7, 8)]
    public void Int_ranges_include_the_minimum_and_exclude_the_maximum(int min, int max)
    {
        var source = new RandomSource(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(source.Range(min, max));
        }

        // The second argument is a count, so −5 and −2 expect −5, −4 and −3. A thousand draws are
        // ample to see each of at most three values.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
        Assert.Equal(max - 1, TopDraw().Range(min, max));
        // An empty range returns its minimum and doesn't throw.
        Assert.Equal(min, new RandomSource(3).Range(min, min));
    }

    [Fact]
    public void The_widest_int_range_stays_inside_its_bounds()
    {
        // This width is 2³² − 1, too large for an int, so a signed subtraction would overflow.
        Assert.InRange(TopDraw().Range(int.MinValue, int.MaxValue), int.MaxValue - 512, int.MaxValue - 1);
        Assert.InRange(BottomDraw().Range(int.MinValue, int.MaxValue), int.MinValue, int.MinValue + 256);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-0.3f, -0.1f)]
    [InlineData(-1f, 1e-8f)]
    [InlineData(3f, 100f)]
    public void Float_ranges_reach_both_ends_and_never_pass_them(float min, float max)
    {
        // In floats, −1 + (1e-8 − −1) comes to 0, not 1e-8, so plain scaling would miss the upper
        // end of that case.
        Assert.Equal(max, TopDraw().Range(min, max));
        Assert.Equal(min, BottomDraw().Range(min, max));
        var source = new RandomSource(5);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(source.Range(min, max), min, max);
        }
    }

    private static RandomSource TopDraw()
    {
        // Confirms that the seed still gives an extreme draw. That draw uses up the first value,
        // so a new source is returned.
        Assert.True(new RandomSource(TOP_SEED).NextUInt() >= 0xFFFFFF00u);
        return new RandomSource(TOP_SEED);
    }

    private static RandomSource BottomDraw()
    {
        Assert.True(new RandomSource(BOTTOM_SEED).NextUInt() < 0x100u);
        return new RandomSource(BOTTOM_SEED);
    }
}
