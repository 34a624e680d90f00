namespace PixGame.Platform.Ads;

/// <summary>How a full-screen test ad closes.</summary>
public enum AdCloseMode
{
    /// <summary>The player presses its close button.</summary>
    Hand,
    /// <summary>It closes by itself after its close time (for CI), as if the player pressed close.</summary>
    Auto,
    /// <summary>It closes by itself before its countdown ends, so a rewarded ad gives no reward.</summary>
    Early,
}
