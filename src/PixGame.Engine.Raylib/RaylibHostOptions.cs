namespace PixGame.Engine.Raylib;

/// <summary>Window settings of the desktop host.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Claw Drop";
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public int MinWindowWidth { get; init; } = 270;
    public int MinWindowHeight { get; init; } = 480;
}
