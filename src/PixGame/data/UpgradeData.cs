using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>
/// One upgrade: its level and, per level, the value it gives and the price of the next level.
/// The level always stays within the table.
/// </summary>
public sealed class UpgradeData
{
    /// <summary>Highest price: the largest 64-bit integer minus 1000, so adding a little never overflows.</summary>
    public const long PriceCap = long.MaxValue - 1000;

    private readonly ISaveStore _store;
    private readonly ILog? _log;
    private readonly int[] _values;
    private readonly long[] _prices;
    private readonly int _levelsCount;
    private int _level;

    public UpgradeData(UpgradeType upgradeType, int levelsCount, int valueStep, long startPrice, int defaultValue,
        IReadOnlyList<UpgradePriceStep> priceSteps, ISaveStore store, ILog? log = null)
    {
        if (levelsCount < 1) throw new ArgumentOutOfRangeException(nameof(levelsCount), "An upgrade needs at least one level.");
        _store = store;
        _log = log;
        UpgradeType = upgradeType;
        ValueStep = valueStep;
        _levelsCount = levelsCount;
        _values = new int[levelsCount];
        _prices = new long[levelsCount];
        for (var i = 0; i < levelsCount; i++)
        {
            _values[i] = unchecked(defaultValue + i * valueStep);
            _prices[i] = i == 0 ? startPrice : NextPrice(_prices[i - 1], RateAt(priceSteps, i));
        }
        Values = Array.AsReadOnly(_values);
        Prices = Array.AsReadOnly(_prices);
    }

    /// <summary>Raised after every level change, once the new level is saved.</summary>
    public event Action<UpgradeType>? Upgraded;

    public UpgradeType UpgradeType { get; }
    public int ValueStep { get; }
    public int LevelsCount => _levelsCount;
    public IReadOnlyList<int> Values { get; }
    public IReadOnlyList<long> Prices { get; }

    public string SaveKey => UpgradeType.ToString();

    /// <summary>Setting stores the level (kept within the table), saves it, then raises <see cref="Upgraded"/>.</summary>
    public int Level
    {
        get => _level;
        set
        {
            // A grant can ask for more levels than remain; the top level is as far as it goes.
            _level = Math.Clamp(value, 0, _levelsCount - 1);
            Save();
            Upgraded?.Invoke(UpgradeType);
        }
    }

    /// <summary>Price of going from the current level to the next.</summary>
    public long Price => _prices[_level];

    public int Value => _values[_level];

    public bool IsUpgradedToMax => _levelsCount == _level + 1;

    public void Save() => _store.Save(SaveKey, _level);

    public void Load()
    {
        var stored = _store.Load(SaveKey, _level);
        if (stored < 0 || stored >= _levelsCount)
        {
            var clamped = Math.Clamp(stored, 0, _levelsCount - 1);
            _log?.Error($"Saved level {stored} of \"{SaveKey}\" is outside its table of {_levelsCount} levels; using level {clamped}.");
            stored = clamped;
        }
        _level = stored;
    }

    // The last entry in list order that has started by this level wins.
    private static double RateAt(IReadOnlyList<UpgradePriceStep> steps, int level)
    {
        var rate = 0.0;
        for (var j = 0; j < steps.Count; j++)
            if (steps[j].FromLevel <= level) rate = steps[j].IncreasePercent;
        return rate;
    }

    private static long NextPrice(long previous, double percent)
    {
        var x = (percent / 100.0 + 1.0) * previous;
        var r = Truncate(x);
        if (double.IsPositiveInfinity(x) || r < 0 || r >= PriceCap) return PriceCap;
        return r;
    }

    // Toward zero, saturating at the ends of the 64-bit range.
    private static long Truncate(double x)
    {
        if (double.IsNaN(x)) return 0;
        if (x >= 9223372036854775808.0) return long.MaxValue;
        if (x < -9223372036854775808.0) return long.MinValue;
        return (long)x;
    }
}
