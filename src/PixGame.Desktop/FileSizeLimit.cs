using System.Runtime.InteropServices;

namespace PixGame.Desktop;

/// <summary>
/// A write past the file-size limit (ulimit -f) raises SIGXFSZ, which ends the process halfway through a save.
/// Ignored, the write fails as an ordinary I/O error instead: the save store logs it, removes its temporary
/// file and keeps the old save.
/// </summary>
internal static class FileSizeLimit
{
    private const int SigXfsz = 25;
    private static readonly IntPtr Ignore = 1;

    public static void FailWritesInsteadOfStopping()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS()) return;
        signal(SigXfsz, Ignore);
    }

    [DllImport("libc")]
    private static extern IntPtr signal(int signal, IntPtr handler);
}
