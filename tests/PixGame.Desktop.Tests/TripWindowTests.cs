using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using System.Text.Json;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Platform;
using PixGame.Game.Scenes;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// One whole trip of the real program in a real window with a new player's data folder: a real click on Play, the
/// tutorial answered, the claw steered with real mouse drags, the revive taken if a bad toy is touched, the
/// reward collected, the window closed. Where to click and what to probe comes from the scene's own layout.
/// </summary>
public sealed class TripWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public TripWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public enum End
    {
        /// <summary>The collect button is clicked, then the window is closed.</summary>
        Collect,
        /// <summary>The game is stopped by SIGTERM while the win popup waits: the reward is paid plainly at quit.</summary>
        SigtermOnTheWinPopup,
    }

    [DisplayTheory]
    [InlineData(End.Collect)]
    [InlineData(End.SigtermOnTheWinPopup)]
    public void A_trip_played_with_the_mouse_pays_its_reward_and_counts_its_toys_in_the_save(End end)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        var at = Layout.Read();
        // A player who has taken today's daily bonus, so its popup does not cover the first trip.
        SeededSave.ClaimedToday(_data.Path);
        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        var window = X11.FindWindow(_program.Id, Title, Soon);
        var main = X11.WaitForPicture(window, s => Near(s, at.Play, UiGreen) ? null : "no Play button", Soon);
        Save(main, "main");

        // Starting a trip hides the main screen: the Play button slides away. A click in the first frames of the
        // screen, before its features have set up, starts nothing, so the click is repeated until the button goes.
        ClickUntilStaysGone(window, at.Play, UiGreen, "the Play button");
        // A fresh data folder: the first trip teaches the steering first. A click while the popup is still
        // growing in may miss its button, so the click is repeated until the popup has gone.
        X11.WaitForPicture(window, s => Near(s, at.GotIt, UiGreen) ? null : "no tutorial", Soon);
        ClickUntilStaysGone(window, at.GotIt, UiGreen, "the tutorial's button");

        // Sweep the claw across the lane until the result shows, answering a revive with the rewarded ad.
        // Every bad toy touched logs a failure haptic in the same frame that opens the fail popup; the climb is
        // only pictured after a few sweeps in which none was touched, so no popup can be growing over the lane.
        var gameLog = _data.File(DesktopLog.FileName);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        XwdImage? climb = null;
        var sweeps = 0;
        var quietSweeps = 0;
        var hits = BadToyHits(gameLog);
        var collected = false;
        var revivedThroughAd = false;
        while (DateTime.UtcNow < deadline && !collected)
        {
            var shot = X11.Screenshot(window);
            var hitsNow = BadToyHits(gameLog);
            if (hitsNow != hits)
            {
                hits = hitsNow;
                quietSweeps = 0;
            }
            if (Near(shot, at.Collect, UiBlue) && Near(shot, at.WinFrame, UiOrange))
            {
                // The popup scales in: its reward line is checked once the popup has settled.
                var win = X11.WaitForPicture(window, s => WinProblem(s, at), Soon);
                Save(win, "win");
                if (end == End.Collect) ClickUntilStaysGone(window, at.Collect, UiBlue, "the collect button");
                collected = true;
                break;
            }
            if (Near(shot, at.Revive, UiGreen))
            {
                X11.Click(window, (int)at.Revive.X, (int)at.Revive.Y);
                quietSweeps = 0;
                continue;
            }
            // The revive's rewarded ad covers everything until it closes by itself.
            if (TestAdShows(shot))
            {
                revivedThroughAd = true;
                quietSweeps = 0;
                Thread.Sleep(150);
                continue;
            }
            if (Near(shot, at.WinFrame, UiOrange) || Near(shot, at.ResultFrame, UiPurple) || Near(shot, at.FailFrame, UiRed))
            {
                quietSweeps = 0;
                Thread.Sleep(150);
                continue;
            }
            if (IsStill(window, shot, at.GotIt, UiGreen))
            {
                // A tutorial that took none of the clicks before is still waiting for one.
                ClickUntilStaysGone(window, at.GotIt, UiGreen, "the tutorial's button");
                continue;
            }
            if (IsStill(window, shot, at.Play, UiGreen))
            {
                // Two bad toys before anything was caught end the trip with nothing to pay: play another.
                _out.WriteLine("The trip ended without a reward; playing another.");
                ClickUntilStaysGone(window, at.Play, UiGreen, "the Play button");
                quietSweeps = -3;
                continue;
            }
            if (climb == null && quietSweeps >= 3 && BadToyHits(gameLog) == hits)
            {
                climb = shot;
                Save(climb, "climb");
                Assert.Null(ClimbProblem(climb));
            }
            Sweep(window, sweeps++ % 2 == 0);
            quietSweeps++;
        }
        Assert.True(collected, "The win popup's collect button never showed.");
        Assert.NotNull(climb);
        _out.WriteLine(revivedThroughAd ? "The revive went through the test ad." : "No revive was needed.");

        var log = _data.File(DesktopLog.FileName);
        if (end == End.Collect)
        {
            // The main screen is back once the trip has ended; closing the window saves again.
            X11.WaitForPicture(window, s => Near(s, at.Play, UiGreen) ? null : "the main screen did not come back", Soon);
            WindowManagerClose.Send(window);
        }
        else
        {
            _program.Terminate();
        }
        Assert.Equal(0, _program.WaitForExit(Soon));
        Assert.Equal(end == End.SigtermOnTheWinPopup, ReadShared(log).Any(l => l.EndsWith(" INFO The trip's reward is paid at quit, without a multiplier.", StringComparison.Ordinal)));

        var store = new SaveStore(_data.Path, new MemoryLog());
        Assert.True(store.Load(MoneyData.MoneyKey, -1L) > GameScreenBuilder.InitialMoney, "No money was added.");
        var caught = 0;
        for (var id = 0; id < GameScreenBuilder.ToyCount; id++)
        {
            var key = ToysData.GetSaveKey(id);
            if (!store.KeyExists(key)) continue;
            Assert.True(ToysData.TryParseRecord(store.Load(key, ""), out var amount, out _), key);
            caught += amount;
        }
        Assert.True(caught > 0, "No toy was counted in the save.");
        CheckOutbox(caught, revivedThroughAd);
        var errors = ReadShared(_data.File(DesktopLog.FileName)).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }

    // What the trip sent went to the stand-ins' outbox in order: the toys milestones up to the toys caught, smallest
    // first, a revive's test ad, and each ad's attribution event just before its product event; the log holds no token of it.
    private void CheckOutbox(int caught, bool revivedThroughAd)
    {
        var sent = ReadShared(_data.File(Outbox.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // A call without a name (a client's start) names nothing.
        string Name(JsonElement e) => e.TryGetProperty("name", out var name) ? name.GetString()! : "";
        if (revivedThroughAd)
            Assert.Contains(sent, e => e.GetProperty("service").GetString() == "ads" && Name(e) == "Rewarded");
        var milestones = AttributionTokens.ToysMilestones.ToDictionary(m => m.Token, m => m.Key);
        var reported = sent.Where(e => e.GetProperty("service").GetString() == "attribution" && milestones.ContainsKey(Name(e)))
            .Select(e => milestones[Name(e)]).ToArray();
        Assert.Equal(AttributionTokens.ToysMilestones.Where(m => m.Key <= caught).Select(m => m.Key), reported);
        for (var i = 0; i < sent.Length; i++)
        {
            var name = Name(sent[i]);
            if (name == "interstitial_shown") Assert.Equal(AttributionTokens.Interstitial, Name(sent[i - 1]));
            if (name == "rv_shown") Assert.Equal(AttributionTokens.RewardedAd, Name(sent[i - 1]));
        }
        var log = ReadShared(_data.File(DesktopLog.FileName));
        var tokens = sent.Where(e => e.GetProperty("service").GetString() == "attribution").Select(Name).Where(t => t.Length > 0).Distinct().ToArray();
        Assert.DoesNotContain(log, l => tokens.Any(t => l.Contains(t, StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("[Analytics] ", StringComparison.Ordinal) || l.Contains("[Attribution] ", StringComparison.Ordinal));
    }

    // A press in the lane, a drag to the other side in small steps, and the release: about half a second.
    internal static void Sweep(string window, bool toRight)
    {
        var from = toRight ? 110 : 430;
        var to = toRight ? 430 : 110;
        Xdo("mousemove", "--window", window, from.ToString(CultureInfo.InvariantCulture), "520");
        Xdo("mousedown", "1");
        for (var i = 1; i <= 10; i++)
        {
            Thread.Sleep(30);
            var x = from + (to - from) * i / 10;
            Xdo("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), "520");
        }
        Xdo("mouseup", "1");
    }


    internal static int BadToyHits(string log)
    {
        var n = 0;
        foreach (var line in ReadShared(log))
            if (line.EndsWith("[Haptic] Failure", StringComparison.Ordinal)) n++;
        return n;
    }

    private static void Xdo(params string[] args) => ToolRun.Text("xdotool", args);

    // The climb: the shaft's coloured strips fill the lane and no popup covers it.
    private static string? ClimbProblem(XwdImage shot)
    {
        var light = 0;
        var samples = 0;
        for (var y = 200; y < 800; y += 20)
            for (var x = 100; x < 440; x += 20)
            {
                samples++;
                var c = shot[x, y];
                if (c.R + c.G + c.B > 300 && c.G > c.R) light++;
            }
        return light * 2 > samples ? null : $"only {light} of {samples} lane probes show the shaft's light strips";
    }

    // The win popup: its orange frame, the gold reward text and the blue collect button where the scene put them.
    private static string? WinProblem(XwdImage shot, Layout at)
    {
        if (!Near(shot, at.WinFrame, UiOrange)) return $"the frame at {at.WinFrame} is {shot[at.WinFrame]}";
        if (!Near(shot, at.Collect, UiBlue)) return $"the collect button at {at.Collect} is {shot[at.Collect]}";
        var gold = 0;
        for (var dx = -150f; dx <= 150f; dx += 4f)
        {
            var c = shot[at.Reward + new Vector2(dx, 0f)];
            if (c.R > 220 && c.G > 160 && c.B < 120) gold++;
        }
        return gold >= 5 ? null : $"the reward line at {at.Reward} shows {gold} gold probes";
    }

    private static void Save(XwdImage shot, string name) => Probes.Keep(shot, "trip-" + name);

    public void Dispose()
    {
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        _data.Dispose();
    }

    /// <summary>Canvas pixels (top-left, y down) of what the test clicks and probes, read from the built scene.</summary>
    internal sealed record Layout(Vector2 Play, Vector2 GotIt, Vector2 Revive, Vector2 Collect, Vector2 Reward, Vector2 WinFrame,
        Vector2 ResultFrame, Vector2 FailFrame)
    {
        public static Layout Read()
        {
            var world = new World(new WorldOptions { Log = new MemoryLog() });
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
            var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
            Vector2 At(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), world.ScreenSize);
            Node Find(string popup, string name) => Descendant(popups.Find(popup)!, name)
                ?? throw new InvalidOperationException(popup + " has no " + name);
            var play = Descendant(root.Find(GameScreenBuilder.CanvasName + "/" + GameScreenBuilder.MainScreenName)!, MainScreenBuilder.PlayButtonName)!;
            var winPanel = popups.Find(TripPopupsBuilder.WinPopupName)!.GetComponent<PixGame.Game.Popups.PopupBase>()!.Panel;
            var resultPanel = popups.Find(TripPopupsBuilder.ResultPopupName)!.GetComponent<PixGame.Game.Popups.PopupBase>()!.Panel;
            var winSize = TripPopupsBuilder.WinPanelSize;
            // A point on the frame's left edge, halfway down, where nothing else is drawn.
            var frame = At(winPanel) + new Vector2(-winSize.X * 0.5f + 6f, 0f);
            var resultFrame = At(resultPanel) + new Vector2(-TripPopupsBuilder.ResultPanelSize.X * 0.5f + 6f, 0f);
            var failPanel = popups.Find(TripPopupsBuilder.FailPopupName)!.GetComponent<PixGame.Game.Popups.PopupBase>()!.Panel;
            var failFrame = At(failPanel) + new Vector2(-TripPopupsBuilder.FailPanelSize.X * 0.5f + 6f, 0f);
            // Buttons are probed on their face beside the label, a little above the lip.
            var face = new Vector2(-0.33f, -0.1f);
            Vector2 Face(Node button, Vector2 size) => At(button) + face * size;
            var gotIt = Find(TripPopupsBuilder.TutorialPopupName, TripPopupsBuilder.GotItButtonName);
            var revive = Find(TripPopupsBuilder.FailPopupName, TripPopupsBuilder.ReviveButtonName);
            var collect = Find(TripPopupsBuilder.WinPopupName, TripPopupsBuilder.ClaimButtonName);
            return new Layout(Face(play, MainScreenBuilder.PlayButtonSize), Face(gotIt, new Vector2(240f, 88f)),
                At(revive) + new Vector2(-0.36f * TripPopupsBuilder.ReviveButtonDiameter, 0f),
                Face(collect, new Vector2(230f, 78f)),
                At(Find(TripPopupsBuilder.WinPopupName, TripPopupsBuilder.RewardTextName)), frame, resultFrame, failFrame);
        }
    }
}
