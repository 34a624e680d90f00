using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The record of one store product: ownership, prices as the store shows them, and its saved keys.</summary>
public abstract class IapData
{
    public const string CouponSuffix = "_coupon";

    protected IapData(ISaveStore store)
    {
        Store = store;
    }

    protected ISaveStore Store { get; }

    public abstract string ProductId { get; }

    /// <summary>Id of the product that sells this one at the coupon price; empty when there is none.</summary>
    public virtual string ProductWithCouponId => "";

    /// <summary>Owned, or in effect for the kit; set by the grants, not saved.</summary>
    public bool IsPurchased { get; set; }
    public string ActualPrice { get; set; } = "";
    public string FakeWithoutDiscountPrice { get; set; } = "";
    public int FakeDiscount { get; set; }
    public string PriceWithCoupon { get; set; } = "";
    public bool HasCoupon { get; set; }

    public string CouponKey => ProductId + CouponSuffix;

    public virtual void Save() => Store.Save(CouponKey, HasCoupon);

    public virtual void Load() => HasCoupon = Store.Load(CouponKey, false);
}
