using System.Globalization;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform.Store;

/// <summary>
/// The store's purchasing client. An app initialises it once with its products and its callbacks; the store
/// answers with a session (the products it lists, with prices, availability and the receipts it holds) and an
/// extension that restores purchases. A purchase shows the store's sheet; a paid purchase is written to the
/// account (<see cref="StoreAccount"/>) before the app is told of it, then delivered to
/// <see cref="IStoreCallbacks.ProcessPurchase"/>. Answered complete, the transaction is finished shortly after:
/// a non-consumable is owned for good, a consumable used up. Answered pending, or not finished before the app
/// ends, it stays open and is delivered again at every initialisation until it is completed.
/// </summary>
/// <remarks>
/// Services file section "store": calls "initialize" (errors: the names of <see cref="StoreInitFailure"/>, with
/// an optional "message" value), "deliver" (a payment reaching the app), "finishTransaction" and "restore"; settings "currency" (three capital letters),
/// "price.&lt;id&gt;" and "available.&lt;id&gt;" per listed product, "payment" (the test card the sheet starts with:
/// approve, decline, approveLater, declineLater), "paymentDelay" (seconds of the later cards), "answer" (Buy or
/// Cancel, pressed by itself for CI) with "answerAfter", and "receipt" (full, noPayload, noJson, noToken, notJson).
/// </remarks>
public sealed class StoreClient
{
    public const string Section = "store";
    public const string LogPrefix = "[Store] ";

    /// <summary>Real seconds a test payment takes after Buy before the later cards' own delay.</summary>
    public const double ProcessingSeconds = 0.25;

    /// <summary>The dearest price the file may set, in the store's currency: above any real store's and far inside what a price can hold.</summary>
    public const double MaxPrice = 1_000_000;

    private readonly ServiceHub _hub;
    private readonly StandInCall _initialize;
    private readonly StandInCall _deliver;
    private readonly StandInCall _finishTransaction;
    private readonly StandInCall _restore;
    private readonly List<(ListedProduct Product, decimal Price, bool Available)> _listing = new();
    private readonly string _currency;
    private readonly TestPayment _payment;
    private readonly double _paymentDelay;
    private readonly string? _answer;
    private readonly double _answerAfter;
    private readonly ReceiptShape _receiptShape;
    private readonly HashSet<string> _finishing = new(StringComparer.Ordinal);
    private IStoreCallbacks? _callbacks;
    private StoreProduct? _inFlight;

    public StoreClient(ServiceHub hub, StoreListing listing, StoreAccount account)
    {
        ArgumentNullException.ThrowIfNull(listing);
        ArgumentNullException.ThrowIfNull(account);
        _hub = hub;
        Account = account;
        var section = hub.Options.Section(Section);
        var report = hub.Options.Problem;
        _initialize = hub.Call(section, "initialize", ServiceCall.Answer(0.3));
        _deliver = hub.Call(section, "deliver", ServiceCall.Answer(0.1));
        _finishTransaction = hub.Call(section, "finishTransaction", ServiceCall.Answer(0.2));
        _restore = hub.Call(section, "restore", ServiceCall.Answer(0.5));

        _currency = section.Text("currency", "USD");
        if (_currency.Length != 3 || !_currency.All(char.IsAsciiLetterUpper))
        {
            report($"\"{Section}.currency\" is \"{LogText.Quote(_currency)}\", not three capital letters");
            _currency = "USD";
        }
        foreach (var product in listing.Products)
        {
            var price = section.Number("price." + product.Id, (double)product.Price, 0.0, MaxPrice, report);
            var available = section.Flag("available." + product.Id, true, report);
            _listing.Add((product, decimal.Round((decimal)price, 2), available));
        }
        _payment = ReadEnum(section, "payment", TestPayment.Approve, report);
        _paymentDelay = Math.Max(0.0, section.Number("paymentDelay", 3.0, report));
        var answer = section.Text("answer", "");
        _answer = answer.Length == 0 ? null : answer;
        if (_answer != null && _answer != StoreSheet.BuyButton && _answer != StoreSheet.CancelButton)
        {
            report($"\"{Section}.answer\" is \"{LogText.Quote(answer)}\", not \"{StoreSheet.BuyButton}\" or \"{StoreSheet.CancelButton}\"");
            _answer = null;
        }
        _answerAfter = Math.Max(0.0, section.Number("answerAfter", 1.0, report));
        _receiptShape = ReadEnum(section, "receipt", ReceiptShape.Full, report);
    }

    /// <summary>The player's account: what was paid, what is owned, what is still open.</summary>
    public StoreAccount Account { get; }

    /// <summary>The session of a successful initialisation; null before.</summary>
    public StoreSession? Session { get; private set; }

    /// <summary>The extensions of a successful initialisation; null before.</summary>
    public StoreExtensions? Extensions { get; private set; }

    public bool IsInitialized => Session != null;

    /// <summary>The sheet while it shows.</summary>
    public StoreSheet? Sheet { get; private set; }

    /// <summary>True while the store's sheet covers the game (a focus change under it is the store's own).</summary>
    public bool IsSheetShowing => Sheet != null;

    /// <summary>Raised when the sheet opens and when it closes.</summary>
    public event Action? SheetShown;
    public event Action? SheetClosed;

    /// <summary>Answers for the next sheets, taken one per sheet before the services file's automatic answer (tests).</summary>
    public Queue<StoreSheetChoice> Script { get; } = new();

    /// <summary>Initialises the store; the answer reaches <paramref name="callbacks"/> later on the main thread.</summary>
    public void Initialize(IStoreCallbacks callbacks, StoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        ArgumentNullException.ThrowIfNull(configuration);
        var definitions = configuration.Products.ToArray();
        _initialize.Run(
            () => Initialized(callbacks, definitions),
            error =>
            {
                var reason = Enum.TryParse<StoreInitFailure>(error, out var named) && Enum.IsDefined(named) ? named : StoreInitFailure.StoreUnavailable;
                _hub.Log.Info($"{LogPrefix}Initialisation failed: {reason}.");
                if (_initialize.Tuning.Values.TryGetValue("message", out var message) && message.Length > 0) callbacks.OnInitializeFailed(reason, message);
                else callbacks.OnInitializeFailed(reason);
            });
    }

    private void Initialized(IStoreCallbacks callbacks, StoreProductDefinition[] definitions)
    {
        var products = new List<StoreProduct>();
        foreach (var definition in definitions)
        {
            var listed = _listing.FirstOrDefault(l => l.Product.Id == definition.StoreSpecificId);
            if (listed.Product == null) continue;
            var product = new StoreProduct(definition, new StoreProductMetadata(listed.Product.Title, PriceText(listed.Price), _currency, listed.Price),
                listed.Available);
            var held = Account.Owned(definition.Id) ?? Account.OpenTransaction(definition.Id);
            if (held != null) Hold(product, held);
            products.Add(product);
        }
        if (products.Count == 0)
        {
            _hub.Log.Info($"{LogPrefix}Initialisation failed: none of the products is listed.");
            callbacks.OnInitializeFailed(StoreInitFailure.NoProductsAvailable);
            return;
        }
        _callbacks = callbacks;
        Session = new StoreSession(this, new StoreProductCollection(products));
        Extensions = new StoreExtensions(new StoreRestoreExtension(this));
        _hub.Log.Info($"{LogPrefix}Initialised with {products.Count.ToString(CultureInfo.InvariantCulture)} products.");
        callbacks.OnInitialized(Session, Extensions);
        // Paid purchases the app never completed come again, after the app has seen the session.
        _hub.Queue.Post(() =>
        {
            foreach (var open in Account.Transactions.Where(t => t.State == TransactionState.Open).ToArray()) Deliver(open);
        });
    }

    internal void InitiatePurchase(StoreProduct? product, string? requestedId = null)
    {
        var id = product?.Definition.Id ?? requestedId ?? "";
        if (_callbacks == null || Session == null)
        {
            // Without a session there is nobody to tell; a real client would drop the call the same way.
            _hub.Log.Info($"{LogPrefix}A purchase was asked for before the store was initialised.");
            return;
        }
        product ??= Session.Products.WithId(id);
        if (product == null || Session.Products.WithId(product.Definition.Id) != product)
        {
            Fail(product ?? Unlisted(id), PurchaseFailure.ProductUnavailable, "The store does not list this product.");
            return;
        }
        if (!product.AvailableToPurchase)
        {
            Fail(product, PurchaseFailure.ProductUnavailable, "The product is not for sale now.");
            return;
        }
        if (_inFlight != null || Account.OpenTransaction(product.Definition.Id) != null)
        {
            Fail(product, PurchaseFailure.PurchasePending, "Another purchase is still open.");
            return;
        }
        if (product.Definition.Kind == StoreProductKind.NonConsumable && Account.Owned(product.Definition.Id) != null)
        {
            Fail(product, PurchaseFailure.AlreadyOwned, "The product is owned already.");
            return;
        }
        _inFlight = product;
        var sheet = new StoreSheet(_hub, product, _payment, OnSheetPressed);
        Sheet = sheet;
        SheetShown?.Invoke();
        if (Script.TryDequeue(out var step))
        {
            sheet.Choose(step.Payment);
            _hub.Queue.Post(() => sheet.Press(step.Button));
        }
        else if (_answer != null)
        {
            var answer = _answer;
            _hub.Queue.Post(() =>
            {
                if (!sheet.IsShowing || sheet.IsProcessing) return;
                _hub.Log.Info($"{LogPrefix}\"{answer}\" chosen automatically.");
                sheet.Press(answer);
            }, _answerAfter);
        }
    }

    private void OnSheetPressed(StoreSheet sheet, string button)
    {
        if (button == StoreSheet.CancelButton)
        {
            CloseSheet(sheet);
            _inFlight = null;
            Fail(sheet.Product, PurchaseFailure.UserCancelled, "The player cancelled the purchase.");
            return;
        }
        sheet.ShowProcessing();
        var payment = sheet.Payment;
        var later = payment is TestPayment.ApproveLater or TestPayment.DeclineLater;
        _hub.Queue.Post(() => Pay(sheet, payment), ProcessingSeconds + (later ? _paymentDelay : 0.0));
    }

    private void Pay(StoreSheet sheet, TestPayment payment)
    {
        if (!sheet.IsShowing) return;
        CloseSheet(sheet);
        var product = sheet.Product;
        var id = product.Definition.Id;
        if (payment is TestPayment.Decline or TestPayment.DeclineLater)
        {
            _inFlight = null;
            _hub.Log.Info($"{LogPrefix}The test card was declined for '{id}'.");
            Fail(product, PurchaseFailure.PaymentDeclined, "The test card was declined.");
            return;
        }
        var transaction = Account.Add(id, product.Definition.Kind, _hub.Clock.GetUtcNow());
        if (!Account.Save())
        {
            Account.Remove(transaction);
            _inFlight = null;
            Fail(product, PurchaseFailure.StoreUnavailable, "The store could not record the payment.");
            return;
        }
        _hub.Outbox.Send(Section, "purchase", id, new[] { new KeyValuePair<string, string>("transactionId", transaction.Id) });
        _hub.Log.Info($"{LogPrefix}The test card paid for '{id}'.");
        // The payment reaches the app a moment later; one that never does is delivered at the next initialisation.
        _deliver.Run(() => Deliver(transaction), _ => Release(id));
    }

    private void Deliver(StoreTransaction transaction)
    {
        var product = Session?.Products.WithId(transaction.ProductId);
        if (product == null || _callbacks == null)
        {
            Release(transaction.ProductId);
            return;
        }
        Hold(product, transaction);
        PurchaseProcessing result;
        try
        {
            result = _callbacks.ProcessPurchase(new StorePurchase(product));
        }
        catch
        {
            Release(product.Definition.Id);
            throw;
        }
        if (transaction.State != TransactionState.Open) return;
        if (result == PurchaseProcessing.Complete) Finish(transaction, product);
        else Release(product.Definition.Id);
    }

    private void Finish(StoreTransaction transaction, StoreProduct product)
    {
        if (!_finishing.Add(transaction.Id)) return;
        _finishTransaction.Run(
            () =>
            {
                _finishing.Remove(transaction.Id);
                Release(product.Definition.Id);
                if (transaction.State != TransactionState.Open) return;
                transaction.State = transaction.Kind == StoreProductKind.Consumable ? TransactionState.Consumed : TransactionState.Owned;
                if (!Account.Save())
                {
                    transaction.State = TransactionState.Open;
                    return;
                }
                if (transaction.Kind == StoreProductKind.Consumable && product.TransactionId == transaction.Id) product.Receipt = null;
                if (product.TransactionId == transaction.Id) product.IsAcknowledged = true;
                _hub.Outbox.Send(Section, "finishTransaction", transaction.ProductId,
                    new[] { new KeyValuePair<string, string>("transactionId", transaction.Id) });
            },
            _ =>
            {
                _finishing.Remove(transaction.Id);
                Release(product.Definition.Id);
            });
    }

    internal void ConfirmPendingPurchase(StoreProduct product)
    {
        var open = Account.OpenTransaction(product.Definition.Id);
        if (open != null) Finish(open, product);
    }

    internal void Restore(Action<bool, string?> callback)
    {
        _hub.Outbox.Send(Section, "restore", null, null);
        _restore.Run(
            () =>
            {
                var held = Account.Transactions
                    .Where(t => t.Kind == StoreProductKind.NonConsumable && t.State is TransactionState.Owned or TransactionState.Open).ToArray();
                foreach (var transaction in held) Deliver(transaction);
                callback(true, null);
            },
            error => callback(false, error));
    }

    /// <summary>The receipt of a transaction in the shape the services file asks for.</summary>
    public string Receipt(StoreTransaction transaction) => Receipt(transaction, _receiptShape);

    public static string Receipt(StoreTransaction transaction, ReceiptShape shape)
    {
        if (shape == ReceiptShape.NotJson) return "receipt " + transaction.Id;
        var inner = new JsonObject
        {
            ["orderId"] = transaction.Id,
            ["productId"] = transaction.ProductId,
            ["purchaseTime"] = transaction.PaidAt.ToUnixTimeMilliseconds(),
        };
        if (shape != ReceiptShape.NoToken) inner["purchaseToken"] = transaction.PurchaseToken;
        var payload = new JsonObject { ["signature"] = "stand-in" };
        if (shape != ReceiptShape.NoJson) payload["json"] = inner.ToJsonString();
        var receipt = new JsonObject { ["Store"] = "stand-in", ["TransactionId"] = transaction.Id };
        if (shape != ReceiptShape.NoPayload) receipt["Payload"] = payload.ToJsonString();
        return receipt.ToJsonString();
    }

    /// <summary>The price as the store's sheet and the app show it, in the store's currency.</summary>
    public string PriceText(decimal price)
    {
        var amount = price.ToString("0.00", CultureInfo.InvariantCulture);
        return _currency switch
        {
            "USD" => "$" + amount,
            "EUR" => "€" + amount,
            "GBP" => "£" + amount,
            _ => _currency + " " + amount,
        };
    }

    private void Hold(StoreProduct product, StoreTransaction transaction)
    {
        product.TransactionId = transaction.Id;
        product.Receipt = Receipt(transaction);
        product.IsAcknowledged = transaction.State != TransactionState.Open;
    }

    private void Release(string productId)
    {
        if (_inFlight?.Definition.Id == productId) _inFlight = null;
    }

    private void CloseSheet(StoreSheet sheet)
    {
        sheet.Close();
        if (Sheet != sheet) return;
        Sheet = null;
        SheetClosed?.Invoke();
    }

    private void Fail(StoreProduct product, PurchaseFailure reason, string message)
    {
        var callbacks = _callbacks;
        if (callbacks == null) return;
        _hub.Queue.Post(() =>
        {
            if (callbacks is IDetailedStoreCallbacks detailed)
                detailed.OnPurchaseFailed(product, new PurchaseFailureDetails(product.Definition.Id, reason, message));
            else
                callbacks.OnPurchaseFailed(product, reason);
        });
    }

    private StoreProduct Unlisted(string id) =>
        new(new StoreProductDefinition(id, id, StoreProductKind.Consumable), new StoreProductMetadata("", "", _currency, 0m), availableToPurchase: false);

    private static T ReadEnum<T>(ServiceSection section, string setting, T fallback, Action<string> report) where T : struct, Enum
    {
        var text = section.Text(setting, "");
        if (text.Length == 0) return fallback;
        if (Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)) return value;
        report($"\"{Section}.{setting}\" is \"{LogText.Quote(text)}\", not one of {string.Join(", ", Enum.GetNames<T>())}");
        return fallback;
    }
}
