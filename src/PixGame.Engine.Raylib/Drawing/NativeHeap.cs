using System.Runtime.InteropServices;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. Making pictures allocates and frees large blocks (render
/// targets, pixels read back, the renderer's own buffers); the C library keeps them, so a session that opened
/// the collection once would go on holding that memory.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to hand back this way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
