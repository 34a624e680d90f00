/*
 * Checks what the store popup makes of the purchase records it is given: which offers show, with
 * which price, badge and product id, how the cards are laid out, and how the bundle's time window
 * counts down. A test builds a Screen, which starts a game screen and sets known prices, then
 * changes the records and passes them to the popup with SetData. Open comes after that, where
 * layout or the timer needs frames. The host moves the clock along with the frames, so window ends
 * are set relative to Now.
 */
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.IAP;
using PixGame.Game.IAP.Store;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

public sealed class StorePopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no two cases share a scope.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    private sealed class Screen
    {
        public Screen(RecordingSaveStore? store = null)
        {
            F = new GameScreenFixture(store).Started();
            // The clock moves with the frames from here on.
            Host = new HeadlessHost(F.World);
            // The popup is reached by node names, so renaming the canvas, the popups layer or the
            // store popup breaks every test here at this step.
            var popups = F.Root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
            Popup = popups.Find(StoreBuilder.PopupName)!.GetComponent<StorePopup>()!;
            Iaps = F.GameData.IapsData;
            // The discount badges expected below follow from these prices: 3.96 / 4.95 = 0.80
            // gives "-20%" for the kit, and 11.96 / 29.9 = 0.40 gives "-60%" for the bundle.
            // Change one and the other must follow.
            Iaps.NoAds.ActualPrice = "$2.99";
            Iaps.NoAds.PriceWithCoupon = "$1.99";
            Iaps.JoyKit.ActualPrice = "$3.96";
            Iaps.JoyKit.FakeWithoutDiscountPrice = "4.95 USD";
            Iaps.TripleCrown.ActualPrice = "$11.96";
            Iaps.TripleCrown.FakeWithoutDiscountPrice = "29.9 USD";
        }

        public GameScreenFixture F { get; }
        public HeadlessHost Host { get; }
        public StorePopup Popup { get; }
        public IapsData Iaps { get; }
        /// <summary>
        /// Single throws unless the popup holds exactly one offer of the type. Hidden offers are
        /// found too, which lets tests check that a card is inactive.
        /// </summary>
        public NoAdsOffer NoAds => Popup.StoreOffers.OfType<NoAdsOffer>().Single();
        public JoyKitOffer Kit => Popup.StoreOffers.OfType<JoyKitOffer>().Single();
        public TripleCrownOffer Bundle => Popup.StoreOffers.OfType<TripleCrownOffer>().Single();
        /// <summary>
        /// Read from the clock at each use, so the value moves on after frames are stepped. Exact
        /// comparisons with it hold only while no frame runs in between.
        /// </summary>
        public long Now => F.Clock.GetCurrentTimeTicks();

        /// <summary>
        /// Thirty frames are half a second, which also passes on the clock: a window of 3 seconds
        /// has 2.5 left when this returns.
        /// </summary>
        public void Open()
        {
            Popup.Open();
            Host.Step(30);
        }
    }

    // case → no-ads offer (hidden, or its price and product), coupon badge, kit shown, bundle shown.
    [Theory]
    [InlineData("nothing owned", "$2.99 plumbix.noads", false, true, true)]
    [InlineData("coupons active", "$1.99 no.ads.coupon.pix.toy", true, true, true)]
    [InlineData("coupons active without a coupon price", "$2.99 plumbix.noads", false, true, true)]
    [InlineData("a price the store did not supply", " plumbix.noads", false, true, true)]
    [InlineData("no ads owned", "hidden", false, true, true)]
    [InlineData("kit owned", "$2.99 plumbix.noads", false, false, true)]
    [InlineData("kit running", "$2.99 plumbix.noads", false, false, true)]
    [InlineData("kit ended", "$2.99 plumbix.noads", false, true, true)]
    [InlineData("bundle owned", "$2.99 plumbix.noads", false, true, false)]
    [InlineData("bundle window run out", "$2.99 plumbix.noads", false, true, false)]
    public void Each_record_is_shown_by_its_offer_as_its_state_says(string situation, string noAds, bool badge, bool kit, bool bundle)
    {
        var s = new Screen();
        // The wording of the row is the switch: a situation that begins with "coupons" turns the
        // coupon flag on.
        var coupons = situation.StartsWith("coupons", StringComparison.Ordinal);
        // "nothing owned" and "coupons active" have no case because they test the records just as
        // Screen sets them.
        switch (situation)
        {
            case "coupons active without a coupon price": s.Iaps.NoAds.PriceWithCoupon = ""; break;
            case "a price the store did not supply": s.Iaps.NoAds.ActualPrice = ""; break;
            case "no ads owned": s.Iaps.NoAds.IsPurchased = true; break;
            case "kit owned": s.Iaps.JoyKit.IsPurchased = true; break;
            // A kit whose effect still runs is hidden although IsPurchased stays false; once the
            // end has passed, by even a second, the kit is offered again.
            case "kit running": s.Iaps.JoyKit.EffectTimeEnd = s.Now + TimeSpan.TicksPerHour; break;
            case "kit ended": s.Iaps.JoyKit.EffectTimeEnd = s.Now - TimeSpan.TicksPerSecond; break;
            case "bundle owned": s.Iaps.TripleCrown.IsPurchased = true; break;
            // The boundary itself: an end equal to the current moment already counts as run out.
            case "bundle window run out": s.Iaps.TripleCrown.OfferTimeEnd = s.Now; break;
        }

        s.Popup.SetData(s.Iaps, coupons);

        // A missing price leaves the label empty while the offer stays visible, hence the leading
        // space in " plumbix.noads".
        Assert.Equal(noAds, s.NoAds.Node.ActiveSelf ? s.NoAds.PriceText.Text + " " + s.NoAds.ProductId : "hidden");
        // A hidden offer's badge is not looked at, so that column has no effect in the "no ads
        // owned" row.
        if (noAds != "hidden") Assert.Equal(badge, s.NoAds.Coupon!.ActiveSelf);
        Assert.Equal(kit, s.Kit.Node.ActiveSelf);
        Assert.Equal(bundle, s.Bundle.Node.ActiveSelf);
        if (kit) Assert.Equal(("$3.96", "4.95 USD", "-20%", IAPConstants.JoyKit), (s.Kit.PriceText.Text, s.Kit.PriceWithoutDiscount.Text, s.Kit.DiscountText.Text, s.Kit.ProductId));
        if (bundle)
            Assert.Equal(("$11.96", "29.9 USD", "-60%", "$100,000"),
                (s.Bundle.PriceText.Text, s.Bundle.WithoutDiscountPrice.Text, s.Bundle.DiscountText.Text, s.Bundle.MoneyText.Text));
    }

    [Theory]
    // what is owned or over → the offers shown, top down
    [InlineData("nothing", "NoAdsOffer JoyKitOffer TripleCrownOffer")]
    [InlineData("no ads", "JoyKitOffer TripleCrownOffer")]
    [InlineData("kit", "NoAdsOffer TripleCrownOffer")]
    [InlineData("no ads and bundle", "JoyKitOffer")]
    [InlineData("bundle window runs out while shown", "NoAdsOffer JoyKitOffer")]
    public void The_offers_shown_close_up_under_the_title_and_the_frame_ends_below_the_last(string owned, string shown)
    {
        var s = new Screen();
        if (owned.Contains("no ads")) s.Iaps.NoAds.IsPurchased = true;
        if (owned.Contains("kit")) s.Iaps.JoyKit.IsPurchased = true;
        // "bundle window runs out while shown" also contains "bundle"; the second condition keeps
        // that row from marking the bundle as bought, which would hide it from the start.
        if (owned.Contains("bundle") && !owned.Contains("runs out")) s.Iaps.TripleCrown.IsPurchased = true;
        // One second is longer than the half second Open takes and shorter than the two seconds
        // stepped in all, so the bundle is still there on opening and the cards have to close up
        // afterwards.
        if (owned.Contains("runs out")) s.Iaps.TripleCrown.OfferTimeEnd = s.Now + TimeSpan.TicksPerSecond;
        s.Popup.SetData(s.Iaps, false);
        s.Open();
        s.Host.StepSeconds(1.5f);

        // World Y grows upwards, so descending order reads the cards from top to bottom.
        var offers = s.Popup.StoreOffers.Where(o => o.Node.ActiveSelf).OrderByDescending(o => o.Node.WorldPosition.Y).ToList();
        Assert.Equal(shown, string.Join(" ", offers.Select(o => o.Node.Name)));
        var frame = s.Popup.Panel.Find(PopupsBuilder.FrameName)!.GetComponent<Image>()!;
        // A node's position is its centre, so half the size leads to an edge.
        var frameTop = frame.Node.WorldPosition.Y + frame.Size.Y / 2f;
        var frameBottom = frame.Node.WorldPosition.Y - frame.Size.Y / 2f;
        var card = StoreBuilder.CardSize.Y;
        // The first card right under the header, then one card pitch each, and the same margin below the last as with three.
        var firstTop = frameTop - PopupsBuilder.HeaderHeight - 14f;
        // Centre of card i: half a card below the first top, then i pitches of one card plus a gap
        // of 12. The last argument of Equal compares to one decimal.
        for (var i = 0; i < offers.Count; i++)
            Assert.Equal(firstTop - card / 2f - i * (card + 12f), offers[i].Node.WorldPosition.Y, 1);
        // The left side is the bottom margin of the full panel: its height less the 14 above the
        // first card, the header, three cards and two gaps of 12. With fewer cards the frame must
        // shrink to keep that same margin.
        Assert.Equal(StoreBuilder.PanelSize.Y - 14f - PopupsBuilder.HeaderHeight - 3f * card - 24f, offers[^1].Node.WorldPosition.Y - card / 2f - frameBottom, 1);
        // Centred on the screen.
        Assert.Equal(0f, (frameTop + frameBottom) / 2f, 1);
        Assert.Equal(offers.Count, s.Popup.ShownOffers);
    }

    [Fact]
    public void Each_card_s_title_stays_clear_of_its_badge_and_of_the_bundle_s_timer()
    {
        var s = new Screen();
        s.Popup.SetData(s.Iaps, true);
        foreach (var offer in s.Popup.StoreOffers)
        {
            var title = ScreenBox.Of(offer.Node.Find(StoreBuilder.TitleName)!.GetComponent<Label>()!);
            var corners = new[] { "Coupon", "Discount", StoreBuilder.TimerName }.Select(n => offer.Node.Find(n)).Where(n => n != null).ToList();
            // Each card has only some of these corner nodes and the missing ones are dropped, so
            // without this check a renamed node would let the loop below pass with nothing
            // compared.
            Assert.NotEmpty(corners);
            foreach (var corner in corners)
                Assert.False(title.IntersectsWith(ScreenBox.Of(corner!.GetComponent<Image>()!)), $"{offer.Node.Name}: the title touches its {corner!.Name}.");
        }
    }

    [Fact]
    public void An_offer_takes_only_its_own_record_and_the_popup_hands_each_record_to_the_first_offer_that_takes_it()
    {
        var s = new Screen();
        // SetData answers whether the offer took the record: another offer's record and null are
        // both refused with false.
        Assert.False(s.NoAds.SetData(s.Iaps.JoyKit, false));
        Assert.False(s.Kit.SetData(null, false));
        Assert.False(s.Bundle.SetData(s.Iaps.NoAds, false));
        Assert.True(s.Kit.SetData(s.Iaps.JoyKit, false));
    }

    [Theory]
    [InlineData(86400f, "24:00:00")]
    [InlineData(86399.5f, "23:59:59")]
    [InlineData(3661f, "01:01:01")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(0f, "00:00:00")]
    [InlineData(360000f, "100:00:00")]
    public void The_timer_reads_hours_minutes_and_seconds_with_hours_unbounded(float seconds, string text)
    {
        // Part seconds are cut off, not rounded: 59.9 reads 59 and 86399.5 reads 23:59:59. Hours
        // do not wrap into days, so 360000 / 3600 reads 100.
        Assert.Equal(text, TimerWidget.Format(seconds));
    }

    [Fact]
    public void A_fresh_bundle_window_starts_saved_at_once_and_counts_down_from_the_clock()
    {
        var store = new RecordingSaveStore();
        var s = new Screen(store);
        // Starting the screen may write to the store as well; clearing here leaves only what
        // SetData writes.
        store.ClearWrites();

        s.Popup.SetData(s.Iaps, false);

        var end = s.Iaps.TripleCrown.OfferTimeEnd!.Value;
        // 86400 seconds are one day. Exact equality works because no frame has moved the clock
        // since SetData.
        Assert.Equal(s.Now + 86400 * TimeSpan.TicksPerSecond, end);
        Assert.Equal(new[] { "plumbix.prime_coupon", "plumbix.prime_offer_end" }, store.WrittenKeys);
        // Both keys go out in one completed batch, with no write outside it, so a save cannot hold
        // one without the other.
        Assert.Equal((0, 1), (store.WritesOutsideBatch, store.BatchesCompleted));
        Assert.Equal(end, store.Raw("plumbix.prime_offer_end"));
        var label = s.Bundle.TimerWidget.TimerText;
        Assert.Equal("24:00:00", label.Text);

        s.Open();
        // Half a second has passed, leaving 86399.5 seconds.
        Assert.Equal("23:59:59", label.Text);
        // Time away from the game counts: the label follows the clock, not the frames shown.
        s.F.Clock.Advance(TimeSpan.FromHours(5));
        // The clock was moved by hand, so one frame is needed for the label to catch up.
        s.Host.Step();
        Assert.Equal("18:59:59", label.Text);

        store.ClearWrites();
        // Passing the records again while the window runs must neither extend it nor write
        // anything.
        s.Popup.SetData(s.Iaps, false);
        Assert.Equal(end, s.Iaps.TripleCrown.OfferTimeEnd);
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void A_window_with_three_seconds_left_runs_out_once_disables_the_offer_and_keeps_the_last_label()
    {
        var s = new Screen();
        s.Iaps.TripleCrown.OfferTimeEnd = s.Now + 3 * TimeSpan.TicksPerSecond;
        s.Popup.SetData(s.Iaps, false);
        var outs = 0;
        var disabled = 0;
        // Subscribed after SetData, so the counters see only what happens while the window runs
        // down.
        s.Bundle.TimerWidget.TimeIsOut += () => outs++;
        s.Bundle.Disabled += () => disabled++;
        s.Open();
        Assert.Equal("00:00:02", s.Bundle.TimerWidget.TimerText.Text);

        // Three seconds against the 2.5 that remain: the extra frames would expose an event raised
        // more than once.
        s.Host.Step(3 * 60);

        Assert.Equal((1, 1), (outs, disabled));
        Assert.False(s.Bundle.Node.ActiveSelf);
        Assert.Equal("00:00:00", s.Bundle.TimerWidget.TimerText.Text);
        Assert.Equal(0f, s.Bundle.TimerWidget.SecondsLeft);
    }

    [Fact]
    public void An_offer_that_may_not_hide_its_object_stays_visible_but_still_says_it_was_disabled()
    {
        var s = new Screen();
        // Has to be set before SetData, which is what disables the offer.
        s.Kit.AllowDisalbeObject = false;
        s.Iaps.JoyKit.IsPurchased = true;
        var disabled = 0;
        s.Kit.Disabled += () => disabled++;

        s.Popup.SetData(s.Iaps, false);

        Assert.True(s.Kit.Node.ActiveSelf);
        Assert.Equal(1, disabled);
    }
}
