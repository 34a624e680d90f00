namespace PixGame.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Hooks run in the order documented in <see cref="FrameLoop"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool Destroyed;

    /// <summary>The node this component sits on.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The world the node lives in; null until the node is attached to one.</summary>
    public World World => Node.World ?? throw new InvalidOperationException($"Node '{Node.Name}' is not in a world.");

    /// <summary>True when the component's node is attached to a world.</summary>
    public bool HasWorld => Node?.World != null;

    /// <summary>Whether the component's hooks run; independent of the node's active flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and the node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Node != null && Node.ActiveInHierarchy && !Destroyed;

    /// <summary>Creation hook: runs once, when the component first finds itself on an active node in a world.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs every time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>First-active hook: runs once, at the start of the first frame in which the component is active.</summary>
    protected internal virtual void Start() { }
    /// <summary>Per-frame hook, in hierarchy order.</summary>
    protected internal virtual void Update() { }
    /// <summary>Late-frame hook, after sequences and tweens.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs every time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when the component or its node is destroyed, if it had woken.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The app window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>The app is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Shortcut for the first component of a type on this component's node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
}
