using System.Runtime.InteropServices;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened, before raylib tries: its bundled window library talks to X11 only, and
/// the process dies in native code when the display cannot be opened or offers no OpenGL. The connection made
/// for the check is kept open until the window is up: a virtual X server resets when its last client leaves,
/// and a window opened during that reset finds no display.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    /// <summary>What a look at the display found.</summary>
    public enum Outcome
    {
        Ready,
        NoXLibrary,
        CannotOpen,
        NoGlx,
        NoGlLibrary,
    }

    // A display that is restarting takes a moment to take connections again.
    private const int OpenAttempts = 10;
    private static readonly TimeSpan OpenPause = TimeSpan.FromMilliseconds(100);

    private IntPtr _display;

    private DisplayCheck(IntPtr display, string? problem)
    {
        _display = display;
        Problem = problem;
    }

    /// <summary>Null when a window can be opened; otherwise the one line that says why not.</summary>
    public string? Problem { get; }

    /// <summary>Looks at the display DISPLAY names; keep the result until the window is open, then dispose it.</summary>
    public static DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(IntPtr.Zero, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        var handle = IntPtr.Zero;
        var problem = Describe(name, display =>
        {
            var outcome = Probe(display, out handle);
            if (outcome != Outcome.Ready && handle != IntPtr.Zero)
            {
                XCloseDisplay(handle);
                handle = IntPtr.Zero;
            }
            return outcome;
        });
        return new DisplayCheck(handle, problem);
    }

    /// <summary>The line for what <paramref name="probe"/> finds on <paramref name="display"/>; null when all is well.</summary>
    public static string? Describe(string? display, Func<string, Outcome> probe)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "No display available: start the game from a desktop session (X11, or Wayland with XWayland), " +
                "or set DISPLAY to a running X server, or run it under xvfb-run.";
        return probe(display) switch
        {
            Outcome.Ready => null,
            Outcome.CannotOpen => $"Cannot open display '{display}': start the game from a desktop session whose X server is running, or run it under xvfb-run.",
            Outcome.NoXLibrary => "The X11 client library (libX11.so.6) is missing: install it to open a window.",
            Outcome.NoGlx => $"Could not open the game window: the display '{display}' offers no OpenGL (GLX 1.3 or later); " +
                "use a desktop with OpenGL, or start the X server with its GLX extension.",
            _ => "Could not open the game window: the OpenGL library (libGL.so.1) is missing; install it (on Debian and Ubuntu: libgl1).",
        };
    }

    private static unsafe Outcome Probe(string display, out IntPtr handle)
    {
        handle = IntPtr.Zero;
        try
        {
            for (var attempt = 1; handle == IntPtr.Zero; attempt++)
            {
                handle = XOpenDisplay(display);
                if (handle != IntPtr.Zero) break;
                if (attempt == OpenAttempts) return Outcome.CannotOpen;
                Thread.Sleep(OpenPause);
            }
            if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0) return Outcome.NoGlx;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Outcome.NoXLibrary;
        }

        // Loaded for good: the window opens it again at once.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var query))
            return Outcome.NoGlLibrary;
        int major, minor;
        var ok = ((delegate* unmanaged<IntPtr, int*, int*, int>)query)(handle, &major, &minor);
        return ok != 0 && (major > 1 || (major == 1 && minor >= 3)) ? Outcome.Ready : Outcome.NoGlx;
    }

    /// <summary>Closes the connection of the check.</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
