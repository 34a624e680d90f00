using PixGame.Game.Data;
using PixGame.Game.Popups;

namespace PixGame.Game.IAP.Store;

/// <summary>
/// The store: one offer per product that can still be bought. A tap on an offer closes the popup and then asks
/// for the purchase.
/// </summary>
public sealed class StorePopup : PopupBase
{
    private StoreOffer[] _storeOffers = Array.Empty<StoreOffer>();

    public event Action<string>? ProductPurchaseClicked;

    // Set by the scene builder before the screen starts.
    public StoreOffer[] StoreOffers { get => _storeOffers; set => _storeOffers = value ?? Array.Empty<StoreOffer>(); }

    protected override void Start()
    {
        base.Start();
        foreach (var offer in _storeOffers) offer.PurchaseClicked += OnOfferPurchaseClicked;
    }

    /// <summary>Hands every record, in record order, to the first offer that takes it.</summary>
    public void SetData(IapsData iapsData, bool couponsActivated)
    {
        foreach (var record in iapsData.Records)
            foreach (var offer in _storeOffers)
                if (offer.SetData(record, couponsActivated)) break;
    }

    public void OnOfferPurchaseClicked(string productId)
    {
        Close();
        ProductPurchaseClicked?.Invoke(productId);
    }
}
