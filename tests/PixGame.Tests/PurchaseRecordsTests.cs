/*
 * Pins down how the purchase records are identified, what a save writes and in which order, and
 * what a load restores. A RecordingSaveStore plays the part of the save file and lists the written
 * keys in WrittenKeys. A test fills an IapsData, calls Save and inspects those keys, or hands the
 * same store to a second IapsData and calls Load, so that a value can reach the second object only
 * through the store.
 */
using PixGame.Game.Data;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class PurchaseRecordsTests
{
    [Fact]
    public void The_records_hold_their_products_and_constants_in_order()
    {
        var iaps = new IapsData(new RecordingSaveStore());

        Assert.Equal(new[] { "plumbix.noads", "plumbix.kit", "plumbix.prime" }, iaps.Records.Select(r => r.ProductId));
        Assert.Equal(new[] { "plumbix.noads", "plumbix.kit", "plumbix.prime" }, iaps.IapsDictionary.Keys);
        Assert.Equal(new[] { "no.ads.coupon.pix.toy", "", "" }, iaps.Records.Select(r => r.ProductWithCouponId));
        Assert.Equal(new[] { 0, 20, 60 }, iaps.Records.Select(r => r.FakeDiscount));
        Assert.Equal((3, 86400), (iaps.JoyKit.ClawMultiplier, iaps.JoyKit.EffectDuration));
        Assert.Equal((4, 100000, 86400), (iaps.TripleCrown.ClawMultiplier, iaps.TripleCrown.MoneyReward, iaps.TripleCrown.OfferDuration));
        // Same instead of Equal: the dictionary must hand out the very object the property holds,
        // so a change made through one is seen through the other.
        Assert.Same(iaps.JoyKit, iaps.IapsDictionary["plumbix.kit"]);
    }

    [Theory]
    [InlineData(false, false, new[] { "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.prime_coupon", "first_purchase_made" })]
    [InlineData(true, false, new[] { "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.kit_effect_end", "plumbix.prime_coupon", "first_purchase_made" })]
    [InlineData(false, true, new[] { "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.prime_coupon", "plumbix.prime_offer_end", "first_purchase_made" })]
    [InlineData(true, true, new[] { "plumbix.noads_coupon", "plumbix.kit_coupon", "plumbix.kit_effect_end", "plumbix.prime_coupon", "plumbix.prime_offer_end", "first_purchase_made" })]
    public void A_save_writes_each_record_coupon_first_then_its_end_time_then_the_first_purchase(bool kitInEffect, bool windowStarted, string[] keys)
    {
        var store = new RecordingSaveStore();
        var iaps = new IapsData(store);
        // The end time is set in all four cases, so whether the kit's end key appears hangs on
        // IsPurchased alone. The bundle's key hangs on its time having been set.
        iaps.JoyKit.EffectTimeEnd = 5000;
        iaps.JoyKit.IsPurchased = kitInEffect;
        if (windowStarted) iaps.TripleCrown.OfferTimeEnd = 7000;

        iaps.Save();

        Assert.Equal(keys, store.WrittenKeys);
    }

    [Fact]
    public void A_kit_with_an_end_time_but_not_in_effect_writes_no_end_key()
    {
        var store = new RecordingSaveStore();
        var iaps = new IapsData(store);
        // The reverse of the theory's first case, which has a time but no purchase: here the
        // purchase is set and EffectTimeEnd is not assigned. Neither half alone brings out the
        // key.
        iaps.JoyKit.IsPurchased = true;
        iaps.Save();
        Assert.DoesNotContain("plumbix.kit_effect_end", store.WrittenKeys);
    }

    [Fact]
    public void A_bundle_window_is_saved_whether_or_not_the_bundle_is_owned_and_loads_back()
    {
        var clock = new ManualTimeProvider();
        var store = new RecordingSaveStore();
        var iaps = new IapsData(store);
        // A tick is 100 ns, so 864,000,000,000 ticks are 86,400 seconds, one day after the manual
        // clock's present.
        iaps.TripleCrown.OfferTimeEnd = clock.UtcNow.UtcTicks + 864_000_000_000L;
        iaps.FirstPurchaseMade = true;
        iaps.NoAds.HasCoupon = true;
        iaps.Save();

        var loaded = new IapsData(store);
        loaded.Load();

        Assert.Equal(clock.UtcNow.UtcTicks + 864_000_000_000L, loaded.TripleCrown.OfferTimeEnd);
        Assert.True(loaded.FirstPurchaseMade);
        Assert.True(loaded.NoAds.HasCoupon);
        // The coupon was given to NoAds only, so this shows that each coupon travels under its own
        // record's key.
        Assert.False(loaded.JoyKit.HasCoupon);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-5L)]
    public void A_stored_window_end_of_zero_or_less_means_no_window(long stored)
    {
        var store = new RecordingSaveStore();
        // Written straight under the raw key, because the value has to be in the store without
        // passing through Save.
        store.Save("plumbix.prime_offer_end", stored);
        var iaps = new IapsData(store);

        iaps.Load();

        Assert.Null(iaps.TripleCrown.OfferTimeEnd);
    }

    [Fact]
    public void A_file_without_the_purchase_keys_loads_the_kit_end_as_zero_and_no_window()
    {
        var store = new RecordingSaveStore();
        // One unrelated key makes this a save that has content but lacks the purchase keys, unlike
        // a store never written to.
        store.Save("money", 1L);
        var iaps = new IapsData(store);

        iaps.Load();

        Assert.Equal(0L, iaps.JoyKit.EffectTimeEnd);
        Assert.Null(iaps.TripleCrown.OfferTimeEnd);
        Assert.All(iaps.Records, r => Assert.False(r.HasCoupon));
        Assert.False(iaps.FirstPurchaseMade);
    }

    [Fact]
    public void Ownership_and_prices_are_not_saved()
    {
        var store = new RecordingSaveStore();
        var iaps = new IapsData(store);
        iaps.NoAds.IsPurchased = true;
        iaps.NoAds.ActualPrice = "$2.99";
        iaps.Save();

        // The check is made on a fresh object, since the first one still holds the values assigned
        // above.
        var loaded = new IapsData(store);
        loaded.Load();

        Assert.False(loaded.NoAds.IsPurchased);
        Assert.Equal("", loaded.NoAds.ActualPrice);
    }
}
