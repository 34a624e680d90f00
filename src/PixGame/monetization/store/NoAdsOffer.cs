using PixGame.Game.Data;

namespace PixGame.Game.IAP.Store;

/// <summary>The no-ads offer: the regular price, or the coupon product and its price while coupons are active.</summary>
public sealed class NoAdsOffer : StoreOffer
{
    public override bool SetData(IapData? data, bool couponsActivated)
    {
        if (data is not NoAdsIapData noAds) return false;
        if (noAds.IsPurchased)
        {
            Disable();
            return true;
        }
        // A coupon the store gave no price for is no offer: the regular product is sold at its own price.
        var useCoupon = couponsActivated && noAds.PriceWithCoupon.Length > 0;
        Coupon?.SetActive(useCoupon);
        PriceText.Text = useCoupon ? noAds.PriceWithCoupon : noAds.ActualPrice;
        ProductId = useCoupon ? noAds.ProductWithCouponId : noAds.ProductId;
        Enable();
        return true;
    }
}
