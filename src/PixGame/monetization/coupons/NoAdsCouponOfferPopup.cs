using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.IAP.Coupons;

/// <summary>The coupon offer: no ads at the regular price struck out and at the coupon's price, bought with one tap.</summary>
public sealed class NoAdsCouponOfferPopup : PopupBase
{
    private PixButton _purchaseButton = null!;
    private Label _originalPriceText = null!;
    private Label _priceWithCouponText = null!;
    private IapData? _iapData;

    public event Action<string>? PurchaseClicked;

    // Set by the scene builder before the screen starts.
    public PixButton PurchaseButton { get => _purchaseButton; set => _purchaseButton = value; }
    public Label OriginalPriceText { get => _originalPriceText; set => _originalPriceText = value; }
    public Label PriceWithCouponText { get => _priceWithCouponText; set => _priceWithCouponText = value; }

    protected override void Start()
    {
        base.Start();
        _purchaseButton.Clicked += OnPurchaseClicked;
    }

    public void SetData(IapData productData)
    {
        _iapData = productData;
        _originalPriceText.Text = productData.ActualPrice;
        _priceWithCouponText.Text = productData.PriceWithCoupon;
    }

    public void OnPurchaseClicked()
    {
        // Without a coupon price the coupon product is not for sale; the regular one is, at the price shown.
        if (_iapData != null) PurchaseClicked?.Invoke(_iapData.PriceWithCoupon.Length > 0 ? _iapData.ProductWithCouponId : _iapData.ProductId);
        Close();
    }
}
