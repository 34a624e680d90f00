using PixGame.Engine;
using PixGame.Platform.Ads;
using PixGame.Platform.Analytics;
using PixGame.Platform.AppUpdate;
using PixGame.Platform.Consent;
using PixGame.Platform.Device;
using PixGame.Platform.RemoteConfig;
using PixGame.Platform.Rewards;
using PixGame.Platform.Store;

namespace PixGame.Platform;

/// <summary>
/// The set of stand-ins of one run, made on one <see cref="ServiceHub"/>: the program opens it on the data
/// folder, a test makes it in memory from options. A new stand-in is made here, after the hub and before the
/// options report what nobody asked for.
/// </summary>
public sealed class StandInServices : IDisposable
{
    private StandInServices(ServiceHub hub, IReadOnlyDictionary<string, string> serverValues, string? remoteOverridesPath, StoreListing storeListing,
        StoreAccount storeAccount, string systemRegion)
    {
        Hub = hub;
        RemoteServer = new RemoteConfigServer(serverValues, remoteOverridesPath, hub.Log);
        RemoteConfig = new RemoteConfigClient(hub, RemoteServer);
        Analytics = new ProductAnalyticsClient(hub);
        Attribution = new AttributionClient(hub);
        SecondAnalytics = new SecondAnalyticsClient(hub);
        Consent = new ConsentClient(hub);
        Locale = new DeviceLocale(hub, systemRegion);
        AppUpdate = new AppUpdateClient(hub);
        Store = new StoreClient(hub, storeListing, storeAccount);
        Ads = new AdNetworkClient(hub);
        Rewards = new RewardsPlatformClient(hub);
        hub.Options.ReportUnknown(hub.Log);
    }

    public ServiceHub Hub { get; }
    public RemoteConfigServer RemoteServer { get; }
    public RemoteConfigClient RemoteConfig { get; }
    public ProductAnalyticsClient Analytics { get; }
    public AttributionClient Attribution { get; }
    public SecondAnalyticsClient SecondAnalytics { get; }
    public ConsentClient Consent { get; }
    public DeviceLocale Locale { get; }
    public AppUpdateClient AppUpdate { get; }
    public StoreClient Store { get; }
    public AdNetworkClient Ads { get; }
    public RewardsPlatformClient Rewards { get; }

    /// <summary>
    /// The stand-ins of a run of the program: options from <paramref name="servicesFile"/>, state and outbox in
    /// <paramref name="dataDir"/>, the server holding <paramref name="serverValues"/> overridden by the data
    /// folder's remote-config.json, which is followed for live edits, and the store selling <paramref name="storeListing"/>
    /// to the account kept in the data folder.
    /// </summary>
    public static StandInServices Open(World world, string dataDir, string servicesFile, IReadOnlyDictionary<string, string> serverValues, ILog log,
        StoreListing? storeListing = null)
    {
        var options = ServicesOptions.Load(servicesFile, log);
        var state = StandInState.Open(dataDir, log, world.Clock, world.MainThread);
        var hub = new ServiceHub(world, options, state, Outbox.Open(dataDir, log, world.MainThread), log);
        var services = new StandInServices(hub, serverValues, Path.Combine(dataDir, RemoteConfigServer.FileName), storeListing ?? new StoreListing(),
            StoreAccount.Open(dataDir, log, world.Clock), SystemRegion());
        services.RemoteServer.StartWatching();
        return services;
    }

    /// <summary>
    /// Stand-ins that keep everything in memory; <paramref name="stateJson"/> and <paramref name="storeAccountJson"/>
    /// are what an earlier run kept.
    /// </summary>
    public static StandInServices InMemory(World world, ServicesOptions options, IReadOnlyDictionary<string, string> serverValues, ILog log,
        string? stateJson = null, StoreListing? storeListing = null, string? storeAccountJson = null)
    {
        var hub = new ServiceHub(world, options, StandInState.InMemory(log, world.MainThread, stateJson), Outbox.InMemory(log), log);
        return new StandInServices(hub, serverValues, null, storeListing ?? new StoreListing(), StoreAccount.InMemory(log, storeAccountJson), "");
    }

    // The region of the user's own settings; an invariant or unknown one has no code.
    private static string SystemRegion()
    {
        try
        {
            var name = System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return name.Length == 2 && char.IsAsciiLetterUpper(name[0]) && char.IsAsciiLetterUpper(name[1]) && name != "IV" ? name : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        RemoteServer.Dispose();
        Ads.ReportUnanswered();
        Analytics.ReportDropped();
        Hub.State.Flush();
        Hub.Outbox.Dispose();
    }
}
