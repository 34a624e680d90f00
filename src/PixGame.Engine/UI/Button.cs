namespace PixGame.Engine;

/// <summary>
/// A plain pressable button: raises <see cref="OnClick"/> when a press goes down and up on it while interactable.
/// Put it on the node of the element that takes the pointer (or an ancestor of it).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private bool _lookApplied;
    private bool _lookInteractable;
    private bool _lookPressed;

    /// <summary>When off, presses are ignored and no click is raised.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raised on a click while interactable.</summary>
    public event Action? OnClick;

    /// <summary>A press that went down on the button is in progress and the pointer is still over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The pointer is over the button.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Optional image tinted with the colours below as the state changes.</summary>
    public Image? TargetImage { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(160, 160, 160, 200);

    /// <summary>Interactable, and every fading group on this node and above is interactable too.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            for (var n = Node; n != null; n = n.Parent)
            {
                var comps = n.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup { Interactable: false } g && g.Enabled) return false;
            }
            return true;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyLook();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyLook();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        OnClick?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        IsPressed = false;
        ApplyLook();
    }

    protected internal override void OnEnable()
    {
        _lookApplied = false;
        ApplyLook();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    protected internal override void LateUpdate() => ApplyLook();

    /// <summary>Tints the target image only when the state changes, so other code may colour it in between.</summary>
    private void ApplyLook()
    {
        if (TargetImage == null) return;
        var interactable = IsInteractable;
        if (_lookApplied && interactable == _lookInteractable && IsPressed == _lookPressed) return;
        _lookApplied = true;
        _lookInteractable = interactable;
        _lookPressed = IsPressed;
        TargetImage.Color = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
