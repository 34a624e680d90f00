using System.Numerics;
using PixGame.Engine;
using PixGame.Desktop;
using PixGame.Engine.Raylib;
using PixGame.Game.Booster;
using PixGame.Game.Collection;
using PixGame.Game.Data;
using PixGame.Game.Money;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Upgrades;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The progression around a trip in the real program and a real window: the first day's bonus and the three
/// upgrades bought with the starting money, the money earned while away, the booster across a trip and a
/// restart, and a claim in the toy collection. Each checks pictures with pixel probes placed from the scene's
/// own layout, and the save file the program leaves.
/// </summary>
public sealed class ProgressionWindowTests : IDisposable
{
    private static readonly Layout At = Layout.Read();

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public ProgressionWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [DisplayFact]
    public void A_new_player_takes_the_first_days_bonus_and_buys_each_upgrade_with_the_starting_money()
    {
        var window = Launch();
        var daily = X11.WaitForPicture(window, DailyProblem, Soon);
        Keep(daily, "progress-daily");

        ClickUntilGone(window, At.Collect, UiGreen, "the daily bonus's collect button");
        X11.WaitForPicture(window, s => Expect(s, ("the reward's continue button", At.Continue, UiGreen)), Soon);
        ClickUntilGone(window, At.Continue, UiGreen, "the reward's continue button");
        X11.WaitForPicture(window, MainProblem, Soon);
        // Pictured once the popups have faded out completely.
        Thread.Sleep(600);
        var main = X11.Screenshot(window);
        Assert.Null(MainProblem(main));
        Keep(main, "progress-main");

        // One click each, in an order the money covers: 60, then 204 for the toys upgrade the bonus raised, then 150.
        foreach (var type in new[] { UpgradeType.Depth, UpgradeType.ToysAmount, UpgradeType.OfflineEarnings })
        {
            var (at, color) = At.Upgrade(type);
            X11.WaitForPicture(window, s => Expect(s, (type + " upgrade, enabled", at, color)), Soon);
            X11.Click(window, (int)at.X, (int)at.Y);
            Thread.Sleep(400);
        }
        // What is left buys no second level of anything: every card is greyed.
        X11.WaitForPicture(window, s => At.Cards().Any(c => Near(s, c.At, c.Color)) ? "a card still looks affordable" : null, Soon);
        Close(window);

        var save = ReadSave();
        Assert.Equal(1, save.Load("Depth", -1));
        Assert.Equal(4, save.Load("ToysAmount", -1));
        Assert.Equal(1, save.Load("OfflineEarnings", -1));
        Assert.Equal(GameScreenBuilder.InitialMoney - 60 - 204 - 150, save.Load(MoneyData.MoneyKey, -1L));
        Assert.Equal(1, save.Load(DailyRewardData.DaysStreakKey, -1));
        AssertCleanLog();
    }

    [DisplayFact]
    public void Ninety_minutes_away_the_offline_popup_shows_first_and_its_claim_raises_the_money()
    {
        var left = DateTime.UtcNow.AddMinutes(-90).Ticks;
        SeededSave.ClaimedToday(_data.Path, s =>
        {
            s.Save(OfflineEarningsData.LastSessionTimeKey, left);
            s.Save(MoneyData.MoneyKey, 0L);
        });
        var window = Launch();
        var offline = X11.WaitForPicture(window, s => Expect(s, ("the offline popup's frame", At.OfflineFrame, UiBlue),
            ("its claim button", At.OfflineClaim, UiBlue), ("its multiply button", At.OfflineMultiply, UiGreen)), Soon);
        Keep(offline, "progress-offline");
        var before = TextWidth(offline, At.MoneyLabel);

        var claimedAt = DateTime.UtcNow.Ticks;
        ClickUntilGone(window, At.OfflineClaim, UiBlue, "the offline popup's claim button");
        var after = X11.WaitForPicture(window, s => Expect(s, ("the Play button", At.Play, UiGreen)), Soon);
        Close(window);

        // "$0" before, "$450" after: the label grows by three digits.
        Assert.True(TextWidth(after, At.MoneyLabel) > before * 1.6f, $"the money label is {TextWidth(after, At.MoneyLabel)} columns wide, {before} before");
        var save = ReadSave();
        Assert.Equal(90 * 5L, save.Load(MoneyData.MoneyKey, -1L));
        var stamp = save.Load(OfflineEarningsData.LastSessionTimeKey, 0L);
        Assert.InRange(stamp, claimedAt - TimeSpan.TicksPerSecond, DateTime.UtcNow.Ticks);
        AssertCleanLog();
    }

    [DisplayFact]
    public void A_booster_started_by_its_button_runs_through_a_trip_is_saved_at_close_and_goes_on_after_a_restart()
    {
        SeededSave.ClaimedToday(_data.Path, s => s.Save(TutorialData.TutorialCompleteKey, true));
        var window = Launch();
        X11.WaitForPicture(window, MainProblem, Soon);

        var clickedAt = DateTime.UtcNow.Ticks;
        var running = ClickUntil(window, At.Booster, TimerProblem, "the booster's timer");
        Keep(running, "progress-booster");

        PlayATrip(window);
        // Still running after the trip, once the main screen has settled back.
        X11.WaitForPicture(window, TimerProblem, Soon);
        Close(window);

        var save = ReadSave();
        Assert.True(ClawMultiplierData.TryParse(save.Load(ClawMultiplierData.BoosterMultiplierKey, ""), out var multiplier, out var end),
            "no running booster in the save");
        Assert.Equal(BoosterBuilder.Multiplier, multiplier);
        Assert.InRange(end - clickedAt, 199 * TimeSpan.TicksPerSecond, 206 * TimeSpan.TicksPerSecond);

        window = Launch();
        var first = X11.WaitForPicture(window, s => TimerProblem(s) ?? Expect(s, ("the Play button", At.Play, UiGreen)), Soon);
        Thread.Sleep(1500);
        var later = X11.Screenshot(window);
        Close(window);
        Assert.True(Changed(first, later, At.Timer, BoosterBuilder.TimerSize * 0.4f), "the restored timer did not move on");
        AssertCleanLog();
    }

    [DisplayFact]
    public void A_claim_in_the_collection_raises_the_money_clears_the_badge_and_is_saved()
    {
        SeededSave.ClaimedToday(_data.Path, s =>
        {
            s.Save(ToysData.GetSaveKey(0), "amount_1_claimed_False");
            s.Save(ToysData.GetSaveKey(1), "amount_3_claimed_True");
        });
        var window = Launch();
        var main = X11.WaitForPicture(window, s => MainProblem(s) ?? Expect(s, ("the toys button's badge", At.Badge, UiRed)), Soon);

        // The open collection's purple rim lies over the toys button's probe, so the button leaving that spot proves
        // nothing: a slow picture sees the rim and clicks on. Clicks on the rim do nothing.
        var collection = ClickUntil(window, At.ToysButton, CollectionProblem, "the collection");
        Keep(collection, "progress-collection");
        // The claim button darkens while pressed: a click on the close button then, before a slow frame has seen the
        // release, would join the press into a drag that flings the list. So the claim must have gone for good first.
        ClickUntilStaysGone(window, At.FirstClaim, UiGreen, "the first toy's claim button");
        X11.Click(window, (int)At.CollectionClose.X, (int)At.CollectionClose.Y);
        var after = X11.WaitForPicture(window, s => MainProblem(s) ?? (Near(s, At.Badge, UiRed) ? "the badge is still there" : null), Soon);
        Close(window);

        Assert.True(Changed(main, after, At.MoneyLabel.Centre, 20f), "the money label did not change");
        var save = ReadSave();
        Assert.Equal("amount_1_claimed_True", save.Load(ToysData.GetSaveKey(0), ""));
        Assert.Equal(GameScreenBuilder.InitialMoney + 10, save.Load(MoneyData.MoneyKey, -1L));
        AssertCleanLog();
    }

    // ---- the trip ----

    // Plays without steering: the claw brings up whatever it meets. A revive offer is declined; the reward is collected.
    private void PlayATrip(string window) =>
        TripPlayer.Play(window, new TripPlayer.Spots(At.Play, At.WinCollect, At.WinFrame, At.FailFrame, At.NoThanks), _data.Path);

    // ---- pictures ----

    private static string? DailyProblem(XwdImage s) => Expect(s,
        ("the daily popup's frame", At.DailyFrame, UiOrange),
        ("its collect button", At.Collect, UiGreen),
        ("day 1, lit", At.FirstDay, new Color(255, 230, 112)),
        ("day 2, plain", At.SecondDay, new Color(246, 232, 212)));

    // Every button of the main screen: the money pill's coin, the booster, the toys button, Play and the three cards.
    private static string? MainProblem(XwdImage s) => Expect(s,
        ("the money coin", At.Coin, UiGold),
        ("the booster", At.Booster, UiGold),
        ("the booster's x2 mark", At.BoosterRibbon, UiPink),
        ("the toys button", At.ToysButton, UiPurple),
        ("the Play button", At.Play, UiGreen));

    private static string? CollectionProblem(XwdImage s)
    {
        var problem = Expect(s,
            ("the collection's frame", At.CollectionFrame, UiPurple),
            ("the first toy's claim button", At.FirstClaim, UiGreen),
            ("the close button", At.CollectionClose, UiRed));
        if (problem != null) return problem;
        // The third toy was never caught: a black silhouette.
        var c = s[At.ThirdToy];
        return c.R + c.G + c.B < 40 ? null : $"the third toy at {At.ThirdToy} is {c}, not a silhouette";
    }

    private static string? TimerProblem(XwdImage s)
    {
        if (Near(s, At.BoosterRibbon, UiPink)) return "the booster still shows its x2 mark";
        var gold = Count(s, At.Timer, 36f, c => c.R > 200 && c.G > 180 && c.B < 170);
        return gold >= 3 ? null : $"no timer digits at {At.Timer} ({gold} gold probes)";
    }

    /// <summary>Columns of a label's rectangle holding a light pixel: how wide its text is drawn, dimmed or not.</summary>
    private static int TextWidth(XwdImage s, (Vector2 Centre, Vector2 Size) label)
    {
        var columns = 0;
        var min = label.Centre - label.Size * 0.5f;
        for (var x = 0f; x < label.Size.X; x += 1f)
            for (var y = 0f; y < label.Size.Y; y += 2f)
            {
                var c = s[min + new Vector2(x, y)];
                if (c.R + c.G + c.B <= 250) continue;
                columns++;
                break;
            }
        return columns;
    }

    // ---- the program ----

    private string Launch()
    {
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        var window = X11.FindWindow(_program.Id, Title, Soon);
        // The services start before the game screen; its features take input once it says so.
        var deadline = DateTime.UtcNow + Soon;
        while (!ReadShared(_data.File(DesktopLog.FileName)).Any(l => l.EndsWith(" INFO " + DesktopGame.ReadyLine, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "The game screen never said it was ready.");
            Thread.Sleep(100);
        }
        return window;
    }

    private void Close(string window)
    {
        WindowManagerClose.Send(window);
        Assert.Equal(0, _program!.WaitForExit(Soon));
    }

    private SaveStore ReadSave()
    {
        var log = new MemoryLog();
        var store = new SaveStore(_data.Path, log);
        Assert.Empty(log.Errors);
        return store;
    }

    private void AssertCleanLog()
    {
        var errors = ReadShared(_data.File(DesktopLog.FileName)).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }

    public void Dispose()
    {
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        _data.Dispose();
    }

    /// <summary>Canvas pixels (top-left, y down) of what the tests click and probe, read from the built scene.</summary>
    private sealed class Layout
    {
        public required Vector2 Play { get; init; }
        public required Vector2 Coin { get; init; }
        public required (Vector2 Centre, Vector2 Size) MoneyLabel { get; init; }
        public required Vector2 Booster { get; init; }
        public required Vector2 BoosterRibbon { get; init; }
        public required Vector2 Timer { get; init; }
        public required Vector2 ToysButton { get; init; }
        public required Vector2 Badge { get; init; }
        public required (UpgradeType Type, Vector2 At, Color Color)[] Upgrades { get; init; }
        public required Vector2 DailyFrame { get; init; }
        public required Vector2 Collect { get; init; }
        public required Vector2 FirstDay { get; init; }
        public required Vector2 SecondDay { get; init; }
        public required Vector2 Continue { get; init; }
        public required Vector2 OfflineFrame { get; init; }
        public required Vector2 OfflineClaim { get; init; }
        public required Vector2 OfflineMultiply { get; init; }
        public required Vector2 CollectionFrame { get; init; }
        public required Vector2 CollectionClose { get; init; }
        public required Vector2 FirstClaim { get; init; }
        public required Vector2 ThirdToy { get; init; }
        public required Vector2 WinCollect { get; init; }
        public required Vector2 WinFrame { get; init; }
        public required Vector2 FailFrame { get; init; }
        public required Vector2 NoThanks { get; init; }

        public (Vector2 At, Color Color) Upgrade(UpgradeType type)
        {
            var u = Upgrades.Single(u => u.Type == type);
            return (u.At, u.Color);
        }

        public IEnumerable<(Vector2 At, Color Color)> Cards() => Upgrades.Select(u => (u.At, u.Color));

        public static Layout Read()
        {
            var world = new World(new WorldOptions { Log = new MemoryLog() });
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
            var canvas = root.Find(GameScreenBuilder.CanvasName)!;
            var main = canvas.Find(GameScreenBuilder.MainScreenName)!;
            var popups = canvas.Find(PopupsBuilder.PopupsName)!;
            var manager = root.Find(GameScreenBuilder.ManagerName)!;
            Vector2 P(Node node) => Probes.At(world, node);
            Node Under(Node node, string name) => Descendant(node, name) ?? throw new InvalidOperationException(node.Name + " has no " + name);
            Node Panel(string popup) => popups.Find(popup)!.GetComponent<PopupBase>()!.Panel;
            // A point on a popup frame's left edge, halfway down, where nothing else is drawn.
            Vector2 Frame(string popup, Vector2 size) => P(Panel(popup)) + new Vector2(-size.X * 0.5f + 6f, 0f);
            // Buttons are probed on their face beside the label, a little above the lip.
            Vector2 Face(Node button, Vector2 size) => P(button) + new Vector2(-0.33f, -0.1f) * size;
            // Pill buttons with a long label or an icon: near the rounded left end, clear of both.
            Vector2 End(Node button, Vector2 size) => P(button) + new Vector2(-0.45f, 0.05f) * size;

            var booster = manager.Find(BoosterBuilder.ControllerName)!.GetComponent<BoosterController>()!;
            var boosterSize = MainScreenBuilder.BoosterButtonSize;
            var upgrades = manager.Find(UpgradesBuilder.ManagerName)!.GetComponent<UpgradesManager>()!;
            var collection = manager.Find(CollectionBuilder.FeatureName)!.GetComponent<ToysCollection>()!;
            var moneyLabel = main.Find(MainScreenBuilder.TopName + "/" + MainScreenBuilder.MoneyName)!.GetComponent<MoneyView>()!.MoneyText;
            var toysSize = MainScreenBuilder.ToysButtonSize;

            // The collection's first row sits at the top of its window once the list has settled at its limit.
            var content = Under(Panel(CollectionBuilder.PopupName), CollectionBuilder.ContentName);
            Vector2 Cell(int column) => P(content) + new Vector2(CollectionBuilder.ColumnsX[column], -CollectionBuilder.ScrollLimitOffset);
            var dailyCells = Under(Panel(DailyBonusBuilder.PopupName), DailyBonusBuilder.CellsName).GetComponent<GridLayout>()!;
            Vector2 Day(int index) => P(dailyCells.Node) + new Vector2(dailyCells.CellPosition(index).X, -dailyCells.CellPosition(index).Y)
                + new Vector2(-DailyBonusBuilder.CellSize.X * 0.38f, 0f);

            return new Layout
            {
                Play = Face(Under(main, MainScreenBuilder.PlayButtonName), MainScreenBuilder.PlayButtonSize),
                // On the coin's gold rim, left of its star.
                Coin = P(Under(main, "Coin")) + new Vector2(-(MainScreenBuilder.MoneyPillSize.Y + 10f) * 0.38f, 0f),
                MoneyLabel = (P(moneyLabel.Node), moneyLabel.Size),
                Booster = P(booster.GolderClawButton.Node) + new Vector2(-boosterSize.X * 0.38f, 0f),
                BoosterRibbon = P(booster.BoosterButtonIdle.Find("Ribbon")!) + new Vector2(-24f, -4f),
                Timer = P(booster.TimerText.Node),
                ToysButton = P(collection.ToysButton.Node) + new Vector2(-toysSize.X * 0.4f, 0f),
                Badge = P(collection.ToysButton.Notification) + new Vector2(-CollectionBuilder.BadgeDiameter * 0.22f, 0f),
                Upgrades = upgrades.UpgradeButtons
                    .Select(b => (b.UpgradeType, P(b.Node) + new Vector2(-70f, 10f), UpgradesBuilder.Colors(b.UpgradeType).Face)).ToArray(),
                DailyFrame = Frame(DailyBonusBuilder.PopupName, DailyBonusBuilder.PanelSize),
                Collect = End(Under(Panel(DailyBonusBuilder.PopupName), DailyBonusBuilder.CollectButtonName), DailyBonusBuilder.CollectButtonSize),
                FirstDay = Day(0),
                SecondDay = Day(1),
                Continue = End(Under(Panel(DailyBonusBuilder.RewardPopupName), DailyBonusBuilder.ContinueButtonName), DailyBonusBuilder.ContinueButtonSize),
                OfflineFrame = Frame(OfflineEarningsBuilder.PopupName, OfflineEarningsBuilder.PanelSize),
                OfflineClaim = End(Under(Panel(OfflineEarningsBuilder.PopupName), OfflineEarningsBuilder.ClaimButtonName), OfflineEarningsBuilder.ClaimButtonSize),
                OfflineMultiply = End(Under(Panel(OfflineEarningsBuilder.PopupName), OfflineEarningsBuilder.MultiplyButtonName),
                    OfflineEarningsBuilder.MultiplyButtonSize),
                CollectionFrame = Frame(CollectionBuilder.PopupName, CollectionBuilder.PanelSize),
                CollectionClose = P(Under(Panel(CollectionBuilder.PopupName), PopupsBuilder.CloseButtonName)) + new Vector2(-20f, 0f),
                FirstClaim = Cell(0) + new Vector2(-CollectionBuilder.ClaimButtonSize.X * 0.33f, 72f),
                ThirdToy = Cell(2) + new Vector2(0f, -46f),
                WinCollect = End(Under(Panel(TripPopupsBuilder.WinPopupName), TripPopupsBuilder.ClaimButtonName), new Vector2(230f, 78f)),
                WinFrame = Frame(TripPopupsBuilder.WinPopupName, TripPopupsBuilder.WinPanelSize),
                FailFrame = Frame(TripPopupsBuilder.FailPopupName, TripPopupsBuilder.FailPanelSize),
                NoThanks = P(Under(Panel(TripPopupsBuilder.FailPopupName), TripPopupsBuilder.NoThanksButtonName)),
            };
        }
    }
}
