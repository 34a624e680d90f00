using System.Runtime.InteropServices;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Settings for the software renderer a machine without a graphics card draws with. Left to itself it starts a
/// drawing thread per core, and waking a dozen threads for each small frame of a 540x960 game costs more
/// processor time than the drawing. One thread beside the game's own keeps every frame well inside its budget
/// and costs a third to a half of the processor time.
/// </summary>
internal static partial class SoftwareRenderer
{
    private const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Call before the window opens: the renderer reads its settings when it starts.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) != null) return;
        // The runtime keeps its own copy of the environment; the renderer reads the process's.
        setenv(ThreadsVariable, "1", 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
