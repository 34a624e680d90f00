using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing a screenful of errors on machines without a sound card; the audio
/// wrapper reports the missing device in one line of its own.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (DllNotFoundException)
        {
            // No ALSA at all: nothing will print.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; the fixed arguments are all we declare and we read none of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
