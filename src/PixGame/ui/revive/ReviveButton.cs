using PixGame.Engine;
using PixGame.Game.Ui;

namespace PixGame.Game.Revive;

/// <summary>
/// The revive button with its countdown ring. Every time it becomes active it starts a full countdown of
/// <see cref="Time"/> seconds of real time, so it runs while the game is frozen; a click stops it.
/// </summary>
public sealed class ReviveButton : PixButton
{
    private float _time = 5f;
    private Image? _timeLeftProgress;
    private float _timeLeft;

    /// <summary>Raised once when the countdown reaches zero.</summary>
    public event Action? TimeIsOut;

    // Set by the scene builder before the button first becomes active.
    /// <summary>Seconds of real time the countdown lasts.</summary>
    public float Time { get => _time; set => _time = value; }

    /// <summary>The ring whose fill shows the share of time left.</summary>
    public Image? TimeLeftProgress { get => _timeLeftProgress; set => _timeLeftProgress = value; }

    /// <summary>Real seconds left; 0 when the countdown is not running.</summary>
    public float TimeLeft => _timeLeft;

    protected override void OnStart() => Clicked += OnButtonClicked;

    // Each showing of the popup activates the button again and starts from a full ring.
    protected override void OnEnable() => RestartCountdown();

    /// <summary>Starts a full countdown; also for a popup shown again before its disappear has deactivated it.</summary>
    public void RestartCountdown()
    {
        _timeLeft = _time;
        if (_timeLeftProgress != null) _timeLeftProgress.FillAmount = 1f;
    }

    protected override void Update()
    {
        if (_timeLeft <= 0f) return;
        _timeLeft -= World.Time.UnscaledDeltaTime;
        // A countdown of no length is over at once.
        var fraction = _time > 0f ? _timeLeft / _time : 0f;
        if (_timeLeftProgress != null) _timeLeftProgress.FillAmount = fraction;
        if (fraction > 0f) return;
        _timeLeft = 0f;
        TimeIsOut?.Invoke();
    }

    private void OnButtonClicked() => _timeLeft = 0f;
}
