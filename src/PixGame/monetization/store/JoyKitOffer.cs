using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;

namespace PixGame.Game.IAP.Store;

/// <summary>The one-day kit's offer, with its made-up undiscounted price and discount badge; hidden while a kit runs.</summary>
public sealed class JoyKitOffer : StoreOffer
{
    private Label _priceWithoutDiscount = null!;
    private Label _discountText = null!;

    // Set by the scene builder before the screen starts.
    public Label PriceWithoutDiscount { get => _priceWithoutDiscount; set => _priceWithoutDiscount = value; }
    public Label DiscountText { get => _discountText; set => _discountText = value; }

    public override bool SetData(IapData? data, bool couponsActivated)
    {
        if (data is not JoyKitIapData kit) return false;
        if (kit.IsPurchased)
        {
            Disable();
            return true;
        }
        ProductId = kit.ProductId;
        PriceText.Text = kit.ActualPrice;
        _priceWithoutDiscount.Text = kit.FakeWithoutDiscountPrice;
        _discountText.Text = string.Format(CultureInfo.InvariantCulture, "-{0}%", kit.FakeDiscount);
        if (!kit.EffectTimeEnd.HasValue || World.Clock.GetSecondsLeftUntilTicksTime(kit.EffectTimeEnd.Value) <= 0) Enable();
        else Disable();
        return true;
    }
}
