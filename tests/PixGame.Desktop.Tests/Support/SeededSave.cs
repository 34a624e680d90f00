using PixGame.Engine;
using PixGame.Game.Data;

namespace PixGame.Desktop.Tests;

/// <summary>
/// Save files written before the program starts, through the store's own format: a player who has taken
/// today's daily bonus, so its popup covers nothing, plus whatever else a test needs.
/// </summary>
internal static class SeededSave
{
    /// <summary>Writes today's daily stamp with a streak of one, then the test's own keys, into the folder's save.</summary>
    public static void ClaimedToday(string folder, Action<SaveStore>? more = null)
    {
        var log = new MemoryLog();
        var store = new SaveStore(folder, log);
        using (store.BeginBatch())
        {
            ClaimToday(store);
            more?.Invoke(store);
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>Today's UTC midnight as the daily stamp, with a streak of one.</summary>
    public static void ClaimToday(ISaveStore store)
    {
        var now = DateTime.UtcNow.Ticks;
        store.Save(DailyRewardData.LastDailyRewardTimeKey, now - now % TimeSpan.TicksPerDay);
        store.Save(DailyRewardData.DaysStreakKey, 1);
    }
}
