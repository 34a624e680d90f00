using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.InAppUpdateSystem;
using PixGame.Game.Popups;
using PixGame.Loading;
using PixGame.Platform;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the components of the outside services that outlive the change of screen (the remote-configuration
/// service, its initializer, the in-app update manager and the mediation ad service) on one kept node, wired to
/// a run's stand-ins.
/// </summary>
public static class ServicesBuilder
{
    public const string RootName = "Services";

    public sealed record Parts(Node Root, RemoteConfigsService RemoteConfigs, AnalyticsConfigInitializer AnalyticsConfig, InAppUpdateManager InAppUpdate,
        MediationAdsService MediationAds);

    public static Parts Build(World world, StandInServices services, RemoteConfigsData remoteConfigs)
    {
        var root = new Node(RootName) { KeepAcrossScreens = true };
        var remote = root.CreateChild(nameof(RemoteConfigsService)).AddComponent(new RemoteConfigsService { Data = remoteConfigs });
        var initializer = root.CreateChild(nameof(AnalyticsConfigInitializer)).AddComponent(new AnalyticsConfigInitializer
        {
            Service = remote,
            Analytics = services.Analytics,
            RemoteConfig = services.RemoteConfig,
        });
        var update = root.CreateChild(nameof(InAppUpdateManager)).AddComponent(new InAppUpdateManager { StoreClient = services.AppUpdate });
        var ads = root.CreateChild(nameof(MediationAdsService)).AddComponent(new MediationAdsService
        {
            Client = services.Ads,
            RemoteConfigsData = remoteConfigs,
            Analytics = services.Analytics,
            Attribution = services.Attribution,
            Store = services.Store,
        });
        world.Add(root);
        return new Parts(root, remote, initializer, update, ads);
    }

    /// <summary>
    /// Lets an update's install wait for the end of a trip or popup and save the game screen's state first, and
    /// keeps app-open ads from breaking into a trip or a popup.
    /// </summary>
    public static void ConnectGameScreen(InAppUpdateManager update, MediationAdsService ads, Node gameScreen)
    {
        var manager = gameScreen.Find(GameScreenBuilder.ManagerName)?.GetComponent<GameManager>();
        var popups = gameScreen.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)?.GetComponent<PopupsManager>();
        bool busy() => manager?.GameRunning == true || popups?.IsPopupOpen == true;
        update.IsBusy = busy;
        ads.IsBusy = busy;
        update.SaveState = () =>
        {
            if (manager?.GameContext != null) manager.GameData.Save();
        };
    }
}
