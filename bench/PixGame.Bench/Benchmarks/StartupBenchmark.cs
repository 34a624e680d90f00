using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace PixGame.Bench;

/// <summary>
/// Start-up as a player sees it, in real processes and windows: from the launch to the first drawn frame and to
/// a main screen that takes input, over 10 launches of the game with a fresh data folder, each beside a launch
/// of a bare window that draws one frame (the floor of this stack). Right after the game's first frame the
/// window is pictured: it must show the canvas, not black. Goals: the game's first frame within 2x the bare
/// window's (medians), and no black picture. Needs a display; skipped without one.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 10;
    private const double RatioGoal = 2.0;
    private const string GameTitle = "Claw Drop";
    private const string GameFirstFrame = " INFO Window opened at ";
    private const string GameReady = " INFO " + PixGame.Desktop.DesktopGame.ReadyLine;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Name => "startup";

    public string Description => "launch to the first drawn frame and to a main screen that takes input, against a bare window (10 runs each)";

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
        var black = 0;
        var pictured = 0;
        // One launch of each first, not counted: the disk cache and the X server warm up.
        for (var run = 0; run <= Runs; run++)
        {
            var counted = run > 0;
            var b = LaunchBare();
            var g = LaunchGame();
            if (b == null || g == null)
            {
                output.WriteLine("startup: a launch did not reach its first frame");
                return false;
            }
            if (!counted) continue;
            bare.Add(b.Value);
            first.Add(g.Value.FirstFrame);
            ready.Add(g.Value.Ready);
            if (g.Value.Pictured)
            {
                pictured++;
                if (g.Value.Black) black++;
            }
        }

        var c = CultureInfo.InvariantCulture;
        var ratio = Median(first) / Median(bare);
        output.WriteLine(string.Format(c, "startup: {0} launches each, the game with a fresh data folder", Runs));
        output.WriteLine(string.Format(c, "  bare window, first frame:   median {0:0} ms (min {1:0}, max {2:0})", Median(bare), bare.Min(), bare.Max()));
        output.WriteLine(string.Format(c, "  game, first frame:          median {0:0} ms (min {1:0}, max {2:0}), {3:0.00}x the bare window", Median(first), first.Min(), first.Max(), ratio));
        output.WriteLine(string.Format(c, "  game, main screen ready:    median {0:0} ms (min {1:0}, max {2:0})", Median(ready), ready.Min(), ready.Max()));
        output.WriteLine(string.Format(c, "  pictures right after the game's first frame: {0} of {1} black", black, pictured));
        var ratioMet = ratio <= RatioGoal;
        var blackMet = black == 0 && pictured > 0;
        output.WriteLine(string.Format(c, "  goals:      first frame within {0}x the bare window {1}; no black picture {2}",
            RatioGoal, ratioMet ? "met" : "MISSED", blackMet ? "met" : "MISSED"));
        return ratioMet && blackMet;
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

    private static (double FirstFrame, double Ready, bool Pictured, bool Black)? LaunchGame()
    {
        var data = Path.Combine(Path.GetTempPath(), "pixgame-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var launch = Launch(Path.Combine(AppContext.BaseDirectory, "PixGame.Desktop.dll"), new[] { "--data-dir", data });
            var firstFrame = launch.WaitFor(l => l.Contains(GameFirstFrame, StringComparison.Ordinal));
            if (firstFrame == null) return null;
            var (pictured, isBlack) = PictureCentre(launch.Process.Id);
            var readyAt = launch.WaitFor(l => l.EndsWith(GameReady, StringComparison.Ordinal));
            if (readyAt == null) return null;
            Terminate(launch.Process);
            return (firstFrame.Value, readyAt.Value, pictured, isBlack);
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

    // The centre of the game's window, pictured through the X server as a player would see it.
    private static (bool Pictured, bool Black) PictureCentre(int pid)
    {
        var search = Tool("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", GameTitle);
        var window = search?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (window == null) return (false, false);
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

    private static string DotnetHost()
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
