using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.InAppUpdateSystem;
using PixGame.Game.Scenes;
using PixGame.Loading;
using PixGame.Platform;
using PixGame.Platform.Ads;
using PixGame.Platform.Analytics;
using PixGame.Platform.AppUpdate;
using PixGame.Platform.RemoteConfig;
using PixGame.Tests.Support;

namespace PixGame.Tests.Startup;

public sealed class StartupSequenceTests
{
    /// <summary>
    /// These fills are overwritten before the frame in which they are set has ended, so no recorded
    /// frame may show them. A loader change that waits a frame after one of them makes the bar test
    /// fail.
    /// </summary>
    private static readonly float[] FillsSetWithinOneFrame = { 0.1f, 0.4f, 0.45f, 0.475f, 0.48f };

    /// <summary>
    /// Gives one call in each of five services the same delay, so every step lasts long enough to
    /// be seen in the frames. The remote config step waits for two of them in turn, the dependency
    /// check and the fetch: with 0.4 it takes at least 0.8 s, the other steps at least 0.4 s.
    /// </summary>
    private static ServicesOptions Slow(double seconds)
    {
        var options = new ServicesOptions();
        options.Section(ProductAnalyticsClient.Section).Set("checkDependencies", ServiceCall.Answer(seconds));
        options.Section(RemoteConfigClient.Section).Set("fetch", ServiceCall.Answer(seconds));
        options.Section(AppUpdateClient.Section).Set("requestInfo", ServiceCall.Answer(seconds));
        options.Section(AttributionClient.Section).Set("isEnabled", ServiceCall.Answer(seconds));
        options.Section(AdNetworkClient.Section).Set("initialize", ServiceCall.Answer(seconds));
        return options;
    }

    // Real seconds the services' steps take with every service answering as usual.
    private static double NormalStartUp()
    {
        // The callers measure this before they build their own fixture, so this one is already
        // disposed when theirs starts.
        using var f = new StartupFixture();
        return f.StepUntil(() => f.Loader.IsDone, what: "done with the services");
    }

    /// <summary>
    /// Gives the time of the earliest recorded frame that ended in the step. First throws when no
    /// frame did, so a skipped step fails the test here.
    /// </summary>
    private static double FirstTimeAt(StartupFixture f, string step) => f.Frames.First(x => x.Step == step).Time;

    [Fact]
    public void The_bar_rises_step_by_step_without_going_back_or_drawing_a_fill_set_within_one_frame()
    {
        using var f = new StartupFixture(Slow(0.4));
        f.RunToGame();

        var fills = f.Frames.Select(x => x.Fill).ToList();
        // Equal neighbours are allowed because the fill stands still while a service is awaited;
        // only a drop fails.
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"The bar went back from {fills[i - 1]} to {fills[i]} at frame {i}.");
        // The ad network's answer comes first, then one frame at 0.05.
        Assert.Equal(0f, fills[0]);
        Assert.Contains(0.05f, fills);
        Assert.Contains(0.2f, fills);
        Assert.Contains(0.3f, fills);
        // At least one frame has to end inside the second half, or the bar would have jumped from
        // 0.5 straight to 1.
        Assert.Contains(fills, v => v > 0.5f && v < 1f);
        Assert.Equal(1f, fills[^1]);
        foreach (var hidden in FillsSetWithinOneFrame) Assert.DoesNotContain(hidden, fills);
        // Every fill a frame ended with is one the loader or the loading view sets.
        Assert.All(fills, v => Assert.True(v is 0f or 0.05f or 0.2f or 0.3f || v >= 0.5f, $"Unexpected fill {v}."));
    }

    [Fact]
    public void Each_step_starts_only_once_the_one_before_has_ended()
    {
        using var f = new StartupFixture(Slow(0.4));
        f.RunToGame();

        // Frames outside any step carry null and are dropped. Distinct keeps the first appearance
        // of each name, so the comparison below checks the order as well as the set.
        var steps = f.Frames.Select(x => x.Step).Where(s => s != null).Distinct().ToList();
        Assert.Equal(new[] { "mediation", "remote config", "update check", "attribution" }, steps);
        var remote = FirstTimeAt(f, "remote config");
        // The small tolerance absorbs the rounding that builds up when many frame times are added.
        Assert.True(remote - FirstTimeAt(f, "mediation") >= 0.4 - 1e-6, "The configuration's step began before the ad network had answered.");
        var update = FirstTimeAt(f, "update check");
        var attribution = FirstTimeAt(f, "attribution");
        // Takes the first frame without a step as the end of the services. A gap without a step
        // earlier in the sequence would be picked up here too, and would make the last duration
        // below too short.
        var done = f.Frames.First(x => x.Step == null).Time;
        // The dependency check and the fetch, then the update's information, then the attribution's first answer.
        Assert.True(update - remote >= 0.8 - 1e-6, $"The update check began {update - remote} s after the fetch step.");
        Assert.True(attribution - update >= 0.4 - 1e-6, $"The attribution began {attribution - update} s after the update check.");
        Assert.True(done - attribution >= 0.4 - 1e-6, $"The start-up ended {done - attribution} s after the attribution began.");
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_analytics_sink_and_the_ad_service_are_the_debug_ones_until_their_steps_and_the_production_ones_from_then_on()
    {
        using var f = new StartupFixture(Slow(0.2));
        // Both holders are read before the first step, because the run replaces their contents.
        var before = AnalyticsServiceProvider.Service;
        var ads = AdsServiceProvider.Service;
        f.RunToGame();

        // Identity is compared in every frame that ended inside a step, so a swap that came too
        // early is caught even if the final services are right.
        Assert.All(f.Frames.Where(x => x.Step != null), x => Assert.Same(before, x.Sink));
        Assert.All(f.Frames.Where(x => x.Step != null), x => Assert.Same(ads, x.Ads));
        // Installed initialised, on the units the configuration mapped.
        var mediation = Assert.IsType<MediationAdsService>(AdsServiceProvider.Service);
        Assert.True(mediation.IsInitialized);
        Assert.Same(f.Kept.MediationAds, mediation);
        Assert.IsType<ProductAndAttributionAnalyticsService>(AnalyticsServiceProvider.Service);
        // The very first frame after the steps must already hold the production sink, so there is
        // no frame in between that still reports to the debug one.
        Assert.IsType<ProductAndAttributionAnalyticsService>(f.Frames.First(x => x.Step == null).Sink);
    }

    [Fact]
    public void The_sync_sends_the_ids_and_the_source_straight_to_both_clients_and_no_id_reaches_the_log()
    {
        using var f = new StartupFixture();
        // The sink has to be fetched before the run: afterwards the holder contains the production
        // service, and this cast would throw.
        var sink = (PixGame.Tests.Analytics.RecordingAnalyticsService)AnalyticsServiceProvider.Service;
        f.RunToGame();

        var adId = f.Startup.Attribution.AdId!;
        var userId = f.Startup.Attribution.UserId!;
        Assert.Matches("^[0-9a-f]{32}$", adId);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", userId);
        Assert.Equal(adId, f.Attribution.AttributionId);
        Assert.Equal(userId, f.Attribution.UserAdId);
        var lines = f.Services.Hub.Outbox.Lines;
        // Cuts five consecutive lines starting at the first user property. Comparing them as a
        // block checks order and adjacency, so an extra call in between fails the test too.
        var sync = lines.SkipWhile(l => !l.Contains("\"setUserProperty\"", StringComparison.Ordinal)).Take(5).ToArray();
        // The ids are known only after the run, so the expected lines carry the markers ADID and
        // USERID, which are replaced before the comparison. The replacement is case-sensitive and
        // leaves names such as user_adid alone.
        Assert.Equal(new[]
        {
            """{"service":"analytics","call":"setUserProperty","name":"adjust_id","parameters":{"value":"ADID"}}""",
            """{"service":"analytics","call":"setUserProperty","name":"UA_network","parameters":{"value":"Organic"}}""",
            """{"service":"analytics","call":"setUserProperty","name":"UA_campaign","parameters":{"value":"unknown"}}""",
            """{"service":"analytics","call":"logEvent","name":"user_adid","parameters":{"adjust_id":"ADID","custom_firebase_id":"USERID"}}""",
            """{"service":"secondAnalytics","call":"designEvent","name":"user_adid","parameters":{"adjust_id":"ADID","custom_firebase_id":"USERID"}}""",
        }.Select(l => l.Replace("ADID", adId).Replace("USERID", userId)), sync);
        // Sent straight to the client, never through the holder's sink.
        Assert.DoesNotContain(sink.Events, e => e.Key == "user_adid");
        // The ids are expected in the outbox, as checked above, but no line of the log may contain
        // them, whatever its level.
        Assert.All(f.Log.Lines, l => Assert.DoesNotContain(adId, l));
        Assert.All(f.Log.Lines, l => Assert.DoesNotContain(userId, l));
        Assert.True(f.Services.Analytics.CollectionEnabled);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_ids_are_the_same_in_the_next_run()
    {
        // Declared outside the using block so that the saved state outlives the first fixture,
        // which is disposed before the second one is built from it.
        string state;
        string first;
        using (var f = new StartupFixture())
        {
            f.RunToGame();
            first = f.Startup.Attribution.AdId!;
            state = f.Services.Hub.State.ToJson();
        }
        using var again = new StartupFixture(state: state);
        again.RunToGame();
        Assert.Equal(first, again.Startup.Attribution.AdId);
    }

    /// <summary>
    /// The columns are network, campaign, whether the call fails, and the two expected values. Null
    /// leaves the key out of the answer, while an empty string sends it empty. The difference shows
    /// in the network: left out it comes through as "Organic", sent empty it becomes "unknown".
    /// When the call fails, both become "unknown".
    /// </summary>
    public static TheoryData<string?, string?, bool, string, string> Sources => new()
    {
        { null, null, false, "Organic", "unknown" },
        { "PartnerNet", "", false, "PartnerNet", "unknown" },
        { "", "Spring", false, "unknown", "Spring" },
        { null, null, true, "unknown", "unknown" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_missing_or_empty_network_or_campaign_becomes_unknown(string? network, string? campaign, bool noRecord, string expectedNetwork,
        string expectedCampaign)
    {
        var options = new ServicesOptions();
        var values = new Dictionary<string, string>();
        if (network != null) values["network"] = network;
        if (campaign != null) values["campaign"] = campaign;
        options.Section(AttributionClient.Section).Set("getAttribution",
            noRecord ? new ServiceCall { Result = CallResult.Fail } : new ServiceCall { Delay = 0.05, Values = values });
        using var f = new StartupFixture(options);
        f.RunToGame();

        var lines = f.Services.Hub.Outbox.Lines;
        // Three dollar signs mean that only three braces in a row open or close a hole, so the
        // single and double braces of the JSON stay literal.
        Assert.Contains($$$"""{"service":"analytics","call":"setUserProperty","name":"UA_network","parameters":{"value":"{{{expectedNetwork}}}"}}""", lines);
        Assert.Contains($$$"""{"service":"analytics","call":"setUserProperty","name":"UA_campaign","parameters":{"value":"{{{expectedCampaign}}}"}}""", lines);
        // Only the failed call logs an error; a record with empty or missing values is accepted
        // without one.
        Assert.Equal(noRecord ? new[] { "[Attribution] The attribution is absent." } : Array.Empty<string>(), f.Log.Errors);
    }

    [Fact]
    public void Absent_ids_leave_the_record_unchanged_and_go_out_as_empty_text()
    {
        var options = new ServicesOptions();
        // The two ids are absent in different ways: the first call answers with an empty text, the
        // second one fails. Both have to end in the same kind of error line.
        options.Section(AttributionClient.Section)
            .Set("getAdid", new ServiceCall { Values = new Dictionary<string, string> { ["adid"] = "" } })
            .Set("getAdvertisingId", new ServiceCall { Result = CallResult.Fail });
        using var f = new StartupFixture(options);
        // Set before the run as a marker. If the empty answer were written to the record, this
        // value would be lost.
        f.Attribution.AttributionId = "kept";
        f.RunToGame();

        // The empty answer is kept as null here, yet the event below sends it as empty text.
        Assert.Null(f.Startup.Attribution.AdId);
        Assert.Equal("kept", f.Attribution.AttributionId);
        Assert.Equal(new[] { "[Attribution] The attribution id is absent or empty.", "[Attribution] The user id is absent or empty." }, f.Log.Errors);
        Assert.Contains("""{"service":"analytics","call":"logEvent","name":"user_adid","parameters":{"adjust_id":"","custom_firebase_id":""}}""",
            f.Services.Hub.Outbox.Lines);
    }

    /// <summary>
    /// The columns are the service's section, the call that hangs, the bound that ends the wait and
    /// the start of the error line. The four attribution calls share one bound and one message,
    /// because that step is bounded as a whole, whichever of its calls is stuck. The remote config
    /// calls have a bound each.
    /// </summary>
    public static TheoryData<string, string, double, string> Hangs => new()
    {
        { AdNetworkClient.Section, "initialize", GameLoader.MediationBoundSeconds, "The start-up's mediation step did not end within" },
        { ProductAnalyticsClient.Section, "checkDependencies", AnalyticsConfigInitializer.DependencyBoundSeconds, "The analytics client was not ready within" },
        { RemoteConfigClient.Section, "fetch", AnalyticsConfigInitializer.FetchBoundSeconds, "The remote config fetch did not finish within" },
        { RemoteConfigClient.Section, "setDefaults", RemoteConfigsService.DefaultsBoundSeconds, "The remote config defaults were not registered within" },
        { AppUpdateClient.Section, "requestInfo", InAppUpdateManager.InfoBoundSeconds, "Failed to get update info: no answer within" },
        { AttributionClient.Section, "isEnabled", GameLoader.AttributionBoundSeconds, "The start-up's attribution step did not end within" },
        { AttributionClient.Section, "getAdid", GameLoader.AttributionBoundSeconds, "The start-up's attribution step did not end within" },
        { AttributionClient.Section, "getAttribution", GameLoader.AttributionBoundSeconds, "The start-up's attribution step did not end within" },
        { AttributionClient.Section, "getAdvertisingId", GameLoader.AttributionBoundSeconds, "The start-up's attribution step did not end within" },
    };

    [Theory]
    [MemberData(nameof(Hangs))]
    public void A_service_that_hangs_holds_the_start_up_for_its_bound_with_one_error_line_and_the_game_loads(string section, string call, double bound,
        string error)
    {
        var options = new ServicesOptions();
        options.Section(section).Set(call, new ServiceCall { Result = CallResult.Hang });
        var normal = NormalStartUp();
        using var f = new StartupFixture(options);
        var took = f.StepUntil(() => f.Loader.IsDone, what: "done with the services");

        // The bound is noticed in the frame it passes; the other services take their usual time.
        Assert.InRange(took, bound, normal + bound + StartupFixture.FrameTime + 1e-6);
        // Checked before the game is loaded, while the hang's line is still the only one. The
        // check after RunToGame has to filter out the ad service's lines.
        Assert.StartsWith(error, Assert.Single(f.Log.Errors));
        f.RunToGame();
        Assert.NotNull(f.GameScreen);
        // Without the network the ad service's first loads fail, each with the service's own line.
        Assert.Single(f.Log.Errors, e => !e.StartsWith("[AdManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_service_hanging_at_once_ends_within_the_sum_of_their_bounds_with_one_line_each_on_the_in_app_values()
    {
        var options = new ServicesOptions();
        var hang = new ServiceCall { Result = CallResult.Hang };
        options.Section(ProductAnalyticsClient.Section).Set("checkDependencies", hang);
        // The fetch is set to hang as well but adds no time: with the dependency check unanswered
        // it is not reached. That is why its bound is missing from the sum below and five errors
        // are expected, not six.
        options.Section(RemoteConfigClient.Section).Set("fetch", hang).Set("setDefaults", hang);
        options.Section(AppUpdateClient.Section).Set("requestInfo", hang);
        options.Section(AttributionClient.Section).Set("isEnabled", hang);
        options.Section(AdNetworkClient.Section).Set("initialize", hang);
        using var f = new StartupFixture(options);
        var took = f.StepUntil(() => f.Loader.IsDone, what: "done with the services");

        var bounds = GameLoader.MediationBoundSeconds + AnalyticsConfigInitializer.DependencyBoundSeconds + RemoteConfigsService.DefaultsBoundSeconds + InAppUpdateManager.InfoBoundSeconds +
            GameLoader.AttributionBoundSeconds;
        // No normal start-up time is added here, since each wait that counts is a hanging one. The
        // few frames of slack cover bounds that are noticed only at the next frame.
        Assert.InRange(took, bounds, bounds + 4 * StartupFixture.FrameTime + 1e-6);
        Assert.Equal(5, f.Log.Errors.Count());
        f.RunToGame();
        // With no fetched values the chance must equal the one the builder creates, so the game
        // runs on its in-app values.
        Assert.Equal(GameScreenBuilder.CreateRemoteConfigsData().SpecialToySpawnChance, f.Remote.SpecialToySpawnChance);
        Assert.Equal("", f.Attribution.AttributionId);
        Assert.Contains("""{"service":"analytics","call":"logEvent","name":"user_adid","parameters":{"adjust_id":"","custom_firebase_id":""}}""",
            f.Services.Hub.Outbox.Lines);
    }

    [Fact]
    public void The_whole_phase_is_bounded_too_and_the_steps_left_are_skipped()
    {
        var options = new ServicesOptions();
        // The fetch takes 4 s and the phase may last only 1 s, so the phase's bound runs out in
        // the middle of the remote config step.
        options.Section(RemoteConfigClient.Section).Set("fetch", ServiceCall.Answer(4));
        using var f = new StartupFixture(options);
        // Has to be set before the first step, as the loader does its work while the fixture is
        // stepped.
        f.Loader.PhaseBound = 1f;
        var took = f.StepUntil(() => f.Loader.IsDone, what: "done with the services");

        Assert.InRange(took, 1.0, 1.0 + 2 * StartupFixture.FrameTime);
        Assert.StartsWith("The start-up did not finish within 1 s (at the remote config step)", Assert.Single(f.Log.Errors));
        // A null configuration shows that the attribution client was not started, so the steps
        // after the interrupted one were really skipped.
        Assert.Null(f.Services.Attribution.Config);
        f.RunToGame();
        // The fetch that answers later arrives like a live update.
        f.StepUntil(() => f.Log.Infos.Contains("Remote config was updated."), 5, "updated by the late fetch");
        // The late values are taken over without a second error; the phase's own line remains the
        // only one.
        Assert.Single(f.Log.Errors);
    }

    [Fact]
    public void A_stand_in_that_throws_is_logged_and_the_start_up_goes_on()
    {
        var options = new ServicesOptions();
        // This failure surfaces as an exception from the call, unlike a hang, so no bound has to
        // pass before the start-up goes on.
        options.Section(SecondAnalyticsClient.Section).Set("initialize", new ServiceCall { Result = CallResult.Fail, Error = "BadKeys" });
        using var f = new StartupFixture(options);
        f.RunToGame();

        var error = Assert.Single(f.Log.Errors);
        Assert.StartsWith("The start-up's second analytics step failed; going on with what is at hand: System.InvalidOperationException", error);
        Assert.NotNull(f.GameScreen);
        // The production sink is installed even though one of its two clients failed to
        // initialise.
        Assert.IsType<ProductAndAttributionAnalyticsService>(AnalyticsServiceProvider.Service);
    }

    [Fact]
    public void A_step_that_throws_inside_its_sequence_is_logged_and_the_start_up_goes_on()
    {
        var options = new ServicesOptions();
        // The attribution client refuses a configuration it cannot use.
        using var f = new StartupFixture(options);
        // Changed on the initializer after the fixture is built and before it is stepped, so the
        // attribution step meets the bad token when it configures its client.
        f.Startup.Attribution.AppToken = "BAD";
        f.RunToGame();

        Assert.StartsWith("The start-up's attribution step failed; going on with what is at hand: System.ArgumentException", Assert.Single(f.Log.Errors));
        Assert.NotNull(f.GameScreen);
    }

    [Fact]
    public void An_immediate_update_holds_the_start_up_past_every_bound_until_the_player_says_not_now_and_then_quits()
    {
        // The server sends the complete default set with only the update priority replaced, so
        // nothing but the update behaves differently from a usual start.
        var server = new Dictionary<string, string>(RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData()))
        {
            [RemoteConfigKeys.UpdatePriority] = "4",
        };
        var options = new ServicesOptions();
        // A newer version is on offer, and the player's refusal comes 30 s after the question. The
        // phase bound is lowered to 10 s below, so a bound that still counted during the question
        // would end the step long before the answer.
        options.Section(AppUpdateClient.Section).Set("availableVersion", "2").Set("answer", AppUpdateClient.NotNowButton).Set("answerAfter", "30");
        using var f = new StartupFixture(options, server);
        f.Loader.PhaseBound = 10f;
        f.StepUntil(() => f.World.App.QuitRequested, 40, "quit");

        Assert.True(f.World.Time.UnscaledTime >= 30);
        // The window starts at 2 s to leave the earlier steps out and ends at 30 s, before the
        // answer. Within it every frame has to be waiting in the update check.
        Assert.All(f.Frames.Where(x => x.Time > 2 && x.Time < 30), x => Assert.Equal("update check", x.Step));
        // Steps on after the quit request to show that the start-up does not resume: the
        // attribution stays unconfigured and no game screen appears.
        f.Step(60);
        Assert.Null(f.Services.Attribution.Config);
        Assert.Null(f.GameScreen);
        Assert.Equal("Immediate update failed or canceled: " + AppUpdateErrors.UserCanceled, Assert.Single(f.Log.Errors));
    }

    [Fact]
    public void An_immediate_update_answered_after_its_step_gave_up_opens_no_view_over_the_game_and_quits_nothing()
    {
        var server = new Dictionary<string, string>(RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData()))
        {
            [RemoteConfigKeys.UpdatePriority] = "4",
        };
        var options = new ServicesOptions();
        // "Update" would be pressed at once, and would quit, if the view ever opened.
        options.Section(AppUpdateClient.Section).Set("availableVersion", "2").Set("answer", AppUpdateClient.UpdateButton).Set("answerAfter", "0")
            .Set("startUpdate", ServiceCall.Answer(GameLoader.UpdateBoundSeconds + 2));
        using var f = new StartupFixture(options, server);
        f.RunToGame();
        // The answer is due at the bound plus 2 s, counted from the call. Waiting for the bound
        // plus 5 s of world time leaves 3 s for the steps that run before it.
        f.StepUntil(() => f.World.Time.UnscaledTime > GameLoader.UpdateBoundSeconds + 5, 20, "past the late answer");

        Assert.NotNull(f.GameScreen);
        Assert.Null(f.Services.AppUpdate.ImmediateView);
        Assert.False(f.World.App.QuitRequested);
        Assert.StartsWith("The start-up's update check step did not end within", Assert.Single(f.Log.Errors));
        Assert.Contains("The immediate update's answer came after the start-up had gone on; it is ignored.", f.Log.Infos);
    }

    [Fact]
    public void A_dependency_check_that_answers_not_available_ends_its_step_at_once_with_one_error_line()
    {
        var options = new ServicesOptions();
        // A negative answer is still an answer, so the step ends when it arrives. A hang in the
        // same call would use up the whole bound.
        options.Section(ProductAnalyticsClient.Section).Set("checkDependencies", new ServiceCall { Result = CallResult.Fail, Error = "UnavailableOther" });
        var normal = NormalStartUp();
        using var f = new StartupFixture(options);
        var took = f.StepUntil(() => f.Loader.IsDone, what: "done with the services");

        // Not the check's 3 s bound: no fetch is made, so it is even a little quicker than usual.
        Assert.InRange(took, 0, normal + StartupFixture.FrameTime + 1e-6);
        Assert.StartsWith("Could not resolve all analytics dependencies: ", Assert.Single(f.Log.Errors));
        f.RunToGame();
        Assert.NotNull(f.GameScreen);
    }

    [Fact]
    public void An_id_that_answers_after_its_step_timed_out_and_the_start_up_screen_is_gone_is_ignored()
    {
        var options = new ServicesOptions();
        // Ten seconds is longer than the attribution step may take, so the id arrives when the
        // step is over and its screen destroyed.
        options.Section(AttributionClient.Section).Set("getAdid", ServiceCall.Answer(10));
        using var f = new StartupFixture(options);
        f.RunToGame();
        Assert.True(f.Startup.Root.IsDestroyed);
        f.StepUntil(() => f.World.Time.UnscaledTime > 11, 12, "past the late answer");

        // The late id must reach neither the initializer nor the saved record, and it adds no line
        // to the log.
        Assert.Null(f.Startup.Attribution.AdId);
        Assert.Equal("", f.Attribution.AttributionId);
        Assert.StartsWith("The start-up's attribution step did not end within", Assert.Single(f.Log.Errors));
    }

    /// <summary>
    /// The columns are how often the service says it is not enabled, how often it is asked and how
    /// many errors are logged. With two refusals the third ask succeeds, which gives two lines.
    /// With ten refusals the asking stops at the limit, with a line for each try and one more for
    /// giving up.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(10, AttributionInitializer.EnabledTries, AttributionInitializer.EnabledTries + 1)]
    public void Not_enabled_is_asked_again_after_a_pause_up_to_a_limit(int notEnabledTimes, int expectedAsks, int expectedErrors)
    {
        var options = new ServicesOptions();
        options.Section(AttributionClient.Section).Set("isEnabled", new ServiceCall { Delay = 0.02, FailTimes = notEnabledTimes });
        using var f = new StartupFixture(options);
        var asks = new List<double>();
        var asked = 0;
        // The condition runs as the fixture steps, so it also serves as a probe: whenever the
        // number of refusal lines has grown, it notes the time. Two refusals in one frame would
        // add only one time and fail the count below.
        f.StepUntil(() =>
        {
            var lines = f.Log.Errors.Count(l => l == "[Attribution] The attribution service is not enabled.");
            if (lines > asked)
            {
                asked = lines;
                asks.Add(f.World.Time.UnscaledTime);
            }
            return f.Loader.IsDone;
        }, what: "done with the services");

        Assert.Equal(expectedErrors, f.Log.Errors.Count());
        // Only refusals leave a line, so the ask that succeeds is not counted: for the first case
        // this is min(2, 3) = 2.
        Assert.Equal(Math.Min(notEnabledTimes, expectedAsks), asks.Count);
        for (var i = 1; i < asks.Count; i++) Assert.True(asks[i] - asks[i - 1] >= AttributionInitializer.EnabledRetrySeconds - 1e-6);
        // An id is expected only if the service became enabled within the limit. In the second
        // case both comparisons are false, so the id has to be null.
        Assert.Equal(expectedAsks < AttributionInitializer.EnabledTries || notEnabledTimes < AttributionInitializer.EnabledTries,
            f.Startup.Attribution.AdId != null);
    }

    /// <summary>
    /// Only the upper-case codes IN and CN select their own endpoint, with the general one second,
    /// and turn data residency on. Lower case, another region and an empty one all fall back to the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("IN", "attribution-in.example.com,attribution.example.com", "true")]
    [InlineData("CN", "attribution-cn.example.com,attribution.example.com", "true")]
    [InlineData("in", "default", "false")]
    [InlineData("cn", "default", "false")]
    [InlineData("US", "default", "false")]
    [InlineData("", "default", "false")]
    public void The_endpoints_follow_the_device_region_compared_exactly(string region, string endpoints, string residency)
    {
        var options = new ServicesOptions();
        options.Section("device").Set("region", region);
        using var f = new StartupFixture(options);
        f.RunToGame();

        Assert.Contains($$$"""{"service":"attribution","call":"start","parameters":{"environment":"production","endpoints":"{{{endpoints}}}","dataResidency":"{{{residency}}}"}}""",
            f.Services.Hub.Outbox.Lines);
        // These settings do not depend on the region, so they are checked for every row.
        Assert.True(f.Services.Attribution.Config!.SendInBackground);
        Assert.True(f.Services.Attribution.Config.LaunchDeferredDeeplink);
        Assert.Equal(AttributionLogLevel.Verbose, f.Services.Attribution.Config.LogLevel);
    }
}
