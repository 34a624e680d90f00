using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>
/// The root of the player's saved state. <see cref="Initialize"/> builds every piece with its starting values,
/// <see cref="Load"/> reads the save file over them and <see cref="Save"/> writes every piece back in one write.
/// </summary>
public sealed class GameData : Component
{
    private UpgradesData _upgradesData = null!;
    private MoneyData _moneyData = null!;
    private ToysData _toysData = null!;

    // The three component pieces sit beside this one; the scene builder wires them.
    public UpgradesData UpgradesData { get => _upgradesData; set => _upgradesData = value; }
    public MoneyData MoneyData { get => _moneyData; set => _moneyData = value; }
    public ToysData ToysData { get => _toysData; set => _toysData = value; }

    public OfflineEarningsData OfflineEarningsData { get; private set; } = null!;
    public ClawMultiplierData ClawMultiplierData { get; private set; } = null!;
    public AdsStatisticsData AdsStatisticsData { get; private set; } = null!;
    public DailyRewardData DailyRewardData { get; private set; } = null!;
    public TutorialData TutorialData { get; private set; } = null!;
    public SettingsData SettingsData { get; private set; } = null!;
    public CouponsData CouponsData { get; private set; } = null!;
    public RateUsData RateUsData { get; private set; } = null!;
    public IapsData IapsData { get; private set; } = null!;

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    public void Initialize(RemoteConfigsData remoteConfigsData)
    {
        var store = World.SaveStore;
        OfflineEarningsData = new OfflineEarningsData(store);
        ClawMultiplierData = new ClawMultiplierData(store, World.Clock, World.Log);
        AdsStatisticsData = new AdsStatisticsData();
        DailyRewardData = new DailyRewardData(store);
        TutorialData = new TutorialData(store);
        SettingsData = new SettingsData(store);
        CouponsData = new CouponsData(store, World.Clock);
        RateUsData = new RateUsData(store);
        IapsData = new IapsData(store, World.Log);
        _upgradesData.Initialize(remoteConfigsData.DepthUpgradesInfo, remoteConfigsData.ToysUpgradesInfo,
            remoteConfigsData.OfflineEarningsUpgradesInfo);
        _moneyData.Initialize();
        _toysData.Initialize();
        IsInitialized = true;
    }

    /// <summary>Reads every piece, unless there is no save file yet.</summary>
    public void Load()
    {
        if (!World.SaveStore.FileExists()) return;
        _upgradesData.Load();
        _moneyData.Load();
        _toysData.Load();
        OfflineEarningsData.Load();
        ClawMultiplierData.Load();
        DailyRewardData.Load();
        TutorialData.Load();
        SettingsData.Load();
        CouponsData.Load();
        RateUsData.Load();
        IapsData.Load();
    }

    /// <summary>Writes every piece in the load order, as one write of the file.</summary>
    public void Save()
    {
        using var batch = World.SaveStore.BeginBatch();
        _upgradesData.Save();
        _moneyData.Save();
        _toysData.Save();
        OfflineEarningsData.Save();
        ClawMultiplierData.Save();
        DailyRewardData.Save();
        TutorialData.Save();
        SettingsData.Save();
        CouponsData.Save();
        RateUsData.Save();
        IapsData.Save();
    }
}
