using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Framework;
using PixGame.Game.IAP.Store;
using PixGame.Game.OfferWall;
using PixGame.Game.Ui;

namespace PixGame.Game.IAP.Offers;

/// <summary>
/// The second road to the store beside the no-ads button: the main screen's offers button, shown once the store
/// has answered and while anything is left to buy, opens the store popup; and every few trips a single-product
/// offer pops up, the bundle first in each run. The offer wall gets the first chance at every trip's end: a trip
/// on which it showed its own popup is not counted. What is tapped is bought through the purchase controller.
/// </summary>
public sealed class OffersController : Component
{
    private OfferWallManager? _offerWallManager;
    private PixButton _offersButton = null!;
    private StorePopup _storePopup = null!;
    private OfferPopup _joyKitOfferPopup = null!;
    private OfferPopup _tripleCrownPopup = null!;
    private int _showOfferEveryNSessions;
    private GameContext? _gameContext;
    private PurchaseController? _purchaseController;
    private bool _firstOfferShown;
    private int _playSessionsCount;

    // Set by the scene builder before the screen starts.
    public OfferWallManager? OfferWallManager { get => _offerWallManager; set => _offerWallManager = value; }
    public PixButton OffersButton { get => _offersButton; set => _offersButton = value; }
    public StorePopup StorePopup { get => _storePopup; set => _storePopup = value; }
    public OfferPopup JoyKitOfferPopup { get => _joyKitOfferPopup; set => _joyKitOfferPopup = value; }
    public OfferPopup TripleCrownPopup { get => _tripleCrownPopup; set => _tripleCrownPopup = value; }

    /// <summary>A special offer follows every N-th counted trip; 0 means never.</summary>
    public int ShowOfferEveryNSessions { get => _showOfferEveryNSessions; set => _showOfferEveryNSessions = value; }

    /// <summary>Trips counted in this run.</summary>
    public int PlaySessionsCount => _playSessionsCount;

    protected override void Start()
    {
        _offersButton.Clicked += OnOffersButtonClicked;
        _storePopup.ProductPurchaseClicked += OnPurchaseProduct;
        _joyKitOfferPopup.PurchaseClicked += OnPurchaseProduct;
        _tripleCrownPopup.PurchaseClicked += OnPurchaseProduct;
    }

    /// <summary>Starts the offers once the store is initialised; called once by the purchases.</summary>
    public void Initialize(GameContext gameContext, PurchaseController purchaseController)
    {
        _gameContext = gameContext;
        _purchaseController = purchaseController;
        gameContext.GameEvents.PlaySessionCompleted += ReturnedToMainScreenAfterGame;
        _firstOfferShown = false;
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

    public void ReturnedToMainScreenAfterGame(bool won)
    {
        // Without an offer wall nothing took the trip.
        var offerWallPopupShown = false;
        _offerWallManager?.LevelEnd(out offerWallPopupShown);
        if (offerWallPopupShown) return;
        _playSessionsCount++;
        if (_showOfferEveryNSessions != 0 && _playSessionsCount % _showOfferEveryNSessions == 0) ShowRandomOffer();
    }

    public void ShowRandomOffer()
    {
        if (_gameContext == null) return;
        var data = _gameContext.GameData;
        var kit = data.IapsData.JoyKit;
        var bundle = data.IapsData.TripleCrown;
        var coupons = data.CouponsData.CouponsActivated;
        _tripleCrownPopup.StoreOffer.SetData(bundle, coupons);
        _joyKitOfferPopup.StoreOffer.SetData(kit, coupons);

        var clock = World.Clock;
        var bundleOfferable = !bundle.IsPurchased && (!bundle.OfferTimeEnd.HasValue || clock.GetSecondsLeftUntilTicksTime(bundle.OfferTimeEnd.Value) > 0);
        var kitOfferable = !kit.IsPurchased && (!kit.EffectTimeEnd.HasValue || clock.GetSecondsLeftUntilTicksTime(kit.EffectTimeEnd.Value) <= 0);
        if (!_firstOfferShown && bundleOfferable)
        {
            _tripleCrownPopup.Open();
            _firstOfferShown = true;
            return;
        }
        var count = (bundleOfferable ? 1 : 0) + (kitOfferable ? 1 : 0);
        if (count == 0) return;
        var index = World.Random.Range(0, count);
        (bundleOfferable && index == 0 ? _tripleCrownPopup : _joyKitOfferPopup).Open();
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
