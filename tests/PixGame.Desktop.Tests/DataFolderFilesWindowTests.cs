/*
 * Starts the real program on a data folder where one file name is taken by a named pipe or a link
 * to an endless device. The obstacle is planted before the launch; then the test polls the log for
 * the ready line, reads the peak memory and asks the program to end. Exit code, memory and the
 * logged error are checked last.
 */
using System.Diagnostics;
using System.Globalization;
using PixGame.Platform;
using PixGame.Platform.RemoteConfig;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The real program with something other than a file in the place of one it reads or holds: it starts as
/// quickly as ever, stays small, says so once, and quits on a signal.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderFilesWindowTests : IDisposable
{
    /// <summary>
    /// 629,145,600 bytes; a program that kept buffering the endless file would grow past it.
    /// </summary>
    private const long PeakLimitBytes = 600L * 1024 * 1024;

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public DataFolderFilesWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose()
    {
        // The program goes first because it works in the folder; it is null if the test failed
        // before the launch.
        _program?.Dispose();
        _data.Dispose();
    }

    [DisplayTheory]
    [InlineData("pipe", StandInState.FileName)]
    [InlineData("pipe", DataFolder.LockFileName)]
    [InlineData("endless", RemoteConfigServer.FileName)]
    public void A_pipe_or_an_endless_file_in_a_files_place_lets_the_game_start_small_and_quit_on_sigterm(string what, string name)
    {
        var path = _data.File(name);
        // Opening a pipe for reading normally blocks until a writer comes, and /dev/zero never
        // reaches an end.
        if (what == "pipe")
            using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");
        var started = Stopwatch.StartNew();

        _program = DesktopProcess.Start(["--data-dir", _data.Path]);
        var log = _data.File(DesktopLog.FileName);
        while (!ReadShared(log).Any(l => l.EndsWith(" INFO " + DesktopGame.ReadyLine, StringComparison.Ordinal)))
        {
            // An early exit fails at once instead of using up the whole wait.
            Assert.True(started.Elapsed < Soon && !_program.HasExited,
                $"The game screen was not ready within {Soon.TotalSeconds} s:\n" + string.Join('\n', _program.Output));
            Thread.Sleep(50);
        }
        // Read before the program ends, since its /proc entry goes with it.
        var peak = PeakBytes(_program.Id);
        _out.WriteLine($"ready after {started.Elapsed.TotalSeconds:0.0} s, peak memory {peak / (1024 * 1024)} MB");

        _program.Terminate();

        Assert.Equal(0, _program.WaitForExit(Soon));
        Assert.True(peak < PeakLimitBytes, $"peak memory {peak / (1024 * 1024)} MB");
        var errors = ReadShared(log).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        // Exactly one error may name the file; the text between " ERROR " and the first semicolon
        // is compared.
        Assert.Equal(name + ": the file is not a regular file", Assert.Single(errors, l => l.Contains(name, StringComparison.Ordinal))
            .Split(" ERROR ")[1].Split(';')[0]);
    }

    // The most memory the process has held at once, from the kernel's own count.
    private static long PeakBytes(int pid)
    {
        // The kernel counts in kB: "VmHWM: 2048 kB" gives 2048 * 1024 = 2,097,152 bytes.
        var line = File.ReadLines($"/proc/{pid}/status").Single(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
    }
}
