/*
 * Drives AdsManager through a started game screen and checks which ads it lets through. A test
 * builds the screen from a remote config, fires play session events at it, and steps the world
 * when game time matters. What came of it is read from the log lines of the ad services, from the
 * counters in GameData and from the recorded analytics. ServiceScope holds the services for one
 * test, while the screen reaches the ads service through the static AdsServiceProvider, so the
 * scope has to be disposed after each test.
 */
using PixGame.Game.Ads;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    // Exact in binary, so game time sums without rounding and equality with the allowed time can be reached.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log and the analytics start
    /// empty and the counts below need no reset.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Gives a screen that is not started yet; callers call Started() themselves, which lets a test
    /// act on the manager before it initialises. With the default delay of 0, trip ends can follow
    /// each other without any game time between them.
    /// </summary>
    private GameScreenFixture Screen(bool[]? pattern, float delay = 0f, bool allowAds = true)
    {
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        // The null goes in on purpose when a test wants a config with no pattern.
        remote.InterstitialPattern = pattern!;
        remote.InterstitialDelay = delay;
        remote.AllowAds = allowAds;
        return new GameScreenFixture(remote: remote);
    }

    /// <summary>
    /// Sixteen frames make one second of game time at time scale 1, so 15 frames stop at 0.9375 s.
    /// </summary>
    private static void Wait(GameScreenFixture f, int frames)
    {
        for (var i = 0; i < frames; i++) f.World.Step(Frame);
    }

    /// <summary>
    /// Counts over the whole log of the test, not since the last look, so callers compare it with
    /// an earlier count or expect a running total.
    /// </summary>
    private int Interstitials => _services.Log.Infos.Count(l => l == "Show interstitial");

    private int AudioAds => _services.Log.Infos.Count(l => l == "Play Audio Ad");

    /// <summary>
    /// Looks the component up in the screen's own tree; if the node or component were missing, the
    /// test would stop here with a null reference.
    /// </summary>
    private static AdsManager Manager(GameScreenFixture f) =>
        f.ManagerNode.Find(AdsBuilder.FeatureName)!.GetComponent<AdsManager>()!;

    /// <summary>Ends trips one after the other (won and lost in turn) and gives the trip numbers that showed an interstitial.</summary>
    private List<int> TripsWithInterstitial(GameScreenFixture f, int trips)
    {
        var shown = new List<int>();
        for (var trip = 1; trip <= trips; trip++)
        {
            // The count is taken right before and after the event, so an interstitial belongs to a
            // trip only when it is shown inside the event call. Odd trips are lost and even ones
            // won.
            var before = Interstitials;
            f.Events.FirePlaySessionCompletedEvent(trip % 2 == 0);
            if (Interstitials > before) shown.Add(trip);
        }

        return shown;
    }

    /// <summary>
    /// With no delay, trip n reads entry (n - 1) modulo the pattern's length. For "1;0;0" the trips
    /// 1, 4 and 7 read entry 0 and show an ad, and the others read a 0.
    /// </summary>
    [Theory]
    [InlineData("1", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData("0;1", new[] { 2, 4, 6, 8 })]
    [InlineData("1;0;0", new[] { 1, 4, 7 })]
    [InlineData("0;0;1;1", new[] { 3, 4, 7, 8 })]
    [InlineData("0", new int[0])]
    [InlineData("", new int[0])]
    public void Trip_ends_walk_the_pattern_entry_by_entry_won_or_lost(string pattern, int[] expectedTrips)
    {
        // Splitting an empty text gives one empty item, which would become a pattern of one false
        // entry. The length check keeps the empty pattern really empty.
        var entries = pattern.Length == 0 ? Array.Empty<bool>() : pattern.Split(';').Select(e => e == "1").ToArray();
        var f = Screen(entries).Started();

        Assert.Equal(expectedTrips, TripsWithInterstitial(f, 9));
        Assert.Equal(expectedTrips.Length, f.GameData.AdsStatisticsData.IntersWatchedThisSession);
    }

    [Fact]
    public void A_missing_pattern_shows_nothing()
    {
        var f = Screen(null).Started();

        Assert.Empty(TripsWithInterstitial(f, 3));
        // The missing pattern has to be handled quietly, not caught and logged as an error.
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_delay_holds_back_trip_ends_without_moving_the_pattern_and_equal_time_passes()
    {
        var f = Screen(new[] { true, false }, delay: 1f).Started();

        f.Events.FirePlaySessionCompletedEvent(true); // entry 0: shown, next allowed one second on
        Assert.Equal(1, Interstitials);

        // 15 frames of 1/16 s reach 0.9375 s, one frame short of the delay; the single frame
        // waited later makes it exactly 1 s.
        Wait(f, 15);
        f.Events.FirePlaySessionCompletedEvent(false); // a moment early: held back, entry 1 still next
        Assert.Equal(1, Interstitials);

        Wait(f, 1);
        f.Events.FirePlaySessionCompletedEvent(true); // exactly at the allowed time: reads entry 1 (no ad)
        // An unchanged count alone could also mean that the trip end was held back. The next trip
        // end settles it: it shows an ad only if entry 1 was used up here.
        Assert.Equal(1, Interstitials);
        f.Events.FirePlaySessionCompletedEvent(true); // entry 0 again
        Assert.Equal(2, Interstitials);
    }

    [Fact]
    public void The_delay_counts_scaled_game_time()
    {
        var f = Screen(new[] { true }, delay: 1f).Started();
        f.Events.FirePlaySessionCompletedEvent(true);

        // At scale 0 the hundred frames add no game time, so the delay is as far from over as
        // before.
        f.World.Time.TimeScale = 0f;
        Wait(f, 100);
        f.Events.FirePlaySessionCompletedEvent(true);
        Assert.Equal(1, Interstitials);

        f.World.Time.TimeScale = 2f;
        // 8 frames of 1/16 s at scale 2 make 1 s of game time, exactly the delay.
        Wait(f, 8);
        f.Events.FirePlaySessionCompletedEvent(true);
        Assert.Equal(2, Interstitials);
    }

    [Fact]
    public void A_rewarded_ad_postpones_the_next_interstitial_and_is_counted_and_reported()
    {
        var f = Screen(new[] { true }, delay: 1f).Started();
        var rvCounts = new List<int>();
        f.GameData.AdsStatisticsData.RvsCounterIncreased += rvCounts.Add;
        bool? rewarded = null;

        // The callback runs inside the call, so the reward, the counter and the reports can be
        // checked without a step.
        AdsServiceProvider.Service.ShowRv(r => rewarded = r);

        Assert.True(rewarded);
        Assert.Equal(new[] { 1 }, rvCounts);
        Assert.Equal(new[] { "attribution " + PixGame.Game.Analytics.AttributionTokens.RewardedAd, "product rv_shown" },
            _services.Analytics.Descriptions);

        // No interstitial has been shown before this, so only the rewarded ad can have started the
        // delay. The trip ends come at 0 s, 0.9375 s and 1 s, and only the last one passes.
        f.Events.FirePlaySessionCompletedEvent(true);
        Wait(f, 15);
        f.Events.FirePlaySessionCompletedEvent(true);
        Assert.Equal(0, Interstitials);

        Wait(f, 1);
        f.Events.FirePlaySessionCompletedEvent(true);
        Assert.Equal(1, Interstitials);
    }

    [Fact]
    public void An_interstitial_is_counted_and_reported()
    {
        var f = Screen(new[] { true }).Started();
        var counts = new List<int>();
        f.GameData.AdsStatisticsData.IntersCounterIncreased += counts.Add;

        f.Events.FirePlaySessionCompletedEvent(false);
        f.Events.FirePlaySessionCompletedEvent(true);

        Assert.Equal(new[] { 1, 2 }, counts);
        // Each interstitial records two events, so the two trips give four. Taking out the last
        // two leaves the first ad's pair, and the exact comparison below also shows that there
        // were no more than four.
        _services.Analytics.Events.RemoveRange(2, 2);
        Assert.Equal(new[] { "attribution " + PixGame.Game.Analytics.AttributionTokens.Interstitial, "product interstitial_shown" },
            _services.Analytics.Descriptions);
        Assert.Equal(0, f.GameData.AdsStatisticsData.RvsWatchedThisSession);
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_is_skipped_but_the_pattern_moves_on()
    {
        var f = Screen(new[] { true, false, true }).Started();
        _services.Ads.IsInterReady = false;
        f.Events.FirePlaySessionCompletedEvent(true); // entry 0, not ready
        _services.Ads.IsInterReady = true;
        f.Events.FirePlaySessionCompletedEvent(true); // entry 1: none
        // Had the unready ad left the pattern at entry 0, the second trip would have shown an
        // interstitial and this count would be 1.
        Assert.Equal(0, f.GameData.AdsStatisticsData.IntersWatchedThisSession);

        f.Events.FirePlaySessionCompletedEvent(true); // entry 2
        Assert.Equal(1, f.GameData.AdsStatisticsData.IntersWatchedThisSession);
    }

    [Fact]
    public void Each_trip_start_plays_an_audio_ad_when_one_is_ready()
    {
        var f = Screen(new[] { true }).Started();

        f.Events.FirePlaySessionStartedEvent();
        f.Events.FirePlaySessionStartedEvent();
        Assert.Equal(2, AudioAds);

        // Readiness is read at each trip start, so changing it on a running screen takes effect at
        // the next one.
        _services.AudioAds.IsNextAdReady = false;
        f.Events.FirePlaySessionStartedEvent();
        Assert.Equal(2, AudioAds);
    }

    /// <summary>
    /// AllowAds comes from the remote config and holds back audio ads and interstitials only; a
    /// rewarded ad is still answered with true and counted.
    /// </summary>
    [Fact]
    public void With_ads_not_allowed_only_rewarded_ads_play_and_they_still_count()
    {
        var f = Screen(new[] { true }, allowAds: false).Started();

        f.Events.FirePlaySessionStartedEvent();
        f.Events.FirePlaySessionCompletedEvent(true);
        bool? rewarded = null;
        AdsServiceProvider.Service.ShowRv(r => rewarded = r);

        Assert.Equal(0, AudioAds);
        Assert.Equal(0, Interstitials);
        Assert.True(rewarded);
        Assert.Equal(1, f.GameData.AdsStatisticsData.RvsWatchedThisSession);
    }

    [Fact]
    public void Initialisation_switches_ads_on()
    {
        Screen(new[] { true }).Started();

        // The whole list is compared, so starting a screen writes this one line and shows no ad by
        // itself.
        Assert.Equal(new[] { "Ads enabled" }, _services.Log.Infos);
    }

    [Fact]
    public void Disabled_ads_stay_off_for_the_run_but_rewarded_ads_still_play()
    {
        var f = Screen(new[] { true }).Started();
        var manager = Manager(f);

        manager.DisableAds();
        Assert.True(manager.AdsDisabled);
        Assert.Equal("Ads disabled", _services.Log.Infos.Last());

        // Trips are started and ended, both won and lost, with game time between them, so that no
        // later event or passing delay brings ads back.
        for (var i = 0; i < 3; i++)
        {
            f.Events.FirePlaySessionStartedEvent();
            Wait(f, 10);
            f.Events.FirePlaySessionCompletedEvent(i % 2 == 0);
        }

        bool? rewarded = null;
        AdsServiceProvider.Service.ShowRv(r => rewarded = r);
        Assert.True(rewarded);
        Assert.Equal(0, Interstitials);
        Assert.Equal(0, AudioAds);
        Assert.Equal(1, f.GameData.AdsStatisticsData.RvsWatchedThisSession);
    }

    [Fact]
    public void Ads_disabled_before_initialisation_are_never_switched_on()
    {
        var f = Screen(new[] { true });
        // The manager can already be found before the screen is started, so this call comes ahead
        // of its initialisation.
        Manager(f).DisableAds();

        f.Started();
        f.Events.FirePlaySessionStartedEvent();
        f.Events.FirePlaySessionCompletedEvent(true);

        // The exact list rules out a later "Ads enabled" as well as any audio ad or interstitial
        // line.
        Assert.Equal(new[] { "Ads disabled" }, _services.Log.Infos);
    }

    [Fact]
    public void A_screen_that_is_gone_no_longer_counts_the_services_ads()
    {
        var f = Screen(new[] { true }).Started();
        // Taken before the screen is destroyed, so the same counters can still be read afterwards.
        var statistics = f.GameData.AdsStatisticsData;
        f.Root.Destroy();
        f.Step();

        // The service outlives the screen and can still show ads. If the screen stayed subscribed
        // to its events, the counters and the analytics would move.
        AdsServiceProvider.Service.ShowRv(null);
        AdsServiceProvider.Service.ShowInterstitial();

        Assert.Equal(0, statistics.RvsWatchedThisSession);
        Assert.Equal(0, statistics.IntersWatchedThisSession);
        Assert.Empty(_services.Analytics.Events);
    }
}
