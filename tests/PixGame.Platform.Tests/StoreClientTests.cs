/*
 * Runs the store client and its test sheet inside a StandIns host, from initialisation through
 * purchase, restore and restart, and checks what the app hears and what the account records. Most
 * tests build a host with Store, initialise it with Initialized, start a purchase, answer the
 * sheet, and then step frames, because answers reach the callbacks in later frames and not inside
 * the call. A restart is played by passing one host's account JSON to the next. The last tests
 * cover the receipt format, the account file on disk and the attribution service's check of a
 * purchase.
 */
using System.Numerics;
using System.Text.Json;
using PixGame.Platform.Store;

namespace PixGame.Platform.Tests;

public sealed class StoreClientTests
{
    private const string Forever = "game.forever";
    private const string Potion = "game.potion";

    /// <summary>
    /// The prices matter to later tests: the sheet must show "$2.99", and 3.96 must hold when the
    /// services file gives the potion a bad price.
    /// </summary>
    private static StoreListing Listing() => new StoreListing().Add(Forever, 2.99m, "Forever").Add(Potion, 3.96m, "Potion");

    private static StoreConfiguration Configuration() =>
        new StoreConfiguration().AddProduct(Forever, StoreProductKind.NonConsumable).AddProduct(Potion, StoreProductKind.Consumable);

    /// <summary>
    /// Options are tuned before the host is built from them. The account argument is the JSON an
    /// earlier host returned from ToJson, which makes this host that account's next run.
    /// </summary>
    private static StandIns Store(Action<ServiceSection>? tune = null, string? account = null)
    {
        var options = new ServicesOptions();
        tune?.Invoke(options.Section(StoreClient.Section));
        return new StandIns(options, listing: Listing(), storeAccount: account);
    }

    /// <summary>
    /// Initialize must not call back before it returns, hence the empty check before the frames
    /// run. Only the first call is compared, since open transactions may be delivered right after
    /// it.
    /// </summary>
    private static RecordingStoreCallbacks Initialized(StandIns s)
    {
        var callbacks = new RecordingStoreCallbacks();
        s.Services.Store.Initialize(callbacks, Configuration());
        Assert.Empty(callbacks.Calls);
        s.Step(5);
        Assert.Equal("initialized", callbacks.Calls[0]);
        return callbacks;
    }

    /// <summary>Starts a purchase, presses a sheet button by click and lets the store answer and finish.</summary>
    private static void Buy(StandIns s, string id, string button = StoreSheet.BuyButton, TestPayment payment = TestPayment.Approve)
    {
        // The sheet exists as soon as this call returns, so it can be answered without a frame in
        // between. A purchase that is refused opens no sheet, and the code below would then fail
        // on null.
        s.Services.Store.Session!.InitiatePurchase(id);
        var sheet = s.Services.Store.Sheet!;
        sheet.Choose(payment);
        s.Host.Click(sheet.ButtonPosition(button));
        // Ten frames of 0.1 s make one second, enough for an immediate payment but not for one
        // that is approved or declined later.
        s.Step(10);
    }

    private static TransactionState[] States(StandIns s, string id) =>
        s.Services.Store.Account.Transactions.Where(t => t.ProductId == id).Select(t => t.State).ToArray();

    [Fact]
    public void A_paid_non_consumable_is_written_to_the_account_before_the_app_hears_of_it_and_is_owned_with_its_receipt_next_run()
    {
        string json;
        using (var s = Store())
        {
            var callbacks = Initialized(s);
            var savesBefore = s.Services.Store.Account.SaveCount;
            // Runs while the app is being told of the purchase. By then the account has been saved
            // once more with the transaction still Open; it turns Owned only after the app's
            // answer. A run that ends in between therefore leaves a record to deliver again.
            callbacks.Inside = product =>
            {
                Assert.Equal(savesBefore + 1, s.Services.Store.Account.SaveCount);
                Assert.Equal(new[] { TransactionState.Open }, States(s, product.Definition.Id));
                Assert.True(product.HasReceipt);
            };

            Buy(s, Forever);

            Assert.Equal(new[] { "initialized", "purchase " + Forever }, callbacks.Calls);
            Assert.Equal(new[] { TransactionState.Owned }, States(s, Forever));
            json = s.Services.Store.Account.ToJson();
        }

        using var next = Store(account: json);
        var again = Initialized(next);
        var product = again.Session!.Products.WithId(Forever)!;
        Assert.True(product.HasReceipt);
        Assert.Equal(next.Services.Store.Account.Owned(Forever)!.Id, product.TransactionId);
        // An owned product gets its receipt back through the product list, without a new purchase
        // call.
        Assert.Equal(new[] { "initialized" }, again.Calls);

        next.Services.Store.Session!.InitiatePurchase(Forever);
        // The refusal comes before any sheet is shown, and the app hears of it in the next frame.
        Assert.Null(next.Services.Store.Sheet);
        next.Step();
        Assert.Equal(PurchaseFailure.AlreadyOwned, Assert.Single(again.Failures).Reason);
    }

    [Fact]
    public void A_completed_consumable_is_used_up_and_can_be_bought_again()
    {
        using var s = Store();
        var callbacks = Initialized(s);

        Buy(s, Potion);
        // Once used up, the potion has no receipt, so the second purchase isn't refused as already
        // owned.
        Assert.False(callbacks.Session!.Products.WithId(Potion)!.HasReceipt);
        Buy(s, Potion);

        Assert.Equal(new[] { TransactionState.Consumed, TransactionState.Consumed }, States(s, Potion));
        var ids = callbacks.Purchases.Select(p => p.TransactionId).ToArray();
        Assert.Equal(2, ids.Distinct().Count());
    }

    [Fact]
    public void A_pending_answer_keeps_the_transaction_open_and_it_comes_again_at_every_initialisation_until_completed()
    {
        string json;
        string? transaction;
        using (var s = Store())
        {
            var callbacks = Initialized(s);
            // Pending means the app hasn't yet handed over the goods, so the transaction stays
            // Open. While it does, another purchase of the same product fails with
            // PurchasePending.
            callbacks.Answer = _ => PurchaseProcessing.Pending;
            Buy(s, Potion);
            transaction = callbacks.Purchases.Single().TransactionId;
            Assert.Equal(new[] { TransactionState.Open }, States(s, Potion));

            s.Services.Store.Session!.InitiatePurchase(Potion);
            s.Step();
            Assert.Equal(PurchaseFailure.PurchasePending, Assert.Single(callbacks.Failures).Reason);
            json = s.Services.Store.Account.ToJson();
        }

        // Pending once more, then completed.
        foreach (var answer in new[] { PurchaseProcessing.Pending, PurchaseProcessing.Complete })
        {
            // Each pass is a new run on the account the pass before left behind. The first leaves
            // the transaction Open, so the second gets it again under the same id and completes
            // it.
            using var next = Store(account: json);
            var callbacks = new RecordingStoreCallbacks { Answer = _ => answer };
            // Initialized isn't used here because the answer has to be in place before the frames
            // run: the open purchase arrives within the same five frames as "initialized".
            next.Services.Store.Initialize(callbacks, Configuration());
            next.Step(5);
            Assert.Equal(new[] { "initialized", "purchase " + Potion }, callbacks.Calls);
            Assert.Equal(transaction, callbacks.Purchases.Single().TransactionId);
            next.Step(5);
            json = next.Services.Store.Account.ToJson();
        }

        using var last = Store(account: json);
        var done = Initialized(last);
        last.Step(5);
        Assert.Equal(new[] { "initialized" }, done.Calls);
        // The used-up transaction stays in the account as a record but is no longer delivered.
        Assert.Equal(new[] { TransactionState.Consumed }, States(last, Potion));
    }

    [Fact]
    public void The_sheet_is_modal_and_labelled_a_test_and_a_second_purchase_while_it_shows_fails_pending()
    {
        using var s = Store();
        var callbacks = Initialized(s);
        var clicks = 0;
        var game = new Node("Game");
        game.AddComponent<Canvas>();
        var below = game.CreateChild("Button");
        below.AddComponent(new Image { Size = new Vector2(540, 960) });
        // Stands for the game behind the sheet. Its count must stay at zero although the click
        // further down lands outside the sheet's own buttons.
        below.AddComponent<Button>().OnClick += () => clicks++;
        s.World.Add(game);
        var shown = 0;
        s.Services.Store.SheetShown += () => shown++;

        s.Services.Store.Session!.InitiatePurchase(Forever);
        var sheet = s.Services.Store.Sheet!;
        Assert.True(s.Services.Store.IsSheetShowing);
        Assert.True(sheet.Root.KeepAcrossScreens);
        var texts = sheet.Root.GetComponentsInChildrenList<Label>().Select(l => l.Text).ToArray();
        // The sheet must carry the test badge as well as the title and price from the listing.
        Assert.Contains(texts, t => t.StartsWith(StandInPrompt.BadgePrefix, StringComparison.Ordinal));
        Assert.Contains("Forever", texts);
        Assert.Contains("$2.99", texts);
        s.Host.Click(new Vector2(40, 40));
        s.Services.Store.Session.InitiatePurchase(Potion);
        s.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(1, shown);
        // The failure names the potion, the product asked for second. The first purchase is still
        // waiting for its sheet, so it has no answer yet, and the sheet was shown just once.
        Assert.Equal(new[] { "initialized", "failed " + Potion + " PurchasePending" }, callbacks.Calls);
    }

    /// <summary>
    /// The third value is the time in seconds from the click to the answer. Cancelling needs no
    /// processing, a declined card takes the processing time, and a late decline adds the 3 seconds
    /// that apply when no paymentDelay is set.
    /// </summary>
    [Theory]
    [InlineData(StoreSheet.CancelButton, TestPayment.Approve, 0.0, "UserCancelled")]
    [InlineData(StoreSheet.BuyButton, TestPayment.Decline, StoreClient.ProcessingSeconds, "PaymentDeclined")]
    [InlineData(StoreSheet.BuyButton, TestPayment.DeclineLater, StoreClient.ProcessingSeconds + 3.0, "PaymentDeclined")]
    public void Cancel_and_a_declined_card_fail_with_the_stores_reason_and_leave_the_account_as_it_was(string button, TestPayment payment,
        double after, string reason)
    {
        using var s = Store();
        var callbacks = Initialized(s);
        var closed = 0;
        s.Services.Store.SheetClosed += () => closed++;
        s.Services.Store.Session!.InitiatePurchase(Forever);
        s.Services.Store.Sheet!.Choose(payment);
        s.Host.Click(s.Services.Store.Sheet.ButtonPosition(button));

        // Frames of 0.1 s: nothing comes before the card's time, and the answer follows within a frame of it.
        s.Step((int)Math.Round(after / StandIns.FrameTime) - 1);
        // For a cancel the frame count is 0 / 0.1 - 1 = -1, so this check follows straight after
        // the click: even a cancel reaches the app in a later frame.
        Assert.Equal(new[] { "initialized" }, callbacks.Calls);
        s.Step(3);

        Assert.Equal(new[] { "initialized", "failed " + Forever + " " + reason }, callbacks.Calls);
        Assert.Empty(s.Services.Store.Account.Transactions);
        Assert.Equal(1, closed);
        Assert.False(s.Services.Store.IsSheetShowing);
        // A failed purchase must not block the product, so buying it again has to succeed.
        Buy(s, Forever);
        Assert.Equal("purchase " + Forever, callbacks.Calls[^1]);
    }

    [Fact]
    public void An_approval_later_pays_after_its_delay_and_the_sheet_shows_the_payment_in_progress()
    {
        using var s = Store(t => t.Set("paymentDelay", "2"));
        var callbacks = Initialized(s);
        s.Services.Store.Session!.InitiatePurchase(Forever);
        var sheet = s.Services.Store.Sheet!;
        s.Host.Click(sheet.ButtonPosition("Approve later"));
        s.Host.Click(sheet.ButtonPosition(StoreSheet.BuyButton));
        Assert.True(sheet.IsProcessing);
        Assert.Contains(sheet.Root.GetComponentsInChildrenList<Label>(), l => l.Text == StoreSheet.ProcessingText);

        // 20 frames are 2.0 s, which covers the delay but not the processing time on top of it.
        // The ten frames after that bring it to 3.0 s, past both.
        s.Step(20);
        Assert.Empty(s.Services.Store.Account.Transactions);
        s.Step(10);
        Assert.Equal("purchase " + Forever, callbacks.Calls[^1]);
    }

    [Fact]
    public void An_app_that_ends_with_the_sheet_open_has_paid_nothing()
    {
        using var s = Store();
        Initialized(s);
        s.Services.Store.Session!.InitiatePurchase(Forever);
        s.Host.Click(s.Services.Store.Sheet!.ButtonPosition(StoreSheet.BuyButton));

        // The click only starts the processing, and no frame runs after it. The transaction is
        // recorded when the payment goes through, so ending here leaves no trace.
        Assert.Empty(s.Services.Store.Account.Transactions);
        Assert.Equal(0, s.Services.Store.Account.SaveCount);
    }

    [Fact]
    public void Restore_delivers_every_owned_non_consumable_again_then_answers()
    {
        using var s = Store();
        var callbacks = Initialized(s);
        Buy(s, Forever);
        Buy(s, Potion);
        var owned = s.Services.Store.Account.Owned(Forever)!.Id;
        // Leaves only the calls made by the restore. Purchases isn't cleared, which is why the
        // restored one is read from its end.
        callbacks.Calls.Clear();
        var answers = new List<string>();

        callbacks.Extensions!.GetExtension<StoreRestoreExtension>()!.RestoreTransactions((ok, error) => answers.Add(ok + " " + error));
        s.Step(10);

        Assert.Equal(new[] { "purchase " + Forever }, callbacks.Calls);
        Assert.Equal(owned, callbacks.Purchases[^1].TransactionId);
        // One answer, with success and no error text; the trailing space comes from joining the
        // two values.
        Assert.Equal(new[] { "True " }, answers);
        // Delivering the purchase again reuses its transaction and adds no second one. The potion,
        // being used up, isn't delivered at all.
        Assert.Equal(new[] { TransactionState.Owned }, States(s, Forever));
    }

    /// <summary>
    /// The expected text joins the answers of two attempts. An unknown error name falls back to
    /// StoreUnavailable and the message is appended; failTimes 1 fails the first attempt and lets
    /// the second through; "hang" never answers.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":\"fail\",\"error\":\"AppNotKnown\"}", "init failed AppNotKnown|init failed AppNotKnown")]
    [InlineData("{\"result\":\"fail\",\"error\":\"NoSuchName\",\"values\":{\"message\":\"Try later\"}}",
        "init failed StoreUnavailable: Try later|init failed StoreUnavailable: Try later")]
    [InlineData("{\"result\":\"ok\",\"failTimes\":1,\"error\":\"StoreUnavailable\"}", "init failed StoreUnavailable|initialized")]
    [InlineData("{\"result\":\"hang\"}", "")]
    public void Initialisation_answers_as_the_services_file_says_at_each_attempt(string call, string expected)
    {
        var options = ServicesOptions.Parse("{\"store\":{\"initialize\":" + call + "}}", new MemoryLog());
        using var s = new StandIns(options, listing: Listing());
        var callbacks = new RecordingStoreCallbacks();

        for (var attempt = 0; attempt < 2; attempt++)
        {
            s.Services.Store.Initialize(callbacks, Configuration());
            s.Step(5);
        }

        // The prefix "init" matches both "initialized" and "init failed", and leaves out other
        // calls.
        Assert.Equal(expected, string.Join("|", callbacks.Calls.Where(c => c.StartsWith("init", StringComparison.Ordinal))));
        Assert.Equal(callbacks.Calls.Contains("initialized"), s.Services.Store.IsInitialized);
        Assert.Empty(s.Log.Errors);
    }

    [Fact]
    public void A_store_that_lists_none_of_the_products_fails_to_initialise()
    {
        // The configuration asks for two products and the listing has neither. One unlisted
        // product alone is not what this covers.
        using var s = new StandIns(listing: new StoreListing().Add("other.thing", 1m, "Other"));
        var callbacks = new RecordingStoreCallbacks();
        s.Services.Store.Initialize(callbacks, Configuration());
        s.Step(5);
        Assert.Equal(new[] { "init failed NoProductsAvailable" }, callbacks.Calls);
    }

    [Fact]
    public void Prices_currency_and_availability_come_from_the_services_file_and_bad_values_keep_their_defaults()
    {
        // Three settings are usable: the currency, the 1.5 price and the potion's availability.
        // "cheap" is no price and "sometimes" no payment, so each logs one error and its default
        // stays.
        var options = ServicesOptions.Parse(
            """{"store":{"currency":"EUR","price.game.forever":1.5,"available.game.potion":false,"price.game.potion":"cheap","payment":"sometimes"}}""",
            new MemoryLog());
        using var s = new StandIns(options, listing: Listing());
        var log = s.Log;
        var callbacks = Initialized(s);

        var forever = callbacks.Session!.Products.WithId(Forever)!;
        Assert.Equal(("€1.50", "EUR", 1.5m, true), (forever.Metadata.PriceText, forever.Metadata.IsoCurrencyCode, forever.Metadata.Price, forever.AvailableToPurchase));
        var potion = callbacks.Session.Products.WithId(Potion)!;
        Assert.Equal((3.96m, false), (potion.Metadata.Price, potion.AvailableToPurchase));
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("store.price.game.potion", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("store.payment", StringComparison.Ordinal));

        // Neither purchase may open a sheet. If the first did, the second would fail with
        // PurchasePending instead of ProductUnavailable.
        s.Services.Store.Session!.InitiatePurchase(Potion);
        s.Services.Store.Session.InitiatePurchase("game.unknown");
        s.Step();
        Assert.Equal(new[] { (Potion, PurchaseFailure.ProductUnavailable), ("game.unknown", PurchaseFailure.ProductUnavailable) },
            callbacks.Failures.Select(f => (f.ProductId, f.Reason)));
    }

    /// <summary>
    /// 1e29 and 1e300 are beyond the range of decimal, whose largest value is about 7.9e28. The
    /// other two miss the accepted range by one cent at either end.
    /// </summary>
    [Theory]
    [InlineData("1e29")]
    [InlineData("1e300")]
    [InlineData("1000000.01")]
    [InlineData("-0.01")]
    public void A_price_beyond_any_store_is_refused_and_the_listed_price_holds(string price)
    {
        // The potion gets exactly 1000000, which is still accepted, so the upper limit is
        // inclusive.
        using var s = Store(t => t.Set("price." + Forever, price).Set("price." + Potion, "1000000"));
        var callbacks = Initialized(s);

        Assert.Equal(2.99m, callbacks.Session!.Products.WithId(Forever)!.Metadata.Price);
        Assert.Equal(1_000_000m, callbacks.Session.Products.WithId(Potion)!.Metadata.Price);
        var error = Assert.Single(s.Log.Errors);
        Assert.Contains("store.price.game.forever", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_services_file_can_answer_the_sheet_by_itself()
    {
        using var s = Store(t => t.Set("answer", "Buy").Set("answerAfter", "0.5").Set("payment", "approve"));
        var callbacks = Initialized(s);
        s.Services.Store.Session!.InitiatePurchase(Forever);
        // 12 frames are 1.2 s: 0.5 s until the automatic answer, then the processing time.
        s.Step(12);

        Assert.Equal("purchase " + Forever, callbacks.Calls[^1]);
        Assert.Contains(s.Log.Infos, l => l == "[Store] \"Buy\" chosen automatically.");
    }

    [Fact]
    public void The_script_answers_sheets_in_order()
    {
        using var s = Store();
        var callbacks = Initialized(s);
        // Choices are taken from the queue one per sheet, so the first purchase is cancelled and
        // the second is paid.
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Cancel());
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());
        s.Services.Store.Session!.InitiatePurchase(Forever);
        s.Step(3);
        s.Services.Store.Session.InitiatePurchase(Forever);
        s.Step(10);

        Assert.Equal(new[] { "initialized", "failed " + Forever + " UserCancelled", "purchase " + Forever }, callbacks.Calls);
    }

    /// <summary>
    /// The second value lists the keys that can be reached before the chain breaks, from the
    /// outside in.
    /// </summary>
    [Theory]
    [InlineData(ReceiptShape.Full, "Payload|json|purchaseToken")]
    [InlineData(ReceiptShape.NoPayload, "")]
    [InlineData(ReceiptShape.NoJson, "Payload")]
    [InlineData(ReceiptShape.NoToken, "Payload|json")]
    public void Receipts_nest_the_purchase_token_two_texts_deep_unless_told_to_break(ReceiptShape shape, string levels)
    {
        var transaction = new StoreTransaction("tx-1", Forever, StoreProductKind.NonConsumable, TransactionState.Open, "secret-token",
            DateTimeOffset.UnixEpoch);
        var found = new List<string>();
        using var receipt = JsonDocument.Parse(StoreClient.Receipt(transaction, shape));
        var element = receipt.RootElement;
        foreach (var key in new[] { "Payload", "json", "purchaseToken" })
        {
            // Stops at the first missing key, because the deeper ones can only be reached through
            // it.
            if (!element.TryGetProperty(key, out var value)) break;
            found.Add(key);
            // Payload and json hold JSON as text, so each must be parsed again before the next key
            // can be looked up.
            if (key == "purchaseToken") Assert.Equal("secret-token", value.GetString());
            else element = JsonDocument.Parse(value.GetString()!).RootElement;
        }
        Assert.Equal(levels, string.Join("|", found));
    }

    [Fact]
    public void The_account_file_is_written_whole_and_an_unreadable_one_is_set_aside()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var account = StoreAccount.Open(folder.Path, log, TimeProvider.System);
        var transaction = account.Add(Forever, StoreProductKind.NonConsumable, DateTimeOffset.UnixEpoch);
        Assert.True(account.Save());
        // Saving goes through a temporary file, which must be gone once the save has succeeded.
        Assert.False(File.Exists(AtomicFile.TempPathFor(folder.File(StoreAccount.FileName))));

        var reopened = StoreAccount.Open(folder.Path, log, TimeProvider.System);
        Assert.Equal((transaction.Id, TransactionState.Open, "nonConsumable"),
            (reopened.Transactions.Single().Id, reopened.Transactions.Single().State, reopened.Transactions.Single().Kind == StoreProductKind.NonConsumable ? "nonConsumable" : "?"));
        var next = reopened.Add(Potion, StoreProductKind.Consumable, DateTimeOffset.UnixEpoch);
        // The reopened account must not start its ids over, or two transactions would share one.
        Assert.NotEqual(transaction.Id, next.Id);
        Assert.Empty(log.Errors);

        File.WriteAllText(folder.File(StoreAccount.FileName), "{ not json");
        var fresh = StoreAccount.Open(folder.Path, log, TimeProvider.System);
        Assert.Empty(fresh.Transactions);
        Assert.Single(log.Errors);
        // Here opening alone sets the file aside, with no save needed, since nothing in it could
        // be read. A file with only some bad entries is copied at the next write instead.
        Assert.Single(Directory.GetFiles(folder.Path, StoreAccount.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Attribution_verifies_a_purchase_later_records_it_in_the_outbox_and_never_logs_the_token()
    {
        using var s = new StandIns();
        var answers = new List<string>();
        var purchase = new Analytics.AttributionStorePurchase("abc123", 2.99, "USD", "tx-1", Forever, "secret-token");

        s.Services.Attribution.VerifyAndTrackStorePurchase(purchase, r => answers.Add($"{r.VerificationStatus} {r.Code}"));
        // The same purchase with an empty token: it still gets an answer, but NotVerified with
        // code 406.
        s.Services.Attribution.VerifyAndTrackStorePurchase(purchase with { PurchaseToken = "" }, r => answers.Add($"{r.VerificationStatus} {r.Code}"));
        Assert.Empty(answers);
        s.Step(10);

        Assert.Equal(new[] { "Verified 200", "NotVerified 406" }, answers);
        // The whole line is compared, so the order of the fields and the revenue written as text
        // are part of what is checked.
        Assert.Equal("""{"service":"attribution","call":"verifyAndTrackPurchase","name":"abc123","parameters":{"revenue":"2.99","currency":"USD","transactionId":"tx-1","productId":"game.forever","purchaseToken":"secret-token"}}""",
            s.Hub.Outbox.Lines[0]);
        // The outbox line carries the token on purpose, while the log must not contain it at any
        // level.
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains("secret-token", StringComparison.Ordinal));
    }
}
