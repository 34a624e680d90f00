/*
 * Measures what ads cost per frame and checks that the requests for them get answered. Run first
 * goes through a headless half, stepped by hand with ads that close by themselves, and then a
 * windowed half, where AdOverlayDriver asks for the ad, samples the host's frame figures, closes
 * the ad and quits. Both halves save AdsServiceProvider.Service at the start and put it back in a
 * finally block, because that static outlives them and a later benchmark in the same process would
 * otherwise see a finished run's service.
 */
using System.Globalization;
using PixGame.Desktop;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Ads;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Ads;

namespace PixGame.Bench;

/// <summary>
/// The ads over the ad network stand-in. Headless: the game screen idle on its main screen with the banner up
/// (goal: nothing allocated per frame), then a run of rewarded ads, interstitials, a no-fill and a failed
/// display, after which the network's ledger must hold no request left unanswered. In a real window (when there
/// is a display): the drawing of frames with a full-screen test ad up (goal: p99 under 4 ms), and the ledger
/// again at the end of the run.
/// </summary>
public sealed class AdsBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5_000;
    private const double DrawP99GoalMs = 4.0;

    public string Name => "ads";

    public string Description => $"main screen with a banner ({MeasuredFrames} frames), a run of test ads and their ledger, drawing with a test ad up";

    public bool Run(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        // Both halves run before their results are combined, so a miss in the headless half does
        // not hide the window's figures.
        var (idleMet, ledgerMet) = Headless(output, c);
        var drawMet = Window(output, c);
        return idleMet && ledgerMet && drawMet;
    }

    /// <summary>
    /// Idle is met only by zero bytes per frame with the banner showing; Ledger only when the
    /// network has nothing unanswered and the rewarded callbacks came exactly as often as they were
    /// asked for.
    /// </summary>
    private static (bool Idle, bool Ledger) Headless(TextWriter output, CultureInfo c)
    {
        var log = new MemoryLog();
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = clock, Log = log });
        var world = host.World;
        BenchSave.ClaimToday(world.SaveStore, clock);
        var options = new ServicesOptions();
        // No driver presses a close button here, so the ads must close themselves; at 2 seconds
        // each, the 4-second steps below leave time for a whole ad.
        options.Section(AdNetworkClient.Section).Set("close", "auto").Set("adSeconds", "2");
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        var previous = AdsServiceProvider.Service;
        using var services = StandInServices.InMemory(world, options, RemoteConfigsValues.From(remote), log, storeListing: StoreBuilder.CreateStoreListing());
        try
        {
            var parts = ServicesBuilder.Build(world, services, remote);
            var ads = services.Ads;
            ads.Initialize();
            host.StepSeconds(1f);
            parts.MediationAds.Initialize();
            // This goes in before the screen is built, so whatever reads the provider during the
            // build or the first frames gets this run's service.
            AdsServiceProvider.Service = parts.MediationAds;
            GameScreenBuilder.Build(world, remote, c, services);
            host.StepSeconds(8f);
            var banner = ads.BannerOf(remote.AndroidAdUnitBanner1);

            var stats = FrameStats.Measure(() => host.Step(), WarmupFrames, MeasuredFrames);
            output.WriteLine($"ads: main screen idle with the banner {(banner?.IsShown == true ? "up" : "MISSING")} after {WarmupFrames} warm-up frames");
            stats.Print(output);
            // The banner is part of the condition because a screen without one could reach zero
            // bytes and prove nothing about ads.
            var idleMet = stats.BytesPerFrame == 0 && banner?.IsShown == true;

            // A run of ads of every kind, answered every way the network answers.
            var service = parts.MediationAds;
            var answers = 0;
            // Counts rewarded requests only, since ShowInterstitial takes no callback: 4 from the
            // loop and 2 after it, so 6 answers are expected.
            var requests = 0;
            for (var i = 0; i < 4; i++)
            {
                requests++;
                service.ShowRv(_ => answers++);
                host.StepSeconds(4f);
                service.ShowInterstitial();
                host.StepSeconds(4f);
            }
            // From here rewarded loads get no fill and interstitials fail to display, which covers
            // the paths where no ad is seen but the caller still needs an answer.
            ads.Tuning(AdFormat.Rewarded).Fill = new[] { false };
            ads.Tuning(AdFormat.Interstitial).DisplayFails = true;
            host.StepSeconds(70f);
            requests += 2;
            // The three calls follow each other with no step between them, so the second rewarded
            // request arrives while the first two calls are still fresh; both rewarded ones must
            // be answered.
            service.ShowRv(_ => answers++);
            service.ShowInterstitial();
            service.ShowRv(_ => answers++);
            host.StepSeconds(5f);
            var unanswered = ads.Ledger.Unanswered.Count;
            var open = ads.Ledger.Open.Count;
            output.WriteLine(string.Format(c, "  ledger:     {0} requests to the network, {1} unanswered, {2} still on their way; {3} of {4} rewarded requests answered",
                ads.Ledger.Records.Count, unanswered, open, answers, requests));
            // Equality also catches a callback that fires twice: 7 answers to 6 requests miss the
            // goal. ReportUnanswered is reached only when the first two conditions hold. The open
            // count is printed but not judged.
            var ledgerMet = unanswered == 0 && answers == requests && ads.ReportUnanswered();
            output.WriteLine(string.Format(c, "  goals:      0 bytes per idle frame with the banner {0}; no request left unanswered {1}",
                idleMet ? "met" : "MISSED", ledgerMet ? "met" : "MISSED"));
            world.DestroyAll();
            return (idleMet, ledgerMet);
        }
        finally
        {
            AdsServiceProvider.Service = previous;
        }
    }

    /// <summary>
    /// Returns true when skipped for want of a display, so a machine without one can still pass the
    /// benchmark as a whole.
    /// </summary>
    private static bool Window(TextWriter output, CultureInfo c)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  window:     skipped, no DISPLAY (run it under xvfb-run to measure the drawing with a test ad up)");
            return true;
        }
        // A fresh folder per run keeps the options and save written here apart from those of other
        // runs.
        var data = Path.Combine(Path.GetTempPath(), "pixgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var previous = AdsServiceProvider.Service;
        try
        {
            // The ad waits for its close button, which the driver presses once it has its frames.
            File.WriteAllText(Path.Combine(data, ServicesOptions.FileName), """{ "ads": { "close": "hand" } }""");
            var log = new MemoryLog();
            var driver = new AdOverlayDriver();
            int code;
            using (var game = DesktopGame.Create(data, log, TimeProvider.System, 7))
            {
                BenchSave.ClaimToday(game.World.SaveStore, game.World.Clock);
                driver.Client = game.Services.Ads;
                // The driver joins the scene only once the game screen exists. Its Client is set
                // above and its Host below, both before Run starts the frames in which its Update
                // uses them.
                game.GameScreenBuilt += screen => screen.CreateChild("Bench Driver").AddComponent(driver);
                using var host = new RaylibHost(game.World);
                driver.Host = host;
                // Blocks until the driver asks to quit, either after its samples and the answer or
                // at its own frame limit, so an ad that never shows still ends the run.
                code = host.Run();
            }
            if (code != 0 || driver.Samples == 0)
            {
                output.WriteLine($"  window:     the test ad was not drawn (exit code {code}, {driver.Samples} frames kept)");
                return false;
            }
            // The count matters: the driver's arrays are allocated at full size, and unused zero
            // entries would pull the figures down.
            var draw = Figures.Of(driver.Draw, driver.Samples);
            var step = Figures.Of(driver.Step, driver.Samples);
            output.WriteLine(string.Format(c, "  window:     {0} frames with the test ad up at the 60 fps cap", driver.Samples));
            output.WriteLine(string.Format(c, "  step:       mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", step.Mean, step.P99, step.Max));
            output.WriteLine(string.Format(c, "  draw:       mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", draw.Mean, draw.P99, draw.Max));
            // The baseline is for comparison only and has no goal. An ad ready at frame 600 leaves
            // 480 samples, from frames 121 to 600.
            if (driver.BaselineSamples > 0)
            {
                var before = Figures.Of(driver.BaselineDraw, driver.BaselineSamples);
                output.WriteLine(string.Format(c, "  before it:  mean {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms ({3} frames of the main screen with its banner)",
                    before.Mean, before.P99, before.Max, driver.BaselineSamples));
            }
            // The run's end checks the ledger and logs any request nothing answered.
            var leftOver = log.Errors.Where(e => e.Contains("left unanswered", StringComparison.Ordinal)).ToArray();
            // One answer is not enough; it must also be true, meaning the reward was granted.
            var answeredOnce = driver.Answers.Count == 1 && driver.Answers[0];
            var drawMet = draw.P99 < DrawP99GoalMs;
            output.WriteLine(string.Format(c, "  goals:      draw p99 under {0} ms with the test ad up {1}; the request answered once {2}; no request left unanswered {3}",
                DrawP99GoalMs, drawMet ? "met" : "MISSED", answeredOnce ? "met" : "MISSED", leftOver.Length == 0 ? "met" : "MISSED"));
            return drawMet && answeredOnce && leftOver.Length == 0;
        }
        finally
        {
            AdsServiceProvider.Service = previous;
            // A folder that cannot be removed because of an I/O error must not change the
            // benchmark's result.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
