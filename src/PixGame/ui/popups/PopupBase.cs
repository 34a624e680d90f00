using PixGame.Engine;

namespace PixGame.Game.Popups;

/// <summary>
/// Base of every popup. <see cref="Open"/> and <see cref="Close"/> only ask: the <see cref="PopupsManager"/>
/// above the popup decides whether it is shown, queued or dropped. The appear and disappear animations run in
/// real time, so popups animate normally while the game is frozen or sped up.
/// </summary>
public abstract class PopupBase : Component
{
    private PopupQueueType _queueType;
    private CanvasGroup _canvasGroup = null!;
    private Node _popup = null!;
    private float _appearDuration = 0.3f;
    private Button? _closeButton;
    private Tween _fadeTween;
    private Tween _scaleTween;
    private readonly Action _onDisappeared;
    private readonly Action _onAppeared;

    protected PopupBase()
    {
        _onDisappeared = OnDisappearAnimationCompleted;
        _onAppeared = OnAppearAnimationCompleted;
    }

    /// <summary>Raised by <see cref="Open"/>; only the manager listens.</summary>
    internal event Action<PopupBase>? OpenRequested;

    /// <summary>Raised by <see cref="Close"/>; only the manager listens.</summary>
    internal event Action<PopupBase>? CloseRequested;

    /// <summary>Raised each time the popup is hidden, while its disappear animation has only started.</summary>
    public event Action<PopupBase>? Closed;

    /// <summary>Raised each time the popup is shown.</summary>
    public event Action<PopupBase>? Opened;

    // Set by the scene builder before the screen starts.
    public PopupQueueType QueueType { get => _queueType; set => _queueType = value; }

    /// <summary>Covers the whole popup: faded by the animations, interactable only while shown and fully appeared.</summary>
    public CanvasGroup CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }

    /// <summary>The panel that the animations scale.</summary>
    public Node Panel { get => _popup; set => _popup = value; }

    /// <summary>Seconds of real time of both the appear and the disappear animation.</summary>
    public float AppearDuration { get => _appearDuration; set => _appearDuration = value; }

    /// <summary>When set, a click on it asks to close the popup.</summary>
    public Button? CloseButton { get => _closeButton; set => _closeButton = value; }

    /// <summary>True from the moment the popup is shown until it is hidden.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Asks the manager to show this popup.</summary>
    public void Open() => OpenRequested?.Invoke(this);

    /// <summary>Asks the manager to hide this popup.</summary>
    public void Close() => CloseRequested?.Invoke(this);

    protected override void Start()
    {
        if (_closeButton != null) _closeButton.OnClick += Close;
    }

    internal void ShowInternal()
    {
        // Its buttons wait for the appear animation: a tap meant for what was under it must not land on them.
        _canvasGroup.Interactable = false;
        IsOpened = true;
        PlayAppearAnimation();
        Opened?.Invoke(this);
        OnOpened();
    }

    internal void HideInternal()
    {
        _canvasGroup.Interactable = false;
        IsOpened = false;
        PlayDisappearAnimation();
        Closed?.Invoke(this);
        OnClosed();
    }

    protected virtual void PlayAppearAnimation()
    {
        Node.SetActive(true);
        // A disappear still running would otherwise fight the fade and, when it ends, hide a popup that is open.
        StopAnimation();
        _fadeTween = World.Tweens.Fade(_canvasGroup, 1f, _appearDuration).From(0f).SetRealTime();
        _scaleTween = World.Tweens.Scale(_popup, 1f, _appearDuration).From(0.5f).SetEase(Ease.InOutSine).SetRealTime()
            .OnComplete(_onAppeared);
    }

    protected virtual void PlayDisappearAnimation()
    {
        StopAnimation();
        _fadeTween = World.Tweens.Fade(_canvasGroup, 0f, _appearDuration).SetRealTime();
        _scaleTween = World.Tweens.Scale(_popup, 0.5f, _appearDuration).SetEase(Ease.InOutSine).SetRealTime()
            .OnComplete(_onDisappeared);
    }

    protected virtual void OnOpened() { }

    protected virtual void OnClosed() { }

    private void StopAnimation()
    {
        _fadeTween.Kill();
        _scaleTween.Kill();
    }

    private void OnAppearAnimationCompleted()
    {
        if (IsOpened) _canvasGroup.Interactable = true;
    }

    private void OnDisappearAnimationCompleted()
    {
        // Also guards popups whose own appear animation does not stop the base disappear.
        if (!IsOpened) Node.SetActive(false);
    }
}
