using PixGame.Engine;
using PixGame.Platform.Store;
using static PixGame.Desktop.Tests.GameWindow;

namespace PixGame.Desktop.Tests;

/// <summary>What the window tests read back from the program's data folder while it runs and after it has ended.</summary>
internal static class ProgramFiles
{
    public static string LogPath(string folder) => Path.Combine(folder, DesktopLog.FileName);

    /// <summary>Waits for a log line ending so; fails with the whole log when it does not come soon.</summary>
    public static void WaitForLog(string folder, string ending) =>
        WaitFor(folder, () => ReadShared(LogPath(folder)).Any(l => l.EndsWith(ending, StringComparison.Ordinal)), "the log line " + ending);

    public static void WaitFor(string folder, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Never saw " + what + ". Log:\n" + string.Join('\n', ReadShared(LogPath(folder))));
            Thread.Sleep(100);
        }
    }

    /// <summary>Closes the window as its close button would and expects a clean exit.</summary>
    public static void Close(DesktopProcess program, string window)
    {
        WindowManagerClose.Send(window);
        Assert.Equal(0, program.WaitForExit(Soon));
    }

    public static StoreAccount Account(string folder)
    {
        var log = new MemoryLog();
        var account = StoreAccount.Open(folder, log, TimeProvider.System);
        Assert.Empty(log.Errors);
        return account;
    }

    public static SaveStore ReadSave(string folder)
    {
        var log = new MemoryLog();
        var store = new SaveStore(folder, log);
        Assert.Empty(log.Errors);
        return store;
    }

    public static string[] Outbox(string folder) => ReadShared(Path.Combine(folder, PixGame.Platform.Outbox.FileName));
}
