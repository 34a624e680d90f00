using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// A scene node: a name, a parent, ordered children, an active flag, components and a local transform.
/// Positions are in world units with y pointing up; rotation is about z in degrees, counter-clockwise.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector2 _localScale = Vector2.One;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The world this node is attached to, or null while detached.</summary>
    public World? World { get; private set; }

    /// <summary>Set when a destroy has been requested; the node is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Nodes marked so are kept when the screen loader replaces the screen.</summary>
    public bool KeepAcrossScreens { get; set; }

    /// <summary>Free-form ordering hint for drawing among siblings; higher draws later.</summary>
    public int SortOrder { get; set; }

    public Vector2 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    // ---- transform ----

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition);

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector2 WorldPosition
    {
        get => Parent == null ? LocalPosition : Vector2.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    public Vector2 WorldScale => Parent == null ? _localScale : _localScale * Parent.WorldScale;

    public float WorldRotation => Parent == null ? LocalRotation : LocalRotation + Parent.WorldRotation;

    // ---- hierarchy ----

    /// <summary>Makes room for <paramref name="capacity"/> children, so adding up to that many allocates nothing.</summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);

    /// <summary>Adds a child at the end (or at <paramref name="index"/>), moving it from any old parent.</summary>
    public Node AddChild(Node child, int index = -1)
    {
        if (child == this) throw new ArgumentException("A node cannot be its own child.");
        for (var n = Parent; n != null; n = n.Parent)
            if (n == child) throw new ArgumentException("A node cannot be parented under its own descendant.");

        var wasActive = child.World != null && child.ActiveInHierarchy;
        child.Parent?._children.Remove(child);
        var oldWorld = child.World;
        child.Parent = this;
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);

        if (oldWorld != World)
        {
            if (oldWorld != null && wasActive) child.NotifyHierarchyActive(false);
            child.SetWorldRecursive(World);
            if (World != null) child.OnAttached();
        }
        else if (World != null)
        {
            var nowActive = child.ActiveInHierarchy;
            if (wasActive != nowActive) child.NotifyHierarchyActive(nowActive);
        }
        return child;
    }

    /// <summary>Creates a child node with the given name.</summary>
    public Node CreateChild(string name) => AddChild(new Node(name));

    /// <summary>Moves this node to a new place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("Component already belongs to a node.");
        component.Node = this;
        _components.Add(component);
        if (World != null && ActiveInHierarchy) WakeAndEnable(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>First component of a type on this node or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var c in _children) c.GetComponentsInChildren(results, includeInactive);
    }

    // ---- active flag ----

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var parentActive = Parent == null || Parent.ActiveInHierarchy;
        _activeSelf = active;
        if (World != null && parentActive) NotifyHierarchyActive(active);
    }

    // ---- destruction ----

    /// <summary>Requests removal: the node leaves the scene at the end of the frame (at once when detached).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (World != null) World.QueueDestroy(this);
        else DestroyNow();
    }

    /// <summary>Removes the node at once, hooks included; used where a frame-end removal would come too late.</summary>
    internal void DestroyImmediate()
    {
        if (IsDestroyed && World == null) return;
        IsDestroyed = true;
        DestroyNow();
    }

    internal void DestroyNow()
    {
        var wasActive = World != null && ActiveInHierarchy;
        if (wasActive) NotifyHierarchyActive(false);
        Parent?._children.Remove(this);
        Parent = null;
        RunDestroyHooks();
        SetWorldRecursive(null);
    }

    private void RunDestroyHooks()
    {
        // Descendants go with their parent; tweens and sequences test this flag to let go of them.
        IsDestroyed = true;
        foreach (var c in _children) c.RunDestroyHooks();
        foreach (var c in _components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken) c.OnDestroy();
        }
    }

    // ---- lifecycle plumbing ----

    private void SetWorldRecursive(World? world)
    {
        World = world;
        foreach (var c in _children) c.SetWorldRecursive(world);
    }

    /// <summary>Makes this node a world root; used only by <see cref="Engine.World"/>.</summary>
    internal void AttachAsRoot(World world)
    {
        SetWorldRecursive(world);
        OnAttached();
    }

    private void OnAttached()
    {
        if (ActiveInHierarchy) NotifyHierarchyActive(true);
    }

    // Callers pass the node whose hierarchy state changed; its own flag was already updated (SetActive(false)
    // clears it first), so only the children's flags decide how far the change reaches.
    internal void NotifyHierarchyActive(bool active)
    {
        if (active)
        {
            if (!_activeSelf) return;
            for (var i = 0; i < _components.Count; i++) WakeAndEnable(_components[i]);
            for (var i = 0; i < _children.Count; i++) _children[i].NotifyHierarchyActive(true);
        }
        else
        {
            for (var i = 0; i < _children.Count; i++)
                if (_children[i]._activeSelf) _children[i].NotifyHierarchyActive(false);
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.EnabledNotified)
                {
                    c.EnabledNotified = false;
                    c.OnDisable();
                }
            }
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        if (c.Enabled && !c.EnabledNotified && ActiveInHierarchy)
        {
            c.EnabledNotified = true;
            c.OnEnable();
            if (!c.Started) World!.QueueStart(c);
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (World == null || !ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) WakeAndEnable(c);
        else if (c.EnabledNotified)
        {
            c.EnabledNotified = false;
            c.OnDisable();
        }
    }

    /// <summary>Removes one component; it gets its disable and destroy hooks.</summary>
    public void RemoveComponent(Component c)
    {
        if (!_components.Contains(c) || c.Destroyed) return;
        if (c.EnabledNotified) { c.EnabledNotified = false; c.OnDisable(); }
        c.Destroyed = true;
        if (c.Awoken) c.OnDestroy();
        _components.Remove(c);
    }

    public override string ToString() => Name;
}
