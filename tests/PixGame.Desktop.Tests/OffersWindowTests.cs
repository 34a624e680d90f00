/*
 * Plays the offers and partner features through the real game window and checks them by pixels,
 * log lines and the files the game leaves behind. A test first writes its save and remote
 * configuration into a temporary data folder, then Launch starts the program with a recording
 * xdg-open ahead of the system's on the PATH. Clicks and colour probes use the canvas points of
 * Layout, read from the same scene builders the game uses, so a moved button moves its probe.
 * Picture checks return null when satisfied and otherwise say what is wrong. After Close, the
 * save, store account and outbox are read back from the data folder.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.IAP;
using PixGame.Game.OfferWall;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Platform.Rewards;
using PixGame.Platform.Store;
using PixGame.Game.RewardsSticker;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The partner features and the offers in the real program: the offer wall's link opened through xdg-open and
/// paid on the return, the bundle offer after trips, the coupon offer at start, the rewards sticker around a trip.
/// </summary>
public sealed class OffersWindowTests : IDisposable
{
    /// <summary>
    /// Read once for the class, as the scene's layout does not depend on a test's data folder.
    /// </summary>
    private static readonly Layout At = Layout.Read();

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    /// <summary>
    /// Holds the recording xdg-open and its list of links, apart from the game's own data folder.
    /// </summary>
    private readonly TempFolder _bin = new();
    /// <summary>
    /// Every launched program, so that Dispose can end them even when a test fails half way; the
    /// coupon test starts two.
    /// </summary>
    private readonly List<DesktopProcess> _programs = new();
    private readonly List<System.Diagnostics.Process> _others = new();

    public OffersWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    private string LogPath => _data.File(DesktopLog.FileName);
    /// <summary>
    /// Does not exist until the first link is opened, which the offer wall test uses as its sign
    /// that the click worked.
    /// </summary>
    private string LinksPath => _bin.File("links.txt");

    [DisplayFact]
    public void The_offer_wall_link_opens_escaped_in_the_browser_and_a_long_enough_visit_pays_once_into_the_save()
    {
        // Must come before Launch, which writes its own plain save only when the folder has none.
        SeededSave.ClaimedToday(_data.Path, s =>
        {
            s.Save(TutorialData.TutorialCompleteKey, true);
            s.Save(OfferWallManager.PopupOpenedKey, true);
        });
        // In this raw string single braces are JSON and double ones insert a value. The visit must
        // last 2 seconds and pays 5000; the sleep and the sum checked below depend on these
        // numbers.
        Remote($$"""{ "{{RemoteConfigKeys.OfferWallEnabled}}": true, "{{RemoteConfigKeys.OfferWallCheckLinkSeconds}}": 2, "{{RemoteConfigKeys.OfferWallReward}}": 5000 }""");
        var (program, window) = Launch();
        var other = OtherWindow();
        // The new window may have taken the focus, so the game gets it back before the first
        // click.
        Focus(window);
        X11.WaitForPicture(window, s => Expect(s, ("the offer wall's button", At.OfferWallButton, UiGreen)), Soon);
        // Taken before the popup opens, as the picture the money label is later compared with.
        var before = X11.Screenshot(window);
        ClickUntil(window, At.OfferWallButton, s => Expect(s, ("the offer wall's frame", At.OfferWallFrame, UiGreen)), "the offer wall");
        // The picture is ignored here: the link counts as clicked once the script has written its
        // file.
        ClickUntil(window, At.LinkButton, _ => File.Exists(LinksPath) ? null : "no link opened yet", "the link");

        // The browser comes to the front; the game must see its window lose the focus within the wait it allows.
        Focus(other);
        // Waits until the game itself has noticed the loss of focus; returning earlier would leave
        // it no visit to time.
        WaitForLog("INFO " + OfferWallManager.LeftAfterLinkLine);
        // 3.5 seconds is comfortably more than the 2 configured above, so the visit counts as long
        // enough.
        Thread.Sleep(3500);
        Focus(window);

        // The lambda reads the save anew at each try, so this waits for the flag to reach the disk
        // and not just the game's memory.
        WaitFor(() => ReadSave().Load(OfferWallManager.RegisteredKey, false), "the registered flag in the save");
        var paid = X11.WaitForPicture(window, s => Changed(before, s, At.MoneyLabel, new Vector2(60f, 14f)) ? null : "the money label did not change", Soon);
        Keep(paid, "offer-wall-paid");
        Assert.False(Near(paid, At.OfferWallButton, UiGreen), "the offer wall's button is still there");
        Close(program, window);

        // The ids the start-up collected, read back from the query, make the same link again: every value went in escaped.
        var link = Assert.Single(File.ReadAllLines(LinksPath));
        // Splitting at the first equals sign only keeps any later one inside the value. Values are
        // unescaped here, so that building the link from them again gives the same text only if
        // each was escaped the same way.
        var query = new Uri(link).Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.NotEqual("", query["click_id"]);
        Assert.Equal(query["click_id"], query["account_id"]);
        Assert.Equal(OfferWallManager.BuildLink(OfferWallBuilder.LinkHost, OfferWallBuilder.Campaign, OfferWallBuilder.PartnerNumber, query["click_id"],
            query["gaid"]), link);
        // The player's id goes into the link but must not appear in the log; the check for utm_
        // below keeps the link's query out of it as well.
        Assert.DoesNotContain(ReadShared(LogPath), l => l.Contains(query["click_id"], StringComparison.Ordinal));
        // An exact sum, so a reward paid twice would fail here.
        Assert.Equal(GameScreenBuilder.InitialMoney + 5000, ReadSave().Load(MoneyData.MoneyKey, 0L));
        Assert.Contains(ReadShared(LogPath), l => l.Contains("App focused after link click, seconds since link click: ", StringComparison.Ordinal));
        Assert.DoesNotContain(ReadShared(LogPath), l => l.Contains("utm_", StringComparison.Ordinal));
        Assert.Single(Outbox(), l => l.Contains("\"almedia_reward_claimed\"", StringComparison.Ordinal));
    }


    [DisplayFact]
    public void The_bundle_offer_follows_the_configured_trip_and_buying_it_grants_it_and_hides_the_offers_button()
    {
        // The store is set to answer each purchase with Buy after 0.3 seconds, so no dialog has to
        // be clicked.
        var (program, window) = Launch("""{ "store": { "answer": "Buy", "answerAfter": 0.3 } }""", tripPace: true);
        WaitForLog("INFO [Store] Initialised with 4 products.");
        X11.WaitForPicture(window, s => Expect(s, ("the offers button", At.Offers, UiOrange)), Soon);
        // Plays one trip fewer than the offer needs; PlayUntil below plays the last one. With a
        // setting of 3, trips 1 and 2 are played here and the third brings the offer.
        for (var trip = 1; trip < OffersBuilder.ShowOfferEveryNSessions; trip++) TripPlayer.Play(window, At.Trip, _data.Path);

        // Asks for the popup first and its green button second, so the failure message tells a
        // missing offer from a half-drawn one.
        var offer = PlayUntil(window, s => SpecialOffer.IsShown(s) ? Expect(s, ("the bundle's buy button", At.OfferBuy, UiGreen)) : "no special offer");
        Keep(offer, "special-offer-bundle");
        // Reversed check: it passes once the green is gone from the button's place.
        ClickUntil(window, At.OfferBuy, s => Near(s, At.OfferBuy, UiGreen) ? "the offer is still open" : null, "the offer closing");
        WaitFor(() => Account().Owned(IAPConstants.TripleCrown)?.State == TransactionState.Owned, "the bundle owned in the account");
        X11.WaitForPicture(window, s => Near(s, At.Offers, UiOrange) ? "the offers button is still there" : null, Soon);
        Close(program, window);
        // Asked again after the program has closed, to show that the ownership outlives it.
        Assert.Equal(TransactionState.Owned, Account().Owned(IAPConstants.TripleCrown)?.State);
        // A lower bound, because the trips played on the way earn money of their own on top of the
        // bundle's 100000.
        Assert.True(ReadSave().Load(MoneyData.MoneyKey, 0L) >= GameScreenBuilder.InitialMoney + 100000);
        Assert.Single(Outbox(), l => l.Contains("\"iap_successful\"", StringComparison.Ordinal) && l.Contains(IAPConstants.TripleCrown, StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_seeded_coupon_opens_its_offer_at_start_the_store_sells_at_the_coupon_price_and_buying_it_turns_ads_off()
    {
        // Writes the coupon's progress straight into the save, dated now, so that the offer is due
        // at the first start.
        SeededSave.ClaimedToday(_data.Path, s =>
        {
            s.Save(TutorialData.TutorialCompleteKey, true);
            s.Save(CouponsData.DaysKey, 3);
            s.Save(CouponsData.LastDateKey, DateTime.UtcNow.Ticks);
        });
        var (program, window) = Launch();
        X11.WaitForPicture(window, CouponProblem, Soon);
        // CouponProblem is null while the offer is shown, so here null means that it is still
        // open.
        ClickUntil(window, At.CouponClose, s => CouponProblem(s) == null ? "the coupon offer is still open" : null, "the coupon offer closing");
        var store = ClickUntil(window, At.Offers, s => Expect(s, ("the store's frame", At.StoreFrame, UiOrange), ("the coupon badge", At.CouponBadge, UiPink)),
            "the store with the coupon");
        Keep(store, "coupon-store");
        Close(program, window);
        // Closing the offer must leave the coupon active in the save, since the second start below
        // depends on it.
        Assert.True(ReadSave().Load(CouponsData.CouponsActiveKey, false));

        (program, window) = Launch("""{ "store": { "answer": "Buy", "answerAfter": 0.3 } }""");
        X11.WaitForPicture(window, CouponProblem, Soon);
        ClickUntil(window, At.CouponBuy, s => CouponProblem(s) == null ? "the coupon offer is still open" : null, "the coupon's purchase");
        WaitFor(() => Account().Owned(IAPConstants.NoAdsCoupon) != null, "the coupon product owned in the account");
        // The button's cream colour has to vanish from its place, which is how the screen shows
        // that ads are off.
        X11.WaitForPicture(window, s => Near(s, At.NoAds, UiPalette_Cream) ? "the no-ads button is still there" : null, Soon);
        Close(program, window);
        Assert.Contains(Outbox(), l => l.Contains("\"iap_no_ads_coupon_clicked\"", StringComparison.Ordinal));
        Assert.Contains(Outbox(), l => l.Contains("\"iap_successful\"", StringComparison.Ordinal) && l.Contains(IAPConstants.NoAdsCoupon, StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_sticker_shows_on_the_idle_main_screen_hides_during_a_trip_and_comes_back_after_it()
    {
        // This switch is the number 1, unlike the offer wall's true.
        Remote($$"""{ "{{RemoteConfigKeys.RewardsStickerEnable}}": 1 }""");
        var (program, window) = Launch(tripPace: true);
        var shown = X11.WaitForPicture(window, s => StickerShown(s) ? null : "no sticker", Soon);
        Keep(shown, "sticker-idle");
        Assert.Contains(ReadShared(LogPath), l => l.EndsWith("INFO [Rewards] Launched.", StringComparison.Ordinal));

        // Only starts the trip, so that the picture without the sticker can be caught while it
        // runs; PlayUntil then finishes it and is told not to start another.
        TripPlayer.Start(window, At.Trip.Play, _data.Path);
        var hidden = X11.WaitForPicture(window, s => StickerShown(s) ? "the sticker is still shown" : null, Soon);
        Keep(hidden, "sticker-trip");
        PlayUntil(window, s => StickerShown(s) ? null : "no sticker", started: true);
        Close(program, window);
        Assert.Contains(Outbox(), l => l.Contains("\"service\":\"rewards\",\"call\":\"close\"", StringComparison.Ordinal));
    }

    // ---- steps ----

    private static readonly Color UiPalette_Cream = new(255, 249, 238);

    /// <summary>
    /// Null when both the pink frame and the green buy button are there, otherwise a text naming
    /// what is missing. Callers use it both ways: to wait for the offer and, by comparing with
    /// null, to wait for its end.
    /// </summary>
    private static string? CouponProblem(XwdImage s) => Expect(s, ("the coupon offer's frame", At.CouponFrame, UiPink), ("its buy button", At.CouponBuy, UiGreen));

    // The sticker's face on both sides of its text.
    private static bool StickerShown(XwdImage s) =>
        Near(s, At.Sticker + new Vector2(-36f, 0f), RewardsPlatformClient.StickerColor, 12) && Near(s, At.Sticker + new Vector2(36f, 30f), RewardsPlatformClient.StickerColor, 12);


    /// <summary>Plays a trip without steering (revive declined, reward collected) until the picture passes the check.</summary>
    private XwdImage PlayUntil(string window, Func<XwdImage, string?> done, bool started = false)
    {
        // Skipped when the caller has already started the trip, as a second start would click on a
        // running game.
        if (!started) TripPlayer.Start(window, At.Trip.Play, _data.Path);
        // One limit for the whole trip, including its popups.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        string? why = null;
        while (DateTime.UtcNow < deadline)
        {
            var shot = X11.Screenshot(window);
            // Both colours must match, so that blue or orange elsewhere in the game is not taken
            // for the win popup. The popups are handled before the caller's check, which therefore
            // sees only pictures without them.
            if (Near(shot, At.Trip.WinCollect, UiBlue) && Near(shot, At.Trip.WinFrame, UiOrange))
            {
                ClickUntilGone(window, At.Trip.WinCollect, UiBlue, "the win popup's collect button");
                continue;
            }
            if (Near(shot, At.Trip.FailFrame, UiRed))
            {
                // Declines the revive; the pause gives the popup time to react before the next
                // picture.
                X11.Click(window, (int)At.Trip.NoThanks.X, (int)At.Trip.NoThanks.Y);
                Thread.Sleep(300);
                continue;
            }
            // The last reason is kept for the failure message.
            why = done(shot);
            if (why == null) return shot;
            Thread.Sleep(200);
        }
        Keep(X11.Screenshot(window), "offers-trip-unexpected");
        Assert.Fail("The trip did not reach what was expected: " + why);
        // Assert.Fail throws, so this line is there only because the compiler wants a return
        // value.
        return null!;
    }

    /// <summary>
    /// Called before Launch, so that the file is in place when the program starts.
    /// </summary>
    private void Remote(string json) => File.WriteAllText(_data.File("remote-config.json"), json);

    // A test that plays trips without being about their pace runs the game faster (tripPace).
    private (DesktopProcess, string) Launch(string? servicesJson = null, bool tripPace = false)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        // A save made by the test, or left by an earlier launch in the same folder, is kept;
        // otherwise the game starts with the tutorial done and today's reward claimed.
        if (!File.Exists(_data.File("save.json"))) SeededSave.ClaimedToday(_data.Path, s => s.Save(TutorialData.TutorialCompleteKey, true));
        // Null leaves any services file of an earlier launch as it is.
        if (servicesJson != null) File.WriteAllText(_data.File(PixGame.Platform.ServicesOptions.FileName), servicesJson);
        // A browser that only writes down what it was asked to open.
        var opener = _bin.File("xdg-open");
        // Appends its first argument as one line. Passing the link as data to %s, and not as the
        // format, keeps its percent escapes unchanged.
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"" + LinksPath + "\"\n");
        ToolRun.Text("chmod", "+x", opener);
        string[] args = ["--data-dir", _data.Path];
        // The folder goes in front of the inherited PATH, so the game's lookup of xdg-open finds
        // this script before a real browser opener.
        var program = DesktopProcess.Start(tripPace ? DesktopProcess.AtTripPace(args) : args,
            new Dictionary<string, string?> { ["PATH"] = _bin.Path + ":" + Environment.GetEnvironmentVariable("PATH") });
        // Noted before the waits below, so that a program whose window does not appear is still
        // ended by Dispose.
        _programs.Add(program);
        var window = X11.FindWindow(program.Id, Title, Soon);
        // A window can exist before the game takes input, so its ready line is awaited too.
        WaitForLog("INFO " + DesktopGame.ReadyLine);
        return (program, window);
    }

    // Another program's window to hand the focus to, as a browser would take it.
    private string OtherWindow()
    {
        var info = new System.Diagnostics.ProcessStartInfo("xlogo") { UseShellExecute = false };
        info.ArgumentList.Add("-geometry");
        info.ArgumentList.Add("100x100+600+0");
        // Puts the window on the display the tests use, when one is set; otherwise the inherited
        // DISPLAY applies.
        if (TestDisplay.Current is { } display) info.Environment["DISPLAY"] = display;
        var process = System.Diagnostics.Process.Start(info)!;
        // Registered before the search, which can fail, so that the process is not left running.
        _others.Add(process);
        // It names no process on its window, so it is found by its class; the test's display holds only these two.
        var r = ToolRun.Run("xdotool", new[] { "search", "--sync", "--onlyvisible", "--classname", "xlogo" }, Soon);
        var lines = System.Text.Encoding.UTF8.GetString(r.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(r.ExitCode == 0 && lines.Length > 0, "No xlogo window: " + r.Errors);
        return lines[0];
    }

    /// <summary>
    /// Returns once the focus has moved, so the next step does not race the window system.
    /// </summary>
    private static void Focus(string window) => ToolRun.Text("xdotool", "windowfocus", "--sync", window);

    private void WaitForLog(string ending) => ProgramFiles.WaitForLog(_data.Path, ending);

    private void WaitFor(Func<bool> condition, string what) => ProgramFiles.WaitFor(_data.Path, condition, what);

    private static void Close(DesktopProcess program, string window) => ProgramFiles.Close(program, window);

    private StoreAccount Account() => ProgramFiles.Account(_data.Path);

    private SaveStore ReadSave() => ProgramFiles.ReadSave(_data.Path);

    private string[] Outbox() => ProgramFiles.Outbox(_data.Path);

    /// <summary>
    /// Runs after each test, passed or failed. Processes end first and the folders go last, since
    /// the programs work in them.
    /// </summary>
    public void Dispose()
    {
        foreach (var other in _others)
        {
            try
            {
                // The process may exit between the question and the kill, which throws; it is gone
                // either way, so the exception is dropped.
                if (!other.HasExited) other.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            other.Dispose();
        }
        foreach (var program in _programs)
        {
            // The program's own output goes into the test's report before the process is let go.
            foreach (var line in program.Output) _out.WriteLine(line);
            program.Dispose();
        }
        _data.Dispose();
        _bin.Dispose();
    }

    /// <summary>Canvas pixels (top-left, y down) of what these tests click and probe, read from the built scene.</summary>
    private sealed record Layout(Vector2 OfferWallButton, Vector2 OfferWallFrame, Vector2 LinkButton, Vector2 MoneyLabel, Vector2 Offers,
        Vector2 OfferBuy, Vector2 StoreFrame, Vector2 CouponBadge, Vector2 CouponFrame, Vector2 CouponBuy, Vector2 CouponClose, Vector2 NoAds,
        Vector2 Sticker, TripPlayer.Spots Trip)
    {
        public static Layout Read()
        {
            // The world lives in memory only: no window or game process is needed to learn where
            // things are.
            var world = new World(new WorldOptions { Log = new MemoryLog() });
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
            var manager = root.Find(GameScreenBuilder.ManagerName)!;
            var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
            Vector2 P(Node node) => Probes.At(world, node);
            Node Panel(string popup) => popups.Find(popup)!.GetComponent<PopupBase>()!.Panel;
            // A point 6 pixels inside the middle of the popup's left edge, where its coloured
            // frame is. For a panel 400 wide that is 194 to the left of its centre.
            Vector2 Frame(string popup, Vector2 size) => P(Panel(popup)) + new Vector2(-size.X * 0.5f + 6f, 0f);
            var wall = manager.Find(OfferWallBuilder.FeatureName)!.GetComponent<OfferWallManager>()!;
            var round = MainScreenBuilder.RoundSlotSize.X;
            var money = Descendant(root, MainScreenBuilder.MoneyName)!;
            var iap = manager.Find(StoreBuilder.ManagerName)!.GetComponent<IAPManager>()!;
            var offers = iap.OffersController;
            var store = popups.Find(StoreBuilder.PopupName)!.GetComponent<PixGame.Game.IAP.Store.StorePopup>()!;
            // Single throws unless the store has exactly one such offer, so a changed store fails
            // here and not at a wrong pixel.
            var noAdsOffer = store.StoreOffers.OfType<PixGame.Game.IAP.Store.NoAdsOffer>().Single();
            var coupon = popups.Find(OffersBuilder.CouponPopupName)!.GetComponent<NoAdsCouponOfferPopup>()!;
            var trip = TripWindowTests.Layout.Read();
            var noThanks = Descendant(Panel(TripPopupsBuilder.FailPopupName), TripPopupsBuilder.NoThanksButtonName)!;
            // The sticker's place is given in percent of the screen: 50 across a width of 540 is x
            // = 270.
            var sticker = new Vector2(world.ScreenSize.X * RewardsStickerService.LaunchX / 100f, world.ScreenSize.Y * RewardsStickerService.LaunchY / 100f);
            // Most points are moved off the node's centre by a share of its size, to meet plain
            // button colour. On a centred node -0.5 would be the left edge, so -0.4 lies a tenth
            // of the width inside it. Changing a button's size or face can therefore call for a
            // new offset.
            return new Layout(
                OfferWallButton: P(wall.OfferWallHomeButton.Node) + new Vector2(-0.4f * round, 0f),
                OfferWallFrame: Frame(OfferWallBuilder.PopupName, OfferWallBuilder.PanelSize),
                LinkButton: P(wall.OfferWallPopup.LinkButton.Node) + new Vector2(-0.4f * OfferWallBuilder.LinkButtonSize.X, -0.1f * OfferWallBuilder.LinkButtonSize.Y),
                MoneyLabel: P(money) + new Vector2(30f, 0f),
                Offers: P(offers.OffersButton.Node) + new Vector2(-0.36f * round, 0f),
                OfferBuy: P(offers.TripleCrownPopup.StoreOffer.PurchaseButton.Node) + new Vector2(-0.4f * StoreBuilder.BuyButtonSize.X, 0f),
                StoreFrame: Frame(StoreBuilder.PopupName, StoreBuilder.PanelSize),
                CouponBadge: P(noAdsOffer.Coupon!) + new Vector2(-30f, 8f),
                CouponFrame: Frame(OffersBuilder.CouponPopupName, OffersBuilder.CouponPanelSize),
                CouponBuy: P(coupon.PurchaseButton.Node) + new Vector2(-0.4f * OffersBuilder.CouponBuyButtonSize.X, 0f),
                CouponClose: P(Descendant(coupon.Panel, PopupsBuilder.CloseButtonName)!) + new Vector2(-20f, 0f),
                NoAds: P(iap.NoAdsButton.Node) + new Vector2(-0.42f * round, 0f),
                Sticker: sticker,
                Trip: new TripPlayer.Spots(trip.Play, trip.Collect, trip.WinFrame, trip.FailFrame, P(noThanks)));
        }
    }
}
