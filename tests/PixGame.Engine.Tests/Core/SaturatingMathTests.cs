/*
 * Checks that the saturating sums and products in MathUtil stop at the limits of their type
 * instead of wrapping round. The tables pair results that just fit with results that just do not,
 * in both directions.
 */
namespace PixGame.Engine.Tests;

public sealed class SaturatingMathTests
{
    /// <summary>
    /// Numbers of opposite sign cannot overflow, so the smallest plus the largest must be exactly
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(1L, 2L, 3L)]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue, -1L, long.MinValue)]
    [InlineData(long.MinValue, long.MaxValue, -1L)]
    [InlineData(long.MaxValue, long.MinValue, -1L)]
    public void Sums_stop_at_the_64_bit_limits(long a, long b, long sum)
    {
        Assert.Equal(sum, MathUtil.SaturatingAdd(a, b));
    }

    /// <summary>
    /// 3,037,000,499 is the largest whole number whose square fits in 64 bits, so that product must
    /// be exact. The smallest value times -1 is one more than the largest and stops there.
    /// </summary>
    [Theory]
    [InlineData(6L, 7L, 42L)]
    [InlineData(-6L, 7L, -42L)]
    [InlineData(4_000_000_000L, 4_000_000_000L, long.MaxValue)]
    [InlineData(long.MaxValue, 2L, long.MaxValue)]
    [InlineData(long.MaxValue, -2L, long.MinValue)]
    [InlineData(long.MinValue, -1L, long.MaxValue)]
    [InlineData(long.MinValue, 1L, long.MinValue)]
    [InlineData(3_037_000_499L, 3_037_000_499L, 9_223_372_030_926_249_001L)]
    [InlineData(0L, long.MinValue, 0L)]
    public void Products_stop_at_the_64_bit_limits(long a, long b, long product)
    {
        Assert.Equal(product, MathUtil.SaturatingMultiply(a, b));
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, -7, -2)]
    public void Counts_stop_at_the_32_bit_limits(int a, int b, int sum)
    {
        // The int arguments must pick a 32-bit overload; a 64-bit sum would pass int.MaxValue
        // without stopping.
        Assert.Equal(sum, MathUtil.SaturatingAdd(a, b));
    }
}
