/*
 * Tests RandomSource for a fixed sequence per seed, for the bounds of its float and integer draws,
 * and for even spread. Every source has a fixed seed, so the statistical checks give the same
 * result on each run and can't fail by chance.
 */
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void Generator_matches_the_published_reference_output()
    {
        // The first outputs of PCG32 seeded with state 42 on stream 54.
        var source = new RandomSource(42);

        uint[] drawn = [source.NextUInt(), source.NextUInt(), source.NextUInt(), source.NextUInt(), source.NextUInt(), source.NextUInt()];

        // Exact values pin the algorithm: a change to the seeding or the output step shows here,
        // even if the draws still look random.
        Assert.Equal([0xa15c02b7u, 0x7b47f409u, 0xba1d3330u, 0x83d2f293u, 0xbfa4784bu, 0xcbed606eu], drawn);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseed_starts_it_again()
    {
        var first = new RandomSource(-7);
        var second = new RandomSource(-7);
        int[] firstDraws = Draws(first);

        Assert.Equal(firstDraws, Draws(second));
        Assert.NotEqual(firstDraws, Draws(new RandomSource(-6)));
        // By now first has made 32 draws, so equality shows that Reseed resets the whole state.
        first.Reseed(-7);
        Assert.Equal(firstDraws, Draws(first));

        static int[] Draws(RandomSource source)
        {
            var draws = new int[32];
            for (int i = 0; i < draws.Length; i++)
                draws[i] = source.Range(0, 1000);
            return draws;
        }
    }

    [Fact]
    public void Value_stays_inside_zero_to_one_on_a_grid_of_two_to_the_minus_24()
    {
        var source = new RandomSource(1);
        float lowest = 1, highest = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float value = source.Value;
            Assert.InRange(value, 0f, 1f);
            float steps = value * (1 << 24);
            // Multiplying by 2^24 is exact for a float, so a whole result proves that the value is
            // a multiple of 2^-24.
            Assert.Equal(MathF.Floor(steps), steps);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }
        Assert.True(lowest < 0.001f && highest > 0.999f, $"draws spanned only {lowest}..{highest}");
    }

    /// <summary>
    /// Equal or reversed ends give min instead of throwing. In the last row, maxExclusive - min
    /// overflows an int and wraps to 1, so the difference alone wouldn't reveal a reversed range.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_integer_range_gives_its_minimum(int min, int maxExclusive)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, maxExclusive));
    }

    /// <summary>
    /// The rows cover a negative range and both ends of int. The widest has 20 values, so 10,000
    /// draws leave practically no chance of missing one.
    /// </summary>
    [Theory]
    [InlineData(4, 24)]
    [InlineData(-10, -3)]
    [InlineData(int.MaxValue - 5, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 5)]
    public void Integer_range_draws_every_value_and_never_its_maximum(int min, int maxExclusive)
    {
        var source = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int value = source.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Fact]
    public void Wide_integer_range_has_no_modulo_bias()
    {
        // The span is 3 * 2^30: reducing a 32-bit draw modulo the span would give the lowest
        // third of it half of all draws instead of a third.
        var source = new RandomSource(5);
        int lowestThird = 0;
        const int draws = 30_000;
        for (int i = 0; i < draws; i++)
        {
            if (source.Range(int.MinValue, 1 << 30) < int.MinValue + (1 << 30))
                lowestThird++;
        }
        // An even spread puts about 10,000 of the 30,000 draws in the lowest third, and modulo
        // reduction about 15,000. The standard deviation is near 82, so the allowed 500 either way
        // is generous but still tells them apart.
        Assert.InRange(lowestThird, 9_500, 10_500);
    }

    [Fact]
    public void Float_range_stays_between_its_ends()
    {
        var source = new RandomSource(8);
        for (int i = 0; i < 10_000; i++)
            Assert.InRange(source.Range(-2.5f, 4f), -2.5f, 4f);
        // Equal ends give that very value, with no rounding error.
        Assert.Equal(1.5f, source.Range(1.5f, 1.5f));
    }
}
