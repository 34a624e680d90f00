using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The one-day kit: a catch multiplier, its own claw skin and no ads until its effect ends.</summary>
public sealed class JoyKitIapData : IapData
{
    public const string Id = "plumbix.kit";
    public const string EffectEndSuffix = "_effect_end";

    public JoyKitIapData(ISaveStore store) : base(store)
    {
        FakeDiscount = 20;
    }

    public override string ProductId => Id;

    public int ClawMultiplier { get; } = 3;

    /// <summary>Seconds the effect lasts after a purchase.</summary>
    public int EffectDuration { get; } = 86400;

    /// <summary>When the effect ends, in UTC ticks; no value before the first load.</summary>
    public long? EffectTimeEnd { get; set; }

    public string EffectEndKey => ProductId + EffectEndSuffix;

    public override void Save()
    {
        base.Save();
        if (IsPurchased && EffectTimeEnd.HasValue) Store.Save(EffectEndKey, EffectTimeEnd.Value);
    }

    public override void Load()
    {
        base.Load();
        EffectTimeEnd = Store.Load(EffectEndKey, 0L);
    }
}
