using System.Numerics;
using System.Text;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The real program in a real window: it starts the game screen, shows it letterboxed, and saves the whole
/// state when it is closed through its window or stopped by a signal.
/// </summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public DesktopWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public enum Stop
    {
        CloseButton,
        Sigterm,
        Sigint,
    }

    [DisplayTheory]
    [InlineData(Stop.CloseButton)]
    [InlineData(Stop.Sigterm)]
    [InlineData(Stop.Sigint)]
    public void A_first_run_saves_the_initial_money_when_it_is_stopped(Stop how)
    {
        RequireDisplay();
        Assert.False(File.Exists(SavePath));
        var window = LaunchAndWaitForCanvas();
        if (how == Stop.Sigint && _program!.IgnoresSignal(2))
        {
            // A run started as a background job hands SIGINT down ignored, and the game rightly keeps it so:
            // Ctrl+C cannot reach it there, so this case has nothing to show.
            _out.WriteLine("SIGINT is ignored in this test run (started as a background job); the Ctrl+C case was not exercised.");
            StopProgram(window, Stop.Sigterm);
            return;
        }

        StopProgram(window, how);

        Assert.Equal(GameScreenBuilder.InitialMoney, ReadSave().Load(MoneyData.MoneyKey, -1L));
        AssertCleanLog();
    }

    [DisplayFact]
    public void A_changed_save_is_loaded_and_kept_through_the_next_run()
    {
        RequireDisplay();
        StopProgram(LaunchAndWaitForCanvas(), Stop.Sigterm);

        // Changed while the program is not running, through the store's own format.
        const long changed = 987_654_321_012L;
        var store = ReadSave();
        Assert.Equal(GameScreenBuilder.InitialMoney, store.Load(MoneyData.MoneyKey, -1L));
        store.Save(MoneyData.MoneyKey, changed);

        StopProgram(LaunchAndWaitForCanvas(), Stop.CloseButton);

        Assert.Equal(changed, ReadSave().Load(MoneyData.MoneyKey, -1L));
        Assert.Empty(Directory.GetFiles(_data.Path, "*.corrupt-*"));
        AssertCleanLog();
        // The first run's log was kept beside the new one.
        Assert.True(File.Exists(_data.File(DesktopLog.PreviousFileName)));
    }

    [DisplayFact]
    public void Shows_the_game_canvas_filling_the_window_and_letterboxed_when_resized()
    {
        RequireDisplay();
        // Today's daily bonus taken, so no popup dims the money pill.
        SeededSave.ClaimedToday(_data.Path);
        var window = LaunchAndWaitForCanvas();

        var shot = X11.Screenshot(window);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Null(CanvasProblem(shot));
        Assert.Null(MoneyLabelProblem(shot));

        X11.Resize(window, 900, 900);
        shot = X11.WaitForPicture(window, s =>
            s.Width != 900 || s.Height != 900 ? $"window is {s.Width}x{s.Height}" : CanvasProblem(s), Soon);
        // 900x900 holds a 506x900 canvas with 197-pixel bars either side.
        Assert.Equal(196.875f, BoxOf(shot).Offset.X, 3);

        StopProgram(window, Stop.Sigterm);
    }

    [DisplayFact]
    public void A_click_on_the_play_button_reaches_the_game()
    {
        RequireDisplay();
        // Today's daily bonus taken, so no popup lies over the button.
        SeededSave.ClaimedToday(_data.Path);
        var window = LaunchAndWaitForCanvas();
        var before = X11.Screenshot(window);

        // Starting a trip hides the main screen, so the picture where the button was changes. A click on the very
        // first frames, before the game has set itself up, is ignored: it is repeated until the picture changes.
        var deadline = DateTime.UtcNow + Soon;
        while (true)
        {
            ClickCanvas(window, before, PlayButtonCentre);
            var reacted = DateTime.UtcNow + TimeSpan.FromSeconds(1);
            var changed = false;
            while (!changed && DateTime.UtcNow < reacted)
            {
                changed = Changed(before, X11.Screenshot(window), PlayButtonCentre, 40f);
                if (!changed) Thread.Sleep(100);
            }
            if (changed) break;
            Assert.True(DateTime.UtcNow < deadline, "the screen did not react to the click");
        }
        StopProgram(window, Stop.CloseButton);
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_folder_exits_1_with_its_line_while_the_first_plays_on()
    {
        RequireDisplay();
        StopProgram(LaunchAndWaitForCanvas(), Stop.Sigterm);
        const long changed = 4242L;
        ReadSave().Save(MoneyData.MoneyKey, changed);
        var window = LaunchAndWaitForCanvas();
        var log = ReadShared(LogPath);
        var previousLog = ReadShared(_data.File(DesktopLog.PreviousFileName));

        using (var second = DesktopProcess.Start(new[] { "--data-dir", _data.Path }))
        {
            Assert.Equal(1, second.WaitForExit(Soon));
            Assert.Equal(new[]
            {
                $"Another copy of the game is using the data folder {_data.Path}; close it first, or give this one another folder with --data-dir <folder>.",
            }, second.Output.Where(l => l.Trim().Length > 0).ToArray());
        }

        // The first copy plays on, its log where it was.
        Assert.False(_program!.HasExited);
        Assert.Equal(log[0], ReadShared(LogPath)[0]);
        Assert.Equal(previousLog, ReadShared(_data.File(DesktopLog.PreviousFileName)));
        X11.WaitForPicture(window, CanvasProblem, Soon);
        StopProgram(window, Stop.CloseButton);
        Assert.Equal(changed, ReadSave().Load(MoneyData.MoneyKey, -1L));
        Assert.Empty(Directory.GetFiles(_data.Path, "*.corrupt-*"));
        AssertCleanLog();
    }

    [DisplayFact]
    public void A_save_with_text_that_is_not_UTF8_is_set_aside_and_the_game_starts_afresh()
    {
        RequireDisplay();
        var broken = Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"money\":{\"type\":\"long\",\"value\":77},\"toy_1\":{\"type\":\"string\",\"value\":\"amount_1_claimed_#\"}}}");
        broken[Array.IndexOf(broken, (byte)'#')] = 0xFF;
        File.WriteAllBytes(SavePath, broken);

        StopProgram(LaunchAndWaitForCanvas(), Stop.Sigterm);

        var kept = Assert.Single(Directory.GetFiles(_data.Path, "save.json.corrupt-*"));
        Assert.Equal(broken, File.ReadAllBytes(kept));
        Assert.Equal(GameScreenBuilder.InitialMoney, ReadSave().Load(MoneyData.MoneyKey, -1L));
        Assert.Contains("not valid UTF-8", Assert.Single(Errors()));
    }

    [DisplayFact]
    public void Losing_the_display_connection_saves_first_and_exits_1_with_its_line()
    {
        RequireDisplay();
        var window = LaunchAndWaitForCanvas();

        // As if the X server dropped the game: the server closes its connection.
        ToolRun.Text("xdotool", "windowkill", window);

        Assert.Equal(1, _program!.WaitForExit(Soon));
        Assert.Contains(ReadShared(LogPath), l => l.EndsWith(" ERROR Lost the connection to the display; the game was saved and stops.", StringComparison.Ordinal));
        Assert.Equal(GameScreenBuilder.InitialMoney, ReadSave().Load(MoneyData.MoneyKey, -1L));
    }

    [DisplayFact]
    public void When_the_X_server_goes_away_the_game_saves_and_exits_1_with_its_line()
    {
        RequireDisplay();
        var server = XvfbServer.Start();
        try
        {
            var display = new Dictionary<string, string?> { ["DISPLAY"] = server.Display };
            _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path }, display);
            var deadline = DateTime.UtcNow + Soon;
            while (!ReadShared(LogPath).Any(l => l.EndsWith(" INFO " + DesktopGame.ReadyLine, StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < deadline && !_program.HasExited, "The game screen never got ready:\n" + string.Join('\n', _program.Output));
                Thread.Sleep(50);
            }
        }
        finally
        {
            server.Dispose();
        }

        Assert.Equal(1, _program.WaitForExit(Soon));
        Assert.Contains(ReadShared(LogPath), l => l.EndsWith(" ERROR Lost the connection to the display; the game was saved and stops.", StringComparison.Ordinal));
        Assert.Equal(GameScreenBuilder.InitialMoney, ReadSave().Load(MoneyData.MoneyKey, -1L));
    }

    [DisplayFact]
    public void A_save_past_the_file_size_limit_fails_with_one_line_and_the_old_file_stays()
    {
        RequireDisplay();
        // A save too big for the limit below, as the next one will be too.
        var store = new SaveStore(_data.Path, new MemoryLog());
        store.Save(MoneyData.MoneyKey, 555L);
        store.Save("notes", new string('x', 100_000));
        var before = File.ReadAllBytes(SavePath);

        // The runtime backs its code memory with a file that a limit this small would refuse; without that it
        // needs none.
        var window = LaunchAndWaitForCanvas(new Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" }, fileSizeLimitKb: 64);
        StopProgram(window, Stop.Sigterm);

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Contains("save.json: could not be written", Assert.Single(Errors()));
    }

    [DisplayFact]
    public void On_a_display_without_OpenGL_it_exits_1_with_its_line()
    {
        RequireDisplay();
        using var server = XvfbServer.Start("-extension", "GLX");

        using var program = DesktopProcess.Start(new[] { "--data-dir", _data.Path }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.Equal(1, program.WaitForExit(Soon));
        Assert.Equal(new[]
        {
            $"Could not open the game window: the display '{server.Display}' offers no OpenGL (GLX 1.3 or later); use a desktop with OpenGL, or start the X server with its GLX extension.",
        }, program.Output.Where(l => l.Trim().Length > 0).ToArray());
        Assert.False(File.Exists(SavePath));
    }

    [DisplayFact]
    public void A_data_folder_that_cannot_be_written_stops_the_start_with_one_line()
    {
        RequireDisplay();
        // Read-only for every user, the superuser too.
        using var program = DesktopProcess.Start(new[] { "--data-dir", "/sys/kernel" });

        Assert.Equal(1, program.WaitForExit(Soon));
        var line = Assert.Single(program.Output, l => l.Trim().Length > 0);
        Assert.StartsWith("The data folder /sys/kernel cannot be written (", line);
        Assert.Contains("--data-dir <folder>", line);
    }

    // Canvas pixels (top-left, y down) of the Play button's centre, from the main screen's layout.
    private static readonly Vector2 PlayButtonCentre =
        new(CanvasSize.X * 0.5f + MainScreenBuilder.PlayButtonPosition.X, CanvasSize.Y * 0.5f - MainScreenBuilder.PlayButtonPosition.Y);

    private string SavePath => _data.File("save.json");
    private string LogPath => _data.File(DesktopLog.FileName);

    private static void RequireDisplay()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "CI=true but DISPLAY is not set: the window tests must run under xvfb-run.");
    }

    /// <summary>Starts the program and waits until the game screen is ready and its canvas drawn.</summary>
    private string LaunchAndWaitForCanvas(IDictionary<string, string?>? environment = null, int? fileSizeLimitKb = null)
    {
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path }, environment, fileSizeLimitKb);
        var window = X11.FindWindow(_program.Id, Title, Soon);
        // The window shows its canvas first; the services start, then the game screen comes after them.
        var deadline = DateTime.UtcNow + Soon;
        while (!ReadShared(LogPath).Any(l => l.EndsWith(" INFO " + DesktopGame.ReadyLine, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline && !_program.HasExited, "The game screen never got ready. Log:\n" + string.Join('\n', ReadShared(LogPath))
                + "\nOutput:\n" + string.Join('\n', _program.Output));
            Thread.Sleep(50);
        }
        // A first run's daily bonus opens while the loading view fades: its frame over the money pill shows the screen too.
        X11.WaitForPicture(window, s => CanvasProblem(s) ?? (DailyBonusShown(s) ? null : MoneyLabelProblem(s)), Soon);
        return window;
    }

    private void StopProgram(string window, Stop how)
    {
        switch (how)
        {
            case Stop.CloseButton:
                WindowManagerClose.Send(window);
                break;
            case Stop.Sigterm:
                _program!.Terminate();
                break;
            case Stop.Sigint:
                _program!.Interrupt();
                break;
        }
        Assert.Equal(0, _program!.WaitForExit(Soon));
        Assert.Contains(ReadShared(LogPath), l => l.EndsWith(" INFO Goodbye.", StringComparison.Ordinal));
    }

    private SaveStore ReadSave()
    {
        Assert.True(File.Exists(SavePath), "No save file was written. Log:\n" + string.Join('\n', ReadShared(LogPath)));
        var log = new MemoryLog();
        var store = new SaveStore(_data.Path, log);
        Assert.Empty(log.Errors);
        return store;
    }

    private void AssertCleanLog()
    {
        var errors = Errors();
        Assert.True(errors.Length == 0, "The log holds errors:\n" + string.Join('\n', errors));
    }

    private string[] Errors() => ReadShared(LogPath).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Null when the window shows the canvas: inside it nothing is the bars' black, and the bars beside it (when
    /// the window is wider than 9:16) are black from top to bottom.
    /// </summary>
    private static string? CanvasProblem(XwdImage shot)
    {
        var box = BoxOf(shot);
        if (box.IsEmpty) return "the window has no area";
        var bar = 0;
        var inside = 0;
        var samples = 0;
        for (var y = 4; y < shot.Height - 4; y += 16)
            for (var x = 2; x < shot.Width - 2; x += 16)
            {
                var c = box.WindowToCanvas(new Vector2(x, y));
                var black = shot[x, y] == (0, 0, 0);
                if (c.X < -1f || c.X > CanvasSize.X + 1f)
                {
                    if (!black) return $"the bar at ({x}, {y}) is {shot[x, y]}, not black";
                    bar++;
                }
                else if (c.X > 1f && c.X < CanvasSize.X - 1f)
                {
                    samples++;
                    if (!black) inside++;
                }
            }
        if (box.Offset.X > 8f && bar == 0) return "no bar was sampled";
        // The scene may draw a little pure black; the canvas as a whole is not.
        return inside >= samples * 0.9 ? null : $"only {inside} of {samples} canvas samples are drawn";
    }

    /// <summary>True when the daily bonus popup's orange frame is drawn down its left side and across its header.</summary>
    private static bool DailyBonusShown(XwdImage shot)
    {
        var box = BoxOf(shot);
        bool Orange(Vector2 canvas)
        {
            var c = shot[box.CanvasToWindow(canvas)];
            return Math.Abs(c.R - 255) < 24 && Math.Abs(c.G - 170) < 24 && Math.Abs(c.B - 40) < 24;
        }
        return Orange(new Vector2(26f, 480f)) && Orange(new Vector2(60f, 140f));
    }

    /// <summary>Null when the main screen's money pill is drawn at the top: its gold coin and the white "$" text.</summary>
    private static string? MoneyLabelProblem(XwdImage shot)
    {
        var box = BoxOf(shot);
        bool Any(Vector2 centre, float radius, Func<(byte R, byte G, byte B), bool> test)
        {
            for (var dy = -radius; dy <= radius; dy += 2f)
                for (var dx = -radius; dx <= radius; dx += 2f)
                    if (test(shot[box.CanvasToWindow(centre + new Vector2(dx, dy))])) return true;
            return false;
        }
        if (!Any(new Vector2(178f, 60f), 14f, c => c.R > 200 && c.G > 140 && c.B < 110)) return "no gold coin at the top";
        if (!Any(new Vector2(295f, 62f), 30f, c => c.R > 230 && c.G > 230 && c.B > 230)) return "no white money text at the top";
        return null;
    }

    private static bool Changed(XwdImage before, XwdImage after, Vector2 canvasCentre, float radius)
    {
        var box = BoxOf(after);
        for (var dy = -radius; dy <= radius; dy += 4f)
            for (var dx = -radius; dx <= radius; dx += 4f)
            {
                var p = box.CanvasToWindow(canvasCentre + new Vector2(dx, dy));
                if (before[p] != after[p]) return true;
            }
        return false;
    }

    private static Letterbox BoxOf(XwdImage shot) => new(new Vector2(shot.Width, shot.Height), CanvasSize);

    private static void ClickCanvas(string window, XwdImage shot, Vector2 canvasPixel)
    {
        var p = BoxOf(shot).CanvasToWindow(canvasPixel);
        X11.Click(window, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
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
