namespace PixGame.Game.Ads;

/// <summary>
/// The game's way to ads. Callers reach the current implementation through <see cref="AdsServiceProvider.Service"/>
/// at each call.
/// </summary>
public interface IAdsService
{
    /// <summary>Raised once after each rewarded ad has closed, after its request's callback.</summary>
    event Action? RvShowed;

    /// <summary>Raised once after each interstitial has closed, also one shown in place of a rewarded ad.</summary>
    event Action? InterShowed;

    /// <summary>While true, regaining focus starts no app-open ad.</summary>
    bool IgnoreAppOpenAds { get; set; }

    /// <summary>An interstitial is loaded and can be shown now.</summary>
    bool IsInterReady { get; }

    /// <summary>A rewarded ad is loaded and can be shown now.</summary>
    bool IsRvReady { get; }

    /// <summary>Opens the ad service's diagnostic screen.</summary>
    void OpenAdsDebugger();

    /// <summary>
    /// Shows a rewarded ad and calls <paramref name="callback"/> at most once: true when the player is to get the
    /// reward (also when the ad was closed early), false when no ad could be shown.
    /// </summary>
    void ShowRv(Action<bool>? callback);

    /// <summary>Starts an interstitial if one is ready; true when one was started.</summary>
    bool ShowInterstitial();

    /// <summary>Stops banners and app-open ads; rewarded ads and requested interstitials still work.</summary>
    void DisableAds();

    /// <summary>Turns ads on again and shows the banner.</summary>
    void EnableAds();
}
