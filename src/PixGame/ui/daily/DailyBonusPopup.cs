using PixGame.Engine;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.DailyBonus;

/// <summary>The day popup: a cell per day of the table, earlier days taken, today's lit; collect asks for today's reward.</summary>
public sealed class DailyBonusPopup : PopupBase
{
    private PixButton _collectButton = null!;
    private DailyBonusElement _dailyBonusElementTemplate = null!;
    private List<DailyBonusElement> _elements = new();
    private BonusData? _activeBonus;

    /// <summary>Raised by the collect button with today's day, or null when no day is today's.</summary>
    public event Action<BonusData?>? ClaimClicked;

    // Set by the scene builder before the screen starts.
    public PixButton CollectButton { get => _collectButton; set => _collectButton = value; }
    public DailyBonusElement DailyBonusElementTemplate { get => _dailyBonusElementTemplate; set => _dailyBonusElementTemplate = value; }

    public IReadOnlyList<DailyBonusElement> Elements => _elements;
    public BonusData? ActiveBonus => _activeBonus;

    protected override void Start()
    {
        base.Start();
        _collectButton.Clicked += OnCollectClicked;
    }

    /// <summary>Makes one cell per day, after the template, and hides the template.</summary>
    public void SetData(IReadOnlyList<BonusData> bonuses)
    {
        _elements = new List<DailyBonusElement>(bonuses.Count);
        _activeBonus = null;
        var parent = _dailyBonusElementTemplate.Node.Parent ?? Node;
        var factory = _dailyBonusElementTemplate.CopyFactory
            ?? throw new InvalidOperationException("The day cell template has no way to copy itself.");
        for (var i = 0; i < bonuses.Count; i++)
        {
            var entry = bonuses[i];
            var element = factory(parent);
            element.Initialize(entry, i + 1);
            _elements.Add(element);
            if (entry.BonusState == DailyBonusState.Active) _activeBonus = entry;
        }
        _dailyBonusElementTemplate.Node.SetActive(false);
    }

    public void OnCollectClicked()
    {
        if (!IsOpened) return;
        ClaimClicked?.Invoke(_activeBonus);
    }
}
