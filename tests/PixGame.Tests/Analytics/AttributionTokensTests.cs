/*
 * Pins the attribution tables: which keys they hold, in what order, and that their tokens are well
 * formed and distinct. Expected keys are generated by Steps rather than listed, and the separate
 * counts guard against a slip in those ranges.
 */
using System.Reflection;
using PixGame.Game.Analytics;

namespace PixGame.Tests.Analytics;

public sealed class AttributionTokensTests
{
    [Fact]
    public void Depth_table_runs_from_10000_down_to_50_in_three_steps()
    {
        // The three runs hold 13, 30 and 19 keys, which makes the 62 checked below.
        IEnumerable<int> expected = Steps(10000, 4000, -500).Concat(Steps(3900, 1000, -100)).Concat(Steps(950, 50, -50));

        Assert.Equal(62, AttributionTokens.DepthMilestones.Count);
        Assert.Equal(expected, AttributionTokens.DepthMilestones.Select(m => m.Key));
    }

    [Fact]
    public void Toys_table_runs_from_1_up_to_900()
    {
        // The runs hold 10, 7, 3 and 8 keys, 28 together.
        IEnumerable<int> expected = Steps(1, 10, 1).Concat(Steps(12, 24, 2)).Concat([30, 50, 100]).Concat(Steps(200, 900, 100));

        Assert.Equal(28, AttributionTokens.ToysMilestones.Count);
        Assert.Equal(expected, AttributionTokens.ToysMilestones.Select(m => m.Key));
    }

    [Fact]
    public void All_95_tokens_have_the_account_form_and_differ()
    {
        // Reflection finds the public string constants, so a newly added one changes the counts
        // below: 5 constants, 62 depth tokens and 28 toy tokens make 95.
        string[] single = typeof(AttributionTokens)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();
        string[] all = single
            .Concat(AttributionTokens.DepthMilestones.Select(m => m.Token))
            .Concat(AttributionTokens.ToysMilestones.Select(m => m.Token))
            .ToArray();

        Assert.Equal(5, single.Length);
        Assert.Equal(95, all.Length);
        Assert.Equal(95, all.Distinct(StringComparer.Ordinal).Count());
        Assert.All(all, token => Assert.Matches("^[a-z0-9]{6}$", token));
    }

    [Fact]
    public void Tables_can_not_be_changed_through_their_public_view()
    {
        Assert.True(((ICollection<AttributionMilestone>)AttributionTokens.DepthMilestones).IsReadOnly);
        Assert.True(((ICollection<AttributionMilestone>)AttributionTokens.ToysMilestones).IsReadOnly);
    }

    /// <summary>
    /// Both ends are included when the step lands on them, and the sign of the step sets the
    /// direction. The step must not be zero.
    /// </summary>
    private static IEnumerable<int> Steps(int from, int to, int step)
    {
        for (int value = from; step > 0 ? value <= to : value >= to; value += step)
        {
            yield return value;
        }
    }
}
