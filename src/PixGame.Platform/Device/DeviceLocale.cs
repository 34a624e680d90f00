namespace PixGame.Platform.Device;

/// <summary>The device's locale as far as the game asks: its region code (two capital letters, or empty when unknown).</summary>
/// <remarks>Services file section "device": the setting "region" stands in for the device's own.</remarks>
public sealed class DeviceLocale
{
    public const string Section = "device";

    public DeviceLocale(ServiceHub hub, string systemRegion)
    {
        RegionCode = hub.Options.Section(Section).Text("region", systemRegion ?? "");
    }

    public string RegionCode { get; }
}
