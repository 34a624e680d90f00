using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>
/// The three upgrades, rebuilt from their JSON tables at every start of the game screen. A table that is
/// empty or not valid is replaced by the built-in one set with the scene.
/// </summary>
public sealed class UpgradesData : Component
{
    /// <summary>The most toys a claw may carry: each is a copy made at set-up, and no trip meets more.</summary>
    public const int MaxToysPerTrip = 1000;

    private int _maxLevel = 1;

    /// <summary>Number of levels of every upgrade; at least 1. Set by the scene builder.</summary>
    public int MaxLevel { get => _maxLevel; set => _maxLevel = value; }

    /// <summary>Built-in tables, used when the remote one cannot be read. Set by the scene builder.</summary>
    public string BuiltInDepthUpgradesInfo { get; set; } = "";
    public string BuiltInToysUpgradesInfo { get; set; } = "";
    public string BuiltInOfflineEarningsUpgradesInfo { get; set; } = "";

    public UpgradeData DepthUpgradeData { get; private set; } = null!;
    public UpgradeData ToysCountUpgradeData { get; private set; } = null!;
    public UpgradeData OfflineEarningUpgradeData { get; private set; } = null!;

    public void Initialize(string depthsUpgradeInfo, string toysUpgradeInfo, string offlineEarningsUpgradesInfo)
    {
        if (_maxLevel < 1)
        {
            World.Log.Error($"Upgrades need at least one level, not {_maxLevel}; using 1.");
            _maxLevel = 1;
        }
        DepthUpgradeData = ParseUpgradeDataInfo(UpgradeType.Depth, depthsUpgradeInfo);
        ToysCountUpgradeData = ParseUpgradeDataInfo(UpgradeType.ToysAmount, toysUpgradeInfo);
        OfflineEarningUpgradeData = ParseUpgradeDataInfo(UpgradeType.OfflineEarnings, offlineEarningsUpgradesInfo);
    }

    /// <summary>The upgrade of a type, or null for a value outside the three.</summary>
    public UpgradeData? Get(UpgradeType type) => type switch
    {
        UpgradeType.Depth => DepthUpgradeData,
        UpgradeType.ToysAmount => ToysCountUpgradeData,
        UpgradeType.OfflineEarnings => OfflineEarningUpgradeData,
        _ => null,
    };

    public void Save()
    {
        DepthUpgradeData.Save();
        ToysCountUpgradeData.Save();
        OfflineEarningUpgradeData.Save();
    }

    public void Load()
    {
        DepthUpgradeData.Load();
        ToysCountUpgradeData.Load();
        OfflineEarningUpgradeData.Load();
    }

    private UpgradeData ParseUpgradeDataInfo(UpgradeType type, string text)
    {
        var log = World.Log;
        if (TryReadInfo(text, out var info, out var problem) && TryCheckValues(type, info, out problem))
            return Build(type, info);

        log.Error($"The {type} upgrade table \"{RemoteKey(type)}\" cannot be used ({problem}); using the built-in table.");
        if (TryReadInfo(BuiltInText(type), out info, out problem) && TryCheckValues(type, info, out problem))
            return Build(type, info);

        // Last resort: a table that cannot be bought, so a broken build still starts.
        log.Error($"The built-in {type} upgrade table cannot be read ({problem}); the upgrade stays at its first level.");
        return new UpgradeData(type, _maxLevel, 0, UpgradeData.PriceCap, 0, Array.Empty<UpgradePriceStep>(), World.SaveStore, log);
    }

    private UpgradeData Build(UpgradeType type, UpgradeInfo info)
    {
        var prices = info.Prices!;
        var steps = new UpgradePriceStep[prices.Length];
        for (var i = 0; i < prices.Length; i++)
            steps[i] = new UpgradePriceStep(prices[i]!.FromLevel!.Value, prices[i]!.IncreasePercent!.Value);
        return new UpgradeData(type, _maxLevel, info.ValueStep!.Value, info.StartPrice!.Value, info.DefaultValue!.Value,
            steps, World.SaveStore, World.Log);
    }

    // A negative price would pay the player for buying; a claw of no toys, or of millions, cannot be set up.
    private bool TryCheckValues(UpgradeType type, UpgradeInfo info, out string problem)
    {
        problem = "";
        if (info.StartPrice < 0)
        {
            problem = "StartPrice is below 0";
            return false;
        }
        if (type != UpgradeType.ToysAmount) return true;
        // The values grow in a straight line, so its ends bound them all; counted wide so no level wraps.
        long first = info.DefaultValue!.Value;
        var last = first + (long)(_maxLevel - 1) * info.ValueStep!.Value;
        if (Math.Min(first, last) >= 1 && Math.Max(first, last) <= MaxToysPerTrip) return true;
        problem = $"a level carries {Math.Min(first, last)} to {Math.Max(first, last)} toys, outside 1 to {MaxToysPerTrip}";
        return false;
    }

    private static string RemoteKey(UpgradeType type) => type switch
    {
        UpgradeType.Depth => RemoteConfigKeys.DepthUpgradesInfo,
        UpgradeType.ToysAmount => RemoteConfigKeys.ToysUpgradesInfo,
        _ => RemoteConfigKeys.OfflineEarningsUpgradesInfo,
    };

    private string BuiltInText(UpgradeType type) => type switch
    {
        UpgradeType.Depth => BuiltInDepthUpgradesInfo,
        UpgradeType.ToysAmount => BuiltInToysUpgradesInfo,
        _ => BuiltInOfflineEarningsUpgradesInfo,
    };

    /// <summary>Reads one table; every member must be present, and so must both members of every price entry.</summary>
    public static bool TryReadInfo(string? text, out UpgradeInfo info, out string problem)
    {
        info = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return false;
        }
        UpgradeInfo read;
        try
        {
            read = JsonRecord.FromJson<UpgradeInfo>(text);
        }
        catch (FormatException)
        {
            problem = "not valid JSON";
            return false;
        }
        if (read.StartPrice == null || read.DefaultValue == null || read.ValueStep == null || read.Prices == null)
        {
            problem = "StartPrice, DefaultValue, ValueStep or Prices is missing";
            return false;
        }
        foreach (var entry in read.Prices)
        {
            if (entry?.FromLevel == null || entry.IncreasePercent == null)
            {
                problem = "a Prices entry lacks FromLevel or IncreasePercent";
                return false;
            }
        }
        info = read;
        problem = "";
        return true;
    }
}
