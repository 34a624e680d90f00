/*
 * Checks how the world's sequence runner advances iterators: Start runs one up to its first yield
 * at once, and later frames resume it when what it yielded is done. The iterators write to a
 * shared log, and tests count World.Step calls against its entries, so an early or late resume
 * shows as an extra or missing line. Handles are checked for whether their sequence still runs,
 * even after its slot has gone to another.
 */
using System.Collections;

namespace PixGame.Engine.Tests;

public class SequenceRunnerTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly List<string> _log = new();

    [Fact]
    public void RunsToTheFirstYieldAtOnceThenOneStepPerFrame()
    {
        var handle = _world.Sequences.Start(Steps(3));
        Assert.Equal(new[] { "step 0" }, _log);
        _world.Step(Dt);
        Assert.Equal(new[] { "step 0", "step 1" }, _log);
        // The second frame logs "step 2"; the third only resumes past the last yield, and there
        // the iterator ends and leaves the count.
        _world.Step(Dt);
        _world.Step(Dt);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, _world.Sequences.Count);
    }

    [Fact]
    public void StartedDuringAFrameResumesOnlyInTheNextFrame()
    {
        var node = new Node("n");
        var probe = node.AddComponent(new Probe(new List<string>(), "p"));
        probe.OnUpdate = p =>
        {
            // Testing the frame number starts a single sequence; without it every update would
            // start another.
            if (p.World.Time.FrameCount == 1) p.World.Sequences.Start(Steps(3));
        };
        _world.Add(node);
        _world.Step(Dt);
        Assert.Equal(new[] { "step 0" }, _log);
        _world.Step(Dt);
        Assert.Equal(new[] { "step 0", "step 1" }, _log);
    }

    [Fact]
    public void ScaledWaitFreezesAtTimeScaleZeroWhileRealWaitGoesOn()
    {
        var scaled = _world.Sequences.Start(WaitThen(Wait.Seconds(0.5f), "scaled"));
        var real = _world.Sequences.Start(WaitThen(Wait.RealSeconds(0.5f), "real"));
        // Set after both waits began but before a frame passed, so the scaled wait has used up
        // none of its 0.5 s and later needs a full 30 frames.
        _world.Time.TimeScale = 0f;
        for (var i = 0; i < 29; i++) _world.Step(Dt);
        Assert.Empty(_log);
        _world.Step(Dt); // 30 frames = 0.5 s of real time
        Assert.Equal(new[] { "real" }, _log);
        // Ten more seconds of real time must not move the scaled wait.
        for (var i = 0; i < 600; i++) _world.Step(Dt);
        Assert.True(scaled.IsRunning);

        _world.Time.TimeScale = 1f;
        for (var i = 0; i < 29; i++) _world.Step(Dt);
        Assert.True(scaled.IsRunning);
        _world.Step(Dt);
        Assert.Equal(new[] { "real", "scaled" }, _log);
        Assert.False(real.IsRunning);
    }

    [Fact]
    public void WaitUntilIsTestedFromTheNextFrameOn()
    {
        // The condition is true from the start, so the number of calls is what tells when it was
        // tested.
        var calls = 0;
        var ready = true;
        _world.Sequences.Start(WaitThen(Wait.Until(() => { calls++; return ready; }), "done"));
        Assert.Equal(0, calls); // not tested at the yield itself
        Assert.Empty(_log);
        _world.Step(Dt);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void NestedSequenceRunsInlineAndAHandleCanBeWaitedOn()
    {
        var inner = _world.Sequences.Start(Steps(2));
        _world.Sequences.Start(Outer(inner));
        Assert.Equal(new[] { "step 0", "outer begins", "step 0" }, _log);
        _world.Step(Dt); // inner handle: step 1; nested copy: step 1
        _world.Step(Dt); // inner handle ends; nested ends -> outer now waits on the handle
        _world.Step(Dt);
        // The log is checked only after the third frame, so the test leaves open in which frame
        // the wait on the finished handle ends.
        Assert.Equal("outer ends", _log[^1]);
        Assert.Equal(1, _log.Count(l => l == "outer ends"));
        Assert.True(_log.IndexOf("outer ends") > _log.LastIndexOf("step 1"));
    }

    [Fact]
    public void StoppedSequenceNeverResumesAndAWaiterOnItGoesOn()
    {
        var forever = _world.Sequences.Start(Forever());
        _world.Sequences.Start(WaitThen(forever, "waiter"));
        _world.Step(Dt);
        // Two ticks by now, one from Start and one from the frame; the count must not grow after
        // Stop.
        var seen = _log.Count(l => l == "tick");
        _world.Sequences.Stop(forever);
        _world.Step(Dt);
        _world.Step(Dt);
        Assert.False(forever.IsRunning);
        Assert.Equal(seen, _log.Count(l => l == "tick"));
        Assert.Contains("waiter", _log);
        _world.Sequences.Stop(forever); // stopping again does nothing
    }

    [Fact]
    public void SequenceStopsWhenItsOwnersNodeGoesInactiveOrIsDestroyed()
    {
        var a = _world.Add(new Node("a"));
        var b = _world.Add(new Node("b"));
        var ownerA = a.AddComponent(new Probe(new List<string>(), "a"));
        var ownerB = b.AddComponent(new Probe(new List<string>(), "b"));
        var ha = _world.Sequences.Start(Forever(), ownerA);
        var hb = _world.Sequences.Start(Forever(), ownerB);
        _world.Step(Dt);

        // Neither sequence is stopped through its handle; the state of the owner's node alone must
        // end it.
        a.SetActive(false);
        b.Destroy();
        _world.Step(Dt);
        _world.Step(Dt);
        Assert.False(ha.IsRunning);
        Assert.False(hb.IsRunning);

        a.SetActive(true); // a stopped sequence stays stopped
        _world.Step(Dt);
        Assert.False(ha.IsRunning);
    }

    [Fact]
    public void AWaitObjectCanBeYieldedAgain()
    {
        // One wait object serves three yields, so its timing has to start over at each one. If it
        // kept its first end time, the later waits would pass too soon.
        var wait = Wait.Seconds(0.1f);
        _world.Sequences.Start(Repeat(wait, 3));
        for (var i = 0; i < 17; i++) _world.Step(Dt);
        Assert.Equal(2, _log.Count);
        _world.Step(Dt); // frame 18: three waits of six frames each
        Assert.Equal(3, _log.Count);
    }

    private IEnumerator Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _log.Add("step " + i);
            yield return null;
        }
    }

    /// <summary>
    /// Takes an object because tests pass in both wait objects and handles.
    /// </summary>
    private IEnumerator WaitThen(object wait, string label)
    {
        yield return wait;
        _log.Add(label);
    }

    private IEnumerator Outer(SequenceHandle other)
    {
        _log.Add("outer begins");
        // This iterator is separate from the one behind the handle, which is why "step 0" appears
        // twice in the log.
        yield return Steps(2);
        yield return other;
        _log.Add("outer ends");
    }

    [Fact]
    public void AHandleOfAFinishedSequenceStaysFinishedWhenItsSlotRunsANewOne()
    {
        Assert.False(default(SequenceHandle).IsRunning);
        var first = _world.Sequences.Start(Forever());
        _world.Sequences.Stop(first);
        _world.Step(Dt);
        Assert.False(first.IsRunning);

        // The new sequence reuses the slot of the first; stopping the stale handle must not touch it.
        var second = _world.Sequences.Start(Forever());
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
        _world.Sequences.Stop(first);
        _world.Step(Dt);
        Assert.True(second.IsRunning);
        // A count of 1 shows that the stopped sequence is gone and the second one is alone.
        Assert.Equal(1, _world.Sequences.Count);
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            _log.Add("tick");
            yield return null;
        }
    }

    private IEnumerator Repeat(WaitSeconds wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            _log.Add("waited");
        }
    }
}
