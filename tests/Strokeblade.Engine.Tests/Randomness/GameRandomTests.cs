/*
 * Pins down RandomSource number by number, and GameRandom as a shared generator with a seed of its
 * own. The tests compare raw draws with fixed values, or run two sources from one seed side by
 * side to see how many draws a call used. A change in how a float or an int consumes the sequence
 * therefore fails here even if the results still look random.
 */
using Strokeblade.Engine.Randomness;

namespace Strokeblade.Engine.Tests.Randomness;

/// <summary>
/// The generator's sequence for fixed seeds, worked out independently of this code (xoshiro128** seeded through
/// splitmix64): replays, saved fights and tests rely on a seed always giving these numbers.
/// </summary>
public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, new uint[] { 3413504692, 1230390642, 393209181, 2793473942, 2177640475, 3613692986 })]
    [InlineData(12345, new uint[] { 1096865841, 933661059, 3314798965, 1305642763, 1040785987, 3574861911 })]
    [InlineData(-1, new uint[] { 849040304, 2953748884, 2109987998, 3253919977, 1985157772, 146042624 })]
    public void A_seed_gives_its_fixed_sequence(int seed, uint[] expected)
    {
        var random = new RandomSource(seed);

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void Floats_and_ints_come_from_the_same_sequence()
    {
        var random = new RandomSource(2026);

        // Exact bits: the top 24 bits of each draw over 2^24 - 1, so 1 itself can come out.
        Assert.Equal([0x3e3a62bdu, 0x3edada35u, 0x3f4e0de3u, 0x3e8afdafu], Enumerable.Range(0, 4).Select(_ => BitConverter.SingleToUInt32Bits(random.Value)));
        // These continue from the fifth draw, after the four floats above, so the order of the two
        // assertions matters.
        Assert.Equal([1, -2, -1, -1, -5], Enumerable.Range(0, 5).Select(_ => random.Range(-5, 5)));
    }

    [Fact]
    public void Seeding_again_restarts_the_sequence_and_the_shared_generator_follows_its_seed()
    {
        var random = new RandomSource(7);
        var first = Enumerable.Range(0, 3).Select(_ => random.NextUInt()).ToArray();
        random.InitState(7);
        Assert.Equal(first, Enumerable.Range(0, 3).Select(_ => random.NextUInt()));

        GameRandom.InitState(12345);
        Assert.Equal(1096865841u, GameRandom.Shared.NextUInt());
        // Leaves the shared generator on seed 0 instead of partway through the sequence of 12345,
        // since its state outlives this test.
        GameRandom.InitState(0);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_or_reversed_int_range_gives_its_minimum_without_drawing(int min, int max)
    {
        var random = new RandomSource(1);
        var untouched = new RandomSource(1);

        Assert.Equal(min, random.Range(min, max));
        // Both sources share a seed, so equal next draws show that Range consumed nothing.
        Assert.Equal(untouched.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void The_int_range_stays_below_its_upper_end_and_reaches_both_sides()
    {
        var random = new RandomSource(99);
        // The width of this range is 2^32 - 1, too large for a signed int, so a signed subtraction
        // would overflow. Values on both sides of zero show that the whole span is used.
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.Contains(seen, v => v < 0);
        Assert.Contains(seen, v => v > 0);

        var small = Enumerable.Range(0, 500).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], small.Order());
    }

    [Fact]
    public void The_float_range_maps_the_unit_value_onto_its_ends()
    {
        var a = new RandomSource(2026);
        var b = new RandomSource(2026);

        // Each source draws once from the same seed, so both sides use the same unit value: 0 maps
        // to 2 and 1 maps to 5.
        Assert.Equal(2f + 3f * a.Value, b.Range(2f, 5f), 5);
    }
}
