using System.Runtime.InteropServices;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened. The bundled native library talks to X11 only, and it crashes the whole
/// process when the display cannot be opened, so we ask the X client library first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when an X display can be opened; otherwise one line saying what is wrong.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpen);

    /// <summary>The same check with the display variable and the opener passed in.</summary>
    public static string? Problem(string? display, Func<string, bool?> tryOpen)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "No display available: set DISPLAY or run under xvfb-run.";
        return tryOpen(display) switch
        {
            true => null,
            false => $"Cannot open display '{display}': start an X server or run under xvfb-run.",
            null => "The X11 client library (libX11.so.6) is missing: install it to open a window.",
        };
    }

    /// <summary>True when the display opens, false when it does not, null when libX11 cannot be loaded.</summary>
    private static bool? TryOpen(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
