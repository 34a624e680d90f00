namespace PixGame.Platform.Ads;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
    AppOpen,
    Banner,
}
