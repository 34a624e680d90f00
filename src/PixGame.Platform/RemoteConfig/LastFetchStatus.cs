/*
 * Tells how the client's latest fetch stands.
 */
namespace PixGame.Platform.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>
    /// The zero value, so also the status before any fetch.
    /// </summary>
    Success,
    Failure,
    Pending,
}
