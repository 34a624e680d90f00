using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The permanent no-ads product, also sold at a coupon price.</summary>
public sealed class NoAdsIapData : IapData
{
    public const string Id = "plumbix.noads";
    public const string CouponProductId = "no.ads.coupon.pix.toy";

    public NoAdsIapData(ISaveStore store) : base(store)
    {
        FakeDiscount = 0;
    }

    public override string ProductId => Id;
    public override string ProductWithCouponId => CouponProductId;
}
