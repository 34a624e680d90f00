using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Booster;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Popups;
using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Scenes;
using PixGame.Game.Session;

namespace PixGame.Bench;

/// <summary>
/// Whole trips at the deepest shaft through the real play-session controller: Play, the fall, a climb with the
/// claw swept from wall to wall catching what it touches (a first bad toy is revived by the rewarded ad, a
/// second ends the climb), the return, and the win popup's multiply press, with a booster running. Frame cost and allocation per
/// phase, and the cost of a whole trip. Goals for fall, climb and return: mean under 0.25 ms, p99 under 1 ms,
/// 0 bytes per frame. A frame that hands an analytics event (a toys milestone) to the outside service's sink is
/// timed like any other, but what the sink allocates to send it is the service's and is shown apart.
/// </summary>
public sealed class TripBenchmark : IBenchmark
{
    private const int Trips = 100;
    private const double MeanGoalMs = 0.25;
    private const double P99GoalMs = 1.0;
    private const int MaxTripFrames = 60 * 60 * 10;
    private const int SettleFrames = 30;

    private enum Phase { Fall, Climb, Return, Popups }

    public string Name => "trip";

    public string Description => "100 whole trips at the deepest shaft: fall, climb and return frames, and a whole trip";

    public bool Run(TextWriter output)
    {
        var log = new MemoryLog(capacity: 16_384);
        var serviceLog = ServiceLog.Log;
        var analyticsSink = AnalyticsServiceProvider.Service;
        var analytics = new CountingAnalytics(analyticsSink);
        AnalyticsServiceProvider.Service = analytics;
        ServiceLog.Log = log;
        try
        {
            return Measure(output, log, analytics);
        }
        finally
        {
            AnalyticsServiceProvider.Service = analyticsSink;
            ServiceLog.Log = serviceLog;
        }
    }

    private static bool Measure(TextWriter output, MemoryLog log, CountingAnalytics analytics)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 11, Clock = TimeProvider.System, Log = log });
        var world = host.World;
        BenchSave.ClaimToday(world.SaveStore, world.Clock);
        var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
        host.Step(3);
        var session = root.Find(GameScreenBuilder.ManagerName + "/" + SessionBuilder.SessionControllerName)!.GetComponent<GameSessionController>()!;
        var level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        var claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;
        var gameData = root.Find(GameScreenBuilder.GameDataName)!.GetComponent<GameData>()!;
        var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        var fail = popups.Find(TripPopupsBuilder.FailPopupName)!.GetComponent<FailPopup>()!;
        var win = popups.Find(TripPopupsBuilder.WinPopupName)!.GetComponent<WinPopup>()!;
        var upgrades = gameData.UpgradesData;
        var depth = upgrades.DepthUpgradeData.Values[^1];
        // The upgrades at their top, as the upgrades feature would set them.
        level.UpgradeMaxDepth(depth);
        claw.UpdateMaxToysAmount(upgrades.ToysCountUpgradeData.Values[^1]);
        gameData.TutorialData.TutorialWasAlreadyShown = true;
        // Every catch of every trip is doubled by a running booster, as after a watched ad.
        var booster = root.Find(GameScreenBuilder.ManagerName + "/" + BoosterBuilder.ControllerName)!.GetComponent<BoosterController>()!;
        booster.OnBoosterButtonClicked();
        Vector2 At(Node n) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(n), world.ScreenSize);

        var samples = new List<double>[4];
        var bytes = new long[4];
        var allocating = new int[4];
        var eventFrames = 0;
        long eventBytes = 0;
        for (var i = 0; i < 4; i++) samples[i] = new List<double>(200_000);
        var tripMs = new List<double>(Trips);
        var tripFrames = new List<int>(Trips);
        var paid = 0;
        var deaths = 0;
        var failFrames = 0;
        var winFrames = 0;
        var frame = 0;

        for (var trip = 0; trip < Trips + 1; trip++)
        {
            // The first trip warms the code paths up and is not counted.
            var counted = trip > 0;
            host.StepSeconds(MainScreenBuilder.TransitionDuration + 0.1f);
            var tripStart = Stopwatch.GetTimestamp();
            session.Play();
            var phase = Phase.Fall;
            var frames = 0;
            host.PointerDown(new Vector2(270f, 520f));
            while (session.IsPlaying)
            {
                if (phase == Phase.Fall && claw.IsPlaying) phase = Phase.Climb;
                if (phase == Phase.Climb && !claw.IsPlaying && !session.IsWaitingForRevive) phase = Phase.Return;
                if (phase == Phase.Return && win.IsOpened) phase = Phase.Popups;
                // Popups are answered once their appear animation is over, as a player would.
                failFrames = fail.IsOpened ? failFrames + 1 : 0;
                winFrames = win.IsOpened ? winFrames + 1 : 0;
                if (failFrames > SettleFrames)
                {
                    host.PointerUp();
                    host.Click(At(fail.ReviveButton.Node));
                    deaths++;
                    failFrames = 0;
                    host.PointerDown(new Vector2(270f, 520f));
                    continue;
                }
                if (winFrames > SettleFrames && win.MultiplyRewardButton.IsEnabled)
                {
                    host.PointerUp();
                    paid++;
                    winFrames = 0;
                    host.Click(At(win.MultiplyRewardButton.Node));
                    continue;
                }
                var measuring = counted && phase != Phase.Popups && !fail.IsOpened;
                var eventsBefore = analytics.Events;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                if (claw.IsPlaying) host.PointerMove(new Vector2(270f + 230f * MathF.Sin(frame * 0.05f), 520f));
                else host.Step();
                var ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                var b = GC.GetAllocatedBytesForCurrentThread() - before;
                frame++;
                if (measuring)
                {
                    var p = (int)phase;
                    samples[p].Add(ms);
                    if (analytics.Events != eventsBefore)
                    {
                        eventFrames++;
                        eventBytes += b;
                    }
                    else
                    {
                        bytes[p] += b;
                        if (b > 0) allocating[p]++;
                    }
                }
                if (++frames > MaxTripFrames) throw new InvalidOperationException("A trip did not end.");
            }
            host.PointerUp();
            // The log is kept for one trip only: a hundred trips of lines would grow the list for the whole run.
            log.Clear();
            if (counted)
            {
                tripMs.Add((Stopwatch.GetTimestamp() - tripStart) * 1000.0 / Stopwatch.Frequency);
                tripFrames.Add(frames);
            }
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "trip: {0} trips at {1} m, {2} revives taken, {3} trips paid; money now {4}; booster {5}",
            Trips, depth, deaths, paid, gameData.MoneyData.Money, booster.IsRunning ? "running throughout" : "ENDED"));
        var allMet = true;
        foreach (var phase in new[] { Phase.Fall, Phase.Climb, Phase.Return })
        {
            var list = samples[(int)phase];
            list.Sort();
            var mean = list.Average();
            var p99 = list[Math.Min(list.Count - 1, (int)Math.Ceiling(list.Count * 0.99) - 1)];
            var perFrame = (double)bytes[(int)phase] / list.Count;
            var met = mean < MeanGoalMs && p99 < P99GoalMs && perFrame == 0;
            allMet &= met;
            output.WriteLine(string.Format(c,
                "  {0,-7} mean {1:0.0000} ms, p99 {2:0.0000} ms, max {3:0.000} ms over {4} frames; {5:0.##} bytes per frame ({6} frames allocated) {7}",
                phase.ToString().ToLowerInvariant() + ":", mean, p99, list[^1], list.Count, perFrame, allocating[(int)phase], met ? "met" : "MISSED"));
        }
        output.WriteLine(string.Format(c, "  {0} frames sent analytics events; the sink allocated {1} bytes in them, outside the goals", eventFrames, eventBytes));
        tripMs.Sort();
        output.WriteLine(string.Format(c, "  whole trip: mean {0:0.0} ms, max {1:0.0} ms of compute for a mean of {2:0} frames ({3:0.0} s of play)",
            tripMs.Average(), tripMs[^1], tripFrames.Average(), tripFrames.Average() / 60.0));
        return allMet && booster.IsRunning;
    }
}
