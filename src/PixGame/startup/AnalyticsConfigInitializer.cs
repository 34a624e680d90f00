using System.Collections;
using System.Globalization;
using PixGame.Engine;
using PixGame.Platform;
using PixGame.Platform.Analytics;
using PixGame.Platform.RemoteConfig;

namespace PixGame.Loading;

/// <summary>
/// Starts the analytics client, then fetches the remote configuration (cache age zero), activates it and has
/// <see cref="RemoteConfigsService"/> map it. Every wait is bounded in real time: past its bound the start-up
/// goes on with the values at hand (those activated by an earlier run, or the in-app defaults). A fetch that
/// answers after its bound is applied as a live update; the mapping's callback still runs only once.
/// </summary>
public sealed class AnalyticsConfigInitializer : Component
{
    public const float DependencyBoundSeconds = 3f;
    public const float FetchBoundSeconds = 5f;

    private RemoteConfigsService _service = null!;
    private ProductAnalyticsClient _analytics = null!;
    private RemoteConfigClient _remoteConfig = null!;
    private bool _analyticsClientInitialized;
    // The check answered that a dependency is missing: it has said all it will, so nothing is waited for.
    private bool _dependencyCheckFailed;
    private bool _remoteConfigsFetched;
    // The fetch's own answer came without values (a failure): there is nothing more to wait for.
    private bool _fetchGaveUp;
    private bool _serviceInitialized;
    private bool _fetchBoundPassed;

    // Set by the scene builder before the screen starts.
    public RemoteConfigsService Service { get => _service; set => _service = value; }
    public ProductAnalyticsClient Analytics { get => _analytics; set => _analytics = value; }
    public RemoteConfigClient RemoteConfig { get => _remoteConfig; set => _remoteConfig = value; }

    /// <summary>Real seconds the start-up waits for the dependency check and for the fetch.</summary>
    public float DependencyBound { get; set; } = DependencyBoundSeconds;
    public float FetchBound { get; set; } = FetchBoundSeconds;

    /// <summary>True once the configuration is mapped, fetched or not.</summary>
    public bool IsDone => _remoteConfigsFetched;

    /// <summary>The step sequence: ends with a mapped record.</summary>
    public IEnumerator Initialize()
    {
        InitializeApp();
        var start = World.Time.UnscaledTime;
        while (!_analyticsClientInitialized && !_dependencyCheckFailed && World.Time.UnscaledTime - start < DependencyBound) yield return null;

        if (_analyticsClientInitialized)
        {
            FetchRemoteConfigs();
            start = World.Time.UnscaledTime;
            while (!_remoteConfigsFetched && !_fetchGaveUp && World.Time.UnscaledTime - start < FetchBound) yield return null;
            if (_remoteConfigsFetched) yield break;
            if (!_fetchGaveUp)
            {
                _fetchBoundPassed = true;
                World.Log.Error($"The remote config fetch did not finish within {Seconds(FetchBound)} s; going on with the values at hand.");
            }
        }
        else if (!_dependencyCheckFailed)
        {
            World.Log.Error($"The analytics client was not ready within {Seconds(DependencyBound)} s; going on with the remote values at hand.");
        }

        InitializeService();
        while (!_remoteConfigsFetched) yield return null;
    }

    /// <summary>
    /// The start-up stopped waiting: the values at hand are mapped now, and a fetch that answers later arrives
    /// like a live update.
    /// </summary>
    public void Close()
    {
        _fetchBoundPassed = true;
        InitializeService();
    }

    private void InitializeApp()
    {
        _analytics.CheckAndFixDependenciesAsync().ContinueOnMainThread(task =>
        {
            if (task.Result == DependencyStatus.Available)
            {
                _analyticsClientInitialized = true;
                return;
            }
            World.Log.Error($"Could not resolve all analytics dependencies: {task.Result}");
            _dependencyCheckFailed = true;
        });
    }

    private void FetchRemoteConfigs()
    {
        _remoteConfig.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(task =>
        {
            if (!task.IsDone)
            {
                World.Log.Error("Retrieval hasn't finished.");
                _fetchGaveUp = true;
                return;
            }
            var info = _remoteConfig.Info;
            if (info.LastFetchStatus != LastFetchStatus.Success)
            {
                World.Log.Error(string.Format(CultureInfo.InvariantCulture, "Fetch configs was unsuccessful\n{0}: {1}", "LastFetchStatus", info.LastFetchStatus));
                _fetchGaveUp = true;
                return;
            }
            if (_fetchBoundPassed)
            {
                // Too late for the start-up, which went on without it: it arrives like a live update.
                _service.ApplyUpdate();
                return;
            }
            _remoteConfig.ActivateAsync().ContinueOnMainThread(_ => OnConfigsFetchedAndActivated(info));
        });
    }

    private void OnConfigsFetchedAndActivated(ConfigInfo info)
    {
        if (_fetchBoundPassed)
        {
            _service.ApplyUpdate();
            return;
        }
        InitializeService();
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready for use. Last fetch time {0}.",
            info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
    }

    private void InitializeService()
    {
        if (_serviceInitialized) return;
        _serviceInitialized = true;
        _service.Initialize(_remoteConfig, () => _remoteConfigsFetched = true);
    }

    private static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture);
}
