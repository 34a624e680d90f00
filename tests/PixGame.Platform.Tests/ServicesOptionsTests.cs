namespace PixGame.Platform.Tests;

public sealed class ServicesOptionsTests
{
    [Fact]
    public void A_file_tunes_calls_and_settings_of_each_section()
    {
        var log = new MemoryLog();
        var options = ServicesOptions.Parse("""
            {
              // comments and trailing commas are fine
              "remoteConfig": { "fetch": { "result": "fail", "error": "Throttled", "delay": 1.5, "failTimes": 1 }, },
              "appUpdate": { "availableVersion": 3, "immediateAllowed": false, "answer": "Not now",
                             "requestInfo": { "result": "ok", "values": { "a": "b", "n": 2 } } }
            }
            """, log);

        var fetch = options.Section("remoteConfig").Call("fetch", new ServiceCall());
        Assert.Equal(new ServiceCall { Result = CallResult.Fail, Error = "Throttled", Delay = 1.5, FailTimes = 1 }.Result, fetch.Result);
        Assert.Equal(("Throttled", 1.5, 1), (fetch.Error, fetch.Delay, fetch.FailTimes));
        var update = options.Section("appUpdate");
        Assert.Equal(3, update.Integer("availableVersion", 1, options.Problem));
        Assert.False(update.Flag("immediateAllowed", true, options.Problem));
        Assert.Equal("Not now", update.Text("answer", ""));
        Assert.Equal("2", update.Call("requestInfo", new ServiceCall()).Values["n"]);
        options.ReportUnknown(log);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_gives_one_error_line_and_every_default(string text)
    {
        var log = new MemoryLog();
        var options = ServicesOptions.Parse(text, log);

        Assert.Equal(CallResult.Ok, options.Section("remoteConfig").Call("fetch", new ServiceCall()).Result);
        options.ReportUnknown(log);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Unknown_and_broken_keys_give_one_error_line_each_and_their_defaults()
    {
        var log = new MemoryLog();
        var options = ServicesOptions.Parse("""
            {
              "remoteConfig": { "fetch": { "result": "explode" }, "fecth": { "result": "hang" } },
              "appUpdate": { "availableVersion": "two" },
              "weather": { "rain": true }
            }
            """, log);
        using var s = new StandIns(options);

        Assert.Equal(1, s.Services.AppUpdate.InstalledVersion);
        var errors = s.Log.Errors.ToArray();
        Assert.Equal(4, errors.Length);
        Assert.Contains(errors, e => e.Contains("\"remoteConfig.fetch\" has result", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("unknown key \"remoteConfig.fecth\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("\"appUpdate.availableVersion\" is not a whole number", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("unknown service \"weather\"", StringComparison.Ordinal));
        // The broken fetch took its default: it answers.
        var fetch = s.Services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        s.StepUntilDone(fetch);
        Assert.True(fetch.IsSuccessful);
    }

    [Fact]
    public void Without_a_file_every_service_answers_after_a_short_delay_and_nothing_is_logged()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var options = ServicesOptions.Load(folder.File(ServicesOptions.FileName), log);
        using var s = new StandIns(options);

        var fetch = s.Services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        var info = s.Services.AppUpdate.RequestAppUpdateInfo();
        var dependencies = s.Services.Analytics.CheckAndFixDependenciesAsync();
        Assert.InRange(s.StepUntilDone(fetch), 1, 5);
        s.StepUntilDone(info);
        s.StepUntilDone(dependencies);
        Assert.True(fetch.IsSuccessful && info.IsSuccessful && dependencies.IsSuccessful);
        Assert.Empty(log.Lines);
        Assert.Empty(s.Log.Lines);
    }
}
