using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PixGame.Engine.Raylib;

/// <summary>
/// What happens when the X connection breaks (the server goes away, or the window is killed): the X library
/// calls one handler for the whole process and then ends it. Ours lets the host save and log first, then ends
/// the process itself with exit code 1, skipping exit handlers that would talk to the dead display.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    // The X library keeps one handler per process, so the host it reports to is kept the same way.
    private static Action? _onLost;
    private static IntPtr _previous;
    private static bool _installed;

    /// <summary>Reports a lost connection to <paramref name="onLost"/> until <see cref="Stop"/>.</summary>
    public static void Watch(Action onLost)
    {
        _onLost = onLost;
        if (_installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            _previous = XSetIOErrorHandler(&OnConnectionLost);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: the display check has said so already.
        }
    }

    /// <summary>Puts back the handler there was before.</summary>
    public static void Stop()
    {
        _onLost = null;
        if (!_installed) return;
        XSetIOErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, int>)_previous);
        _installed = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            _onLost?.Invoke();
        }
        catch (Exception)
        {
            // Nothing may escape into the X library; the process ends below either way.
        }
        _exit(1);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
