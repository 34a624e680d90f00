using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace PixGame.Desktop.Tests;

/// <summary>The real desktop program, started with `dotnet PixGame.Desktop.dll` from beside the tests.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();

    private DesktopProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _output.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _output.Enqueue(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program's dll, copied beside the tests by the project reference.</summary>
    public static string ProgramPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "PixGame.Desktop.dll");
            Assert.True(File.Exists(path), "The desktop program was not built beside the tests: " + path);
            Assert.True(File.Exists(Path.ChangeExtension(path, ".runtimeconfig.json")), "The desktop program's runtime config is missing.");
            return path;
        }
    }

    private const string SoftwareRendererThreadsVariable = "LP_NUM_THREADS";

    public int Id => _process.Id;

    /// <summary>Every line the program printed so far (standard output and error).</summary>
    public IReadOnlyList<string> Output => _output.ToArray();

    /// <summary>
    /// Starts the program; <paramref name="environment"/> entries with a null value are removed. With
    /// <paramref name="fileSizeLimitKb"/>, it runs under that file-size limit (as after `ulimit -f`).
    /// </summary>
    public static DesktopProcess Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int? fileSizeLimitKb = null)
    {
        args = args.ToArray();
        TuneAdsForCi((string[])args, environment);
        var info = new ProcessStartInfo(fileSizeLimitKb == null ? DotnetHost() : "bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (fileSizeLimitKb != null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("ulimit -f " + fileSizeLimitKb.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " && exec \"$@\"");
            info.ArgumentList.Add("bash");
            info.ArgumentList.Add(DotnetHost());
        }
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The test's own display, unless the test names one (or none) itself.
        if (environment?.ContainsKey("DISPLAY") != true && TestDisplay.Current is { } display) info.Environment["DISPLAY"] = display;
        // Mesa's software renderer starts a drawing thread per core in every program; with several test windows at
        // once that oversubscribes the machine, and two each draw the canvas in time.
        if (Environment.GetEnvironmentVariable(SoftwareRendererThreadsVariable) == null)
            info.Environment[SoftwareRendererThreadsVariable] = "2";
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        // The test host's own variables would make the child try to report to it.
        info.Environment.Remove("DOTNET_STARTUP_HOOKS");
        return new DesktopProcess(Process.Start(info) ?? throw new InvalidOperationException("Could not start the desktop program."));
    }

    /// <summary>The program's option, for tests only, that runs the game a whole number of times as fast as real time.</summary>
    public const string TimeScaleOption = "--test-time-scale";

    /// <summary>How many times as fast the game runs for a test that plays whole trips and is not about their pace.</summary>
    public const int TripTimeScale = 4;

    /// <summary><paramref name="args"/> with the game at <see cref="TripTimeScale"/>, for a test whose trips' pace is not the point.</summary>
    public static string[] AtTripPace(params string[] args) =>
        [.. args, TimeScaleOption, TripTimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>The ads section a run gets unless its services file has one: test ads that close by themselves, soon.</summary>
    public static readonly JsonObject CiAds = new()
    {
        ["close"] = "auto",
        ["adSeconds"] = 2,
        ["closeButtonAfter"] = 1,
    };

    /// <summary>
    /// The calls a launch waits on before the game screen, answered at once in every run whose services file does
    /// not tune them itself: a test about their delays names them; every other test need not wait on them.
    /// </summary>
    public static readonly IReadOnlyList<(string Section, string Call)> UndelayedStartupCalls = new[]
    {
        (PixGame.Platform.Ads.AdNetworkClient.Section, "initialize"),
        (PixGame.Platform.Analytics.ProductAnalyticsClient.Section, "checkDependencies"),
        (PixGame.Platform.RemoteConfig.RemoteConfigClient.Section, "fetch"),
        (PixGame.Platform.AppUpdate.AppUpdateClient.Section, "requestInfo"),
        (PixGame.Platform.Analytics.AttributionClient.Section, "isEnabled"),
        (PixGame.Platform.Analytics.AttributionClient.Section, "getAdid"),
        (PixGame.Platform.Analytics.AttributionClient.Section, "getAttribution"),
        (PixGame.Platform.Analytics.AttributionClient.Section, "getAdvertisingId"),
        (PixGame.Platform.Store.StoreClient.Section, "initialize"),
    };

    // A test ad waits for a hand on its close button; in a window test nobody is there, so it closes by itself
    // unless the test's own services file says how its ads behave. The start-up's calls answer at once unless
    // the file tunes them. A run given its services file elsewhere (option or variable) keeps it as it is.
    private static void TuneAdsForCi(string[] args, IDictionary<string, string?>? environment)
    {
        if (args.Any(a => a.StartsWith("--services", StringComparison.Ordinal))) return;
        if (environment?.ContainsKey("PIXGAME_SERVICES") == true || Environment.GetEnvironmentVariable("PIXGAME_SERVICES") != null) return;
        var at = Array.IndexOf(args, "--data-dir");
        if (at < 0 || at + 1 >= args.Length || !Directory.Exists(args[at + 1])) return;
        var path = Path.Combine(args[at + 1], PixGame.Platform.ServicesOptions.FileName);
        try
        {
            var file = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : new JsonObject();
            if (file == null) return;
            if (!file.ContainsKey(PixGame.Platform.Ads.AdNetworkClient.Section))
                file[PixGame.Platform.Ads.AdNetworkClient.Section] = CiAds.DeepClone();
            foreach (var (name, call) in UndelayedStartupCalls)
            {
                if (file[name] is not JsonObject section)
                {
                    // A section that is not an object is the test's own broken file: left for the game to report.
                    if (file.ContainsKey(name)) continue;
                    file[name] = section = new JsonObject();
                }
                if (!section.ContainsKey(call)) section[call] = new JsonObject { ["result"] = "ok", ["delay"] = 0 };
            }
            File.WriteAllText(path, file.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // A folder the test made unwritable on purpose keeps what it has.
        }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var main = Environment.ProcessPath;
        if (main != null && Path.GetFileNameWithoutExtension(main) == "dotnet") return main;
        return "dotnet";
    }

    /// <summary>Waits for the program to end; fails the test when it does not in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not exit within {timeout.TotalSeconds} s. Output:\n{string.Join('\n', Output)}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends SIGTERM, as a session manager or `kill` would.</summary>
    public void Terminate()
    {
        if (kill(_process.Id, 15) != 0) throw new InvalidOperationException("kill(SIGTERM) failed.");
    }

    /// <summary>Sends SIGKILL, as a crash or `kill -9` would: the program gets no chance to save anything.</summary>
    public void KillNow()
    {
        if (kill(_process.Id, 9) != 0) throw new InvalidOperationException("kill(SIGKILL) failed.");
    }

    /// <summary>Sends SIGINT, as Ctrl+C in a terminal would.</summary>
    public void Interrupt()
    {
        if (kill(_process.Id, 2) != 0) throw new InvalidOperationException("kill(SIGINT) failed.");
    }

    /// <summary>
    /// Whether the program ignores <paramref name="signal"/>: a signal ignored by whoever started the tests (a
    /// background job ignores SIGINT, nohup SIGHUP) stays ignored in every program they start.
    /// </summary>
    public bool IgnoresSignal(int signal)
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            var mask = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            return (mask & (1UL << (signal - 1))) != 0;
        }
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
