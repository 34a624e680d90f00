/*
 * Checks what the analytics and attribution clients write to the outbox, one JSON line per event,
 * and what they keep when they may not send. A well-formed event goes out at once when online;
 * when offline it is held in the saved state and sent by the next online run, oldest first. Most
 * tests hand the state from one run to the next as JSON text. Two use a real data folder through
 * `OpenRun` and `SentByNextOnlineRun`, where the first run must be disposed before the next opens,
 * because disposal saves what is still unsaved.
 */
using System.Text.Json.Nodes;
using PixGame.Platform.Analytics;

namespace PixGame.Platform.Tests;

public sealed class AnalyticsClientTests
{
    [Fact]
    public void A_well_formed_event_goes_to_the_outbox_with_absent_values_as_empty_text()
    {
        using var s = new StandIns();
        s.Services.Analytics.LogEvent("rv_button_click");
        // The null value is sent as an empty text and not left out, so the parameter "b" still
        // appears in the line.
        s.Services.Analytics.LogEvent("session_finished", new AnalyticsParameter("a", "1"), new AnalyticsParameter("b", null));
        s.Services.Attribution.TrackEvent(new AttributionEvent("h435tn"));

        // Compared character by character, so the order of members is fixed too: service, call,
        // name, parameters. An event without parameters has no such member.
        Assert.Equal(new[]
        {
            """{"service":"analytics","call":"logEvent","name":"rv_button_click"}""",
            """{"service":"analytics","call":"logEvent","name":"session_finished","parameters":{"a":"1","b":""}}""",
            """{"service":"attribution","call":"trackEvent","name":"h435tn"}""",
        }, s.Hub.Outbox.Lines);
        Assert.Empty(s.Log.Lines);
    }

    /// <summary>
    /// Name, parameters and a piece of the reason that must appear in the log. Each row breaks one
    /// rule and is otherwise well formed: the 26 parameters, for instance, have valid and distinct
    /// names, so their number is the sole fault. In the message parameters are counted from 1.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[]?, string> BadEvents => new()
    {
        { "", null, "its name" },
        { "9lives", null, "its name" },
        { "has space", null, "its name" },
        { new string('e', 41), null, "its name" },
        { "ok", Enumerable.Range(0, 26).Select(i => new AnalyticsParameter("p" + i, "v")).ToArray(), "26 parameters" },
        { "ok", new[] { new AnalyticsParameter("bad-name", "v") }, "parameter 1" },
        { "ok", new[] { new AnalyticsParameter("p", "v"), new AnalyticsParameter("p", "w") }, "given twice" },
        { "ok", new[] { new AnalyticsParameter("p", new string('v', 101)) }, "longer than 100" },
    };

    [Theory]
    [MemberData(nameof(BadEvents))]
    public void A_malformed_event_is_dropped_with_one_information_line_naming_no_value(string name, AnalyticsParameter[]? parameters, string reason)
    {
        using var s = new StandIns();
        // The cast passes the array, or null, as the parameter list itself.
        s.Services.Analytics.LogEvent(name, (IReadOnlyList<AnalyticsParameter>?)parameters);

        Assert.Empty(s.Hub.Outbox.Lines);
        var line = Assert.Single(s.Log.Lines);
        Assert.StartsWith("INFO [Analytics] Event ", line);
        Assert.Contains(reason, line);
        // Looks for a run of v's because the overlong value consists of them; the log may give the
        // name of a parameter but not the text it carried.
        Assert.DoesNotContain("vvvv", line);
    }

    /// <summary>
    /// Measured against the accepted "h435tn" above, the rows have capitals, five characters, seven
    /// characters and an underscore.
    /// </summary>
    [Theory]
    [InlineData("H435TN")]
    [InlineData("h435t")]
    [InlineData("h435tn7")]
    [InlineData("h4_5tn")]
    public void An_attribution_event_with_a_malformed_token_is_dropped_with_one_line_without_the_token(string token)
    {
        using var s = new StandIns();
        s.Services.Attribution.TrackEvent(new AttributionEvent(token));

        Assert.Empty(s.Hub.Outbox.Lines);
        // `Assert.Single` returns the one line, so this checks both that there is exactly one and
        // that it does not quote the token.
        Assert.DoesNotContain(token, Assert.Single(s.Log.Infos));
    }

    [Fact]
    public void Offline_events_are_kept_in_order_and_sent_by_the_next_run_that_is_online()
    {
        var offline = new ServicesOptions();
        offline.Section(ProductAnalyticsClient.Section).Set("online", "false");
        string state;
        using (var first = new StandIns(offline))
        {
            first.Services.Analytics.LogEvent("one");
            first.Services.Analytics.LogEvent("two", new AnalyticsParameter("n", "2"));
            // The two events were logged in one frame and are saved together at its end, hence a
            // save count of 1.
            first.Step();
            Assert.Empty(first.Hub.Outbox.Lines);
            Assert.Equal(2, first.Services.Analytics.UnsentCount);
            Assert.Equal(1, first.Hub.State.SaveCount);
            state = first.Hub.State.ToJson();
        }

        // Default options mean online. The kept events go out while the services are being built,
        // without a frame being stepped.
        using var second = new StandIns(state: state);
        Assert.Equal(new[]
        {
            """{"service":"analytics","call":"logEvent","name":"one"}""",
            """{"service":"analytics","call":"logEvent","name":"two","parameters":{"n":"2"}}""",
        }, second.Hub.Outbox.Lines);
        Assert.Equal(0, second.Services.Analytics.UnsentCount);
    }

    [Fact]
    public void Events_kept_offline_in_the_last_frame_before_the_run_ends_are_still_saved()
    {
        var offline = new ServicesOptions();
        offline.Section(ProductAnalyticsClient.Section).Set("online", "false");
        var s = new StandIns(offline);
        s.Services.Analytics.LogEvent("last_words");
        // No frame is stepped after the event, so disposing is what saves it. The state is read
        // afterwards, which is why `s` has no `using`.
        s.Dispose();

        Assert.Equal(1, s.Hub.State.SaveCount);
        Assert.Contains("last_words", s.Hub.State.ToJson());
    }

    /// <summary>
    /// The number dropped is kept plus logged, less the limit: (limit - 2) + 5 is 3 over. In the
    /// first row the saved state alone is already 3 over; in the last, 20 events stay within the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(ProductAnalyticsClient.MaxUnsent + 3, 0, 3)]
    [InlineData(ProductAnalyticsClient.MaxUnsent - 2, 5, 3)]
    [InlineData(10, 10, 0)]
    public void Unsent_events_keep_the_newest_within_the_limit_and_the_run_says_once_how_many_it_dropped(int kept, int logged, int dropped)
    {
        var offline = new ServicesOptions();
        offline.Section(ProductAnalyticsClient.Section).Set("online", "false");
        // Writes the saved form by hand: under the client's section an "unsent" array of strings,
        // each a complete outbox line. Changing that form means changing this too, and states
        // already saved would no longer be read.
        var earlier = new JsonObject
        {
            [ProductAnalyticsClient.Section] = new JsonObject
            {
                ["unsent"] = new JsonArray(Enumerable.Range(0, kept).Select(i => (JsonNode?)$$"""{"service":"analytics","call":"logEvent","name":"kept_{{i}}"}""").ToArray()),
            },
        };
        var s = new StandIns(offline, state: earlier.ToJsonString());
        for (var i = 0; i < logged; i++)
        {
            s.Services.Analytics.LogEvent("new_" + i);
            s.Step();
        }
        var expected = Math.Min(kept + logged, ProductAnalyticsClient.MaxUnsent);
        Assert.Equal(expected, s.Services.Analytics.UnsentCount);
        // Nothing is logged while events are being dropped. The total is told once, when the run
        // ends, so a long offline run does not fill the log.
        Assert.Empty(s.Log.Lines);
        s.Dispose();
        if (dropped == 0) Assert.Empty(s.Log.Lines);
        else Assert.Contains($" {dropped} oldest ", Assert.Single(s.Log.Infos));

        using var next = new StandIns(state: s.Hub.State.ToJson());
        var names = next.Hub.Outbox.Lines.Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>()).ToList();
        Assert.Equal(expected, names.Count);
        // With 3 dropped from a longer kept list, the first name is "kept_3". Only when more are
        // dropped than were kept would the list begin among the new events.
        Assert.Equal(dropped < kept ? "kept_" + dropped : "new_" + (dropped - kept), names[0]);
        Assert.Equal(logged > 0 ? "new_" + (logged - 1) : "kept_" + (kept - 1), names[^1]);
    }

    [Fact]
    public void Events_kept_offline_in_a_file_until_the_moment_of_a_normal_quit_are_all_sent_by_the_next_run()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var (host, offline) = OpenRun(folder, log, online: false);
        for (var i = 0; i < 25; i++)
        {
            // The quotes and the accented letter have to survive being written as JSON twice, in
            // the event's line and again in the state file that holds that line as a string.
            offline.Analytics.LogEvent("event_" + i, new AnalyticsParameter("text", "\"" + i + "\" é"));
            // The last event comes in the frame the run ends.
            if (i < 24) host.Step();
        }
        offline.Dispose();

        var sent = SentByNextOnlineRun(folder, log);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "event_" + i), sent.Select(n => n["name"]!.GetValue<string>()));
        Assert.Equal("\"24\" é", sent[^1]["parameters"]!["text"]!.GetValue<string>());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Unsent_events_of_the_longest_shape_keep_the_state_file_readable_dropping_the_oldest()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var (_, offline) = OpenRun(folder, log, online: false);
        // Every value as long as allowed and escaped twice over: once in the event's line, again in the file.
        var longest = Enumerable.Range(0, EventRules.MaxParameters)
            .Select(i => new AnalyticsParameter("p" + i, new string('\u0001', EventRules.MaxValueLength))).ToArray();
        const int logged = 600;
        for (var i = 0; i < logged; i++) offline.Analytics.LogEvent("event_" + i, longest);
        // Read before disposal: the client has already dropped what will not fit, and this number
        // must match both the log line and the events read back.
        var kept = offline.Analytics.UnsentCount;
        offline.Dispose();

        // The limit is the largest state file a reader accepts; a larger one would be refused at
        // the next start and its events lost.
        Assert.InRange(new FileInfo(folder.File(StandInState.FileName)).Length, 1, DataFile.StateLimit);
        Assert.Contains($" {logged - kept} oldest ", Assert.Single(log.Infos));
        Assert.Empty(log.Errors);
        var sent = SentByNextOnlineRun(folder, log);
        // Read back, not set aside.
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(folder.Path, StandInState.FileName + ".corrupt-*"));
        // The newest must survive without a gap: if 200 of the 600 were kept, they would be
        // event_400 to event_599.
        Assert.Equal(Enumerable.Range(logged - kept, kept).Select(i => "event_" + i), sent.Select(n => n["name"]!.GetValue<string>()));
    }

    [Fact]
    public void With_collection_switched_off_nothing_is_sent_and_the_switch_is_kept()
    {
        using var s = new StandIns();
        s.Services.Analytics.SetAnalyticsCollectionEnabled(false);
        s.Services.Analytics.LogEvent("ignored");
        Assert.Empty(s.Hub.Outbox.Lines);

        // The switch travels in the saved state, so the next run starts with collection off and no
        // call from the game.
        using var next = new StandIns(state: s.Hub.State.ToJson());
        Assert.False(next.Services.Analytics.CollectionEnabled);
        next.Services.Analytics.SetAnalyticsCollectionEnabled(true);
        next.Services.Analytics.LogEvent("counted");
        // A single line also proves that "ignored" was discarded and not held back until
        // collection was switched on again.
        Assert.Single(next.Hub.Outbox.Lines);
    }

    /// <summary>
    /// Without a tuned failure the check answers Available. A failure named like a status gives
    /// that status, and any other name, such as "Gremlins", becomes UnavailableOther.
    /// </summary>
    [Theory]
    [InlineData(null, DependencyStatus.Available)]
    [InlineData("UnavailableMissing", DependencyStatus.UnavailableMissing)]
    [InlineData("Gremlins", DependencyStatus.UnavailableOther)]
    public void The_dependency_check_answers_a_status(string? error, DependencyStatus expected)
    {
        var options = new ServicesOptions();
        if (error != null) options.Section(ProductAnalyticsClient.Section).Set("checkDependencies", new ServiceCall { Result = CallResult.Fail, Error = error });
        using var s = new StandIns(options);
        var check = s.Services.Analytics.CheckAndFixDependenciesAsync();
        s.StepUntilDone(check);
        Assert.Equal(expected, check.Result);
    }

    // One run of the stand-ins over the data folder, as the program opens them.
    private static (HeadlessHost Host, StandInServices Services) OpenRun(TempFolder folder, MemoryLog log, bool online)
    {
        var servicesFile = folder.File(ServicesOptions.FileName);
        // The services file is rewritten for each run, which is how the same folder goes from
        // offline to online. The empty object leaves the defaults, and those are online.
        File.WriteAllText(servicesFile, online ? "{}" : """{ "analytics": { "online": false } }""");
        var host = new HeadlessHost(new WorldOptions { Log = log, Clock = new ManualTimeProvider() }, StandIns.FrameTime);
        return (host, StandInServices.Open(host.World, folder.Path, servicesFile, new Dictionary<string, string>(), log));
    }

    // What a run that is online sends, from the outbox file, once it has started and ended.
    private static List<JsonNode> SentByNextOnlineRun(TempFolder folder, MemoryLog log)
    {
        // Kept events are sent on opening, so no frame is needed. Disposing comes before the
        // outbox file is read; an offline run writes no lines there, so what is read belongs to
        // this run.
        OpenRun(folder, log, online: true).Services.Dispose();
        return File.ReadAllLines(folder.File(Outbox.FileName)).Select(l => JsonNode.Parse(l)!).ToList();
    }
}
