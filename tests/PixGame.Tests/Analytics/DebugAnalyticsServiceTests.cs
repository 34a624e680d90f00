/*
 * Checks the exact log lines written by the debug analytics sink, using an in-memory log that is
 * new for each test. Two tests call the sink directly to pin the line format, and two go through
 * the static provider to check the whole path from operation to log. Those last two replace static
 * state, the sink in one and the service log in the other, and put it back in a finally block.
 */
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.Framework;
using PixGame.Game.Data;

namespace PixGame.Tests.Analytics;

[Collection(AnalyticsCatalogueCollection.Name)]
public sealed class DebugAnalyticsServiceTests
{
    private readonly MemoryLog _log = new();

    /// <summary>
    /// A null map writes the name alone, while an empty map still writes the dash after it. Each
    /// pair ends with a comma and a space, the last one included, and a null value is written as
    /// nothing.
    /// </summary>
    [Fact]
    public void Product_events_write_one_info_line_each()
    {
        var sink = new DebugAnalyticsService(_log);

        sink.TrackAnalyticsEvent("fb_button_click", null);
        sink.TrackAnalyticsEvent("reached_upgrade", new AnalyticsParameters { { "upgrade_type", "Depth" } });
        sink.TrackAnalyticsEvent("almedia_reward_claimed", new AnalyticsParameters { { "duration", "12" }, { "amount", "300" } });
        sink.TrackAnalyticsEvent("empty", new AnalyticsParameters());
        sink.TrackAnalyticsEvent("iap_fail", new AnalyticsParameters { { "iap_name", null } });

        Assert.Equal(
            [
                "INFO [Analytics] fb_button_click",
                "INFO [Analytics] reached_upgrade - upgrade_type: Depth, ",
                "INFO [Analytics] almedia_reward_claimed - duration: 12, amount: 300, ",
                "INFO [Analytics] empty - ",
                "INFO [Analytics] iap_fail - iap_name: , ",
            ],
            _log.Lines);
    }

    /// <summary>
    /// Attribution events follow the same format, with the token in place of the name and a tag of
    /// their own.
    /// </summary>
    [Fact]
    public void Attribution_events_write_one_info_line_each()
    {
        var sink = new DebugAnalyticsService(_log);

        sink.TrackAttributionEVent("abc123", null);
        sink.TrackAttributionEVent("zz99zz", new AnalyticsParameters { { "level_id", "7" } });
        sink.TrackAttributionEVent("zz99zz", new AnalyticsParameters());

        Assert.Equal(
            [
                "INFO [Attribution] abc123",
                "INFO [Attribution] zz99zz - level_id: 7, ",
                "INFO [Attribution] zz99zz - ",
            ],
            _log.Lines);
    }

    [Fact]
    public void Catalogue_operations_through_the_debug_sink_give_the_documented_lines()
    {
        // This class does not derive from the base that swaps the sink, so it saves and restores
        // the sink itself.
        IAnalyticsService previous = AnalyticsServiceProvider.Service;
        AnalyticsServiceProvider.Service = new DebugAnalyticsService(_log);
        try
        {
            AnalyticsServiceProvider.TrackCouponOfferPopupOpened(3, CouponSourceType.RvsWatched);
            AnalyticsServiceProvider.TrackUpgradeMade(UpgradeType.Depth);
            AnalyticsServiceProvider.TrackAdInter();
        }
        finally
        {
            AnalyticsServiceProvider.Service = previous;
        }

        Assert.Equal(
            [
                "INFO [Analytics] coupon_pop_up_shown - level: 3, criteria_met: RvsWatched, ",
                "INFO [Analytics] reached_upgrade - upgrade_type: Depth, ",
                "INFO [Attribution] " + AttributionTokens.Interstitial,
                "INFO [Analytics] interstitial_shown",
            ],
            _log.Lines);
    }

    /// <summary>
    /// The sink exists before the log is replaced here, so the line can reach the new log only if
    /// the sink looks up ServiceLog.Log when it writes.
    /// </summary>
    [Fact]
    public void The_first_sink_is_the_debug_sink_logging_through_the_service_log_set_later()
    {
        ILog previous = ServiceLog.Log;
        ServiceLog.Log = _log;
        try
        {
            // Holds only while tests that install another sink put the first one back.
            Assert.IsType<DebugAnalyticsService>(AnalyticsServiceProvider.Service);
            AnalyticsServiceProvider.TrackFacebookClick();
        }
        finally
        {
            ServiceLog.Log = previous;
        }

        Assert.Equal(["INFO [Analytics] fb_button_click"], _log.Lines);
    }
}
