using System.Globalization;
using System.Runtime.InteropServices;

namespace PixGame.Bench;

/// <summary>
/// What this process costs the machine, read from the kernel: processor time of every thread (the renderer's
/// included, which the host's own frame timing cannot see) and resident memory.
/// </summary>
public static partial class ProcessUsage
{
    private const int ProcessCpuClock = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor milliseconds the whole process has used so far; reading it allocates nothing.</summary>
    public static double CpuMs()
    {
        ClockGetTime(ProcessCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Resident memory now, in MiB.</summary>
    public static double ResidentMiB() => StatusMiB("VmRSS:");

    /// <summary>The most resident memory the process has had, in MiB.</summary>
    public static double PeakResidentMiB() => StatusMiB("VmHWM:");

    private static double StatusMiB(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            var kib = line[field.Length..].Trim().Split(' ')[0];
            return double.Parse(kib, CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }
}
