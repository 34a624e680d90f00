/*
 * Tracks a flexible update from Pending through Downloading and Downloaded to Installing; a failed
 * install returns to Downloaded.
 */
namespace PixGame.Platform.AppUpdate;

public enum AppUpdateStatus
{
    Unknown,
    Pending,
    Downloading,
    Downloaded,
    Installing,
    Installed,
    Failed,
    Canceled,
}
