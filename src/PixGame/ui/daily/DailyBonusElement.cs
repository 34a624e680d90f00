using System.Globalization;
using PixGame.Engine;

namespace PixGame.Game.DailyBonus;

/// <summary>One day's cell in the daily-bonus popup: its number, its reward, and whether it is taken, today's or to come.</summary>
public sealed class DailyBonusElement : Component
{
    private Label _dayText = null!;
    private Label _valueText = null!;
    private Image _rewardIcon = null!;
    private Node _rewardClaimedLabel = null!;
    private Node _activePanel = null!;
    private Node _notActivePanel = null!;
    private DailyBonusIcons _icons = new();
    private IFormatProvider _culture = CultureInfo.InvariantCulture;

    // Set by the scene builder when the cell is made.
    public Label DayText { get => _dayText; set => _dayText = value; }
    public Label ValueText { get => _valueText; set => _valueText = value; }
    public Image RewardIcon { get => _rewardIcon; set => _rewardIcon = value; }
    public Node RewardClaimedLabel { get => _rewardClaimedLabel; set => _rewardClaimedLabel = value; }
    public Node ActivePanel { get => _activePanel; set => _activePanel = value; }
    public Node NotActivePanel { get => _notActivePanel; set => _notActivePanel = value; }
    public DailyBonusIcons Icons { get => _icons; set => _icons = value; }
    public IFormatProvider Culture { get => _culture; set => _culture = value; }

    /// <summary>Makes a new cell under a parent; the day popup copies its template with it.</summary>
    public Func<Node, DailyBonusElement>? CopyFactory { get; set; }

    /// <summary>The day this cell shows, from 1.</summary>
    public int Day { get; private set; }

    public void Initialize(BonusData bonusData, int day)
    {
        Day = day;
        _dayText.Text = "DAY " + day.ToString(CultureInfo.InvariantCulture);
        if (_icons.TryDescribe(bonusData, _culture, out var text, out var sprite))
        {
            _valueText.Text = text;
            _rewardIcon.Sprite = sprite;
        }

        _rewardClaimedLabel.SetActive(false);
        _notActivePanel.SetActive(false);
        _activePanel.SetActive(false);
        switch (bonusData.BonusState)
        {
            case DailyBonusState.Claimed:
                _notActivePanel.SetActive(true);
                _rewardClaimedLabel.SetActive(true);
                break;
            case DailyBonusState.Active:
                _activePanel.SetActive(true);
                break;
            case DailyBonusState.NotActive:
                _notActivePanel.SetActive(true);
                break;
        }
    }
}
