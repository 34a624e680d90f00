/*
 * Checks how the world's screen loader replaces one set of root nodes with another, both at once
 * and over several frames. Screens are registered under an index with a builder, then loaded by
 * that index, and the world is stepped by hand. Probe components write their lifecycle calls to
 * the shared _log, so the order of teardown and start-up can be compared line by line.
 */
namespace PixGame.Engine.Tests;

public class ScreenLoaderTests
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly List<string> _log = new();

    /// <summary>
    /// Puts a probe on the root and on a child, so the log shows whether a hook reaches parent or
    /// child first.
    /// </summary>
    private Node Screen(string name)
    {
        var root = new Node(name);
        root.AddComponent(new Probe(_log, name));
        root.CreateChild("inside").AddComponent(new Probe(_log, name + "/inside"));
        return root;
    }

    [Fact]
    public void AsyncLoadRisesInProgressThenSwapsTheScreenAndKeepsMarkedRoots()
    {
        _world.Screens.Register(0, _ => Screen("start"));
        _world.Screens.Register(1, _ => Screen("game"));
        _world.Screens.Load(0);
        var kept = _world.Add(new Node("kept") { KeepAcrossScreens = true });
        kept.AddComponent(new Probe(_log, "kept"));
        _world.Step(Dt);
        // Fetched before the load, because the old root can no longer be reached through the tree
        // after the swap.
        var oldRoot = _world.Root.Children[0];
        _log.Clear();

        var op = _world.Screens.LoadAsync(1);
        var progress = new List<float> { op.Progress };
        while (!op.IsDone)
        {
            // Turns a load that never completes into a failure instead of an endless loop.
            Assert.True(progress.Count < 100, "the load never finished");
            _world.Step(Dt);
            progress.Add(op.Progress);
        }

        // One reading is taken before the first step and one after each step, hence LoadFrames +
        // 1.
        Assert.Equal(_world.Screens.LoadFrames + 1, progress.Count);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] > progress[i - 1]);
        Assert.Equal(1, _world.Screens.ActiveIndex);
        Assert.Equal(new[] { "kept", "game" }, _world.Root.Children.Select(c => c.Name));
        Assert.True(oldRoot.IsDestroyed);

        // The old screen is gone, hooks and all, before the new one wakes; the kept root is untouched.
        var swap = _log.SkipWhile(l => !l.EndsWith(".OnDisable", StringComparison.Ordinal)).ToList();
        // Teardown goes child before parent, with both OnDisable calls ahead of OnDestroy.
        // Start-up goes parent before child, with Awake and OnEnable paired on each node.
        Assert.Equal(
            new[]
            {
                "start/inside.OnDisable", "start.OnDisable", "start/inside.OnDestroy", "start.OnDestroy",
                "game.Awake", "game.OnEnable", "game/inside.Awake", "game/inside.OnEnable",
                "kept.LateUpdate", // rest of the frame of the swap
            },
            swap);
        _log.Clear();
        _world.Step(Dt);
        // Start waits for the frame after the swap and runs before the updates; the kept node has
        // no second Start.
        Assert.Equal(new[] { "game.Start", "game/inside.Start", "kept.Update", "game.Update", "game/inside.Update" },
            _log.Where(l => !l.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void ScreenBuiltByAnActionAddsItsOwnRootsWhenTheScreenChanges()
    {
        var built = 0;
        _world.Screens.Register(2, w =>
        {
            built++;
            w.Add(new Node("a"));
            w.Add(new Node("b"));
        });
        _world.Add(new Node("old"));
        var op = _world.Screens.LoadAsync(2);
        // Stops one frame short of the swap, to show that the builder runs in the last frame and
        // not when the load is requested.
        for (var i = 0; i < _world.Screens.LoadFrames - 1; i++) _world.Step(Dt);
        Assert.Equal(0, built);
        Assert.False(op.IsDone);
        _world.Step(Dt);
        Assert.True(op.IsDone);
        Assert.Equal(1, built);
        Assert.Equal(new[] { "a", "b" }, _world.Root.Children.Select(c => c.Name));
    }

    [Fact]
    public void TweensOfTheOldScreenDieWithIt()
    {
        _world.Screens.Register(1, _ => new Node("next"));
        var old = _world.Add(new Node("old"));
        var child = old.CreateChild("child");
        var calls = 0;
        // The tween targets a child, so the cleanup has to reach below the root. Being dropped
        // does not count as completing, so the callback stays silent.
        _world.Tweens.MoveX(child, 1f, 10f).OnComplete(() => calls++);
        _world.Screens.Load(1);
        _world.Step(Dt);
        Assert.Equal(0, _world.Tweens.Count);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void UnknownBuildIndexIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Screens.LoadAsync(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Screens.Load(7));
        // -1 means that no screen is active; a refused load must not change it.
        Assert.Equal(-1, _world.Screens.ActiveIndex);
    }
}
