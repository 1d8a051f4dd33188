/*
 * Pins down the random number source: its raw sequence, its ranges and the shapes of its points.
 * Fixed seeds make each run repeatable, so the statistical checks give the same answer each time.
 * Integer ranges leave out max, float ranges include both bounds, and either kind accepts reversed
 * bounds. ToUnit and Between are also tested directly, because random draws would hardly ever hit
 * the exact ends of the unit interval.
 */
using Reef.Engine.Randomness;

namespace Reef.Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    private const int Draws = 20_000;

    // First outputs of xoshiro128** seeded through SplitMix64, from an independent C build of the reference code.
    [Theory]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325, 1553311962 })]
    [InlineData(1, new uint[] { 1695105466, 1423115009, 634581793, 1068227753, 716759206 })]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233 })]
    [InlineData(-7, new uint[] { 1690931590, 1517505129, 510260159, 1633849493, 1683717104 })]
    public void A_seed_gives_the_reference_sequence(int seed, uint[] expected)
    {
        var random = new RandomSource(seed);

        // Takes one draw per expected value, in order; the value itself is ignored by the lambda.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    [Fact]
    public void Reseeding_restarts_the_sequence_of_every_draw()
    {
        var random = new RandomSource(99);
        var first = Sample(random);

        random.Seed(5);
        // A different seed and an extra draw move the state away, so the match below can only come
        // from seeding with 99 again.
        random.Range(0, 10);
        random.Seed(99);

        Assert.Equal(first, Sample(random));
        Assert.NotEqual(first, Sample(new RandomSource(100)));

        // Mixes integer, float, unit, sphere and reversed draws, so state left over in one kind of
        // draw would shift the samples after it.
        static float[] Sample(RandomSource r) =>
            [r.Range(0, 1000), r.Range(-5f, 5f), r.Value, r.InsideUnitSphere.X, r.Range(10, 0)];
    }

    [Theory]
    [InlineData(0, 10, 0, 9)]
    [InlineData(-5, 5, -5, 4)]
    [InlineData(5, 6, 5, 5)]
    [InlineData(7, 7, 7, 7)]
    [InlineData(10, 0, 1, 10)] // reversed: max + 1 up to min
    [InlineData(-1, -4, -3, -1)]
    public void Integer_draws_cover_exactly_their_range(int min, int max, int lowest, int highest)
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();

        for (var i = 0; i < Draws; i++) seen.Add(random.Range(min, max));

        // Comparing the sorted set with the full run catches both a value outside the range and
        // one never drawn. For (10, 0) that run is 1 to 10; for (7, 7) it is the single value 7.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    public void Integer_draws_at_the_ends_of_int_do_not_overflow(int min, int max)
    {
        var random = new RandomSource(11);
        (long low, long high) = min < max ? (min, max - 1L) : (max + 1L, (long)min);

        for (var i = 0; i < Draws; i++) Assert.InRange(random.Range(min, max), low, high);
    }

    [Fact]
    public void Integer_draws_are_evenly_spread()
    {
        var random = new RandomSource(8);
        var counts = new int[6];

        for (var i = 0; i < 60_000; i++) counts[random.Range(0, 6)]++;

        // Each face expects 10,000 hits with a standard deviation near 91, so a band of 500 either
        // way leaves ample room for chance but not for a lopsided mapping.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(3f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_draws_stay_within_their_bounds(float min, float max)
    {
        var random = new RandomSource(21);
        var (low, high) = (Math.Min(min, max), Math.Max(min, max));

        // In the widest case max - min overflows to infinity, so a plain min + t * (max - min)
        // would leave the bounds.
        for (var i = 0; i < Draws; i++) Assert.InRange(random.Range(min, max), low, high);
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(0x80000000u, 0.5f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    public void Raw_bits_map_onto_zero_to_one_with_both_ends_included(uint bits, float expected)
    {
        // The tolerance covers tiny inputs: 0xFF is 255 / 2^32, about 6e-8, and counts as 0.
        Assert.Equal(expected, RandomSource.ToUnit(bits), 1e-6f);
    }

    [Theory]
    [InlineData(2f, 3f, 0f, 2f)]
    [InlineData(2f, 3f, 1f, 3f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]
    [InlineData(3f, 2f, 0f, 3f)]
    [InlineData(3f, 2f, 1f, 2f)]
    [InlineData(-float.MaxValue, float.MaxValue, 1f, float.MaxValue)]
    [InlineData(-float.MaxValue, float.MaxValue, 0.5f, 0f)]
    public void Float_range_maps_the_ends_of_the_unit_draw_exactly_onto_the_bounds(float min, float max, float t,
        float expected)
    {
        // Compared without tolerance. For 0.1 to 0.7 at t = 1, rounding in a subtract-and-add
        // formula could miss 0.7 by a hair.
        Assert.Equal(expected, RandomSource.Between(min, max, t));
    }

    [Fact]
    public void Sphere_and_circle_points_lie_where_they_should()
    {
        var random = new RandomSource(4);

        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1f);
            // Normalising leaves a small rounding error, so the length is only held close to 1.
            Assert.InRange(random.OnUnitSphere.Length(), 0.9999f, 1.0001f);
        }
    }
}
