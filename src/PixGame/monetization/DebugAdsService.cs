using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Ads;

/// <summary>
/// The ad service used until start-up installs the mediation one. It only logs, and every ad is ready and every
/// rewarded ad rewards. It answers at once: the callback and the events run inside <see cref="ShowRv"/> and
/// <see cref="ShowInterstitial"/>, before they return. Setting <see cref="IsRvReady"/> or
/// <see cref="IsInterReady"/> to false makes requests fail, to try the game's no-fill paths.
/// </summary>
public sealed class DebugAdsService : IAdsService
{
    private readonly ILog? _log;

    /// <summary>Logs through <see cref="ServiceLog.Log"/>, read at each call so a log set later is honoured.</summary>
    public DebugAdsService()
    {
    }

    public DebugAdsService(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public event Action? RvShowed;
    public event Action? InterShowed;

    public bool IgnoreAppOpenAds { get; set; }

    /// <summary>True unless set otherwise; when false, <see cref="ShowInterstitial"/> shows nothing and returns false.</summary>
    public bool IsInterReady { get; set; } = true;

    /// <summary>True unless set otherwise; when false, <see cref="ShowRv"/> answers false and no ad is shown.</summary>
    public bool IsRvReady { get; set; } = true;

    private ILog Log => _log ?? ServiceLog.Log;

    public void OpenAdsDebugger() => Log.Info("Open Debugger");

    public void ShowRv(Action<bool>? callback)
    {
        Log.Info("Show Rv");
        if (!IsRvReady)
        {
            callback?.Invoke(false);
            return;
        }

        callback?.Invoke(true);
        RvShowed?.Invoke();
    }

    public bool ShowInterstitial()
    {
        Log.Info("Show interstitial");
        if (!IsInterReady) return false;
        InterShowed?.Invoke();
        return true;
    }

    public void DisableAds() => Log.Info("Ads disabled");

    public void EnableAds() => Log.Info("Ads enabled");
}
