/*
 * Pins down when tweens advance, complete and call back, by stepping a private World in fixed
 * frames of 1/60 s and reading the tweened values afterwards. Expected values are frame
 * arithmetic: a 0.5 s tween takes 30 frames, so after 15 of them a linear one is halfway. xUnit
 * builds a new instance of the class for each test, so the world, its frame counter, time scale
 * and default ease start fresh. Checks at a tween's end compare exactly, while those on the way
 * mostly allow for rounding.
 */
using System.Numerics;

namespace PixGame.Engine.Tests;

public class TweenTimingTests
{
    /// <summary>
    /// Durations in the tests are picked as multiples of this step; changing it shifts the frame
    /// counts and expected fractions below.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Step(Dt);
    }

    [Fact]
    public void TweenMadeBeforeAFrameAdvancesByThatWholeFrameAndEndsOnTime()
    {
        var value = -1f;
        // FrameCount is a long, and -1 cannot be mistaken for a frame number, so it marks that the
        // callback has not run.
        var completedAt = -1L;
        _world.Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear)
            .OnComplete(() => completedAt = _world.Time.FrameCount);
        Assert.Equal(-1f, value); // nothing is written before the first tween phase
        Frames(1);
        Assert.Equal(1f / 30f, value, 5);
        // Brings the total to 29 of 30 frames, the last one on which the tween must still be
        // unfinished.
        Frames(28);
        Assert.Equal(-1L, completedAt);
        Frames(1);
        Assert.Equal(30L, completedAt);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void TweenMadeDuringUpdateFirstAdvancesInTheNextFrame()
    {
        var node = _world.Add(new Node("n"));
        var values = new List<float>();
        var probe = node.AddComponent(new Probe(new List<string>(), "p"));
        probe.OnUpdate = p =>
        {
            // The check on FrameCount limits creation to the first frame; without it each Update
            // would add another tween writing into the same list.
            if (p.World.Time.FrameCount == 1) p.World.Tweens.Value(0f, 1f, 1f, values.Add).SetEase(Ease.Linear);
        };
        Frames(1);
        Assert.Empty(values);
        Frames(1);
        // One entry of 1/60 shows a single step of a 1 s tween: the frame that created it
        // contributed no time.
        Assert.Equal(new[] { 1f / 60f }, values);
    }

    [Fact]
    public void TweenMadeInACompletionCallbackStartsInTheNextFrame()
    {
        var node = _world.Add(new Node("n"));
        _world.Tweens.MoveX(node, 1f, 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => _world.Tweens.MoveX(node, 0f, 0.1f).SetEase(Ease.Linear));
        // 0.1 s is 6 frames, so the first move ends here and its callback creates the way back. X
        // still being exactly 1 shows that the new tween did not advance in the same frame.
        Frames(6);
        Assert.Equal(1f, node.LocalPosition.X);
        Frames(1);
        Assert.Equal(1f - 1f / 6f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void RealTimeTweenIgnoresTheTimeScaleWhileAScaledOneStandsStill()
    {
        var popup = _world.Add(new Node("popup"));
        var shaft = _world.Add(new Node("shaft"));
        var realDone = 0;
        _world.Tweens.Scale(popup, 1f, 0.5f).From(0.5f).SetEase(Ease.InOutSine).SetRealTime().OnComplete(() => realDone++);
        // Keeps the default ease, which does not matter because Y is only checked at the start and
        // at the end.
        _world.Tweens.MoveY(shaft, 10f, 0.5f);
        _world.Time.TimeScale = 0f;
        Frames(30);
        Assert.Equal(1, realDone);
        Assert.Equal(Vector2.One, popup.LocalScale);
        Assert.Equal(0f, shaft.LocalPosition.Y);

        // At scale 10 three frames give 3 × 10 / 60 = 0.5 s of scaled time, the full duration, so
        // the frozen tween resumes and finishes.
        _world.Time.TimeScale = 10f;
        Frames(3);
        Assert.Equal(10f, shaft.LocalPosition.Y);
    }

    [Fact]
    public void FromWritesTheStartAtOnceAndTheTweenRunsFromIt()
    {
        var group = _world.Add(new Node("g")).AddComponent<CanvasGroup>();
        var hand = _world.Add(new Node("hand") { LocalPosition = new Vector2(5f, 2f) });
        _world.Tweens.Fade(group, 1f, 0.5f).From(0f).SetEase(Ease.Linear);
        _world.Tweens.MoveX(hand, 3f, 1f).From(-3f).SetEase(Ease.Linear);
        // Checked before a frame has run, so From itself must have written the value. For MoveX it
        // replaces only X; Y keeps its 2.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(-3f, 2f), hand.LocalPosition);
        Frames(15);
        Assert.Equal(0.5f, group.Alpha, 4);
        // 15 frames are a quarter of the 1 s move: -3 + 6 × 0.25 = -1.5.
        Assert.Equal(-1.5f, hand.LocalPosition.X, 4);
        Assert.Equal(2f, hand.LocalPosition.Y);
    }

    [Fact]
    public void WithoutFromTheStartIsReadWhenTheTweenFirstAdvances()
    {
        var node = _world.Add(new Node("n"));
        _world.Tweens.MoveX(node, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        node.LocalPosition = new Vector2(4f, 0f); // moved after the tween was made
        // Uses up exactly the 0.5 s delay. X stays at 4, the moved position, which then serves as
        // the start: halfway is 4 + 6 × 0.5 = 7.
        Frames(30);
        Assert.Equal(4f, node.LocalPosition.X, 4);
        Frames(30);
        Assert.Equal(7f, node.LocalPosition.X, 3);
        Frames(30);
        Assert.Equal(10f, node.LocalPosition.X);
    }

    [Fact]
    public void EndlessYoyoSweepsBackAndForthAndNeverCompletes()
    {
        var hand = _world.Add(new Node("hand"));
        var completed = false;
        var t = _world.Tweens.MoveX(hand, 2f, 0.5f).From(-2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine)
            .OnComplete(() => completed = true);
        Frames(15);
        Assert.Equal(0f, hand.LocalPosition.X, 4);
        Frames(15);
        Assert.Equal(2f, hand.LocalPosition.X, 4);
        Frames(5);
        var goingBack = hand.LocalPosition.X;
        // Five frames into the 30-frame way back, the sine ease has covered about 7% of the
        // distance, so X is near 1.73; the range only proves that it has turned round.
        Assert.InRange(goingBack, 0f, 1.999f);
        Frames(25);
        Assert.Equal(-2f, hand.LocalPosition.X, 4);
        Frames(30 * 101 + 15); // far along: still sweeping, on the way out again
        // A half cycle past a turning point is 0 in either direction. The tolerance is wider
        // because rounding builds up over thousands of steps.
        Assert.Equal(0f, hand.LocalPosition.X, 2);
        Assert.True(t.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void FiniteLoopsEndOnTheLastCycleAndCallBackOnce()
    {
        var restart = _world.Add(new Node("restart"));
        var yoyo = _world.Add(new Node("yoyo"));
        var calls = 0;
        _world.Tweens.MoveX(restart, 1f, 0.25f).SetLoops(3).SetEase(Ease.Linear).OnComplete(() => calls++);
        _world.Tweens.MoveX(yoyo, 1f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => calls++);
        Frames(20); // into the second cycle of the restart loop
        // A cycle is 15 frames, so frame 20 is 5 frames into the second one, which started again
        // from 0.
        Assert.Equal(5f / 15f, restart.LocalPosition.X, 3);
        Frames(10);
        Assert.Equal(0f, yoyo.LocalPosition.X); // two yoyo cycles end where they began
        // Only the yoyo is done at frame 30 (2 × 15); the three restart cycles need 45.
        Assert.Equal(1, calls);
        Frames(15);
        Assert.Equal(1f, restart.LocalPosition.X);
        Assert.Equal(2, calls);
        Frames(60);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndAppliesToTweensMadeWhileItIsSet()
    {
        Assert.Equal(Ease.OutQuad, _world.Tweens.DefaultEase);
        var a = 0f;
        var b = 0f;
        var c = 0f;
        // Made before the default changes and not stepped until after, so its result shows that
        // the ease is fixed at creation, not at the first advance.
        _world.Tweens.Value(0f, 1f, 1f, v => a = v);
        _world.Tweens.DefaultEase = Ease.Linear;
        _world.Tweens.Value(0f, 1f, 1f, v => b = v);
        _world.Tweens.Value(0f, 1f, 1f, v => c = v).SetEase(Ease.InQuad);
        Frames(30);
        // At half time OutQuad gives 1 - 0.5² = 0.75, linear 0.5 and InQuad 0.5² = 0.25, so each
        // ease leaves a distinct value.
        Assert.Equal(0.75f, a, 4);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(0.25f, c, 4);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayInItsOwnTime()
    {
        var scaled = 0;
        var real = 0;
        _world.Tweens.DelayedCall(0.2f, () => scaled++);
        _world.Tweens.DelayedCall(0.2f, () => real++).SetRealTime();
        _world.Time.TimeScale = 0.5f;
        // 0.2 s is 12 real frames, so 11 is one short. At half speed the scaled call needs 24,
        // reached by the 1 + 12 frames that follow.
        Frames(11);
        Assert.Equal((0, 0), (scaled, real));
        Frames(1);
        Assert.Equal((0, 1), (scaled, real));
        Frames(12);
        Assert.Equal((1, 1), (scaled, real));
        Frames(60);
        Assert.Equal((1, 1), (scaled, real));
    }

    [Fact]
    public void ZeroDurationTweenLandsOnItsEndInItsFirstFrame()
    {
        var node = _world.Add(new Node("n"));
        var done = 0;
        _world.Tweens.Scale(node, new Vector2(2f, 3f), 0f).OnComplete(() => done++);
        // A delayed call of zero length follows the same rule: it waits for the first frame and
        // then runs, making the count 2.
        _world.Tweens.DelayedCall(0f, () => done++);
        Frames(1);
        Assert.Equal(new Vector2(2f, 3f), node.LocalScale);
        Assert.Equal(2, done);
    }
}
