namespace PixGame.Engine.Raylib;

/// <summary>Window settings of the desktop host.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window title; the end-to-end tests find the window by it.</summary>
    public string Title { get; init; } = "Claw Drop";
    /// <summary>Starting window size in pixels: the canvas at 1:1.</summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>Smallest size the window manager may shrink the window to (half the canvas).</summary>
    public int MinWindowWidth { get; init; } = 270;
    public int MinWindowHeight { get; init; } = 480;
    /// <summary>What the canvas shows where the scene draws nothing; the bars around it stay black.</summary>
    public Color CanvasColor { get; init; } = new(22, 26, 40);
    /// <summary>
    /// What the canvas shows in the first picture, drawn as soon as the window is open and before the game is
    /// prepared; the game's own backdrop keeps the start from flashing. Null: <see cref="CanvasColor"/>.
    /// </summary>
    public Color? FirstFrameColor { get; init; }
    /// <summary>
    /// World steps per drawn frame, each taking the frame's real time, so the game runs this many times as fast as
    /// real time. For tests only: 1, the game's own pace, unless a test asks.
    /// </summary>
    public int StepsPerFrame { get; init; } = 1;
    /// <summary>
    /// Draws only what changed since the last frame, into a copy of the window kept between frames. Off, every
    /// frame is drawn whole, as tests that compare the two need.
    /// </summary>
    public bool KeepFrame { get; init; } = true;
}
