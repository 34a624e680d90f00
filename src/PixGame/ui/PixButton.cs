using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Fx;

namespace PixGame.Game.Ui;

/// <summary>
/// The game's pressable button: a pressed picture and a content that moves down while the finger is on it, the
/// button feedback sounds, a click on release and a 0.3 s guard (scaled game time) against double presses.
/// Its enabled state is the interactable flag of the fading group on its own node. Subclasses add behaviour
/// through <see cref="OnStart"/>, <see cref="OnPressed"/> and <see cref="OnReleased"/>.
/// </summary>
public class PixButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float DOUBLE_CLICK_PROTECTION_COOL_DOWN = 0.3f;

    private CanvasGroup _canvasGroup = null!;
    private Image _buttonImage = null!;
    private Sprite? _defaultSprite;
    private Sprite? _pressedSprite;
    private Node? _rootForChildren;
    private float _yPressedOffset = -8f;
    private Node? _disabledHover;
    private ShineEffect? _shineEffect;
    private Color _pressedTint = new(210, 210, 210);
    private Color _defaultColor = Color.White;
    private bool _tinted;
    private float _defaultYOffset;
    private Vector2 _currentOffset;
    private bool _pressed;
    private double _cantClickUntilTime;

    /// <summary>Raised when a press ends with a release on the button.</summary>
    public event Action? Clicked;

    // Set by the scene builder before the button first becomes active.
    public CanvasGroup CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public Image ButtonImage { get => _buttonImage; set => _buttonImage = value; }
    public Sprite? DefaultSprite { get => _defaultSprite; set => _defaultSprite = value; }

    /// <summary>The picture while pressed; without one the default picture is tinted with <see cref="PressedTint"/>.</summary>
    public Sprite? PressedSprite { get => _pressedSprite; set => _pressedSprite = value; }

    /// <summary>The button's content (label, icons), moved by <see cref="YPressedOffset"/> while pressed.</summary>
    public Node? RootForChildren { get => _rootForChildren; set => _rootForChildren = value; }

    /// <summary>Added to the content's local y while pressed, in canvas pixels (y up, so negative moves it down).</summary>
    public float YPressedOffset { get => _yPressedOffset; set => _yPressedOffset = value; }

    /// <summary>Shown over the button while it is disabled.</summary>
    public Node? DisabledHover { get => _disabledHover; set => _disabledHover = value; }

    public ShineEffect? ShineEffect { get => _shineEffect; set => _shineEffect = value; }

    public Color PressedTint { get => _pressedTint; set => _pressedTint = value; }

    /// <summary>A press is in progress.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The interactable flag of the button's group.</summary>
    public bool IsEnabled => _canvasGroup.Interactable;

    /// <summary>Scaled game time before which presses are ignored.</summary>
    public double CantClickUntilTime => _cantClickUntilTime;

    /// <summary>Exposed to subclasses that start or stop the shine themselves.</summary>
    protected ShineEffect? Shine => _shineEffect;

    protected sealed override void Awake()
    {
        // A button made without a scene value still finds the group and image on its own node.
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        _buttonImage ??= GetComponent<Image>()
            ?? throw new InvalidOperationException($"Button '{Node.Name}' has no image to show its state.");
        if (_rootForChildren != null) _defaultYOffset = _rootForChildren.LocalPosition.Y;
        SetDefaultState();
        OnStart();
        Enable();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_canvasGroup.Interactable) return;
        // A press exactly at the end of the guard is accepted.
        if (_cantClickUntilTime > World.Time.Time) return;
        SetPressedState();
        _pressed = true;
        OnPressed();
        FxService.Instance?.PlayButtonPressed();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_canvasGroup.Interactable) return;
        if (_pressed)
        {
            FxService.Instance?.PlayButtonReleased();
            _pressed = false;
            OnReleased();
            Clicked?.Invoke();
            _cantClickUntilTime = World.Time.Time + DOUBLE_CLICK_PROTECTION_COOL_DOWN;
        }

        SetDefaultState();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_pressed)
        {
            _pressed = false;
            OnReleased();
            FxService.Instance?.PlayButtonExited();
        }

        SetDefaultState();
    }

    public void Enable()
    {
        _canvasGroup.Interactable = true;
        SetDefaultState();
        _shineEffect?.Play();
        _disabledHover?.SetActive(false);
    }

    public void Disable()
    {
        _canvasGroup.Interactable = false;
        SetDefaultState();
        _shineEffect?.Stop();
        _disabledHover?.SetActive(true);
    }

    /// <summary>Called once when the button is created, before it is enabled.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called when a press is accepted.</summary>
    protected virtual void OnPressed() { }

    /// <summary>Called when a press ends, by release or by sliding off.</summary>
    protected virtual void OnReleased() { }

    private void SetDefaultState()
    {
        _buttonImage.Sprite = _defaultSprite;
        // Only a colour this button set is put back, so others may colour the image between presses.
        if (_tinted)
        {
            _buttonImage.Color = _defaultColor;
            _tinted = false;
        }

        _currentOffset = new Vector2(0f, _defaultYOffset);
        if (_rootForChildren != null) _rootForChildren.LocalPosition = _currentOffset;
    }

    private void SetPressedState()
    {
        if (_pressedSprite != null)
        {
            _buttonImage.Sprite = _pressedSprite;
        }
        else
        {
            _buttonImage.Sprite = _defaultSprite;
            if (!_tinted)
            {
                _defaultColor = _buttonImage.Color;
                _buttonImage.Color = _defaultColor.Multiply(_pressedTint);
                _tinted = true;
            }
        }

        _currentOffset = new Vector2(0f, _defaultYOffset + _yPressedOffset);
        if (_rootForChildren != null) _rootForChildren.LocalPosition = _currentOffset;
    }
}
