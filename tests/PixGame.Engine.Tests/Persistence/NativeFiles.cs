/*
 * Makes and recognises named pipes for the save tests, through libc and the Unix test command.
 */
using System.Runtime.InteropServices;

namespace PixGame.Engine.Tests;

/// <summary>Files of kinds the base library cannot make or tell apart.</summary>
internal static class NativeFiles
{
    public static void MakeFifo(string path)
    {
        // Parsed as octal: read and write for the owner only.
        if (mkfifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
    }

    public static bool IsFifo(string path)
    {
        // The command exits with 0 only if the path is a pipe.
        var r = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("test", new[] { "-p", path }))!;
        r.WaitForExit();
        return r.ExitCode == 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
