using System.Collections;

namespace PixGame.Engine;

/// <summary>
/// Loads screens by build index. A screen is a builder registered under its index. Changing screens destroys
/// every scene root not marked <see cref="Node.KeepAcrossScreens"/> (their disable and destroy hooks run at once),
/// then adds the new screen, whose components wake in that same moment and start in the next frame.
/// </summary>
public sealed class ScreenLoader
{
    private readonly World _world;
    private readonly Dictionary<int, Delegate> _builders = new();

    internal ScreenLoader(World world)
    {
        _world = world;
    }

    public World World => _world;

    /// <summary>Frames an asynchronous load takes, at least 1; its progress rises evenly over them.</summary>
    public int LoadFrames { get; set; } = 3;

    /// <summary>Build index of the screen shown now; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>Registers a screen that builds one root node; it is built detached, then added when the screen changes.</summary>
    public void Register(int buildIndex, Func<World, Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = build;
    }

    /// <summary>Registers a screen that adds its own roots to the world; it runs when the screen changes.</summary>
    public void Register(int buildIndex, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = build;
    }

    /// <summary>True when a screen is registered under the index.</summary>
    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Replaces the current screen at once.</summary>
    public void Load(int buildIndex)
    {
        var builder = Builder(buildIndex);
        Node? built = builder is Func<World, Node> f ? f(_world) : null;
        Switch(buildIndex, builder, built);
    }

    /// <summary>
    /// Starts loading a screen. The operation's progress is 0 now and rises in the sequence phase of each of the
    /// next <see cref="LoadFrames"/> frames; in the last of them the screens change and the operation is done.
    /// </summary>
    public ScreenLoadOperation LoadAsync(int buildIndex)
    {
        var builder = Builder(buildIndex);
        var op = new ScreenLoadOperation(buildIndex);
        _world.Sequences.Start(LoadRoutine(op, builder));
        return op;
    }

    private Delegate Builder(int buildIndex) =>
        _builders.TryGetValue(buildIndex, out var b)
            ? b
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No screen is registered under this build index.");

    private IEnumerator LoadRoutine(ScreenLoadOperation op, Delegate builder)
    {
        var frames = Math.Max(1, LoadFrames);
        Node? built = null;
        for (var i = 1; i <= frames; i++)
        {
            yield return null;
            if (i == 1 && builder is Func<World, Node> f) built = f(_world);
            if (i < frames) op.Progress = (float)i / frames;
        }
        Switch(op.BuildIndex, builder, built);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Switch(int buildIndex, Delegate builder, Node? built)
    {
        var roots = new List<Node>(_world.Root.Children);
        foreach (var root in roots)
        {
            if (root.KeepAcrossScreens || root.IsDestroyed) continue;
            _world.Tweens.Kill(root);
            root.DestroyImmediate();
        }
        ActiveIndex = buildIndex;
        if (built != null) _world.Add(built);
        else if (builder is Action<World> a) a(_world);
    }
}
