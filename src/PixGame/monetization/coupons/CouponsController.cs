using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Popups;

namespace PixGame.Game.IAP.Coupons;

/// <summary>
/// The coupon offer: no ads at a coupon price, offered once the player has come back on enough days, or has
/// watched enough interstitials or rewarded videos, or raised the depth upgrade often enough in this run. The
/// purchases start it once the store has answered; until then it counts nothing and opens nothing. Its popup
/// never covers a trip: a condition met during one opens it when the trip has ended. While it is open or
/// waiting, further conditions neither ask for it again nor report it.
/// </summary>
public sealed class CouponsController : Component
{
    private NoAdsCouponOfferPopup _noAdsCouponOfferPopup = null!;
    private GameManager? _gameManager;
    private PurchaseController? _purchaseController;
    private GameContext? _gameContext;
    private int _interAdsWatched;
    private int _rvAdsWatched;
    private int _depthLevelsCompleted;
    private bool _offerRequested;
    private CouponSourceType? _waitingForTripEnd;

    // Set by the scene builder before the screen starts.
    public NoAdsCouponOfferPopup NoAdsCouponOfferPopup { get => _noAdsCouponOfferPopup; set => _noAdsCouponOfferPopup = value; }

    /// <summary>Says whether a trip is running.</summary>
    public GameManager? GameManager { get => _gameManager; set => _gameManager = value; }

    public bool IsInitialized => _gameContext != null;

    public void Initialize(GameContext gameContext, PurchaseController purchaseController)
    {
        if (_gameContext != null) return;
        _gameContext = gameContext;
        _purchaseController = purchaseController;
        var coupons = gameContext.GameData.CouponsData;
        var clock = World.Clock;
        // A stamp the game could not have written (none yet, or an edited file) counts as long ago; taken at its
        // word it could wrap the subtraction and never count a day again.
        var now = clock.GetCurrentTimeTicks();
        if (!TimeUtil.IsPossibleStamp(coupons.LastPlayedDate) || now - coupons.LastPlayedDate >= TimeSpan.TicksPerDay)
        {
            coupons.DaysPlayed++;
            coupons.LastPlayedDate = now;
            coupons.Save();
        }
        var data = gameContext.GameData;
        data.AdsStatisticsData.IntersCounterIncreased += OnInterCounterChanged;
        data.AdsStatisticsData.RvsCounterIncreased += OnRvsCounterChanged;
        data.UpgradesData.DepthUpgradeData.Upgraded += OnDepthLevelUpgraded;
        gameContext.GameEvents.PlaySessionCompleted += OnPlaySessionCompleted;
        _noAdsCouponOfferPopup.PurchaseClicked += OnProductWithCouponPurchaseClicked;
        _noAdsCouponOfferPopup.Closed += OnOfferClosed;
        if (coupons.DaysPlayed >= gameContext.RemoteConfigs.ActivateCouponsAfterDaysPlayed)
        {
            ActivateCoupons();
            OpenNoAdsWithCouponOfferPopup(CouponSourceType.DaysPlayed);
        }
    }

    public bool CanShowCoupons()
    {
        if (_gameContext == null) return false;
        var remote = _gameContext.RemoteConfigs;
        if (_interAdsWatched < remote.ActivateCouponsAfterInterstitialWatched && _rvAdsWatched < remote.ActivateCouponsAfterRvsWatched
            && _depthLevelsCompleted < remote.ActivateCouponsAfterDepthLevelsCompleted) return false;
        ActivateCoupons();
        return true;
    }

    public void OpenNoAdsWithCouponOfferPopup(CouponSourceType couponSource)
    {
        if (_gameManager?.GameRunning == true)
        {
            // The first condition met during the trip is the one reported when it ends.
            _waitingForTripEnd ??= couponSource;
            return;
        }
        Open(couponSource);
    }

    private void Open(CouponSourceType couponSource)
    {
        if (_gameContext == null) return;
        var noAds = _gameContext.GameData.IapsData.NoAds;
        if (noAds.IsPurchased || _offerRequested) return;
        if (noAds.PriceWithCoupon.Length == 0)
        {
            // The store sells no coupon now: an offer without its price would be no offer.
            World.Log.Info("The coupon offer is not shown: the store has no price for the coupon product.");
            return;
        }
        _offerRequested = true;
        _noAdsCouponOfferPopup.SetData(noAds);
        _noAdsCouponOfferPopup.Open();
        AnalyticsServiceProvider.TrackCouponOfferPopupOpened(_gameContext.GameData.UpgradesData.DepthUpgradeData.Level, couponSource);
    }

    public void TryShowCouponOffer(CouponSourceType couponSource)
    {
        if (CanShowCoupons()) OpenNoAdsWithCouponOfferPopup(couponSource);
    }

    /// <summary>Opens the popup as if the depth upgrade had met its condition; needs <see cref="Initialize"/>.</summary>
    public void OpenPopupTest() => OpenNoAdsWithCouponOfferPopup(CouponSourceType.DepthLevelsCompleted);

    public void OnInterCounterChanged(int count)
    {
        _interAdsWatched++;
        if (CanShowCoupons()) OpenNoAdsWithCouponOfferPopup(CouponSourceType.InterstitialWatched);
    }

    public void OnRvsCounterChanged(int count)
    {
        _rvAdsWatched++;
        if (CanShowCoupons()) OpenNoAdsWithCouponOfferPopup(CouponSourceType.RvsWatched);
    }

    public void OnDepthLevelUpgraded(UpgradeType type)
    {
        _depthLevelsCompleted++;
        if (CanShowCoupons()) OpenNoAdsWithCouponOfferPopup(CouponSourceType.DepthLevelsCompleted);
    }

    public void OnOfferClosed(PopupBase popup)
    {
        _offerRequested = false;
        _interAdsWatched = 0;
        _rvAdsWatched = 0;
        _depthLevelsCompleted = 0;
    }

    public void OnProductWithCouponPurchaseClicked(string productWithCouponId) => _purchaseController?.BuyProduct(productWithCouponId);

    private void OnPlaySessionCompleted(bool won)
    {
        if (_waitingForTripEnd is not { } source) return;
        _waitingForTripEnd = null;
        Open(source);
    }

    // Kept at once: the store shows the coupon price from the next start on, whatever happens to this run.
    private void ActivateCoupons()
    {
        var coupons = _gameContext!.GameData.CouponsData;
        if (coupons.CouponsActivated) return;
        coupons.CouponsActivated = true;
        coupons.Save();
    }
}
