/*
 * Pins when a component's hooks run as its node is added, activated, disabled, moved or destroyed.
 * The tests attach Probe components that write their hooks to the shared _log, then compare the
 * whole list, so an extra hook fails a test just as a missing one does. Some hooks run at once
 * inside the call that causes them, while Start, Update and LateUpdate wait for World.Step.
 * Several tests clear the log after the setup so that only the later change is compared.
 */
namespace PixGame.Engine.Tests;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit creates the class anew for each test, so neither the world nor the log carries
    /// anything over.
    /// </summary>
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly List<string> _log = new();

    [Fact]
    public void AwakeAndEnableOnAddStartBeforeFirstUpdateThenUpdateAndLateEveryFrame()
    {
        var node = new Node("n");
        node.AddComponent(new Probe(_log, "p"));
        Assert.Empty(_log); // detached nodes do not wake

        _world.Add(node);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, _log);

        _world.Step(Dt);
        // The second step shows that Start runs once, while Update and LateUpdate repeat.
        _world.Step(Dt);
        Assert.Equal(
            new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate" },
            _log);
    }

    [Fact]
    public void ComponentOnInactiveNodeWakesOnlyWhenActivated()
    {
        var node = new Node("n");
        node.SetActive(false);
        _world.Add(node);
        // The node is already in the world but inactive, so neither adding the component nor
        // stepping may wake it.
        node.AddComponent(new Probe(_log, "p"));
        _world.Step(Dt);
        Assert.Empty(_log);

        node.SetActive(true);
        _world.Step(Dt);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, _log);
    }

    [Fact]
    public void SetActivePropagatesToDescendantsAndKeepsInactiveChildrenQuiet()
    {
        var parent = _world.Add(new Node("parent"));
        var child = parent.CreateChild("child");
        var sleeper = parent.CreateChild("sleeper");
        child.AddComponent(new Probe(_log, "c"));
        // Switched off by its own flag before the probe is added. Activating the parent later must
        // not override that flag, so "s" never appears in the log.
        sleeper.SetActive(false);
        sleeper.AddComponent(new Probe(_log, "s"));
        _world.Step(Dt);
        _log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, _log);
        Assert.False(child.ActiveInHierarchy);
        _world.Step(Dt);
        Assert.Equal(new[] { "c.OnDisable" }, _log); // no updates while inactive

        _log.Clear();
        parent.SetActive(true);
        _world.Step(Dt);
        // Enabled again without a second Awake or Start; the inactive child stays asleep.
        Assert.Equal(new[] { "c.OnEnable", "c.Update", "c.LateUpdate" }, _log);
    }

    [Fact]
    public void DisabledComponentSkipsUpdatesAndStartsWhenFirstEnabled()
    {
        var node = new Node("n");
        var probe = node.AddComponent(new Probe(_log, "p"));
        // Disabled before the node joins the world: Awake needs only an active node, whereas
        // OnEnable and Start also need the component to be enabled.
        probe.Enabled = false;
        _world.Add(node);
        _world.Step(Dt);
        Assert.Equal(new[] { "p.Awake" }, _log);

        probe.Enabled = true;
        _world.Step(Dt);
        // OnDisable is logged by this assignment, and the step after it must add nothing.
        probe.Enabled = false;
        _world.Step(Dt);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable" }, _log);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var node = new Node("n");
        var first = node.AddComponent(new Probe(_log, "a"));
        first.OnUpdate = p =>
        {
            // The frame check adds "b" once only; without it, the second step would add another.
            if (p.World.Time.FrameCount == 1) p.Node.AddComponent(new Probe(_log, "b"));
        };
        _world.Add(node);
        _world.Step(Dt);
        _world.Step(Dt);
        var b = _log.Where(l => l.StartsWith("b.", StringComparison.Ordinal)).ToList();
        // Two steps give "b" just one Update and one LateUpdate, so it sat out the rest of frame
        // 1, late hook included.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate" }, b);
        Assert.Equal(_log.IndexOf("a.Update") + 1, _log.IndexOf("b.Awake")); // woke inside the frame-1 update
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesDescendantsAlong()
    {
        var parent = _world.Add(new Node("parent"));
        var child = parent.CreateChild("child");
        parent.AddComponent(new Probe(_log, "p"));
        child.AddComponent(new Probe(_log, "c"));
        _world.Step(Dt);
        _log.Clear();

        parent.Destroy();
        // Until the frame ends the node keeps its place in the tree and no hook has run, so code
        // later in the same frame can still reach it.
        Assert.Same(_world.Root, parent.Parent);
        Assert.Empty(_log);

        _world.Step(Dt);
        // No Update appears, so a node marked before the step is not updated in it. The child goes
        // before the parent, and both are disabled before either gets OnDestroy.
        Assert.Equal(new[] { "c.OnDisable", "p.OnDisable", "c.OnDestroy", "p.OnDestroy" }, _log);
        Assert.Null(parent.Parent);
        Assert.Null(child.World);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, _world.Root.Children);
    }

    [Fact]
    public void DestroyingADetachedNodeIsImmediateAndRunsNoHooksOfComponentsThatNeverWoke()
    {
        var node = new Node("n");
        node.AddComponent(new Probe(_log, "p"));
        // Outside a world there is no frame end to wait for. Awake never ran, so OnDisable and
        // OnDestroy are skipped too.
        node.Destroy();
        Assert.True(node.IsDestroyed);
        Assert.Empty(_log);
    }

    [Fact]
    public void MovingAnActiveNodeUnderAnInactiveParentDisablesIt()
    {
        var off = _world.Add(new Node("off"));
        off.SetActive(false);
        var node = _world.Add(new Node("n"));
        node.AddComponent(new Probe(_log, "p"));
        _log.Clear();

        // AddChild moves the node without a removal first. Its own flag stays on, but the inactive
        // parent makes it inactive in the hierarchy, so OnDisable runs at once.
        off.AddChild(node);
        Assert.Equal(new[] { "p.OnDisable" }, _log);
        // Back under the active root it is only enabled; it does not wake a second time.
        _world.Root.AddChild(node);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, _log);
    }
}
