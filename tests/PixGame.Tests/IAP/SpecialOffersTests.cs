/*
 * Checks when special offers pop up after a trip, which of the two is chosen, and how an open
 * offer ends. Most tests wrap a PurchaseFixture in the Offers helper, set ShowOfferEveryNSessions,
 * and let Trip fire the session event and return what opened. Both popups add to the helper's
 * Shown list, which is how Trip recognises an offer. Tests that need the popup to stay open fire
 * the event themselves, because Trip closes it.
 */
using PixGame.Engine;
using PixGame.Game.Framework;
using PixGame.Game.IAP;
using PixGame.Game.IAP.Offers;
using PixGame.Game.Popups;
using PixGame.Platform;
using PixGame.Platform.Store;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

public sealed class SpecialOffersTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    private sealed class Offers
    {
        public Offers(Action<PurchaseFixture>? before = null)
        {
            P = new PurchaseFixture();
            // No rating prompt in between: these trips are about the offers alone.
            P.Screen.Remote.RateUsFirstShowLevel = 0;
            // Runs before the controller is read and before any trip, so the remote settings a
            // test changes here are in place for the first session event.
            before?.Invoke(P);
            Controller = P.Iap.OffersController;
            Controller.JoyKitOfferPopup.Opened += _ => Shown.Add("kit");
            Controller.TripleCrownPopup.Opened += _ => Shown.Add("bundle");
        }

        public PurchaseFixture P { get; }
        public OffersController Controller { get; }
        public List<string> Shown { get; } = new();
        public long Now => P.Clock.GetCurrentTimeTicks();

        /// <summary>Ends a trip as the session does, then closes whatever popped up.</summary>
        public string? Trip()
        {
            // Only names added after this point belong to this trip, since Shown grows over the
            // whole test.
            var before = Shown.Count;
            P.Screen.Events.FirePlaySessionCompletedEvent(true);
            P.Host.StepSeconds(0.4f);
            // Closing one popup may let another open, so this goes on until none is left. The
            // limit of five rounds keeps a popup that will not close from hanging the test.
            for (var i = 0; i < 5 && P.Popups.IsPopupOpen; i++)
            {
                foreach (var popup in P.Popups.Popups.Where(p => p.IsOpened).ToList()) popup.Close();
                P.Host.StepSeconds(0.4f);
            }
            // The first offer opened in this trip, or null if there was none; other popups, such
            // as the offer wall, do not count.
            return Shown.Count > before ? Shown[before] : null;
        }
    }

    // every N, offer-wall first popup after trip X (0: no wall) → trips after which a special offer opened.
    [Theory]
    [InlineData(3, 0, "3,6,9,12")]
    [InlineData(3, 2, "4,7,10")]
    [InlineData(3, 3, "4,7,10")]
    [InlineData(1, 1, "2,3,4,5,6,7,8,9,10,11,12")]
    [InlineData(0, 0, "")]
    public void A_special_offer_follows_every_nth_trip_the_offer_wall_did_not_take(int every, int wallAt, string expected)
    {
        var o = new Offers(p =>
        {
            var remote = p.Screen.Remote;
            remote.OfferWallEnabled = wallAt > 0;
            remote.OfferWallPopupInitialShowAfterLevelX = wallAt;
            remote.OfferWallMaxPopupCountInOneSession = 1;
        });
        // A trip taken by the wall is not counted. With every third trip due and the wall on trip
        // 2, trips 1, 3 and 4 count, so the offer comes after 4, then 7 and 10. Zero means no
        // offer ever.
        o.Controller.ShowOfferEveryNSessions = every;
        var trips = new List<int>();

        for (var trip = 1; trip <= 12; trip++)
            if (o.Trip() != null) trips.Add(trip);

        Assert.Equal(expected, string.Join(",", trips));
        // Sessions are counted even when offers are turned off: the row with 0 also reaches 12.
        Assert.Equal(12 - (wallAt > 0 ? 1 : 0), o.Controller.PlaySessionsCount);
    }

    [Fact]
    public void Without_an_offer_wall_every_trip_counts()
    {
        // A wall that would take the first trip, were it wired.
        var o = new Offers(p =>
        {
            p.Screen.Remote.OfferWallEnabled = true;
            p.Screen.Remote.OfferWallPopupInitialShowAfterLevelX = 1;
        });
        // With no manager the wall cannot take trip 1, although the remote settings would let it,
        // so trip 2 is the second counted one and brings the offer.
        o.Controller.OfferWallManager = null;
        o.Controller.ShowOfferEveryNSessions = 2;

        var picks = Enumerable.Range(0, 4).Select(_ => o.Trip()).ToList();

        Assert.Null(picks[0]);
        Assert.Equal("bundle", picks[1]);
        Assert.Equal(4, o.Controller.PlaySessionsCount);
    }

    [Fact]
    public void The_first_offer_of_a_run_is_the_bundle_and_later_ones_are_drawn_between_both_by_the_seeded_source()
    {
        // Each run gets a new fixture, because the first offer of a run is fixed and counts from
        // earlier trips would shift the result.
        List<string?> Run(int seed)
        {
            var o = new Offers();
            o.Controller.ShowOfferEveryNSessions = 1;
            // Replaced before the first trip, so all draws come from this seed and a second run
            // with 42 must give the same 16 picks.
            o.P.World.Random = new EngineRandom(seed);
            return Enumerable.Range(0, 16).Select(_ => o.Trip()).ToList();
        }

        var picks = Run(42);

        Assert.Equal("bundle", picks[0]);
        Assert.Contains("kit", picks);
        Assert.Contains("bundle", picks.Skip(1));
        Assert.Equal(picks, Run(42));
    }

    // situation → what the first due offer opens.
    [Theory]
    [InlineData("nothing owned", "bundle")]
    [InlineData("bundle window run out", "kit")]
    [InlineData("bundle window run out, kit running", null)]
    [InlineData("kit owned", "bundle")]
    [InlineData("bundle owned", null)]
    [InlineData("kit running", "bundle")]
    public void The_first_offer_is_the_bundle_when_it_can_be_offered_else_the_kit_else_nothing(string situation, string? expected)
    {
        var o = new Offers();
        o.Controller.ShowOfferEveryNSessions = 1;
        var iaps = o.P.Iaps;
        // A window that ended one second ago rules out the bundle, while a missing end time, as in
        // the first case, does not.
        if (situation.Contains("window run out")) iaps.TripleCrown.OfferTimeEnd = o.Now - TimeSpan.TicksPerSecond;
        // An effect that still has an hour to run rules out the kit, but not the bundle. Together
        // with a window that has run out, nothing is left to offer.
        if (situation.Contains("kit running")) iaps.JoyKit.EffectTimeEnd = o.Now + TimeSpan.TicksPerHour;
        if (situation == "kit owned") iaps.JoyKit.IsPurchased = true;
        // Owning the bundle marks every product below it owned.
        if (situation == "bundle owned") iaps.TripleCrown.IsPurchased = iaps.JoyKit.IsPurchased = iaps.NoAds.IsPurchased = true;

        Assert.Equal(expected, o.Trip());
    }

    [Fact]
    public void A_due_offer_starts_the_bundle_window_even_when_nothing_opens()
    {
        var o = new Offers();
        o.Controller.ShowOfferEveryNSessions = 1;
        o.P.Iaps.JoyKit.EffectTimeEnd = o.Now + TimeSpan.TicksPerHour;
        o.P.Iaps.TripleCrown.IsPurchased = false;
        Assert.Null(o.P.Iaps.TripleCrown.OfferTimeEnd);

        o.Trip();

        // The window starts when an offer falls due, whatever opens. Its end is also in the save
        // store at once, so a restart would not give the player a fresh window.
        Assert.NotNull(o.P.Iaps.TripleCrown.OfferTimeEnd);
        Assert.True(o.P.Store.KeyExists(o.P.Iaps.TripleCrown.OfferEndKey));
    }

    [Fact]
    public void An_open_bundle_offer_closes_itself_when_its_window_runs_out()
    {
        var o = new Offers();
        o.Controller.ShowOfferEveryNSessions = 1;
        o.P.Screen.Events.FirePlaySessionCompletedEvent(true);
        o.P.Host.StepSeconds(0.5f);
        var popup = o.Controller.TripleCrownPopup;
        Assert.True(popup.IsOpened);

        // Takes the clock to or past the end of the window that started with this offer. The popup
        // closes only once the host steps, so the two steps below are needed.
        o.P.Clock.Advance(TimeSpan.FromHours(24));
        o.P.Host.Step(2);

        Assert.False(popup.IsOpened);
    }

    [Fact]
    public void Buying_from_the_bundle_offer_grants_it_closes_the_offer_and_hides_the_offers_button()
    {
        var o = new Offers();
        o.Controller.ShowOfferEveryNSessions = 1;
        o.P.Screen.Events.FirePlaySessionCompletedEvent(true);
        o.P.Host.StepSeconds(0.5f);
        var popup = o.Controller.TripleCrownPopup;
        Assert.True(o.P.OffersButton.ActiveSelf);

        o.P.StoreClient.Script.Enqueue(StoreSheetChoice.Buy());
        // The click goes through the real button, so the click report, the purchase, the grant and
        // the closing are tested as one chain. The choice has to be queued before it.
        o.P.Click(popup.StoreOffer.PurchaseButton.Node);
        o.P.Settle();

        Assert.False(popup.IsOpened);
        Assert.True(o.P.Iaps.TripleCrown.IsPurchased);
        Assert.False(o.P.OffersButton.ActiveSelf);
        Assert.Contains("product iap_triple_crown_clicked", _services.Analytics.Descriptions);
    }

    [Fact]
    public void The_offers_button_stays_hidden_while_the_store_has_not_answered()
    {
        // Built without starting, on a store that never answers, so ownership is still unknown
        // when the screen starts.
        var p = new PurchaseFixture(options: PurchaseFixture.HangingStore(), start: false);
        p.Screen.Started();
        p.Host.StepSeconds(3f);

        Assert.False(p.Iap.IsOwnershipKnown);
        Assert.False(p.OffersButton.ActiveSelf);
        p.Screen.Events.FirePlaySessionCompletedEvent(true);
        // A trip ended while ownership is unknown is not counted, so no offer can fall due for
        // something the player may already own.
        Assert.Equal(0, p.Iap.OffersController.PlaySessionsCount);
    }
}
