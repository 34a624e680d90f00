/*
 * Shows one day's reward and hands that day back when the player continues. DailyBonusManager
 * calls SetData and then Open; opening starts the picture's pulse. The continue button only raises
 * RewardClaimed: the manager's handler grants the reward, counts the day and closes both popups.
 */
using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Popups;

namespace PixGame.Game.DailyBonus;

/// <summary>Today's reward, shown over the day popup with its picture pulsing; continue takes it.</summary>
public sealed class DailyBonusRewardPopup : PopupBase
{
    public static readonly Vector2 PunchStrength = new(0.3f, 0.3f);
    public const float PunchDuration = 1f;

    private Image _rewardIcon = null!;
    private Label _rewardText = null!;
    private Button _continueButton = null!;
    private DailyBonusIcons _icons = new();
    private IFormatProvider _culture = CultureInfo.InvariantCulture;
    /// <summary>
    /// Null until the first SetData, and kept after closing.
    /// </summary>
    private BonusData? _bonusData;

    /// <summary>Raised by the continue button with the reward shown.</summary>
    public event Action<BonusData>? RewardClaimed;

    // Set by the scene builder before the screen starts.
    public Image RewardIcon { get => _rewardIcon; set => _rewardIcon = value; }
    public Label RewardText { get => _rewardText; set => _rewardText = value; }
    public Button ContinueButton { get => _continueButton; set => _continueButton = value; }
    public DailyBonusIcons Icons { get => _icons; set => _icons = value; }
    public IFormatProvider Culture { get => _culture; set => _culture = value; }

    public BonusData? BonusData => _bonusData;

    protected override void Start()
    {
        base.Start();
        _continueButton.OnClick += OnContinueClicked;
    }

    public void SetData(BonusData activeBonus)
    {
        _bonusData = activeBonus;
        // The day is stored before this return, so continue still passes on a day whose type has
        // no text or picture.
        if (!_icons.TryDescribe(activeBonus, _culture, out var text, out var sprite)) return;
        _rewardText.Text = text;
        _rewardIcon.Sprite = sprite;
    }

    protected override void OnOpened()
    {
        var icon = _rewardIcon.Node;
        // The pulse loops without end, so one left from an earlier opening is stopped and the
        // scale reset before a new one starts.
        World.Tweens.Kill(icon);
        icon.LocalScale = Vector2.One;
        World.Tweens.PunchScale(icon, PunchStrength, PunchDuration, vibrato: 1, elasticity: 0.5f).SetEase(Ease.InOutSine).SetLoops(-1);
    }

    private void OnContinueClicked()
    {
        // A click does nothing while the popup is closed or before a day is set.
        if (!IsOpened || _bonusData == null) return;
        RewardClaimed?.Invoke(_bonusData);
    }
}
