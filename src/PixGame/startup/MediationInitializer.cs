using System.Collections;
using PixGame.Engine;
using PixGame.Game.Ads;

namespace PixGame.Loading;

/// <summary>
/// Starts the ad-mediation network and, once the remote configuration is mapped, initialises the mediation ad
/// service and installs it in its holder. An answer after <see cref="Close"/> or after the start-up screen is
/// gone is ignored.
/// </summary>
public sealed class MediationInitializer : Component
{
    private bool _isInitialized;
    private bool _closed;
    private bool _gone;

    // Set by the scene builder before the screen starts.
    /// <summary>Starts the network and calls its argument when the network reports it is initialised; null: no network.</summary>
    public Action<Action>? StartNetwork { get; set; }

    /// <summary>Initialises the mediation ad service and hands it over for the holder; null keeps the debug service.</summary>
    public Func<IAdsService>? InitializeAdsService { get; set; }

    public bool IsInitialized => _isInitialized;

    /// <summary>The step sequence: ends when the network has reported that it is initialised.</summary>
    public IEnumerator Initialize()
    {
        var start = StartNetwork;
        if (start == null) yield break;
        start(OnMediationInitialized);
        while (!_isInitialized) yield return null;
    }

    /// <summary>Initialises the mediation ad service, then installs it: the holder never holds one that is not initialised.</summary>
    public void InitializeAds()
    {
        var initialize = InitializeAdsService;
        if (initialize == null) return;
        AdsServiceProvider.Service = initialize();
    }

    protected override void OnDestroy() => _gone = true;

    /// <summary>The start-up no longer waits: a later answer changes nothing.</summary>
    public void Close() => _closed = true;

    private void OnMediationInitialized()
    {
        if (_closed || _gone) return;
        _isInitialized = true;
    }
}
