using System.Runtime.InteropServices;

namespace PixGame.Engine;

/// <summary>
/// What a path holds, links followed. A save must be a regular file: opening a pipe for reading blocks until
/// someone writes to it, and a device may never end.
/// </summary>
internal static class FileKind
{
    public enum Kind
    {
        Missing,
        Regular,
        Other,
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType, out var status) == 0)
                    return (status.Mode & TypeMask) == RegularType ? Kind.Regular : Kind.Other;
                // A link to a file not made yet is no file yet, nor is a path through a file; a loop of links or a
                // path that cannot be looked at is not a save to read.
                return Marshal.GetLastPInvokeError() is NoSuchFile or NotAFolder ? Kind.Missing : Kind.Other;
            }
            catch (EntryPointNotFoundException)
            {
                // An old C library: fall back on what the base library can tell.
            }
        }
        if (Directory.Exists(path)) return Kind.Other;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    /// <summary>The start of the kernel's extended file status; only the file type is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Status
    {
        [FieldOffset(28)] public ushort Mode;
    }

    // Paths are passed as UTF-8, the file system's encoding here.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int directory, string path, int flags, uint mask, out Status status);
}
