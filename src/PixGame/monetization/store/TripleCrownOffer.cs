using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;

namespace PixGame.Game.IAP.Store;

/// <summary>
/// The bundle's offer: its prices, discount badge and money, and the countdown of its 24-hour offer window, which
/// starts (and is saved) the first time the offer is filled and hides the offer when it runs out.
/// </summary>
public sealed class TripleCrownOffer : StoreOffer
{
    private Label _withoutDiscountPrice = null!;
    private Label _discountText = null!;
    private Label _moneyText = null!;
    private TimerWidget _timerWidget = null!;

    // Set by the scene builder before the screen starts.
    public Label WithoutDiscountPrice { get => _withoutDiscountPrice; set => _withoutDiscountPrice = value; }
    public Label DiscountText { get => _discountText; set => _discountText = value; }
    public Label MoneyText { get => _moneyText; set => _moneyText = value; }
    public TimerWidget TimerWidget { get => _timerWidget; set => _timerWidget = value; }

    /// <summary>The culture the money content is written in.</summary>
    public IFormatProvider Culture { get; set; } = CultureInfo.InvariantCulture;

    protected override void Start()
    {
        base.Start();
        _timerWidget.TimeIsOut += OnTimeIsOut;
    }

    public override bool SetData(IapData? data, bool couponsActivated)
    {
        if (data is not TripleCrownIapData bundle) return false;
        if (bundle.IsPurchased)
        {
            Disable();
            return true;
        }
        Enable();
        ProductId = bundle.ProductId;
        PriceText.Text = bundle.ActualPrice;
        _withoutDiscountPrice.Text = bundle.FakeWithoutDiscountPrice;
        _discountText.Text = string.Format(CultureInfo.InvariantCulture, "-{0}%", bundle.FakeDiscount);
        _moneyText.Text = string.Format(Culture, "${0:n0}", bundle.MoneyReward);
        if (!bundle.OfferTimeEnd.HasValue)
        {
            bundle.OfferTimeEnd = World.Clock.GetCurrentTicksPlusSeconds(bundle.OfferDuration);
            // Kept at once: a window that has started must not start afresh after a crash.
            using (World.SaveStore.BeginBatch()) bundle.Save();
        }
        if ((float)World.Clock.GetSecondsLeftUntilTicksTime(bundle.OfferTimeEnd.Value) > 0f) _timerWidget.SetData(bundle.OfferTimeEnd.Value);
        else Disable();
        return true;
    }

    public void OnTimeIsOut() => Disable();
}
