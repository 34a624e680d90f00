/*
 * Runs the desktop program against a temporary data folder and judges it by its window, its log
 * and its exit code. A test first lays down the save, remote configuration or services file it
 * needs, then calls Start, which seeds a save if there is none and returns the process with its
 * window. Input goes in through the window, while pictures and log lines are polled until they
 * match or time runs out. xUnit makes a new instance for each test, so the folder and the process
 * list are not shared between tests.
 */
using System.Numerics;
using System.Text.Json;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Platform;
using PixGame.Platform.AppUpdate;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;
using static PixGame.Desktop.Tests.TripWindowTests;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The real program with its stand-in services tuned through the data folder: the remote configuration's file
/// and its live edits, a failing fetch in a later run, and the store's immediate update.
/// </summary>
public sealed class ServicesWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private readonly List<DesktopProcess> _programs = new();

    public ServicesWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    private string Log => _data.File(DesktopLog.FileName);

    /// <summary>
    /// The save is seeded just when save.json is absent: a second run keeps what the first one
    /// left, and a test that wrote its own save beforehand finds it untouched.
    /// </summary>
    private (DesktopProcess Program, string Window) Start()
    {
        // A player who has taken today's daily bonus, so its popup covers none of the trips.
        if (!File.Exists(_data.File("save.json"))) SeededSave.ClaimedToday(_data.Path);
        var program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        // Recorded before the window is looked for, so Dispose still reaches the process if
        // FindWindow fails.
        _programs.Add(program);
        return (program, X11.FindWindow(program.Id, Title, Soon));
    }

    /// <summary>
    /// Reads the whole log again on each pass, so a line written before the call counts too. On a
    /// timeout the assertion prints the log as it stood.
    /// </summary>
    private void WaitForLog(Func<string, bool> line, string what)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (!ReadShared(Log).Any(line))
        {
            Assert.True(DateTime.UtcNow < deadline, "The log never showed " + what + ":\n" + string.Join('\n', ReadShared(Log)));
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Asks the window to close and requires exit code 0 in time. Waiting for the exit also keeps
    /// two runs from using the same data folder at once.
    /// </summary>
    private void Close(DesktopProcess program, string window)
    {
        WindowManagerClose.Send(window);
        Assert.Equal(0, program.WaitForExit(Soon));
    }

    /// <summary>
    /// For edits made while the program is running, when a plain write could be read half finished.
    /// </summary>
    private static void WriteAtomically(string path, string text) => AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    [DisplayFact]
    public void A_depth_table_in_remote_config_sets_the_first_trip_and_a_later_failed_fetch_keeps_it()
    {
        var at = Layout.Read();
        // Serializing the text once more turns it into a quoted, escaped JSON string:
        // upgrades_depth holds a string with JSON inside it, not a nested object.
        var table = JsonSerializer.Serialize("""{"StartPrice":60,"DefaultValue":70,"ValueStep":10,"Prices":[{"FromLevel":1,"IncreasePercent":30}]}""");
        File.WriteAllText(_data.File("remote-config.json"), "{ \"upgrades_depth\": " + table + " }");

        var (first, window) = Start();
        X11.WaitForPicture(window, s => Near(s, at.Play, UiGreen) ? null : "no Play button", Soon);
        ClickUntilGone(window, at.Play, UiGreen, "the Play button");
        // The 70 is the table's DefaultValue. Without a table the first trip goes to 20 m, so this
        // line shows that the table was used.
        WaitForLog(l => l.EndsWith("Shaft: the claw goes down to 70 m.", StringComparison.Ordinal), "a fall to 70 m");
        Close(first, window);

        // The next run cannot fetch, and the server no longer has the table: the values activated last time apply.
        File.Delete(_data.File("remote-config.json"));
        File.WriteAllText(_data.File(ServicesOptions.FileName), """{ "remoteConfig": { "fetch": { "result": "fail", "error": "NetworkError" } } }""");
        var (second, again) = Start();
        X11.WaitForPicture(again, s => Near(s, at.Play, UiGreen) ? null : "no Play button", Soon);
        ClickUntilGone(again, at.Play, UiGreen, "the Play button");
        WaitForLog(l => l.EndsWith("Shaft: the claw goes down to 70 m.", StringComparison.Ordinal), "a fall to 70 m in the second run");
        Close(second, again);
        // Shows that the second run did meet the failing fetch, so its 70 m came from the kept
        // values and not from a fresh answer.
        Assert.Contains(ReadShared(Log), l => l.Contains("ERROR Fetch configs was unsuccessful | LastFetchStatus: Failure", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_live_edit_that_makes_every_toy_bad_opens_the_revive_popup_at_the_next_trips_first_touch()
    {
        var at = Layout.Read();
        var (program, window) = Start();
        X11.WaitForPicture(window, s => Near(s, at.Play, UiGreen) ? null : "no Play button", Soon);

        // Written only after Play is visible, so the values reach a game that is already running.
        // Waiting for the log line holds the first trip back until the update has been reported.
        WriteAtomically(_data.File("remote-config.json"), """{ "SpecialToySpawnChance": 100, "BadToySpawnChance": 100 }""");
        WaitForLog(l => l.EndsWith("INFO Remote config was updated.", StringComparison.Ordinal), "the live update");

        ClickUntilStaysGone(window, at.Play, UiGreen, "the Play button");
        X11.WaitForPicture(window, s => Near(s, at.GotIt, UiGreen) ? null : "no tutorial", Soon);
        ClickUntilStaysGone(window, at.GotIt, UiGreen, "the tutorial's button");
        // A climb that touches nothing ends at the top; the next trip is then the one whose first touch counts.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        var sweeps = 0;
        // Each pass takes one picture and acts on the first thing found in it: an offer, the
        // tutorial, Play, or else a sweep. The first three start a new pass, because the picture
        // is out of date once something has been clicked.
        while (BadToyHits(Log) == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "The claw touched no toy in 60 s.");
            var shot = X11.Screenshot(window);
            // Every few trips a special offer pops up over Play.
            if (SpecialOffer.CloseIfShown(window, shot)) continue;
            // A tutorial that took none of the clicks before is still waiting for one.
            if (IsStill(window, shot, at.GotIt, UiGreen))
            {
                ClickUntilStaysGone(window, at.GotIt, UiGreen, "the tutorial's button");
                continue;
            }
            if (IsStill(window, shot, at.Play, UiGreen))
            {
                ClickUntilStaysGone(window, at.Play, UiGreen, "the Play button");
                continue;
            }
            // The count rises only when a sweep is made, so the flag alternates strictly: true for
            // sweeps 0, 2 and 4, false for 1, 3 and 5.
            Sweep(window, sweeps++ % 2 == 0);
        }
        X11.WaitForPicture(window, s => Near(s, at.Revive, UiGreen) ? null : "no revive button", Soon);
        // Counted again once the popup is up: a second hit would mean that the trip went on after
        // the first touch.
        Assert.Equal(1, BadToyHits(Log));
        Close(program, window);
        var errors = ReadShared(Log).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));
    }

    [DisplayFact]
    public void An_immediate_update_at_priority_four_shows_the_stores_view_and_not_now_quits_with_the_save_unchanged()
    {
        // Writes a save through the game's own store. Since save.json then exists, Start does not
        // seed over it, and the bytes read below are what the program starts from.
        var store = new SaveStore(_data.Path, new MemoryLog());
        store.Save(MoneyData.MoneyKey, 1234L);
        var saved = File.ReadAllBytes(_data.File("save.json"));
        File.WriteAllText(_data.File("remote-config.json"), """{ "update_priority": 4 }""");
        File.WriteAllText(_data.File(ServicesOptions.FileName), """{ "appUpdate": { "availableVersion": 2 } }""");
        // The 2 matches availableVersion above, so the button positions are worked out for the
        // content the program should show.
        var content = AppUpdateClient.ImmediateViewContent(2);
        var notNow = StandInPrompt.ButtonPosition(content, AppUpdateClient.NotNowButton, CanvasSize);
        // Probed beside the centred texts: the buttons' left parts and the badge's left end.
        var beside = new Vector2(-StandInPrompt.ButtonSize.X * 0.4f, 0f);
        // The offset is built into this probe, but notNow stays without it because it is also the
        // place to click; the offset is added only where its colour is probed.
        var update = StandInPrompt.ButtonPosition(content, AppUpdateClient.UpdateButton, CanvasSize) + beside;
        var badge = new Vector2(6f, 6f);

        var (program, window) = Start();
        X11.WaitForPicture(window, s => Near(s, badge, StandInPrompt.BadgeColor) && Near(s, update, StandInPrompt.MainButtonColor)
            && Near(s, notNow + beside, StandInPrompt.OtherButtonColor) ? null : "no update view", Soon);
        X11.Click(window, (int)notNow.X, (int)notNow.Y);

        // No close request is sent here: the program has to quit by itself after the click.
        Assert.Equal(0, program.WaitForExit(Soon));
        Assert.Equal(saved, File.ReadAllBytes(_data.File("save.json")));
        var log = ReadShared(Log);
        Assert.Contains(log, l => l.EndsWith("ERROR Immediate update failed or canceled: " + AppUpdateErrors.UserCanceled, StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("INFO Goodbye.", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            // The program's output goes to the test's report before the process is disposed, and
            // the folder goes last because the programs work in it.
            foreach (var line in program.Output) _out.WriteLine(line);
            program.Dispose();
        }
        _data.Dispose();
    }
}
