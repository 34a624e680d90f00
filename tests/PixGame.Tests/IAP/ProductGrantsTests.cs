/*
 * Checks that a purchase is granted once, saved together with its transaction id, and applied
 * again at later starts without new money or reports. The purchase fixture joins a simulated store
 * account, a save store and a clock; a restart, or a new fixture given a copied save and account,
 * plays the next run of the game. The usual path is payment, grant written in one batch, report,
 * then completion in the store. A transaction left open is delivered again, and the saved ids
 * decide whether it is granted or only completed. Analytics and log in the service scope carry
 * over between fixtures, so tests clear them where only the later run matters.
 */
using PixGame.Engine;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.IAP;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Store;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

public sealed class ProductGrantsTests : IDisposable
{
    private const string FirstPurchase = "attribution hpez41";

    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Copies the descriptions at each read, so an array kept by a test does not grow with later
    /// events.
    /// </summary>
    private string[] Reports => _services.Analytics.Descriptions.ToArray();

    private static string Successful(string id) => "product iap_successful {iap_name=" + id + "}";

    /// <summary>
    /// Counts since the log was last cleared, so a test can tell ads started twice from ads started
    /// once.
    /// </summary>
    private int AdsEnabled => _services.Log.Lines.Count(l => l == "INFO Ads enabled");

    private void ForgetServices()
    {
        _services.Analytics.Events.Clear();
        _services.Log.Clear();
    }

    /// <summary>
    /// The store does answer here, with a failure after a short delay. That differs from a hanging
    /// store, where no answer comes and the ads have to give up waiting.
    /// </summary>
    private static ServicesOptions FailingStore()
    {
        var options = new ServicesOptions();
        options.Section(StoreClient.Section).Set("initialize", new ServiceCall { Result = CallResult.Fail, Error = "StoreUnavailable", Delay = 0.1 });
        return options;
    }

    // case: what the player did in the run before, how much later the game starts again, and how the store answers then.
    public static TheoryData<string> StartCases => new() { "nothing owned", "no ads", "kit 10 h later", "kit 30 h later", "bundle", "coupon", "failing store" };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void At_start_owned_products_are_applied_again_without_reports_and_without_money(string situation)
    {
        var first = new PurchaseFixture();
        var later = TimeSpan.FromMinutes(5);
        ServicesOptions? options = null;
        // "nothing owned" has no case and simply buys nothing.
        switch (situation)
        {
            case "no ads": first.Buy(IAPConstants.NoAds); break;
            case "kit 10 h later": first.Buy(IAPConstants.JoyKit); later = TimeSpan.FromHours(10); break;
            case "kit 30 h later": first.Buy(IAPConstants.JoyKit); later = TimeSpan.FromHours(30); break;
            case "bundle": first.Buy(IAPConstants.TripleCrown); break;
            case "coupon": first.Buy(IAPConstants.NoAdsCoupon); break;
            case "failing store": first.Buy(IAPConstants.TripleCrown); options = FailingStore(); break;
        }
        first.GameData.Save();
        // Read after the purchase, so the bundle's 100000 is already in it and a second payment at
        // the restart would show as a difference.
        var money = first.Money;
        ForgetServices();

        var f = first.Restart(later, options: options);
        // The longest the ads wait for the store.
        f.Host.StepSeconds(4f);

        // The kit's effect lasts 24 hours, so 10 hours later its buyer still counts as an owner
        // and 30 hours later no longer. With the failing store the bundle was bought too, but
        // ownership is unknown, so the run goes on with ads, the default skin and multiplier 1.
        var owner = situation is "no ads" or "kit 10 h later" or "bundle" or "coupon";
        var skin = situation switch
        {
            "kit 10 h later" => ClawSkinType.JoyKit,
            "bundle" => ClawSkinType.TripleCrown,
            _ => ClawSkinType.Default,
        };
        var multiplier = situation switch
        {
            "kit 10 h later" => 3,
            "bundle" => 4,
            _ => 1,
        };
        Assert.Equal(money, f.Money);
        Assert.DoesNotContain(Reports, r => r.Contains("iap_successful", StringComparison.Ordinal) || r == FirstPurchase);
        Assert.Equal(owner, f.Ads.AdsDisabled);
        Assert.Equal(owner ? 0 : 1, AdsEnabled);
        Assert.Equal(!owner, f.NoAdsButton.Node.ActiveSelf);
        // Hidden for a bundle owner, who has nothing left to buy, and also while a failed store
        // can sell nothing.
        Assert.Equal(situation is not ("bundle" or "failing store"), f.OffersButton.ActiveSelf);
        Assert.Equal(skin, f.Skins.WornSkinType);
        Assert.Equal(multiplier, f.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.Equal(situation != "failing store", f.Iap.IsOwnershipKnown);
        if (situation == "kit 10 h later")
        {
            // 24 hours less the 10 spent away leaves 14; the 10 seconds of slack take in the time
            // stepped through since the purchase.
            Assert.InRange(f.Clock.GetSecondsLeftUntilTicksTime(f.Iaps.JoyKit.EffectTimeEnd!.Value), 14 * 3600 - 10, 14 * 3600);
            Assert.True(f.Iap.IsJoyKitTimerRunning);
        }
        if (situation == "bundle") Assert.True(f.Iaps.JoyKit.IsPurchased && f.Iaps.NoAds.IsPurchased);
        Assert.DoesNotContain(f.Log.Errors, e => !e.StartsWith("OnInitializeFailed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a product with the exact keys its grant writes, in writing order. Only the
    /// kit and the bundle touch the kit's end key, and the transaction ids come last in all rows.
    /// </summary>
    public static TheoryData<string, string[]> Grants => new()
    {
        { IAPConstants.NoAds, new[] { "money", "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.prime_coupon", "first_purchase_made", "granted_transactions" } },
        { IAPConstants.NoAdsCoupon, new[] { "money", "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.prime_coupon", "first_purchase_made", "granted_transactions" } },
        { IAPConstants.JoyKit, new[] { "money", "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.kit_effect_end", "plumbix.prime_coupon", "first_purchase_made", "granted_transactions" } },
        // The bundle marks the kit owned by priority, with no end time: its end key is written as 0.
        { IAPConstants.TripleCrown, new[] { "money", "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.kit_effect_end", "plumbix.prime_coupon", "first_purchase_made", "granted_transactions" } },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_purchase_is_granted_with_its_money_records_and_transaction_in_one_write_before_it_is_reported(string productId, string[] keys)
    {
        var f = new PurchaseFixture();
        var money = f.Money;
        f.Store.ClearWrites();
        string[]? reportsAtWrite = null;
        // Takes the reports at the first write only, since ??= keeps the first array. A success
        // report found in it would mean the purchase was announced before it was saved.
        f.Store.BeforeWrite = _ => reportsAtWrite ??= Reports;

        f.Buy(productId);

        var transaction = f.StoreClient.Account.Transactions.Single();
        Assert.Equal(keys, f.Store.WrittenKeys);
        // No write outside a batch and exactly one batch: money, ownership and transaction id
        // reach the save together or not at all.
        Assert.Equal((0, 1), (f.Store.WritesOutsideBatch, f.Store.BatchesCompleted));
        Assert.Equal("[\"" + transaction.Id + "\"]", f.Store.Raw(IapsData.GrantedTransactionsKey));
        Assert.Equal(true, f.Store.Raw(IapsData.FirstPurchaseMadeKey));
        Assert.DoesNotContain(reportsAtWrite!, r => r.Contains("iap_successful", StringComparison.Ordinal));
        // Drops the reports of button clicks and keeps the rest in order: the success report
        // first, then the first-purchase event.
        Assert.Equal(new[] { Successful(productId), FirstPurchase }, Reports.Where(r => r.Contains("iap_", StringComparison.Ordinal) || r == FirstPurchase)
            .Where(r => !r.Contains("clicked", StringComparison.Ordinal)));
        Assert.True(f.Ads.AdsDisabled);
        Assert.False(f.NoAdsButton.Node.ActiveSelf);
        Assert.Equal(productId == IAPConstants.TripleCrown ? money + 100000 : money, f.Money);
        Assert.Equal(productId == IAPConstants.TripleCrown ? 100000L + money : money, f.Store.Raw(MoneyData.MoneyKey));
        var (skin, multiplier) = productId switch
        {
            IAPConstants.JoyKit => (ClawSkinType.JoyKit, 3),
            IAPConstants.TripleCrown => (ClawSkinType.TripleCrown, 4),
            _ => (ClawSkinType.Default, 1),
        };
        Assert.Equal((skin, multiplier), (f.Skins.WornSkinType, f.GameData.ClawMultiplierData.IAPMultiplier));
        // A day is 86400 seconds. The tolerance is in ticks, 10 million to the second, so 2e7
        // allows two seconds.
        if (productId == IAPConstants.JoyKit) Assert.Equal(f.Clock.GetCurrentTicksPlusSeconds(86400), f.Iaps.JoyKit.EffectTimeEnd!.Value, 1e7 * 2);
        // A consumable is used up in the store so that it can be bought again; other kinds stay
        // owned and are found at later starts.
        Assert.Equal(transaction.Kind == StoreProductKind.Consumable ? TransactionState.Consumed : TransactionState.Owned, transaction.State);
    }

    [Fact]
    public void After_a_reinstall_an_owned_bundle_comes_back_without_its_money_or_a_report_and_the_first_purchase_is_kept_as_made()
    {
        var first = new PurchaseFixture();
        first.Buy(IAPConstants.TripleCrown);
        var account = first.StoreClient.Account.ToJson();
        ForgetServices();

        // An empty save with the old account and clock stands for the reinstall: what was bought
        // is known to the store alone.
        var store = new RecordingSaveStore();
        var f = new PurchaseFixture(store, first.Clock, account: account);

        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
        Assert.Equal((4, ClawSkinType.TripleCrown), (f.GameData.ClawMultiplierData.IAPMultiplier, f.Skins.WornSkinType));
        Assert.Empty(Reports);
        // Set without sending the event, so the player's next purchase is not taken for a first
        // one.
        Assert.Equal(true, store.Raw(IapsData.FirstPurchaseMadeKey));

        // A restore after the reinstall delivers the bundle again: it completes without a second payment.
        f.Click(f.Settings.SettingsButton.Node);
        f.Host.StepSeconds(0.5f);
        f.Click(f.SettingsPopup.RestoreButton.Node);
        f.Settle();
        Assert.Equal(GameScreenBuilder.InitialMoney, f.Money);
        Assert.Empty(Reports);
        // The restore is recognised by its transaction id, although this save never paid out the
        // bundle's money. Ownership taken over at the start must therefore record the id as well.
        Assert.Contains("INFO Purchase plumbix.prime was granted before; completing it.", f.Log.Lines);
    }

    [Fact]
    public void The_first_purchase_event_goes_once_and_an_unknown_product_is_neither_granted_nor_reported()
    {
        var f = new PurchaseFixture();
        f.Buy(IAPConstants.NoAds);
        f.Buy(IAPConstants.JoyKit);
        // Taken after two purchases, which together sent one first-purchase event. The unknown id
        // must return false and leave the number of reports as it is.
        var before = Reports.Length;

        Assert.False(f.Iap.OnProductPurchased("plumbix.other"));

        Assert.Single(Reports, FirstPurchase);
        Assert.Equal(before, Reports.Length);
    }

    [Fact]
    public void A_bundle_bought_while_a_kit_runs_ends_the_kit_and_leaves_it_marked_owned()
    {
        var f = new PurchaseFixture();
        f.Buy(IAPConstants.JoyKit);
        Assert.Equal(ClawSkinType.JoyKit, f.Skins.CurrentSkinType);

        f.Buy(IAPConstants.TripleCrown);

        Assert.Equal(4, f.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.Equal(ClawSkinType.TripleCrown, f.Skins.CurrentSkinType);
        Assert.False(f.Iap.IsJoyKitTimerRunning);
        // The end time is cleared while IsPurchased stays true: the bundle covers the kit, so it
        // is neither timed nor offered.
        Assert.Equal(0L, f.Iaps.JoyKit.EffectTimeEnd);
        Assert.True(f.Iaps.JoyKit.IsPurchased);
        Assert.False(f.OffersButton.ActiveSelf);
        // Goes past the end the kit would have had. A timer left running would now put the
        // multiplier back from 4 to 1.
        f.Clock.Advance(TimeSpan.FromDays(2));
        f.Host.StepSeconds(2f);
        Assert.Equal(4, f.GameData.ClawMultiplierData.IAPMultiplier);
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(-9_000_000_000_000_000_000L)]
    public void A_saved_kit_end_before_the_game_existed_counts_as_ended_at_the_next_start(long end)
    {
        // Subtracting the present ticks, about 6.4e17, from either value falls below the lowest
        // long (about -9.22e18) and would wrap to a large positive time left. The kit must count
        // as ended instead of running on for ages.
        var f = new PurchaseFixture();
        f.Buy(IAPConstants.JoyKit);
        f.Store.Save(f.Iaps.JoyKit.EffectEndKey, end);

        var next = f.Restart(TimeSpan.FromMinutes(1));

        Assert.False(next.Iap.IsJoyKitTimerRunning);
        Assert.Equal(1, next.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.Equal(ClawSkinType.Default, next.Skins.CurrentSkinType);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void A_running_kit_ends_by_the_clock_whatever_the_time_scale(float timeScale)
    {
        var f = new PurchaseFixture();
        f.Buy(IAPConstants.JoyKit);
        var end = f.Iaps.JoyKit.EffectTimeEnd!.Value;
        // At scale 0 scaled time stands still and the kit would not end; at scale 10 the ten
        // minutes below would count as 100. Only the clock may decide.
        f.World.Time.TimeScale = timeScale;

        // Ten minutes of frames: scaled time runs at the scale, the clock at one second a second.
        f.Host.StepSeconds(600f);
        Assert.True(f.Iap.IsJoyKitTimerRunning);
        // Moves the clock to two seconds before the end. The one-second step leaves the kit
        // running with about a second to go, and the next 2.1 seconds cross the end.
        f.Clock.Advance(TimeSpan.FromTicks(end - f.Clock.GetCurrentTimeTicks()) - TimeSpan.FromSeconds(2));
        f.Host.StepSeconds(1f);
        Assert.Equal(3, f.GameData.ClawMultiplierData.IAPMultiplier);

        f.Host.StepSeconds(2.1f);

        Assert.False(f.Iap.IsJoyKitTimerRunning);
        Assert.Equal(1, f.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.Equal(ClawSkinType.Default, f.Skins.CurrentSkinType);
        Assert.Equal((false, 0L), (f.Iaps.JoyKit.IsPurchased, f.Iaps.JoyKit.EffectTimeEnd));
        // Ads stay off for the run, the no-ads offer and button hidden; the kit can be offered again.
        Assert.True(f.Ads.AdsDisabled);
        Assert.True(f.Iaps.NoAds.IsPurchased);
        Assert.False(f.NoAdsButton.Node.ActiveSelf);
        Assert.True(f.OffersButton.ActiveSelf);
    }

    [Fact]
    public void A_kit_whose_end_passed_while_the_game_was_away_ends_when_focus_returns()
    {
        var f = new PurchaseFixture();
        f.Buy(IAPConstants.JoyKit);
        f.World.NotifyFocus(false);
        // The clock moves but no frame is stepped before the asserts, so the end has to be noticed
        // in the handling of the returning focus itself.
        f.Clock.Advance(TimeSpan.FromHours(25));

        f.World.NotifyFocus(true);

        Assert.False(f.Iap.IsJoyKitTimerRunning);
        Assert.Equal(1, f.GameData.ClawMultiplierData.IAPMultiplier);
    }

    [Fact]
    public void A_kit_bought_again_after_its_end_gives_a_fresh_day()
    {
        var first = new PurchaseFixture();
        first.Buy(IAPConstants.JoyKit);
        first.GameData.Save();
        var f = first.Restart(TimeSpan.FromHours(30));
        Assert.False(f.Iap.IsJoyKitTimerRunning);

        f.Buy(IAPConstants.JoyKit);

        // The new end is counted from the purchase and not from the old end, which passed 6 hours
        // ago. Two seconds are allowed for the frames the purchase takes.
        Assert.InRange(f.Clock.GetSecondsLeftUntilTicksTime(f.Iaps.JoyKit.EffectTimeEnd!.Value), 86400 - 2, 86400);
    }

    public static TheoryData<string> CrashPoints => new() { "after the payment", "after the grant" };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_crash_between_payment_and_completion_leaves_exactly_one_grant_after_the_restart(string crash)
    {
        var f = new PurchaseFixture();
        var money = f.Money;
        f.StoreClient.Script.Enqueue(StoreSheetChoice.Buy());
        // Started directly and not through the Buy helper, so the run can be stopped halfway.
        f.Controller.BuyProduct(IAPConstants.TripleCrown);
        // Payment is reached when the account holds a transaction, the grant when its id is among
        // the granted ones. The second point comes later, but still before the store is told to
        // complete.
        Func<bool> reached = crash == "after the payment"
            ? () => f.StoreClient.Account.Transactions.Count == 1
            : () => f.Iaps.GrantedTransactions.Count == 1;
        Assert.True(f.Host.RunUntil(reached, 120));
        // What a kill at this moment leaves on disk: the save as last written and the account as last written.
        var save = f.Store.Copy();
        var account = f.StoreClient.Account.ToJson();
        // At both points the stored account still has the transaction open, which is why the store
        // delivers it again to the next run.
        Assert.Equal(TransactionState.Open, StoreAccount.InMemory(new MemoryLog(), account).Transactions.Single().State);
        var reportsBefore = Reports.Count(r => r == Successful(IAPConstants.TripleCrown));

        var after = new PurchaseFixture(save, f.Clock, account: account);
        after.Settle();

        Assert.Equal(money + 100000, after.Money);
        Assert.Equal(1, Reports.Count(r => r == Successful(IAPConstants.TripleCrown)));
        // The one report belongs to the first run if the grant was made there, otherwise to the
        // run after the crash. The total of 1 above holds in both cases.
        Assert.Equal(crash == "after the grant" ? 1 : 0, reportsBefore);
        Assert.Equal(TransactionState.Owned, after.StoreClient.Account.Transactions.Single().State);
        Assert.Equal(crash == "after the grant", after.Log.Lines.Contains("INFO Purchase plumbix.prime was granted before; completing it."));

        // A third run shows that the completed transaction is not paid out again at an ordinary
        // start.
        after.GameData.Save();
        var again = after.Restart(TimeSpan.FromMinutes(1));
        again.Settle();
        Assert.Equal(money + 100000, again.Money);
        Assert.Equal(1, Reports.Count(r => r == Successful(IAPConstants.TripleCrown)));
    }

    [Fact]
    public void A_restore_of_granted_purchases_completes_them_without_a_second_grant()
    {
        var f = new PurchaseFixture();
        f.Buy(IAPConstants.TripleCrown);
        f.Buy(IAPConstants.NoAdsCoupon);
        var money = f.Money;
        var reports = Reports.Length;
        f.Store.ClearWrites();

        f.Click(f.Settings.SettingsButton.Node);
        f.Host.StepSeconds(0.5f);
        f.Click(f.SettingsPopup.RestoreButton.Node);
        f.Settle();

        Assert.Equal(money, f.Money);
        Assert.Equal(reports, Reports.Length);
        // A purchase granted before changes nothing in the game data, so completing both of them
        // must not touch the save.
        Assert.Empty(f.Store.Writes);
        Assert.Equal(2, f.Log.Lines.Count(l => l.EndsWith("was granted before; completing it.", StringComparison.Ordinal)));
        Assert.Contains("INFO RestorePurchases continuing: True. If no further messages, no purchases available to restore.", f.Log.Lines);
    }

    [Fact]
    public void A_grant_whose_save_cannot_be_written_is_not_reported_and_the_store_keeps_the_purchase_open()
    {
        var f = new PurchaseFixture();
        // Makes the store say that data is still waiting to be written, so the grant cannot be
        // taken as saved even though no write is told to fail.
        f.Store.HasUnwrittenChanges = true;

        f.Buy(IAPConstants.NoAds);

        Assert.Contains("ERROR The grant of plumbix.noads could not be saved; the store keeps the purchase open.", f.Log.Lines);
        Assert.Contains("ERROR Purchase plumbix.noads wasn't handled.", f.Log.Lines);
        Assert.DoesNotContain(Successful(IAPConstants.NoAds), Reports);
        // Leaving it open is what keeps the paid purchase recoverable: an open transaction can be
        // delivered again.
        Assert.Equal(TransactionState.Open, f.StoreClient.Account.Transactions.Single().State);
    }

    [Fact]
    public void A_bundle_bought_while_writes_fail_is_granted_by_a_later_restore_with_its_money_and_id_in_one_write_and_never_again()
    {
        var f = new PurchaseFixture();
        var money = f.Money;
        f.Store.FailWrites = true;
        f.Buy(IAPConstants.TripleCrown);
        Assert.Contains("ERROR The grant of plumbix.prime could not be saved; the store keeps the purchase open.", f.Log.Lines);
        // The same object is looked at again after the restore, where its state has to change from
        // Open to Owned.
        var transaction = f.StoreClient.Account.Transactions.Single();
        Assert.Equal(TransactionState.Open, transaction.State);

        f.Store.FailWrites = false;
        f.Store.ClearWrites();
        f.Controller.RestorePurchases();
        f.Settle();

        // Exactly one payout over both attempts: the failed one may not leave its 100000 behind
        // for the restore to add to.
        Assert.Equal(money + 100000, f.Money);
        Assert.Equal(TransactionState.Owned, transaction.State);
        // The failed attempt must not leave its id among the granted ones, or the restore would
        // complete the purchase without a saved grant.
        Assert.DoesNotContain("INFO Purchase plumbix.prime was granted before; completing it.", f.Log.Lines);
        Assert.Equal((0, 1), (f.Store.WritesOutsideBatch, f.Store.BatchesCompleted));
        // Reads what reached the file, not the values in memory, since only the file survives to
        // the next run.
        var file = f.Store.FileCopy();
        Assert.Equal(money + 100000, file.Raw(MoneyData.MoneyKey));
        Assert.Equal("[\"" + transaction.Id + "\"]", file.Raw(IapsData.GrantedTransactionsKey));
        Assert.Equal(new[] { Successful(IAPConstants.TripleCrown), FirstPurchase },
            Reports.Where(r => r == Successful(IAPConstants.TripleCrown) || r == FirstPurchase));

        var after = new PurchaseFixture(file, f.Clock, account: f.StoreClient.Account.ToJson());
        // The run built from that file finds the id there, so this restore completes the purchase
        // without paying a second time.
        after.Controller.RestorePurchases();
        after.Settle();

        Assert.Equal(money + 100000, after.Money);
        Assert.Contains("INFO Purchase plumbix.prime was granted before; completing it.", after.Log.Lines);
        Assert.Single(Reports, r => r == Successful(IAPConstants.TripleCrown));
    }

    [Fact]
    public void A_kit_bought_in_an_earlier_run_runs_from_the_start_while_the_store_is_silent()
    {
        var first = new PurchaseFixture();
        first.Buy(IAPConstants.JoyKit);
        first.GameData.Save();
        ForgetServices();

        // The store gives no answer in this run, so the skin, the multiplier and the switched-off
        // ads can come only from the saved end time of the kit.
        var f = first.Restart(TimeSpan.FromHours(10), options: PurchaseFixture.HangingStore());
        // Past the ads' wait for the store, which never answers.
        f.Host.StepSeconds(f.Ads.OwnershipWaitSeconds + 1f);

        Assert.False(f.Iap.IsOwnershipKnown);
        Assert.Equal(ClawSkinType.JoyKit, f.Skins.WornSkinType);
        Assert.Equal(3, f.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.True(f.Ads.AdsDisabled);
        Assert.Equal(0, AdsEnabled);
        Assert.True(f.Iap.IsJoyKitTimerRunning);
        Assert.InRange(f.Clock.GetSecondsLeftUntilTicksTime(f.Iaps.JoyKit.EffectTimeEnd!.Value), 14 * 3600 - 10, 14 * 3600);
    }

    [Fact]
    public void A_kit_delivered_to_a_bundle_owner_never_lowers_the_bundles_multiplier()
    {
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).ToString("O");
        // The account owns the bundle and has a paid kit still open, so the kit is delivered
        // during start-up. Ids 1 and 2 are taken, hence next is 3. With two dollar signs, single
        // braces are plain JSON and only double ones insert a value.
        var account = $$"""
            {"format":1,"account":"a1","next":3,"transactions":[
              {"id":"tx-a1-000001","product":"plumbix.prime","kind":"nonConsumable","state":"owned","token":"t1","paidAt":"{{now}}"},
              {"id":"tx-a1-000002","product":"plumbix.kit","kind":"consumable","state":"open","token":"t2","paidAt":"{{now}}"}]}
            """;

        var f = new PurchaseFixture(account: account);
        f.Settle();

        // The kit's timer does run, but skin and multiplier stay those of the bundle, 4 and not 3.
        Assert.True(f.Iap.IsJoyKitTimerRunning);
        Assert.Equal(4, f.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.Equal(ClawSkinType.TripleCrown, f.Skins.WornSkinType);
        // One hour past the kit's day. Its end must not reset the multiplier or clear the owned
        // mark, which the bundle still grants.
        f.Clock.Advance(TimeSpan.FromHours(25));
        f.Host.StepSeconds(2f);
        Assert.Equal(4, f.GameData.ClawMultiplierData.IAPMultiplier);
        Assert.True(f.Iaps.JoyKit.IsPurchased);
        Assert.False(f.OffersButton.ActiveSelf);
    }

    [Fact]
    public void Ads_wait_for_the_stores_answer_and_start_once_it_says_nothing_is_owned()
    {
        // Not started by the fixture, so the state between the start of the screen and the store's
        // answer can be seen.
        var f = new PurchaseFixture(start: false);
        f.Screen.Started();
        Assert.Equal(0, AdsEnabled);
        Assert.False(f.OffersButton.ActiveSelf);

        f.Host.RunUntil(() => f.Iap.IsOwnershipKnown, 120);
        // One more frame, in which the waiting ads can act on the answer.
        f.Host.Step();

        Assert.Equal(1, AdsEnabled);
        Assert.True(f.OffersButton.ActiveSelf);
    }

    [Fact]
    public void Ads_start_after_a_bounded_wait_when_the_store_does_not_answer()
    {
        var options = new ServicesOptions();
        options.Section(StoreClient.Section).Set("initialize", new ServiceCall { Result = CallResult.Hang });
        var f = new PurchaseFixture(options: options, start: false);
        f.Screen.Started();
        // With scaled time stopped, the wait can end only if it is measured in unscaled time.
        f.World.Time.TimeScale = 0f;

        // Stops 0.1 seconds short of the limit; the next 0.2 seconds pass it, so the ads must
        // start between the two checks.
        f.Host.StepSeconds(f.Ads.OwnershipWaitSeconds - 0.1f);
        Assert.Equal(0, AdsEnabled);
        f.Host.StepSeconds(0.2f);

        Assert.Equal(1, AdsEnabled);
        Assert.False(f.Iap.IsOwnershipKnown);
        // Ads running does not mean the store is ready: a purchase asked for now is refused with a
        // logged error.
        f.Click(f.NoAdsButton.Node);
        Assert.Contains("ERROR BuyProductID FAIL. Not initialized.", f.Log.Lines);
    }

    [Fact]
    public void The_no_ads_button_asks_the_store_for_the_no_ads_product()
    {
        var f = new PurchaseFixture();

        f.Click(f.NoAdsButton.Node);

        Assert.Contains("INFO Purchasing product asynchronously: 'plumbix.noads'", f.Log.Lines);
        Assert.Equal(IAPConstants.NoAds, f.StoreClient.Sheet!.Product.Definition.Id);
        Assert.Contains("product iap_no_ads_clicked", Reports);
    }

    [Fact]
    public void The_offers_button_opens_the_store_and_a_tapped_offer_closes_it_before_the_purchase_starts()
    {
        var f = new PurchaseFixture();
        f.Click(f.OffersButton);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.StorePopup.IsOpened);
        Assert.Contains("product special_offer_clicked", Reports);
        var kit = f.StorePopup.StoreOffers.Single(o => o.ProductId == IAPConstants.JoyKit);
        // Starts as true, so the test also fails if the event is not raised at all.
        var openWhenAsked = true;
        f.StorePopup.ProductPurchaseClicked += _ => openWhenAsked = f.StorePopup.IsOpened;

        f.Click(kit.PurchaseButton.Node);

        Assert.False(openWhenAsked);
        Assert.False(f.StorePopup.IsOpened);
        Assert.Equal(IAPConstants.JoyKit, f.StoreClient.Sheet!.Product.Definition.Id);
    }

    [Fact]
    public void The_store_popup_shows_the_stores_prices_once_it_has_answered()
    {
        // The culture is fixed because the price without discount is formatted from a number, and
        // another culture could write 4,95. That number is not padded to two decimals, hence 29.9.
        var f = new PurchaseFixture(culture: System.Globalization.CultureInfo.GetCultureInfo("en-US"));

        Assert.Equal(("$2.99", "2.99 USD", "$1.99"), (f.Iaps.NoAds.ActualPrice, f.Iaps.NoAds.FakeWithoutDiscountPrice, f.Iaps.NoAds.PriceWithCoupon));
        // The kit's real price is 80% of the one shown without discount (3.96 of 4.95) and the
        // bundle's is 40% (11.96 of 29.9), while for no-ads the two are equal.
        Assert.Equal(("$3.96", "4.95 USD"), (f.Iaps.JoyKit.ActualPrice, f.Iaps.JoyKit.FakeWithoutDiscountPrice));
        Assert.Equal(("$11.96", "29.9 USD"), (f.Iaps.TripleCrown.ActualPrice, f.Iaps.TripleCrown.FakeWithoutDiscountPrice));
    }
}
