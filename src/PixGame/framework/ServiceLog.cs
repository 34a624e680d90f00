using PixGame.Engine;

namespace PixGame.Game.Framework;

/// <summary>The log used by the debug implementations of the static service holders; the desktop program sets it at start.</summary>
public static class ServiceLog
{
    public static ILog Log { get; set; } = new MemoryLog();
}
