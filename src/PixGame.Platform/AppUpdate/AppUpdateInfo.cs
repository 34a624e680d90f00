namespace PixGame.Platform.AppUpdate;

/// <summary>What the store answers about an update: whether there is one, which flows it allows, and the flexible download's status.</summary>
public sealed record AppUpdateInfo(
    UpdateAvailability UpdateAvailability,
    int AvailableVersionCode,
    bool ImmediateAllowed,
    bool FlexibleAllowed,
    AppUpdateStatus UpdateStatus)
{
    public bool IsUpdateTypeAllowed(AppUpdateType type) => type == AppUpdateType.Immediate ? ImmediateAllowed : FlexibleAllowed;
}
