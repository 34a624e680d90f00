using System.Diagnostics;
using System.Globalization;
using PixGame.Desktop;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>
/// The game in a real window at the game's 60 fps cap, as the desktop program builds it (every toy caught, so
/// the collection shows every picture). The process's processor time per frame in each state a player spends
/// time in (the idle main screen, a popup over it, the collection open and scrolled, a test ad up, a climb of
/// the deepest shaft with the claw swept from wall to wall) beside a bare window's, launched before and after
/// the game in the same run; the host's own frame timing through the climbs; resident memory once the main
/// screen is ready and after 20 trips and the collection scrolled end to end. Goals: every state within 3x the
/// bare window's processor time per frame; no frame's work (step and drawing) over the 16.7 ms budget, the
/// interval's 99th percentile within the budget (with 1 ms for the cap's timer), drawing under 4 ms at the 99th
/// percentile; memory at the end within 1.3x the figure at ready, and at ready within 1.8x the bare window's
/// peak. Needs a display; skipped without one.
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private const double BudgetMs = 1000.0 / GameManager.TargetFrameRate;
    private const double CapSlackMs = 1.0;
    private const double DrawP99GoalMs = 4.0;
    private const double CpuRatioGoal = 3.0;
    private const double GrowthGoal = 1.3;
    private const double ReadyRatioGoal = 1.8;
    private const int BareFrames = 600;

    private readonly int _trips;
    private readonly int _climbFrames;

    /// <summary>The whole run: 20 trips and 1800 climb frames, memory judged.</summary>
    public WindowBenchmark() : this("window", 20, 1800) { }

    /// <summary>A run of the given trips and climb frames; memory is judged only over the 20 trips of the whole run.</summary>
    public WindowBenchmark(string name, int trips, int climbFrames)
    {
        Name = name;
        _trips = trips;
        _climbFrames = climbFrames;
    }

    public string Name { get; }

    public string Description => _trips >= 20
        ? "the game in a real window at 60 fps: processor time per frame of each state beside a bare window, frame times through deep climbs, memory over 20 trips"
        : $"the window benchmark's states and {_trips} trip(s) only, for a quick look at the processor time (memory shown, not judged)";

    public bool Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("window: skipped, no DISPLAY (run it under xvfb-run to measure the windowed frames)");
            return true;
        }

        var bareBefore = LaunchBare();
        var data = Path.Combine(Path.GetTempPath(), "pixgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        WindowStatesDriver states;
        WindowClimbDriver climb;
        int code;
        var log = new MemoryLog();
        try
        {
            // The test ads wait for their close button, which the drivers press.
            File.WriteAllText(Path.Combine(data, PixGame.Platform.ServicesOptions.FileName), """{ "ads": { "close": "hand" } }""");
            using var game = DesktopGame.Create(data, log, TimeProvider.System, 7);
            var store = game.World.SaveStore;
            BenchSave.ClaimToday(store, game.World.Clock);
            for (var id = 0; id < GameScreenBuilder.ToyCount; id++) store.Save(ToysData.GetSaveKey(id), "amount_1_claimed_True");
            climb = new WindowClimbDriver { Client = game.Services.Ads, TripsWanted = _trips, MaxSamples = _climbFrames };
            states = new WindowStatesDriver { Client = game.Services.Ads, Climb = climb };
            game.GameScreenBuilt += screen =>
            {
                var node = screen.CreateChild("Bench Driver");
                node.AddComponent(states);
                node.AddComponent(climb).Enabled = false;
            };
            using (var host = new RaylibHost(game.World))
            {
                states.Host = host;
                climb.Host = host;
                host.PointerOverride = states.Pointer;
                code = host.Run();
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        var bareAfter = LaunchBare();

        if (code != 0 || !states.Finished || climb.Samples == 0 || bareBefore == null || bareAfter == null)
        {
            output.WriteLine($"window: the run did not finish (exit code {code}, {climb.Samples} climb frames kept, bare window {(bareBefore == null || bareAfter == null ? "failed" : "ran")})");
            foreach (var line in log.Lines) output.WriteLine("  " + line);
            return false;
        }

        var c = CultureInfo.InvariantCulture;
        var bareCpu = (bareBefore.Value.CpuMs + bareAfter.Value.CpuMs) / 2.0;
        var barePeak = Math.Max(bareBefore.Value.PeakMiB, bareAfter.Value.PeakMiB);
        output.WriteLine(string.Format(c, "window: processor time per frame at the {0} fps cap, beside a bare window ({1:0.000} ms before the game, {2:0.000} ms after)",
            GameManager.TargetFrameRate, bareBefore.Value.CpuMs, bareAfter.Value.CpuMs));
        var cpuMet = true;
        foreach (var (state, ms) in states.States)
        {
            var ratio = ms / bareCpu;
            var met = ratio <= CpuRatioGoal;
            cpuMet &= met;
            output.WriteLine(string.Format(c, "  {0,-30} {1,7:0.000} ms  {2,5:0.00}x {3}", state, ms, ratio, met ? "" : "MISSED"));
        }

        var n = climb.Samples;
        var interval = Figures.Of(climb.Interval, n);
        var step = Figures.Of(climb.Step, n);
        var draw = Figures.Of(climb.Draw, n);
        var work = new double[n];
        var missed = 0;
        for (var i = 0; i < n; i++)
        {
            work[i] = climb.Step[i] + climb.Draw[i];
            if (climb.Interval[i] > BudgetMs * 1.5) missed++;
        }
        var workFigures = Figures.Of(work, n);
        output.WriteLine(string.Format(c, "  climbs: {0} m shaft, {1} climb frames measured over {2} trips, {3} revives taken",
            climb.Depth, n, climb.Trips, climb.Revives));
        output.WriteLine(string.Format(c, "  interval:   mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms; {3} frames over 1.5x the budget", interval.Mean, interval.P99, interval.Max, missed));
        output.WriteLine(string.Format(c, "  step:       mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", step.Mean, step.P99, step.Max));
        output.WriteLine(string.Format(c, "  draw:       mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", draw.Mean, draw.P99, draw.Max));
        output.WriteLine(string.Format(c, "  step+draw:  mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", workFigures.Mean, workFigures.P99, workFigures.Max));
        var growth = states.EndMiB / states.ReadyMiB;
        var readyRatio = states.ReadyMiB / barePeak;
        output.WriteLine(string.Format(c, "  memory:     bare window peak {0:0} MiB; ready {1:0} MiB ({2:0.00}x); after {3} trips and the collection {4:0} MiB ({5:0.00}x ready)",
            barePeak, states.ReadyMiB, readyRatio, climb.Trips, states.EndMiB, growth));
        var workMet = workFigures.Max < BudgetMs;
        var intervalMet = interval.P99 < BudgetMs + CapSlackMs;
        var drawMet = draw.P99 < DrawP99GoalMs;
        var memoryMet = (growth <= GrowthGoal || _trips < 20) && readyRatio <= ReadyRatioGoal;
        output.WriteLine(string.Format(c,
            "  goals:      every state within {0}x the bare window {1}; every frame's work under {2:0.0} ms {3}; interval p99 under {4:0.0} ms {5}; draw p99 under {6} ms {7}; memory {8}",
            CpuRatioGoal, cpuMet ? "met" : "MISSED", BudgetMs, workMet ? "met" : "MISSED", BudgetMs + CapSlackMs, intervalMet ? "met" : "MISSED",
            DrawP99GoalMs, drawMet ? "met" : "MISSED", memoryMet ? "met" : "MISSED"));
        return cpuMet && workMet && intervalMet && drawMet && memoryMet;
    }

    /// <summary>The bare window's processor time per frame and peak resident memory, from its own process.</summary>
    private static (double CpuMs, double PeakMiB)? LaunchBare()
    {
        var info = new ProcessStartInfo(StartupBenchmark.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add(typeof(BareWindow).Assembly.Location);
        info.ArgumentList.Add(BareWindow.Command);
        info.ArgumentList.Add(BareFrames.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info);
        if (process == null) return null;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith(BareWindow.FiguresLine, StringComparison.Ordinal)) continue;
            var parts = line[BareWindow.FiguresLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        return null;
    }
}
