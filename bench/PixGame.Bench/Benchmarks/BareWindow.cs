using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Bench;

/// <summary>
/// The floor of this stack: a process that opens a window with the same library and settings as the game and
/// draws one frame and closes, or, given a number of frames, draws that many at the game's 60 fps cap (a solid
/// colour and a line of text) and reports its processor time per frame and its peak resident memory. The
/// start-up and window benchmarks launch it beside the game.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";
    public const string Title = "Bare window";
    public const string FirstFrameLine = "Bare window: first frame drawn.";
    /// <summary>Starts the line of figures of a run of frames: processor ms per frame, then peak resident MiB.</summary>
    public const string FiguresLine = "Bare window figures:";
    private const int WarmupFrames = 60;

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(540, 960, Title);
        if (!IsWindowReady()) return 1;
        DrawFrame(frames > 0);
        Console.WriteLine(FirstFrameLine);
        if (frames > 0)
        {
            SetTargetFPS(60);
            for (var i = 0; i < WarmupFrames; i++) DrawFrame(true);
            var cpu = ProcessUsage.CpuMs();
            for (var i = 0; i < frames; i++) DrawFrame(true);
            var perFrame = (ProcessUsage.CpuMs() - cpu) / frames;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.000} {2:0.0}", FiguresLine, perFrame, ProcessUsage.PeakResidentMiB()));
        }
        CloseWindow();
        return 0;
    }

    private static void DrawFrame(bool text)
    {
        BeginDrawing();
        ClearBackground(new Color(146, 228, 222, 255));
        if (text) DrawText("Bare window", 20, 20, 40, Color.Black);
        EndDrawing();
    }
}
