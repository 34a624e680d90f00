/*
 * Pins the order in which World.Step runs its phases, and how a step's length turns into game time
 * and real time. In the order test, probes, a sequence, a tween and a posted action write to one
 * shared list, so the order of its entries is the order of the frame. The time tests step a world
 * by chosen lengths and compare the scaled and unscaled values, along with the waits and tweens
 * that follow them.
 */
using System.Collections;
using System.Numerics;

namespace PixGame.Engine.Tests;

public class FrameOrderTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var world = new World(new WorldOptions { RandomSeed = 1 });
        var log = new List<string>();
        var doomed = new Node("doomed");
        doomed.AddComponent(new Probe(log, "doomed"));
        world.Add(doomed);
        var node = new Node("n");
        var probe = node.AddComponent(new Probe(log, "p"));
        var pointerSeen = false;
        var timeSeen = 0f;
        // Pointer and time are captured inside Update because the pointer edge is gone once Step
        // returns. The other node was added first, so its own Update has already run when it is
        // destroyed here.
        probe.OnUpdate = p =>
        {
            pointerSeen = p.World.Pointer.WentDown;
            timeSeen = p.World.Time.DeltaTime;
            if (p.World.Time.FrameCount == 1) doomed.Destroy();
        };
        world.Add(node);
        // Routine yields before it logs, yet a single step must be enough to produce its entry.
        world.Sequences.Start(Routine(log));
        world.Tweens.Value(0f, 1f, 10f, _ => log.Add("tween"));
        world.MainThread.Post(() => log.Add("posted"));
        // Adding the nodes has already logged Awake and OnEnable; clearing leaves only what the
        // step itself writes.
        log.Clear();

        world.Pointer.Feed(new Vector2(10, 10), held: true);
        world.Step(Dt);

        Assert.Equal(
            new[]
            {
                "posted",
                "doomed.Start", "p.Start",
                "doomed.Update", "p.Update",
                "sequence", "tween",
                "p.LateUpdate", // the node asked to be destroyed skips its late hook
                "doomed.OnDisable", "doomed.OnDestroy",
            },
            log);
        Assert.True(pointerSeen);
        Assert.Equal(Dt, timeSeen);
        Assert.False(world.Pointer.WentDown); // edges last one frame
        Assert.DoesNotContain(doomed, world.Root.Children);
    }

    [Fact]
    public void TimeScaleScalesGameTimeButNotRealTime()
    {
        var world = new World();
        world.Time.TimeScale = 0.5f;
        world.Step(0.02f);
        world.Step(0.02f);
        // Half of 0.02 is 0.01 per step, so two steps add up to 0.02 of game time against 0.04 of
        // real time.
        Assert.Equal(0.01f, world.Time.DeltaTime, 6);
        Assert.Equal(0.02f, world.Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.02, world.Time.Time, 6);
        Assert.Equal(0.04, world.Time.UnscaledTime, 6);
    }

    [Fact]
    public void AStallIsClampedForGameTimeOnlyRealTimeKeepsToTheClock()
    {
        var world = new World();
        world.Time.TimeScale = 0.5f;
        var realWaitDone = false;
        var scaledWaitDone = false;
        world.Sequences.Start(Then(Wait.RealSeconds(2f), () => realWaitDone = true));
        world.Sequences.Start(Then(Wait.Seconds(0.2f), () => scaledWaitDone = true));
        var realTween = 0f;
        world.Tweens.Value(0f, 1f, 2f, v => realTween = v).SetRealTime().SetEase(Ease.Linear);
        world.Step(Dt);

        // Five seconds outlast the two-second real wait and tween. Game time is clamped to
        // MaxDeltaTime first and then halved; unclamped it would gain 2.5 s and end the 0.2 s wait
        // as well.
        world.Step(5f);

        Assert.Equal(5f, world.Time.UnscaledDeltaTime);
        Assert.Equal(5.0 + Dt, world.Time.UnscaledTime, 5);
        Assert.Equal(world.Time.MaxDeltaTime * 0.5f, world.Time.DeltaTime, 6);
        // Real-time waits and tweens end with the clock; the game's own waits move on by the clamped frame only.
        Assert.True(realWaitDone);
        Assert.Equal(1f, realTween);
        Assert.False(scaledWaitDone);
    }

    /// <summary>
    /// The action runs only when the sequence is resumed after the wait, so its flag tells whether
    /// the wait has ended.
    /// </summary>
    private static IEnumerator Then(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Adds one entry per resume and never ends, so the number of entries is the number of times it
    /// was resumed.
    /// </summary>
    private static IEnumerator Routine(List<string> log)
    {
        while (true)
        {
            yield return null;
            log.Add("sequence");
        }
    }
}
