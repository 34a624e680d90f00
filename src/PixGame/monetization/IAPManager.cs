using System.Collections;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.IAP.Offers;
using PixGame.Game.Settings;
using PixGame.Platform.Analytics;
using PixGame.Platform.Store;

namespace PixGame.Game.IAP;

/// <summary>
/// Turns store purchases into game effects. At start it resumes a running kit from its saved end, whatever the
/// store does, and makes the purchase controller; once the store has answered it fills the purchase records with
/// ownership and prices, re-applies what the player owns (without reports and without paying money again) and
/// starts the special offers and the coupon offer. Each newly processed purchase is granted once: no ads; the
/// one-day kit with its multiplier, skin and timer; the bundle with its multiplier, skin and money. The grant and
/// the transaction's id reach the save in one write before the store is told it is done, so a purchase delivered
/// again, or restored, is completed without a second grant; one whose write failed counts as not granted, and its
/// next delivery writes it without applying it twice.
/// </summary>
public sealed class IAPManager : GameFeature, IPurchaseOwnership
{
    /// <summary>Real seconds between two looks at the clock while a kit runs.</summary>
    public const float KitCheckSeconds = 1f;

    private AdsManager _adsManager = null!;
    private ClawSkinModificator _clawSkinModificator = null!;
    private SettingsPopup _settingsPopup = null!;
    private OffersController _offersController = null!;
    private NoAdsButton _noAdsButton = null!;
    private CouponsController? _couponsController;
    private PurchaseController _purchaseController = null!;
    private SequenceHandle? _joyKitTimerRoutine;
    private readonly WaitSeconds _kitCheck = Wait.RealSeconds(KitCheckSeconds);
    // Transactions whose grant is applied in this run but never reached the file.
    private readonly HashSet<string> _unwrittenGrants = new(StringComparer.Ordinal);

    // Set by the scene builder before the screen starts.
    public AdsManager AdsManager { get => _adsManager; set => _adsManager = value; }
    public ClawSkinModificator ClawSkinModificator { get => _clawSkinModificator; set => _clawSkinModificator = value; }
    public SettingsPopup SettingsPopup { get => _settingsPopup; set => _settingsPopup = value; }
    public OffersController OffersController { get => _offersController; set => _offersController = value; }
    public NoAdsButton NoAdsButton { get => _noAdsButton; set => _noAdsButton = value; }
    public CouponsController? CouponsController { get => _couponsController; set => _couponsController = value; }

    /// <summary>The run's store client and attribution client; without a store it never initialises.</summary>
    public StoreClient? Store { get; set; }
    public AttributionClient? Attribution { get; set; }

    /// <summary>The culture the made-up undiscounted prices are written in.</summary>
    public IFormatProvider Culture { get; set; } = CultureInfo.InvariantCulture;

    /// <summary>The purchase controller; null until the feature is initialised.</summary>
    public PurchaseController? PurchaseController => _purchaseController;

    public bool IsOwnershipKnown { get; private set; }

    /// <summary>True while a kit's expiry is being watched.</summary>
    public bool IsJoyKitTimerRunning => _joyKitTimerRoutine is { IsRunning: true };

    private IapsData Iaps => GameContext.GameData.IapsData;

    protected override void Start() => _settingsPopup.RestoreButton.OnClick += OnRestoreClicked;

    protected override void OnInitialized()
    {
        // The kit's end is in the save: it runs from the start, with or without the store.
        CheckIfJoyKitTimerIsStillOn();
        _purchaseController = new PurchaseController(Store, Attribution, World.Log, World.MainThread, Culture);
        _purchaseController.IsTransactionGranted = IsGrantWritten;
        // Subscribed before the store starts, so no purchase it delivers can find nobody to grant it.
        _purchaseController.ProductPurchased += OnProductPurchased;
        _noAdsButton.ProductBuyClicked += OnPurchaseProductClicked;
        if (_purchaseController.IsInitialized())
        {
            OnPurchaseControllerInitialized();
            return;
        }
        _purchaseController.Initialized += OnPurchaseControllerInitialized;
        _purchaseController.Initialize();
    }

    public void OnPurchaseProductClicked(string productId) => _purchaseController.BuyProduct(productId);

    public void OnRestoreClicked() => _purchaseController?.RestorePurchases();

    public void OnPurchaseControllerInitialized()
    {
        _purchaseController.Initialized -= OnPurchaseControllerInitialized;
        var controller = _purchaseController;
        foreach (var record in Iaps.Records)
        {
            // A kit is used up when its purchase completes: it runs by its saved end time, never by a receipt.
            if (record is not JoyKitIapData)
            {
                var coupon = record.ProductWithCouponId;
                record.IsPurchased = controller.IsPurchased(record.ProductId) || (coupon.Length > 0 && controller.IsPurchased(coupon));
            }
            record.ActualPrice = controller.GetPriceDisplay(record.ProductId);
            record.FakeWithoutDiscountPrice = controller.GetPriceWithoutDiscount(record.ProductId, record.FakeDiscount);
            if (record.ProductWithCouponId.Length > 0) record.PriceWithCoupon = controller.GetPriceDisplay(record.ProductWithCouponId);
        }
        var owned = Iaps.Records.Where(r => r.IsPurchased).Select(r => r.ProductId).ToArray();
        foreach (var productId in owned) ApplyOwned(productId);
        // The receipts have just been read over the marks a kit resumed at start gave.
        MarkPurchasedAllOtherProductsDownByPriority();
        var changed = MarkOwnedTransactionsGranted(controller);
        if (owned.Length > 0 && !Iaps.FirstPurchaseMade)
        {
            // An owner on a fresh save: the first purchase was made, and reported, long ago.
            Iaps.FirstPurchaseMade = true;
            changed = true;
        }
        if (changed)
            using (World.SaveStore.BeginBatch()) Iaps.Save();
        IsOwnershipKnown = true;
        _offersController.Initialize(GameContext, controller);
        // After the records know what is owned, so an owner of no ads is offered no coupon.
        _couponsController?.Initialize(GameContext, controller);
    }

    /// <summary>
    /// Grants a newly processed purchase and answers true once the grant and its transaction are saved; false for
    /// an id that is none of the four products, or when the save could not be written (the store keeps it open).
    /// </summary>
    public bool OnProductPurchased(string productId)
    {
        var transactionId = _purchaseController.ProcessingTransactionId;
        var hasTransaction = !string.IsNullOrEmpty(transactionId);
        // Applied already in this run, money included: this delivery only has to reach the file.
        var applied = hasTransaction && _unwrittenGrants.Contains(transactionId!);
        if (!applied && !Apply(productId, payReward: true)) return false;
        var iaps = Iaps;
        var first = !iaps.FirstPurchaseMade;
        iaps.FirstPurchaseMade = true;
        using (World.SaveStore.BeginBatch())
        {
            if (hasTransaction) iaps.MarkGranted(transactionId!);
            GameContext.GameData.MoneyData.Save();
            iaps.Save();
        }
        if (World.SaveStore.HasUnwrittenChanges)
        {
            if (hasTransaction) _unwrittenGrants.Add(transactionId!);
            // Not written, so not yet the first purchase: the delivery that writes it reports it.
            if (first) iaps.FirstPurchaseMade = false;
            World.Log.Error("The grant of " + productId + " could not be saved; the store keeps the purchase open.");
            return false;
        }
        if (hasTransaction) _unwrittenGrants.Remove(transactionId!);
        AnalyticsServiceProvider.TrackIAP(productId);
        if (first) AnalyticsServiceProvider.TrackFirstIapMade();
        return true;
    }

    // Granted means written: a grant whose write failed is delivered to the handlers again.
    private bool IsGrantWritten(string transactionId) => Iaps.IsGranted(transactionId) && !_unwrittenGrants.Contains(transactionId);

    /// <summary>Applies the no-ads grant; nothing in the game calls it.</summary>
    public void AnyNoAdsProductPurchased() => ActivateNoAdsProduct();

    public void CheckIfJoyKitTimerIsStillOn()
    {
        var end = Iaps.JoyKit.EffectTimeEnd;
        if (end.HasValue && World.Clock.GetSecondsLeftUntilTicksTime(end.Value) > 0) ActivateJoyKitProduct();
    }

    public void ActivateNoAdsProduct()
    {
        _adsManager.DisableAds();
        _noAdsButton.Node.SetActive(false);
        Iaps.NoAds.IsPurchased = true;
        MarkPurchasedAllOtherProductsDownByPriority();
    }

    public void ActivateJoyKitProduct()
    {
        var kit = Iaps.JoyKit;
        kit.IsPurchased = true;
        if (!kit.EffectTimeEnd.HasValue || World.Clock.GetSecondsLeftUntilTicksTime(kit.EffectTimeEnd.Value) <= 0)
            kit.EffectTimeEnd = World.Clock.GetCurrentTicksPlusSeconds(kit.EffectDuration);
        // A kit delivered to a bundle owner never lowers the bundle's multiplier.
        GameContext.GameData.ClawMultiplierData.IAPMultiplier = Iaps.TripleCrown.IsPurchased ? Iaps.TripleCrown.ClawMultiplier : kit.ClawMultiplier;
        _clawSkinModificator.ActivateSkin(kit.ClawMultiplier, ClawSkinType.JoyKit);
        if (IAPConstants.NoAdsProducts.Contains(IAPConstants.JoyKit)) ActivateNoAdsProduct();
        StopJoyKitTimer();
        _joyKitTimerRoutine = World.Sequences.Start(DeactivateJoyKitRoutine(kit), this);
        MarkPurchasedAllOtherProductsDownByPriority();
    }

    public void ActivateTripleCrownProduct() => ActivateTripleCrownProduct(payReward: true);

    public void MarkPurchasedAllOtherProductsDownByPriority()
    {
        var iaps = Iaps;
        var ownedAbove = false;
        foreach (var record in new IapData[] { iaps.TripleCrown, iaps.JoyKit, iaps.NoAds })
        {
            if (ownedAbove) record.IsPurchased = true;
            ownedAbove |= record.IsPurchased;
        }
    }

    public void DeactivateJoyKit()
    {
        var iaps = Iaps;
        GameContext.GameData.ClawMultiplierData.IAPMultiplier = iaps.TripleCrown.IsPurchased ? iaps.TripleCrown.ClawMultiplier : 1;
        _clawSkinModificator.DeactivateSkin(1, ClawSkinType.JoyKit);
        iaps.JoyKit.IsPurchased = false;
        iaps.JoyKit.EffectTimeEnd = 0;
        StopJoyKitTimer();
        // A bundle owner keeps every lower product marked.
        MarkPurchasedAllOtherProductsDownByPriority();
        _offersController.UpdateStoreVisibility();
    }

    /// <summary>
    /// Watches a running kit by the clock: its end against now, on a tick of real time, so neither a paused game,
    /// nor time away, nor a time scale other than 1 moves its end.
    /// </summary>
    public IEnumerator DeactivateJoyKitRoutine(JoyKitIapData data)
    {
        while (data.EffectTimeEnd.HasValue)
        {
            var left = World.Clock.GetSecondsLeftUntilTicksTime(data.EffectTimeEnd.Value);
            if (left <= 0) break;
            _kitCheck.Duration = (float)Math.Min(left, KitCheckSeconds);
            yield return _kitCheck;
        }
        _joyKitTimerRoutine = null;
        DeactivateJoyKit();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !IsJoyKitTimerRunning) return;
        var end = Iaps.JoyKit.EffectTimeEnd;
        if (end.HasValue && World.Clock.GetSecondsLeftUntilTicksTime(end.Value) <= 0) DeactivateJoyKit();
    }

    private bool Apply(string productId, bool payReward)
    {
        switch (productId)
        {
            case IAPConstants.NoAds:
            case IAPConstants.NoAdsCoupon:
                ActivateNoAdsProduct();
                break;
            case IAPConstants.JoyKit:
                ActivateJoyKitProduct();
                break;
            case IAPConstants.TripleCrown:
                ActivateTripleCrownProduct(payReward);
                break;
            default:
                return false;
        }
        _offersController.UpdateStoreVisibility();
        return true;
    }

    // An owned product's effects were just given back: a restore delivering it again (after a reinstall lost the
    // granted list) must complete it without paying its money twice.
    private bool MarkOwnedTransactionsGranted(PurchaseController controller)
    {
        var changed = false;
        foreach (var record in Iaps.Records)
        {
            if (record is JoyKitIapData) continue;
            foreach (var id in new[] { record.ProductId, record.ProductWithCouponId })
            {
                var transactionId = id.Length > 0 ? controller.GetOwnedTransactionId(id) : null;
                if (string.IsNullOrEmpty(transactionId) || Iaps.IsGranted(transactionId)) continue;
                Iaps.MarkGranted(transactionId);
                changed = true;
            }
        }
        return changed;
    }

    // What an owned product gives at every start: its effects, without reports and without its money again.
    private void ApplyOwned(string productId)
    {
        if (productId == IAPConstants.JoyKit) return;
        Apply(productId, payReward: false);
    }

    private void ActivateTripleCrownProduct(bool payReward)
    {
        DeactivateJoyKit();
        var bundle = Iaps.TripleCrown;
        bundle.IsPurchased = true;
        GameContext.GameData.ClawMultiplierData.IAPMultiplier = bundle.ClawMultiplier;
        _clawSkinModificator.ActivateSkin(bundle.ClawMultiplier, ClawSkinType.TripleCrown);
        if (payReward) GameContext.GameData.MoneyData.AddMoney(bundle.MoneyReward);
        if (IAPConstants.NoAdsProducts.Contains(IAPConstants.TripleCrown)) ActivateNoAdsProduct();
        MarkPurchasedAllOtherProductsDownByPriority();
    }

    private void StopJoyKitTimer()
    {
        if (_joyKitTimerRoutine is { } running) World.Sequences.Stop(running);
        _joyKitTimerRoutine = null;
    }
}
