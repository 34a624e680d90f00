using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Routes the primary pointer to UI elements, once per frame in the pointer phase.
/// <para>
/// Order, shared with the drawer: canvases by <see cref="Canvas.SortingOrder"/> (ties by hierarchy order), then,
/// inside a canvas, depth-first hierarchy order (a parent before its children, siblings in order, components on
/// a node in order). Later is on top. <see cref="Renderer.SortingOrder"/> and <see cref="Node.SortOrder"/> do
/// not reorder UI. A canvas nested under another canvas is a separate canvas.
/// </para>
/// <para>
/// Hits: the topmost active, enabled element with <see cref="UiElement.RaycastTarget"/> whose rectangle holds the
/// pointer, and which lies inside the rectangle of every enabled <see cref="Viewport"/> above it. A fading group
/// with <see cref="CanvasGroup.BlocksRaycasts"/> off lets the pointer through its whole subtree.
/// </para>
/// <para>
/// Delivery: an event goes from the hit node up to the first node with an active handler for it and to every such
/// handler on that node. A <see cref="CanvasGroup"/> with <see cref="CanvasGroup.Interactable"/> off blocks the
/// nodes below it: the pointer stops there (it is still over UI) but no press, click or drag reaches them, and
/// events do not bubble past it. Components on the group's own node still get their events, so a button that
/// owns its group reads the flag itself. Enter and exit go to each node that the pointer comes over or leaves
/// (exit also while held, and when a group above the node stops being interactable). The node that got the
/// press gets the release wherever it happens; a click needs the release over the same click handler and no drag.
/// Within a frame: enter/exit first, then press, drag, release.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData _eventData = new();
    private List<Node> _hoverChain = new();
    private List<Node> _nextChain = new();
    private Vector2 _point;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private Node? _hitCanvasNode;

    private bool _pressActive;
    private Node? _upNode;
    private Node? _clickNode;
    private Node? _dragNode;
    private bool _dragging;

    internal UiSystem(World world)
    {
        _world = world;
    }

    /// <summary>Distance in canvas pixels a press must move before it becomes a drag (and stops being a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost raycast target under the pointer this frame, also when a fading group blocks it.</summary>
    public UiElement? HoveredElement { get; private set; }

    /// <summary>True when the pointer is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverUi => HoveredElement != null;

    /// <summary>The element the current press went down on; null when not held or when it went down off UI.</summary>
    public UiElement? PressedElement { get; private set; }

    /// <summary>True while the pointer is held after going down over a UI element; gameplay ignores such presses.</summary>
    public bool PressStartedOnUi { get; private set; }

    /// <summary>The pointer in canvas coordinates (centre, y up) as of this frame's routing.</summary>
    public Vector2 PointerPosition => _point;

    /// <summary>Canvases sorted in draw order (lowest first); the drawer uses the same list.</summary>
    public IReadOnlyList<Canvas> GetCanvasesInDrawOrder()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        return _canvases;
    }

    /// <summary>The topmost raycast target at a host pointer position (top-left, y down), ignoring fading-group interactability.</summary>
    public UiElement? Raycast(Vector2 screenPosition) =>
        HitTest(CanvasSpace.FromScreen(screenPosition, _world.ScreenSize), out _);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : HierarchyOrder.Compare(a.Node, b.Node);
    }

    internal void RoutePointer()
    {
        var pointer = _world.Pointer;
        var position = CanvasSpace.FromScreen(pointer.Position, _world.ScreenSize);
        var delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;

        _point = position;
        var hit = HitTest(position, out _hitCanvasNode);
        HoveredElement = hit;

        var e = _eventData;
        e.Position = position;
        e.ScreenPosition = pointer.Position;
        e.Delta = delta;
        e.Element = hit;
        e.Held = pointer.Held;

        UpdateHover(hit);

        if (pointer.WentDown) Press(hit, position);

        if (_pressActive && pointer.Held && _dragNode != null)
        {
            if (!_dragging && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                e.IsDragging = true;
                Deliver(_dragNode, Kind.BeginDrag);
                Deliver(_dragNode, Kind.Drag);
            }
            else if (_dragging && delta != Vector2.Zero)
            {
                Deliver(_dragNode, Kind.Drag);
            }
        }

        if (pointer.WentUp && _pressActive) Release(hit);
    }

    // ---- hover ----

    private void UpdateHover(UiElement? hit)
    {
        BuildHoverChain(hit, _nextChain);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var n = _hoverChain[i];
            if (!_nextChain.Contains(n)) Deliver(n, Kind.Exit);
        }
        for (var i = 0; i < _nextChain.Count; i++)
        {
            var n = _nextChain[i];
            if (!_hoverChain.Contains(n)) Deliver(n, Kind.Enter);
        }
        (_hoverChain, _nextChain) = (_nextChain, _hoverChain);
        _nextChain.Clear();
    }

    /// <summary>The hit node and its ancestors up to the canvas, leaf first, without the nodes a closed group blocks.</summary>
    private void BuildHoverChain(UiElement? hit, List<Node> chain)
    {
        chain.Clear();
        if (hit == null || _hitCanvasNode == null) return;
        var index = 0;
        var blockedBelow = 0;
        var insideCanvas = true;
        for (var n = hit.Node; n != null; n = n.Parent, index++)
        {
            if (insideCanvas) chain.Add(n);
            if (HasClosedGroup(n)) blockedBelow = index;
            if (n == _hitCanvasNode) insideCanvas = false;
        }
        if (blockedBelow >= chain.Count) chain.Clear();
        else if (blockedBelow > 0) chain.RemoveRange(0, blockedBelow);
    }

    // ---- press and release ----

    private void Press(UiElement? hit, Vector2 position)
    {
        var e = _eventData;
        _pressActive = true;
        _dragging = false;
        e.IsDragging = false;
        e.PressPosition = position;
        e.PressedElement = hit;
        PressedElement = hit;
        PressStartedOnUi = hit != null;

        var downNode = FindHandler(hit, Kind.Down);
        _upNode = FindHandler(hit, Kind.Up);
        _clickNode = FindHandler(hit, Kind.Click);
        _dragNode = FindHandler(hit, Kind.BeginDrag) ?? FindHandler(hit, Kind.Drag);
        if (downNode != null) Deliver(downNode, Kind.Down);
    }

    private void Release(UiElement? hit)
    {
        var e = _eventData;
        var upNode = _upNode;
        var clickNode = _clickNode;
        var dragNode = _dragNode;
        var dragged = _dragging;
        _pressActive = false;
        _upNode = null;
        _clickNode = null;
        _dragNode = null;

        if (upNode != null) Deliver(upNode, Kind.Up);
        if (!dragged && clickNode != null && FindHandler(hit, Kind.Click) == clickNode) Deliver(clickNode, Kind.Click);
        if (dragged && dragNode != null) Deliver(dragNode, Kind.EndDrag);

        _dragging = false;
        e.IsDragging = false;
        e.PressedElement = null;
        PressedElement = null;
        PressStartedOnUi = false;
    }

    // ---- handler lookup ----

    /// <summary>The first node from the hit up to its canvas with a handler of the kind, or null when a closed group is in the way.</summary>
    private Node? FindHandler(UiElement? hit, Kind kind)
    {
        if (hit == null) return null;
        for (var n = hit.Node; n != null; n = n.Parent)
        {
            if (HasHandler(n, kind)) return IsReachable(n) ? n : null;
            if (HasClosedGroup(n)) return null;
            if (n == _hitCanvasNode) break;
        }
        return null;
    }

    /// <summary>No closed fading group sits above the node.</summary>
    private static bool IsReachable(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (HasClosedGroup(n)) return false;
        return true;
    }

    private static bool HasClosedGroup(Node n)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Interactable: false } g && g.Enabled && !g.Destroyed) return true;
        return false;
    }

    private static bool HasHandler(Node n, Kind kind)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Destroyed) continue;
            if (IsHandler(c, kind)) return true;
        }
        return false;
    }

    private static bool IsHandler(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    private void Deliver(Node node, Kind kind)
    {
        var comps = node.Components;
        var e = _eventData;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Kind.Down: if (c is IPointerDownHandler down) down.OnPointerDown(e); break;
                case Kind.Up: if (c is IPointerUpHandler up) up.OnPointerUp(e); break;
                case Kind.Click: if (c is IPointerClickHandler click) click.OnPointerClick(e); break;
                case Kind.Enter: if (c is IPointerEnterHandler enter) enter.OnPointerEnter(e); break;
                case Kind.Exit: if (c is IPointerExitHandler exit) exit.OnPointerExit(e); break;
                case Kind.BeginDrag: if (c is IBeginDragHandler begin) begin.OnBeginDrag(e); break;
                case Kind.Drag: if (c is IDragHandler drag) drag.OnDrag(e); break;
                case Kind.EndDrag: if (c is IEndDragHandler end) end.OnEndDrag(e); break;
            }
        }
    }

    // ---- hit test ----

    /// <summary>Topmost raycast target at a canvas point, and the node of the canvas it was found in.</summary>
    private UiElement? HitTest(Vector2 point, out Node? canvasNode)
    {
        canvasNode = null;
        var canvases = GetCanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.Node;
            if (root.IsDestroyed) continue;
            // The canvas node sits at the canvas origin whatever its own transform.
            if (HitNode(root, Matrix3x2.Identity, point) is { } hit)
            {
                canvasNode = root;
                return hit;
            }
        }
        return null;
    }

    /// <summary>Walks the subtree topmost-first: children last to first, then the node's own elements.</summary>
    private static UiElement? HitNode(Node node, Matrix3x2 toCanvas, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Destroyed) continue;
            if (c is CanvasGroup { BlocksRaycasts: false }) return null;
            if (c is Viewport viewport && !CanvasSpace.Contains(viewport, toCanvas, point)) return null;
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GetComponent<Canvas>() != null) continue; // hit as a canvas of its own
            var hit = HitNode(child, child.LocalMatrix * toCanvas, point);
            if (hit != null) return hit;
        }

        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is UiElement { RaycastTarget: true } element && element.Enabled && !element.Destroyed
                && CanvasSpace.Contains(element, toCanvas, point))
                return element;
        }
        return null;
    }
}
