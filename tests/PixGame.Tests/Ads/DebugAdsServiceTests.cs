/*
 * Pins down what the debug ad services do when called: each call writes an info line to a log, and
 * ads are answered and closed inside the call with no frame in between. Most tests pass a
 * MemoryLog to the service and compare its lines, or keep a journal of callbacks and events to
 * prove their order. The last test makes the services without a log and uses them through the
 * static holders, where they write to the current ServiceLog.
 */
using PixGame.Game.Ads;
using PixGame.Game.Framework;
using PixGame.Tests.Support;

namespace PixGame.Tests.Ads;

public sealed class DebugAdsServiceTests
{
    /// <summary>
    /// Its lines carry the level before the message, which is why the tests expect "INFO " in
    /// front.
    /// </summary>
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Each name must have a matching case in the test's switch below. A name without one calls
    /// nothing, and the test then fails on an empty log.
    /// </summary>
    public static TheoryData<string, string> AdsCalls => new()
    {
        { nameof(IAdsService.OpenAdsDebugger), "Open Debugger" },
        { nameof(IAdsService.ShowRv), "Show Rv" },
        { nameof(IAdsService.ShowInterstitial), "Show interstitial" },
        { nameof(IAdsService.DisableAds), "Ads disabled" },
        { nameof(IAdsService.EnableAds), "Ads enabled" },
    };

    [Theory]
    [MemberData(nameof(AdsCalls))]
    public void Every_ads_call_writes_its_one_info_line(string call, string line)
    {
        IAdsService service = new DebugAdsService(_log);
        switch (call)
        {
            case nameof(IAdsService.OpenAdsDebugger): service.OpenAdsDebugger(); break;
            case nameof(IAdsService.ShowRv): service.ShowRv(_ => { }); break;
            case nameof(IAdsService.ShowInterstitial): service.ShowInterstitial(); break;
            case nameof(IAdsService.DisableAds): service.DisableAds(); break;
            case nameof(IAdsService.EnableAds): service.EnableAds(); break;
        }

        // Comparing the full list also proves that the call wrote no second line.
        Assert.Equal(new[] { "INFO " + line }, _log.Lines);
    }

    [Theory]
    [InlineData("ShowAd", "Play Audio Ad")]
    [InlineData("PauseAd", "Pause Audio Ad")]
    [InlineData("ContinueAd", "Continue Audio Ad")]
    [InlineData("RemoveAd", "Remove Audio Ad")]
    public void Every_audio_ad_call_writes_its_one_info_line(string call, string line)
    {
        IAudioAdService service = new DebugAudioService(_log);
        // Read before the call, so the check on the log below also covers that asking for
        // readiness writes nothing.
        Assert.True(service.IsNextAdReady);
        switch (call)
        {
            case "ShowAd": service.ShowAd(); break;
            case "PauseAd": service.PauseAd(); break;
            case "ContinueAd": service.ContinueAd(); break;
            case "RemoveAd": service.RemoveAd(); break;
        }

        Assert.Equal(new[] { "INFO " + line }, _log.Lines);
    }

    /// <summary>
    /// The journal entry made after the call comes last, so both the callback and the event ran
    /// before ShowRv returned. The handler for interstitials must stay silent.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_rewards_once_inside_the_call_then_raises_its_event()
    {
        var service = new DebugAdsService(_log);
        var journal = new List<string>();
        service.RvShowed += () => journal.Add("showed");
        service.InterShowed += () => journal.Add("inter");

        service.ShowRv(rewarded => journal.Add("callback " + rewarded));
        journal.Add("returned");

        Assert.Equal(new[] { "callback True", "showed", "returned" }, journal);
        Assert.True(service.IsRvReady);
        Assert.True(service.IsInterReady);
    }

    [Fact]
    public void A_rewarded_ad_without_a_callback_still_raises_its_event()
    {
        var service = new DebugAdsService(_log);
        var showed = 0;
        service.RvShowed += () => showed++;

        service.ShowRv(null);

        Assert.Equal(1, showed);
    }

    /// <summary>
    /// The request is logged even though no ad can be shown, so the log line alone does not mean
    /// that an ad was seen.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_that_cannot_be_shown_answers_false_once_and_raises_nothing()
    {
        var service = new DebugAdsService(_log) { IsRvReady = false };
        var answers = new List<bool>();
        var showed = 0;
        service.RvShowed += () => showed++;

        service.ShowRv(answers.Add);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, showed);
        Assert.Equal(new[] { "INFO Show Rv" }, _log.Lines);
    }

    [Fact]
    public void An_interstitial_closes_inside_the_call_and_one_not_ready_shows_nothing()
    {
        var service = new DebugAdsService(_log);
        var journal = new List<string>();
        service.InterShowed += () => journal.Add("inter");
        service.RvShowed += () => journal.Add("rv");

        // The call runs before its result is added to the journal, so "inter" standing first shows
        // that the event was raised before ShowInterstitial returned.
        journal.Add("result " + service.ShowInterstitial());
        service.IsInterReady = false;
        journal.Add("result " + service.ShowInterstitial());

        Assert.Equal(new[] { "inter", "result True", "result False" }, journal);
    }

    /// <summary>
    /// Setting the flag writes no line and only changes what is read back.
    /// </summary>
    [Fact]
    public void The_app_open_flag_is_only_stored()
    {
        var service = new DebugAdsService(_log);
        Assert.False(service.IgnoreAppOpenAds);

        service.IgnoreAppOpenAds = true;

        Assert.True(service.IgnoreAppOpenAds);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Debug_services_made_without_a_log_write_to_the_service_log_of_the_moment_through_the_holders()
    {
        // The log and both holders are static, so the test works inside a scope that is disposed
        // at its end.
        using var services = new ServiceScope();
        var log = new MemoryLog();
        ServiceLog.Log = log;
        // A service made before the log was set still writes to the log of the moment.
        var ads = new DebugAdsService();
        var audio = new DebugAudioService();
        AdsServiceProvider.Service = ads;
        AudioAdServiceProvider.Service = audio;

        AdsServiceProvider.Service.EnableAds();
        AudioAdServiceProvider.Service.ShowAd();

        Assert.Equal(new[] { "INFO Ads enabled", "INFO Play Audio Ad" }, log.Lines);
        // Setting a holder to null is refused with an exception, and the service set earlier stays
        // in place.
        Assert.Throws<ArgumentNullException>(() => AdsServiceProvider.Service = null!);
        Assert.Same(ads, AdsServiceProvider.Service);
    }
}
