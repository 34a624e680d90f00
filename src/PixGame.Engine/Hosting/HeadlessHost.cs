using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Runs a world without a window: fixed frame time, scripted pointer input, no sleeping. Every pointer call
/// feeds the pointer and runs exactly one frame (a drag runs several), so the frame sees the press or release.
/// When the world's clock is a <see cref="ManualTimeProvider"/>, each frame moves it on by the frame time.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2 _pointer;
    private bool _held;

    /// <summary>Hosts an existing world.</summary>
    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        FrameTime = frameTime;
    }

    /// <summary>Hosts a new world made with these options.</summary>
    public HeadlessHost(WorldOptions? options = null, float frameTime = 1f / 60f)
        : this(new World(options), frameTime)
    {
    }

    /// <summary>The hosted world.</summary>
    public World World { get; }

    /// <summary>Real seconds per frame; the game time of frames longer than <see cref="FrameTime.MaxDeltaTime"/> is clamped by the world.</summary>
    public float FrameTime { get; set; }

    /// <summary>Whether each frame moves a <see cref="ManualTimeProvider"/> on by the frame time (on by default).</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    /// <summary>Frames run by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Pointer position in canvas pixels (origin top-left, y down).</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>True while the scripted pointer is held down.</summary>
    public bool PointerHeld => _held;

    /// <summary>The links the game asked to open, oldest first.</summary>
    public IReadOnlyList<string> OpenedLinks => World.App.OpenedLinks;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested => World.App.QuitRequested;

    /// <summary>Whether the links the game asks for open; each is answered after the frame that asked, as a window host does.</summary>
    public bool LinksOpen { get; set; } = true;

    /// <summary>Runs frames with the pointer as it is.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of real time; returns how many.</summary>
    public int StepSeconds(float seconds)
    {
        if (!(seconds > 0f) || !(FrameTime > 0f)) return 0;
        // The small allowance keeps 0.5 s at 1/60 from turning into 31 frames through rounding.
        var frames = (int)Math.Ceiling(seconds / (double)FrameTime - 1e-4);
        Step(frames);
        return frames;
    }

    /// <summary>
    /// Runs frames until the condition holds, testing it before each frame; true when it held, false when
    /// <paramref name="maxFrames"/> frames ran without it.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Presses the pointer at a position and runs one frame.</summary>
    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        _held = true;
        RunFrame();
    }

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public void PointerMove(Vector2 position)
    {
        _pointer = position;
        RunFrame();
    }

    /// <summary>Releases the pointer where it is and runs one frame.</summary>
    public void PointerUp()
    {
        _held = false;
        RunFrame();
    }

    /// <summary>Moves the pointer to a position, releases it there and runs one frame.</summary>
    public void PointerUp(Vector2 position)
    {
        _pointer = position;
        PointerUp();
    }

    /// <summary>Press and release at one position: two frames.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    /// <summary>
    /// Presses at <paramref name="from"/> (one frame), moves in a straight line to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, then releases there (one frame).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from);
        frames = Math.Max(frames, 1);
        for (var i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, (float)i / frames));
        PointerUp();
    }

    /// <summary>Sends the app-pause notification (the app went to the background or came back).</summary>
    public void Pause(bool paused) => World.NotifyPause(paused);

    /// <summary>Sends the window-focus notification.</summary>
    public void Focus(bool focused) => World.NotifyFocus(focused);

    /// <summary>Sends the quit notification, as the desktop host does when the window closes.</summary>
    public void Quit() => World.NotifyQuit();

    private void RunFrame()
    {
        if (ClockFollowsFrames && World.Clock is ManualTimeProvider clock) clock.Advance(TimeSpan.FromSeconds(FrameTime));
        World.Pointer.Feed(_pointer, _held);
        World.Step(FrameTime);
        while (World.App.UnansweredLinks > 0) World.App.AnswerLink(LinksOpen);
        FramesRun++;
    }
}
