/*
 * Checks the ways a tween can end early: by target, by handle, by completing, or by destruction of
 * its node. Tests start tweens, let Frames run part of the duration, end them, then often run past
 * the old end to show that nothing more is written or called. Handles must go dead with their
 * tween and stay so when the slot is used again.
 */
using System.Numerics;

namespace PixGame.Engine.Tests;

public class TweenKillTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Step(Dt);
    }

    [Fact]
    public void KillByTargetStopsEveryTweenOfThatTargetWhereItIsWithoutCallingBack()
    {
        var claw = _world.Add(new Node("claw"));
        var other = _world.Add(new Node("other"));
        var calls = 0;
        _world.Tweens.Move(claw, new Vector2(4f, 4f), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        _world.Tweens.Scale(claw, 3f, 1f).OnComplete(() => calls++);
        _world.Tweens.MoveX(other, 4f, 1f).SetEase(Ease.Linear);
        Frames(30);
        var where = claw.LocalPosition;

        Assert.True(_world.Tweens.IsTweening(claw));
        Assert.Equal(2, _world.Tweens.Kill(claw));
        // Ninety frames have now passed, beyond the 60 the tweens needed, so a surviving one would
        // have moved the claw or called back. The other node's tween ends normally, which shows
        // that the kill kept to its target.
        Frames(60);
        Assert.Equal(where, claw.LocalPosition);
        Assert.Equal(0, calls);
        Assert.Equal(4f, other.LocalPosition.X);
        Assert.False(_world.Tweens.IsTweening(claw));
        Assert.Equal(0, _world.Tweens.Kill(claw));
    }

    [Fact]
    public void KillReachesTweensMadeThisFrameAndTweensWithASetTarget()
    {
        var owner = new object();
        var written = false;
        var node = _world.Add(new Node("n"));
        // No frame runs before the kills, so they must also find tweens that have not been stepped
        // yet.
        _world.Tweens.MoveX(node, 5f, 1f);
        _world.Tweens.Value(0f, 1f, 1f, _ => written = true).SetTarget(owner);
        Assert.Equal(1, _world.Tweens.Kill(node));
        Assert.Equal(1, _world.Tweens.Kill(owner));
        Frames(5);
        Assert.False(written);
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.Equal(0, _world.Tweens.Count);
    }

    [Fact]
    public void HandleKillLeavesTheValueAndKillWithCompleteJumpsToTheEnd()
    {
        var a = _world.Add(new Node("a"));
        var b = _world.Add(new Node("b"));
        var calls = 0;
        var ta = _world.Tweens.MoveX(a, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        var tb = _world.Tweens.MoveX(b, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        // Six of 60 frames take a linear move to 10 × 6 / 60 = 1, where the plain kill leaves it.
        Frames(6);
        ta.Kill();
        tb.Kill(complete: true);
        Assert.Equal(1f, a.LocalPosition.X, 4);
        Assert.Equal(10f, b.LocalPosition.X);
        Assert.Equal(1, calls);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void CompletionRunsExactlyOnceHoweverTheTweenIsEnded()
    {
        var node = _world.Add(new Node("n"));
        var calls = 0;
        // Given a value first because the callback captures t before the tween has been assigned
        // to it.
        Tween t = default;
        t = _world.Tweens.MoveX(node, 1f, 0.1f).OnComplete(() =>
        {
            calls++;
            t.Complete(); // ending again from inside the callback does nothing
            t.Kill(complete: true);
        });
        t.Complete();
        t.Complete();
        // Outlasts the 6 frames of the duration, so a completion still pending would raise the
        // count.
        Frames(20);
        Assert.Equal(1, calls);
        Assert.Equal(1f, node.LocalPosition.X);

        _world.Tweens.MoveX(node, 2f, 0.1f).OnComplete(() => calls++);
        Assert.Equal(1, _world.Tweens.Kill(node, complete: true));
        Frames(20);
        Assert.Equal(2, calls);
        Assert.Equal(2f, node.LocalPosition.X);
    }

    [Fact]
    public void CompletingAnEndlessYoyoEndsItWhereItsCurrentSweepWould()
    {
        var node = _world.Add(new Node("n"));
        var t = _world.Tweens.MoveX(node, 1f, 0.5f).From(-1f).SetLoops(-1, LoopType.Yoyo);
        // A sweep lasts 30 frames, so frame 40 is 10 frames into the return towards -1. An endless
        // tween has no last loop, so the end of the current sweep decides where Complete puts it.
        Frames(40); // on the way back
        t.Complete();
        Assert.Equal(-1f, node.LocalPosition.X);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void DestroyingATargetOrItsAncestorKillsItsTweensWithoutCompleting()
    {
        var parent = _world.Add(new Node("parent"));
        var child = parent.CreateChild("child");
        var fading = _world.Add(new Node("fading"));
        var sprite = fading.AddComponent<SpriteRenderer>();
        var component = child.AddComponent(new Probe(new List<string>(), "p"));
        var calls = 0;
        _world.Tweens.MoveX(parent, 1f, 1f).OnComplete(() => calls++);
        _world.Tweens.Scale(child, 2f, 1f).OnComplete(() => calls++);
        // The target is a component on the child, so destroying the parent has to reach this tween
        // through the child's node.
        _world.Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(component).OnComplete(() => calls++);
        _world.Tweens.Fade(sprite, 0f, 1f).OnComplete(() => calls++);
        Frames(3);

        parent.Destroy();
        fading.Destroy();
        Frames(2);
        Assert.Equal(0, _world.Tweens.Count);
        Frames(60);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnOldHandleCannotTouchTheTweenThatReusedItsSlot()
    {
        var node = _world.Add(new Node("n"));
        var old = _world.Tweens.MoveX(node, 1f, 0.05f);
        Frames(5);
        Assert.False(old.IsActive);

        var fresh = _world.Tweens.MoveY(node, 1f, 1f).SetEase(Ease.Linear);
        old.Kill();
        // Applied to the new tween, these would keep it looping or throw at its end, and the
        // checks below would fail.
        old.SetEase(Ease.InBack).SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        Frames(60);
        Assert.Equal(1f, node.LocalPosition.Y);
        Assert.False(fresh.IsActive);
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(); // a dead handle is harmless
    }

    [Fact]
    public void TweensOnAnInactiveNodeKeepRunning()
    {
        var node = _world.Add(new Node("n"));
        node.SetActive(false);
        // Unlike a sequence, which stops when its owner's node goes inactive, a tween keeps
        // writing to its node.
        _world.Tweens.MoveX(node, 1f, 0.1f);
        Frames(6);
        Assert.Equal(1f, node.LocalPosition.X);
    }
}
