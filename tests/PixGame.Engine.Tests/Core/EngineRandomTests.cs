/*
 * Checks EngineRandom through repeatable draws: fixed seeds make each run see the same numbers, so
 * even the statistical tests can't fail by chance. Some tests pin exact results at the ends of a
 * range, others draw thousands of values and check bounds and coverage.
 */
namespace PixGame.Engine.Tests;

public sealed class EngineRandomTests
{
    // Seeds whose first draw is the lowest and the highest of the value's steps.
    private const int FirstDrawZeroSeed = 7416653;
    private const int FirstDrawOneSeed = 24917099;

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_restarts_them()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        // Mixes the three kinds of draw so their shared order is compared too. ToList makes the
        // draws here; a lazy query would draw again whenever it was read.
        var first = Enumerable.Range(0, 50).Select(_ => (a.Value, a.Range(0, 100), a.Range(-3f, 3f))).ToList();
        var second = Enumerable.Range(0, 50).Select(_ => (b.Value, b.Range(0, 100), b.Range(-3f, 3f))).ToList();
        Assert.Equal(first, second);

        a.Reseed(42);
        Assert.Equal(42, a.Seed);
        Assert.Equal(first[0], (a.Value, a.Range(0, 100), a.Range(-3f, 3f)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => (new EngineRandom(43).Value, 0, 0f)).ToList());
    }

    [Fact]
    public void Value_and_float_ranges_reach_both_ends_exactly()
    {
        // The two seeds belong to the present generator: changing how it seeds or draws means
        // finding new ones.
        Assert.Equal(0f, new EngineRandom(FirstDrawZeroSeed).Value);
        Assert.Equal(1f, new EngineRandom(FirstDrawOneSeed).Value);
        Assert.Equal(0.1f, new EngineRandom(FirstDrawZeroSeed).Range(0.1f, 0.7f));
        Assert.Equal(0.7f, new EngineRandom(FirstDrawOneSeed).Range(0.1f, 0.7f));
        Assert.Equal(-1e6f, new EngineRandom(FirstDrawZeroSeed).Range(-1e6f, 3.3f));
        // Plain min + (max - min) * value misses this end: floats near a million are 0.0625 apart,
        // so it would give 3.3125.
        Assert.Equal(3.3f, new EngineRandom(FirstDrawOneSeed).Range(-1e6f, 3.3f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_range_covers_min_to_max_minus_one_and_never_max(int min, int max)
    {
        var random = new EngineRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // At most four values are possible, so 2000 draws leave ample room to meet them all.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Covers equal and reversed ends. In the last row max - min wraps round to 1 in int
    /// arithmetic, so the difference alone can't tell that the range is empty.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Integer_range_with_no_room_returns_min(int min, int max)
    {
        var random = new EngineRandom(1);
        for (var i = 0; i < 10; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(7.25f, -2.5f)]
    [InlineData(4f, 4f)]
    [InlineData(0.1f, 0.1000001f)]
    public void Float_range_stays_between_its_ends_in_either_order(float a, float b)
    {
        var random = new EngineRandom(11);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        // The ends of the last row are about 13 float steps apart, so a result rounded outwards
        // would soon show.
        for (var i = 0; i < 20_000; i++) Assert.InRange(random.Range(a, b), lo, hi);
    }

    [Fact]
    public void Values_spread_over_the_unit_interval_and_the_unit_disc()
    {
        var random = new EngineRandom(3);
        var buckets = new int[10];
        for (var i = 0; i < 100_000; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // Value can be exactly 1, which would index bucket 10; Min puts it in the last one.
            buckets[Math.Min(9, (int)(v * 10))]++;
            Assert.True(random.InsideUnitCircle.Length() <= 1f + 1e-6f);
        }
        // An even spread puts 10,000 draws in each bucket; 10 percent either way is allowed.
        Assert.All(buckets, n => Assert.InRange(n, 9_000, 11_000));
    }
}
