/*
 * Plays whole trips of the game with the mediation ads service wired to an in-memory ad network
 * client, and checks how ads affect play, reward and trip completion. Each test gets its fixture
 * and client from Trip, whose callback sets the client's options. The test then moves time on by
 * hand with StepSeconds and clicks the popups' buttons. Results are read from the client's overlay
 * and ledger, from the fixture, and from the completion flags gathered in _completed. Trip leaves
 * what it built in fields, so Dispose can tear it down.
 */
using PixGame.Game.Ads;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Ads;
using PixGame.Tests.Support;

namespace PixGame.Tests.Ads;

/// <summary>Trips whose rewarded ads come from the mediation service over the ad network stand-in.</summary>
public sealed class MediationTripTests : IDisposable
{
    private readonly ServiceScope _services = new();
    private readonly List<bool> _completed = new();
    private TripFixture? _trip;
    private StandInServices? _standIns;

    // The kept services node holds the update manager's holder; the run ends as the program's does.
    public void Dispose()
    {
        // The null checks cover a test that failed before Trip had set these fields.
        _trip?.World.DestroyAll();
        _standIns?.Dispose();
        _services.Dispose();
    }

    private (TripFixture Trip, AdNetworkClient Client) Trip(Action<ServiceSection> tune, bool appOpen = false)
    {
        var f = new TripFixture();
        // Not the first launch, so focus returns may show app-open ads; the game screen keeps them out of play.
        if (appOpen) f.World.SaveStore.Save(MediationAdsService.FirstTimeAppOpenKey, false);
        f.Screen.Events.PlaySessionCompleted += _completed.Add;
        var options = new ServicesOptions();
        tune(options.Section(AdNetworkClient.Section));
        var services = _standIns = StandInServices.InMemory(f.World, options, new Dictionary<string, string>(), f.Screen.Log);
        // Stored before the services are built, so Dispose still destroys the world if a later
        // step throws.
        _trip = f;
        var parts = ServicesBuilder.Build(f.World, services, f.Screen.Remote);
        services.Ads.Initialize();
        f.Host.StepSeconds(1f);
        parts.MediationAds.Initialize();
        AdsServiceProvider.Service = parts.MediationAds;
        if (appOpen)
        {
            ServicesBuilder.ConnectGameScreen(parts.InAppUpdate, parts.MediationAds, f.Screen.Root);
            parts.MediationAds.EnableAds();
        }
        f.Host.StepSeconds(1f);
        return (f, services.Ads);
    }

    [Fact]
    public void A_revive_whose_ad_closes_5_seconds_later_resumes_the_climb_exactly_once()
    {
        var (f, client) = Trip(s => s.Set("close", "auto").Set("rewarded.adSeconds", "5").Set("rewarded.closeAfter", "5"));
        f.PlayToClimb();
        f.Touch(ToyType.Regular, 3);
        f.Touch(ToyType.Bad);
        f.Host.StepSeconds(0.5f);
        // The revive popup has stopped scaled time when the ad is asked for; the ad runs on real time.
        Assert.Equal(0f, f.World.Time.TimeScale);
        var rvShowed = 0;
        AdsServiceProvider.Service.RvShowed += () => rvShowed++;

        f.Click(f.Fail.ReviveButton);
        f.Host.StepSeconds(0.1f);
        Assert.NotNull(client.Overlay);
        // With the 0.1 s above this is 4.9 s into a 5 s ad, so the overlay must still be up; the
        // next 0.3 s reaches 5.2 s and passes the closing time.
        f.Host.StepSeconds(4.8f);
        Assert.NotNull(client.Overlay);
        Assert.False(f.Claw.IsPlaying);
        f.Host.StepSeconds(0.3f);

        Assert.Null(client.Overlay);
        Assert.True(f.Claw.IsPlaying);
        Assert.False(f.Claw.IsDead);
        Assert.Equal(1, rvShowed);
        // The one revive of the trip is spent: a second bad toy ends the climb without a popup.
        f.Touch(ToyType.Bad);
        Assert.True(f.Claw.IsDead);
        Assert.False(f.Fail.IsOpened);
        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        // A climb ended by a bad toy completes the trip with false, and the single element shows
        // that the revive did not complete it a second time.
        Assert.Equal(new[] { false }, _completed);
        Assert.Empty(client.Ledger.Unanswered);
    }

    [Fact]
    public void A_rewarded_no_fill_at_the_win_popup_pays_the_plain_reward_at_once()
    {
        var (f, client) = Trip(s => s.Set("rewarded.fill", "0"));
        f.PlayToClimb();
        f.Touch(ToyType.Good, 3);
        f.RunUntil(() => f.Win.IsOpened && f.Win.MultiplyRewardButton.Node.ActiveSelf, "the multiply button");
        f.Host.StepSeconds(0.5f);
        // Read just before the click, so the difference checked below is only what this claim
        // paid.
        var before = f.Money;

        f.Click(f.Win.MultiplyRewardButton);
        f.RunToEnd();

        Assert.Null(client.Overlay);
        Assert.Equal(new[] { true }, _completed);
        Assert.Equal(f.Win.Reward, f.Money - before);
    }

    [Fact]
    public void A_return_to_the_game_during_a_trip_or_under_its_win_popup_opens_no_app_open_ad_and_one_after_the_trip_does()
    {
        var (f, client) = Trip(s => s.Set("close", "auto"), appOpen: true);
        // Stays away one second longer than the absence threshold, then allows half a second for
        // an ad to open.
        void AwayAndBack()
        {
            f.World.NotifyFocus(false);
            f.Host.StepSeconds(MediationAdsService.AppOpenAbsenceSeconds + 1f);
            f.World.NotifyFocus(true);
            f.Host.StepSeconds(0.5f);
        }
        int AppOpens() => client.Ledger.Records.Count(r => r.Kind == AdRequestKind.Show && r.Format == AdFormat.AppOpen);

        f.PlayToClimb();
        // Focus is lost and regained in the middle of the climb with no time passing in between.
        f.World.NotifyFocus(false);
        f.World.NotifyFocus(true);
        f.Touch(ToyType.Good, 3);
        f.RunUntil(() => f.Win.IsOpened, "the win popup");
        AwayAndBack();
        Assert.Equal(0, AppOpens());
        Assert.Null(client.Overlay);

        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        f.Host.StepSeconds(1f);
        AwayAndBack();
        // The ledger is counted from the start of the test, so 1 also proves that the earlier
        // returns showed nothing.
        Assert.Equal(1, AppOpens());
    }
}
