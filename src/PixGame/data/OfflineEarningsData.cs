using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>When the player last left the game, in UTC ticks; 0 when never recorded.</summary>
public sealed class OfflineEarningsData
{
    public const string LastSessionTimeKey = "last_session_time";

    private readonly ISaveStore _store;

    public OfflineEarningsData(ISaveStore store)
    {
        _store = store;
    }

    public long TimeOfLastSessionInTicks { get; set; }

    public void Save() => _store.Save(LastSessionTimeKey, TimeOfLastSessionInTicks);

    public void Load() => TimeOfLastSessionInTicks = _store.Load(LastSessionTimeKey, 0L);
}
