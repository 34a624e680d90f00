/*
 * Pairs the files of the data folder with the ways a file can be bad, and checks how each reader
 * copes. `Kinds` holds for each file its good and faulty texts and a function that opens it and
 * tells whether its contents were used; `Make` puts a fault on the disk. Reads that might block
 * run on another thread under a time limit. Separate tests cover a bad file swapped in while the
 * remote values are being watched, and files that are only appended to.
 */
using System.Diagnostics;
using System.Text;
using PixGame.Platform.RemoteConfig;
using PixGame.Platform.Store;

namespace PixGame.Platform.Tests;

/// <summary>
/// Every file the game reads meets the same bad contents: it never throws or blocks, says so in one error line
/// naming the file, and uses nothing of it. The player's settings stay where they are; the game's state is kept
/// beside itself under its set-aside name.
/// </summary>
public sealed class DataFolderFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// A fixed time makes the set-aside name predictable: the fourteen digits expected below are
    /// this moment, from the year down to the second.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2026, 3, 5, 14, 7, 9, TimeSpan.Zero));

    /// <summary>
    /// xUnit makes a new instance for each case, so each one has its own folder and log.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    // One file of the data folder: its name, whether it is the player's own, a whole text, texts with the two
    // faults that only text can have, and how its reader opens it and tells whether anything of the file was used.
    private sealed record Kind(string Name, bool PlayersOwn, string Whole, string Repeated, string Surrogate,
        Func<string, ILog, TimeProvider, bool> OpenAndUse);

    /// <summary>
    /// `OpenAndUse` must tell the file's value from a default, or "not used" would prove nothing.
    /// The faulty texts still offer good contents: the services text with the lone surrogate, for
    /// example, also has availableVersion 2, so a reader that kept the readable part would be
    /// caught.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        new(ServicesOptions.FileName, true,
            """{"appUpdate":{"availableVersion":2}}""",
            """{"appUpdate":{"availableVersion":2,"availableVersion":3}}""",
            """{"appUpdate":{"availableVersion":2,"note":"\ud800"}}""",
            (folder, log, _) => ServicesOptions.Load(Path.Combine(folder, ServicesOptions.FileName), log)
                .Section("appUpdate").Text("availableVersion", "") == "2"),
        new(RemoteConfigServer.FileName, true,
            """{"depth":"900"}""",
            """{"depth":"900","depth":"901"}""",
            """{"depth":"900","name":"\udfff"}""",
            (folder, log, _) =>
            {
                // The built-in value is 500 and the file says 900, so reading 900 shows that the
                // file was used.
                using var server = new RemoteConfigServer(new Dictionary<string, string> { ["depth"] = "500" },
                    Path.Combine(folder, RemoteConfigServer.FileName), log);
                return server.Values["depth"] == "900";
            }),
        new(StandInState.FileName, false,
            """{"appUpdate":{"installedVersion":3}}""",
            """{"appUpdate":{"installedVersion":3},"appUpdate":{}}""",
            """{"appUpdate":{"installedVersion":3},"consent":{"choice":"\ud83d"}}""",
            (folder, log, clock) => StandInState.Open(folder, log, clock).Section("appUpdate").Count > 0),
        new(StoreAccount.FileName, false,
            Account("\"id\":\"tx-a1-000001\""),
            Account("\"id\":\"tx-a1-000001\",\"id\":\"tx-a1-000002\""),
            Account("\"id\":\"tx-a1-\\udc00\""),
            (folder, log, clock) => StoreAccount.Open(folder, log, clock).Transactions.Count > 0),
        new("save.json", false,
            """{"format":1,"entries":{"money":{"type":"long","value":5}}}""",
            """{"format":1,"entries":{"money":{"type":"long","value":5,"value":6}}}""",
            """{"format":1,"entries":{"money":{"type":"long","value":5},"toy_1":{"type":"string","value":"\ud800"}}}""",
            (folder, log, clock) => new SaveStore(folder, log, "save.json", clock).KeyExists("money")),
    ];

    /// <summary>
    /// `id` is the member text, name included, so a caller can pass it twice over. Of the three
    /// opening braces the first is literal and the other two open the insertion.
    /// </summary>
    private static string Account(string id) =>
        $$"""{"format":1,"account":"a1","next":2,"transactions":[{{{id}},"product":"p","kind":"nonConsumable","state":"owned","token":"t","paidAt":"2026-01-01T00:00:00Z"}]}""";

    /// <summary>
    /// These texts choose the case in `Make`. A new one needs a case of its own there, since the
    /// default case writes the oversized file.
    /// </summary>
    private static readonly string[] Faults = ["a repeated member", "a lone surrogate", "a pipe", "an endless file", "a folder", "a file over the size limit"];

    /// <summary>
    /// Each file with each fault, 5 by 6, makes 30 cases. Names are passed and not the `Kind`,
    /// because a public test method cannot take a private type.
    /// </summary>
    public static TheoryData<string, string> BadFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in Kinds)
            foreach (var fault in Faults) data.Add(kind.Name, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_file_is_reported_once_and_used_for_nothing_and_only_the_games_own_state_is_set_aside(string name, string fault)
    {
        var kind = Kinds.Single(k => k.Name == name);
        var path = _folder.File(name);
        Make(path, kind, fault);

        // A blocked open or an endless read would end the wait with a time-out.
        var used = await Task.Run(() => kind.OpenAndUse(_folder.Path, _log, _clock)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(used);
        var error = Assert.Single(_log.Errors);
        Assert.StartsWith(name + ": the file ", error);
        // Lists entries of any sort and not only files, because one of the faults is a folder and
        // it too has to be moved aside.
        var setAside = Directory.GetFileSystemEntries(_folder.Path, name + ".corrupt-*");
        var inPlace = Directory.GetFileSystemEntries(_folder.Path, name);
        // The player may have made a slip in a settings file and wants to find it where it was.
        // State that stayed in place would stand in the way of the next save.
        if (kind.PlayersOwn)
        {
            Assert.Empty(setAside);
            Assert.Single(inPlace);
        }
        else
        {
            Assert.Equal([path + ".corrupt-20260305140709"], setAside);
            Assert.Contains("kept as " + name + ".corrupt-20260305140709", error);
            Assert.Empty(inPlace);
        }
    }

    /// <summary>
    /// The counterpart to the bad files: it proves that `OpenAndUse` can answer true, so a false
    /// above really means the contents were refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_whole_file_is_used_without_a_word(string name)
    {
        var kind = Kinds.Single(k => k.Name == name);
        File.WriteAllText(_folder.File(name), kind.Whole);

        Assert.True(kind.OpenAndUse(_folder.Path, _log, _clock));
        Assert.Empty(_log.Errors);
    }

    public static TheoryData<string> Names() => new(Kinds.Select(k => k.Name));

    [Theory]
    [InlineData("a pipe")]
    [InlineData("an endless file")]
    public void A_live_edit_that_puts_a_pipe_or_an_endless_file_in_place_of_the_remote_values_keeps_the_values_in_force(string fault)
    {
        var path = _folder.File(RemoteConfigServer.FileName);
        File.WriteAllText(path, """{ "depth": "900" }""");
        using var server = new RemoteConfigServer(new Dictionary<string, string> { ["depth"] = "500" }, path, _log);
        // The event is raised on the watcher's thread, so a collection that can be waited on
        // carries the answer over to the test.
        var published = new System.Collections.Concurrent.BlockingCollection<RemoteConfigError>();
        server.Published += (_, error) => published.Add(error);
        server.StartWatching();

        // Made under another name and then moved over the real one, so the watcher meets the
        // finished replacement. The `Kind` passed to `Make` does not matter for these two faults.
        var made = _folder.File("made");
        Make(made, Kinds[0], fault);
        File.Move(made, path, overwrite: true);

        // The watcher reads on a thread of its own: one that blocked would never publish.
        Assert.True(published.TryTake(out var error, TimeSpan.FromSeconds(10)), "no answer to the edit");
        Assert.Equal(RemoteConfigError.InvalidMessage, error);
        // Still the 900 read before the edit and not the built-in 500: a bad edit leaves the last
        // good values in force.
        Assert.Equal("900", server.Values["depth"]);
        Assert.Contains("remote-config.json: the file is not a regular file", Assert.Single(_log.Errors));
        // The bad entry is still in its place, since this file belongs to the player.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, RemoteConfigServer.FileName));
    }

    public static TheoryData<string> AppendedFiles => new() { Outbox.FileName, "pixgame.log" };

    [Theory]
    [MemberData(nameof(AppendedFiles))]
    public async Task A_file_only_appended_to_refuses_a_pipe_in_its_place_without_blocking(string name)
    {
        var path = _folder.File(name);
        Make(path, Kinds[0], "a pipe");
        // The file log cannot report its own trouble in its file, so it does so on the console
        // writer it was given.
        var console = new StringWriter();

        // Opening a pipe for writing waits for a reader that never comes.
        await Task.Run(() =>
        {
            if (name == Outbox.FileName)
            {
                using var outbox = Outbox.Open(_folder.Path, _log);
                outbox.Send("analytics", "logEvent", "start", null);
            }
            else
            {
                using var log = new FileLog(path, console);
                log.Info("start");
            }
        }).WaitAsync(TimeSpan.FromSeconds(10));

        // For the log file the refusal must be the first line on the console, ahead of the "start"
        // message.
        var error = name == Outbox.FileName ? Assert.Single(_log.Errors) : console.ToString().Split('\n')[0];
        Assert.Contains("is not a regular file", error);
    }

    /// <summary>
    /// Puts the named fault at `path`, where nothing may exist yet for the pipe and the link. Only
    /// the text faults and the oversized file use the contents of `kind`.
    /// </summary>
    private static void Make(string path, Kind kind, string fault)
    {
        switch (fault)
        {
            case "a repeated member":
                File.WriteAllText(path, kind.Repeated);
                break;
            case "a lone surrogate":
                File.WriteAllText(path, kind.Surrogate);
                break;
            case "a pipe":
                // .NET has no call of its own for making a pipe, so the system's `mkfifo` command
                // does it; these cases need a Unix-like system.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(Path.Exists(path), "mkfifo made no pipe");
                break;
            case "an endless file":
                // The link leads to a device that yields zero bytes without end, so a reader that
                // waits for the end of the file would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Whole JSON, padded past the largest limit of any of the files.
                var padding = new string(' ', DataFile.StateLimit);
                // Trailing spaces are valid JSON, so the size is the only thing wrong. The text in
                // front of the padding puts the file past the limit.
                File.WriteAllText(path, kind.Whole + padding, new UTF8Encoding(false));
                break;
        }
    }
}
