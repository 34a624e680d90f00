using System.Globalization;
using System.Runtime.InteropServices;
using PixGame.Engine;
using PixGame.Game.Data;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;

namespace PixGame.Desktop.Tests;

/// <summary>
/// A minimised window still ends on a signal: a session manager that stops the game while it sits in the
/// task bar gets the quit save, not a kill after its grace period.
/// </summary>
public sealed class MinimisedWindowTests : IDisposable
{
    private const int Sigterm = 15;
    private const int Sigint = 2;
    private const int Sighup = 1;

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public MinimisedWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    private string LogPath => _data.File(DesktopLog.FileName);

    [DisplayTheory]
    [InlineData(Sigterm)]
    [InlineData(Sigint)]
    [InlineData(Sighup)]
    public void A_signal_while_minimised_saves_and_exits(int signal)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The window tests must run under xvfb-run.");
        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        var window = X11.FindWindow(_program.Id, Title, Soon);
        WaitForLogLine(" INFO " + DesktopGame.ReadyLine);
        if (_program.IgnoresSignal(signal))
        {
            // Whoever started the tests handed this signal down ignored, and the game rightly keeps it so.
            _out.WriteLine($"Signal {signal} is ignored in this test run; that case was not exercised.");
            _program.Terminate();
            Assert.Equal(0, _program.WaitForExit(Soon));
            return;
        }

        var beforeMinimised = DateTime.UtcNow.Ticks;
        WindowManagerMinimise.Send(window);
        WaitUntilIdle();

        Assert.Equal(0, kill(_program.Id, signal));
        Assert.Equal(0, _program.WaitForExit(Soon));

        Assert.Contains(ReadShared(LogPath), l => l.EndsWith(" INFO Goodbye.", StringComparison.Ordinal));
        var store = new SaveStore(_data.Path, new MemoryLog());
        // The quit's stamp of the moment of leaving reached the file.
        Assert.True(store.Load(OfflineEarningsData.LastSessionTimeKey, 0L) >= beforeMinimised,
            "The quit save did not run. Log:\n" + string.Join('\n', ReadShared(LogPath)));
    }

    private void WaitForLogLine(string ending)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (!ReadShared(LogPath).Any(l => l.EndsWith(ending, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline && !_program!.HasExited,
                $"The log never said \"{ending.Trim()}\". Log:\n" + string.Join('\n', ReadShared(LogPath)) + "\nOutput:\n" + string.Join('\n', _program!.Output));
            Thread.Sleep(50);
        }
    }

    // Waits until the program has stopped drawing: its processor time no longer grows, as a minimised game's.
    private void WaitUntilIdle()
    {
        var deadline = DateTime.UtcNow + Soon;
        var last = CpuTicks();
        while (true)
        {
            Thread.Sleep(500);
            var now = CpuTicks();
            // A drawing game at its frame cap spends far more than a tick in half a second.
            if (now - last <= 5) return;
            last = now;
            Assert.True(DateTime.UtcNow < deadline, "The minimised game never went idle.");
        }
    }

    private long CpuTicks()
    {
        var stat = File.ReadAllText($"/proc/{_program!.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime, fields 14 and 15 of the whole line.
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        _data.Dispose();
    }
}
