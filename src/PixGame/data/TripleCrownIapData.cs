using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The permanent bundle: a larger catch multiplier, its own claw skin, money and no ads, offered for a limited window.</summary>
public sealed class TripleCrownIapData : IapData
{
    public const string Id = "plumbix.prime";
    public const string OfferEndSuffix = "_offer_end";

    public TripleCrownIapData(ISaveStore store) : base(store)
    {
        FakeDiscount = 60;
    }

    public override string ProductId => Id;

    public int ClawMultiplier { get; } = 4;
    public int MoneyReward { get; } = 100000;

    /// <summary>Seconds the offer window stays open once started.</summary>
    public int OfferDuration { get; } = 86400;

    /// <summary>When the offer window ends, in UTC ticks; no value until the window has started.</summary>
    public long? OfferTimeEnd { get; set; }

    public string OfferEndKey => ProductId + OfferEndSuffix;

    public override void Save()
    {
        base.Save();
        if (OfferTimeEnd.HasValue) Store.Save(OfferEndKey, OfferTimeEnd.Value);
    }

    public override void Load()
    {
        base.Load();
        var end = Store.Load(OfferEndKey, 0L);
        if (end > 0) OfferTimeEnd = end;
    }
}
