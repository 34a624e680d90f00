/*
 * Runs the whole desktop game without a window: DesktopGame.Create builds the world on a temporary
 * data folder, and HeadlessHost steps its frames until the game screen exists. Most tests go
 * through Run, which also sends the quit notice, and then read the log, the files and the static
 * service holders. The tests that must act before the first frame or after the ready line build
 * the game themselves. Settings files have to be written before the game is created, and fresh
 * SaveStore instances read back what reached the disk.
 */
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Loading;
using PixGame.Platform;

namespace PixGame.Desktop.Tests;

/// <summary>The world the desktop program runs, stepped headless: stores in the data folder, the start-up, the game screen, quit saves.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopGameTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// The service holders are static and outlive a test, so what they held before is kept here and
    /// put back in Dispose; otherwise later tests would talk to this test's services.
    /// </summary>
    private readonly IAnalyticsService _sink = AnalyticsServiceProvider.Service;
    private readonly IAdsService _ads = AdsServiceProvider.Service;
    private DesktopGame? _game;

    public void Dispose()
    {
        // The game goes first, while its data folder still exists; the holders are then reset even
        // if the game did not get far enough to do so, and the folder goes last.
        _game?.Dispose();
        AnalyticsServiceProvider.Service = _sink;
        AdsServiceProvider.Service = _ads;
        _data.Dispose();
    }

    // Each run ends the one before, as a new start of the program would.
    private DesktopGame Run(int framesAfterStart = 3)
    {
        _game?.Dispose();
        var game = _game = DesktopGame.Create(_data.Path, _log, _clock, seed: 5);
        var host = new HeadlessHost(game.World);
        // 600 frames are the 10 s of the message at 60 steps a second, so a stuck start-up fails
        // the test instead of looping for ever.
        Assert.True(host.RunUntil(() => game.GameScreen != null, 600), "The start-up did not build the game screen within 10 s.");
        host.Step(framesAfterStart);
        // Only the quit notice is sent, which makes the world save. The game stays undisposed so
        // the caller can still inspect it; the next Run or Dispose ends it.
        game.World.NotifyQuit();
        return game;
    }

    [Fact]
    public void A_run_that_ends_gives_the_holders_back_so_nothing_later_reaches_its_closed_outbox()
    {
        var game = Run();
        Assert.IsType<ProductAndAttributionAnalyticsService>(AnalyticsServiceProvider.Service);
        Assert.IsType<MediationAdsService>(AdsServiceProvider.Service);

        game.Dispose();
        // Cleared so that the test's own Dispose does not dispose the same game twice.
        _game = null;

        Assert.Same(_sink, AnalyticsServiceProvider.Service);
        Assert.Same(_ads, AdsServiceProvider.Service);
        // With the holder given back, this goes to the service from before the run; the test fails
        // if the call throws.
        AnalyticsServiceProvider.TrackIAP("plumbix.noads");
    }

    [Fact]
    public void The_game_screen_starts_from_the_server_values_without_an_error_and_saves_at_quit()
    {
        var game = Run();
        var world = game.World;

        Assert.Empty(_log.Errors);
        Assert.NotNull(game.GameScreen!.Find(GameScreenBuilder.ManagerName)?.GetComponent<GameManager>()?.GameContext);
        Assert.Same(_log, ServiceLog.Log);
        Assert.IsType<ProductAndAttributionAnalyticsService>(AnalyticsServiceProvider.Service);
        Assert.Equal(1, game.Parts.RemoteConfigs.MappingCount);
        Assert.Equal(Path.Combine(_data.Path, "save.json"), ((SaveStore)world.SaveStore).FilePath);
        Assert.Equal(Path.Combine(_data.Path, "prefs.json"), ((PreferenceStore)world.Preferences).FilePath);
        // A new store reads the file itself, not the world's memory, and the fallback of -1 keeps
        // a missing entry from passing as the initial money.
        Assert.Equal(GameScreenBuilder.InitialMoney, new SaveStore(_data.Path, new MemoryLog()).Load(MoneyData.MoneyKey, -1L));
        Assert.True(File.Exists(_data.File(StandInState.FileName)));
    }

    [Fact]
    public void The_mediation_ad_service_is_installed_initialised_on_the_mapped_remote_units_before_the_game_screen()
    {
        // In a $$ raw string only doubled braces are filled in, so the single ones stay as JSON.
        File.WriteAllText(_data.File("remote-config.json"), $$"""{ "{{RemoteConfigKeys.AndroidAdUnitRv2}}": "remote-rv-2" }""");
        IAdsService? installed = null;
        _game = DesktopGame.Create(_data.Path, _log, _clock, seed: 5);
        var game = _game;
        // The holder is read at the moment the screen is built, since a look after the run could
        // not tell which came first. That is why this test does not use Run: the handler must be
        // attached before any frame is stepped.
        game.GameScreenBuilt += _ => installed = AdsServiceProvider.Service;
        var host = new HeadlessHost(game.World);
        Assert.True(host.RunUntil(() => game.GameScreen != null, 600));
        host.Step(3);

        var service = Assert.IsType<MediationAdsService>(installed);
        Assert.Same(game.Parts.MediationAds, service);
        Assert.True(service.IsInitialized);
        Assert.True(game.Services.Ads.IsInitialized);
        // The first load of a pair uses its second unit: the mapped one.
        Assert.Equal("remote-rv-2", service.CurrentRewardedAdUnitId);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_ad_network_that_never_initialises_holds_the_start_up_no_longer_than_its_bound()
    {
        File.WriteAllText(_data.File(ServicesOptions.FileName), """{ "ads": { "initialize": { "result": "hang" } } }""");

        var game = Run();

        // The predicate counts only matching lines, so other errors may stand beside this one; the
        // next check limits what they may be.
        Assert.Single(_log.Errors, e => e.Contains("mediation step did not end within 3 s"));
        // Its first loads fail and are retried; only the app-open failure is an error line.
        Assert.All(_log.Errors.Where(e => !e.Contains("mediation step")), e => Assert.StartsWith("[AdManager][AppOpen] App Open Ad Failed to Load", e));
        // World time counts stepped frames, not real seconds. With the 3 s bound named in the
        // error line, the screen must be built and its three extra frames done before 5 s.
        Assert.True(game.World.Time.UnscaledTime < GameLoader.MediationBoundSeconds + 2.0);
        Assert.IsType<MediationAdsService>(AdsServiceProvider.Service);
    }

    [Fact]
    public void A_second_run_loads_what_the_first_saved()
    {
        Run();
        // The first game has had its quit notice but is disposed only when the next Run begins, so
        // 4242 must also survive that Dispose.
        new SaveStore(_data.Path, new MemoryLog()).Save(MoneyData.MoneyKey, 4242L);

        var game = Run();

        var manager = game.GameScreen!.Find(GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!;
        Assert.Equal(4242L, manager.GameData.MoneyData.Money);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_fetch_that_hangs_is_bounded_and_the_game_screen_starts_on_the_values_at_hand()
    {
        File.WriteAllText(_data.File(ServicesOptions.FileName), """{ "remoteConfig": { "fetch": { "result": "hang" } } }""");
        // The file offers priority 2, so the 0 expected below shows that the hanging fetch
        // delivered nothing and the built-in values were used.
        File.WriteAllText(_data.File("remote-config.json"), """{ "update_priority": 2 }""");

        var game = Run();

        var error = Assert.Single(_log.Errors);
        Assert.Contains("did not finish within", error);
        Assert.Equal(0, game.Parts.RemoteConfigs.Data.UpdatePriority);
        Assert.Equal(GameScreenBuilder.CreateRemoteConfigsData().SpecialToySpawnChance, game.Parts.RemoteConfigs.Data.SpecialToySpawnChance);
    }

    /// <summary>
    /// Throws from inside a stepped frame, so the exception travels out through the host to
    /// FrameGuard.
    /// </summary>
    private sealed class BrokenFrame : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken frame");
    }

    [Fact]
    public void An_error_that_escapes_a_frame_saves_the_loaded_state_and_ends_non_zero()
    {
        var game = _game = DesktopGame.Create(_data.Path, _log, _clock, seed: 5);
        var host = new HeadlessHost(game.World);
        // Waits for the ready line and not just for a built screen, because the money is changed
        // next and that change is what must be saved.
        Assert.True(host.RunUntil(() => _log.Infos.Contains(DesktopGame.ReadyLine), 600), "The game screen was not ready within 10 s.");
        var manager = game.GameScreen!.Find(GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!;
        manager.GameData.MoneyData.AddMoney(77);
        game.GameScreen.CreateChild("Broken").AddComponent<BrokenFrame>();

        // The exception leaves the delegate before its 0 is returned, so the exit code comes from
        // the guard. No quit notice is sent here, which leaves the saving of the extra 77 to the
        // guard as well.
        var code = FrameGuard.Run(game.World, () =>
        {
            host.Step(5);
            return 0;
        });

        Assert.Equal(FrameGuard.ErrorExitCode, code);
        Assert.StartsWith(FrameGuard.StoppedLine, Assert.Single(_log.Errors));
        Assert.Equal(GameScreenBuilder.InitialMoney + 77, new SaveStore(_data.Path, new MemoryLog()).Load(MoneyData.MoneyKey, -1L));
    }
}
