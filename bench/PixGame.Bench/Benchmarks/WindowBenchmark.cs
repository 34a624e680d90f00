using System.Globalization;
using PixGame.Desktop;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>
/// The game screen in a real window at the game's 60 fps cap, as the desktop program builds it, through a climb
/// of the deepest shaft with the claw swept from wall to wall. Figures come from the host's own frame timing:
/// the interval between frames, the world's step and the drawing. Goals: no frame's work (step and drawing)
/// over the 16.7 ms budget, the interval's 99th percentile within the budget (with 1 ms for the cap's timer),
/// and drawing under 4 ms at the 99th percentile. Needs a display; skipped without one.
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private const double BudgetMs = 1000.0 / GameManager.TargetFrameRate;
    private const double CapSlackMs = 1.0;
    private const double DrawP99GoalMs = 4.0;

    public string Name => "window";

    public string Description => "the game screen in a real window at 60 fps through a deep climb: frame interval, step and draw times";

    public bool Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("window: skipped, no DISPLAY (run it under xvfb-run to measure the windowed frames)");
            return true;
        }

        var data = Path.Combine(Path.GetTempPath(), "pixgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The revives' test ads close by themselves, as in CI.
            File.WriteAllText(Path.Combine(data, PixGame.Platform.ServicesOptions.FileName), """{ "ads": { "close": "auto", "adSeconds": 1 } }""");
            var log = new MemoryLog();
            using var game = DesktopGame.Create(data, log, TimeProvider.System, 7);
            BenchSave.ClaimToday(game.World.SaveStore, game.World.Clock);
            var driver = new WindowClimbDriver();
            game.GameScreenBuilt += screen => screen.CreateChild("Bench Driver").AddComponent(driver);
            int code;
            using (var host = new RaylibHost(game.World))
            {
                driver.Host = host;
                host.PointerOverride = driver.Pointer;
                code = host.Run();
            }
            if (code != 0 || driver.Samples == 0)
            {
                output.WriteLine($"window: the window did not run a climb (exit code {code}, {driver.Samples} frames kept)");
                foreach (var line in log.Lines) output.WriteLine("  " + line);
                return false;
            }

            var n = driver.Samples;
            var interval = Figures.Of(driver.Interval, n);
            var step = Figures.Of(driver.Step, n);
            var draw = Figures.Of(driver.Draw, n);
            var work = new double[n];
            var missed = 0;
            for (var i = 0; i < n; i++)
            {
                work[i] = driver.Step[i] + driver.Draw[i];
                if (driver.Interval[i] > BudgetMs * 1.5) missed++;
            }
            var workFigures = Figures.Of(work, n);

            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(c, "window: {0} m shaft, {1} climb frames measured at the {2} fps cap over {3} trips, {4} revives taken",
                driver.Depth, n, GameManager.TargetFrameRate, driver.Trips, driver.Revives));
            output.WriteLine(string.Format(c, "  interval:   mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms; {3} frames over 1.5x the budget", interval.Mean, interval.P99, interval.Max, missed));
            output.WriteLine(string.Format(c, "  step:       mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", step.Mean, step.P99, step.Max));
            output.WriteLine(string.Format(c, "  draw:       mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", draw.Mean, draw.P99, draw.Max));
            output.WriteLine(string.Format(c, "  step+draw:  mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", workFigures.Mean, workFigures.P99, workFigures.Max));
            var workMet = workFigures.Max < BudgetMs;
            var intervalMet = interval.P99 < BudgetMs + CapSlackMs;
            var drawMet = draw.P99 < DrawP99GoalMs;
            output.WriteLine(string.Format(c,
                "  goals:      every frame's work under {0:0.0} ms {1}; interval p99 under {2:0.0} ms {3}; draw p99 under {4} ms {5}",
                BudgetMs, workMet ? "met" : "MISSED", BudgetMs + CapSlackMs, intervalMet ? "met" : "MISSED", DrawP99GoalMs, drawMet ? "met" : "MISSED"));
            return workMet && intervalMet && drawMet;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
