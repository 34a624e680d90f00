using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Vertical scrolling of a content node inside the <see cref="Viewport"/> on the same node. The content's local
/// origin is pinned to the viewport's top edge, moved up by <see cref="ScrollY"/>; its children hang below it
/// (negative y). Dragging moves the content with the pointer, clamped to the content height; a release keeps
/// some speed that dies away. Runs in real time so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _scrollY;
    private float _lastDragY;
    private float _frameDragDistance;
    private float _contentHeight;

    /// <summary>The node moved by the scroll; usually holds a <see cref="GridLayout"/>.</summary>
    public Node? Content { get; set; }

    /// <summary>Height of the content when it has no <see cref="GridLayout"/>.</summary>
    public float ContentHeight
    {
        get
        {
            var grid = Content?.GetComponent<GridLayout>();
            return grid != null ? grid.ContentHeight : _contentHeight;
        }
        set => _contentHeight = Math.Max(0f, value);
    }

    /// <summary>Whether a release keeps the scroll moving.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far the content is scrolled, in the viewport's local units, 0 at the top.</summary>
    public float ScrollY
    {
        get => _scrollY;
        set
        {
            _scrollY = Math.Clamp(value, 0f, MaxScroll);
            ApplyContentPosition();
        }
    }

    /// <summary>Largest <see cref="ScrollY"/>: content height minus the viewport height, or 0.</summary>
    public float MaxScroll => Math.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>Current coasting speed in local units per second (positive scrolls down the list).</summary>
    public float Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    private float ViewportHeight => Math.Abs(Node.GetComponent<Viewport>()?.Size.Y ?? 0f);

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        Velocity = 0f;
        _frameDragDistance = 0f;
        _lastDragY = eventData.PressPosition.Y;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        var scale = Node.WorldScale.Y;
        var dy = eventData.Position.Y - _lastDragY;
        _lastDragY = eventData.Position.Y;
        if (scale == 0f) return;
        var step = dy / scale;
        _frameDragDistance += step;
        ScrollY += step;
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnEnable() => ApplyContentPosition();

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = 0f;
    }

    protected internal override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        if (IsDragging)
        {
            // Smoothed speed of the finger, so a release carries on the way the list was moving.
            var instant = _frameDragDistance / dt;
            Velocity += (instant - Velocity) * Math.Min(1f, dt * 10f);
            _frameDragDistance = 0f;
            return;
        }
        if (Velocity == 0f) return;
        if (!Inertia) { Velocity = 0f; return; }
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(Velocity) < 1f) Velocity = 0f;
        var before = _scrollY;
        ScrollY = _scrollY + Velocity * dt;
        // Stop at the ends instead of pressing against them.
        if (_scrollY == before || _scrollY <= 0f || _scrollY >= MaxScroll) Velocity = 0f;
    }

    protected internal override void LateUpdate()
    {
        // Content height may change (cells added or hidden); keep the scroll within range.
        if (_scrollY > MaxScroll) _scrollY = MaxScroll;
        ApplyContentPosition();
    }

    private void ApplyContentPosition()
    {
        if (Content == null) return;
        Content.LocalPosition = new Vector2(Content.LocalPosition.X, ViewportHeight * 0.5f + _scrollY);
    }
}
