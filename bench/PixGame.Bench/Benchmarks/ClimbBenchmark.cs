using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Platform;

namespace PixGame.Bench;

/// <summary>
/// A whole climb through the deepest shaft the upgrade tables allow, on the game screen as the game builds
/// it: the fall, then the climb to the top with the player sweeping the claw from wall to wall, the claw
/// holding as many toys as the largest capacity, every block of the ring rolling its toys, decor and label as
/// it wraps. Goals: a mean frame under 0.2 ms, the 99th percentile under 1 ms, nothing allocated per frame,
/// and no object made or removed once the climb is under way.
/// </summary>
public sealed class ClimbBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const double MeanGoalMs = 0.2;
    private const double P99GoalMs = 1.0;

    private HeadlessHost _host = null!;
    private int _frame;

    public string Name => "climb";

    public string Description => "the deepest shaft's climb, claw steered and full; every frame from the first metres to the top";

    public bool Run(TextWriter output)
    {
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = TimeProvider.System, Log = new MemoryLog() });
        var world = _host.World;
        // The climb as the program runs it: the stand-ins started, the production sink in place, their queue drained every frame.
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        using var services = StandInServices.InMemory(world, new ServicesOptions(), RemoteConfigsValues.From(remote), world.Log);
        var parts = ServicesBuilder.Build(world, services, remote);
        var startUp = world.Sequences.Start(parts.AnalyticsConfig.Initialize());
        if (!_host.RunUntil(() => !startUp.IsRunning, 6000)) throw new InvalidOperationException("The services did not start.");
        var previousSink = AnalyticsServiceProvider.Service;
        AnalyticsServiceProvider.Service = new ProductAndAttributionAnalyticsService(services.Analytics, services.Attribution);
        try
        {
            return Climb(output, world, remote);
        }
        finally
        {
            AnalyticsServiceProvider.Service = previousSink;
        }
    }

    private bool Climb(TextWriter output, World world, RemoteConfigsData remote)
    {
        var root = GameScreenBuilder.Build(world, remote);
        // This benchmark drives the shaft and the claw itself; the play-session feature must not set them up too.
        root.Find(GameScreenBuilder.ManagerName + "/" + SessionBuilder.SessionControllerName)!.Destroy();
        _host.Step(3);

        var context = root.Find(GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!.GameContext!;
        var upgrades = context.GameData.UpgradesData;
        var depth = upgrades.DepthUpgradeData.Values[^1];
        var capacity = upgrades.ToysCountUpgradeData.Values[^1];
        var level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        var claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;

        // The trip as the play-session controller runs it.
        level.Initialize(context);
        level.UpgradeMaxDepth((int)depth);
        claw.Initialize(context);
        claw.UpdateMaxToysAmount((int)capacity);
        context.GameEvents.FirePlaySessionStartedEvent();
        claw.GoDown(0.75f);
        level.FallDown(2.5f);
        level.StartToysMovement();
        _host.StepSeconds(3f);
        claw.StartPlay();
        level.MoveUpAtDefaultSpeed();

        // Fill the claw before measuring: a catch makes the caught copy, by design.
        FillClaw(root, claw, context.GameData.ToysData);
        _host.PointerDown(new Vector2(270f, 640f));

        var climbFrames = (int)(level.CurrentDistance / -ShaftBuilder.DefaultMoveUpSpeed * 60f);
        var measured = climbFrames - WarmupFrames - 120;
        var nodesBefore = -1;
        var stats = FrameStats.Measure(() =>
        {
            if (_frame++ == WarmupFrames) nodesBefore = CountNodes(root);
            Sweep();
        }, WarmupFrames, measured);
        var nodesAfter = CountNodes(root);
        var activeSlots = 0;
        var slots = 0;
        foreach (var b in level.Blocks)
            foreach (var t in b.Toys)
            {
                slots++;
                if (t.IsActive) activeSlots++;
            }

        output.WriteLine($"climb: {depth} m shaft, {level.Blocks.Length} blocks of {slots / level.Blocks.Length} slots ({activeSlots} toys showing at the end), "
            + $"{claw.CaughtToysAmount} toys held; {measured} frames after {WarmupFrames} warm-up frames");
        stats.Print(output);
        var noAlloc = stats.BytesPerFrame == 0;
        var fast = stats.MeanMs < MeanGoalMs;
        var steady = stats.P99Ms < P99GoalMs;
        var noObjects = nodesBefore == nodesAfter;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  goals:      0 bytes per frame {0}; mean under {1} ms {2}; p99 under {3} ms {4}; no object made or removed {5} ({6} nodes)",
            noAlloc ? "met" : "MISSED", MeanGoalMs, fast ? "met" : "MISSED", P99GoalMs, steady ? "met" : "MISSED",
            noObjects ? "met" : "MISSED", nodesAfter));
        if (level.IsAtTop || !claw.IsFull || level.CurrentDistance > depth * ShaftBuilder.BlockHeight * 0.05f)
            throw new InvalidOperationException("The climb did not run as set up.");
        return noAlloc && fast && steady && noObjects;
    }

    // The player sweeps the claw from wall to wall and back, about once every two seconds.
    private void Sweep()
    {
        var x = 270f + 230f * MathF.Sin(_frame * 0.05f);
        _host.PointerMove(new Vector2(x, 640f));
    }

    private void FillClaw(Node root, ClawController claw, ToysData toys)
    {
        var look = new ToyLook();
        var tray = root.CreateChild("Bench Toys");
        var i = 0;
        while (!claw.IsFull)
        {
            var toy = ShaftBuilder.CreateToy(tray, look);
            toy.SetToyData(toys.Toys[i++ % toys.Toys.Length], ToyType.Regular);
            toy.Node.WorldPosition = claw.Node.WorldPosition + claw.Collider.Offset;
            _host.Step();
            if (i > 10_000) throw new InvalidOperationException("The claw does not fill.");
        }
        _host.Step(90);
    }

    private static int CountNodes(Node node)
    {
        var n = 1;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) n += CountNodes(children[i]);
        return n;
    }
}
