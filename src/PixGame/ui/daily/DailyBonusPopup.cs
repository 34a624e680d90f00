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
    private int _visibleRows = int.MaxValue;

    /// <summary>Raised by the collect button with today's day, or null when no day is today's.</summary>
    public event Action<BonusData?>? ClaimClicked;

    // Set by the scene builder before the screen starts.
    public PixButton CollectButton { get => _collectButton; set => _collectButton = value; }
    public DailyBonusElement DailyBonusElementTemplate { get => _dailyBonusElementTemplate; set => _dailyBonusElementTemplate = value; }

    /// <summary>The rows of cells that fit above the collect button; a longer table shows the rows around today's.</summary>
    public int VisibleRows { get => _visibleRows; set => _visibleRows = Math.Max(1, value); }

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
        ShowRowsAroundToday(bonuses, parent.GetComponent<GridLayout>()?.Columns ?? 1);
    }

    // Only whole rows are shown: the row before today's (or the last ones, past the end), today's and those after.
    private void ShowRowsAroundToday(IReadOnlyList<BonusData> bonuses, int columns)
    {
        var rows = (bonuses.Count + columns - 1) / columns;
        if (rows <= _visibleRows) return;
        var today = rows - 1;
        for (var i = 0; i < bonuses.Count; i++)
        {
            if (bonuses[i].BonusState == DailyBonusState.Claimed) continue;
            today = i / columns;
            break;
        }
        var first = Math.Clamp(today - 1, 0, rows - _visibleRows);
        var firstCell = (long)first * columns;
        var endCell = firstCell + (long)_visibleRows * columns;
        for (var i = 0; i < _elements.Count; i++) _elements[i].Node.SetActive(i >= firstCell && i < endCell);
    }

    public void OnCollectClicked()
    {
        if (!IsOpened) return;
        ClaimClicked?.Invoke(_activeBonus);
    }
}
