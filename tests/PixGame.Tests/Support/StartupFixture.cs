using System.Globalization;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Loading;
using PixGame.Platform;

namespace PixGame.Tests.Support;

/// <summary>
/// The program's start as a test sees it: in-memory stand-ins, the kept services node, the start-up screen and
/// the game screen registered behind it, at 60 frames a second on a manual clock, with fresh service holders.
/// Each frame's bar fill, loader step, analytics sink and ad service are recorded after the frame.
/// </summary>
public sealed class StartupFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly ServiceScope _scope = new();

    public StartupFixture(ServicesOptions? options = null, IReadOnlyDictionary<string, string>? server = null, string? state = null)
    {
        Host = new HeadlessHost(new WorldOptions { Log = Log, Clock = Clock, RandomSeed = 7 }, FrameTime);
        Services = StandInServices.InMemory(World, options ?? new ServicesOptions(),
            server ?? RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData()), Log, state, StoreBuilder.CreateStoreListing());
        Kept = ServicesBuilder.Build(World, Services, Remote);
        Startup = StartupScreenBuilder.Build(World, Services, Kept, Remote, Attribution, w =>
        {
            GameScreen = GameScreenBuilder.Build(w, Remote, CultureInfo.InvariantCulture, Services);
        });
    }

    public MemoryLog Log { get; } = new();
    public ManualTimeProvider Clock { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RemoteConfigsData Remote { get; } = GameScreenBuilder.CreateRemoteConfigsData();
    public AttributionData Attribution { get; } = GameScreenBuilder.CreateAttributionData();
    public StandInServices Services { get; }
    public ServicesBuilder.Parts Kept { get; }
    public StartupScreenBuilder.Parts Startup { get; }
    public GameLoader Loader => Startup.GameLoader;
    public LoadingScreen Loading => Startup.LoadingScreen;
    public Node? GameScreen { get; private set; }

    /// <summary>One entry per frame run: the bar's fill, the loader's step and the analytics sink after it.</summary>
    public List<(float Fill, string? Step, IAnalyticsService Sink, IAdsService Ads, double Time)> Frames { get; } = new();

    public bool LoadingGone => Loading.Node.IsDestroyed;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Frames.Add((LoadingGone ? 1f : Loading.Progress, Loader.Node.IsDestroyed ? null : Loader.CurrentStep, AnalyticsServiceProvider.Service,
                AdsServiceProvider.Service, World.Time.UnscaledTime));
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of frames.</summary>
    public double StepUntil(Func<bool> condition, double seconds = 40, string what = "the condition")
    {
        var start = World.Time.UnscaledTime;
        while (!condition())
        {
            Assert.True(World.Time.UnscaledTime - start < seconds, $"Not {what} within {seconds} s.");
            Step();
        }
        return World.Time.UnscaledTime - start;
    }

    /// <summary>Runs the whole start-up until the loading view is gone; the real seconds it took.</summary>
    public double RunToGame(double seconds = 40) => StepUntil(() => LoadingGone, seconds, "past the start-up");

    public void Dispose()
    {
        World.DestroyAll();
        Services.Dispose();
        _scope.Dispose();
    }
}
