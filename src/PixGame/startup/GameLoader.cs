using System.Collections;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Consent;
using PixGame.Game.Data;
using PixGame.Game.InAppUpdateSystem;
using PixGame.Platform.Analytics;

namespace PixGame.Loading;

/// <summary>
/// The start-up sequence: starts the outside services one after the other while the bar fills, hands the
/// attribution ids to analytics, installs the production analytics sink and the mediation ad service, and has
/// the loading screen load the game screen. Every wait is bounded in real time, each step and the whole phase:
/// a step past its bound logs one error line naming it and the start-up goes on with what is at hand. An error
/// thrown by a step is logged and the start-up goes on. Only the store's immediate update, which the player
/// answers, holds the start-up for as long as it shows.
/// </summary>
public sealed class GameLoader : Component
{
    public const float MediationBoundSeconds = 3f;
    // Past the initializer's own bounds (dependencies, fetch, defaults), so its own lines say what happened.
    public const float AnalyticsConfigBoundSeconds =
        AnalyticsConfigInitializer.DependencyBoundSeconds + AnalyticsConfigInitializer.FetchBoundSeconds + RemoteConfigsService.DefaultsBoundSeconds + 1f;
    public const float UpdateBoundSeconds = InAppUpdateManager.InfoBoundSeconds + 1f;
    public const float AttributionBoundSeconds = 4f;
    public const float ConsentBoundSeconds = 2f;
    public const float PhaseBoundSeconds = 25f;
    public const string UnknownValue = "unknown";

    private AnalyticsConfigInitializer _analyticsConfigInitializer = null!;
    private AttributionInitializer _attributionInitializer = null!;
    private MediationInitializer _mediationInitializer = null!;
    private LoadingScreen _loadingScreen = null!;
    private AudioAdSdkService _audioAdService = null!;
    private ConsentSdkInitializer _consentInitializer = null!;
    private SocialSdkInitializer _socialSdkInitializer = null!;
    private RemoteConfigsData _data = null!;
    private ProductAnalyticsClient _analytics = null!;
    private SecondAnalyticsClient _secondAnalytics = null!;
    private AttributionClient _attribution = null!;
    private double _phaseUsed;
    private double _phaseLast;
    private bool _phaseOver;

    // Set by the scene builder before the screen starts.
    public AnalyticsConfigInitializer AnalyticsConfigInitializer { get => _analyticsConfigInitializer; set => _analyticsConfigInitializer = value; }
    public AttributionInitializer AttributionInitializer { get => _attributionInitializer; set => _attributionInitializer = value; }
    public MediationInitializer MediationInitializer { get => _mediationInitializer; set => _mediationInitializer = value; }
    public LoadingScreen LoadingScreen { get => _loadingScreen; set => _loadingScreen = value; }
    public AudioAdSdkService AudioAdService { get => _audioAdService; set => _audioAdService = value; }
    public ConsentSdkInitializer ConsentInitializer { get => _consentInitializer; set => _consentInitializer = value; }
    public SocialSdkInitializer SocialSdkInitializer { get => _socialSdkInitializer; set => _socialSdkInitializer = value; }
    public RemoteConfigsData Data { get => _data; set => _data = value; }
    public ProductAnalyticsClient Analytics { get => _analytics; set => _analytics = value; }
    public SecondAnalyticsClient SecondAnalytics { get => _secondAnalytics; set => _secondAnalytics = value; }
    public AttributionClient Attribution { get => _attribution; set => _attribution = value; }

    /// <summary>Real seconds the whole start-up may wait on the services, the player's time on an immediate update not counted.</summary>
    public float PhaseBound { get; set; } = PhaseBoundSeconds;

    /// <summary>The step that runs now, by name; null before the first and after the last.</summary>
    public string? CurrentStep { get; private set; }

    /// <summary>True once the loader has handed over to the loading screen.</summary>
    public bool IsDone { get; private set; }

    protected override void Start() => World.Sequences.Start(LoadGame(), this);

    private IEnumerator LoadGame()
    {
        _phaseLast = World.Time.UnscaledTime;

        SetFill(0f);
        yield return Step("mediation", _mediationInitializer.Initialize(), MediationBoundSeconds, _mediationInitializer.Close);

        SetFill(0.05f);
        yield return null;

        SetFill(0.1f);
        Do("second analytics", _secondAnalytics.Initialize);
        SetFill(0.2f);
        yield return Step("remote config", _analyticsConfigInitializer.Initialize(), AnalyticsConfigBoundSeconds, _analyticsConfigInitializer.Close);

        // The priority is read here, once the configuration has been mapped.
        var update = InAppUpdateManager.Instance;
        if (update != null)
            yield return Step("update check", update.CheckForUpdate(_data.UpdatePriority), UpdateBoundSeconds, update.Close, () => update.IsHoldingStartUp);
        // The player turned an immediate update down: the game quits and nothing else starts.
        if (World.App.QuitRequested) yield break;

        SetFill(0.3f);
        yield return Step("attribution", _attributionInitializer.Initialize(), AttributionBoundSeconds, _attributionInitializer.Close);

        SetFill(0.4f);
        Do("analytics sync", SyncAttributionWithAnalytics);
        SetFill(0.45f);
        Do("ad service", _mediationInitializer.InitializeAds);
        SetFill(0.475f);
        Do("audio ads", _audioAdService.Initialize);
        SetFill(0.48f);
        yield return Step("consent", _consentInitializer.InitializeAndShowConsentFlow(), ConsentBoundSeconds);

        CurrentStep = null;
        IsDone = true;
        _loadingScreen.LoadGameScene();
    }

    private void SetFill(float value) => _loadingScreen.ProgressImage.FillAmount = value;

    // A step that waits on a service, bounded by its own bound and by what is left of the whole phase.
    private IEnumerator Step(string name, IEnumerator step, float bound, Action? timedOut = null, Func<bool>? held = null)
    {
        CurrentStep = name;
        if (_phaseOver) yield break;
        var left = PhaseBound - PhaseUsed(held);
        var phaseBound = left < bound;
        yield return BoundedSequence.Run(World, step, Math.Max(0.0, Math.Min(bound, left)),
            () =>
            {
                timedOut?.Invoke();
                if (phaseBound)
                {
                    _phaseOver = true;
                    World.Log.Error($"The start-up did not finish within {Seconds(PhaseBound)} s (at the {name} step); loading the game with what is at hand.");
                }
                else World.Log.Error($"The start-up's {name} step did not end within {Seconds(bound)} s; going on with what is at hand.");
            },
            e => World.Log.Error($"The start-up's {name} step failed; going on with what is at hand: {e}"),
            held);
        PhaseUsed(held);
    }

    // Real time the start-up has waited so far, without the time the player held it (an immediate update).
    private double PhaseUsed(Func<bool>? held)
    {
        var now = World.Time.UnscaledTime;
        if (held?.Invoke() != true) _phaseUsed += now - _phaseLast;
        _phaseLast = now;
        return _phaseUsed;
    }

    private void Do(string name, Action step)
    {
        CurrentStep = name;
        try
        {
            step();
        }
        catch (Exception e)
        {
            World.Log.Error($"The start-up's {name} step failed; going on with what is at hand: {e}");
        }
    }

    private void SyncAttributionWithAnalytics()
    {
        var record = _attributionInitializer.Attribution;
        var network = string.IsNullOrEmpty(record?.Network) ? UnknownValue : record.Network;
        var campaign = string.IsNullOrEmpty(record?.Campaign) ? UnknownValue : record.Campaign;
        // Absent ids go out as empty text.
        var adId = _attributionInitializer.AdId ?? "";
        var userId = _attributionInitializer.UserId ?? "";

        _analytics.SetAnalyticsCollectionEnabled(true);
        _analytics.SetUserProperty("adjust_id", adId);
        _analytics.SetUserProperty("UA_network", network);
        _analytics.SetUserProperty("UA_campaign", campaign);
        _analytics.LogEvent("user_adid", new AnalyticsParameter("adjust_id", adId), new AnalyticsParameter("custom_firebase_id", userId));
        _secondAnalytics.NewDesignEvent("user_adid", new KeyValuePair<string, string?>[] { new("adjust_id", adId), new("custom_firebase_id", userId) });
        AnalyticsServiceProvider.Service = new ProductAndAttributionAnalyticsService(_analytics, _attribution);
    }

    private static string Seconds(double s) => s.ToString(CultureInfo.InvariantCulture);
}
