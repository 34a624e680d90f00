using System.Collections;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Platform.Ads;

namespace PixGame.Loading;

/// <summary>
/// Starts the ad-mediation network and, once the remote configuration is mapped, initialises the mediation ad
/// service and installs it in its holder. An answer after <see cref="Close"/> or after the start-up screen is
/// gone is ignored; the service still gets its ads once the network is up, as its loads are retried.
/// </summary>
public sealed class MediationInitializer : Component
{
    private MediationAdsService _mediationAdsService = null!;
    private AdNetworkClient _client = null!;
    private bool _isInitialized;
    private bool _closed;
    private bool _gone;

    // Set by the scene builder before the screen starts.
    public MediationAdsService MediationAdsService { get => _mediationAdsService; set => _mediationAdsService = value; }
    public AdNetworkClient Client { get => _client; set => _client = value; }

    public bool IsInitialized => _isInitialized;

    /// <summary>The step sequence: ends when the network has reported that it is initialised.</summary>
    public IEnumerator Initialize()
    {
        _client.Initialized += OnMediationInitialized;
        _client.InvokeEventsOnMainThread = true;
        _client.Initialize();
        while (!_isInitialized) yield return null;
    }

    /// <summary>Initialises the mediation ad service, then installs it: the holder never holds one that is not initialised.</summary>
    public void InitializeAds()
    {
        _mediationAdsService.Initialize();
        AdsServiceProvider.Service = _mediationAdsService;
    }

    /// <summary>The start-up no longer waits: a later answer changes nothing here.</summary>
    public void Close()
    {
        _closed = true;
        _client.Initialized -= OnMediationInitialized;
    }

    protected override void OnDestroy()
    {
        _gone = true;
        _client?.Initialized -= OnMediationInitialized;
    }

    private void OnMediationInitialized(AdNetworkConfiguration sdkConfiguration)
    {
        _client.Initialized -= OnMediationInitialized;
        if (_closed || _gone) return;
        _isInitialized = true;
    }
}
