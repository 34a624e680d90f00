namespace PixGame.Platform.Ads;

/// <summary>What an app asked the network for.</summary>
public enum AdRequestKind
{
    Load,
    Show,
}
