using System.Numerics;

namespace PixGame.Engine;

/// <summary>Settings a world is created with; everything that would otherwise be a global.</summary>
public sealed class WorldOptions
{
    /// <summary>Source of UTC "now"; tests pass a manual one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public ILog Log { get; init; } = new MemoryLog();
    public int RandomSeed { get; init; } = Environment.TickCount;
    /// <summary>Size of the 9:16 canvas in logical pixels.</summary>
    public Vector2 ScreenSize { get; init; } = new(540, 960);
}

/// <summary>
/// One running game: the scene under <see cref="Root"/>, the frame clock and every per-frame system.
/// Nothing in the engine is static; a test creates as many worlds as it likes.
/// </summary>
public sealed class World
{
    private List<Component> _pendingStarts = new();
    private List<Component> _startsRunning = new();
    private readonly List<Node> _pendingDestroy = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = options.Clock;
        Log = options.Log;
        ScreenSize = options.ScreenSize;
        Random = new EngineRandom(options.RandomSeed);
        Time = new FrameTime();
        MainThread = new MainThreadQueue(Time);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        Pointer = new PointerInput();
        Ui = new UiSystem(this);
        Contacts = new ContactSystem(this);
        Audio = new AudioSystem();
        App = new AppRequests();
        Screens = new ScreenLoader(this);
        Root = new Node("World");
        Root.AttachAsRoot(this);
    }

    /// <summary>Parent of every scene root.</summary>
    public Node Root { get; }
    public FrameTime Time { get; }
    /// <summary>Work posted to the main thread (from any thread), run once per frame right after time advances.</summary>
    public MainThreadQueue MainThread { get; }
    public TimeProvider Clock { get; }
    public ILog Log { get; }
    public EngineRandom Random { get; set; }
    public SequenceRunner Sequences { get; }
    public TweenRunner Tweens { get; }
    public PointerInput Pointer { get; }
    public UiSystem Ui { get; }
    public ContactSystem Contacts { get; }
    /// <summary>Play requests of audio sources, drained by the backend.</summary>
    public AudioSystem Audio { get; }
    public AppRequests App { get; }
    public ScreenLoader Screens { get; }

    /// <summary>The camera that draws world-space nodes; the first enabled <see cref="Camera"/> sets itself here.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The save file; the host installs the file-backed store, a fresh world keeps everything in memory.</summary>
    public ISaveStore SaveStore { get; set; } = new MemorySaveStore();

    /// <summary>The small preference store apart from the save file.</summary>
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>Canvas size in logical pixels; pointer positions use the same space (origin top-left, y down).</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>UTC now from the injected clock.</summary>
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Adds a scene root to the world; its components wake at once.</summary>
    public Node Add(Node node) => Root.AddChild(node);

    /// <summary>Runs one frame; see <see cref="FrameLoop"/> for the order.</summary>
    public void Step(float unscaledDt) => FrameLoop.Step(this, unscaledDt);

    // ---- app notifications, delivered to every active component in hierarchy order ----

    public void NotifyPause(bool paused) => Broadcast(Root, c => c.OnApplicationPause(paused));
    public void NotifyFocus(bool focused) => Broadcast(Root, c => c.OnApplicationFocus(focused));

    /// <summary>Delivers the quit notification once; later calls do nothing.</summary>
    public void NotifyQuit()
    {
        if (QuitNotified) return;
        QuitNotified = true;
        Broadcast(Root, c => c.OnApplicationQuit());
    }

    public bool QuitNotified { get; private set; }

    /// <summary>Destroys every scene root at once, their disable and destroy hooks included: the run is over.</summary>
    public void DestroyAll()
    {
        var roots = new List<Node>(Root.Children);
        foreach (var root in roots)
        {
            Tweens.Kill(root);
            root.DestroyImmediate();
        }
    }

    private static void Broadcast(Node node, Action<Component> hook)
    {
        if (!node.ActiveSelf) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled) hook(comps[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Broadcast(children[i], hook);
    }

    // ---- frame phases (called by FrameLoop) ----

    internal void QueueStart(Component c) => _pendingStarts.Add(c);

    internal void RunStarts()
    {
        if (_pendingStarts.Count == 0) return;
        (_pendingStarts, _startsRunning) = (_startsRunning, _pendingStarts);
        for (var i = 0; i < _startsRunning.Count; i++)
        {
            var c = _startsRunning[i];
            if (c.Started || c.Destroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is next enabled
            c.Started = true;
            c.Start();
        }
        _startsRunning.Clear();
    }

    internal void RunUpdates() => UpdateNode(Root, late: false);
    internal void RunLateUpdates() => UpdateNode(Root, late: true);

    private static void UpdateNode(Node node, bool late)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Started || !c.Enabled || c.Destroyed) continue;
            if (late) c.LateUpdate(); else c.Update();
            if (!node.ActiveSelf) return;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) UpdateNode(children[i], late);
    }

    internal void QueueDestroy(Node node) => _pendingDestroy.Add(node);

    internal void FlushDestroyed()
    {
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var n = _pendingDestroy[i];
            Tweens.Kill(n);
            n.DestroyNow();
        }
        _pendingDestroy.Clear();
    }
}
