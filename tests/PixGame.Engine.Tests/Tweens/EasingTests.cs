/*
 * Checks the easing curves by themselves and as tweens use them. Easing.Evaluate is tested for
 * exact ends, for known values in between and for overshoot, and a value tween and a move tween
 * are run in a world to see that they finish exactly on their targets.
 */
using System.Numerics;

namespace PixGame.Engine.Tests;

public class EasingTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so an ease added later is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAndEndsExactlyOnItsValues(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 gives the nearer end value, and NaN counts as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // No jump at the ends: just inside them the curve is already next to 0 and 1.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);

        var world = new World(new WorldOptions { RandomSeed = 1 });
        var node = world.Add(new Node("n") { LocalPosition = new Vector2(3f, -2f) });
        var seen = new List<float>();
        world.Tweens.Value(3f, -7f, 0.5f, seen.Add).SetEase(ease);
        world.Tweens.Move(node, new Vector2(-7f, 11f), 0.5f).SetEase(ease);
        // Thirty steps of 1/60 s make up the 0.5 s, so both tweens must be done and removed by the
        // last one.
        for (var i = 0; i < 30; i++) world.Step(Dt);
        Assert.Equal(-7f, seen[^1]);
        Assert.Equal(new Vector2(-7f, 11f), node.LocalPosition);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void CurvesHaveTheirUsualShape(Ease ease, float t, float expected)
    {
        // Compared to four decimals. InOutQuart at 0.25, for one, is 8 × 0.25^4 = 0.03125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void BackAndElasticOvershootOnTheirWay()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // Some sample from 0.01 to 0.99 must pass 1; the test does not fix where the peak lies.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
    }
}
