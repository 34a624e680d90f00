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
/// services, the kept services node, and the start-up screen, whose loader starts the services in order and
/// then loads the game screen under its fading loading view.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    private DesktopGame(World world, StandInServices services, ServicesBuilder.Parts parts, RemoteConfigsData remote)
    {
        World = world;
        Services = services;
        Parts = parts;
        _remote = remote;
    }

    private readonly RemoteConfigsData _remote;
    // The holders the start-up fills, as they were before this run: its sinks write to files that close with it.
    private readonly IAnalyticsService _analyticsBefore = AnalyticsServiceProvider.Service;
    private readonly IAdsService _adsBefore = AdsServiceProvider.Service;

    /// <summary>The window of the game: its first picture, before the game is ready, in the colour of the loading view.</summary>
    public static RaylibHostOptions HostOptions => CreateHostOptions();

    /// <summary>The window of the game, its clock <paramref name="testTimeScale"/> times as fast as real time (for tests).</summary>
    public static RaylibHostOptions CreateHostOptions(int testTimeScale = 1) =>
        new() { FirstFrameColor = StartupScreenBuilder.BackgroundColor, StepsPerFrame = testTimeScale };

    /// <summary>Logged once the game screen's features have set up and the loading view is gone: it takes the player's input.</summary>
    public const string ReadyLine = "The game screen is ready.";

    public World World { get; }
    public StandInServices Services { get; }
    public ServicesBuilder.Parts Parts { get; }

    /// <summary>The start-up screen's parts.</summary>
    public StartupScreenBuilder.Parts Startup { get; private set; } = null!;

    /// <summary>The attribution ids, filled at start-up.</summary>
    public AttributionData AttributionData { get; } = GameScreenBuilder.CreateAttributionData();

    /// <summary>The game screen once the loading view has loaded it; null before.</summary>
    public Node? GameScreen { get; private set; }

    /// <summary>Raised in the frame the game screen is built.</summary>
    public event Action<Node>? GameScreenBuilt;

    /// <summary>
    /// A world on the start-up screen, saving to <paramref name="dataDir"/>, not yet stepped. The services file
    /// is <paramref name="servicesFile"/>, else services.json in the data folder.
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
        // The sounds are generated while the start-up screen runs, off the frames that load the game screen.
        world.Sequences.Start(PrepareClipsAfterFirstFrame(world));

        // The server holds every key at the tuning the game is built with; remote-config.json overrides it.
        var server = RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData());
        var services = StandInServices.Open(world, dataDir, servicesFile ?? Path.Combine(dataDir, ServicesOptions.FileName), server, log,
            StoreBuilder.CreateStoreListing());
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        var parts = ServicesBuilder.Build(world, services, remote);
        var game = new DesktopGame(world, services, parts, remote);
        game.Startup = StartupScreenBuilder.Build(world, services, parts, remote, game.AttributionData, game.BuildGameScreen);
        return game;
    }

    // Started beside the window's opening, the sounds' allocations slowed it by some 15 ms: they wait for the second
    // frame, when the first picture of the game is on screen.
    private static System.Collections.IEnumerator PrepareClipsAfterFirstFrame(World world)
    {
        while (world.Time.FrameCount < 2) yield return null;
        _ = Task.Run(FxBuilder.PrepareClips);
    }

    private void BuildGameScreen(World world)
    {
        var screen = GameScreen = GameScreenBuilder.Build(world, _remote, CultureInfo.CurrentCulture, Services, AttributionData);
        ServicesBuilder.ConnectGameScreen(Parts.InAppUpdate, Parts.MediationAds, screen);
        GameScreenBuilt?.Invoke(screen);
        world.Sequences.Start(ReportReady(screen));
    }

    private System.Collections.IEnumerator ReportReady(Node screen)
    {
        var manager = screen.Find(GameScreenBuilder.ManagerName)?.GetComponent<GameManager>();
        var loading = Startup.LoadingScreen.Node;
        while ((manager != null && manager.GameFeatures.Count == 0) || !loading.IsDestroyed) yield return null;
        World.Log.Info(ReadyLine);
    }

    /// <summary>
    /// Ends the run: every scene object goes (the update manager leaves its holder), the analytics and ads holders
    /// get back what they held before the run, and the stand-ins close their files.
    /// </summary>
    public void Dispose()
    {
        World.DestroyAll();
        AnalyticsServiceProvider.Service = _analyticsBefore;
        AdsServiceProvider.Service = _adsBefore;
        Services.Dispose();
    }
}
