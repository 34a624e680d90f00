using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Fx;

namespace PixGame.Game.DailyBonus;

/// <summary>
/// The daily streak, counted by UTC calendar day. A start on a new day opens the day popup with that day's
/// reward; the day counts, and the streak and the reward reach the file together, once the reward is taken.
/// A quit with the day still open takes it plainly, so the streak survives into the next day.
/// </summary>
public sealed class DailyBonusManager : GameFeature
{
    private DailyBonusPopup _dailyBonusPopup = null!;
    private DailyBonusRewardPopup _dailyBonusRewardPopup = null!;

    // Today's day, waiting to be counted: its midnight, its position in the table and the streak it makes.
    private bool _dayPending;
    private long _today;
    private int _currentDay;
    private int _newStreak;

    // Set by the scene builder before the screen starts.
    public DailyBonusPopup DailyBonusPopup { get => _dailyBonusPopup; set => _dailyBonusPopup = value; }
    public DailyBonusRewardPopup DailyBonusRewardPopup { get => _dailyBonusRewardPopup; set => _dailyBonusRewardPopup = value; }

    /// <summary>True from a start on a new day until that day's reward is taken.</summary>
    public bool IsDayPending => _dayPending;

    /// <summary>The position of today's day in the table.</summary>
    public int CurrentDay => _currentDay;

    protected override void Start()
    {
        _dailyBonusPopup.ClaimClicked += OnDailyBonusCollectClicked;
        _dailyBonusRewardPopup.RewardClaimed += OnRewardClaimed;
    }

    protected override void OnInitialized()
    {
        var data = GameContext.GameData.DailyRewardData;
        var now = World.Clock.GetCurrentTimeTicks();
        var today = now - now % TimeSpan.TicksPerDay;
        var last = data.LastDailyRewardTimeInTicks;
        int currentDay;
        if (last <= 0)
        {
            currentDay = 0;
        }
        else
        {
            // The same day, or a clock set back: nothing opens and nothing is written.
            var days = (now - last) / TimeSpan.TicksPerDay;
            if (days <= 0) return;
            currentDay = days == 1 ? Math.Max(0, data.DaysStreak) : 0;
        }

        _dayPending = true;
        _today = today;
        _currentDay = currentDay;
        _newStreak = currentDay == int.MaxValue ? currentDay : currentDay + 1;
        OpenDailyRewardPopup(currentDay);
    }

    /// <summary>The table with every day not active.</summary>
    public BonusData[] GetBonusesData() => DailyRewardsTable.Build(GameContext.RemoteConfigs.DailyRewards, World.Log);

    private void OpenDailyRewardPopup(int currentDay)
    {
        var table = GetBonusesData();
        for (var i = 0; i < table.Length; i++)
            table[i].BonusState = i < currentDay ? DailyBonusState.Claimed : i == currentDay ? DailyBonusState.Active : DailyBonusState.NotActive;
        _dailyBonusPopup.SetData(table);
        _dailyBonusPopup.Open();
    }

    private void OnDailyBonusCollectClicked(BonusData? activeBonus)
    {
        if (!IsInitialized || !_dayPending) return;
        if (activeBonus == null)
        {
            // Past the end of the table there is nothing to grant, but the day still counts.
            TakeDay(null);
            _dailyBonusPopup.Close();
            return;
        }

        FxService.Instance?.PlayDailyBonusCollected();
        _dailyBonusRewardPopup.SetData(activeBonus);
        _dailyBonusRewardPopup.Open();
    }

    private void OnRewardClaimed(BonusData activeBonus)
    {
        if (!IsInitialized || !_dayPending) return;
        TakeDay(activeBonus);
        _dailyBonusPopup.Close();
        _dailyBonusRewardPopup.Close();
    }

    // A quit before the reward was taken would lose the day and, the next day, the streak with it.
    protected internal override void OnQuitting()
    {
        if (!IsInitialized || !_dayPending) return;
        World.Log.Info("The day's bonus is paid at quit.");
        TakeDay(_dailyBonusPopup.ActiveBonus);
    }

    // The reward and the day reach the file in one write, and only once.
    private void TakeDay(BonusData? bonus)
    {
        if (!_dayPending) return;
        using (World.SaveStore.BeginBatch())
        {
            if (bonus != null) Grant(bonus, GameContext.GameData);
            CountDay();
        }
    }

    private void Grant(BonusData bonus, GameData data)
    {
        var upgrades = data.UpgradesData;
        UpgradeData? upgrade;
        switch (bonus.BonusType)
        {
            case DailyBonusType.Money:
                data.MoneyData.AddMoney(bonus.Value);
                data.MoneyData.Save();
                return;
            case DailyBonusType.Depth:
                upgrade = upgrades.DepthUpgradeData;
                break;
            case DailyBonusType.ToysAmount:
                upgrade = upgrades.ToysCountUpgradeData;
                break;
            case DailyBonusType.OfflineEarnings:
                upgrade = upgrades.OfflineEarningUpgradeData;
                break;
            default:
                return;
        }

        if (upgrade.ValueStep <= 0)
        {
            // A step that does not grow the value would turn the grant into no level, or into levels taken.
            World.Log.Error(DailyRewardsTable.BadDayMessage(_currentDay + 1));
            return;
        }
        // Added in 64 bits and held at the top level: a large grant neither wraps round nor passes the table.
        var levels = bonus.Value / upgrade.ValueStep;
        var level = Math.Clamp((long)upgrade.Level + levels, upgrade.Level, upgrade.LevelsCount - 1);
        upgrade.Level = (int)level;
    }

    private void CountDay()
    {
        if (!_dayPending) return;
        _dayPending = false;
        var daily = GameContext.GameData.DailyRewardData;
        // The stamp only ever moves forwards.
        daily.LastDailyRewardTimeInTicks = Math.Max(daily.LastDailyRewardTimeInTicks, _today);
        daily.DaysStreak = _newStreak;
        daily.Save();
    }
}
