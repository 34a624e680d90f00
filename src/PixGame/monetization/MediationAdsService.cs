using System.Collections;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Platform.Ads;
using PixGame.Platform.Analytics;
using PixGame.Platform.Store;

namespace PixGame.Game.Ads;

/// <summary>
/// The ad service of the release game, over the ad network's client: rewarded, interstitial, banner and
/// app-open ads; two units per format used in turn; failed loads, and loads left unanswered for
/// <see cref="LoadBoundSeconds"/>, retried after 2, 4 ... 64 real seconds; a better-paying interstitial in place
/// of a rewarded ad; the two banners swapped after every full-screen ad; an app-open ad when the player comes
/// back after a real absence, never over play; and the revenue of every paid impression reported to attribution
/// and product analytics. Every rewarded request is answered exactly once, and no wait on the network is
/// without a bound in real time. It outlives the change of screen.
/// </summary>
public sealed class MediationAdsService : Component, IAdsService
{
    public const string PlaceholderAdUnitId = "YOUR_AD_UNIT_ID";
    public const string PlaceholderBannerAdUnitId = "YOUR_BANNER_AD_UNIT_ID";
    public const string FirstTimeAppOpenKey = "firstTimeAppOpen";
    public const string AdPlatform = "LocalMediation";
    public const string AttributionSource = "local_mediation";
    public const string AdImpressionEvent = "ad_impression";

    /// <summary>Real seconds a rewarded request waits for its ad to appear before it is answered false.</summary>
    public const float DisplayBoundSeconds = 10f;

    /// <summary>Real seconds the app-open sequence waits for a ready ad before it gives up.</summary>
    public const float AppOpenWaitBoundSeconds = 10f;

    /// <summary>Real seconds a load waits for the network's answer before it counts as failed.</summary>
    public const float LoadBoundSeconds = 30f;

    /// <summary>Real seconds away under which a focus return is a glance at another window, not a return to the game.</summary>
    public const float AppOpenAbsenceSeconds = 30f;

    public const float BannerCreateDelaySeconds = 2f;
    public const float BannerShowDelaySeconds = 3f;
    public const int MaxRetryExponent = 6;

    public event Action? RvShowed;
    public event Action? InterShowed;

    private RemoteConfigsData _remoteConfigsData = null!;
    private string _currentBannerAdUnitId = PlaceholderBannerAdUnitId;
    private string _currentInterstitialAdUnitId = PlaceholderAdUnitId;
    private string _currentRewardedAdUnitId = PlaceholderAdUnitId;
    private string _bannerAdUnitId = PlaceholderBannerAdUnitId;
    private string _interstitialAdUnitId = PlaceholderAdUnitId;
    private string _rewardedAdUnitId = PlaceholderAdUnitId;
    private string _bannerAdUnitId2 = PlaceholderBannerAdUnitId;
    private string _interstitialAdUnitId2 = PlaceholderAdUnitId;
    private string _rewardedAdUnitId2 = PlaceholderAdUnitId;
    private string _appOpenAdUnit = PlaceholderAdUnitId;
    private int _retryAttempt;
    private int _retryAttemptInter;
    private AdInfo? _rvAdinfo;
    private AdInfo? _interdinfo;
    private Action<bool>? _rvRewardCallback;
    private bool _appOpenWaiting;
    private bool _firstTimeAppOpen = true;
    private SequenceHandle? _refreshRoutine;
    private bool _adsEnabled;

    private AdNetworkClient _client = null!;
    private bool _initialized;
    private int _retryAttemptAppOpen;
    // DisableAds was called: banners that are not made yet never will be.
    private bool _adsSwitchedOff;
    private bool _bannersSetUp;
    private bool _bannersCreated;
    // One of our full-screen ads is on screen, between its display and its close.
    private bool _adOnScreen;
    // A rewarded request waits for its ad (or the interstitial in its place) to appear.
    private bool _awaitingDisplay;
    private double _displayAskedAt;
    // Focus went while our own full-screen view was up: its return is ours, not the player coming back.
    private bool _focusLostToOwnView;
    // When the player last took the focus away, by the clock (frames may stall while away); null until they have.
    private DateTimeOffset? _focusLostAt;
    private AnswerDeadline? _rewardedLoad;
    private AnswerDeadline? _interstitialLoad;
    private AnswerDeadline? _appOpenLoad;

    // Set by the scene builder before the screen starts.
    public AdNetworkClient Client { get => _client; set => _client = value; }
    public RemoteConfigsData RemoteConfigsData { get => _remoteConfigsData; set => _remoteConfigsData = value; }
    public ProductAnalyticsClient? Analytics { get; set; }
    public AttributionClient? Attribution { get; set; }

    /// <summary>The store whose sheet, like our own ads, takes the focus without the player leaving.</summary>
    public StoreClient? Store { get; set; }

    public bool IgnoreAppOpenAds { get; set; }

    /// <summary>True while an app-open ad would break into play (a trip runs, a popup is open); set by the game screen.</summary>
    public Func<bool>? IsBusy { get; set; }
    public bool IsInterReady => _client.IsInterstitialReady(_currentInterstitialAdUnitId);
    public bool IsRvReady => _client.IsRewardedAdReady(_currentRewardedAdUnitId);
    public bool AdOpenReady => _client.IsAppOpenAdReady(_appOpenAdUnit);

    public bool IsInitialized => _initialized;
    public bool AdsEnabled => _adsEnabled;
    public bool IsAppOpenWaiting => _appOpenWaiting;
    public bool HasPendingRewardedRequest => _rvRewardCallback != null;
    public string CurrentRewardedAdUnitId => _currentRewardedAdUnitId;
    public string CurrentInterstitialAdUnitId => _currentInterstitialAdUnitId;
    public string CurrentBannerAdUnitId => _currentBannerAdUnitId;
    public int RetryAttempt => _retryAttempt;
    public int RetryAttemptInter => _retryAttemptInter;

    protected override void Awake() => Node.KeepAcrossScreens = true;

    /// <summary>Reads the ad units once and sets up the formats; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var remote = _remoteConfigsData;
        _currentBannerAdUnitId = _bannerAdUnitId = remote.AndroidAdUnitBanner1;
        _currentInterstitialAdUnitId = _interstitialAdUnitId = remote.AndroidAdUnitInter1;
        _currentRewardedAdUnitId = _rewardedAdUnitId = remote.AndroidAdUnitRv1;
        _bannerAdUnitId2 = remote.AndroidAdUnitBanner2;
        _interstitialAdUnitId2 = remote.AndroidAdUnitInter2;
        _rewardedAdUnitId2 = remote.AndroidAdUnitRv2;
        _appOpenAdUnit = remote.AppOpenAdUnit;
        _rewardedLoad = new AnswerDeadline(World.MainThread, LoadBoundSeconds);
        _interstitialLoad = new AnswerDeadline(World.MainThread, LoadBoundSeconds);
        _appOpenLoad = new AnswerDeadline(World.MainThread, LoadBoundSeconds);

        if (remote.AllowAds)
        {
            InitializeAppOpenAds();
            InitializeInterstitialAds();
            InitializeBannerAds();
        }
        InitializeRewardedAds();
    }

    public void OpenAdsDebugger() => _client.ShowMediationDebugger();

    // ---- rewarded ----

    private void InitializeRewardedAds()
    {
        var events = _client.Rewarded;
        events.Loaded += OnRewardedAdLoadedEvent;
        events.LoadFailed += OnRewardedAdLoadFailedEvent;
        events.Displayed += OnRewardedAdDisplayedEvent;
        events.Clicked += OnAdClicked;
        events.RevenuePaid += OnAdRevenuePaidEvent;
        events.Hidden += OnRewardedAdHiddenEvent;
        events.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        events.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        _currentRewardedAdUnitId = Other(_currentRewardedAdUnitId, _rewardedAdUnitId, _rewardedAdUnitId2);
        _rewardedLoad!.Start(() => OnLoadTimedOut("rewarded", RetryRewarded), _currentRewardedAdUnitId);
        _client.LoadRewardedAd(_currentRewardedAdUnitId);
    }

    public void ShowRv(Action<bool>? callback)
    {
        // The ad on screen owns the pending answer; a second request cannot be served now.
        if (_adOnScreen)
        {
            callback?.Invoke(false);
            return;
        }
        // An earlier request with nothing on screen is answered before this one takes its place; one made inside
        // that answer is answered too, so no request is dropped.
        while (_rvRewardCallback != null) FireRvFailure();
        _rvRewardCallback = callback;

        // A better-paying interstitial stands in only while ads are on and it can really be shown.
        if (_adsEnabled && _rvAdinfo != null && _interdinfo != null && !(_rvAdinfo.Revenue >= _interdinfo.Revenue) && IsInterReady)
        {
            ShowInterstitial();
            AwaitDisplay();
            return;
        }
        if (IsRvReady)
        {
            _client.ShowRewardedAd(_currentRewardedAdUnitId);
            AwaitDisplay();
        }
        else
        {
            FireRvFailure();
        }
    }

    private void OnRewardedAdLoadedEvent(string unit, AdInfo info)
    {
        if (!_rewardedLoad!.Answer(unit)) return;
        _rvAdinfo = info;
        _retryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string unit, AdError error)
    {
        // A load already counted as failed has its retry on the way.
        if (!_rewardedLoad!.Answer(unit)) return;
        World.Log.Info($"OnRewardedAdLoadFailedEvent : {error.Code} /// {error.Message}");
        RetryRewarded();
    }

    private void RetryRewarded()
    {
        _retryAttempt++;
        World.Sequences.Start(LoadAfter(RetryDelay(_retryAttempt), LoadRewardedAd), this);
    }

    private void OnRewardedAdDisplayedEvent(string unit, AdInfo info) => OnDisplayed();

    private void OnRewardedAdFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        OnDisplayFailed(error);
        FireRvFailure();
        LoadRewardedAd();
        World.Log.Info($"OnRewardedAdFailedToDisplayEvent : {error.Code} {error.Message}");
    }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info) => FireRvSuccess();

    private void OnRewardedAdHiddenEvent(string unit, AdInfo info)
    {
        _adOnScreen = false;
        _awaitingDisplay = false;
        FireRvSuccess();
        LoadRewardedAd();
        RvShowed?.Invoke();
        SwitchBanner();
    }

    // ---- interstitial ----

    private void InitializeInterstitialAds()
    {
        var events = _client.Interstitial;
        events.Loaded += OnInterstitialLoadedEvent;
        events.LoadFailed += OnInterstitialLoadFailedEvent;
        events.Displayed += OnInterstitialDisplayedEvent;
        events.Clicked += OnAdClicked;
        events.Hidden += OnInterstitialHiddenEvent;
        events.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        events.RevenuePaid += OnAdRevenuePaidEvent;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        _currentInterstitialAdUnitId = Other(_currentInterstitialAdUnitId, _interstitialAdUnitId, _interstitialAdUnitId2);
        _interstitialLoad!.Start(() => OnLoadTimedOut("interstitial", RetryInterstitial), _currentInterstitialAdUnitId);
        _client.LoadInterstitial(_currentInterstitialAdUnitId);
    }

    public bool ShowInterstitial()
    {
        // Nothing can go over an ad of ours; asking would only have it refused.
        if (_adOnScreen) return false;
        var ready = _client.IsInterstitialReady(_currentInterstitialAdUnitId);
        if (ready) _client.ShowInterstitial(_currentInterstitialAdUnitId);
        return ready;
    }

    private void OnInterstitialLoadedEvent(string unit, AdInfo info)
    {
        if (!_interstitialLoad!.Answer(unit)) return;
        _interdinfo = info;
        _retryAttemptInter = 0;
    }

    private void OnInterstitialLoadFailedEvent(string unit, AdError error)
    {
        if (_interstitialLoad!.Answer(unit)) RetryInterstitial();
    }

    private void RetryInterstitial()
    {
        _retryAttemptInter++;
        World.Sequences.Start(LoadAfter(RetryDelay(_retryAttemptInter), LoadInterstitial), this);
    }

    private void OnInterstitialDisplayedEvent(string unit, AdInfo info) => OnDisplayed();

    private void OnInterstitialAdFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        OnDisplayFailed(error);
        FireRvFailure();
        LoadInterstitial();
    }

    private void OnInterstitialHiddenEvent(string unit, AdInfo info)
    {
        _adOnScreen = false;
        _awaitingDisplay = false;
        FireRvSuccess();
        LoadInterstitial();
        InterShowed?.Invoke();
        SwitchBanner();
    }

    // ---- answers of rewarded requests ----

    // The pending callback is cleared before it runs, so a request made inside it is kept.
    private void FireRvSuccess()
    {
        var callback = _rvRewardCallback;
        if (callback == null) return;
        _rvRewardCallback = null;
        _awaitingDisplay = false;
        callback(true);
    }

    private void FireRvFailure()
    {
        var callback = _rvRewardCallback;
        _rvRewardCallback = null;
        _awaitingDisplay = false;
        callback?.Invoke(false);
    }

    private void AwaitDisplay()
    {
        if (_rvRewardCallback == null) return;
        _awaitingDisplay = true;
        _displayAskedAt = World.Time.UnscaledTime;
    }

    private void OnDisplayed()
    {
        _adOnScreen = true;
        _awaitingDisplay = false;
    }

    // An ad refused because another is up leaves that one on screen.
    private void OnDisplayFailed(AdError error)
    {
        if (error.Code != AdErrorCode.FullScreenAdAlreadyShowing) _adOnScreen = false;
    }

    protected override void Update()
    {
        if (!_awaitingDisplay || World.Time.UnscaledTime - _displayAskedAt < DisplayBoundSeconds) return;
        World.Log.Error($"No rewarded ad appeared within {DisplayBoundSeconds.ToString(CultureInfo.InvariantCulture)} s; the request is answered false.");
        FireRvFailure();
    }

    // ---- banners ----

    private void InitializeBannerAds()
    {
        _currentBannerAdUnitId = _bannerAdUnitId;
        var events = _client.Banner;
        events.Loaded += OnBannerEvent;
        events.LoadFailed += OnBannerLoadFailed;
        events.Clicked += OnBannerEvent;
        events.RevenuePaid += OnAdRevenuePaidEvent;
        events.Expanded += OnBannerEvent;
        events.Collapsed += OnBannerEvent;
        _bannersSetUp = true;
        World.Sequences.Start(LoadBidderBanner(), this);
    }

    private static void OnBannerEvent(string unit, AdInfo info)
    {
    }

    private static void OnBannerLoadFailed(string unit, AdError error)
    {
    }

    // Real seconds: the revive popup stops scaled time, and a banner must not wait on it.
    private IEnumerator LoadBidderBanner()
    {
        yield return Wait.RealSeconds(BannerCreateDelaySeconds);
        if (_adsSwitchedOff) yield break;
        CreateBannerAd(_bannerAdUnitId);
        if (_bannerAdUnitId2 != _bannerAdUnitId) CreateBannerAd(_bannerAdUnitId2);
        _bannersCreated = true;
    }

    private void CreateBannerAd(string unit)
    {
        _client.CreateBanner(unit, BannerPosition.BottomCenter);
        _client.SetBannerBackgroundColor(unit, new Color(255, 255, 255, 0));
        _client.SetBannerExtraParameter(unit, "adaptive_banner", "true");
        _client.StopBannerAutoRefresh(unit);
    }

    private void ShowBanner()
    {
        World.Sequences.Stop(_refreshRoutine);
        _refreshRoutine = World.Sequences.Start(RefreshBannerRoutine(), this);
    }

    private IEnumerator RefreshBannerRoutine()
    {
        yield return Wait.RealSeconds(BannerShowDelaySeconds);
        // Made while the banners were still being created: they come a moment later.
        while (_bannersSetUp && !_bannersCreated && !_adsSwitchedOff) yield return null;
        if (!_adsEnabled) yield break;
        _client.ShowBanner(_currentBannerAdUnitId);
    }

    private void CloseBanner()
    {
        World.Sequences.Stop(_refreshRoutine);
        _refreshRoutine = null;
        if (!_bannersCreated) return;
        // Both units go: the other one would come back at the next swap.
        _client.HideBanner(_bannerAdUnitId);
        _client.DestroyBanner(_bannerAdUnitId);
        if (_bannerAdUnitId2 != _bannerAdUnitId)
        {
            _client.HideBanner(_bannerAdUnitId2);
            _client.DestroyBanner(_bannerAdUnitId2);
        }
        _bannersCreated = false;
    }

    private void SwitchBanner()
    {
        if (!_adsEnabled || !_bannersCreated) return;
        var other = _currentBannerAdUnitId == _bannerAdUnitId ? _bannerAdUnitId2
            : _currentBannerAdUnitId == _bannerAdUnitId2 ? _bannerAdUnitId : "";
        // One unit for both: it stays on screen and holds a fresh banner.
        if (other == _currentBannerAdUnitId)
        {
            _client.LoadBanner(_currentBannerAdUnitId);
            return;
        }
        _client.HideBanner(_currentBannerAdUnitId);
        if (other.Length > 0) _client.ShowBanner(other);
        _client.LoadBanner(_currentBannerAdUnitId);
        _currentBannerAdUnitId = other;
    }

    public void EnableAds()
    {
        World.Log.Info("Ads enabled");
        _adsEnabled = true;
        _adsSwitchedOff = false;
        ShowBanner();
    }

    public void DisableAds()
    {
        World.Log.Info("Ads disabled");
        _adsEnabled = false;
        _adsSwitchedOff = true;
        CloseBanner();
    }

    // ---- app-open ----

    private void InitializeAppOpenAds()
    {
        var events = _client.AppOpen;
        events.Loaded += OnAppOpenLoaded;
        events.LoadFailed += OnAppOpenLoadFailed;
        events.Displayed += OnAppOpenDisplayed;
        events.DisplayFailed += OnAppOpenDisplayFailed;
        events.Hidden += OnAppOpenHidden;
        LoadAppOpen();

        _firstTimeAppOpen = World.SaveStore.Load(FirstTimeAppOpenKey, true);
        if (_firstTimeAppOpen)
        {
            _firstTimeAppOpen = false;
            World.SaveStore.Save(FirstTimeAppOpenKey, false);
        }
        else
        {
            StartAppOpen();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (IgnoreAppOpenAds) return;
        World.Log.Info("Application Focus " + (focused ? "True" : "False"));
        var ownViewUp = _adOnScreen || _client.IsFullScreenAdShowing || Store?.IsSheetShowing == true;
        if (!focused)
        {
            // A loss with none of our views up is the player's own: whatever came before is over.
            _focusLostToOwnView = ownViewUp;
            if (!ownViewUp) _focusLostAt = World.Clock.GetUtcNow();
            return;
        }
        // The return comes before or after our view reports it has closed; either way it is ours.
        if (ownViewUp) return;
        if (_focusLostToOwnView)
        {
            _focusLostToOwnView = false;
            return;
        }
        // A moment in another window is no return to the game.
        if (_focusLostAt is { } lostAt && (World.Clock.GetUtcNow() - lostAt).TotalSeconds < AppOpenAbsenceSeconds) return;
        StartAppOpen();
    }

    private void StartAppOpen() => World.Sequences.Start(ShowAppOpen(), this);

    /// <summary>The app-open sequence: waits (bounded) for a ready ad and shows it, while ads are on.</summary>
    public IEnumerator ShowAppOpen()
    {
        if (!_adsEnabled || _appOpenWaiting || _firstTimeAppOpen || IsBusy?.Invoke() == true) yield break;
        _appOpenWaiting = true;
        var until = World.Time.UnscaledTime + AppOpenWaitBoundSeconds;
        while (!AdOpenReady)
        {
            if (World.Time.UnscaledTime >= until || !_adsEnabled)
            {
                _appOpenWaiting = false;
                yield break;
            }
            yield return null;
        }
        // Ads may have gone off, another ad come up, or play started, while it waited.
        if (!_adsEnabled || _adOnScreen || _client.IsFullScreenAdShowing || IsBusy?.Invoke() == true)
        {
            _appOpenWaiting = false;
            yield break;
        }
        _client.ShowAppOpenAd(_appOpenAdUnit);
    }

    private void LoadAppOpen()
    {
        _appOpenLoad!.Start(() => OnLoadTimedOut("app-open", RetryAppOpen), _appOpenAdUnit);
        _client.LoadAppOpenAd(_appOpenAdUnit);
    }

    private void OnAppOpenLoaded(string unit, AdInfo info)
    {
        if (!_appOpenLoad!.Answer(unit)) return;
        _retryAttemptAppOpen = 0;
        World.Log.Info("[AdManager][AppOpen] App Open Ad Loaded " + ((float)World.Time.Time).ToString(CultureInfo.InvariantCulture));
    }

    private void OnAppOpenLoadFailed(string unit, AdError error)
    {
        if (!_appOpenLoad!.Answer(unit)) return;
        World.Log.Error("[AdManager][AppOpen] App Open Ad Failed to Load: " + error.Message);
        RetryAppOpen();
    }

    private void RetryAppOpen()
    {
        _retryAttemptAppOpen++;
        World.Sequences.Start(LoadAfter(RetryDelay(_retryAttemptAppOpen), LoadAppOpen), this);
    }

    private void OnAppOpenDisplayed(string unit, AdInfo info)
    {
        _adOnScreen = true;
        World.Log.Info("[AdManager][AppOpen] App Open Ad Displayed");
    }

    private void OnAppOpenDisplayFailed(string unit, AdError error, AdInfo info)
    {
        World.Log.Error("[AdManager][AppOpen] App Open Ad Failed to Display: " + error.Message);
        OnDisplayFailed(error);
        _appOpenWaiting = false;
        LoadAppOpen();
    }

    private void OnAppOpenHidden(string unit, AdInfo info)
    {
        _adOnScreen = false;
        _appOpenWaiting = false;
        LoadAppOpen();
        SwitchBanner();
    }

    // ---- revenue ----

    private static void OnAdClicked(string unit, AdInfo info)
    {
    }

    private void OnAdRevenuePaidEvent(string unit, AdInfo info) => TrackAdRevenue(info);

    /// <summary>Reports a paid impression to attribution and as "ad_impression"; an unknown revenue (NaN, -1) is not money and is not reported.</summary>
    public void TrackAdRevenue(AdInfo info)
    {
        if (!double.IsFinite(info.Revenue) || info.Revenue < 0)
        {
            World.Log.Info($"[AdManager] An impression of a {info.AdFormat} ad came without a known revenue; it is not reported.");
            return;
        }
        Attribution?.TrackAdRevenue(new AttributionAdRevenue(AttributionSource)
        {
            Revenue = info.Revenue,
            Currency = "USD",
            AdRevenueNetwork = info.NetworkName,
            AdRevenueUnit = info.AdUnitIdentifier,
            AdRevenuePlacement = info.Placement,
        });
        Analytics?.LogEvent(AdImpressionEvent,
            new AnalyticsParameter("ad_platform", AdPlatform),
            new AnalyticsParameter("ad_source", info.NetworkName),
            new AnalyticsParameter("ad_unit_name", info.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", info.AdFormat),
            AnalyticsParameter.Number("value", info.Revenue),
            new AnalyticsParameter("currency", "USD"));
    }

    // ---- helpers ----

    // A load the network never answered counts as failed, so the format is not without ads for the rest of the run.
    private void OnLoadTimedOut(string format, Action retry)
    {
        World.Log.Error($"The {format} ad load had no answer within {LoadBoundSeconds.ToString(CultureInfo.InvariantCulture)} s; it counts as failed.");
        retry();
    }

    /// <summary>Real seconds before the next try after <paramref name="attempt"/> failures in a row: 2, 4 ... 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    // Real seconds, not scaled: a time scale of 0 (the revive popup) must not stop the next ad from loading.
    private static IEnumerator LoadAfter(float seconds, Action load)
    {
        yield return Wait.RealSeconds(seconds);
        load();
    }

    private static string Other(string current, string first, string second) =>
        current == first ? second : current == second ? first : current;
}
