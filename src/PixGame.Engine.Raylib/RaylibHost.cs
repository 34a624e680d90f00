using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: one frame per display frame, the mouse as the touch pointer, window
/// focus, minimise and close as the app's focus, pause and quit notifications, the audio sources' requests
/// played on the sound card, links opened in the browser. The window can be opened, showing the empty canvas,
/// before the world exists, so the player never looks at a black window while the game is put together.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly ILog _log;
    private readonly RaylibHostOptions _options;
    private readonly LinkOpener _links;
    private readonly Queue<string> _linkQueue = new();
    private Action<bool>? _answerLink;
    private World? _world;
    private SceneDrawer? _drawer;
    private string? _screenshotPath;
    private volatile bool _quitRequested;
    private int _appliedFrameRate = int.MinValue;
    private bool _focused = true;
    private bool _minimised;
    private bool _windowOpen;
    private double _lastFrameStart = -1;
    private double _firstPictureAt;
    private bool _worldDrawn;
    // How often a minimised window looks for its restore or a quit request.
    private const double MinimisedPollSeconds = 0.05;
    private readonly Task<(SceneDrawer Drawer, RasterisedFont? Font, string? Problem)> _drawing;

    /// <summary>A host for <paramref name="world"/>, logging to its log.</summary>
    public RaylibHost(World world, RaylibHostOptions? options = null)
        : this(world.Log, options)
    {
        _world = world;
    }

    /// <summary>A host whose world comes later, with <see cref="Run(World)"/>.</summary>
    public RaylibHost(ILog log, RaylibHostOptions? options = null)
    {
        _log = log;
        _options = options ?? new RaylibHostOptions();
        _links = new LinkOpener(log);
        Audio = new RaylibAudio(log);
        // The drawer is made and the font's glyphs are drawn on the processor while the window opens; only the
        // uploads need the window.
        var keepFrame = _options.KeepFrame;
        _drawing = Task.Run(() => (new SceneDrawer(log) { KeepFrame = keepFrame }, RasterisedFont.Load(TextDrawer.AtlasSize, out var problem), problem));
    }

    /// <summary>Logged once the world's first frame is on screen.</summary>
    public const string FirstWorldFrameLine = "The first frame of the game is drawn.";

    /// <summary>Sound playback; silent until <see cref="Run"/> opens the device, and when there is none.</summary>
    public RaylibAudio Audio { get; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Atlas pages the drawing holds now.</summary>
    public int AtlasPageCount => _drawer?.AtlasPageCount ?? 0;

    /// <summary>Durations of the last finished frame, for benchmarks.</summary>
    public RaylibFrameTimes FrameTimes { get; } = new();

    /// <summary>
    /// When set, asked before each frame for the pointer (canvas pixels, top-left origin, and whether it is held)
    /// in place of the mouse, so a benchmark can steer without one.
    /// </summary>
    public Func<(Vector2 Position, bool Held)>? PointerOverride { get; set; }

    /// <summary>
    /// Asks the loop to end after the current frame, as if the window were closed. Safe from any thread
    /// (signal handlers): the quit notification still runs on the main thread.
    /// </summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Saves the next drawn frame (the whole window) as an image file; the format follows the extension.</summary>
    public void SaveScreenshot(string path) => _screenshotPath = path;

    /// <summary>
    /// Opens the window and shows the empty canvas at once; then opens the sound device (on another thread) and
    /// loads the font and the atlas. Null when the window is open; otherwise the problem, which is logged.
    /// </summary>
    public string? OpenWindow()
    {
        if (_windowOpen) return null;
        using (var display = DisplayCheck.Open())
        {
            if (display.Problem != null)
            {
                _log.Error(display.Problem);
                return display.Problem;
            }

            DisplayLoss.Watch(OnDisplayLost);
            SetTraceLogLevel(TraceLogLevel.Warning);
            // Left to itself the window library sleeps in its event wait while minimised, and a signal's quit
            // request would wait there until the window came back; the host idles by itself instead.
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            SoftwareRenderer.Apply();
            InitWindow(_options.WindowWidth, _options.WindowHeight, _options.Title);
            if (!IsWindowReady())
            {
                DisplayLoss.Stop();
                const string refused = "Could not open the game window: the window system refused it.";
                _log.Error(refused);
                return refused;
            }
        }
        _windowOpen = true;
        SetWindowMinSize(_options.MinWindowWidth, _options.MinWindowHeight);
        // Escape is the game's to handle; only the close button ends the program.
        SetExitKey(KeyboardKey.Null);
        DrawFirstFrame();
        _firstPictureAt = GetTime();
        _log.Info($"Window opened at {GetScreenWidth()}x{GetScreenHeight()}.");

        // The slow parts come after the first picture: the device probe meanwhile, the font and atlas here.
        Audio.BeginInit();
        // Our own triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        var (drawer, font, problem) = _drawing.GetAwaiter().GetResult();
        _drawer = drawer;
        _drawer.Load(font, problem);
        return null;
    }

    /// <summary>Runs <paramref name="world"/> in the window (opened first if it is not yet); see <see cref="Run()"/>.</summary>
    public int Run(World world)
    {
        _world = world;
        return Run();
    }

    /// <summary>
    /// Opens the window if needed and runs until the game or the player quits. Returns the process exit code:
    /// <see cref="FrameGuard.ErrorExitCode"/> after an error that escaped a frame. A lost connection to the display ends the process with 1, after the quit notification has let the game save.
    /// </summary>
    public int Run()
    {
        var world = _world ?? throw new InvalidOperationException("The host has no world to run.");
        if (OpenWindow() != null) return 1;

        world.App.LinkOpened += OnLinkOpened;
        try
        {
            // An error that escapes a frame still lets the game save, and the run ends non-zero.
            return FrameGuard.Run(world, () =>
            {
                while (!WindowShouldClose() && !_quitRequested && !world.App.QuitRequested)
                {
                    if (_minimised && IsWindowMinimized()) IdleMinimised();
                    else Frame(world, _drawer!);
                }
                world.NotifyQuit();
                return 0;
            });
        }
        finally
        {
            world.App.LinkOpened -= OnLinkOpened;
        }
    }

    // The letterboxed canvas in one colour: what the window shows while the game is put together.
    private void DrawFirstFrame()
    {
        var box = new Letterbox(new Vector2(GetScreenWidth(), GetScreenHeight()), new Vector2(_options.WindowWidth, _options.WindowHeight));
        BeginDrawing();
        CanvasFill.Clear(box, _options.FirstFrameColor ?? _options.CanvasColor);
        EndDrawing();
        FramesDrawn++;
    }

    private void Frame(World world, SceneDrawer drawer)
    {
        // Timed on the window's clock; the game never sees these figures.
        var frameStart = GetTime();
        var previousStart = _lastFrameStart;
        if (previousStart >= 0) FrameTimes.IntervalMs = (frameStart - previousStart) * 1000.0;
        _lastFrameStart = frameStart;
        ApplyFrameRate(world);
        ReportWindowState(world);

        var box = new Letterbox(new Vector2(GetScreenWidth(), GetScreenHeight()), world.ScreenSize);
        var pointer = PointerOverride;
        if (pointer != null)
        {
            var (position, held) = pointer();
            world.Pointer.Feed(position, held);
        }
        else if (!box.IsEmpty)
            world.Pointer.Feed(box.WindowToCanvas(GetMousePosition()), IsMouseButtonDown(MouseButton.Left));

        // Timed by the host itself: the first frame counts from the first picture, so the real time the window's
        // preparation took reaches the game's real-time waits (the game clock takes its usual clamped step).
        var dt = (float)Math.Max(0.0, frameStart - (previousStart < 0 ? _firstPictureAt : previousStart));
        // A test's faster clock takes whole frames, one after another: each step sees what the game would see.
        for (var step = 0; step < Math.Max(1, _options.StepsPerFrame); step++)
        {
            if (step > 0 && (_quitRequested || world.App.QuitRequested)) break;
            world.Step(dt);
        }
        OpenQueuedLinks(world);
        Audio.Pump(world.Audio);

        var drawStart = GetTime();
        FrameTimes.StepMs = (drawStart - frameStart) * 1000.0;
        drawer.DisplayScale = box.Scale;
        drawer.Prepare(world);
        BeginDrawing();
        drawer.Draw(box, _options.CanvasColor);
        TakeScreenshotIfAsked();
        // Flushed here rather than inside EndDrawing, so the draw time holds the batch and not the frame cap's wait.
        Rlgl.DrawRenderBatchActive();
        FrameTimes.DrawMs = (GetTime() - drawStart) * 1000.0;
        EndDrawing();
        FramesDrawn++;
        if (!_worldDrawn)
        {
            _worldDrawn = true;
            _log.Info(FirstWorldFrameLine);
        }
    }

    // A minimised game is paused: nothing is stepped or drawn, only the window's events are read now and then.
    private static void IdleMinimised()
    {
        PollInputEvents();
        WaitTime(MinimisedPollSeconds);
    }

    private void ApplyFrameRate(World world)
    {
        var target = world.Time.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        SetTargetFPS(Math.Max(0, target));
    }

    private void ReportWindowState(World world)
    {
        var minimised = IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            world.NotifyPause(minimised);
        }
        var focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.NotifyFocus(focused);
        }
    }

    // Called by the X library, on the main thread, between frames; the process ends right after.
    private void OnDisplayLost()
    {
        var world = _world;
        if (!_windowOpen || world == null)
        {
            _log.Error("Could not open the game window: the connection to the display was lost.");
            return;
        }
        world.NotifyQuit();
        _log.Error("Lost the connection to the display; the game was saved and stops.");
    }

    // The game asks from inside a frame; the opener runs after the step, so it never re-enters the game.
    private void OnLinkOpened(string url) => _linkQueue.Enqueue(url);

    private void OpenQueuedLinks(World world)
    {
        while (_linkQueue.Count > 0) _links.Open(_linkQueue.Dequeue(), _answerLink ??= opened => _world?.App.AnswerLink(opened));
        _links.Poll(world.Time.UnscaledTime);
    }

    private void TakeScreenshotIfAsked()
    {
        var path = _screenshotPath;
        if (path == null) return;
        _screenshotPath = null;
        // The batch is still pending before EndDrawing; without this the picture is blank.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (ExportImage(image, path)) _log.Info("Screenshot saved to " + path);
            else _log.Error("Could not save the screenshot to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Could not save the screenshot: " + e.Message);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_windowOpen) return;
        _drawer?.Dispose();
        _drawer = null;
        _links.Dispose();
        Audio.Dispose();
        CloseWindow();
        DisplayLoss.Stop();
        _windowOpen = false;
    }
}
