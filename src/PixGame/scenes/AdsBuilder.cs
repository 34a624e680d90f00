using PixGame.Engine;
using PixGame.Game.Ads;

namespace PixGame.Game.Scenes;

/// <summary>Builds the ads policy of the game screen and holds its in-game pacing before any remote value.</summary>
public static class AdsBuilder
{
    public const string FeatureName = "AdsManager";

    // An interstitial may follow every second trip, and never sooner than 45 s of game time after another ad.
    public const float InterstitialDelay = 45f;

    /// <summary>The in-game interstitial pattern: true where a trip end may show one.</summary>
    public static bool[] CreateInterstitialPattern() => new[] { false, true };

    /// <summary>Adds the policy as the next child of the manager.</summary>
    public static AdsManager Build(Node managerNode) =>
        GameScreenBuilder.AddFeature<AdsManager>(managerNode, FeatureName);
}
