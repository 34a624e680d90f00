using System.Numerics;

namespace PixGame.Desktop.Tests;

/// <summary>What the window tests of the real program share: its title, its canvas, their patience, its log.</summary>
internal static class GameWindow
{
    public const string Title = "Claw Drop";
    public static readonly Vector2 CanvasSize = new(540f, 960f);
    public static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);

    /// <summary>The lines of a file the running program may still be writing.</summary>
    public static string[] ReadShared(string path)
    {
        if (!File.Exists(path)) return Array.Empty<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
