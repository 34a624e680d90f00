using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Framework;
using PixGame.Game.IAP.Store;
using PixGame.Game.Ui;

namespace PixGame.Game.IAP.Offers;

/// <summary>
/// The second road to the store beside the no-ads button: the main screen's offers button, shown once the store
/// has answered and while anything is left to buy, opens the store popup; what is tapped there is bought through
/// the purchase controller. The offers that pop up after some trips come later.
/// </summary>
public sealed class OffersController : Component
{
    private PixButton _offersButton = null!;
    private StorePopup _storePopup = null!;
    private GameContext? _gameContext;
    private PurchaseController? _purchaseController;

    // Set by the scene builder before the screen starts.
    public PixButton OffersButton { get => _offersButton; set => _offersButton = value; }
    public StorePopup StorePopup { get => _storePopup; set => _storePopup = value; }

    protected override void Start()
    {
        _offersButton.Clicked += OnOffersButtonClicked;
        _storePopup.ProductPurchaseClicked += OnPurchaseProduct;
    }

    /// <summary>Starts the offers once the store is initialised; called once by the purchases.</summary>
    public void Initialize(GameContext gameContext, PurchaseController purchaseController)
    {
        _gameContext = gameContext;
        _purchaseController = purchaseController;
        UpdateStoreVisibility();
    }

    /// <summary>Shows the offers button exactly while at least one product is not owned; nothing before <see cref="Initialize"/>.</summary>
    public void UpdateStoreVisibility()
    {
        if (_gameContext == null) return;
        var anythingLeft = false;
        foreach (var record in _gameContext.GameData.IapsData.Records) anythingLeft |= !record.IsPurchased;
        _offersButton.Node.SetActive(anythingLeft);
    }

    public void OnOffersButtonClicked()
    {
        if (_gameContext == null) return;
        AnalyticsServiceProvider.TrackSpecialOffersClicked();
        var data = _gameContext.GameData;
        _storePopup.SetData(data.IapsData, data.CouponsData.CouponsActivated);
        _storePopup.Open();
    }

    public void OnPurchaseProduct(string productId) => _purchaseController?.BuyProduct(productId);
}
