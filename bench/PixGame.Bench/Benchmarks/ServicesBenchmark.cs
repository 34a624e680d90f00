using System.Diagnostics;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Loading;
using PixGame.Platform;
using PixGame.Platform.Analytics;

namespace PixGame.Bench;

/// <summary>
/// The stand-in services on the main thread. Goals: a live update published on another thread reaches the
/// remote record within 2 frames; one mapping of the 37 keys takes at most 1 ms (99th percentile); the
/// production sink adds at most 20 µs per event (99th percentile), with the outbox written to a real file.
/// With analytics offline and 20,000 events kept unsent, a frame that logs one more stays under 1 ms (99th
/// percentile, and every frame that starts a write of the state file), and no frame allocates more than 8 KiB,
/// nothing in proportion to the list (one copy of its references alone would be 320 KB).
/// </summary>
public sealed class ServicesBenchmark : IBenchmark
{
    private const int Updates = 200;
    private const int Mappings = 2000;
    private const int Events = 5000;
    private const int FrameGoal = 2;
    private const double MappingGoalMs = 1.0;
    private const double EventGoalUs = 20.0;
    private const int OfflineFrames = 600;
    private const int Queued = ProductAnalyticsClient.MaxUnsent;
    private const double OfflineFrameGoalMs = 1.0;
    private const long OfflineBytesGoal = 8 * 1024;

    public string Name => "services";

    public string Description => "live update to the record, one remote mapping, one analytics event through the production sink";

    public bool Run(TextWriter output)
    {
        var folder = NewFolder();
        try
        {
            var log = new MemoryLog();
            var host = new HeadlessHost(new WorldOptions { Log = log, Clock = TimeProvider.System, RandomSeed = 3 });
            var world = host.World;
            var server = RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData());
            using var services = StandInServices.Open(world, folder, Path.Combine(folder, ServicesOptions.FileName), server, log);
            var remote = GameScreenBuilder.CreateRemoteConfigsData();
            var parts = ServicesBuilder.Build(world, services, remote);
            var start = world.Sequences.Start(parts.AnalyticsConfig.Initialize());
            if (!host.RunUntil(() => !start.IsRunning, 6000)) throw new InvalidOperationException("The start-up did not end.");

            // Live updates, each from a thread of its own, counted in frames until the record holds the new value.
            var worstFrames = 0;
            for (var i = 0; i < Updates; i++)
            {
                var want = 10 + i % 50;
                var values = new Dictionary<string, string>(server) { [RemoteConfigKeys.BadToySpawnChance] = want.ToString(CultureInfo.InvariantCulture) };
                if (remote.BadToySpawnChance == want) values[RemoteConfigKeys.BadToySpawnChance] = (want + 1).ToString(CultureInfo.InvariantCulture);
                var expected = int.Parse(values[RemoteConfigKeys.BadToySpawnChance], CultureInfo.InvariantCulture);
                var publisher = new Thread(() => services.RemoteServer.Publish(values));
                publisher.Start();
                publisher.Join();
                var frames = 0;
                while (remote.BadToySpawnChance != expected && frames < 100)
                {
                    host.Step();
                    frames++;
                }
                worstFrames = Math.Max(worstFrames, frames);
            }

            // One mapping, as each live update runs it.
            var source = new RemoteConfigValueSource(services.RemoteConfig);
            var mapLog = new MemoryLog(16);
            for (var i = 0; i < 200; i++) RemoteConfigsMapper.Map(source, remote, mapLog);
            var mapping = new double[Mappings];
            for (var i = 0; i < Mappings; i++)
            {
                var t = Stopwatch.GetTimestamp();
                RemoteConfigsMapper.Map(source, remote, mapLog);
                mapping[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            var mapFigures = Figures.Of(mapping, Mappings);

            // Events handed to the production sink as the catalogue hands them: a mix of what a trip and a session send.
            var sink = new ProductAndAttributionAnalyticsService(services.Analytics, services.Attribution);
            var session = SessionParameters();
            var level = new AnalyticsParameters { { "level_id", "12" } };
            Action[] kinds =
            {
                () => sink.TrackAnalyticsEvent("rv_button_click", null),
                () => sink.TrackAnalyticsEvent("session_finished", session),
                () => sink.TrackAttributionEVent(AttributionTokens.DepthLevel, level),
                () => sink.TrackAttributionEVent(AttributionTokens.Interstitial, null),
            };
            for (var i = 0; i < 2000; i++) kinds[i % kinds.Length]();
            var perEvent = new double[Events];
            for (var i = 0; i < Events; i++)
            {
                var t = Stopwatch.GetTimestamp();
                kinds[i % kinds.Length]();
                perEvent[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0;
                // The outbox reaches the disk once per frame, as in the game.
                if (i % 8 == 7) host.Step();
            }
            var eventFigures = Figures.Of(perEvent, Events);

            var offline = MeasureOffline(Queued);

            output.WriteLine($"services: {Updates} live updates from other threads, {Mappings} mappings, {Events} events through the production sink to a file outbox");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  live update: at most {0} frames to the record", worstFrames));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  mapping:     mean {0:F3} ms, p99 {1:F3} ms, max {2:F3} ms", mapFigures.Mean, mapFigures.P99, mapFigures.Max));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  sink:        mean {0:F2} µs, p99 {1:F2} µs, max {2:F2} µs per event", eventFigures.Mean, eventFigures.P99, eventFigures.Max));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  offline:     {0} frames each logging one event with {1} kept unsent: mean {2:F3} ms, p99 {3:F3} ms, max {4:F3} ms",
                OfflineFrames, offline.Unsent, offline.Frames.Mean, offline.Frames.P99, offline.Frames.Max));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "               {0} state writes started, the worst such frame {1:F3} ms; state file {2:F1} KiB",
                offline.Writes, offline.WorstWriteFrameMs, offline.FileBytes / 1024.0));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "               main thread {0:F0} B per frame, at most {1} B in a frame; whole process (the writes' thread too) {2:F0} B per frame",
                offline.BytesPerFrame, offline.MostBytesInAFrame, offline.ProcessBytesPerFrame));

            var updateMet = worstFrames <= FrameGoal;
            var mapMet = mapFigures.P99 <= MappingGoalMs;
            var sinkMet = eventFigures.P99 <= EventGoalUs;
            var offlineMet = offline.Frames.P99 < OfflineFrameGoalMs && offline.WorstWriteFrameMs < OfflineFrameGoalMs;
            var flatMet = offline.MostBytesInAFrame <= OfflineBytesGoal;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  goals:       live update within {0} frames {1}; mapping at most {2} ms {3}; sink at most {4} µs per event {5}",
                FrameGoal, updateMet ? "met" : "MISSED", MappingGoalMs, mapMet ? "met" : "MISSED", EventGoalUs, sinkMet ? "met" : "MISSED"));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "               offline frame under {0} ms with {1} queued {2}; at most {3} B in a frame {4}",
                OfflineFrameGoalMs, Queued, offlineMet ? "met" : "MISSED", OfflineBytesGoal, flatMet ? "met" : "MISSED"));
            return updateMet && mapMet && sinkMet && offlineMet && flatMet;
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    // Analytics offline with a list already kept: each measured frame logs one event through the production sink,
    // as the game would, 60 a second; the state file is written by the stand-ins at their own pace.
    private static OfflineFigures MeasureOffline(int queued)
    {
        var folder = NewFolder();
        try
        {
            var servicesFile = Path.Combine(folder, ServicesOptions.FileName);
            File.WriteAllText(servicesFile, """{ "analytics": { "online": false } }""");
            var log = new MemoryLog();
            var host = new HeadlessHost(new WorldOptions { Log = log, Clock = TimeProvider.System, RandomSeed = 3 });
            var services = StandInServices.Open(host.World, folder, servicesFile, new Dictionary<string, string>(), log);
            var sink = new ProductAndAttributionAnalyticsService(services.Analytics, services.Attribution);
            var session = SessionParameters();
            var upgrade = new AnalyticsParameters { { "upgrade_type", "Depth" } };
            var n = 0;
            void LogOne()
            {
                switch (n++ % 3)
                {
                    case 0: sink.TrackAnalyticsEvent("session_finished", session); break;
                    case 1: sink.TrackAnalyticsEvent("reached_upgrade", upgrade); break;
                    default: sink.TrackAnalyticsEvent("rv_button_click", null); break;
                }
            }

            while (services.Analytics.UnsentCount < queued)
            {
                LogOne();
                if (n % 16 == 0) host.Step();
            }
            // Warm up at the measured size: one event a frame, each dropping the oldest.
            for (var i = 0; i < 240; i++)
            {
                LogOne();
                host.Step();
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var ms = new double[OfflineFrames];
            long mostBytes = 0;
            long bytes = 0;
            var writes = 0;
            double worstWrite = 0;
            var processBefore = GC.GetTotalAllocatedBytes(precise: true);
            var paced = Stopwatch.StartNew();
            for (var i = 0; i < OfflineFrames; i++)
            {
                // Frames at the game's 60 a second, so the state's writes come at their own pace in real time.
                var due = TimeSpan.FromSeconds(i / 60.0) - paced.Elapsed;
                if (due > TimeSpan.Zero) Thread.Sleep(due);
                var savesBefore = services.Hub.State.SaveCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                LogOne();
                host.Step();
                ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += allocated;
                mostBytes = Math.Max(mostBytes, allocated);
                if (services.Hub.State.SaveCount != savesBefore)
                {
                    writes++;
                    worstWrite = Math.Max(worstWrite, ms[i]);
                }
            }
            var processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore;
            var unsent = services.Analytics.UnsentCount;
            services.Dispose();
            var fileBytes = new FileInfo(Path.Combine(folder, StandInState.FileName)).Length;
            return new OfflineFigures(unsent, Figures.Of(ms, OfflineFrames), worstWrite, writes, (double)bytes / OfflineFrames, mostBytes,
                (double)processBytes / OfflineFrames, fileBytes);
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    // What "session_finished" carries.
    private static AnalyticsParameters SessionParameters() => new()
    {
        { "session_start_local_time", "10" },
        { "session_duration_minutes", "74" },
        { "start_time_utc", "2024-03-05T08:55:30" },
        { "last_activity_time_utc", "2024-03-05T10:10:10" },
    };

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pixgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
