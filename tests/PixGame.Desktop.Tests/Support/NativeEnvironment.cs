using System.Runtime.InteropServices;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The C library's own environment. Native libraries loaded in this process (ALSA) read it, and .NET's
/// Environment.SetEnvironmentVariable does not reach it.
/// </summary>
internal static class NativeEnvironment
{
    public static string? Get(string name) => Marshal.PtrToStringUTF8(getenv(name));

    public static void Set(string name, string? value)
    {
        var result = value == null ? unsetenv(name) : setenv(name, value, 1);
        if (result != 0) throw new InvalidOperationException("Could not set " + name + " in the native environment.");
    }

    [DllImport("libc")]
    private static extern IntPtr getenv(string name);

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);
}
