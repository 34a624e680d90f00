namespace PixGame.Platform.Ads;

/// <summary>Why a load or a display failed, by name as the network reports it.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    Timeout,
    NotInitialized,
    AdNotReady,
    FullScreenAdAlreadyShowing,
    DisplayFailed,
}
