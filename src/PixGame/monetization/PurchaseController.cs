using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Platform.Analytics;
using PixGame.Platform.Store;

namespace PixGame.Game.IAP;

/// <summary>
/// The game's one contact with the store: registers the products and initialises the store once per run, starts
/// purchases and restores, answers the store's callbacks, and reports each newly processed purchase with its
/// revenue and purchase token to attribution for verification. It grants nothing: the handlers of
/// <see cref="ProductPurchased"/> do. A failed initialisation, or one the store leaves unanswered for
/// <see cref="InitializeBoundSeconds"/>, is tried again after a wait that doubles, in real time.
/// </summary>
public sealed class PurchaseController : IDetailedStoreCallbacks
{
    public const double FirstRetrySeconds = 2.0;
    public const double LongestRetrySeconds = 60.0;
    public const double InitializeBoundSeconds = 10.0;

    private readonly StoreClient? _store;
    private readonly AttributionClient? _attribution;
    private readonly ILog _log;
    private readonly MainThreadQueue _queue;
    private readonly IFormatProvider _culture;
    // The store's session and extensions live with the run's one store client, so a controller made while the
    // store is initialised takes them over instead of initialising it again.
    private StoreSession? _storeController;
    private StoreExtensions? _storeExtensionProvider;
    private readonly AnswerDeadline _initializeAnswer;
    private double _nextRetrySeconds = FirstRetrySeconds;

    /// <summary>A controller over <paramref name="store"/>; without one the store never initialises.</summary>
    public PurchaseController(StoreClient? store, AttributionClient? attribution, ILog log, MainThreadQueue queue, IFormatProvider? culture = null)
    {
        _store = store;
        _attribution = attribution;
        _log = log;
        _queue = queue;
        _culture = culture ?? CultureInfo.InvariantCulture;
        _initializeAnswer = new AnswerDeadline(queue, InitializeBoundSeconds);
        if (store is { IsInitialized: true })
        {
            _storeController = store.Session;
            _storeExtensionProvider = store.Extensions;
        }
    }

    /// <summary>Each handler takes a product id and answers true when it granted that product.</summary>
    public event Func<string, bool>? ProductPurchased;

    /// <summary>Raised on a purchase failure that comes with the store's message.</summary>
    public event Action<string>? PurchaseFailed;

    /// <summary>Raised when the store reports that it is initialised.</summary>
    public event Action? Initialized;

    /// <summary>
    /// The id of the store transaction whose purchase the handlers are processing now; null outside
    /// <see cref="ProcessPurchase"/>.
    /// </summary>
    public string? ProcessingTransactionId { get; private set; }

    /// <summary>
    /// Tells whether a transaction was granted in an earlier delivery; such a purchase is completed at once,
    /// without its handlers and without a second report.
    /// </summary>
    public Func<string, bool>? IsTransactionGranted { get; set; }

    /// <summary>Initialisations attempted so far.</summary>
    public int InitializationAttempts { get; private set; }

    public bool IsInitialized() => _storeController != null && _storeExtensionProvider != null;

    /// <summary>Registers the products and starts the store's initialisation, unless the store is initialised already.</summary>
    public void Initialize()
    {
        if (IsInitialized() || _initializeAnswer.IsWaiting || _store == null) return;
        var configuration = new StoreConfiguration();
        foreach (var (id, kind) in IAPConstants.Products) configuration.AddProduct(id, kind);
        _initializeAnswer.Start(OnInitializeTimedOut);
        InitializationAttempts++;
        _store.Initialize(this, configuration);
    }

    public void BuyProduct(string productId)
    {
        AnalyticsServiceProvider.TrackIAPClick(productId);
        if (!IsInitialized())
        {
            _log.Error("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = _storeController!.Products.WithId(productId);
        if (product == null || !product.AvailableToPurchase)
        {
            _log.Error("BuyProductID: FAIL. Not purchasing product, either it's not found or not available for purchase");
            return;
        }
        _log.Info("Purchasing product asynchronously: '" + product.Definition.Id + "'");
        _storeController.InitiatePurchase(product);
    }

    /// <summary>The store lists the product and holds a receipt of it.</summary>
    public bool IsPurchased(string productId) => _storeController?.Products.WithId(productId)?.HasReceipt == true;

    /// <summary>The completed transaction behind an owned product's receipt; null when it has none or it is still open.</summary>
    public string? GetOwnedTransactionId(string productId)
    {
        var product = _storeController?.Products.WithId(productId);
        return product is { HasReceipt: true, IsAcknowledged: true } ? product.TransactionId : null;
    }

    /// <summary>The store's price text; empty before initialisation, for an unknown id or a product not for sale.</summary>
    public string GetPriceDisplay(string productId) => Sellable(productId)?.Metadata.PriceText ?? "";

    /// <summary>
    /// The made-up price of which the real one is <paramref name="discount"/> % off: price / (100 − discount) × 100
    /// in single precision with all its digits, then the currency code; empty in the cases of <see cref="GetPriceDisplay"/>.
    /// </summary>
    public string GetPriceWithoutDiscount(string productId, int discount)
    {
        var metadata = Sellable(productId)?.Metadata;
        if (metadata == null) return "";
        var price = (float)metadata.Price;
        var undiscounted = price / (100 - discount) * 100;
        return string.Format(_culture, "{0} {1}", undiscounted, metadata.IsoCurrencyCode);
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            _log.Error("RestorePurchases FAIL. Not initialized.");
            return;
        }
        var restore = _storeExtensionProvider!.GetExtension<StoreRestoreExtension>();
        if (restore == null)
        {
            _log.Error("RestorePurchases FAIL. Not supported on this platform.");
            return;
        }
        restore.RestoreTransactions((success, _) =>
            _log.Info("RestorePurchases continuing: " + (success ? "True" : "False") + ". If no further messages, no purchases available to restore."));
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDetails details)
    {
        var id = product.Definition.Id;
        AnalyticsServiceProvider.TrackIAPFail(id);
        _log.Error("OnPurchaseFailed: FAIL. Product: '" + product.Definition.StoreSpecificId + "', PurchaseFailureReason: " + LogText.Quote(details.Message));
        PurchaseFailed?.Invoke(id);
    }

    public void OnInitializeFailed(StoreInitFailure reason)
    {
        if (!TakeInitializeAnswer()) return;
        _log.Error(string.Format(CultureInfo.InvariantCulture, "OnInitializeFailed InitializationFailureReason:{0}", reason));
        RetryLater();
    }

    public void OnInitializeFailed(StoreInitFailure reason, string message)
    {
        if (!TakeInitializeAnswer()) return;
        _log.Error("OnInitializeFailed InitializationFailureReason:" + LogText.Quote(message));
        RetryLater();
    }

    public PurchaseProcessing ProcessPurchase(StorePurchase purchase)
    {
        var product = purchase.Product;
        var id = product.Definition.Id;
        var transactionId = product.TransactionId;
        if (!string.IsNullOrEmpty(transactionId) && IsTransactionGranted?.Invoke(transactionId) == true)
        {
            _log.Info("Purchase " + id + " was granted before; completing it.");
            return PurchaseProcessing.Complete;
        }

        var granted = false;
        var handlers = ProductPurchased;
        if (handlers != null)
        {
            ProcessingTransactionId = transactionId;
            try
            {
                // Every handler is asked, also after one has granted the product.
                foreach (var handler in handlers.GetInvocationList())
                    granted |= ((Func<string, bool>)handler)(id);
            }
            finally
            {
                ProcessingTransactionId = null;
            }
        }
        if (!granted)
        {
            _log.Error("Purchase " + id + " wasn't handled.");
            return PurchaseProcessing.Pending;
        }
        ReportToAttribution(product);
        return PurchaseProcessing.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason) =>
        _log.Error(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}",
            product.Definition.StoreSpecificId, reason));

    public void OnInitialized(StoreSession session, StoreExtensions extensions)
    {
        // A late success is still the store up: it is taken, unless an earlier answer already was.
        _initializeAnswer.Close();
        if (IsInitialized()) return;
        _storeController = session;
        _storeExtensionProvider = extensions;
        Initialized?.Invoke();
    }

    private StoreProduct? Sellable(string productId)
    {
        var product = _storeController?.Products.WithId(productId);
        return product is { AvailableToPurchase: true } ? product : null;
    }

    // A failure for an attempt already counted as failed would start a second chain of retries.
    private bool TakeInitializeAnswer()
    {
        if (_initializeAnswer.Answer()) return true;
        _log.Info("The store's answer to an initialisation given up on came late; it is ignored.");
        return false;
    }

    private void OnInitializeTimedOut()
    {
        _log.Error(string.Format(CultureInfo.InvariantCulture, "The store did not answer its initialisation within {0} s.", InitializeBoundSeconds));
        RetryLater();
    }

    private void RetryLater()
    {
        if (IsInitialized() || _store == null) return;
        var wait = _nextRetrySeconds;
        _nextRetrySeconds = Math.Min(LongestRetrySeconds, _nextRetrySeconds * 2.0);
        _log.Info(string.Format(CultureInfo.InvariantCulture, "The store is asked again in {0} s.", wait));
        _queue.Post(Initialize, wait);
    }

    private void ReportToAttribution(StoreProduct product)
    {
        var id = product.Definition.Id;
        var token = IAPAttributionTokens.For(id);
        if (token == null)
        {
            _log.Error("Unknown IAP");
            return;
        }
        var purchase = new AttributionStorePurchase(token, (double)product.Metadata.Price, product.Metadata.IsoCurrencyCode, product.TransactionId ?? "", id,
            PurchaseReceipt.GetPurchaseToken(product.Receipt));
        _attribution?.VerifyAndTrackStorePurchase(purchase, result =>
        {
            _log.Info("Verification status: " + LogText.Quote(result.VerificationStatus));
            _log.Info("Code: " + result.Code.ToString(CultureInfo.InvariantCulture));
            _log.Info("Message: " + LogText.Quote(result.Message));
        });
    }
}
