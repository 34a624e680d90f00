using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The rate-us answers: rated, and how often the player chose "later".</summary>
public sealed class RateUsData
{
    public const string RatedKey = "rated";
    public const string RateLaterCounterKey = "rate_later_counter";

    private readonly ISaveStore _store;

    public RateUsData(ISaveStore store)
    {
        _store = store;
    }

    public bool Rated { get; set; }
    public int RateLaterCounter { get; set; }

    public void Save()
    {
        _store.Save(RatedKey, Rated);
        _store.Save(RateLaterCounterKey, RateLaterCounter);
    }

    /// <summary>An answer on its own: both keys in one write of the file, so it is never half kept.</summary>
    public void SaveAnswer()
    {
        using var batch = _store.BeginBatch();
        Save();
    }

    public void Load()
    {
        Rated = _store.Load(RatedKey, false);
        RateLaterCounter = _store.Load(RateLaterCounterKey, 0);
    }
}
