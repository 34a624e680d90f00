using System.Numerics;
using PixGame.Desktop.Demo;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using Xunit.Abstractions;

namespace PixGame.Desktop.Tests;

/// <summary>The real program in a real window: it starts, draws the screen, takes clicks and quits cleanly.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private const string Title = "Claw Drop";
    private static readonly Vector2 Canvas = new(540f, 960f);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public DesktopWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [DisplayFact]
    public void Shows_the_screen_and_answers_a_click()
    {
        RequireDisplay();
        var window = Launch();

        var shot = X11.WaitForPicture(window, s => Near(Probe(s, BackgroundSpot), DemoScene.BackgroundColor, "background"), Soon);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        Assert.Null(Near(Probe(shot, ButtonSpot), DemoButton.IdleColor, "idle button"));
        Assert.True(CountNear(shot, new Vector2(30f, 55f), new Vector2(510f, 145f), new Color(255, 255, 255), 20) > 400,
            "The title text is not drawn.");
        Assert.True(CountNear(shot, new Vector2(0f, 220f), new Vector2(540f, 600f), new Color(255, 99, 132), 40) > 300,
            "The world-space sprites are not drawn.");

        ClickCanvas(window, shot, ButtonCentre);

        WaitForLog("Demo button clicked.", 1);
        X11.WaitForPicture(window, s => Near(Probe(s, ButtonSpot), DemoButton.PressedColor, "pressed button"), Soon);
        Quit(expectExitCode: 0);
    }

    [DisplayFact]
    public void Letterboxes_a_resized_window_and_maps_the_pointer_into_the_canvas()
    {
        RequireDisplay();
        var window = Launch();
        X11.WaitForPicture(window, s => Near(Probe(s, BackgroundSpot), DemoScene.BackgroundColor, "background"), Soon);

        X11.Resize(window, 900, 900);
        var shot = X11.WaitForPicture(window, s =>
            s.Width != 900 || s.Height != 900 ? $"window is {s.Width}x{s.Height}"
            : Near(s[10, 450], Color.Black, "left bar") ?? Near(s[889, 450], Color.Black, "right bar")
              ?? Near(Probe(s, BackgroundSpot), DemoScene.BackgroundColor, "background inside the bars"), Soon);

        // The button sits elsewhere in window pixels now; a click there must still reach it.
        ClickCanvas(window, shot, ButtonCentre);
        WaitForLog("Demo button clicked.", 1);
        X11.WaitForPicture(window, s => Near(Probe(s, ButtonSpot), DemoButton.PressedColor, "pressed button"), Soon);
        Quit(expectExitCode: 0);
        Assert.Contains("INFO Demo scene closing.", File.ReadAllLines(LogPath));
    }

    // Canvas pixels (top-left, y down) of the probes: clear backdrop, and a corner of the button away from its text.
    private static readonly Vector2 BackgroundSpot = new(20f, 20f);
    private static Vector2 ButtonCentre => new(Canvas.X * 0.5f + DemoScene.ButtonPosition.X, Canvas.Y * 0.5f - DemoScene.ButtonPosition.Y);
    private static Vector2 ButtonSpot => ButtonCentre - DemoScene.ButtonSize * 0.5f + new Vector2(14f, 12f);

    private string LogPath => _data.File("pixgame.log");

    private static void RequireDisplay()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "CI=true but DISPLAY is not set: the window tests must run under xvfb-run.");
    }

    private string Launch()
    {
        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        return X11.FindWindow(_program.Id, Title, Soon);
    }

    private static Letterbox BoxOf(XwdImage shot) => new(new Vector2(shot.Width, shot.Height), Canvas);

    private static (byte R, byte G, byte B) Probe(XwdImage shot, Vector2 canvasPixel) => shot[BoxOf(shot).CanvasToWindow(canvasPixel)];

    private static void ClickCanvas(string window, XwdImage shot, Vector2 canvasPixel)
    {
        var p = BoxOf(shot).CanvasToWindow(canvasPixel);
        X11.Click(window, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static string? Near((byte R, byte G, byte B) seen, Color want, string what, int tolerance = 8)
    {
        var ok = Math.Abs(seen.R - want.R) <= tolerance && Math.Abs(seen.G - want.G) <= tolerance && Math.Abs(seen.B - want.B) <= tolerance;
        return ok ? null : $"{what} is ({seen.R}, {seen.G}, {seen.B}), expected about ({want.R}, {want.G}, {want.B})";
    }

    private static int CountNear(XwdImage shot, Vector2 min, Vector2 max, Color want, int tolerance)
    {
        var box = BoxOf(shot);
        var a = box.CanvasToWindow(min);
        var b = box.CanvasToWindow(max);
        var count = 0;
        for (var y = (int)a.Y; y < (int)b.Y; y++)
            for (var x = (int)a.X; x < (int)b.X; x++)
                if (Near(shot[x, y], want, "", tolerance) == null) count++;
        return count;
    }

    private void WaitForLog(string message, int times)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (true)
        {
            var lines = File.Exists(LogPath) ? ReadShared(LogPath) : Array.Empty<string>();
            var seen = lines.Count(l => l == "INFO " + message);
            if (seen >= times) return;
            if (DateTime.UtcNow > deadline || _program!.HasExited)
                Assert.Fail($"The log never said \"{message}\" {times} time(s). Log:\n{string.Join('\n', lines)}");
            Thread.Sleep(50);
        }
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private void Quit(int expectExitCode)
    {
        _program!.Terminate();
        Assert.Equal(expectExitCode, _program.WaitForExit(Soon));
    }

    public void Dispose()
    {
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        _data.Dispose();
    }
}
