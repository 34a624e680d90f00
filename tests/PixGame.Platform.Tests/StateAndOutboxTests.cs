using System.Text.Json.Nodes;
using PixGame.Platform.RemoteConfig;

namespace PixGame.Platform.Tests;

public sealed class StateAndOutboxTests
{
    [Fact]
    public void State_saved_in_one_run_is_read_by_the_next_and_an_unreadable_file_is_set_aside()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var clock = new ManualTimeProvider();
        var first = StandInState.Open(folder.Path, log, clock);
        first.Section("appUpdate")["installedVersion"] = 3;
        first.Save();
        Assert.False(File.Exists(AtomicFile.TempPathFor(folder.File(StandInState.FileName))));

        var second = StandInState.Open(folder.Path, log, clock);
        Assert.Equal(3, second.Section("appUpdate")["installedVersion"]!.GetValue<int>());
        Assert.Empty(log.Lines);

        File.WriteAllText(folder.File(StandInState.FileName), "{ broken");
        var third = StandInState.Open(folder.Path, log, clock);
        Assert.Empty(third.Section("appUpdate"));
        Assert.Single(log.Errors);
        Assert.Single(Directory.GetFiles(folder.Path, StandInState.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Changes_in_every_frame_are_written_at_most_once_a_second_and_an_unchanged_state_not_at_all()
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(new WorldOptions { Log = log, Clock = new ManualTimeProvider() }, 0.1f);
        var state = StandInState.InMemory(log, host.World.MainThread);
        ChangeEveryFrame(state, host, 30);
        // The first change is saved at once, the rest once per second of the three.
        Assert.Equal(3, state.SaveCount);
        host.Step(15);
        Assert.Equal(4, state.SaveCount);
        host.Step(50);
        state.Flush();
        Assert.Equal(4, state.SaveCount);
    }

    [Fact]
    public void The_state_file_written_off_the_main_thread_holds_the_last_change_once_the_run_is_flushed()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var clock = new ManualTimeProvider();
        var host = new HeadlessHost(new WorldOptions { Log = log, Clock = clock }, 0.1f);
        var state = StandInState.Open(folder.Path, log, clock, host.World.MainThread);
        ChangeEveryFrame(state, host, 30);
        state.Flush();

        Assert.Equal(29, StandInState.Open(folder.Path, log, clock).Section("rewards")["launches"]!.GetValue<int>());
        Assert.False(File.Exists(AtomicFile.TempPathFor(folder.File(StandInState.FileName))));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_write_that_fails_off_the_main_thread_is_reported_in_one_error_line_and_the_state_stays_in_memory()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var clock = new ManualTimeProvider();
        var host = new HeadlessHost(new WorldOptions { Log = log, Clock = clock }, 0.1f);
        var state = StandInState.Open(folder.Path, log, clock, host.World.MainThread);
        Directory.CreateDirectory(folder.File(StandInState.FileName));
        state.Section("rewards")["launches"] = 1;
        state.SaveSoon();
        host.Step();
        state.Flush();

        Assert.Contains(StandInState.FileName + " could not be written", Assert.Single(log.Errors));
        Assert.Equal(1, state.Section("rewards")["launches"]!.GetValue<int>());
    }

    [Fact]
    public void The_outbox_appends_one_json_line_per_call_in_order_with_its_parameters()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        using (var outbox = Outbox.Open(folder.Path, log))
        {
            outbox.Send("analytics", "logEvent", "rv_button_click", null);
            outbox.Send("attribution", "trackEvent", "h435tn", new[] { new KeyValuePair<string, string>("level_id", "7") });
        }
        using (var outbox = Outbox.Open(folder.Path, log))
            outbox.Send("analytics", "logEvent", "é \"quoted\"", new[] { new KeyValuePair<string, string>("b", ""), new KeyValuePair<string, string>("a", "x") });

        var lines = File.ReadAllLines(folder.File(Outbox.FileName));
        Assert.Equal(new[]
        {
            """{"service":"analytics","call":"logEvent","name":"rv_button_click"}""",
            """{"service":"attribution","call":"trackEvent","name":"h435tn","parameters":{"level_id":"7"}}""",
            """{"service":"analytics","call":"logEvent","name":"é \"quoted\"","parameters":{"b":"","a":"x"}}""",
        }, lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Activated_remote_values_survive_a_restart_and_a_failed_fetch_leaves_them_in_force()
    {
        var server = new Dictionary<string, string> { ["depth"] = "500" };
        string state;
        using (var first = new StandIns(server: server))
        {
            var client = first.Services.RemoteConfig;
            first.StepUntilDone(client.FetchAsync(TimeSpan.Zero));
            Assert.Equal(ValueSource.None, client.GetValue("depth").Source);
            var activated = client.ActivateAsync();
            first.StepUntilDone(activated);
            Assert.True(activated.Result);
            state = first.Hub.State.ToJson();
        }

        var failing = new ServicesOptions();
        failing.Section(RemoteConfigClient.Section).Set("fetch", new ServiceCall { Result = CallResult.Fail, Error = "NetworkError" });
        using var second = new StandIns(failing, new Dictionary<string, string> { ["depth"] = "900" }, state);
        var again = second.Services.RemoteConfig;
        Assert.Equal(new ConfigValue("500", ValueSource.Remote), again.GetValue("depth"));
        var fetch = again.FetchAsync(TimeSpan.Zero);
        second.StepUntilDone(fetch);
        Assert.Equal("NetworkError", fetch.Error);
        Assert.Equal(LastFetchStatus.Failure, again.Info.LastFetchStatus);
        second.StepUntilDone(again.ActivateAsync());
        Assert.Equal("500", again.GetValue("depth").StringValue);
    }

    [Fact]
    public void Defaults_fill_keys_the_activated_values_lack()
    {
        using var s = new StandIns(server: new Dictionary<string, string> { ["a"] = "remote" });
        var client = s.Services.RemoteConfig;
        s.StepUntilDone(client.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 1, ["b"] = 2.5 }));
        s.StepUntilDone(client.FetchAsync(TimeSpan.Zero));
        s.StepUntilDone(client.ActivateAsync());

        Assert.Equal(new ConfigValue("remote", ValueSource.Remote), client.GetValue("a"));
        Assert.Equal(new ConfigValue("2.5", ValueSource.InAppDefault), client.GetValue("b"));
        Assert.Equal(new ConfigValue("", ValueSource.None), client.GetValue("c"));
    }

    [Fact]
    public void A_server_change_raises_the_live_update_on_the_publishing_thread_and_activation_applies_it()
    {
        using var s = new StandIns(server: new Dictionary<string, string> { ["a"] = "1" });
        var client = s.Services.RemoteConfig;
        ConfigUpdateEventArgs? seen = null;
        var thread = -1;
        client.OnConfigUpdateListener += (_, e) =>
        {
            seen = e;
            thread = Environment.CurrentManagedThreadId;
        };

        var publisher = new Thread(() => s.Services.RemoteServer.Publish(new Dictionary<string, string> { ["a"] = "2", ["b"] = "3" }));
        publisher.Start();
        publisher.Join();

        Assert.Equal(RemoteConfigError.None, seen!.Error);
        Assert.Equal(new[] { "a", "b" }, seen.UpdatedKeys.Order());
        Assert.Equal(publisher.ManagedThreadId, thread);
        s.StepUntilDone(client.ActivateAsync());
        Assert.Equal("2", client.GetValue("a").StringValue);
        Assert.Equal("2", JsonNode.Parse(s.Hub.State.ToJson())!["remoteConfig"]!["activated"]!["a"]!.GetValue<string>());
    }

    [Fact]
    public void Editing_the_overrides_file_publishes_its_values_and_a_broken_edit_publishes_an_error()
    {
        using var folder = new TempFolder();
        var path = folder.File(RemoteConfigServer.FileName);
        File.WriteAllText(path, """{ "a": 5, "table": { "x": 1 } }""");
        using var server = new RemoteConfigServer(new Dictionary<string, string> { ["a"] = "1", ["keep"] = "k" }, path, new MemoryLog());
        Assert.Equal("5", server.Values["a"]);
        Assert.Equal("""{ "x": 1 }""", server.Values["table"]);
        Assert.Equal("k", server.Values["keep"]);

        var published = new System.Collections.Concurrent.BlockingCollection<RemoteConfigError>();
        server.Published += (_, error) => published.Add(error);
        server.StartWatching();
        WriteAtomically(path, """{ "a": true }""");
        Assert.True(published.TryTake(out var first, TimeSpan.FromSeconds(10)));
        Assert.Equal(RemoteConfigError.None, first);
        Assert.Equal("true", server.Values["a"]);

        WriteAtomically(path, "{ broken");
        Assert.True(published.TryTake(out var second, TimeSpan.FromSeconds(10)));
        Assert.Equal(RemoteConfigError.InvalidMessage, second);
        Assert.Equal("true", server.Values["a"]);
    }

    // A change and a request to save it in each frame, as a busy stand-in makes them.
    private static void ChangeEveryFrame(StandInState state, HeadlessHost host, int frames)
    {
        var section = state.Section("rewards");
        for (var frame = 0; frame < frames; frame++)
        {
            section["launches"] = frame;
            state.SaveSoon();
            host.Step();
        }
    }

    private static void WriteAtomically(string path, string text) => AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));
}
