using System.Globalization;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Platform;

namespace PixGame.Desktop;

/// <summary>
/// Puts the game together for the desktop: the world, its stores in the data folder, the run's stand-in
/// services, and a start-up that initialises the ad network within its bound, fetches the remote configuration
/// within its bound, maps it, checks for an update, installs the production analytics sink and the mediation ad
/// service, and then builds the game screen.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    private DesktopGame(World world, StandInServices services, ServicesBuilder.Parts parts)
    {
        World = world;
        Services = services;
        Parts = parts;
    }

    /// <summary>The window of the game: its first picture, before the game is ready, in the colour of the shaft's top.</summary>
    public static RaylibHostOptions HostOptions => new() { FirstFrameColor = ShaftBuilder.LevelTopColor };

    /// <summary>Real seconds the start-up waits for the ad network's "initialised" event.</summary>
    public const float AdNetworkBoundSeconds = 3f;

    /// <summary>Logged once the game screen's features have set up and it takes the player's input.</summary>
    public const string ReadyLine = "The game screen is ready.";

    public World World { get; }
    public StandInServices Services { get; }
    public ServicesBuilder.Parts Parts { get; }

    /// <summary>The game screen once the start-up has built it; null before.</summary>
    public Node? GameScreen { get; private set; }

    /// <summary>Raised in the frame the start-up builds the game screen.</summary>
    public event Action<Node>? GameScreenBuilt;

    /// <summary>
    /// A world that starts the services and then shows the game screen, saving to <paramref name="dataDir"/>,
    /// not yet stepped. The services file is <paramref name="servicesFile"/>, else services.json in the data folder.
    /// </summary>
    public static DesktopGame Create(string dataDir, ILog log, TimeProvider clock, int seed, string? servicesFile = null)
    {
        var world = new World(new WorldOptions
        {
            Clock = clock,
            Log = log,
            RandomSeed = seed,
        });
        world.SaveStore = new SaveStore(dataDir, log, clock: clock);
        world.Preferences = new PreferenceStore(dataDir, log, clock: clock);
        ServiceLog.Log = log;

        // The server holds every key at the tuning the game is built with; remote-config.json overrides it.
        var server = RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData());
        var services = StandInServices.Open(world, dataDir, servicesFile ?? Path.Combine(dataDir, ServicesOptions.FileName), server, log,
            StoreBuilder.CreateStoreListing());
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        var parts = ServicesBuilder.Build(world, services, remote);
        var game = new DesktopGame(world, services, parts);
        world.Sequences.Start(game.StartUp(remote), parts.AnalyticsConfig);
        return game;
    }

    // Until the game has its own start-up screen: the steps it needs before the game screen, in its order.
    private System.Collections.IEnumerator StartUp(RemoteConfigsData remote)
    {
        yield return InitializeAdNetwork();
        yield return Parts.AnalyticsConfig.Initialize();
        yield return Parts.InAppUpdate.CheckForUpdate(remote.UpdatePriority);
        if (World.App.QuitRequested) yield break;
        AnalyticsServiceProvider.Service = new ProductAndAttributionAnalyticsService(Services.Analytics, Services.Attribution);
        // The units come from the mapped remote values; the service is initialised before anyone can reach it.
        Parts.MediationAds.Initialize();
        AdsServiceProvider.Service = Parts.MediationAds;
        GameScreen = GameScreenBuilder.Build(World, remote, CultureInfo.CurrentCulture, Services);
        ServicesBuilder.ConnectGameScreen(Parts.InAppUpdate, GameScreen);
        GameScreenBuilt?.Invoke(GameScreen);
        var manager = GameScreen.Find(GameScreenBuilder.ManagerName)?.GetComponent<GameManager>();
        while (manager != null && manager.GameFeatures.Count == 0) yield return null;
        World.Log.Info(ReadyLine);
    }

    // A network that does not answer in time still gets the service: its first loads fail and are retried, and
    // they succeed once the network is up.
    private System.Collections.IEnumerator InitializeAdNetwork()
    {
        var ads = Services.Ads;
        var initialized = false;
        void OnInitialized(Platform.Ads.AdNetworkConfiguration configuration) => initialized = true;
        ads.Initialized += OnInitialized;
        ads.InvokeEventsOnMainThread = true;
        ads.Initialize();
        var until = World.Time.UnscaledTime + AdNetworkBoundSeconds;
        while (!initialized && World.Time.UnscaledTime < until) yield return null;
        ads.Initialized -= OnInitialized;
        if (!initialized)
            World.Log.Error($"The ad network did not initialise within {AdNetworkBoundSeconds.ToString(CultureInfo.InvariantCulture)} s; its ads load once it does.");
    }

    /// <summary>Ends the run: every scene object goes (the update manager leaves its holder) and the stand-ins close their files.</summary>
    public void Dispose()
    {
        World.DestroyAll();
        Services.Dispose();
    }
}
