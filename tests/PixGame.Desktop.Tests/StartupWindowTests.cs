/*
 * Watches the program's loading screen from outside, with service delays and hangs set through a
 * file in a temporary data folder. Start writes the save and that file before it launches the
 * process, since both must be there from the beginning. Level turns a screenshot into a count of
 * passed marks on the bar, and the tests follow that count over time. They then play a trip, close
 * the window, and read the log, and in one test the outbox of analytics calls, for what happened
 * meanwhile.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using PixGame.Game.Scenes;
using PixGame.Platform;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;
using static PixGame.Desktop.Tests.TripWindowTests;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The real program's start-up screen: its bar rising step by step as the stand-ins answer, its fade over the
/// game screen, the ids it hands to analytics, and a fetch that never answers.
/// </summary>
public sealed class StartupWindowTests : IDisposable
{
    // About 400 ms for each service the start-up waits on.
    private const string SlowServices = """
        {
          "analytics": { "checkDependencies": { "result": "ok", "delay": 0.4 } },
          "remoteConfig": { "fetch": { "result": "ok", "delay": 0.4 } },
          "appUpdate": { "requestInfo": { "result": "ok", "delay": 0.4 } },
          "attribution": { "isEnabled": { "result": "ok", "delay": 0.4 } }
        }
        """;

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public StartupWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose()
    {
        _program?.Dispose();
        _data.Dispose();
    }

    private string Log => _data.File(DesktopLog.FileName);

    private string Start(string services, double adNetworkDelay = 0.3)
    {
        SeededSave.ClaimedToday(_data.Path);
        // The test ads still close by themselves, as in every window run; the network answers after the delay.
        var file = (JsonObject)JsonNode.Parse(services)!;
        // Cloned because the section is changed below and CiAds is shared; a JsonNode also accepts
        // only one parent, so the original could not be attached to a second document.
        var ads = (JsonObject)DesktopProcess.CiAds.DeepClone();
        ads["initialize"] = new JsonObject { ["result"] = "ok", ["delay"] = adNetworkDelay };
        // Replaces any ads section in the given services text, so a test sets the network's delay
        // through the parameter.
        file[PixGame.Platform.Ads.AdNetworkClient.Section] = ads;
        File.WriteAllText(_data.File(ServicesOptions.FileName), file.ToJsonString());
        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        return X11.FindWindow(_program.Id, Title, Soon);
    }

    // A spot on the bar's fill at a fraction of its length, in window pixels.
    private static Vector2 Bar(float fraction)
    {
        var inner = StartupScreenBuilder.BarSize.X - 2f * StartupScreenBuilder.BarBorder;
        // Measured from the canvas centre: fraction 0 is the fill's left end and 1 its right end.
        // With an inner length of 400 and the bar centred, 0.25 gives 400 * 0.25 - 200 = -100. The
        // border is left out so that the ends fall on the fill.
        var x = StartupScreenBuilder.BarPosition.X - inner * 0.5f + inner * fraction;
        return new Vector2(CanvasSize.X * 0.5f + x, CanvasSize.Y * 0.5f - StartupScreenBuilder.BarPosition.Y);
    }

    /// <summary>
    /// Spaced so that the steps the tests look for give different counts: a bar at 0.2 has passed
    /// only 0.1 and counts 1, a bar at 0.3 has also passed 0.25 and counts 2.
    /// </summary>
    private static readonly float[] Marks = { 0.1f, 0.25f, 0.4f, 0.8f };

    // How far the bar has filled, as the number of marks it has passed; -1 once the loading view is gone.
    private static int Level(XwdImage shot)
    {
        // Probes the plain background 40 pixels below the bar's lower edge, where the fill cannot
        // change the colour. This keeps an empty bar, level 0, apart from a loading view that is
        // gone.
        if (!Near(shot, Bar(0.5f) + new Vector2(0f, StartupScreenBuilder.BarSize.Y * 0.5f + 40f), StartupScreenBuilder.BackgroundColor)) return -1;
        var level = 0;
        foreach (var mark in Marks)
            if (Near(shot, Bar(mark), StartupScreenBuilder.BarFillColor)) level++;
        return level;
    }

    private void Close(string window)
    {
        WindowManagerClose.Send(window);
        Assert.Equal(0, _program!.WaitForExit(Soon));
    }

    [DisplayFact]
    public void A_cold_start_fills_the_bar_step_by_step_fades_and_play_then_takes_a_click()
    {
        var at = Layout.Read();
        var window = Start(SlowServices, adNetworkDelay: 0.4);

        var levels = new List<int>();
        var deadline = DateTime.UtcNow + Soon;
        while (DateTime.UtcNow < deadline)
        {
            var level = Level(X11.Screenshot(window));
            // Only changes are kept: pictures at 0, 0, 1, 1, 2, -1 leave 0, 1, 2, -1.
            if (levels.Count == 0 || levels[^1] != level) levels.Add(level);
            if (level == -1) break;
        }
        _out.WriteLine("Bar levels seen: " + string.Join(", ", levels));
        var bar = levels.Where(l => l >= 0).ToList();
        // Repeats are already dropped, so neighbours differ and a strict rise is the right test; a
        // bar that slipped back would show as a smaller number.
        for (var i = 1; i < bar.Count; i++) Assert.True(bar[i] > bar[i - 1], "The bar went back: " + string.Join(", ", levels));
        // 0.2 while the configuration and the update check run, 0.3 while the attribution answers.
        Assert.Contains(1, bar);
        Assert.Contains(2, bar);
        // Also fails when the loop ran out of time with the loading view still up.
        Assert.Equal(-1, levels[^1]);

        X11.WaitForPicture(window, s => Near(s, at.Play, UiGreen) ? null : "no Play button", Soon);
        ClickUntilGone(window, at.Play, UiGreen, "the Play button");
        WaitForLog(l => l.Contains("Shaft: the claw goes down to", StringComparison.Ordinal), "a trip");
        Close(window);

        // The outbox holds one JSON document on each line.
        var sent = ReadShared(_data.File(Outbox.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // A missing or null property reads as an empty string, so records of another shape simply
        // do not match instead of throwing.
        string Text(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
        // Single demands exactly one such record, so an id that was sent twice fails here as well.
        // The same id must then come back in the user_adid event.
        var adId = sent.Single(e => Text(e, "call") == "setUserProperty" && Text(e, "name") == "adjust_id").GetProperty("parameters").GetProperty("value").GetString()!;
        var user = sent.Single(e => Text(e, "service") == "analytics" && Text(e, "name") == "user_adid").GetProperty("parameters");
        Assert.Equal(adId, user.GetProperty("adjust_id").GetString());
        var advertisingId = user.GetProperty("custom_firebase_id").GetString()!;
        Assert.NotEmpty(adId);
        Assert.NotEmpty(advertisingId);
        Assert.Contains(sent, e => Text(e, "name") == "UA_network");
        Assert.Contains(sent, e => Text(e, "name") == "UA_campaign");
        Assert.Contains(sent, e => Text(e, "service") == "secondAnalytics" && Text(e, "name") == "user_adid");
        var log = ReadShared(Log);
        // The ids may go to the outbox, but neither may appear in the log.
        Assert.DoesNotContain(log, l => l.Contains(adId, StringComparison.Ordinal) || l.Contains(advertisingId, StringComparison.Ordinal));
        var errors = log.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }

    [DisplayFact]
    public void A_fetch_that_never_answers_holds_the_bar_for_its_bound_and_the_game_plays_on_the_in_app_values()
    {
        var at = Layout.Read();
        var window = Start("""{ "remoteConfig": { "fetch": { "result": "hang" } } }""");

        X11.WaitForPicture(window, s => Level(s) == 1 ? null : "the bar is not at the configuration's step", Soon);
        // The clock starts when a picture first shows the step, a little after the step began, and
        // stops when a later picture shows it gone. The measured time can therefore fall on either
        // side of the bound.
        var held = DateTime.UtcNow;
        // Any other level ends the wait, including -1 if the bar's last steps and the fade fall
        // between two pictures.
        X11.WaitForPicture(window, s => Level(s) != 1 ? null : "the bar is still at the configuration's step", Soon);
        var seconds = (DateTime.UtcNow - held).TotalSeconds;
        _out.WriteLine($"The bar stood at the configuration's step for {seconds:0.00} s.");
        // The fetch's bound, give or take the pictures' own time.
        Assert.InRange(seconds, PixGame.Loading.AnalyticsConfigInitializer.FetchBoundSeconds - 1.0, PixGame.Loading.AnalyticsConfigInitializer.FetchBoundSeconds + 1.5);

        X11.WaitForPicture(window, s => Near(s, at.Play, UiGreen) ? null : "no Play button", Soon);
        ClickUntilGone(window, at.Play, UiGreen, "the Play button");
        // With no fetched values the depth is the in-app 20 m.
        WaitForLog(l => l.EndsWith("Shaft: the claw goes down to 20 m.", StringComparison.Ordinal), "a trip to the in-app depth");
        Close(window);
        var errors = ReadShared(Log).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        // Exactly one error is allowed in the whole run, and it must be the fetch's timeout.
        Assert.Contains("The remote config fetch did not finish within", Assert.Single(errors));
    }

    /// <summary>
    /// Looks through the whole log every 100 ms, so a line that was written before the call is
    /// found at once.
    /// </summary>
    private void WaitForLog(Func<string, bool> line, string what)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (!ReadShared(Log).Any(line))
        {
            Assert.True(DateTime.UtcNow < deadline, "The log never showed " + what + ":\n" + string.Join('\n', ReadShared(Log)));
            Thread.Sleep(100);
        }
    }
}
