using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Loading;
using PixGame.Platform;
using PixGame.Platform.RemoteConfig;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

public sealed class RemoteConfigsServiceTests
{
    /// <summary>
    /// Starts from a full set of values and overwrites the named keys, the last change winning if a
    /// key is given twice. A test that needs a key to be absent removes it from the result.
    /// </summary>
    private static Dictionary<string, string> Server(params (string Key, string Value)[] changes)
    {
        var values = RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData());
        foreach (var (key, value) in changes) values[key] = value;
        return values;
    }

    [Fact]
    public void The_first_start_maps_the_fetched_values_after_the_defaults_and_then_calls_back_once()
    {
        var server = Server((RemoteConfigKeys.BadToySpawnChance, "60"));
        server.Remove(RemoteConfigKeys.UpgradeForRvOfferFrequency);
        using var f = new StandInFixture(server: server);
        // The server lacks this key and the field is spoiled with 99, so ending at 3 shows that
        // the mapping wrote a default over it instead of leaving the old value.
        f.Remote.UpgradeForRvOfferFrequency = 99;

        f.Run(f.Parts.AnalyticsConfig.Initialize());

        Assert.Equal(60, f.Remote.BadToySpawnChance);
        Assert.Equal(3, f.Remote.UpgradeForRvOfferFrequency);
        // Defaults and fetched values go through one mapping together, not one each.
        Assert.Equal(1, f.Parts.RemoteConfigs.MappingCount);
        Assert.Contains(f.Log.Infos, l => l.StartsWith("Remote data loaded and ready for use. Last fetch time ", StringComparison.Ordinal));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_callback_runs_after_the_mapping_and_an_absent_callback_still_maps()
    {
        using var f = new StandInFixture(server: Server((RemoteConfigKeys.RateUsFirstShowLevel, "8")));
        var client = f.Services.RemoteConfig;
        // Fetching and activating come first, so the mapping that Initialize starts already has
        // the 8 to read.
        f.Run(Await(client.FetchAsync(TimeSpan.Zero)));
        f.Run(Await(client.ActivateAsync()));
        // -1 means the callback has not run. Reading the mapped field inside the callback proves
        // the order: a callback that came before the mapping would record the old value instead of
        // 8.
        var seenAtCallback = -1;
        f.Parts.RemoteConfigs.Initialize(client, () => seenAtCallback = f.Remote.RateUsFirstShowLevel);
        // Initialize returns before calling back; the callback comes within the next two frames.
        Assert.Equal(-1, seenAtCallback);
        f.Step(2);
        Assert.Equal(8, seenAtCallback);

        using var g = new StandInFixture(server: Server((RemoteConfigKeys.RateUsFirstShowLevel, "9")));
        g.Run(Await(g.Services.RemoteConfig.FetchAsync(TimeSpan.Zero)));
        g.Run(Await(g.Services.RemoteConfig.ActivateAsync()));
        g.Parts.RemoteConfigs.Initialize(g.Services.RemoteConfig, null);
        g.Step(2);
        Assert.Equal(9, g.Remote.RateUsFirstShowLevel);
    }

    /// <summary>
    /// One row gets no answer at all, the other a successful answer after 3 seconds, which is later
    /// than the bound. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(CallResult.Hang, 0.0)]
    [InlineData(CallResult.Ok, 3.0)]
    public void A_defaults_registration_that_does_not_answer_in_time_is_bounded_and_maps_what_is_at_hand_once(CallResult result, double delay)
    {
        var options = new ServicesOptions();
        options.Section(RemoteConfigClient.Section).Set("setDefaults", new ServiceCall { Result = result, Delay = delay });
        using var f = new StandInFixture(options);
        var calls = 0;
        f.Parts.RemoteConfigs.Initialize(f.Services.RemoteConfig, () => calls++);

        // Looks 0.1 seconds to either side of the bound: no callback just before it, one just
        // after. The further 2 seconds must add neither a callback nor a mapping.
        f.Host.StepSeconds(RemoteConfigsService.DefaultsBoundSeconds - 0.1f);
        Assert.Equal(0, calls);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, calls);
        f.Host.StepSeconds(2f);
        Assert.Equal(1, calls);
        Assert.Equal(1, f.Parts.RemoteConfigs.MappingCount);
        Assert.Contains("not registered within", Assert.Single(f.Log.Errors));
    }

    [Fact]
    public void A_fetch_that_hangs_is_bounded_and_its_late_answer_counts_as_a_live_update_without_a_second_callback()
    {
        var options = new ServicesOptions();
        // The answer is due 2 seconds after the bound, so the start-up gives up first and the
        // answer arrives while the test steps on.
        options.Section(RemoteConfigClient.Section).Set("fetch", ServiceCall.Answer(AnalyticsConfigInitializer.FetchBoundSeconds + 2));
        using var f = new StandInFixture(options, Server((RemoteConfigKeys.SpecialToySpawnChance, "77")));
        var before = f.Remote.SpecialToySpawnChance;

        var frames = f.Run(f.Parts.AnalyticsConfig.Initialize());
        // Run returns the number of frames used, and multiplying by the frame length gives the
        // simulated wait. It may exceed the bound by half a second at most.
        Assert.InRange(frames * StandInFixture.FrameTime, AnalyticsConfigInitializer.FetchBoundSeconds, AnalyticsConfigInitializer.FetchBoundSeconds + 0.5f);
        Assert.Equal(before, f.Remote.SpecialToySpawnChance);
        Assert.Contains("did not finish within", Assert.Single(f.Log.Errors));

        // About 2 seconds remain until the late answer, and 2.5 covers them. The count of 2 is the
        // start-up's mapping plus this one.
        f.Host.StepSeconds(2.5f);
        Assert.Equal(77, f.Remote.SpecialToySpawnChance);
        Assert.Equal(2, f.Parts.RemoteConfigs.MappingCount);
        Assert.Contains("Remote config was updated.", f.Log.Infos);
    }

    [Fact]
    public void A_failed_fetch_goes_on_at_once_with_the_values_an_earlier_run_activated()
    {
        string state;
        using (var first = new StandInFixture(server: Server((RemoteConfigKeys.BadToySpawnChance, "44"))))
        {
            first.Run(first.Parts.AnalyticsConfig.Initialize());
            // The hub's state is taken as JSON while the first fixture is still alive; the second
            // fixture starts from that text, as a later run would.
            state = first.Services.Hub.State.ToJson();
        }
        var failing = new ServicesOptions();
        failing.Section(RemoteConfigClient.Section).Set("fetch", new ServiceCall { Result = CallResult.Fail, Error = "NetworkError" });
        // The server now offers 55, so the 44 read below can come only from the state the first
        // run left.
        using var f = new StandInFixture(failing, Server((RemoteConfigKeys.BadToySpawnChance, "55")), state);

        var frames = f.Run(f.Parts.AnalyticsConfig.Initialize());

        // A failure must not be waited out like a hang, so fewer than 10 frames may pass.
        Assert.True(frames < 10, $"The start-up waited {frames} frames after a failed fetch.");
        Assert.Equal(44, f.Remote.BadToySpawnChance);
        Assert.Equal("Fetch configs was unsuccessful\nLastFetchStatus: Failure", Assert.Single(f.Log.Errors));
    }

    [Fact]
    public void A_live_update_from_another_thread_is_mapped_on_the_main_thread_within_two_frames()
    {
        using var f = new StandInFixture();
        f.Run(f.Parts.AnalyticsConfig.Initialize());
        var mainThread = Environment.CurrentManagedThreadId;
        var mappedOn = -1;
        // Subscribed after the start-up has finished, so the start-up's own mapping cannot set
        // mappedOn.
        f.Parts.RemoteConfigs.Mapped += () => mappedOn = Environment.CurrentManagedThreadId;

        var publisher = new Thread(() => f.Services.RemoteServer.Publish(Server((RemoteConfigKeys.BadToySpawnChance, "100"))));
        publisher.Start();
        // Join waits until the publishing thread has ended. The update is out by then, yet
        // mappedOn is still -1, which shows that the mapping waits for the stepped frames.
        publisher.Join();
        Assert.Equal(-1, mappedOn);

        f.Step(2);
        Assert.Equal(100, f.Remote.BadToySpawnChance);
        Assert.Equal(mainThread, mappedOn);
        Assert.Contains("Remote config was updated.", f.Log.Infos);
    }

    [Fact]
    public void A_live_update_with_an_error_is_logged_at_error_level_and_changes_nothing()
    {
        using var f = new StandInFixture();
        f.Run(f.Parts.AnalyticsConfig.Initialize());
        // Taken after the start-up's mapping, so equality below means the error caused no further
        // one.
        var mappings = f.Parts.RemoteConfigs.MappingCount;

        f.Services.RemoteServer.PublishError(RemoteConfigError.InvalidMessage);
        f.Step(3);

        Assert.Equal("Error occurred while listening: InvalidMessage", Assert.Single(f.Log.Errors));
        Assert.Equal(mappings, f.Parts.RemoteConfigs.MappingCount);
    }

    [Fact]
    public void Destroying_the_service_before_it_was_initialized_touches_no_client_and_after_stops_listening()
    {
        using var f = new StandInFixture();
        f.Parts.RemoteConfigs.Node.Destroy();
        f.Step();
        Assert.False(f.Services.RemoteConfig.HasUpdateListeners);

        using var g = new StandInFixture();
        g.Run(g.Parts.AnalyticsConfig.Initialize());
        // Without this check the last assertion would also pass if no listener had ever been
        // added.
        Assert.True(g.Services.RemoteConfig.HasUpdateListeners);
        g.Parts.RemoteConfigs.Node.Destroy();
        g.Step();
        Assert.False(g.Services.RemoteConfig.HasUpdateListeners);
    }

    /// <summary>
    /// Wraps a request as a coroutine for Run, yielding once per frame until it is done. A request
    /// that never finishes would keep it yielding forever.
    /// </summary>
    private static System.Collections.IEnumerator Await(ServiceRequest request)
    {
        while (!request.IsDone) yield return null;
    }
}
