using System.Text.Json.Nodes;
using PixGame.Platform.Ads;

namespace PixGame.Platform.Tests;

public sealed class AdNetworkClientTests
{
    private const string Unit = "rv-1";

    private static (StandIns S, AdEventRecorder Events) Network(Action<ServiceSection>? tune = null, bool initialize = true)
    {
        var options = new ServicesOptions();
        tune?.Invoke(options.Section(AdNetworkClient.Section));
        var s = new StandIns(options);
        // Subscribed before `Initialize`, so no event of the run can slip past the recorder.
        var events = new AdEventRecorder(s.Services.Ads);
        if (initialize)
        {
            s.Services.Ads.Initialize();
            s.Step(5);
            Assert.True(s.Services.Ads.IsInitialized);
        }
        return (s, events);
    }

    private static AdNetworkClient Ads(StandIns s) => s.Services.Ads;

    [Fact]
    public void Initialising_raises_the_initialised_event_through_the_queue()
    {
        var (s, _) = Network(initialize: false);
        // A deconstructed tuple cannot be declared with `using`, so a second variable takes over
        // the disposal.
        using var _s = s;
        AdNetworkConfiguration? configuration = null;
        Ads(s).Initialized += c => configuration = c;
        Ads(s).Initialize();
        // Still null straight after the call: the answer waits in the queue for a frame, so a
        // caller may subscribe or finish its own setup first.
        Assert.Null(configuration);

        s.Step(5);

        Assert.True(configuration!.IsSuccessfullyInitialized);
    }

    [Fact]
    public void A_load_before_initialisation_fails_and_is_still_answered()
    {
        // Without initialisation the load still gets an answer, a failure one step later, and its
        // ledger entry closes. Code that waits for the answer of each load therefore does not wait
        // for ever here.
        var (s, events) = Network(initialize: false);
        using var _s = s;
        Ads(s).LoadRewardedAd(Unit);
        s.Step();

        Assert.Equal(new[] { "rewarded loadFailed rv-1 NotInitialized" }, events.Calls);
        Assert.Empty(Ads(s).Ledger.Open);
    }

    [Fact]
    public void Loads_walk_the_fill_sequence_from_the_file_and_answer_after_the_load_delay_never_inside_the_call()
    {
        // The fill list is used in turn and starts again at its end: "1,0" gives fill, no fill,
        // fill over the three loads.
        var (s, events) = Network(section => section.Set("rewarded.fill", "1,0").Set("rewarded.load", ServiceCall.Answer(0.3)));
        using var _s = s;
        var answers = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            Ads(s).LoadRewardedAd(Unit);
            // Only the first round can expect "not ready" here. From the second round on, the ad
            // of the first load is still held.
            Assert.False(Ads(s).IsRewardedAdReady(Unit) && i == 0);
            // The count equals the number of earlier rounds, so the new load has not been answered
            // inside its own call.
            Assert.Equal(i, events.Calls.Count);
            s.Step(2);
            // Two frames fall short of the 0.3 s delay and four cover it, so these step counts
            // depend on the frame length; change one and the other must follow.
            Assert.Equal(i, events.Calls.Count);
            s.Step(2);
            answers.Add(Ads(s).IsRewardedAdReady(Unit));
        }

        Assert.Equal(new[] { "rewarded loaded rv-1", "rewarded loadFailed rv-1 NoFill", "rewarded loaded rv-1" }, events.Calls);
        // The second answer is true although that load got no fill: a failed load does not take
        // away the ad that is already waiting.
        Assert.Equal(new[] { true, true, true }, answers);
        Assert.Equal(3, Ads(s).Ledger.Records.Count(r => r.IsAnswered));
    }

    [Theory]
    [InlineData("fail", "NetworkError", "rewarded loadFailed rv-1 NetworkError")]
    [InlineData("fail", "NoFill", "rewarded loadFailed rv-1 NoFill")]
    [InlineData("timeout", null, "rewarded loadFailed rv-1 Timeout")]
    public void A_load_tuned_to_fail_answers_with_its_named_error(string result, string? error, string expected)
    {
        // A null error leaves the default name in place. The timeout row shows that this result is
        // reported as "Timeout" and not under the call's error name.
        var call = new ServiceCall { Result = Enum.Parse<CallResult>(result, ignoreCase: true), Error = error ?? ServiceCall.DefaultError, Delay = 0.1 };
        var (s, events) = Network(section => section.Set("rewarded.load", call));
        using var _s = s;
        Ads(s).LoadRewardedAd(Unit);
        s.Step(3);

        Assert.Equal(new[] { expected }, events.Calls);
        Assert.False(Ads(s).IsRewardedAdReady(Unit));
    }

    [Fact]
    public void A_hung_load_is_the_one_request_the_ledger_reports_as_unanswered()
    {
        // The key names a single unit, so rv-1 keeps its normal load and is answered, while rv-2
        // hangs. That leaves exactly one open request for the ledger to point out.
        var (s, _) = Network(section => section.Set("unit.rv-2.load", new ServiceCall { Result = CallResult.Hang }));
        using var _s = s;
        Ads(s).LoadRewardedAd(Unit);
        Ads(s).LoadRewardedAd("rv-2");
        s.Step(20);

        var open = Assert.Single(Ads(s).Ledger.Unanswered);
        Assert.Equal(("rv-2", AdRequestKind.Load), (open.Unit, open.Kind));
        // False means that something was left unanswered; the same call writes the error line
        // checked next.
        Assert.False(Ads(s).ReportUnanswered());
        Assert.Contains(s.Log.Errors, line => line.Contains("1 ad request was left unanswered: load Rewarded"));
    }

    [Fact]
    public void A_shown_ad_is_used_up_takes_the_focus_while_it_is_up_and_closes_by_hand_after_its_close_button_appears()
    {
        // An ad of 3 s whose close button appears after 1 s gives three phases to look at: no
        // button, button without reward, and reward earned.
        var (s, events) = Network(section => section.Set("rewarded.adSeconds", "3").Set("rewarded.closeButtonAfter", "1"));
        using var _s = s;
        var focus = new List<bool>();
        var probe = new Node("Probe");
        // The probe must sit on a node in the world to be told of focus changes; it writes them
        // into the list this test holds.
        probe.AddComponent(new FocusProbe(focus));
        s.World.Add(probe);
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        events.Calls.Clear();

        Ads(s).ShowRewardedAd(Unit, "revive");
        // The ad is spent and the full-screen slot is taken inside the call itself, while the
        // overlay and the events come with the next frame. Code that checks the slot right after
        // `Show` can therefore rely on it.
        Assert.False(Ads(s).IsRewardedAdReady(Unit));
        Assert.True(Ads(s).IsFullScreenAdShowing);
        Assert.Empty(events.Calls);
        s.Step();
        var overlay = Ads(s).Overlay!;
        Assert.Equal(new[] { "rewarded displayed rv-1", "rewarded revenue rv-1" }, events.Calls);
        // The placement given to `ShowRewardedAd` travels with the revenue event, which is raised
        // as the ad is displayed and not when it closes.
        Assert.Equal("revive", events.Paid.Single().Placement);
        // One entry, false: the game loses the focus once, when the overlay comes up.
        Assert.Equal(new[] { false }, focus);
        var texts = overlay.Node.GetComponentsInChildrenList<Label>().Select(l => l.Text).ToList();
        Assert.Contains(texts, t => t.StartsWith(StandInPrompt.BadgePrefix, StringComparison.Ordinal));
        Assert.Contains("Rewarded", texts);
        Assert.Contains("Unit rv-1", texts);
        Assert.Contains("Reward in 3 s", texts);
        Assert.False(overlay.CloseButtonShown);

        // The ad runs in real time: a stopped game clock does not hold it.
        s.World.Time.TimeScale = 0f;
        // With the frame before it this makes 13 frames, past the 1 s of the close button but
        // short of the 3 s of the reward.
        s.Step(12);
        Assert.True(overlay.CloseButtonShown);
        Assert.False(overlay.RewardShown);
        // Twenty more frames carry the ad past 3 s. The reward is raised at that moment, with the
        // ad still open, so it comes before the hidden event.
        s.Step(20);
        Assert.True(overlay.RewardShown);
        Assert.Equal("rewarded reward rv-1", events.Calls[^1]);

        s.Host.Click(overlay.CloseButtonPosition);
        // The closing needs a frame to reach the game: the overlay goes, the slot is freed, the
        // hidden event is raised and the focus returns.
        s.Step();
        Assert.Null(Ads(s).Overlay);
        Assert.False(Ads(s).IsFullScreenAdShowing);
        Assert.Equal("rewarded hidden rv-1", events.Calls[^1]);
        Assert.Equal(new[] { false, true }, focus);
        // The load and the show have both been answered, so the ledger holds nothing open.
        Assert.Empty(Ads(s).Ledger.Open);
        Assert.Contains(s.Services.Hub.Outbox.Lines, l => l.Contains("\"impression\"") && l.Contains("\"Rewarded\""));
    }

    /// <summary>
    /// Seconds are rounded up: 2.5 reads "3 s", and two seconds later the remaining 0.5 reads "1
    /// s". 1e10 is more than an int can hold, so the countdown must not pass through one. At 1e300
    /// taking two seconds away changes nothing in a double, so just the first digit is compared.
    /// </summary>
    [Theory]
    [InlineData("1e10", "Reward in 10000000000 s", "Reward in 9999999998 s")]
    [InlineData("1e300", "Reward in 1", "Reward in 1")]
    [InlineData("2.5", "Reward in 3 s", "Reward in 1 s")]
    public void An_ad_of_any_length_opens_at_once_and_counts_down_from_its_length(string adSeconds, string first, string twoSecondsLater)
    {
        var (s, _) = Network(section => section.Set("rewarded.adSeconds", adSeconds));
        using var _s = s;
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        Ads(s).ShowRewardedAd(Unit);
        s.Step();
        var overlay = Ads(s).Overlay!;
        // Looks the label up afresh on each call by its node name, so renaming that node in the
        // overlay breaks this lookup.
        string Countdown() => overlay.Node.GetComponentsInChildrenList<Label>().Single(l => l.Node.Name == "Countdown").Text;

        Assert.StartsWith(first, Countdown(), StringComparison.Ordinal);
        s.Host.StepSeconds(2f);
        Assert.StartsWith(twoSecondsLater, Countdown(), StringComparison.Ordinal);
        Assert.False(overlay.IsClosed);
    }

    /// <summary>
    /// In the first row the default ad length has to fit into the 6 s together with the automatic
    /// closing. In the second the ad is gone within 1.5 s, and hidden is raised without any reward.
    /// </summary>
    [Theory]
    [InlineData("auto", 6.0, true)]
    [InlineData("early", 1.5, false)]
    public void An_ad_closes_by_itself_for_ci_after_its_countdown_or_early_before_its_reward(string close, double closedBy, bool rewarded)
    {
        // The key has no format or unit in front, so it applies to the rewarded ad as a setting of
        // the whole section.
        var (s, events) = Network(section => section.Set("close", close));
        using var _s = s;
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        Ads(s).ShowRewardedAd(Unit);

        s.Host.StepSeconds((float)closedBy);

        Assert.Null(Ads(s).Overlay);
        Assert.Equal("rewarded hidden rv-1", events.Calls[^1]);
        Assert.Equal(rewarded, events.Calls.Contains("rewarded reward rv-1"));
    }

    [Fact]
    public void Showing_an_ad_that_is_not_ready_or_while_another_is_up_fails_to_display()
    {
        var (s, events) = Network(section => section.Set("close", "auto"));
        using var _s = s;
        Ads(s).LoadInterstitial("inter-1");
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        events.Calls.Clear();

        // Three shows in one frame: a unit never loaded, a ready interstitial that takes the slot,
        // and a ready rewarded ad that finds the slot taken. The answers come in the order of the
        // calls, the two refusals included.
        Ads(s).ShowRewardedAd("rv-unknown");
        Ads(s).ShowInterstitial("inter-1");
        Ads(s).ShowRewardedAd(Unit);
        s.Step();

        Assert.Equal(new[]
        {
            "rewarded displayFailed rv-unknown AdNotReady",
            "interstitial displayed inter-1",
            "interstitial revenue inter-1",
            "rewarded displayFailed rv-1 FullScreenAdAlreadyShowing",
        }, events.Calls);
        // The refused ad is still there for later.
        Assert.True(Ads(s).IsRewardedAdReady(Unit));
    }

    [Fact]
    public void A_display_failure_uses_the_ad_up_and_a_stall_holds_the_ad_back()
    {
        // Two faults on two formats: the interstitial fails to display, and the rewarded ad waits
        // 2 s between its show and its overlay.
        var (s, events) = Network(section => section.Set("interstitial.displayFail", "true").Set("rewarded.stall", "2"));
        using var _s = s;
        Ads(s).LoadInterstitial("inter-1");
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        events.Calls.Clear();

        Ads(s).ShowInterstitial("inter-1");
        s.Step();
        Assert.Equal(new[] { "interstitial displayFailed inter-1 DisplayFailed" }, events.Calls);
        // A failed display spends the ad, so the game has to load again. It also frees the slot,
        // since the rewarded ad below can be shown.
        Assert.False(Ads(s).IsInterstitialReady("inter-1"));

        Ads(s).ShowRewardedAd(Unit);
        // 1.9 s is just inside the stall and the further 0.2 s passes it. During the stall the
        // slot counts as taken although nothing is on screen.
        s.Host.StepSeconds(1.9f);
        Assert.Null(Ads(s).Overlay);
        Assert.True(Ads(s).IsFullScreenAdShowing);
        s.Host.StepSeconds(0.2f);
        Assert.NotNull(Ads(s).Overlay);
    }

    [Fact]
    public void Unit_settings_override_the_format_and_revenue_may_be_unknown()
    {
        // The narrowest setting wins: unit, then format, then section. So inter-1 earns 0.02 from
        // its format, inter-2 has its own NaN, and the rewarded unit falls back to 0.5.
        var (s, events) = Network(section => section
            .Set("revenue", "0.5")
            .Set("interstitial.revenue", "0.02")
            .Set("unit.inter-2.revenue", "NaN")
            .Set("unit.inter-2.network", "Other"));
        using var _s = s;
        Ads(s).LoadInterstitial("inter-1");
        Ads(s).LoadInterstitial("inter-2");
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        foreach (var unit in new[] { "inter-1", "inter-2" })
        {
            Ads(s).ShowInterstitial(unit);
            s.Step();
            // The slot must be free before the next show, so the overlay is closed and given a
            // frame to finish.
            Ads(s).Overlay!.Close();
            s.Step();
        }
        Ads(s).ShowRewardedAd(Unit);
        s.Step();

        Assert.Equal(0.02, events.Paid[0].Revenue);
        Assert.True(double.IsNaN(events.Paid[1].Revenue));
        Assert.Equal("Other", events.Paid[1].NetworkName);
        Assert.Equal(0.5, events.Paid[2].Revenue);
        // NaN is an accepted revenue, meaning unknown, and is not reported as a bad setting.
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// Each row is wrong in its own way: a list with a non-number, an unknown word, a negative
    /// time, an unknown setting name and a non-boolean.
    /// </summary>
    [Theory]
    [InlineData("rewarded.fill", "1,x")]
    [InlineData("rewarded.close", "later")]
    [InlineData("unit.rv-1.stall", "-1")]
    [InlineData("unit.rv-1.colour", "red")]
    [InlineData("interstitial.displayFail", "maybe")]
    public void A_bad_setting_is_reported_once_and_keeps_its_default(string key, string value)
    {
        var options = new ServicesOptions();
        options.Section(AdNetworkClient.Section).Set(key, value);
        using var s = new StandIns(options);

        var error = Assert.Single(s.Log.Errors);
        // Compares just the first part of the key, for example "unit" of "unit.rv-1.stall".
        Assert.Contains(key.Split('.')[0], error);
        Assert.Equal(AdCloseMode.Hand, s.Services.Ads.Tuning(AdFormat.Rewarded, Unit).Close);
        Assert.Equal(0, s.Services.Ads.Tuning(AdFormat.Rewarded, Unit).Stall);
    }

    [Fact]
    public void A_banner_is_hidden_until_shown_keeps_its_settings_and_a_call_on_one_never_created_only_logs()
    {
        var (s, events) = Network();
        using var _s = s;
        // None of these banners exists; each call logs one information line and throws nothing.
        Ads(s).ShowBanner("nobody");
        Ads(s).HideBanner("nobody");
        Ads(s).DestroyBanner("nobody");
        Assert.Equal(3, s.Log.Infos.Count(l => l.Contains("never created")));

        Ads(s).CreateBanner("b-1", BannerPosition.BottomCenter);
        // The settings are made while the banner is still loading and hidden, and must still hold
        // once it has loaded.
        Ads(s).SetBannerBackgroundColor("b-1", new Color(255, 255, 255, 0));
        Ads(s).SetBannerExtraParameter("b-1", "adaptive_banner", "true");
        Ads(s).StopBannerAutoRefresh("b-1");
        s.Step(10);
        var banner = Ads(s).BannerOf("b-1")!;
        // Loading finishes while the banner is hidden and raises no revenue; that comes with the
        // first showing.
        Assert.Equal(new[] { "banner loaded b-1" }, events.Calls);
        Assert.False(banner.Node.ActiveSelf);
        Assert.Equal((byte)0, banner.BackgroundColor.A);
        Assert.Equal("true", banner.ExtraParameters["adaptive_banner"]);

        Ads(s).ShowBanner("b-1");
        s.Step();
        Assert.True(banner.Node.ActiveSelf);
        Assert.Equal("banner revenue b-1", events.Calls[^1]);
        // Bottom centre, the strip's height above the bottom edge.
        Assert.Equal(new System.Numerics.Vector2(270f, 960f - AdNetworkClient.BannerHeight / 2f), banner.Centre);

        // No refresh while stopped; a destroyed banner is gone.
        s.Host.StepSeconds(40f);
        // One load in total after 40 s on screen, since auto refresh was stopped before the banner
        // was shown.
        Assert.Single(events.Calls, c => c == "banner loaded b-1");
        Ads(s).DestroyBanner("b-1");
        s.Step();
        Assert.Null(Ads(s).BannerOf("b-1"));
        Assert.True(banner.Node.IsDestroyed);
    }

    [Fact]
    public void A_banner_left_on_auto_refresh_loads_a_new_creative_every_interval_while_it_shows()
    {
        var (s, events) = Network(section => section.Set("bannerRefresh", "10"));
        using var _s = s;
        Ads(s).CreateBanner("b-1", BannerPosition.BottomCenter);
        s.Step(10);
        // 25 s would hold two intervals of 10 s, but a hidden banner does not refresh.
        s.Host.StepSeconds(25f);
        Assert.Single(events.Calls, c => c == "banner loaded b-1");

        Ads(s).ShowBanner("b-1");
        // 21 s on screen hold two refreshes, at about 10 s and 20 s, and leave a second for the
        // last load to be answered. With the first load that makes three.
        s.Host.StepSeconds(21f);

        Assert.Equal(3, events.Calls.Count(c => c == "banner loaded b-1"));
    }

    [Fact]
    public void The_debugger_lists_every_unit_with_its_state_and_its_fill_switch_makes_later_loads_no_fill()
    {
        var (s, events) = Network();
        using var _s = s;
        Ads(s).LoadRewardedAd(Unit);
        Ads(s).CreateBanner("b-1", BannerPosition.BottomCenter);
        s.Step(10);

        Ads(s).ShowMediationDebugger();
        var debugger = Ads(s).Debugger!;
        s.Step();
        Assert.Equal(new[] { "Rewarded · rv-1 · ready", "Banner · b-1 · ready" }, debugger.RowTexts);
        Assert.Equal("Rewarded fill: on", debugger.SwitchText(AdFormat.Rewarded));

        // The switch changes what later loads are answered with. The row of a unit follows with
        // its next load, which is why rv-1 is loaded again before its row reads "no fill".
        s.Host.Click(debugger.SwitchPosition(AdFormat.Rewarded));
        Assert.Equal("Rewarded fill: off", debugger.SwitchText(AdFormat.Rewarded));
        Ads(s).LoadRewardedAd(Unit);
        s.Step(10);
        Assert.Equal("rewarded loadFailed rv-1 NoFill", events.Calls[^1]);
        Assert.Contains("Rewarded · rv-1 · no fill", debugger.RowTexts);

        s.Host.Click(debugger.CloseButtonPosition);
        s.Step();
        Assert.Null(Ads(s).Debugger);
    }

    /// <summary>
    /// Writes each focus change into a list owned by the test, so the order and number of changes
    /// can be compared.
    /// </summary>
    private sealed class FocusProbe : Component
    {
        private readonly List<bool> _seen;

        public FocusProbe(List<bool> seen) => _seen = seen;

        protected override void OnApplicationFocus(bool focused) => _seen.Add(focused);
    }
}
