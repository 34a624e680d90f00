using PixGame.Engine;
using PixGame.Game.Data;

namespace PixGame.Bench;

/// <summary>
/// The saved state the benchmarks start from: a player who has taken today's daily bonus, so its popup does
/// not stand in front of the main screen or hold back a trip's result.
/// </summary>
public static class BenchSave
{
    /// <summary>A world saving to the real save file in <paramref name="folder"/>, already holding today's daily stamp.</summary>
    public static (World World, SaveStore Store) WorldSavingTo(string folder, ILog log)
    {
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1 });
        var store = new SaveStore(folder, log);
        world.SaveStore = store;
        ClaimToday(store, world.Clock);
        return (world, store);
    }

    /// <summary>Today's UTC midnight as the daily stamp, with a streak of one; write it before the screen's first frame.</summary>
    public static void ClaimToday(ISaveStore store, TimeProvider clock)
    {
        var now = clock.GetUtcNow().UtcTicks;
        store.Save(DailyRewardData.LastDailyRewardTimeKey, now - now % TimeSpan.TicksPerDay);
        store.Save(DailyRewardData.DaysStreakKey, 1);
    }
}
