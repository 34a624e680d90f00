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

    /// <summary>The store's account as the program last wrote it (read from a copy, see <see cref="Snapshot"/>).</summary>
    public static StoreAccount Account(string folder)
    {
        using var copy = Snapshot(folder, StoreAccount.FileName);
        var log = new MemoryLog();
        var account = StoreAccount.Open(copy.Path, log, TimeProvider.System);
        Assert.Empty(log.Errors);
        return account;
    }

    /// <summary>The save as the program last wrote it (read from a copy, see <see cref="Snapshot"/>).</summary>
    public static SaveStore ReadSave(string folder)
    {
        using var copy = Snapshot(folder, "save.json");
        var log = new MemoryLog();
        var store = new SaveStore(copy.Path, log);
        Assert.Empty(log.Errors);
        return store;
    }

    /// <summary>
    /// A folder holding a copy of one of the program's files. A store opened on the data folder itself takes the
    /// temporary file of a write in flight for a crash's leftover and removes it, failing the running program's
    /// write; a copy leaves the program alone.
    /// </summary>
    public static TempFolder Snapshot(string folder, string fileName)
    {
        var copy = new TempFolder();
        var path = Path.Combine(folder, fileName);
        // Once there, the file is only ever replaced in one step, never missing.
        if (File.Exists(path)) File.Copy(path, copy.File(fileName));
        return copy;
    }

    public static string[] Outbox(string folder) => ReadShared(Path.Combine(folder, PixGame.Platform.Outbox.FileName));
}
