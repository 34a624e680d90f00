/*
 * Tells whether the offered version number exceeds the installed one; equal versions give
 * UpdateNotAvailable.
 */
namespace PixGame.Platform.AppUpdate;

public enum UpdateAvailability
{
    Unknown,
    UpdateNotAvailable,
    UpdateAvailable,
    UpdateInProgress,
}
