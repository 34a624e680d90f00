using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Bench;

/// <summary>
/// The floor of this stack: a process that opens a window with the same library and settings as the game,
/// draws one frame and closes. The start-up benchmark launches it beside the game.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";
    public const string Title = "Bare window";
    public const string FirstFrameLine = "Bare window: first frame drawn.";

    public static int Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(540, 960, Title);
        if (!IsWindowReady()) return 1;
        BeginDrawing();
        ClearBackground(new Color(146, 228, 222, 255));
        EndDrawing();
        Console.WriteLine(FirstFrameLine);
        CloseWindow();
        return 0;
    }
}
