/*
 * Starts the real program on a temporary data folder, clicks through its X11 window and measures
 * rows and colours in the pictures taken from it. Layout.Read builds the same game screen in a
 * world without a window to learn where to click and probe. Launch prepares a save, starts the
 * process and returns once the game logs that it is ready; the steps then wait for a picture that
 * has settled before measuring. Probes that return text mean "not yet" and null means the picture
 * is as wanted. Dispose copies the programs' output to the test log.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Consent;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Settings;
using PixGame.Platform;
using PixGame.Platform.Consent;
using PixGame.Platform.Store;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// How two views read in the real window at 540×960: the settings' consent dialog, whose whole text sits in lines
/// inside its panel above its buttons, and the store with no ads owned, whose offers close up without a blank band.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutWindowTests : IDisposable
{
    private static readonly Layout At = Layout.Read();
    private static readonly Color Cream = new(255, 249, 238);
    private static readonly Color PromptPanel = new(246, 247, 250);

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    /// <summary>
    /// Holds each started program so that Dispose reaches it even when a test fails before Quit.
    /// </summary>
    private readonly List<DesktopProcess> _programs = new();

    public LayoutWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [DisplayFact]
    public void The_consent_dialog_shows_its_whole_text_in_readable_lines_inside_its_panel_above_its_buttons()
    {
        var (program, window) = Launch();
        // The settings must be open before the next click, because the consent toggle sits in
        // their panel.
        ClickUntil(window, At.Gear, s => Expect(s, ("the settings frame", At.SettingsFrame, UiPurple)), "the settings");
        // Both buttons must show their colours, which tells the dialog from the settings behind
        // it. This picture is also the first one the wait below compares with.
        var shot = ClickUntil(window, At.ConsentToggle, s => Expect(s, ("the dialog's I Agree", At.Agree, StandInPrompt.MainButtonColor),
            ("the dialog's I disagree", At.Disagree, StandInPrompt.OtherButtonColor)), "the consent dialog");
        // Its appear is over once two pictures agree.
        shot = X11.WaitForPicture(window, s => Changed(shot, s, new Vector2(270f, 480f), new Vector2(230f, 300f)) ? Remember(s, ref shot) : null, Soon);
        Keep(shot, "layout-consent-dialog");

        var (top, bottom) = PanelRows(shot);
        // FirstRow gives -1 when the column holds no button colour, and the next check catches
        // that too, as top is never negative here.
        var buttonTop = FirstRow(shot, At.Agree.X + 100f, top, bottom, c => Close(c, StandInPrompt.MainButtonColor, 30));
        Assert.True(buttonTop > top, $"no button found in the panel rows {top}..{bottom}");
        var bands = TextBands(shot, top, bottom);
        _out.WriteLine($"panel rows {top}..{bottom}, first button from {buttonTop}, text bands {string.Join(", ", bands.Select(b => $"{b.First}..{b.Last}"))}");
        // The title, then the message's lines, each a readable height, all above the first button.
        var message = bands.Where(b => b.First > top + 150).ToList();
        // Bands starting within 150 rows of the panel's top are left out as the title. This check
        // also makes sure that the list has a last entry for the checks that follow.
        Assert.True(message.Count >= 3, $"the message shows as {message.Count} line(s)");
        Assert.All(message, b => Assert.True(b.Last - b.First + 1 >= 13, $"a line of the message is {b.Last - b.First + 1} px tall"));
        // At least eight clear rows must lie between text and button: with a button from row 600,
        // the text may end at 591 at the latest.
        Assert.True(message[^1].Last < buttonTop - 8, $"the message reaches row {message[^1].Last}, the button starts at {buttonTop}");
        Assert.True(top >= 0 && bottom < CanvasSize.Y, "the panel leaves the window");
        Quit(program, window);
    }

    [DisplayFact]
    public void The_store_with_no_ads_owned_closes_up_its_offers_with_no_blank_band()
    {
        // Must come before the launch, as the program takes up the pending payment when it starts.
        SeedOwnedNoAds();
        var (program, window) = Launch();
        // Waits until ownership has taken effect and the products are loaded; a store opened
        // earlier could still show the offer for no ads.
        ProgramFiles.WaitForLog(_data.Path, "INFO Ads disabled");
        ProgramFiles.WaitForLog(_data.Path, "INFO [Store] Initialised with 4 products.");
        var shot = ClickUntil(window, At.Offers, s => Near(s, new Vector2(At.FrameRim, 480f), UiOrange) ? null : "no store frame", "the store popup");
        // The offers' shine and the bundle's countdown never stop: the appear is over once the frame keeps its rows.
        var rows = (Top: -1, Bottom: -1);
        shot = X11.WaitForPicture(window, s =>
        {
            var now = FrameRows(s);
            // Two pictures in a row must give the same rows. The rows start as -1 and -1, which is
            // also the answer for no frame at all, so the check on Top keeps a missing frame from
            // passing as settled.
            var settled = now == rows && now.Top >= 0;
            rows = now;
            return settled ? null : "the frame is still growing";
        }, Soon);
        Keep(shot, "layout-store-no-ads-owned");

        var (top, bottom) = FrameRows(shot);
        Assert.True(top >= 0, "no store frame on screen");
        // Leaves out the header and the rims, whose colours would break up or end the blank rows
        // being counted.
        var body = (First: top + (int)PopupsBuilder.HeaderHeight + 4, Last: bottom - 14);
        var longest = 0;
        var run = 0;
        // A row is blank when each third pixel between the rims is near cream; the inner loop
        // stops at the first that is not. Blank rows add up in run, which falls to zero at any
        // other row, so 12 blank rows, a card and 30 more give a longest band of 30.
        for (var y = body.First; y <= body.Last; y++)
        {
            var blank = true;
            for (var x = At.FrameRim + 14f; x <= CanvasSize.X - At.FrameRim - 14f && blank; x += 3f)
                blank = Near(shot, new Vector2(x, y), Cream, 14);
            run = blank ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        _out.WriteLine($"frame rows {top}..{bottom}, longest blank band {longest} px");
        // Between cards, and under the last one, a margin; an empty card's place would be over 200 px.
        Assert.True(longest < 80, $"a blank band of {longest} px in the store");
        // Room for two cards at least, and shorter than the full panel by a card's height or more,
        // so a frame that kept its full size fails even if its gap were filled.
        Assert.InRange(bottom - top, StoreBuilder.CardSize.Y * 2f, StoreBuilder.PanelSize.Y - StoreBuilder.CardSize.Y);
        // The shortened frame must stay centred, with its middle between rows 472 and 488.
        // Layout.Read relies on this for the buy buttons' places.
        Assert.InRange((top + bottom) / 2f, CanvasSize.Y / 2f - 8f, CanvasSize.Y / 2f + 8f);
        Assert.Null(Expect(shot, ("the kit's buy button", At.FirstBuy, UiGreen), ("the bundle's buy button", At.SecondBuy, UiGreen)));
        Quit(program, window);
    }

    // ---- reading the pictures ----

    private static string? Remember(XwdImage s, ref XwdImage last)
    {
        // The newest picture becomes the one to compare with, and the text returned keeps the wait
        // going. Comparing with the first picture instead would never settle once the dialog had
        // moved.
        last = s;
        return "still moving";
    }

    /// <summary>
    /// The tolerance is for the three channels' differences added up: (250, 240, 240) is 4 + 7 + 10
    /// = 21 from PromptPanel and passes at 24.
    /// </summary>
    private static bool Close((byte R, byte G, byte B) c, Color want, int tolerance) =>
        Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;

    // The stand-in's panel: its light face (or its yellow badge) down the column just inside its left edge.
    private static (int Top, int Bottom) PanelRows(XwdImage shot)
    {
        var x = At.PromptLeft + 4f;
        int top = -1, bottom = -1;
        for (var y = 0; y < shot.Height; y++)
        {
            var c = shot[new Vector2(x, y)];
            // Rows of another colour are skipped and do not end the search, so the result runs
            // from the first matching row to the last, whatever lies between.
            if (!Close(c, PromptPanel, 24) && !Close(c, StandInPrompt.BadgeColor, 40)) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        Assert.True(top >= 0, "no dialog panel on screen");
        return (top, bottom);
    }

    // The store's frame: its orange rim down the left side.
    private static (int Top, int Bottom) FrameRows(XwdImage shot)
    {
        // Both stay -1 when no row is orange. This does not assert, unlike PanelRows, because it
        // is also called while the frame is still appearing.
        int top = -1, bottom = -1;
        for (var y = 0; y < shot.Height; y++)
        {
            if (!Close(shot[new Vector2(At.FrameRim, y)], UiOrange, 60)) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    /// <summary>
    /// Both ends are included; -1 means that no row passed the test.
    /// </summary>
    private static int FirstRow(XwdImage shot, float x, int from, int to, Func<(byte R, byte G, byte B), bool> test)
    {
        for (var y = from; y <= to; y++)
            if (test(shot[new Vector2(x, y)])) return y;
        return -1;
    }

    // Rows with dark glyph pixels across the panel's inner width, grouped into bands of touching rows.
    private static List<(int First, int Last)> TextBands(XwdImage shot, int top, int bottom)
    {
        var bands = new List<(int First, int Last)>();
        for (var y = top; y <= bottom; y++)
        {
            var dark = false;
            for (var x = At.PromptLeft + 20f; x <= CanvasSize.X - At.PromptLeft - 20f && !dark; x += 1f)
            {
                var c = shot[new Vector2(x, y)];
                // Dark means a channel sum under 330 with blue less than 40 above red. So (60, 60,
                // 70) counts as text, while (30, 60, 120) is dark but too blue.
                dark = c.R + c.G + c.B < 330 && c.B < c.R + 40;
            }
            if (!dark) continue;
            // Bridges a single row without dark pixels, so a thin gap inside a glyph does not
            // split its line: after a band ending at 100, row 102 joins it and row 103 starts a
            // new one.
            if (bands.Count > 0 && bands[^1].Last >= y - 2) bands[^1] = (bands[^1].First, y);
            else bands.Add((y, y));
        }
        return bands;
    }

    // ---- steps ----

    private void SeedOwnedNoAds()
    {
        // A payment the game has not granted yet comes again at the start and leaves no ads owned.
        var account = StoreAccount.Open(_data.Path, new MemoryLog(), TimeProvider.System);
        account.Add(IAPConstants.NoAds, StoreProductKind.NonConsumable, DateTimeOffset.UtcNow);
        // An account that was not written would leave the program with all its offers, and the
        // test would fail far from the cause.
        Assert.True(account.Save());
    }

    private (DesktopProcess, string) Launch()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        // Writes a save with the tutorial marked complete, but only when the folder has none, so a
        // second launch on the same folder would keep its progress.
        if (!File.Exists(_data.File("save.json"))) SeededSave.ClaimedToday(_data.Path, s => s.Save(TutorialData.TutorialCompleteKey, true));
        var program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        // Added before the waits below, which may fail and would otherwise leave the process
        // running.
        _programs.Add(program);
        var window = X11.FindWindow(program.Id, Title, Soon);
        // The window can exist before the game is ready for clicks, so the log line is awaited as
        // well.
        ProgramFiles.WaitForLog(_data.Path, "INFO " + DesktopGame.ReadyLine);
        return (program, window);
    }

    private static void Quit(DesktopProcess program, string window) => ProgramFiles.Close(program, window);

    public void Dispose()
    {
        // Output is read before its process is disposed, and the data folder goes last because the
        // programs work in it.
        foreach (var program in _programs)
        {
            foreach (var line in program.Output) _out.WriteLine(line);
            program.Dispose();
        }
        _data.Dispose();
    }

    /// <summary>Canvas pixels (top-left, y down) of what these tests click and probe, read from the built scene.</summary>
    private sealed record Layout(Vector2 Gear, Vector2 SettingsFrame, Vector2 ConsentToggle, Vector2 Agree, Vector2 Disagree, float PromptLeft,
        Vector2 Offers, float FrameRim, Vector2 FirstBuy, Vector2 SecondBuy)
    {
        /// <summary>
        /// The offsets in pixels repeat the spacing of the built views, so a change to a popup's
        /// layout may need a change here. World positions go through P to become canvas pixels.
        /// </summary>
        public static Layout Read()
        {
            var world = new World(new WorldOptions { Log = new MemoryLog() });
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
            var manager = root.Find(GameScreenBuilder.ManagerName)!;
            var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
            Vector2 P(Node node) => Probes.At(world, node);
            var settings = manager.Find(SettingsBuilder.FeatureName)!.GetComponent<SettingsController>()!;
            var settingsPanel = popups.Find(SettingsBuilder.PopupName)!.GetComponent<PopupBase>()!.Panel;
            var slot = Descendant(settingsPanel, SettingsBuilder.ConsentSlotName)!;
            var iap = manager.Find(StoreBuilder.ManagerName)!.GetComponent<IAPManager>()!;
            var round = MainScreenBuilder.RoundSlotSize.X;
            // The dialog as the consent client shows it from the settings.
            var dialog = new PromptContent
            {
                Service = ConsentClient.ServiceName,
                Title = ConsentClient.Title,
                Message = ConsentBuilder.BenefitText,
                Buttons = new[] { ConsentSettings.AgreeLabel, ConsentSettings.DisagreeLabel },
            };
            // A point 0.4 of the width left of the centre is still on the button, whose edge is at
            // 0.5. The other buttons are probed off centre in the same way.
            var beside = new Vector2(-StandInPrompt.ButtonSize.X * 0.4f, 0f);
            // With no ads owned the kit and the bundle take the first two places, the panel centred on the screen.
            var pitch = StoreBuilder.CardSize.Y + 12f;
            // The frame is one pitch shorter than the full panel and centred, so its top is half
            // of that height above the middle of the canvas.
            var frameTop = CanvasSize.Y * 0.5f - (StoreBuilder.PanelSize.Y - pitch) * 0.5f;
            var firstCard = frameTop + PopupsBuilder.HeaderHeight + 14f + StoreBuilder.CardSize.Y * 0.5f;
            // An offset from the card's centre: x is already a canvas position, y is 58 pixels
            // below the centre. The second button is the same point one pitch further down.
            var buy = new Vector2(CanvasSize.X * 0.5f + 88f - 0.4f * StoreBuilder.BuyButtonSize.X, 58f);
            return new Layout(
                Gear: P(settings.SettingsButton.Node) + new Vector2(-0.4f * round, 0f),
                SettingsFrame: P(settingsPanel) + new Vector2(-SettingsBuilder.PanelSize.X * 0.5f + 6f, 0f),
                ConsentToggle: P(slot) + new Vector2(92f - ConsentBuilder.ToggleSize.X * 0.3f, 0f),
                Agree: StandInPrompt.ButtonPosition(dialog, ConsentSettings.AgreeLabel, CanvasSize) + beside,
                Disagree: StandInPrompt.ButtonPosition(dialog, ConsentSettings.DisagreeLabel, CanvasSize) + beside,
                PromptLeft: (CanvasSize.X - Math.Min(460f, CanvasSize.X - 40f)) * 0.5f,
                Offers: P(iap.OffersController.OffersButton.Node) + new Vector2(-0.36f * round, 0f),
                FrameRim: (CanvasSize.X - StoreBuilder.PanelSize.X) * 0.5f + 5f,
                FirstBuy: new Vector2(buy.X, firstCard + buy.Y),
                SecondBuy: new Vector2(buy.X, firstCard + pitch + buy.Y));
        }
    }
}
