/*
 * Checks that the parameter map keeps insertion order, throws on a repeated name while leaving the
 * first value in place, and treats names as case-sensitive.
 */
using PixGame.Game.Analytics;

namespace PixGame.Tests.Analytics;

public sealed class AnalyticsParametersTests
{
    [Fact]
    public void Keeps_insertion_order_and_refuses_a_repeated_name()
    {
        var parameters = new AnalyticsParameters { { "z", "1" }, { "a", "2" }, { "m", null } };

        Assert.Throws<ArgumentException>(() => parameters.Add("a", "3"));
        Assert.Equal(["z", "a", "m"], parameters.Select(p => p.Key));
        Assert.True(parameters.TryGetValue("a", out string? value));
        Assert.Equal("2", value);
        Assert.False(parameters.TryGetValue("A", out _));
    }
}
