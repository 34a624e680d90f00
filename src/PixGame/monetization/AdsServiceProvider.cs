namespace PixGame.Game.Ads;

/// <summary>Holds the one ad service of the run: the debug service until start-up installs the mediation one.</summary>
public static class AdsServiceProvider
{
    private static IAdsService _service = new DebugAdsService();

    /// <summary>The current ad service; never null.</summary>
    public static IAdsService Service
    {
        get => _service;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _service = value;
        }
    }
}
