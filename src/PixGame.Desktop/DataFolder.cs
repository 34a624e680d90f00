using System.Globalization;
using System.Runtime.InteropServices;
using PixGame.Engine;

namespace PixGame.Desktop;

/// <summary>
/// The data folder, held for the whole run: it must take a file, and only one copy of the game may use it at a
/// time, or the one that quits last would write over the other's progress. The lock is the kernel's on an open
/// lock file, so a crash lets go of it and a file left behind holds nothing.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "pixgame.lock";
    private const string ProbeFileName = "pixgame.probe";

    private readonly FileStream _lock;

    private DataFolder(string path, FileStream lockFile, string? notice)
    {
        Path = path;
        _lock = lockFile;
        Notice = notice;
    }

    public string Path { get; }

    /// <summary>An error line for the log, once it is open: something other than a file stood in the lock's place.</summary>
    public string? Notice { get; }

    /// <summary>
    /// Checks that the folder can be written and takes its lock. Null with <paramref name="problem"/> set (one line
    /// for the player) when it cannot be written or another copy holds it.
    /// </summary>
    public static DataFolder? Open(string path, out string? problem, TimeProvider? clock = null)
    {
        problem = CheckWritable(path);
        if (problem != null) return null;

        var lockPath = System.IO.Path.Combine(path, LockFileName);
        string? notice = null;
        // A pipe or a folder holds no lock (and a pipe cannot be written as a file): it is moved aside for a fresh file.
        if (DataFile.IsOther(lockPath))
        {
            // The log is not open yet: its line waits for it.
            var log = new MemoryLog();
            DataFile.SetAside(lockPath, "is not a regular file", copy: false, clock ?? TimeProvider.System, log, "a new lock file is made");
            notice = log.Errors.Single();
        }

        FileStream file;
        try
        {
            // Opened unshared, the base library already takes the kernel's exclusive lock on the file.
            file = DataFile.OpenRegular(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == WouldBlock || e.HResult == SharingViolation)
        {
            problem = Held(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Unwritable(path, e.Message);
            return null;
        }

        // Taken again by hand, in case the base library was told not to lock files.
        if (TryLock(file) == LockResult.Held)
        {
            file.Dispose();
            problem = Held(path);
            return null;
        }

        // For whoever looks at the folder; the lock, not this text, decides.
        try
        {
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
        }
        catch (IOException)
        {
        }
        return new DataFolder(path, file, notice);
    }

    /// <summary>Null when a file can be made and removed in the folder; otherwise the line that says so.</summary>
    public static string? CheckWritable(string path)
    {
        var probe = System.IO.Path.Combine(path, ProbeFileName + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unwritable(path, e.Message);
        }
    }

    private static string Held(string path) =>
        $"Another copy of the game is using the data folder {path}; close it first, or give this one another folder with --data-dir <folder>.";

    private static string Unwritable(string path, string why) =>
        $"The data folder {path} cannot be written ({why.TrimEnd('.')}); make it writable, or give the game another folder with --data-dir <folder>.";

    private enum LockResult
    {
        Taken,
        Held,
        Unsupported,
    }

    private static LockResult TryLock(FileStream file)
    {
        // Elsewhere the base library's own sharing rules stand in.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS()) return LockResult.Taken;
        if (flock((int)file.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return LockResult.Taken;
        // A file system without locks (some network shares) lets the game run as it did before there were locks.
        return Marshal.GetLastPInvokeError() == WouldBlock ? LockResult.Held : LockResult.Unsupported;
    }

    // The base library reports a lock held elsewhere with the system's error number here, as Windows' sharing
    // violation elsewhere.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    /// <summary>Lets go of the folder; the lock file stays, holding nothing.</summary>
    public void Dispose() => _lock.Dispose();
}
