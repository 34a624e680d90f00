/*
 * Runs the store end to end from outside the game's process: each test starts the program on its
 * own temporary data folder, clicks and probes pixels through X11, and judges the result from the
 * log, save, store account and outbox found there. Click points come from building the game's
 * scene inside the test process, so they follow the layout code. Launch has to come first, because
 * it seeds the save and waits for the ready line. Tests then wait for a log line or a picture
 * before each next step. Relaunching on the same folder shows what outlives a run.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.IAP.Store;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Settings;
using PixGame.Platform;
using PixGame.Platform.Store;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The store in the real program: the no-ads button, the store popup and the store's own sheet clicked with
/// the mouse, the account and the save read back from the data folder, a kill in the middle of a purchase, and
/// the settings' sound switch across a relaunch.
/// </summary>
public sealed class StoreWindowTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, while the scene needs
    /// building only once to get the points.
    /// </summary>
    private static readonly Layout At = Layout.Read();
    private static readonly Color Cream = new(255, 249, 238);
    private static readonly Color RoyalClaw = new(138, 96, 236);

    private readonly ITestOutputHelper _out;
    /// <summary>
    /// One folder per test, kept across its relaunches; this is what carries the save and the
    /// account from one run to the next.
    /// </summary>
    private readonly TempFolder _data = new();
    /// <summary>
    /// Every launched program goes in here, so Dispose can print its output and end it even when an
    /// assertion stopped the test halfway.
    /// </summary>
    private readonly List<DesktopProcess> _programs = new();

    public StoreWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    private string LogPath => _data.File(DesktopLog.FileName);

    [DisplayFact]
    public void Buying_no_ads_removes_the_button_and_the_ads_for_this_run_and_the_next_and_is_reported_once()
    {
        // Only this run plays trips, so only this one is sped up; the relaunch below just looks at
        // the main screen.
        var (program, window) = Launch(tripPace: true);
        WaitForLog("INFO Ads enabled");
        OpenSheetWith(window, At.NoAds, Cream, "the no-ads button");

        X11.Click(window, (int)At.SheetBuy.X, (int)At.SheetBuy.Y);
        WaitForLog("INFO Ads disabled");
        // A probe returns the reason to keep waiting, or null once the picture is right.
        // SheetProblem is read the other way round here: its null means the whole sheet is still
        // showing.
        var gone = X11.WaitForPicture(window, s => Near(s, At.NoAds, Cream) ? "the no-ads button is still there" : SheetProblem(s) == null ? "the sheet is still open" : null, Soon);
        Keep(gone, "store-no-ads-bought");
        // Trips are played before the outbox is read, so the check covers real play after the
        // purchase and not just an idle main screen.
        for (var trip = 0; trip < 2; trip++) TripPlayer.Play(window, At.Trip, _data.Path);
        Assert.DoesNotContain(Outbox(), l => l.Contains("\"call\":\"impression\",\"name\":\"Interstitial\"", StringComparison.Ordinal));
        Close(program, window);
        Assert.Equal(TransactionState.Owned, Account().Owned(IAPConstants.NoAds)?.State);

        (program, window) = Launch();
        // Nothing is bought in this run, so the line can only come from what the first run left in
        // the data folder.
        WaitForLog("INFO Ads disabled");
        // The missing button alone would also fit a window that has not drawn yet; requiring the
        // Play button's green proves the main screen is up.
        X11.WaitForPicture(window, s => Near(s, At.NoAds, Cream) ? "the no-ads button is back" : Expect(s, ("the Play button", At.Trip.Play, UiGreen)), Soon);
        Close(program, window);
        // The first run did log this line, so the check relies on the log holding the latest
        // launch only. The outbox below spans both runs, which is why exactly one report is
        // expected there.
        Assert.DoesNotContain(ReadShared(LogPath), l => l.EndsWith("INFO Ads enabled", StringComparison.Ordinal));
        Assert.Single(Outbox(), l => l.Contains("\"iap_successful\"", StringComparison.Ordinal) && l.Contains(IAPConstants.NoAds, StringComparison.Ordinal));
        AssertCleanLog();
    }

    [DisplayFact]
    public void Cancelling_the_sheet_changes_nothing_and_logs_the_failure()
    {
        var (program, window) = Launch();
        OpenSheetWith(window, At.NoAds, Cream, "the no-ads button");

        X11.Click(window, (int)At.SheetCancel.X, (int)At.SheetCancel.Y);
        // The expected failure is itself an ERROR line, so this test does not end with
        // AssertCleanLog.
        WaitForLog("ERROR OnPurchaseFailed: FAIL. Product: 'plumbix.noads', PurchaseFailureReason: The player cancelled the purchase.");
        X11.WaitForPicture(window, s => Expect(s, ("the no-ads button", At.NoAds, Cream)), Soon);
        Close(program, window);

        Assert.Empty(Account().Transactions);
        // The key must be absent altogether, not merely empty: a cancelled purchase never reaches
        // the step that records a grant.
        Assert.False(ReadSave().KeyExists(IapsData.GrantedTransactionsKey));
        Assert.Contains(Outbox(), l => l.Contains("\"iap_fail\"", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Quitting_with_the_sheet_open_owns_nothing_and_leaves_no_open_transaction()
    {
        var (program, window) = Launch();
        OpenSheetWith(window, At.NoAds, Cream, "the no-ads button");

        Close(program, window);
        // Empty rules out both an owned and an open transaction, so the next launch has nothing to
        // resume.
        Assert.Empty(Account().Transactions);

        (program, window) = Launch();
        WaitForLog("INFO Ads enabled");
        X11.WaitForPicture(window, s => Expect(s, ("the no-ads button", At.NoAds, Cream)), Soon);
        Close(program, window);
        AssertCleanLog();
    }

    [DisplayFact]
    public void A_kill_after_the_bundle_is_paid_and_granted_but_before_the_store_completes_it_grants_it_once()
    {
        // The sheet answers itself, and the store never gets to finish the transaction in this run.
        File.WriteAllText(_data.File(ServicesOptions.FileName),
            """{ "store": { "answer": "Buy", "answerAfter": 0.3, "finishTransaction": { "result": "hang" } } }""");
        // DesktopProcess.Start adds only the entries a services file lacks, so the hanging
        // finishTransaction written above stays in force.
        var (program, window) = Launch();
        WaitForLog("INFO [Store] Initialised with 4 products.");
        // The baseline for the later check: under 40 matching probes before the purchase against
        // at least 150 after it, a gap wide enough that stray purple pixels cannot pass for the
        // skin.
        Assert.True(CrownProbes(X11.Screenshot(window)) < 40, "the claw already looks royal");
        ClickUntil(window, At.Offers, s => Expect(s, ("the store popup's frame", At.StoreFrame, UiOrange)), "the store popup");
        // The sheet answers itself after 0.3 s and may come and go between two screenshots. So the
        // wait ends either when the sheet is seen or when the buy button is no longer green; only
        // a green button without a sheet keeps it going.
        ClickUntil(window, At.BundleBuy, s => SheetProblem(s) == null ? null : Expect(s, ("the bundle's buy button", At.BundleBuy, UiGreen)) == null
            ? "the buy button still shows" : null, "the store's sheet");
        // The report follows the grant's write and reaches the outbox with the frame's flush: the kill waits for both.
        WaitFor(() => ReadSave().KeyExists(IapsData.GrantedTransactionsKey), "the grant in the save");
        WaitFor(() => Outbox().Any(l => l.Contains("\"iap_successful\"", StringComparison.Ordinal)), "the grant's report in the outbox");
        // SIGKILL leaves no chance for a save on exit, so what is read next is what was already on
        // disk.
        program.KillNow();
        program.WaitForExit(Soon);

        // The bundle adds 100000 to the starting money. The same total is asserted after all three
        // runs; a second grant would show as InitialMoney + 200000.
        var money = GameScreenBuilder.InitialMoney + 100000;
        Assert.Equal(money, ReadSave().Load(MoneyData.MoneyKey, 0L));
        // The save holds the grant while the account still has the transaction open: the mismatch
        // the next launch has to settle.
        Assert.Equal(TransactionState.Open, Account().OpenTransaction(IAPConstants.TripleCrown)?.State);

        // Without the file the hang is gone, so the store can finish the transaction; Launch then
        // writes a fresh file with the usual test answers.
        File.Delete(_data.File(ServicesOptions.FileName));
        (program, window) = Launch();
        // Shows that the relaunch recognised the recorded grant and only completed the
        // transaction, instead of paying out again.
        WaitForLog("INFO Purchase plumbix.prime was granted before; completing it.");
        WaitFor(() => Account().Owned(IAPConstants.TripleCrown) != null, "the bundle owned in the account");
        var royal = X11.WaitForPicture(window, s => CrownProbes(s) >= 150 ? null : $"only {CrownProbes(s)} royal probes on the claw", Soon);
        Keep(royal, "store-crown-claw");
        Close(program, window);
        Assert.Equal(money, ReadSave().Load(MoneyData.MoneyKey, 0L));

        (program, window) = Launch();
        // The bundle turns ads off as well. With no transaction left open, this third run must
        // change neither the money nor the number of reports.
        WaitForLog("INFO Ads disabled");
        Close(program, window);
        Assert.Equal(money, ReadSave().Load(MoneyData.MoneyKey, 0L));
        Assert.Single(Outbox(), l => l.Contains("\"iap_successful\"", StringComparison.Ordinal));
        Assert.DoesNotContain(Account().Transactions, t => t.State == TransactionState.Open);
    }

    [DisplayFact]
    public void Sound_switched_off_in_the_settings_is_still_off_after_a_relaunch()
    {
        var (program, window) = Launch();
        OpenSettings(window);
        X11.Click(window, (int)At.SoundToggle.X, (int)At.SoundToggle.Y);
        X11.WaitForPicture(window, s => Expect(s, ("the sound icon, off", At.SoundIcon, new Color(186, 184, 204))), Soon);
        // Closing is seen by the frame's purple disappearing, so the probe reports a problem for
        // as long as the colour is there.
        ClickUntil(window, At.SettingsClose, s => Near(s, At.SettingsFrame, UiPurple) ? "the settings are still open" : null, "the settings closing");
        Close(program, window);
        // The fallback is true, so a setting that was never written fails the test instead of
        // passing as off.
        Assert.False(ReadSave().Load(SettingsData.AudioKey, true));

        (program, window) = Launch();
        OpenSettings(window);
        var shot = X11.WaitForPicture(window, s => Expect(s, ("the sound icon, off", At.SoundIcon, new Color(186, 184, 204))), Soon);
        Keep(shot, "store-settings-sound-off");
        Close(program, window);
        AssertCleanLog();
    }

    // ---- steps ----

    // A test that plays trips without being about their pace runs the game faster (tripPace).
    private (DesktopProcess, string) Launch(bool tripPace = false)
    {
        // DisplayFact skips these tests without a display except under CI, so an empty DISPLAY
        // here means a CI run, as the message says.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        // A player who has taken today's bonus and seen the tutorial, so no popup covers the main screen.
        if (!File.Exists(_data.File("save.json"))) SeededSave.ClaimedToday(_data.Path, s => s.Save(TutorialData.TutorialCompleteKey, true));
        string[] args = ["--data-dir", _data.Path];
        var program = DesktopProcess.Start(tripPace ? DesktopProcess.AtTripPace(args) : args);
        // Added before the first wait, so a program whose window never appears is still ended by
        // Dispose.
        _programs.Add(program);
        var window = X11.FindWindow(program.Id, Title, Soon);
        WaitForLog("INFO " + DesktopGame.ReadyLine);
        return (program, window);
    }

    /// <summary>
    /// Waits for the store's products and for the button's own colour before the first click, so
    /// the click meets a drawn button and an initialised store.
    /// </summary>
    private void OpenSheetWith(string window, Vector2 button, Color color, string what)
    {
        WaitForLog("INFO [Store] Initialised with 4 products.");
        X11.WaitForPicture(window, s => Expect(s, (what, button, color)), Soon);
        ClickUntil(window, button, SheetProblem, "the store's sheet");
    }

    /// <summary>
    /// The sound test also opens the settings with the sound off, so the switch's blue has to match
    /// in both states; the icon's colour is what tells them apart.
    /// </summary>
    private void OpenSettings(string window) =>
        ClickUntil(window, At.Gear, s => Expect(s, ("the settings frame", At.SettingsFrame, UiPurple), ("the sound switch", At.SoundToggle, UiBlue)),
            "the settings");

    /// <summary>
    /// Returns null when all three colours are in place. Passed as it is, it waits for the sheet to
    /// appear; compared with null, it tells whether the sheet is still there.
    /// </summary>
    private static string? SheetProblem(XwdImage s) => Expect(s,
        ("the sheet's badge", At.SheetBadge, StandInPrompt.BadgeColor),
        ("the sheet's Buy button", At.SheetBuy, StandInPrompt.MainButtonColor),
        ("the sheet's Cancel button", At.SheetCancel, StandInPrompt.OtherButtonColor));

    // Probes on the claw's hub that show the royal skin's purple.
    private static int CrownProbes(XwdImage s)
    {
        var n = 0;
        // Steps of 2 over 140 by 180 pixels give about 71 rows of 91 probes, some 6461 in all, so
        // the 150 asked for is a small share of the area.
        for (var y = At.Claw.Y - 70f; y <= At.Claw.Y + 70f; y += 2f)
            for (var x = At.Claw.X - 90f; x <= At.Claw.X + 90f; x += 2f)
                if (Near(s, new Vector2(x, y), RoyalClaw)) n++;
        return n;
    }

    /// <summary>
    /// This and the helpers below tie the shared ProgramFiles calls to this test's own folder.
    /// </summary>
    private void WaitForLog(string ending) => ProgramFiles.WaitForLog(_data.Path, ending);

    private void WaitFor(Func<bool> condition, string what) => ProgramFiles.WaitFor(_data.Path, condition, what);

    private static void Close(DesktopProcess program, string window) => ProgramFiles.Close(program, window);

    private StoreAccount Account() => ProgramFiles.Account(_data.Path);

    private SaveStore ReadSave() => ProgramFiles.ReadSave(_data.Path);

    private string[] Outbox() => ProgramFiles.Outbox(_data.Path);

    /// <summary>
    /// Covers the latest launch only, like every read of the log; the offending lines become the
    /// failure message.
    /// </summary>
    private void AssertCleanLog()
    {
        var errors = ReadShared(LogPath).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }

    /// <summary>
    /// Programs go before the folder, since a running one may still be writing there. Output is
    /// copied first, while the process object is still usable.
    /// </summary>
    public void Dispose()
    {
        foreach (var program in _programs)
        {
            foreach (var line in program.Output) _out.WriteLine(line);
            program.Dispose();
        }
        _data.Dispose();
    }

    /// <summary>Canvas pixels (top-left, y down) of what these tests click and probe, read from the built scene.</summary>
    private sealed record Layout(Vector2 NoAds, Vector2 Offers, Vector2 StoreFrame, Vector2 BundleBuy, Vector2 SheetBuy, Vector2 SheetCancel,
        Vector2 SheetBadge, Vector2 Gear, Vector2 SettingsFrame, Vector2 SoundToggle, Vector2 SoundIcon, Vector2 SettingsClose, Vector2 Claw,
        TripPlayer.Spots Trip)
    {
        public static Layout Read()
        {
            // The scene is built without a window; the world serves only to work out positions.
            var world = new World(new WorldOptions { Log = new MemoryLog() });
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
            var manager = root.Find(GameScreenBuilder.ManagerName)!;
            var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
            Vector2 P(Node node) => Probes.At(world, node);
            Node Panel(string popup) => popups.Find(popup)!.GetComponent<PopupBase>()!.Panel;
            Node Under(Node node, string name) => Descendant(node, name) ?? throw new InvalidOperationException(node.Name + " has no " + name);
            // A point on the panel's left border at mid-height, 6 pixels in: a panel 400 wide
            // centred on x = 270 gives 270 - 200 + 6 = 76.
            Vector2 Frame(string popup, Vector2 size) => P(Panel(popup)) + new Vector2(-size.X * 0.5f + 6f, 0f);
            var iap = manager.Find(StoreBuilder.ManagerName)!.GetComponent<IAPManager>()!;
            var settings = manager.Find(SettingsBuilder.FeatureName)!.GetComponent<SettingsController>()!;
            var store = popups.Find(StoreBuilder.PopupName)!.GetComponent<StorePopup>()!;
            // Single throws unless the store has exactly one such offer, so a changed offer list
            // fails here rather than at a wrong click.
            var bundle = store.StoreOffers.OfType<TripleCrownOffer>().Single();
            var round = MainScreenBuilder.RoundSlotSize.X;
            // Beside the centred labels: the left part of each button.
            var beside = new Vector2(-StoreSheet.MainButtonSize.X * 0.4f, 0f);
            var sound = settings.SettingsPopup.AudioButton.Node;
            var icon = settings.SettingsPopup.AudioIcon.Node;
            var claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!;
            // World y up to canvas y down, the camera on the canvas centre, as the window draws it.
            var camera = world.MainCamera!;
            // Pixels per world unit. With a screen 960 high and a visible height of 10, k is 96,
            // and a claw 2 units above the camera lands at y = 480 - 192 = 288.
            var k = world.ScreenSize.Y / camera.VisibleHeight;
            var fromCamera = claw.WorldPosition - camera.Node.WorldPosition;
            var clawOnScreen = world.ScreenSize * 0.5f + new Vector2(fromCamera.X, -fromCamera.Y) * k;
            var trip = TripWindowTests.Layout.Read();
            // Points are shifted left by a share of the control's width so they still fall inside
            // it: on a slot 100 wide, -0.42 means 42 pixels left of centre, 8 short of the edge.
            // The sheet's points come from StoreSheet's geometry, not from a scene node.
            return new Layout(
                NoAds: P(iap.NoAdsButton.Node) + new Vector2(-0.42f * round, 0f),
                Offers: P(iap.OffersController.OffersButton.Node) + new Vector2(-0.36f * round, 0f),
                StoreFrame: Frame(StoreBuilder.PopupName, StoreBuilder.PanelSize),
                BundleBuy: P(bundle.PurchaseButton.Node) + new Vector2(-0.4f * StoreBuilder.BuyButtonSize.X, 0f),
                SheetBuy: StoreSheet.ButtonPosition(StoreSheet.BuyButton, CanvasSize) + beside,
                SheetCancel: StoreSheet.ButtonPosition(StoreSheet.CancelButton, CanvasSize) + beside,
                SheetBadge: CanvasSpace.ToScreen(StoreSheet.PanelCentre + new Vector2(-StoreSheet.PanelSize.X * 0.5f + 6f, StoreSheet.PanelSize.Y * 0.5f - 6f),
                    CanvasSize),
                Gear: P(settings.SettingsButton.Node) + new Vector2(-0.4f * round, 0f),
                SettingsFrame: Frame(SettingsBuilder.PopupName, SettingsBuilder.PanelSize),
                SoundToggle: P(sound) + new Vector2(-0.4f * SettingsBuilder.ToggleSize, 0f),
                // On the speaker's body, left of the icon's centre.
                SoundIcon: P(icon) + new Vector2(-0.27f * SettingsBuilder.ToggleSize * 0.66f, 0f),
                SettingsClose: P(Under(Panel(SettingsBuilder.PopupName), PopupsBuilder.CloseButtonName)) + new Vector2(-20f, 0f),
                Claw: clawOnScreen,
                Trip: new TripPlayer.Spots(trip.Play, trip.Collect, trip.WinFrame, trip.FailFrame,
                    P(Under(Panel(TripPopupsBuilder.FailPopupName), TripPopupsBuilder.NoThanksButtonName))));
        }
    }
}
