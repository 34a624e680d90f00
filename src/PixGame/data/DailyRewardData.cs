using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The daily bonus streak: the UTC midnight of the last start and the streak of consecutive days.</summary>
public sealed class DailyRewardData
{
    public const string LastDailyRewardTimeKey = "last_daily_reward_time";
    public const string DaysStreakKey = "days_streak";

    private readonly ISaveStore _store;

    public DailyRewardData(ISaveStore store)
    {
        _store = store;
    }

    public long LastDailyRewardTimeInTicks { get; set; }
    public int DaysStreak { get; set; }

    public void Save()
    {
        _store.Save(LastDailyRewardTimeKey, LastDailyRewardTimeInTicks);
        _store.Save(DaysStreakKey, DaysStreak);
    }

    public void Load()
    {
        LastDailyRewardTimeInTicks = _store.Load(LastDailyRewardTimeKey, 0L);
        DaysStreak = _store.Load(DaysStreakKey, 0);
    }
}
