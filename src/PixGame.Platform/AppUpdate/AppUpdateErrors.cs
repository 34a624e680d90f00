namespace PixGame.Platform.AppUpdate;

/// <summary>The named errors of the store-update stand-in's requests; a request without an error reports none.</summary>
public static class AppUpdateErrors
{
    public const string NoError = "NoError";
    public const string UserCanceled = "ErrorUserCanceled";
    public const string UpdateUnavailable = "ErrorUpdateUnavailable";
    public const string UpdateNotAllowed = "ErrorUpdateTypeNotAllowed";
    public const string UpdateNotDownloaded = "ErrorUpdateNotDownloaded";
    public const string InstallFailed = "ErrorInstallFailed";
}
