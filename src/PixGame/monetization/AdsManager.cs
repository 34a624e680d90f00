using System.Collections;
using PixGame.Game.Analytics;
using PixGame.Game.Framework;

namespace PixGame.Game.Ads;

/// <summary>
/// The game's own ads policy: an interstitial after some trips, walking the remote pattern and never sooner than
/// the remote delay after any ad; an audio ad at each trip start; the count of ads watched; and ads off for the
/// rest of the run once a product that removes them is owned.
/// </summary>
public sealed class AdsManager : GameFeature
{
    // Scaled game seconds since the world started; the first trip end of a run is never held back.
    private double _nextAdAllowedTime;
    private bool _adsDisabled;
    private int _currentPatternIndex;
    private IAdsService? _subscribedService;
    private IPurchaseOwnership? _ownership;
    private float _ownershipWaitSeconds = 3f;

    /// <summary>True once ads are off for the rest of the run.</summary>
    public bool AdsDisabled => _adsDisabled;

    // Set by the scene builder: the purchases whose answer ads wait for at start, and the longest wait in real seconds.
    public IPurchaseOwnership? Ownership { get => _ownership; set => _ownership = value; }
    public float OwnershipWaitSeconds { get => _ownershipWaitSeconds; set => _ownershipWaitSeconds = value; }

    protected override void OnInitialized()
    {
        GameContext.GameEvents.PlaySessionCompleted += OnReturnedToMainScreen;
        GameContext.GameEvents.PlaySessionStarted += OnPlaySessionStarted;

        // The events of the service current now; start-up has already installed the final one.
        var service = AdsServiceProvider.Service;
        service.InterShowed += OnInterAdShowed;
        service.RvShowed += OnRvAdShowed;
        _subscribedService = service;

        if (_adsDisabled) return;
        if (_ownership == null || _ownership.IsOwnershipKnown) EnableAds();
        else World.Sequences.Start(EnableAdsOnceOwnershipIsKnown(_ownership), this);
    }

    // An owner must not see a banner flash while the store answers; a store that does not answer in time leaves ads on.
    private IEnumerator EnableAdsOnceOwnershipIsKnown(IPurchaseOwnership ownership)
    {
        var until = World.Time.UnscaledTime + _ownershipWaitSeconds;
        while (!ownership.IsOwnershipKnown && World.Time.UnscaledTime < until) yield return null;
        if (!_adsDisabled) EnableAds();
    }

    public void EnableAds()
    {
        _adsDisabled = false;
        AdsServiceProvider.Service.EnableAds();
    }

    /// <summary>No interstitial, audio ad, app-open ad or banner for the rest of the run; rewarded ads still play.</summary>
    public void DisableAds()
    {
        _adsDisabled = true;
        AdsServiceProvider.Service.DisableAds();
    }

    protected override void OnDestroy()
    {
        // The service outlives the screen; a screen that is gone must not count its ads.
        if (_subscribedService == null) return;
        _subscribedService.InterShowed -= OnInterAdShowed;
        _subscribedService.RvShowed -= OnRvAdShowed;
        _subscribedService = null;
    }

    private void OnReturnedToMainScreen(bool won)
    {
        if (_adsDisabled) return;
        if (World.Time.Time < _nextAdAllowedTime) return;
        var remote = GameContext.RemoteConfigs;
        if (!remote.AllowAds) return;
        var pattern = remote.InterstitialPattern;
        if (pattern == null || pattern.Length == 0) return;

        // The position walks on whether or not this entry shows an ad, and whether or not one is ready.
        var showInterstitial = pattern[_currentPatternIndex % pattern.Length];
        _currentPatternIndex++;
        if (showInterstitial) AdsServiceProvider.Service.ShowInterstitial();
    }

    private void OnPlaySessionStarted()
    {
        if (_adsDisabled) return;
        if (!GameContext.RemoteConfigs.AllowAds) return;
        var audioAds = AudioAdServiceProvider.Service;
        if (audioAds.IsNextAdReady) audioAds.ShowAd();
    }

    private void OnInterAdShowed()
    {
        _nextAdAllowedTime = World.Time.Time + GameContext.RemoteConfigs.InterstitialDelay;
        AnalyticsServiceProvider.TrackAdInter();
        var statistics = GameContext.GameData.AdsStatisticsData;
        statistics.IntersWatchedThisSession = statistics.IntersWatchedThisSession + 1;
    }

    private void OnRvAdShowed()
    {
        _nextAdAllowedTime = World.Time.Time + GameContext.RemoteConfigs.InterstitialDelay;
        AnalyticsServiceProvider.TrackAdRv();
        var statistics = GameContext.GameData.AdsStatisticsData;
        statistics.RvsWatchedThisSession = statistics.RvsWatchedThisSession + 1;
    }
}
