using System.Globalization;
using PixGame.Game.IAP;
using PixGame.Platform;
using PixGame.Platform.Store;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

public sealed class PurchaseControllerTests : IDisposable
{
    /// <summary>
    /// The controller is given no analytics object by its constructor, so its reports are read from
    /// this scope. xUnit makes a new instance of the class for each test case, so reports do not
    /// carry over between cases.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Store settings are filled in before the fixture is built from them, so they already hold
    /// when the store is first asked to initialise.
    /// </summary>
    private static ServicesOptions Tuned(Action<ServiceSection> store)
    {
        var options = new ServicesOptions();
        store(options.Section(StoreClient.Section));
        return options;
    }

    /// <summary>
    /// Only constructs the controller; nothing is asked of the store until Initialize is called,
    /// which the tests of the uninitialised state rely on.
    /// </summary>
    private static PurchaseController Controller(StandInFixture s, CultureInfo? culture = null) =>
        new(s.Services.Store, s.Services.Attribution, s.Log, s.World.MainThread, culture);

    /// <summary>
    /// Steps the host until the store has answered, with a bound so that a silent store cannot hang
    /// the run. The assertion makes a failed setup show here, not as a puzzling failure later in
    /// the test.
    /// </summary>
    private static PurchaseController Initialized(StandInFixture s, CultureInfo? culture = null)
    {
        var controller = Controller(s, culture);
        controller.Initialize();
        s.Host.RunUntil(controller.IsInitialized, 120);
        Assert.True(controller.IsInitialized());
        return controller;
    }

    /// <summary>
    /// Builds a new array at each read, so a test sees the reports up to that moment. Tests that
    /// compare the whole list clear the events first.
    /// </summary>
    private string[] Reports => _services.Analytics.Descriptions.ToArray();

    public static TheoryData<string, string, string> PurchaseTable => new()
    {
        // case, product, the one log line after the click report
        { "before initialisation", IAPConstants.NoAds, "ERROR BuyProductID FAIL. Not initialized." },
        { "unlisted", "plumbix.unknown", "ERROR BuyProductID: FAIL. Not purchasing product, either it's not found or not available for purchase" },
        { "unavailable", IAPConstants.JoyKit, "ERROR BuyProductID: FAIL. Not purchasing product, either it's not found or not available for purchase" },
        { "started", IAPConstants.TripleCrown, "INFO Purchasing product asynchronously: 'plumbix.prime'" },
        { "while another is open", IAPConstants.NoAds, "INFO Purchasing product asynchronously: 'plumbix.noads'" },
    };

    [Theory]
    [MemberData(nameof(PurchaseTable))]
    public void Buying_reports_the_click_first_then_logs_one_line_for_each_case(string situation, string productId, string line)
    {
        using var s = new StandInFixture(Tuned(t => t.Set("available.plumbix.kit", "false")));
        var controller = situation == "before initialisation" ? Controller(s) : Initialized(s);
        // The first purchase gets no scripted choice, so its sheet stays open and the second
        // purchase meets it.
        if (situation == "while another is open") controller.BuyProduct(IAPConstants.TripleCrown);
        var sheets = s.Services.Store.Sheet;
        // Initialising, and in one case the first purchase, have already reported and logged.
        // Clearing the events and remembering the line count leaves only what the tested call
        // produces, so lines[0] below is its first log line.
        _services.Analytics.Events.Clear();
        var before = s.Log.Lines.Count;

        controller.BuyProduct(productId);
        s.Step(2);

        var click = productId switch
        {
            IAPConstants.NoAds => "product iap_no_ads_clicked",
            IAPConstants.JoyKit => "product iap_joy_kit_clicked",
            IAPConstants.TripleCrown => "product iap_triple_crown_clicked",
            _ => null,
        };
        // The unlisted product has no click report at all. The filter on the ending leaves out the
        // iap_fail report, which the case with an open sheet also produces.
        Assert.Equal(click == null ? Array.Empty<string>() : new[] { click }, Reports.Where(r => r.EndsWith("clicked", StringComparison.Ordinal)));
        var lines = s.Log.Lines.Skip(before).ToArray();
        Assert.Equal(line, lines[0]);
        if (situation == "while another is open")
        {
            // The store refuses while the first sheet is open, with its reason, and the refusal is reported.
            Assert.Same(sheets, s.Services.Store.Sheet);
            Assert.Equal("ERROR OnPurchaseFailed: FAIL. Product: 'plumbix.noads', PurchaseFailureReason: Another purchase is still open.", lines[1]);
            Assert.Contains("product iap_fail {iap_name=plumbix.noads}", Reports);
        }
        else if (situation == "started")
        {
            Assert.True(s.Services.Store.IsSheetShowing);
        }
        else
        {
            // A refused purchase logs nothing after its one line and must not bring up a sheet.
            Assert.Single(lines);
            Assert.False(s.Services.Store.IsSheetShowing);
        }
    }

    /// <summary>
    /// The two mixed cases differ only in order: false then true shows that a refusal does not stop
    /// the round, and true then false shows that a grant does not stop it either. An empty list
    /// counts like a refusal, so a purchase nobody handles stays pending.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true }, "complete")]
    [InlineData(new[] { true, false }, "complete")]
    [InlineData(new[] { false }, "pending")]
    [InlineData(new bool[0], "pending")]
    public void Every_handler_is_asked_and_one_grant_completes_the_purchase_while_none_leaves_it_pending(bool[] answers, string outcome)
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        var asked = new List<int>();
        for (var i = 0; i < answers.Length; i++)
        {
            // Each handler needs its own copy, because a for loop shares one i between its
            // closures. With i itself, every handler would read the value after the loop, which is
            // past the end of answers.
            var index = i;
            controller.ProductPurchased += id =>
            {
                asked.Add(index);
                Assert.Equal(IAPConstants.NoAds, id);
                // The transaction id is available while handlers run and is null again once the
                // purchase has been processed, as checked below, so a handler has to read it
                // during its own call.
                Assert.NotNull(controller.ProcessingTransactionId);
                return answers[index];
            };
        }
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());

        controller.BuyProduct(IAPConstants.NoAds);
        s.Host.StepSeconds(1f);

        // Comparing with 0, 1, ... checks both that each handler ran exactly once and that they
        // ran in the order they were added.
        Assert.Equal(Enumerable.Range(0, answers.Length), asked);
        Assert.Null(controller.ProcessingTransactionId);
        var state = s.Services.Store.Account.Transactions.Single().State;
        // Open is what pending means in the account: the transaction is kept but not finished.
        // Only a grant moves it to Owned, and only then does a verification call reach the outbox.
        Assert.Equal(outcome == "complete" ? TransactionState.Owned : TransactionState.Open, state);
        Assert.Equal(outcome == "pending", s.Log.Lines.Contains("ERROR Purchase plumbix.noads wasn't handled."));
        Assert.Equal(outcome == "complete", s.Services.Hub.Outbox.Lines.Any(l => l.Contains("verifyAndTrackPurchase", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_granted_purchase_is_verified_with_its_revenue_and_token_and_the_answer_is_logged_without_the_token()
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        controller.ProductPurchased += _ => true;
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());

        controller.BuyProduct(IAPConstants.TripleCrown);
        s.Host.StepSeconds(2f);

        var transaction = s.Services.Store.Account.Transactions.Single();
        // The outbox line is compared as a whole, so the order of the fields and the revenue
        // written as text with a dot are part of the rule. The id and token come from the
        // transaction because they are made during the purchase.
        var expected = """{"service":"attribution","call":"verifyAndTrackPurchase","name":"t9r3cv","parameters":{"revenue":"11.96","currency":"USD",""" +
            "\"transactionId\":\"" + transaction.Id + "\",\"productId\":\"plumbix.prime\",\"purchaseToken\":\"" + transaction.PurchaseToken + "\"}}";
        Assert.Contains(expected, s.Services.Hub.Outbox.Lines);
        // Takes the status line and the two after it, so the three lines of the answer must stand
        // together and in this order.
        var tail = s.Log.Lines.SkipWhile(l => !l.StartsWith("INFO Verification status", StringComparison.Ordinal)).Take(3);
        Assert.Equal(new[] { "INFO Verification status: Verified", "INFO Code: 200", "INFO Message: The store confirmed the purchase." }, tail);
        // The token and the transaction id belong in the outbox only; a log line that quotes
        // either one fails here.
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains(transaction.PurchaseToken, StringComparison.Ordinal) || l.Contains(transaction.Id, StringComparison.Ordinal));
    }

    [Fact]
    public void A_granted_coupon_purchase_is_verified_like_no_ads_with_its_own_price_and_id()
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        controller.ProductPurchased += _ => true;
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());

        controller.BuyProduct(IAPConstants.NoAdsCoupon);
        s.Host.StepSeconds(2f);

        var transaction = s.Services.Store.Account.Transactions.Single();
        Assert.Equal(TransactionState.Owned, transaction.State);
        Assert.DoesNotContain("ERROR Unknown IAP", s.Log.Lines);
        // The name is the token shared with the no-ads product, while revenue and productId stay
        // the coupon's own. A coupon without a token mapping would show up as the unknown IAP
        // error excluded above.
        var expected = """{"service":"attribution","call":"verifyAndTrackPurchase","name":"q7d2nx","parameters":{"revenue":"1.99","currency":"USD",""" +
            "\"transactionId\":\"" + transaction.Id + "\",\"productId\":\"no.ads.coupon.pix.toy\",\"purchaseToken\":\"" + transaction.PurchaseToken + "\"}}";
        Assert.Contains(expected, s.Services.Hub.Outbox.Lines);
        Assert.Contains("INFO Verification status: Verified", s.Log.Lines);
    }

    [Fact]
    public void A_transaction_granted_before_completes_without_asking_the_handlers_or_reporting_again()
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        var asked = 0;
        // Counts the call and grants at once, since the incremented count is above zero. Had the
        // handler been asked, the purchase would complete as well, so only the count can tell the
        // two paths apart.
        controller.ProductPurchased += _ => ++asked > 0;
        // Answers yes for any id, as after a run that granted the purchase but ended before
        // completing it. The controller must consult this before the handlers, or the player would
        // be given the goods twice.
        controller.IsTransactionGranted = _ => true;
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());

        controller.BuyProduct(IAPConstants.NoAds);
        s.Host.StepSeconds(1f);

        Assert.Equal(0, asked);
        Assert.Contains("INFO Purchase plumbix.noads was granted before; completing it.", s.Log.Lines);
        Assert.Equal(TransactionState.Owned, s.Services.Store.Account.Transactions.Single().State);
        // Completing an old grant must not send its revenue a second time.
        Assert.DoesNotContain(s.Services.Hub.Outbox.Lines, l => l.Contains("verifyAndTrackPurchase", StringComparison.Ordinal));
    }

    /// <summary>
    /// A receipt is JSON whose Payload is a text holding JSON, whose json is again a text holding
    /// JSON, and purchaseToken lies in that innermost one. The cases break one layer after another,
    /// from no receipt at all to a token that is a number. The last two are harder: a lone
    /// surrogate is written as a valid escape but is no valid text, and 200 nested arrays test the
    /// depth a parser accepts.
    /// </summary>
    public static TheoryData<string, string?> MalformedReceipts => new()
    {
        { "null", null },
        { "empty", "" },
        { "not json", "receipt tx-1" },
        { "an array", "[1,2]" },
        { "a number", "42" },
        { "no payload", """{"Store":"x"}""" },
        { "payload not text", """{"Payload":{"json":"{}"}}""" },
        { "payload empty", """{"Payload":""}""" },
        { "payload not json", """{"Payload":"nope"}""" },
        { "payload an array", """{"Payload":"[]"}""" },
        { "no json", """{"Payload":"{\"signature\":\"s\"}"}""" },
        { "json not json", """{"Payload":"{\"json\":\"{oops\"}"}""" },
        { "no token", """{"Payload":"{\"json\":\"{\\\"orderId\\\":\\\"1\\\"}\"}"}""" },
        { "token not text", """{"Payload":"{\"json\":\"{\\\"purchaseToken\\\":7}\"}"}""" },
        { "lone surrogate", """{"Payload":"{\"json\":\"{\\\"purchaseToken\\\":\\\"\\\\ud800\\\"}\"}"}""" },
        { "too deep", new string('[', 200) + new string(']', 200) },
    };

    [Theory]
    [MemberData(nameof(MalformedReceipts))]
    public void A_malformed_receipt_gives_an_empty_token_and_never_throws(string what, string? receipt)
    {
        // Uses the label, which otherwise serves only to name the case in the test results;
        // xUnit's analyzers warn about theory parameters that go unused.
        Assert.True(what.Length > 0);
        Assert.Equal("", PurchaseReceipt.GetPurchaseToken(receipt));
    }

    [Fact]
    public void A_whole_receipt_gives_its_token()
    {
        var transaction = new StoreTransaction("tx-1", IAPConstants.NoAds, StoreProductKind.NonConsumable, TransactionState.Owned, "the-token",
            DateTimeOffset.UnixEpoch);
        // The receipt comes from the store client itself, so this ties the reader to the nesting
        // the store writes. The second shape shows that a missing token gives an empty text here
        // too.
        Assert.Equal("the-token", PurchaseReceipt.GetPurchaseToken(StoreClient.Receipt(transaction, ReceiptShape.Full)));
        Assert.Equal("", PurchaseReceipt.GetPurchaseToken(StoreClient.Receipt(transaction, ReceiptShape.NoToken)));
    }

    [Theory]
    [InlineData("noPayload")]
    [InlineData("noJson")]
    [InlineData("notJson")]
    public void A_store_with_broken_receipts_still_sends_the_purchase_for_verification_with_an_empty_token(string shape)
    {
        using var s = new StandInFixture(Tuned(t => t.Set("receipt", shape)));
        var controller = Initialized(s);
        controller.ProductPurchased += _ => true;
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());

        controller.BuyProduct(IAPConstants.NoAds);
        s.Host.StepSeconds(2f);

        // The purchase was granted, so an unreadable receipt must not hold back the verification
        // call. It goes out with an empty token, and the answer is NotVerified, not an exception.
        Assert.Contains(s.Services.Hub.Outbox.Lines, l => l.Contains("\"purchaseToken\":\"\"", StringComparison.Ordinal));
        Assert.Contains("INFO Verification status: NotVerified", s.Log.Lines);
    }

    [Fact]
    public void A_failure_with_a_description_is_reported_logged_and_raised_and_one_with_a_reason_is_only_logged()
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        var raised = new List<string>();
        controller.PurchaseFailed += raised.Add;
        // The product's own id and its store id differ on purpose: the log lines below show
        // store.kit, while the report and the event carry plumbix.kit.
        var product = new StoreProduct(new StoreProductDefinition(IAPConstants.JoyKit, "store.kit", StoreProductKind.Consumable),
            new StoreProductMetadata("Kit", "$3.96", "USD", 3.96m));
        _services.Analytics.Events.Clear();
        var before = s.Log.Lines.Count;

        // The two overloads do different work. The one with details reports, raises PurchaseFailed
        // and logs; the one with only a reason logs. If both reported, a single failure could be
        // counted twice.
        controller.OnPurchaseFailed(product, new PurchaseFailureDetails(IAPConstants.JoyKit, PurchaseFailure.UserCancelled, "The player\ncancelled."));
        controller.OnPurchaseFailed(product, PurchaseFailure.PaymentDeclined);

        Assert.Equal(new[] { "product iap_fail {iap_name=plumbix.kit}" }, Reports);
        Assert.Equal(new[] { IAPConstants.JoyKit }, raised);
        // The line break in the store's message is expected as a backslash and an n, so one
        // failure stays one log line.
        Assert.Equal(new[]
        {
            "ERROR OnPurchaseFailed: FAIL. Product: 'store.kit', PurchaseFailureReason: The player\\ncancelled.",
            "ERROR OnPurchaseFailed: FAIL. Product: 'store.kit', PurchaseFailureReason: PaymentDeclined",
        }, s.Log.Lines.Skip(before));
    }

    [Fact]
    public void Cancelling_the_sheet_comes_back_as_a_failure_with_the_stores_message()
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Cancel());

        controller.BuyProduct(IAPConstants.NoAds);
        s.Step(3);

        Assert.Contains("ERROR OnPurchaseFailed: FAIL. Product: 'plumbix.noads', PurchaseFailureReason: The player cancelled the purchase.", s.Log.Lines);
        // A cancelled sheet leaves no transaction behind, so there is nothing to complete or
        // restore later.
        Assert.Empty(s.Services.Store.Account.Transactions);
    }

    [Theory]
    [InlineData("{\"result\":\"fail\",\"failTimes\":0,\"error\":\"AppNotKnown\"}", "ERROR OnInitializeFailed InitializationFailureReason:AppNotKnown")]
    [InlineData("{\"result\":\"fail\",\"error\":\"StoreUnavailable\",\"values\":{\"message\":\"No network\"}}",
        "ERROR OnInitializeFailed InitializationFailureReason:No network")]
    public void A_failed_initialisation_is_logged_and_tried_again_after_waits_that_double_in_real_time(string call, string line)
    {
        // Both settings fail at every attempt. They differ in what gets logged: the message when
        // the answer has one, otherwise the name of the error.
        using var s = new StandInFixture(ServicesOptions.Parse("{\"store\":{\"initialize\":" + call + "}}", new MemoryLog()));
        var controller = Controller(s);
        var attempts = new List<double>();
        controller.Initialize();
        // Stops scaled game time after the first attempt. Waits measured in scaled time would
        // never end, so any retry seen below proves that they run on unscaled time.
        s.World.Time.TimeScale = 0f;

        while (s.World.Time.UnscaledTime < 40)
        {
            var before = controller.InitializationAttempts;
            s.Step();
            // An attempt falls on the first step after its wait has ended, slightly past the whole
            // second, so the time is rounded. The first attempt is made before the loop and is not
            // in the list.
            if (controller.InitializationAttempts > before) attempts.Add(Math.Round(s.World.Time.UnscaledTime));
        }

        // The file gives no delay, so each failure comes at once; the next attempt 2, 4, 8, 16 s after it.
        Assert.Equal(new[] { 2.0, 6.0, 14.0, 30.0 }, attempts);
        // The first attempt and the four retries each log the failure once. The next wait would be
        // 32 s and end at about 62 s, beyond the 40 s watched here.
        Assert.Equal(5, s.Log.Lines.Count(l => l == line));
        Assert.Contains("INFO The store is asked again in 2 s.", s.Log.Lines);
        Assert.False(controller.IsInitialized());
        controller.BuyProduct(IAPConstants.NoAds);
        controller.RestorePurchases();
        // Both calls made before initialisation are turned down with a log line of their own and
        // do not throw.
        Assert.Equal(new[] { "ERROR BuyProductID FAIL. Not initialized.", "ERROR RestorePurchases FAIL. Not initialized." }, s.Log.Lines.TakeLast(2));
    }

    [Fact]
    public void A_store_that_fails_twice_is_initialised_by_the_third_attempt_and_asked_no_more()
    {
        using var s = new StandInFixture(ServicesOptions.Parse("""{"store":{"initialize":{"result":"ok","failTimes":2}}}""", new MemoryLog()));
        var controller = Controller(s);
        var initialized = 0;
        controller.Initialized += () => initialized++;
        controller.Initialize();

        // With failures at about 0 and 2 s, the third attempt at about 6 s succeeds. Running on to
        // 20 s passes the 14 s mark, where another retry would come if success did not end the
        // chain.
        s.Host.StepSeconds(20f);

        Assert.True(controller.IsInitialized());
        Assert.Equal(1, initialized);
        Assert.Equal(3, controller.InitializationAttempts);
        Assert.Equal("$2.99", controller.GetPriceDisplay(IAPConstants.NoAds));
    }

    [Fact]
    public void An_initialisation_left_unanswered_for_10_s_is_tried_again_2_s_later_and_purchases_work_after_its_answer()
    {
        using var s = new StandInFixture(ServicesOptions.Parse("""{"store":{"initialize":{"result":"ok","hangTimes":1}}}""", new MemoryLog()));
        var controller = Controller(s);
        controller.ProductPurchased += _ => true;
        var attempts = new List<double>();
        controller.Initialize();
        // The loop notices only attempts that raise the count, so the one already made is entered
        // by hand.
        attempts.Add(s.World.Time.UnscaledTime);
        // Real time: a frozen game does not hold the bound.
        s.World.Time.TimeScale = 0f;

        while (s.World.Time.UnscaledTime < 20 && !controller.IsInitialized())
        {
            var before = controller.InitializationAttempts;
            s.Step();
            if (controller.InitializationAttempts > before) attempts.Add(s.World.Time.UnscaledTime);
        }

        Assert.True(controller.IsInitialized());
        Assert.Equal(2, attempts.Count);
        // The 10 s limit and the 2 s wait make 12 s; the extra 0.1 s leaves room for the length of
        // a step.
        Assert.InRange(attempts[1], 12.0, 12.1);
        Assert.Equal(new[] { "The store did not answer its initialisation within 10 s." }, s.Log.Errors.ToArray());
        Assert.Contains("INFO The store is asked again in 2 s.", s.Log.Lines);
        // A purchase carried through to Owned shows that the controller works fully after the
        // retry, beyond merely calling itself initialised.
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());
        controller.BuyProduct(IAPConstants.NoAds);
        s.Host.StepSeconds(1f);
        Assert.Equal(TransactionState.Owned, s.Services.Store.Account.Transactions.Single().State);
    }

    [Fact]
    public void A_failure_answered_after_the_bound_starts_no_second_chain_of_retries()
    {
        // The delay of 11 s is longer than the 10 s limit, so each failure arrives when its
        // attempt has already been given up.
        using var s = new StandInFixture(ServicesOptions.Parse("""{"store":{"initialize":{"result":"fail","delay":11}}}""", new MemoryLog()));
        var controller = Controller(s);
        controller.Initialize();

        // The second attempt at 12 s times out at 22 s and is followed by a 4 s wait, so a third
        // would come at about 26 s. Stopping at 25 s leaves exactly two, unless a late answer
        // starts a retry of its own.
        s.Host.StepSeconds(25f);

        // Asked at 0 and 12 s; each failure comes 11 s later, past its bound: only the time-outs lead to the next try.
        Assert.Equal(2, controller.InitializationAttempts);
        Assert.Contains("INFO The store's answer to an initialisation given up on came late; it is ignored.", s.Log.Lines);
        // One line for each wait shows a single chain: a late failure that also scheduled a retry
        // would add lines or lengthen the waits.
        Assert.Equal(1, s.Log.Lines.Count(l => l == "INFO The store is asked again in 2 s."));
        Assert.Equal(1, s.Log.Lines.Count(l => l == "INFO The store is asked again in 4 s."));
    }

    /// <summary>
    /// The price is divided by the share still paid: 3.96 / 0.8 = 4.95 at 20 percent off, and 11.96
    /// / 0.4 = 29.9 at 60. No trailing zero is added, and the culture decides the decimal sign, as
    /// the de-DE case shows.
    /// </summary>
    [Theory]
    [InlineData("en-US", IAPConstants.NoAds, 0, "2.99 USD")]
    [InlineData("en-US", IAPConstants.JoyKit, 20, "4.95 USD")]
    [InlineData("en-US", IAPConstants.TripleCrown, 60, "29.9 USD")]
    [InlineData("de-DE", IAPConstants.JoyKit, 20, "4,95 USD")]
    public void The_undiscounted_price_is_the_single_precision_price_over_the_rest_in_the_players_culture(string culture, string id, int discount,
        string expected)
    {
        using var s = new StandInFixture();
        var controller = Initialized(s, CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, controller.GetPriceWithoutDiscount(id, discount));
    }

    [Fact]
    public void A_price_of_0_99_at_20_percent_off_reads_1_2375()
    {
        // 0.99 / 0.8 = 1.2375: the result is not rounded to the two decimals usual for the
        // currency.
        using var s = new StandInFixture(Tuned(t => t.Set("price.plumbix.kit", "0.99")));
        var controller = Initialized(s, CultureInfo.GetCultureInfo("en-US"));
        Assert.Equal("1.2375 USD", controller.GetPriceWithoutDiscount(IAPConstants.JoyKit, 20));
    }

    [Fact]
    public void Prices_are_empty_before_initialisation_for_unknown_ids_and_for_products_not_for_sale()
    {
        using var s = new StandInFixture(Tuned(t => t.Set("available.plumbix.kit", "false")));
        var controller = Controller(s);
        // Asked before Initialize, when there are no products yet; screens can therefore ask for a
        // price at any time and get an empty text.
        Assert.Equal("", controller.GetPriceDisplay(IAPConstants.NoAds));
        Assert.Equal("", controller.GetPriceWithoutDiscount(IAPConstants.NoAds, 0));
        controller.Initialize();
        s.Host.RunUntil(controller.IsInitialized, 120);

        Assert.Equal("", controller.GetPriceDisplay("plumbix.unknown"));
        // This product is known to the store but not for sale, which must read the same as an
        // unknown id.
        Assert.Equal("", controller.GetPriceDisplay(IAPConstants.JoyKit));
        Assert.Equal("", controller.GetPriceWithoutDiscount(IAPConstants.JoyKit, 20));
        Assert.False(controller.IsPurchased("plumbix.unknown"));
    }

    [Fact]
    public void Restore_through_the_store_delivers_owned_products_and_logs_that_it_continues()
    {
        using var s = new StandInFixture();
        var controller = Initialized(s);
        var delivered = new List<string>();
        controller.ProductPurchased += id =>
        {
            delivered.Add(id);
            return true;
        };
        s.Services.Store.Script.Enqueue(StoreSheetChoice.Buy());
        controller.BuyProduct(IAPConstants.NoAds);
        s.Host.StepSeconds(1f);

        controller.RestorePurchases();
        s.Host.StepSeconds(1f);

        // The product arrives twice, once from the purchase and once from the restore.
        // IsTransactionGranted is not set here, so nothing filters the second delivery and the
        // handler is asked again.
        Assert.Equal(new[] { IAPConstants.NoAds, IAPConstants.NoAds }, delivered);
        Assert.Equal("INFO RestorePurchases continuing: True. If no further messages, no purchases available to restore.",
            s.Log.Lines.Last(l => l.Contains("RestorePurchases", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_controller_in_the_same_run_takes_over_the_initialised_store_without_initialising_it_again()
    {
        using var s = new StandInFixture();
        var first = Initialized(s);
        var second = Controller(s);

        second.Initialize();

        // No step has run since Initialize, so the second controller must take over the ready
        // store within the call itself. Its attempt count stays at 0 because the store was never
        // asked.
        Assert.True(second.IsInitialized());
        Assert.Equal(0, second.InitializationAttempts);
        Assert.Equal(1, first.InitializationAttempts);
    }
}
