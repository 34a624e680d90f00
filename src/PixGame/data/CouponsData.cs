using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Data;

/// <summary>The coupon offer's counters: days played, the last day played and whether coupons are active.</summary>
public sealed class CouponsData
{
    public const string DaysKey = "days";
    public const string LastDateKey = "last_date";
    public const string CouponsActiveKey = "coupons_active";

    private readonly ISaveStore _store;
    private readonly TimeProvider _clock;

    public CouponsData(ISaveStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    public int DaysPlayed { get; set; }
    public long LastPlayedDate { get; set; }
    public bool CouponsActivated { get; set; }

    public void Save()
    {
        _store.Save(DaysKey, DaysPlayed);
        _store.Save(LastDateKey, LastPlayedDate);
        _store.Save(CouponsActiveKey, CouponsActivated);
    }

    // The load defaults differ from the values on creation: a file without these keys counts as day 1, today.
    public void Load()
    {
        DaysPlayed = _store.Load(DaysKey, 1);
        LastPlayedDate = _store.Load(LastDateKey, _clock.GetCurrentTimeTicks());
        CouponsActivated = _store.Load(CouponsActiveKey, false);
    }
}
