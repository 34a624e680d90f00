using PixGame.Engine;
using PixGame.Game.Popups;

namespace PixGame.Game.Revive;

/// <summary>
/// The revive offer after the first bad toy of a trip. The game stands still while it is shown (time scale 0)
/// and runs again once it is hidden (time scale 1). It only reports the player's answer, once per showing:
/// <see cref="ReviveClicked"/> or <see cref="ReviveFailed"/>, each followed by its own close request.
/// </summary>
public sealed class FailPopup : PopupBase
{
    private ReviveButton _reviveButton = null!;
    private Button _noThanksButton = null!;
    private bool _answered;

    /// <summary>The player chose to revive; raised before the popup asks to close, while the game is still frozen.</summary>
    public event Action? ReviveClicked;

    /// <summary>The player declined or the countdown ran out; raised before the popup asks to close.</summary>
    public event Action? ReviveFailed;

    // Set by the scene builder before the screen starts.
    public ReviveButton ReviveButton { get => _reviveButton; set => _reviveButton = value; }
    public Button NoThanksButton { get => _noThanksButton; set => _noThanksButton = value; }

    protected override void Start()
    {
        base.Start();
        _reviveButton.Clicked += OnReviveClicked;
        _reviveButton.TimeIsOut += OnTimeIsOut;
        _noThanksButton.OnClick += OnTimeIsOut;
    }

    protected override void OnOpened()
    {
        _answered = false;
        _reviveButton.RestartCountdown();
        World.Time.TimeScale = 0f;
    }

    protected override void OnClosed() => World.Time.TimeScale = 1f;

    private void OnReviveClicked()
    {
        // A release that lands after the popup has answered or closed (the press began before) must not
        // ask for a revive of a claw that has already been given up.
        if (!IsOpened || _answered) return;
        _answered = true;
        ReviveClicked?.Invoke();
        Close();
    }

    private void OnTimeIsOut()
    {
        if (!IsOpened || _answered) return;
        _answered = true;
        ReviveFailed?.Invoke();
        Close();
    }
}
