using PixGame.Platform.Analytics;
using PixGame.Platform.Consent;

namespace PixGame.Platform.Tests;

public sealed class StartupClientsTests
{
    private static AttributionConfig Config(string token = "abcdef123456") => new(token, AttributionEnvironment.Production);

    private static (string? Adid, string? AdvertisingId, AttributionRecord? Record, bool? Enabled) Ask(StandIns s)
    {
        string? adid = "unset", advertising = "unset";
        AttributionRecord? record = null;
        bool? enabled = null;
        s.Services.Attribution.IsEnabled(e => enabled = e);
        s.Services.Attribution.GetAdid(v => adid = v);
        s.Services.Attribution.GetAdvertisingId(v => advertising = v);
        s.Services.Attribution.GetAttribution(v => record = v);
        // Nothing answers inside the call.
        Assert.Null(enabled);
        s.Step(5);
        return (adid, advertising, record, enabled);
    }

    [Fact]
    public void Before_it_is_started_the_attribution_client_is_not_enabled_and_has_no_ids()
    {
        using var s = new StandIns();
        var (adid, advertising, record, enabled) = Ask(s);
        Assert.Equal((null, null, null, false), (adid, advertising, record, enabled));
    }

    [Fact]
    public void The_ids_are_made_at_the_first_start_and_kept_across_runs()
    {
        string? first;
        using (var s = new StandIns())
        {
            s.Services.Attribution.InitSdk(Config());
            var answers = Ask(s);
            Assert.Equal(true, answers.Enabled);
            Assert.Equal(AttributionClient.OrganicNetwork, answers.Record!.Network);
            first = answers.Adid;
            Assert.NotEqual(answers.Adid, answers.AdvertisingId);
            var state = s.Hub.State.ToJson();

            using var again = new StandIns(state: state);
            again.Services.Attribution.InitSdk(Config());
            Assert.Equal(first, Ask(again).Adid);
        }
        Assert.NotNull(first);
    }

    [Fact]
    public void The_services_file_can_make_each_answer_empty_absent_or_another_record()
    {
        var options = new ServicesOptions();
        options.Section(AttributionClient.Section)
            .Set("getAdid", new ServiceCall { Values = new Dictionary<string, string> { ["adid"] = "" } })
            .Set("getAdvertisingId", new ServiceCall { Result = CallResult.Fail })
            .Set("getAttribution", new ServiceCall { Values = new Dictionary<string, string> { ["network"] = "PartnerNet", ["campaign"] = "Spring" } })
            .Set("isEnabled", new ServiceCall { Result = CallResult.Fail });
        using var s = new StandIns(options);
        s.Services.Attribution.InitSdk(Config());
        var (adid, advertising, record, enabled) = Ask(s);
        Assert.Equal("", adid);
        Assert.Null(advertising);
        Assert.Equal(("PartnerNet", "Spring"), (record!.Network, record.Campaign));
        Assert.False(enabled);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("ABCDEF123456")]
    [InlineData("abcdef12345_")]
    public void A_malformed_app_token_is_refused(string token)
    {
        using var s = new StandIns();
        Assert.Throws<ArgumentException>(() => s.Services.Attribution.InitSdk(Config(token)));
        Assert.Null(s.Services.Attribution.Config);
    }

    [Fact]
    public void The_second_analytics_client_drops_events_before_it_starts_and_throws_when_told_to_fail()
    {
        using var s = new StandIns();
        s.Services.SecondAnalytics.NewDesignEvent("user_adid");
        Assert.Empty(s.Hub.Outbox.Lines);
        Assert.Single(s.Log.Lines);
        s.Services.SecondAnalytics.Initialize();
        s.Services.SecondAnalytics.NewDesignEvent("user_adid", new KeyValuePair<string, string?>[] { new("a", null) });
        Assert.Equal("""{"service":"secondAnalytics","call":"designEvent","name":"user_adid","parameters":{"a":""}}""", s.Hub.Outbox.Lines[^1]);

        var options = new ServicesOptions();
        options.Section(SecondAnalyticsClient.Section).Set("initialize", new ServiceCall { Result = CallResult.Fail });
        using var failing = new StandIns(options);
        Assert.Throws<InvalidOperationException>(failing.Services.SecondAnalytics.Initialize);
    }

    [Theory]
    [InlineData(ConsentClient.AgreeAnswer, ConsentChoice.Agreed)]
    [InlineData(ConsentClient.DisagreeAnswer, ConsentChoice.Disagreed)]
    public void The_consent_dialog_is_a_labelled_modal_view_whose_answer_is_kept_across_runs(string answer, ConsentChoice choice)
    {
        var options = new ServicesOptions();
        options.Section(ConsentClient.Section).Set("answer", answer).Set("answerAfter", "0.5");
        using var s = new StandIns(options);
        var closed = 0;
        s.Services.Consent.RegisterConsentClosedCallback(() => closed++);
        Assert.Equal(ConsentChoice.None, s.Services.Consent.CurrentChoice);

        Assert.True(s.Services.Consent.ShowConsent("Get a bonus", "Yes please", "No"));
        Assert.False(s.Services.Consent.ShowConsent("Get a bonus", "Yes please", "No"));
        var dialog = s.Services.Consent.Dialog!;
        Assert.Equal(new[] { "Yes please", "No" }, dialog.Content.Buttons);
        Assert.StartsWith(StandInPrompt.BadgePrefix, dialog.Root.Find("Panel/Badge/Text")!.GetComponent<Label>()!.Text);
        s.Step(10);

        Assert.Null(s.Services.Consent.Dialog);
        Assert.Equal(1, closed);
        Assert.Equal(choice, s.Services.Consent.CurrentChoice);
        using var again = new StandIns(state: s.Hub.State.ToJson());
        Assert.Equal(choice, again.Services.Consent.CurrentChoice);
    }

    [Fact]
    public void An_unknown_automatic_answer_is_reported_and_ignored()
    {
        var options = new ServicesOptions();
        options.Section(ConsentClient.Section).Set("answer", "maybe");
        using var s = new StandIns(options);
        Assert.Contains(s.Log.Errors, l => l.Contains("\"consent.answer\" is \"maybe\"", StringComparison.Ordinal));
        s.Services.Consent.ShowConsent("b", "y", "n");
        s.Step(30);
        Assert.NotNull(s.Services.Consent.Dialog);
    }
}
