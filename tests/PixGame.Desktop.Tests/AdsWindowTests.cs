using System.Numerics;
using System.Text.Json;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Ads;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The ad network stand-in in the real program: the banner at the bottom edge, the win popup's multiplied reward
/// through a test ad that closes by itself, a rewarded no-fill, and the interstitial after the second trip. The
/// trips are tuned to hold only plain toys, so their reward is the caught toys' table rewards.
/// </summary>
public sealed class AdsWindowTests : IDisposable
{
    private static readonly Layout At = Layout.Read();

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public AdsWindowTests(ITestOutputHelper output)
    {
        _out = output;
        // Plain toys only and no bad ones: no revive, and a reward the test can work out from the save.
        File.WriteAllText(_data.File("remote-config.json"), """{ "BadToySpawnChance": 0, "SpecialToySpawnChance": 0 }""");
        SeededSave.ClaimedToday(_data.Path, store => store.Save(TutorialData.TutorialCompleteKey, true));
    }

    private string LogPath => _data.File(DesktopLog.FileName);

    [DisplayFact]
    public void The_banner_comes_soon_after_the_main_screen_and_the_multiplied_reward_goes_through_a_test_ad_that_gives_the_focus_back()
    {
        var window = Launch();
        X11.WaitForPicture(window, s => Near(s, At.Play, UiGreen) ? null : "no Play button", Soon);
        var mainShown = DateTime.UtcNow;
        var banner = X11.WaitForPicture(window, s => BannerShows(s) ? null : "no banner", Soon);
        var after = (DateTime.UtcNow - mainShown).TotalSeconds;
        Keep(banner, "ads-banner");
        _out.WriteLine($"The banner showed {after:0.0} s after the main screen.");
        Assert.InRange(after, 1.5, 7.0);
        Assert.True(Near(banner, At.Play, UiGreen), "the banner covers the Play button");

        PlayToWinPopup(window);
        ClickUntil(window, At.Multiply, s => TestAdShows(s) ? null : "no test ad", "the test ad");
        X11.WaitForPicture(window, s => TestAdShows(s) ? "the test ad is still up" : null, Soon);
        X11.WaitForPicture(window, s => Near(s, At.Play, UiGreen) ? null : "the main screen did not come back", Soon);
        Close(window);

        var gained = ReadSave().Load(MoneyData.MoneyKey, 0L) - GameScreenBuilder.InitialMoney;
        var plain = PlainReward();
        Assert.True(plain > 0, "no toy was caught");
        Assert.True(gained % plain == 0 && gained / plain is >= 2 and <= 5, $"paid {gained} for a plain reward of {plain}");
        Assert.False(ReadSave().Load(MediationAdsService.FirstTimeAppOpenKey, true));

        var sent = Sent();
        var impression = Assert.Single(sent, e => Name(e) == MediationAdsService.AdImpressionEvent && Parameter(e, "ad_format") == "Rewarded");
        Assert.True(double.Parse(Parameter(impression, "value")!, System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal("USD", Parameter(impression, "currency"));
        // The ad took the focus and gave it back; its return opened no app-open ad.
        var log = ReadShared(LogPath);
        Assert.Contains(log, l => l.EndsWith("INFO Application Focus False", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("INFO Application Focus True", StringComparison.Ordinal));
        Assert.DoesNotContain(sent, e => Service(e) == AdNetworkClient.Section && Name(e) == nameof(AdFormat.AppOpen));
        AssertNoErrors();
    }

    [DisplayFact]
    public void A_rewarded_no_fill_at_the_win_popup_pays_the_plain_reward_at_once()
    {
        File.WriteAllText(_data.File(ServicesOptions.FileName), """{ "ads": { "rewarded.fill": "0", "close": "auto" } }""");
        var window = Launch(tripPace: true);
        X11.WaitForPicture(window, s => Near(s, At.Play, UiGreen) ? null : "no Play button", Soon);

        PlayToWinPopup(window);
        ClickUntilGone(window, At.Multiply, UiGreen, "the multiply button");
        X11.WaitForPicture(window, s => TestAdShows(s) ? "a test ad showed" : Near(s, At.Play, UiGreen) ? null : "the main screen did not come back",
            TimeSpan.FromSeconds(3));
        Close(window);

        Assert.Equal(PlainReward(), ReadSave().Load(MoneyData.MoneyKey, 0L) - GameScreenBuilder.InitialMoney);
        Assert.DoesNotContain(Sent(), e => Service(e) == AdNetworkClient.Section);
        // The failed loads are answered and retried; nothing is an error.
        AssertNoErrors();
    }

    [DisplayFact]
    public void Two_trips_without_a_rewarded_ad_bring_an_interstitial_after_the_second_claim()
    {
        var window = Launch();
        X11.WaitForPicture(window, s => Near(s, At.Play, UiGreen) ? null : "no Play button", Soon);
        var trip = new TripPlayer.Spots(At.Play, At.Collect, At.WinFrame, At.FailFrame, At.NoThanks);

        TripPlayer.Play(window, trip, _data.Path);
        Assert.DoesNotContain(Sent(), IsInterstitial);
        TripPlayer.Start(window, At.Play, _data.Path);
        X11.WaitForPicture(window, s => Near(s, At.Collect, UiBlue) && Near(s, At.WinFrame, UiOrange) ? null : "no collect button", TimeSpan.FromSeconds(60));
        ClickUntilGone(window, At.Collect, UiBlue, "the win popup's collect button");
        var ad = X11.WaitForPicture(window, s => TestAdShows(s) ? null : "no interstitial", Soon);
        Keep(ad, "ads-interstitial");
        X11.WaitForPicture(window, s => Near(s, At.Play, UiGreen) ? null : "the main screen did not come back", Soon);
        Close(window);

        Assert.Single(Sent(), IsInterstitial);
        AssertNoErrors();
    }

    // A test that plays trips without being about their pace (or the banner's) runs the game faster (tripPace).
    private string Launch(bool tripPace = false)
    {
        string[] args = ["--data-dir", _data.Path];
        _program = DesktopProcess.Start(tripPace ? DesktopProcess.AtTripPace(args) : args);
        return X11.FindWindow(_program.Id, Title, Soon);
    }

    // The claw goes down and comes up by itself, bringing what it meets; a trip that brings nothing is played again.
    private void PlayToWinPopup(string window)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        TripPlayer.Start(window, At.Play, _data.Path);
        while (DateTime.UtcNow < deadline)
        {
            var shot = X11.Screenshot(window);
            if (Near(shot, At.Multiply, UiGreen) && Near(shot, At.WinFrame, UiOrange))
            {
                // Let the popup settle so the button is where it is drawn.
                Thread.Sleep(500);
                return;
            }
            if (IsStill(window, shot, At.Play, UiGreen)) ClickUntilGone(window, At.Play, UiGreen, "the Play button");
            Thread.Sleep(150);
        }
        Assert.Fail("The win popup never showed.");
    }

    private void Close(string window)
    {
        WindowManagerClose.Send(window);
        Assert.Equal(0, _program!.WaitForExit(Soon));
    }

    private SaveStore ReadSave() => new(_data.Path, new MemoryLog());

    // What the caught toys of this folder's only trip are worth in the table, without any multiplier.
    private long PlainReward()
    {
        var save = ReadSave();
        var world = new World(new WorldOptions { Log = new MemoryLog() });
        var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
        new HeadlessHost(world).Step(2);
        var toys = root.Find(GameScreenBuilder.GameDataName)!.GetComponent<GameData>()!.ToysData.Toys;
        long sum = 0;
        foreach (var toy in toys)
        {
            var key = ToysData.GetSaveKey(toy.Id);
            if (!save.KeyExists(key)) continue;
            Assert.True(ToysData.TryParseRecord(save.Load(key, ""), out var amount, out _), key);
            sum += amount * toy.Reward;
        }
        return sum;
    }

    private JsonElement[] Sent() => ReadShared(_data.File(Outbox.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    private static string? Service(JsonElement e) => e.GetProperty("service").GetString();

    private static string? Name(JsonElement e) => e.TryGetProperty("name", out var name) ? name.GetString() : null;

    private static string? Parameter(JsonElement e, string name) =>
        e.TryGetProperty("parameters", out var p) && p.TryGetProperty(name, out var v) ? v.GetString() : null;

    private static bool IsInterstitial(JsonElement e) => Service(e) == AdNetworkClient.Section && Name(e) == nameof(AdFormat.Interstitial);

    private void AssertNoErrors()
    {
        var errors = ReadShared(LogPath).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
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
    private sealed record Layout(Vector2 Play, Vector2 Multiply, Vector2 Collect, Vector2 WinFrame, Vector2 FailFrame, Vector2 NoThanks)
    {
        public static Layout Read()
        {
            var trip = TripWindowTests.Layout.Read();
            var world = new World(new WorldOptions { Log = new MemoryLog() });
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
            var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
            Vector2 P(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), world.ScreenSize);
            var multiply = Descendant(popups.Find(TripPopupsBuilder.WinPopupName)!, TripPopupsBuilder.MultiplyButtonName)!;
            var noThanks = Descendant(popups.Find(TripPopupsBuilder.FailPopupName)!, TripPopupsBuilder.NoThanksButtonName)!;
            // On the pill's left end, clear of its icon and of the shine that sweeps its middle.
            return new Layout(trip.Play, P(multiply) + new Vector2(-150f, 11f), trip.Collect, trip.WinFrame, trip.FailFrame, P(noThanks));
        }
    }
}
