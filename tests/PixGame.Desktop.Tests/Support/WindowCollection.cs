namespace PixGame.Desktop.Tests;

/// <summary>
/// Tests that run one at a time on the display the tests were started with: those that open a window inside
/// this process (a process has one display, and raylib one window) or change what the process holds for all.
/// Every other test class is a collection of its own, on an X server of its own (see <see cref="TestDisplay"/>),
/// and runs beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
