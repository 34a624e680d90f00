/*
 * Checks what the different kinds of tween write while they run: positions, alpha, punched scale
 * and plain values. Tests set up a target, advance the world by a known number of 1/60 s frames
 * and compare with a value worked out by hand, using a linear ease where a halfway value is
 * checked. Misuse of From and a null target must throw at the call.
 */
using System.Numerics;

namespace PixGame.Engine.Tests;

public class TweenKindsTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Step(Dt);
    }

    [Fact]
    public void MoveTweensWriteLocalOrWorldPositionAndLeaveTheOtherAxisAlone()
    {
        var parent = _world.Add(new Node("parent") { LocalPosition = new Vector2(10f, 0f), LocalScale = new Vector2(2f, 2f) });
        var local = parent.CreateChild("local");
        var world = parent.CreateChild("world");
        var y = parent.CreateChild("y");
        y.LocalPosition = new Vector2(7f, 0f);
        _world.Tweens.Move(local, new Vector2(1f, 2f), 0.1f);
        // With the parent at x 10 and scale 2, this world target is (-5, 2) in local terms, so
        // writing it as a local position would miss.
        _world.Tweens.MoveWorld(world, new Vector2(0f, 4f), 0.1f);
        _world.Tweens.MoveY(y, -3f, 0.1f);
        Frames(6);
        Assert.Equal(new Vector2(1f, 2f), local.LocalPosition);
        Assert.Equal(new Vector2(0f, 4f), world.WorldPosition);
        Assert.Equal(new Vector2(7f, -3f), y.LocalPosition);
    }

    [Fact]
    public void FadesWriteTheGroupAlphaAndTheRendererColourAlpha()
    {
        var node = _world.Add(new Node("n"));
        var group = node.AddComponent<CanvasGroup>();
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(10, 20, 30, 255);
        _world.Tweens.Fade(group, 0f, 0.5f);
        _world.Tweens.Fade(sprite, 0f, 0.5f).SetEase(Ease.Linear);
        Frames(15);
        // Halfway from 255 to 0 is 127.5, which comes out as 128; red, green and blue keep their
        // values.
        Assert.Equal((byte)128, sprite.Color.A);
        Assert.Equal(new Color(10, 20, 30, 128), sprite.Color);
        Frames(15);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0, sprite.Color.A);
    }

    /// <summary>
    /// With elasticity 0 the scale must not go below its start; with 0.5 it may dip to 1 - 0.3 ×
    /// 0.5 = 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, 1f)]
    [InlineData(0.5f, 1, 0.1f)]
    [InlineData(1f, 1, 0.5f)]
    [InlineData(1f, 10, 1f)]
    [InlineData(0.5f, 7, 0f)]
    public void PunchGoesOutByThePunchAndEndsExactlyOnTheStartScale(float duration, int vibrato, float elasticity)
    {
        var node = _world.Add(new Node("n") { LocalScale = new Vector2(1f, 2f) });
        var punch = new Vector2(0.3f, 0.3f);
        var max = float.MinValue;
        var min = float.MaxValue;
        _world.Tweens.PunchScale(node, punch, duration, vibrato, elasticity).SetEase(Ease.Linear);
        // Rounded, since a plain cast would lose a frame if the product came out just below a
        // whole number.
        var frames = (int)MathF.Round(duration * 60f);
        for (var i = 0; i < frames; i++)
        {
            _world.Step(Dt);
            max = MathF.Max(max, node.LocalScale.X);
            min = MathF.Min(min, node.LocalScale.X);
        }
        Assert.Equal(new Vector2(1f, 2f), node.LocalScale);
        Assert.InRange(max, 1.25f, 1.3f + 1e-5f); // frames may fall just either side of the peak
        // The back swings go past the start by at most elasticity times the punch.
        Assert.InRange(min, 1f - 0.3f * elasticity - 1e-5f, 1f);
    }

    [Fact]
    public void ShortPunchPeaksAtAThirdAndKeepsTheRatioOfItsTwoSwings()
    {
        // Two swings: out over a third of the time, back over two thirds.
        var node = _world.Add(new Node("n"));
        _world.Tweens.PunchScale(node, new Vector2(0.3f, 0.3f), 0.6f, vibrato: 0, elasticity: 1f).SetEase(Ease.Linear);
        // The punch takes 36 frames: 12 out to the peak of 1.3, then 24 back, so 12 more leave
        // half of it, 1.15.
        Frames(12);
        Assert.Equal(1.3f, node.LocalScale.X, 4);
        Frames(12);
        Assert.Equal(1.15f, node.LocalScale.X, 4);
    }

    [Fact]
    public void EndlessPunchPulsesAgainAndAgain()
    {
        var node = _world.Add(new Node("n"));
        _world.Tweens.PunchScale(node, new Vector2(0.1f, 0.1f), 0.5f, 1, 0.1f).SetLoops(-1);
        var peaks = 0;
        var wasAbove = false;
        for (var i = 0; i < 300; i++)
        {
            _world.Step(Dt);
            var above = node.LocalScale.X > 1.09f;
            // Counts only the change from below to above the threshold, so several frames near the
            // top make one peak; 300 frames hold ten loops of 30.
            if (above && !wasAbove) peaks++;
            wasAbove = above;
        }
        Assert.Equal(10, peaks);
    }

    [Fact]
    public void VectorValueTweenHandsEachStepToItsSetter()
    {
        var v = Vector2.Zero;
        _world.Tweens.Value(new Vector2(1f, 1f), new Vector2(3f, -1f), 0.5f, x => v = x).SetEase(Ease.Linear);
        // Half of the 0.5 s: x goes from 1 to 3 and y from 1 to -1, giving 2 and 0.
        Frames(15);
        Assert.Equal(2f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
    }

    [Fact]
    public void FromMisuseIsRefused()
    {
        var node = _world.Add(new Node("n"));
        // A punch accepts no start value, and MoveX works on a single number, so a vector start is
        // refused.
        Assert.Throws<InvalidOperationException>(() => _world.Tweens.PunchScale(node, Vector2.One, 1f).From(1f));
        Assert.Throws<InvalidOperationException>(() => _world.Tweens.MoveX(node, 1f, 1f).From(Vector2.One));
        Assert.Throws<ArgumentNullException>(() => _world.Tweens.Move(null!, Vector2.One, 1f));
    }
}
