using PixGame.Game.Analytics;
using PixGame.Game.Ads;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

/// <summary>The catalogue's events as they reach the outbox through the production sink.</summary>
public sealed class ProductionSinkTests
{
    private static (StandInFixture Stand, ServiceScope Scope) Installed()
    {
        var scope = new ServiceScope();
        var f = new StandInFixture();
        // Service is static, so the test methods can call the provider without holding the sink
        // themselves.
        AnalyticsServiceProvider.Service = new ProductAndAttributionAnalyticsService(f.Services.Analytics, f.Services.Attribution);
        return (f, scope);
    }

    [Fact]
    public void Catalogue_events_reach_the_clients_with_their_parameters_in_order_as_text()
    {
        var (f, scope) = Installed();
        using (scope)
        using (f)
        {
            AnalyticsServiceProvider.TrackRvClicked(RvSourceType.Other);
            AnalyticsServiceProvider.TrackSessionFinished(10, 74, "2024-03-05T08:55:30", "2024-03-05T10:10:10");
            AnalyticsServiceProvider.TrackDepthLevel(7);
            AnalyticsServiceProvider.TrackDepthReached(1000);

            // Lines are compared whole and in order. The integers 10 and 74 come out as the quoted
            // texts "10" and "74", an event without parameters has no "parameters" member, and the
            // depth 1000 becomes part of the name.
            Assert.Equal(new[]
            {
                """{"service":"analytics","call":"logEvent","name":"rv_button_click"}""",
                """{"service":"analytics","call":"logEvent","name":"session_finished","parameters":{"session_start_local_time":"10","session_duration_minutes":"74","start_time_utc":"2024-03-05T08:55:30","last_activity_time_utc":"2024-03-05T10:10:10"}}""",
                """{"service":"attribution","call":"trackEvent","name":"h435tn","parameters":{"level_id":"7"}}""",
                """{"service":"attribution","call":"trackEvent","name":"wnvkqp"}""",
                """{"service":"analytics","call":"logEvent","name":"reached_depth_1000"}""",
            }, f.Services.Hub.Outbox.Lines);
            Assert.Empty(f.Log.Lines);
        }
    }

    [Fact]
    public void An_absent_value_goes_out_as_empty_text_and_a_bad_event_is_dropped_without_throwing()
    {
        var (f, scope) = Installed();
        using (scope)
        using (f)
        {
            var sink = AnalyticsServiceProvider.Service;
            // A null value keeps its key and is sent as "", so the event still goes out.
            sink.TrackAnalyticsEvent("iap_successful", new AnalyticsParameters { { "iap_name", null } });
            sink.TrackAnalyticsEvent("bad name", new AnalyticsParameters());
            sink.TrackAttributionEVent("TOOLONGTOKEN", null);

            Assert.Equal("""{"service":"analytics","call":"logEvent","name":"iap_successful","parameters":{"iap_name":""}}""",
                Assert.Single(f.Services.Hub.Outbox.Lines));
            // Two refused events, two info lines. The text of the overlong token must not be
            // repeated in the log.
            Assert.Equal(2, f.Log.Infos.Count());
            Assert.DoesNotContain(f.Log.Lines, l => l.Contains("TOOLONGTOKEN", StringComparison.Ordinal));
        }
    }
}
