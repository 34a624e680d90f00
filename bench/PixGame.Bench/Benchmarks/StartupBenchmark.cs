using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Session;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>
/// Start-up as a player sees it, in real processes and windows: from the launch to the first drawn frame of the
/// loading screen and to a main screen whose PLAY takes a click (clicked over and over from the first frame on,
/// until a trip starts), over 10 launches of the game with a fresh data folder (today's bonus taken, stand-ins
/// answering without delay), each beside a launch of a bare window that draws one frame (the floor of this
/// stack). Right after the first loading frame the window is pictured: it must not be black. Goals: the first
/// loading frame within 2x the bare window's launched just before it in every run and within 1.5x at the median, PLAY taking a click within 1.5 s, no black picture.
/// Needs a display; skipped without one.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 10;
    private const double RatioGoal = 1.5;
    private const double RunRatioGoal = 2.0;
    private const double InteractiveGoalMs = 1500;
    private const string GameTitle = "Claw Drop";
    private const string GameFirstFrame = " INFO " + PixGame.Engine.Raylib.RaylibHost.FirstWorldFrameLine;
    private const string GameReady = " INFO " + PixGame.Desktop.DesktopGame.ReadyLine;
    private const string TripStarted = " INFO Shaft: the claw goes down to ";

    // Every call of the start-up answers at once.
    private const string NoDelays = """
        {
          "ads": { "initialize": { "result": "ok", "delay": 0 } },
          "analytics": { "checkDependencies": { "result": "ok", "delay": 0 } },
          "remoteConfig": { "fetch": { "result": "ok", "delay": 0 } },
          "appUpdate": { "requestInfo": { "result": "ok", "delay": 0 } },
          "attribution": { "isEnabled": { "result": "ok", "delay": 0 }, "getAdid": { "result": "ok", "delay": 0 },
            "getAttribution": { "result": "ok", "delay": 0 }, "getAdvertisingId": { "result": "ok", "delay": 0 } }
        }
        """;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Name => "startup";

    public string Description => "launch to the first loading frame and to a PLAY that takes a click, against a bare window (10 runs each)";

    public bool Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: skipped, no DISPLAY (run it under xvfb-run to measure the start)");
            return true;
        }

        var bare = new List<double>();
        var first = new List<double>();
        var ready = new List<double>();
        var interactive = new List<double>();
        var play = PlayPosition();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: PLAY is clicked at {0},{1} of the window", play.X, play.Y));
        var black = 0;
        var pictured = 0;
        // One launch of each first, not counted: the disk cache and the X server warm up.
        for (var run = 0; run <= Runs; run++)
        {
            var counted = run > 0;
            var b = LaunchBare();
            var g = LaunchGame(play);
            if (b == null || g == null)
            {
                output.WriteLine("startup: a launch did not reach its first frame");
                return false;
            }
            if (!counted) continue;
            bare.Add(b.Value);
            first.Add(g.Value.FirstFrame);
            ready.Add(g.Value.Ready);
            interactive.Add(g.Value.Interactive);
            if (g.Value.Pictured)
            {
                pictured++;
                if (g.Value.Black) black++;
            }
        }

        var c = CultureInfo.InvariantCulture;
        var ratio = Median(first) / Median(bare);
        var worst = first.Select((ms, i) => ms / bare[i]).Max();
        output.WriteLine(string.Format(c, "startup: {0} launches each, the game with a fresh data folder and no-delay stand-ins", Runs));
        output.WriteLine(string.Format(c, "  bare window, first frame:    median {0:0} ms (min {1:0}, max {2:0})", Median(bare), bare.Min(), bare.Max()));
        output.WriteLine(string.Format(c, "  game, first loading frame:   median {0:0} ms (min {1:0}, max {2:0}), {3:0.00}x the bare window, worst run {4:0.00}x", Median(first), first.Min(), first.Max(), ratio, worst));
        output.WriteLine(string.Format(c, "  game, main screen ready:     median {0:0} ms (min {1:0}, max {2:0})", Median(ready), ready.Min(), ready.Max()));
        output.WriteLine(string.Format(c, "  game, PLAY took a click:     median {0:0} ms (min {1:0}, max {2:0})", Median(interactive), interactive.Min(), interactive.Max()));
        output.WriteLine(string.Format(c, "  pictures right after the first loading frame: {0} of {1} black", black, pictured));
        var ratioMet = ratio <= RatioGoal && worst <= RunRatioGoal;
        var interactiveMet = Median(interactive) <= InteractiveGoalMs;
        var blackMet = black == 0 && pictured > 0;
        output.WriteLine(string.Format(c, "  goals:      first loading frame within {0}x the bare window {1}; PLAY within {2} ms {3}; no black picture {4}",
            RatioGoal, ratioMet ? "met" : "MISSED", InteractiveGoalMs, interactiveMet ? "met" : "MISSED", blackMet ? "met" : "MISSED"));
        return ratioMet && interactiveMet && blackMet;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }

    private static double? LaunchBare()
    {
        using var launch = Launch(typeof(BareWindow).Assembly.Location, new[] { BareWindow.Command });
        var at = launch.WaitFor(l => l == BareWindow.FirstFrameLine);
        launch.Process.WaitForExit((int)Patience.TotalMilliseconds);
        return at;
    }

    // The PLAY button's face beside its label, in window pixels (the window opens at the canvas's own size).
    private static (int X, int Y) PlayPosition()
    {
        var world = new World(new WorldOptions { Log = new MemoryLog() });
        var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
        var play = root.Find(GameScreenBuilder.CanvasName + "/" + GameScreenBuilder.MainScreenName)!;
        var button = Find(play, MainScreenBuilder.PlayButtonName)!;
        var at = CanvasSpace.ToScreen(CanvasSpace.GetPosition(button), world.ScreenSize) + new System.Numerics.Vector2(-0.33f, 0.1f) * MainScreenBuilder.PlayButtonSize;
        return ((int)at.X, (int)at.Y);
    }

    private static Node? Find(Node node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    private static (double FirstFrame, double Ready, double Interactive, bool Pictured, bool Black)? LaunchGame((int X, int Y) play)
    {
        var data = Path.Combine(Path.GetTempPath(), "pixgame-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            BenchSave.ClaimToday(new SaveStore(data, new MemoryLog()), TimeProvider.System);
            File.WriteAllText(Path.Combine(data, "services.json"), NoDelays);
            using var launch = Launch(Path.Combine(AppContext.BaseDirectory, "PixGame.Desktop.dll"), new[] { "--data-dir", data });
            var firstFrame = launch.WaitFor(l => l.Contains(GameFirstFrame, StringComparison.Ordinal));
            if (firstFrame == null) return null;
            var window = FindWindow(launch.Process.Id);
            var (pictured, isBlack) = window == null ? (false, false) : PictureCentre(window);
            if (window == null) return null;
            // PLAY is clicked again and again until a trip starts: the first click it takes is the one that counts.
            // Each press is held for a few frames, as the game reads the button once per frame.
            double? readyAt = null;
            double? startedAt = null;
            var deadline = DateTime.UtcNow + Patience;
            while (startedAt == null && DateTime.UtcNow < deadline)
            {
                Tool("xdotool", "mousemove", "--window", window, play.X.ToString(CultureInfo.InvariantCulture), play.Y.ToString(CultureInfo.InvariantCulture),
                    "mousedown", "1", "sleep", "0.04", "mouseup", "1");
                foreach (var (line, ms) in launch.Drain())
                {
                    if (readyAt == null && line.EndsWith(GameReady, StringComparison.Ordinal)) readyAt = ms;
                    // The trip waits its start delay after the click before the claw goes down.
                    if (line.Contains(TripStarted, StringComparison.Ordinal)) startedAt = ms - GameSessionController.StartDelay * 1000.0;
                }
            }
            if (readyAt == null || startedAt == null) return null;
            Terminate(launch.Process);
            return (firstFrame.Value, readyAt.Value, startedAt.Value, pictured, isBlack);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string? FindWindow(int pid)
    {
        var search = Tool("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", GameTitle);
        return search?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
    }

    // The centre of the game's window, pictured through the X server as a player would see it.
    private static (bool Pictured, bool Black) PictureCentre(string window)
    {
        var info = new ProcessStartInfo("xwd", new[] { "-silent", "-id", window }) { RedirectStandardOutput = true, UseShellExecute = false };
        using var xwd = Process.Start(info);
        if (xwd == null) return (false, false);
        using var picture = new MemoryStream();
        xwd.StandardOutput.BaseStream.CopyTo(picture);
        xwd.WaitForExit();
        var centre = XwdCentre(picture.ToArray());
        return centre == null ? (false, false) : (true, centre.Value.R < 16 && centre.Value.G < 16 && centre.Value.B < 16);
    }

    private static (byte R, byte G, byte B)? XwdCentre(byte[] data)
    {
        if (data.Length < 100) return null;
        uint Field(int i) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        var header = (int)Field(0);
        var width = (int)Field(4);
        var height = (int)Field(5);
        var bits = (int)Field(11);
        var line = (int)Field(12);
        var colours = (int)Field(19);
        if (bits != 32) return null;
        var at = header + colours * 12 + height / 2 * line + width / 2 * 4;
        if (at + 3 >= data.Length) return null;
        // Least significant byte first on this server: blue, green, red.
        return (data[at + 2], data[at + 1], data[at]);
    }

    private static string? Tool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(info);
        if (p == null) return null;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? text : null;
    }

    private static void Terminate(Process process)
    {
        if (!process.HasExited) Process.Start("kill", new[] { "-TERM", process.Id.ToString(CultureInfo.InvariantCulture) })?.WaitForExit();
        if (!process.WaitForExit((int)Patience.TotalMilliseconds)) process.Kill(entireProcessTree: true);
    }

    private static Launched Launch(string dll, string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return new Launched(info);
    }

    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var main = Environment.ProcessPath;
        if (main != null && Path.GetFileNameWithoutExtension(main) == "dotnet") return main;
        return "dotnet";
    }

    /// <summary>A started process whose output lines are kept with the milliseconds since the launch.</summary>
    private sealed class Launched : IDisposable
    {
        private readonly Stopwatch _clock;
        private readonly BlockingCollection<(string Line, double Ms)> _lines = new();

        public Launched(ProcessStartInfo info)
        {
            _clock = Stopwatch.StartNew();
            Process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + info.FileName);
            Process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add((e.Data, _clock.Elapsed.TotalMilliseconds)); };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Add((e.Data, _clock.Elapsed.TotalMilliseconds)); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>Milliseconds from the launch to the first line that passes <paramref name="match"/>; null if none comes.</summary>
        public double? WaitFor(Func<string, bool> match)
        {
            var deadline = DateTime.UtcNow + Patience;
            while (DateTime.UtcNow < deadline)
            {
                if (!_lines.TryTake(out var entry, TimeSpan.FromMilliseconds(200)))
                {
                    if (Process.HasExited && _lines.Count == 0) return null;
                    continue;
                }
                if (match(entry.Line)) return entry.Ms;
            }
            return null;
        }

        /// <summary>The lines that came since the last look, without waiting.</summary>
        public IEnumerable<(string Line, double Ms)> Drain()
        {
            while (_lines.TryTake(out var entry)) yield return entry;
        }

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
        }
    }
}
