using PixGame.Game.Data;
using PixGame.Game.IAP.Store;
using PixGame.Game.Popups;

namespace PixGame.Game.IAP.Offers;

/// <summary>
/// A special offer of one product. A tap on its offer asks for the purchase and then closes the popup; an offer
/// that disables itself while shown (the bundle's window running out, the product found owned) closes it too.
/// </summary>
public sealed class OfferPopup : PopupBase
{
    private StoreOffer _storeOffer = null!;
    private readonly Action _close;

    public OfferPopup()
    {
        _close = Close;
    }

    public event Action<string>? PurchaseClicked;

    // Set by the scene builder before the screen starts.
    public StoreOffer StoreOffer { get => _storeOffer; set => _storeOffer = value; }

    protected override void Start()
    {
        base.Start();
        _storeOffer.PurchaseClicked += OnPurchaseClicked;
    }

    public bool SetData(IapData iapData, bool couponsActivated) => _storeOffer.SetData(iapData, couponsActivated);

    public void OnPurchaseClicked(string productId)
    {
        PurchaseClicked?.Invoke(productId);
        Close();
    }

    protected override void OnOpened() => _storeOffer.Disabled += _close;

    protected override void OnClosed() => _storeOffer.Disabled -= _close;
}
