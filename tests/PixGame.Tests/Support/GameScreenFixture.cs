using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Platform;

namespace PixGame.Tests.Support;

/// <summary>
/// A headless world with a manual clock, a recording save store and the game screen built as the game builds it.
/// Unless told it is a first start, it starts as if today's daily bonus had been taken: a save without a daily
/// stamp gets today's, in memory only, so the daily popup covers nothing the test looks at.
/// </summary>
public sealed class GameScreenFixture
{
    public const float FrameTime = 1f / 60f;

    private readonly bool _dailyBonusClaimed;

    public GameScreenFixture(RecordingSaveStore? store = null, RemoteConfigsData? remote = null, ManualTimeProvider? clock = null,
        CultureInfo? culture = null, bool dailyBonusClaimed = true, Func<World, StandInServices>? services = null)
    {
        _dailyBonusClaimed = dailyBonusClaimed;
        Clock = clock ?? new ManualTimeProvider();
        Log = new MemoryLog();
        Store = store ?? new RecordingSaveStore();
        World = new World(new WorldOptions { Clock = Clock, Log = Log, RandomSeed = 7 });
        World.SaveStore = Store;
        Remote = remote ?? GameScreenBuilder.CreateRemoteConfigsData();
        Services = services?.Invoke(World);
        Root = GameScreenBuilder.Build(World, Remote, culture, Services);
        Manager = Root.Find(GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!;
        GameData = Root.Find(GameScreenBuilder.GameDataName)!.GetComponent<GameData>()!;
    }

    public ManualTimeProvider Clock { get; }

    /// <summary>The stand-ins the screen was built with; null for a screen without them.</summary>
    public StandInServices? Services { get; }
    public MemoryLog Log { get; }
    public RecordingSaveStore Store { get; }
    public World World { get; }
    public RemoteConfigsData Remote { get; }
    public Node Root { get; }
    public GameManager Manager { get; }
    public GameData GameData { get; }
    public Node ManagerNode => Manager.Node;

    public GameEvents Events => Manager.GameContext!.GameEvents;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Runs the two start-up frames: load, then feature set-up.</summary>
    public GameScreenFixture Started()
    {
        Step();
        if (_dailyBonusClaimed) ClaimToday(GameData.DailyRewardData, Clock);
        Step();
        return this;
    }

    /// <summary>Marks today's bonus as taken, with a streak of one, when the state holds no daily stamp.</summary>
    public static void ClaimToday(DailyRewardData daily, TimeProvider clock)
    {
        if (daily.LastDailyRewardTimeInTicks != 0) return;
        var now = clock.GetUtcNow().UtcTicks;
        daily.LastDailyRewardTimeInTicks = now - now % TimeSpan.TicksPerDay;
        daily.DaysStreak = 1;
    }

    /// <summary>Adds a child under the manager with the given components.</summary>
    public Node AddFeatureNode(string name, params Component[] components)
    {
        var node = ManagerNode.CreateChild(name);
        foreach (var c in components) node.AddComponent(c);
        return node;
    }
}
