/*
 * Tests MediationAdsService against a simulated ad client, covering loads and retries, rewarded
 * answers, banners, app-open ads and revenue reports. MediationFixture takes settings for how the
 * client behaves, such as fill, revenue, stalls and failures, then steps the world frame by frame
 * so that delays pass without real waiting. Results are read from the client's ledger of loads and
 * shows, the log, and the outbox of sent reports. Tests that need a special time scale create the
 * fixture with initialize: false, set the scale, and only then call Initialize, because the first
 * loads and waits begin there.
 */
using System.Text.Json.Nodes;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Platform;
using PixGame.Platform.Ads;
using PixGame.Tests.Support;

namespace PixGame.Tests.Ads;

public sealed class MediationAdsServiceTests
{
    /// <summary>
    /// The unit ids under which the ledger lists loads and shows. They also appear in setting keys
    /// such as "unit.interstitial-unit-1.fill", which give one unit a behaviour of its own.
    /// </summary>
    private const string Rv1 = "rewarded-unit-1";
    private const string Rv2 = "rewarded-unit-2";
    private const string Inter1 = "interstitial-unit-1";
    private const string Inter2 = "interstitial-unit-2";
    private const string Banner1 = "banner-unit-1";
    private const string Banner2 = "banner-unit-2";
    private const string AppOpen = "app-open-unit";

    // ---- units and retries ----

    [Theory]
    [InlineData("a", "b", new[] { "b", "a", "b", "a" })]
    [InlineData("same", "same", new[] { "same", "same", "same", "same" })]
    public void Loads_use_the_other_unit_of_the_pair_every_time_starting_with_the_second(string first, string second, string[] expected)
    {
        using var f = new MediationFixture(s => s.Set("rewarded.fill", "0").Set("interstitial.fill", "0"), r =>
        {
            // Both formats get the same pair of ids, so one expected list serves for both.
            r.AndroidAdUnitRv1 = r.AndroidAdUnitInter1 = first;
            r.AndroidAdUnitRv2 = r.AndroidAdUnitInter2 = second;
        });

        f.StepSeconds(2f + 4f + 8f + 1f);

        Assert.Equal(expected, f.Loads(AdFormat.Rewarded));
        Assert.Equal(expected, f.Loads(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, 1f)]
    [InlineData(AdFormat.Interstitial, 1f)]
    [InlineData(AdFormat.AppOpen, 1f)]
    [InlineData(AdFormat.Rewarded, 0f)]
    [InlineData(AdFormat.AppOpen, 0f)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_64_real_seconds_whatever_the_time_scale(AdFormat format, float timeScale)
    {
        var key = format switch { AdFormat.Rewarded => "rewarded", AdFormat.Interstitial => "interstitial", _ => "appOpen" };
        using var f = new MediationFixture(s => s.Set(key + ".fill", "0"), initialize: false);
        // Set before Initialize, so that even the first load and its retry run under this scale.
        f.World.Time.TimeScale = timeScale;
        f.Service.Initialize();

        // The delays add up to 190 s. The extra second leaves room for the frame or so each
        // failure takes to arrive, and is far too short for another 64 s delay to end.
        f.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);

        var asked = f.Client.Ledger.Records.Where(r => r.Kind == AdRequestKind.Load && r.Format == format).Select(r => r.AskedAt).ToArray();
        // Pairs each request time with the one after it, so the eight loads give seven gaps.
        var gaps = asked.Zip(asked.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, gaps.Select(g => Math.Round(g)).ToArray());
        // Each gap is the delay plus the frame the failure took to arrive.
        Assert.All(gaps, g => Assert.InRange(g - Math.Round(g), 0.0, 2.5 / 60));
    }

    [Fact]
    public void A_load_that_succeeds_resets_the_retry_count()
    {
        // The fill list is used up one value per load: the loads at 0 s and 2 s fail, and the one
        // at 6 s brings an ad. Stopping at about 7 s shows the count after that success.
        using var f = new MediationFixture(s => s.Set("rewarded.fill", "0,0,1,0"));
        f.StepSeconds(2 + 4 + 1);
        Assert.Equal(0, f.Service.RetryAttempt);
        Assert.True(f.Service.IsRvReady);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void A_load_left_unanswered_for_30_real_seconds_counts_as_failed_and_the_retry_brings_an_ad(AdFormat format)
    {
        // The first load of a run uses the second unit: that one never answers.
        var (hung, other, name) = format == AdFormat.Rewarded ? (Rv2, Rv1, "rewarded") : (Inter2, Inter1, "interstitial");
        var f = new MediationFixture(s => s.Set("unit." + hung + ".load", new ServiceCall { Result = CallResult.Hang }), initialize: false);
        f.World.Time.TimeScale = 0f;
        f.Service.Initialize();

        // Ends at 29.5 s, just inside the bound, where the unanswered load must still be the only
        // one.
        f.StepSeconds(MediationAdsService.LoadBoundSeconds - 0.5f);
        Assert.Equal(new[] { hung }, f.Loads(format));
        // Crosses the bound at 30 s and the first retry delay of 2 s, then stops half a second
        // after the retry at 32 s. All of this runs at time scale 0, so the bound is measured in
        // real time.
        f.StepSeconds(0.5f + 2f + 0.5f);

        Assert.Equal(new[] { hung, other }, f.Loads(format));
        Assert.Contains($"The {name} ad load had no answer within 30 s; it counts as failed.", f.Log.Errors);
        if (format == AdFormat.Rewarded)
        {
            f.World.Time.TimeScale = 1f;
            var answers = f.ShowRv();
            f.StepSeconds(1f);
            // The ad on screen comes from the other unit, which proves that the retry loaded it.
            // Nothing closes the ad here, so its request has no answer yet.
            Assert.Equal(new[] { other }, f.Shows(AdFormat.Rewarded));
            Assert.Empty(answers);
        }
        else
        {
            Assert.True(f.Service.IsInterReady);
        }
        f.StandIns.Dispose();
    }

    [Fact]
    public void A_failure_answered_after_the_loads_bound_starts_no_second_retry()
    {
        using var f = new MediationFixture(s => s.Set("rewarded.load", new ServiceCall { Result = CallResult.Fail, Delay = 31 }), initialize: false);
        f.Service.Initialize();

        // Asked at 0; counted failed at 30, asked again at 32; the first failure at 31 changes nothing.
        f.StepSeconds(32.5f);

        Assert.Equal(2, f.Loads(AdFormat.Rewarded).Length);
        // This is the check that catches a late failure being counted. A second retry would wait
        // longer than the test runs and not show up among the loads, but the attempt count would
        // already be 2.
        Assert.Equal(1, f.Service.RetryAttempt);
        Assert.DoesNotContain(f.Log.Infos, l => l.StartsWith("OnRewardedAdLoadFailedEvent", StringComparison.Ordinal));
    }

    // ---- the rewarded answer table ----

    public enum Shown
    {
        None,
        Rewarded,
        Interstitial,
    }

    /// <summary>
    /// Each row sets both revenues and which ads can be shown, then names the ad expected and the
    /// one answer. In the row "0.01", "0.02" the interstitial pays more, so it is shown in place of
    /// the rewarded ad and the request is still answered true. With equal revenues the rewarded ad
    /// plays.
    /// </summary>
    [Theory]
    // Revenue comparisons: the rewarded ad keeps its place unless it pays less or cannot be compared.
    [InlineData("0.02", "0.01", true, true, true, null, Shown.Rewarded, true)]
    [InlineData("0.01", "0.01", true, true, true, null, Shown.Rewarded, true)]
    [InlineData("0.01", "0.02", true, true, true, null, Shown.Interstitial, true)]
    [InlineData("NaN", "0.01", true, true, true, null, Shown.Interstitial, true)]
    [InlineData("0.01", "NaN", true, true, true, null, Shown.Interstitial, true)]
    [InlineData("-1", "0.01", true, true, true, null, Shown.Interstitial, true)]
    // No stand-in that cannot be shown, and none while ads are off: the rewarded ad plays.
    [InlineData("0.01", "0.02", false, true, true, null, Shown.Rewarded, true)]
    [InlineData("0.01", "0.02", true, true, false, null, Shown.Rewarded, true)]
    // Nothing to show.
    [InlineData("0.02", "0.01", true, false, true, null, Shown.None, false)]
    [InlineData("0.01", "0.02", false, false, true, null, Shown.None, false)]
    // Shown, then: failing to display, closed early (still a reward).
    [InlineData("0.02", "0.01", true, true, true, "rewarded.displayFail", Shown.None, false)]
    [InlineData("0.01", "0.02", true, true, true, "interstitial.displayFail", Shown.None, false)]
    [InlineData("0.02", "0.01", true, true, true, "rewarded.close=early", Shown.Rewarded, true)]
    public void Every_rewarded_request_is_answered_exactly_once(string rvRevenue, string interRevenue, bool interReady, bool rvReady, bool adsOn,
        string? twist, Shown shown, bool answer)
    {
        using var f = new MediationFixture(s =>
        {
            s.Set("close", "auto").Set("rewarded.revenue", rvRevenue).Set("interstitial.revenue", interRevenue);
            // The second load of each pair finds nothing: a unit used once stays empty for the test.
            if (!interReady) s.Set("unit." + Inter1 + ".fill", "0");
            if (!rvReady) s.Set("rewarded.fill", "0");
            if (twist == null) return;
            // A twist is either "key=value" or a bare key, which is set to "true".
            var parts = twist.Split('=');
            s.Set(parts[0], parts.Length > 1 ? parts[1] : "true");
        });
        if (adsOn) f.Service.EnableAds();
        // A few frames are enough for the first loads to arrive, so both revenues are known before
        // the request.
        f.Step(5);
        if (!interReady)
        {
            // The interstitial that loaded first is watched, so its revenue is known but none is ready now.
            Assert.True(f.Service.ShowInterstitial());
            f.RunUntilSettled();
            Assert.False(f.Service.IsInterReady);
        }
        // The interstitial watched above is already among the shows, so only what is added after
        // this point belongs to the request.
        var rvShowsBefore = f.Shows(AdFormat.Rewarded).Length;
        var interShowsBefore = f.Shows(AdFormat.Interstitial).Length;

        var answers = f.ShowRv();
        f.RunUntilSettled();
        // Goes past the 10 s limit for an ad to appear. If that limit still answered a finished
        // request, the list would hold a second answer.
        f.StepSeconds(11f);

        Assert.Equal(new[] { answer }, answers);
        Assert.False(f.Service.HasPendingRewardedRequest);
        var rvShown = f.Shows(AdFormat.Rewarded).Length > rvShowsBefore;
        var interShown = f.Shows(AdFormat.Interstitial).Length > interShowsBefore;
        var actual = rvShown ? Shown.Rewarded : interShown ? Shown.Interstitial : Shown.None;
        // For a row ending in "displayFail" the ad counts as None whichever one was asked for; the
        // false answer is what tells such a row apart. Without a twist the value is true.
        var displayed = !(twist?.EndsWith("displayFail", StringComparison.Ordinal) ?? false);
        Assert.Equal(shown, displayed ? actual : Shown.None);
        Assert.Empty(f.Client.Ledger.Unanswered);
    }

    /// <summary>
    /// The caller still gets true, but the event follows the ad that was really on screen.
    /// Listeners to RvShowed therefore do not hear of a reward earned through an interstitial.
    /// </summary>
    [Fact]
    public void An_interstitial_in_place_of_a_rewarded_ad_raises_only_InterShowed()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto").Set("rewarded.revenue", "0.001").Set("interstitial.revenue", "0.05"));
        f.Service.EnableAds();
        f.Step(5);
        var raised = new List<string>();
        f.Service.RvShowed += () => raised.Add("rv");
        f.Service.InterShowed += () => raised.Add("inter");

        var answers = f.ShowRv();
        f.RunUntilSettled();

        Assert.Equal(new[] { true }, answers);
        Assert.Equal(new[] { "inter" }, raised);
    }

    // ---- overlapping and re-entrant requests ----

    [Fact]
    public void A_request_while_an_ad_is_on_screen_is_answered_false_at_once_and_the_first_still_gets_its_reward()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"));
        f.Step(5);
        var first = f.ShowRv();
        f.Step(2);
        // The case needs an ad that is really up; with nothing on screen, a second request is
        // treated differently, as the next test shows.
        Assert.NotNull(f.Client.Overlay);

        var second = f.ShowRv();
        // There is no step between the request and this check, so the answer came inside the call.
        // It is checked again at the end to rule out a second one.
        Assert.Equal(new[] { false }, second);

        f.RunUntilSettled();
        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void A_pending_request_with_nothing_on_screen_is_answered_false_before_a_new_one_takes_its_place()
    {
        // The stall keeps the ad away for 3 s after the request, so at 1 s the first request is
        // pending with an empty screen.
        using var f = new MediationFixture(s => s.Set("close", "auto").Set("rewarded.stall", "3"));
        f.Step(5);
        var first = f.ShowRv();
        f.StepSeconds(1f);
        Assert.Null(f.Client.Overlay);

        var second = f.ShowRv();
        // The old request is answered inside the new ShowRv call, before any frame runs, so its
        // caller is not left waiting.
        Assert.Equal(new[] { false }, first);

        // The late ad still comes and closes; it answers nobody twice.
        f.StepSeconds(3f);
        f.RunUntilSettled();
        Assert.Equal(new[] { false }, first);
        Assert.Equal(new[] { false }, second);
        Assert.False(f.Service.HasPendingRewardedRequest);
    }

    [Fact]
    public void A_request_made_inside_an_answer_is_kept_and_answered_once_of_its_own()
    {
        // The first load brings an ad and the second finds nothing. Ads are never switched on
        // here, so no interstitial can take the place of the missing ad.
        using var f = new MediationFixture(s => s.Set("close", "auto").Set("rewarded.fill", "1,0"));
        f.Step(5);
        var inner = new List<bool>();
        var outer = new List<bool>();
        f.Service.ShowRv(ok =>
        {
            outer.Add(ok);
            // Asked from the reward itself, while the ad is still up.
            f.Service.ShowRv(inner.Add);
        });
        f.RunUntilSettled();
        Assert.Equal(new[] { true }, outer);
        // The ad that gave the reward is still on screen when the inner request is made, so that
        // request is refused, and only once.
        Assert.Equal(new[] { false }, inner);

        // Asked from a failure's answer: the new request is not wiped out by the old one being cleared.
        var nested = new List<bool>();
        var failed = new List<bool>();
        f.Service.ShowRv(ok =>
        {
            failed.Add(ok);
            // ShowRv answers a failure through this callback. If the service cleared its pending
            // request after calling it, the nested request would be lost and its list would stay
            // empty.
            f.Service.ShowRv(nested.Add);
        });
        f.Step(2);
        Assert.Equal(new[] { false }, failed);
        Assert.Equal(new[] { false }, nested);
        Assert.False(f.Service.HasPendingRewardedRequest);
    }

    [Fact]
    public void No_ad_appearing_within_10_real_seconds_answers_false_once_even_at_time_scale_0()
    {
        // The ad comes 12 s after the request, later than the 10 s limit. The steps below stop at
        // 9.9 s, 10.1 s and 13.1 s, so they see the request waiting, given up, and then the late
        // ad on screen.
        using var f = new MediationFixture(s => s.Set("close", "auto").Set("rewarded.stall", "12"));
        f.Step(5);
        f.World.Time.TimeScale = 0f;
        var answers = f.ShowRv();

        f.StepSeconds(9.9f);
        Assert.Empty(answers);
        f.StepSeconds(0.2f);
        Assert.Equal(new[] { false }, answers);
        Assert.Contains(f.Log.Errors, l => l.Contains("within 10 s"));

        f.StepSeconds(3f);
        Assert.NotNull(f.Client.Overlay);
        f.RunUntilSettled();
        // The late ad appears and closes like any other, but the request has had its answer and
        // gets no reward as well.
        Assert.Equal(new[] { false }, answers);
    }

    // ---- closing ----

    [Fact]
    public void A_closing_rewarded_ad_answers_then_loads_the_next_then_raises_RvShowed_then_swaps_the_banners()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"));
        f.Service.EnableAds();
        // Banners come up 3 s after ads are switched on, so the first one is on screen by now and
        // there is something to swap.
        f.StepSeconds(3.5f);
        Assert.True(f.Client.BannerOf(Banner1)!.IsShown);
        var journal = new List<string>();
        // Load count and banner state are read when the event is raised, so the entry records how
        // far the closing had got by then.
        f.Service.RvShowed += () => journal.Add($"RvShowed loads={f.Loads(AdFormat.Rewarded).Length} banner1={f.Client.BannerOf(Banner1)!.IsShown}");
        var loadsBefore = f.Loads(AdFormat.Rewarded).Length;

        f.Service.ShowRv(ok => journal.Add($"answer {ok} loads={f.Loads(AdFormat.Rewarded).Length}"));
        f.RunUntilSettled();

        // The answer comes while the load count is unchanged. RvShowed comes after one more load
        // but with the first banner still up, so the swap has to be the last step.
        Assert.Equal(new[] { $"answer True loads={loadsBefore}", $"RvShowed loads={loadsBefore + 1} banner1=True" }, journal);
        Assert.False(f.Client.BannerOf(Banner1)!.IsShown);
        Assert.True(f.Client.BannerOf(Banner2)!.IsShown);
        Assert.Equal(Banner2, f.Service.CurrentBannerAdUnitId);
        // The unit that left the screen holds a fresh banner for the next swap.
        Assert.Equal(2, f.Loads(AdFormat.Banner).Count(u => u == Banner1));
    }

    // ---- banners ----

    [Fact]
    public void Banners_are_made_2_real_seconds_after_set_up_and_shown_3_real_seconds_after_ads_are_on_at_time_scale_0()
    {
        using var f = new MediationFixture(initialize: false);
        f.World.Time.TimeScale = 0f;
        f.Service.Initialize();
        f.Service.EnableAds();

        // The checks fall at 1.9, 2.1, 2.9 and 3.1 s, just before and after each of the two waits.
        // Because the time scale is 0, both waits must run on real time.
        f.StepSeconds(1.9f);
        Assert.Null(f.Client.BannerOf(Banner1));
        f.StepSeconds(0.2f);
        var banner = f.Client.BannerOf(Banner1)!;
        Assert.NotNull(f.Client.BannerOf(Banner2));
        // A new banner stays hidden and does not refresh itself until it is put on screen. Its
        // background is fully transparent, with alpha 0.
        Assert.False(banner.IsShown);
        Assert.False(banner.AutoRefresh);
        Assert.Equal(new Color(255, 255, 255, 0), banner.BackgroundColor);
        Assert.Equal("true", banner.ExtraParameters["adaptive_banner"]);

        f.StepSeconds(0.8f);
        Assert.False(banner.IsShown);
        f.StepSeconds(0.2f);
        Assert.True(banner.IsShown);
        Assert.False(f.Client.BannerOf(Banner2)!.IsShown);
    }

    /// <summary>
    /// The first banner is up at the start, so three closes leave the second, the first and the
    /// second again. The middle close is an interstitial, which shows that the swap does not depend
    /// on the format.
    /// </summary>
    [Fact]
    public void Each_full_screen_close_swaps_the_two_banners()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"));
        f.Service.EnableAds();
        f.StepSeconds(3.5f);
        var shown = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            if (i == 1) f.Service.ShowInterstitial();
            else f.ShowRv();
            f.RunUntilSettled();
            // Joining the ids makes a wrong state visible: two banners at once would give both
            // names, and none would give an empty text.
            shown.Add(string.Join(",", new[] { Banner1, Banner2 }.Where(u => f.Client.BannerOf(u)!.IsShown)));
        }

        Assert.Equal(new[] { Banner2, Banner1, Banner2 }, shown);
    }

    /// <summary>
    /// The three times fall before the banners are made at 2 s, between making and showing them,
    /// and after the first is shown at 3 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(5f)]
    public void Ads_off_means_no_banner_at_any_point_of_its_waits_both_units_gone_and_no_swap_later(float offAfter)
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"));
        f.Service.EnableAds();
        f.StepSeconds(offAfter);

        f.Service.DisableAds();
        // Longer than both banner waits together, so a wait that survived the switch-off would
        // have made or shown a banner by now. The rewarded ad after it then tries the swap on
        // closing.
        f.StepSeconds(5f);
        f.ShowRv();
        f.RunUntilSettled();

        Assert.Null(f.Client.BannerOf(Banner1));
        Assert.Null(f.Client.BannerOf(Banner2));
        Assert.DoesNotContain(f.Log.Infos, l => l.Contains("never created"));
        // Banners made before ads went off were destroyed with them.
        Assert.Equal(offAfter > 2f ? "destroyed" : null, f.Client.StateOf(AdFormat.Banner, Banner1));
        Assert.Equal(offAfter > 2f ? "destroyed" : null, f.Client.StateOf(AdFormat.Banner, Banner2));
    }

    /// <summary>
    /// The remote config decides at set-up, and switching ads on later does not override it. The 4
    /// s stepped here outlast both banner waits, so the empty lists are not just a matter of time.
    /// </summary>
    [Fact]
    public void With_ads_not_allowed_at_set_up_there_are_no_banners_interstitials_or_app_open_ads_but_rewarded_ads_work()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"), r => r.AllowAds = false);
        f.Service.EnableAds();
        f.StepSeconds(4f);

        var answers = f.ShowRv();
        f.RunUntilSettled();

        Assert.Equal(new[] { true }, answers);
        Assert.Empty(f.Loads(AdFormat.Interstitial));
        Assert.Empty(f.Loads(AdFormat.AppOpen));
        Assert.Empty(f.Loads(AdFormat.Banner));
    }

    // ---- app-open ----

    [Fact]
    public void The_first_launch_shows_no_app_open_ad_at_start_saves_that_and_a_later_focus_return_shows_one()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"));
        f.Service.EnableAds();
        f.Step(10);
        // Load gives its default of true when nothing is saved, so a false here proves that the
        // first launch was written to the store.
        Assert.False(f.World.SaveStore.Load(MediationAdsService.FirstTimeAppOpenKey, true));
        Assert.Empty(f.Shows(AdFormat.AppOpen));

        f.World.NotifyFocus(false);
        // The player has to be away longer than the bound, or the return would not count as a real
        // one.
        f.StepSeconds(MediationAdsService.AppOpenAbsenceSeconds + 1f);
        f.World.NotifyFocus(true);
        f.Step(2);

        Assert.Equal(new[] { AppOpen }, f.Shows(AdFormat.AppOpen));
        Assert.Contains("Application Focus True", f.Log.Infos);
        Assert.Contains(f.Log.Infos, l => l == "[AdManager][AppOpen] App Open Ad Displayed");
        f.RunUntilSettled();
        Assert.False(f.Service.IsAppOpenWaiting);
        // The app-open ad's own focus return opens no second one.
        f.Step(5);
        Assert.Single(f.Shows(AdFormat.AppOpen));
        // One load from the start and one after the ad was shown, so the next return finds an ad
        // again.
        Assert.Equal(2, f.Loads(AdFormat.AppOpen).Length);
    }

    [Fact]
    public void A_later_launch_tries_at_start_while_ads_are_still_off_and_shows_one_at_the_next_focus_return()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"), firstLaunch: false);
        f.Step(10);
        Assert.Empty(f.Shows(AdFormat.AppOpen));
        f.Service.EnableAds();

        // There was no loss of focus before this return, so no absence can be measured, and the ad
        // is shown all the same. The 30 s bound concerns only a return that follows a loss.
        f.World.NotifyFocus(true);
        f.Step(2);

        Assert.Equal(new[] { AppOpen }, f.Shows(AdFormat.AppOpen));
    }

    [Fact]
    public void While_app_open_ads_are_ignored_focus_changes_are_not_even_logged()
    {
        using var f = new MediationFixture(firstLaunch: false);
        f.Service.EnableAds();
        f.Step(5);
        // The flag is set after the ad has had time to load and with ads on, so nothing else holds
        // the ad back.
        f.Service.IgnoreAppOpenAds = true;

        f.World.NotifyFocus(false);
        f.World.NotifyFocus(true);
        f.Step(5);

        Assert.Empty(f.Shows(AdFormat.AppOpen));
        Assert.DoesNotContain(f.Log.Infos, l => l.StartsWith("Application Focus", StringComparison.Ordinal));
    }

    [Fact]
    public void The_focus_return_of_our_own_full_screen_ad_opens_no_app_open_ad()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"), firstLaunch: false);
        f.Service.EnableAds();
        f.Step(5);

        // Two of the service's own ads, one rewarded and one interstitial, come and go here, and
        // neither may lead to an app-open ad.
        f.ShowRv();
        f.Step(2);
        // The player also leaves and comes back while the ad is up.
        f.World.NotifyFocus(false);
        f.World.NotifyFocus(true);
        f.RunUntilSettled();
        f.Service.ShowInterstitial();
        f.RunUntilSettled();

        Assert.Empty(f.Shows(AdFormat.AppOpen));
        // The focus change did reach the service and was logged, so it was turned down because of
        // the ad on screen.
        Assert.Contains("Application Focus True", f.Log.Infos);
        // A real return afterwards does show one.
        f.World.NotifyFocus(false);
        f.StepSeconds(MediationAdsService.AppOpenAbsenceSeconds + 1f);
        f.World.NotifyFocus(true);
        f.Step(2);
        Assert.Single(f.Shows(AdFormat.AppOpen));
    }

    [Fact]
    public void The_focus_return_from_the_store_sheet_opens_no_app_open_ad()
    {
        using var f = new MediationFixture(firstLaunch: false);
        f.Service.EnableAds();
        var store = f.StandIns.Services.Store;
        store.Initialize(new IdleStoreCallbacks(), new PixGame.Platform.Store.StoreConfiguration()
            .AddProduct(PixGame.Game.IAP.IAPConstants.NoAds, PixGame.Platform.Store.StoreProductKind.NonConsumable));
        // The store needs some frames to initialise; Session is used right after this and has to
        // exist by then.
        f.Step(30);
        store.Session!.InitiatePurchase(PixGame.Game.IAP.IAPConstants.NoAds);
        Assert.True(store.IsSheetShowing);

        f.World.NotifyFocus(false);
        f.World.NotifyFocus(true);
        store.Sheet!.Press(PixGame.Platform.Store.StoreSheet.CancelButton);
        f.Step(5);
        // A return without a loss before it does open an app-open ad in other tests, so this one
        // must be recognised as coming from the store sheet.
        f.World.NotifyFocus(true);
        f.Step(5);

        Assert.Empty(f.Shows(AdFormat.AppOpen));
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(29.5f, 0)]
    [InlineData(30.5f, 1)]
    public void Only_a_return_after_30_real_seconds_away_shows_an_app_open_ad_and_only_one_for_it(float away, int shown)
    {
        using var f = new MediationFixture(s => s.Set("close", "auto"), firstLaunch: false);
        f.Service.EnableAds();
        f.Step(5);
        // Time away is counted in real seconds, so stopping game time must not change the result.
        f.World.Time.TimeScale = 0f;

        // Switching windows back and forth: each return comes soon after the loss before it.
        for (var i = 0; i < 4; i++)
        {
            f.World.NotifyFocus(false);
            // Only the first absence takes the length under test. The other three last 1 s each,
            // so they must add no ad, and the short absences must not be summed up.
            f.StepSeconds(i == 0 ? away : 1f);
            f.World.NotifyFocus(true);
            f.Step(2);
        }
        f.RunUntilSettled();

        Assert.Equal(shown, f.Shows(AdFormat.AppOpen).Length);
    }

    /// <summary>
    /// An app-open ad is refused if the game is busy at the return, and also if the game becomes
    /// busy while the ad is still loading. Busyness therefore has to be checked at both moments.
    /// </summary>
    [Theory]
    [InlineData("at the return")]
    [InlineData("while the ad loads")]
    public void No_app_open_ad_breaks_into_play(string when)
    {
        // The ad is ready 40 s after the start, some seconds after the player is back.
        using var f = new MediationFixture(s => s.Set("appOpen.load", ServiceCall.Answer(40)), firstLaunch: false);
        var busy = when == "at the return";
        // The callback reads the local variable each time it is called, so changing busy later
        // changes what the service sees.
        f.Service.IsBusy = () => busy;
        f.Service.EnableAds();

        f.World.NotifyFocus(false);
        // The player returns at 33 s, 7 s before the ad arrives. The 10 s stepped afterwards go
        // past that arrival.
        f.StepSeconds(MediationAdsService.AppOpenAbsenceSeconds + 3f);
        f.World.NotifyFocus(true);
        f.Step();
        Assert.Equal(!busy, f.Service.IsAppOpenWaiting);
        busy = true;
        f.StepSeconds(10f);
        // The ad did become ready, so its absence from the screen is due to the busy game and not
        // to a missing ad.
        Assert.True(f.Service.AdOpenReady);

        Assert.Empty(f.Shows(AdFormat.AppOpen));
        Assert.False(f.Service.IsAppOpenWaiting);
    }

    /// <summary>
    /// A failed display must still end the wait and ask for a new ad; the two loads are the first
    /// one and the one after the failure.
    /// </summary>
    [Fact]
    public void A_failed_app_open_display_logs_an_error_ends_the_wait_and_loads_again()
    {
        using var f = new MediationFixture(s => s.Set("appOpen.displayFail", "true"), firstLaunch: false);
        f.Service.EnableAds();
        f.Step(5);

        f.World.NotifyFocus(true);
        f.Step(3);

        Assert.Contains(f.Log.Errors, l => l.StartsWith("[AdManager][AppOpen] App Open Ad Failed to Display: ", StringComparison.Ordinal));
        Assert.False(f.Service.IsAppOpenWaiting);
        Assert.Equal(2, f.Loads(AdFormat.AppOpen).Length);
    }

    [Fact]
    public void The_app_open_wait_for_a_ready_ad_gives_up_after_its_bound_and_clears_its_flag()
    {
        using var f = new MediationFixture(s => s.Set("appOpen.fill", "0"), firstLaunch: false);
        f.Service.EnableAds();
        f.World.NotifyFocus(true);
        f.Step();
        // Confirms that the wait has begun; otherwise the false below would prove nothing.
        Assert.True(f.Service.IsAppOpenWaiting);

        f.StepSeconds(MediationAdsService.AppOpenWaitBoundSeconds + 0.1f);

        Assert.False(f.Service.IsAppOpenWaiting);
        Assert.Contains(f.Log.Errors, l => l.StartsWith("[AdManager][AppOpen] App Open Ad Failed to Load: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ad arrives after about 1 s, when ads are already off. Stepping 2 s goes past that
    /// moment, so the service must look at the switch again once the ad is ready.
    /// </summary>
    [Fact]
    public void Ads_switched_off_while_the_app_open_ad_is_awaited_show_none()
    {
        using var f = new MediationFixture(s => s.Set("appOpen.load", ServiceCall.Answer(1)), firstLaunch: false, initialize: false);
        f.Service.Initialize();
        f.Service.EnableAds();
        f.World.NotifyFocus(true);
        f.Step();
        f.Service.DisableAds();

        f.StepSeconds(2f);

        Assert.Empty(f.Shows(AdFormat.AppOpen));
        Assert.False(f.Service.IsAppOpenWaiting);
    }

    // ---- revenue ----

    [Fact]
    public void Every_paid_impression_is_reported_once_to_attribution_and_as_ad_impression_with_its_parameters_in_order()
    {
        using var f = new MediationFixture(s => s.Set("close", "auto").Set("rewarded.revenue", "0.0125").Set("rewarded.network", "Acme"));
        f.Service.EnableAds();
        // By 3.5 s the first banner is on screen and has reported its own impression. The line
        // count taken next keeps that report out of the rewarded ad's results.
        f.StepSeconds(3.5f);
        var linesBefore = f.Outbox.Lines.Count;

        f.ShowRv();
        f.RunUntilSettled();

        // Only the lines sent after the request are parsed, in the order in which they were sent.
        var sent = f.Outbox.Lines.Skip(linesBefore).Select(l => JsonNode.Parse(l)!).ToArray();
        var impressions = sent.Where(l => (string?)l["name"] == MediationAdsService.AdImpressionEvent).ToArray();
        // The rewarded ad's, then the banner's that came on screen after it.
        Assert.Equal(new[] { "Rewarded", "Banner" }, impressions.Select(l => (string?)l["parameters"]!["ad_format"]));
        var impression = impressions[0];
        var parameters = impression["parameters"]!.AsObject().Select(p => (p.Key, (string?)p.Value)).ToArray();
        // The pairs are compared as a list, so names, values and order must all match. The unit is
        // the second rewarded one because the first load of a run uses it.
        Assert.Equal(new (string, string?)[]
        {
            ("ad_platform", MediationAdsService.AdPlatform),
            ("ad_source", "Acme"),
            ("ad_unit_name", Rv2),
            ("ad_format", "Rewarded"),
            ("value", "0.0125"),
            ("currency", "USD"),
        }, parameters);
        var revenue = sent.First(l => (string?)l["call"] == "trackAdRevenue");
        // Each of the two impressions, rewarded and banner, gives one attribution call next to its
        // ad impression event; the first call belongs to the rewarded ad.
        Assert.Equal(2, sent.Count(l => (string?)l["call"] == "trackAdRevenue"));
        Assert.Equal(MediationAdsService.AttributionSource, (string?)revenue["name"]);
        Assert.Equal("0.0125", (string?)revenue["parameters"]!["revenue"]);
        Assert.Equal("USD", (string?)revenue["parameters"]!["currency"]);
        // The banner on screen paid for its impression too, once.
        Assert.Single(f.Outbox.Lines.Take(linesBefore), l => l.Contains("ad_impression") && l.Contains("\"Banner\""));
    }

    /// <summary>
    /// A negative revenue or NaN means that the amount is not known. The player still gets the
    /// reward, but neither report is sent and an info line is written instead.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("NaN")]
    public void An_impression_whose_revenue_is_unknown_is_not_reported_as_money(string revenue)
    {
        using var f = new MediationFixture(s => s.Set("close", "auto").Set("rewarded.revenue", revenue));
        // Ads are not switched on, so no banner comes on screen. A banner would send its own
        // impression and spoil the check that the outbox holds none.
        f.Step(5);

        var answers = f.ShowRv();
        f.RunUntilSettled();

        Assert.Equal(new[] { true }, answers);
        Assert.DoesNotContain(f.Outbox.Lines, l => l.Contains("ad_impression") || l.Contains("trackAdRevenue"));
        Assert.Contains(f.Log.Infos, l => l.Contains("without a known revenue"));
    }

    [Fact]
    public void The_debugger_opens_through_the_service()
    {
        using var f = new MediationFixture();
        f.Service.OpenAdsDebugger();
        Assert.NotNull(f.Client.Debugger);
    }

    /// <summary>
    /// Lets the store be initialised for the sheet test without reacting to anything; that test
    /// works on the store's session and sheet directly.
    /// </summary>
    private sealed class IdleStoreCallbacks : PixGame.Platform.Store.IStoreCallbacks
    {
        public void OnInitialized(PixGame.Platform.Store.StoreSession session, PixGame.Platform.Store.StoreExtensions extensions) { }
        public void OnInitializeFailed(PixGame.Platform.Store.StoreInitFailure reason) { }
        public void OnInitializeFailed(PixGame.Platform.Store.StoreInitFailure reason, string message) { }
        public PixGame.Platform.Store.PurchaseProcessing ProcessPurchase(PixGame.Platform.Store.StorePurchase purchase) => PixGame.Platform.Store.PurchaseProcessing.Complete;
        public void OnPurchaseFailed(PixGame.Platform.Store.StoreProduct product, PixGame.Platform.Store.PurchaseFailure reason) { }
    }
}
