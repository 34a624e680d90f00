/*
 * Checks the JSON save store: typed values, defaults, crash safety, damaged files, links, batches
 * and failed writes. Nearly every test follows one path: a store from Open saves to a private
 * temporary folder, then another Open reads the file back as a restarted game would. The stores
 * share _log, so tests count its errors to show that a problem is reported once or not at all.
 * They also share a fixed clock, which makes the names of files set aside predictable.
 */
using System.Text;
using System.Text.Json;

namespace PixGame.Engine.Tests;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Appears in the names of files set aside as 20240305140709.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2024, 3, 5, 14, 7, 9, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly ManualTimeProvider _clock = new(Now);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new store on the same folder, so whatever it returns came from the file and not
    /// from an earlier store's memory.
    /// </summary>
    private SaveStore Open() => new(_folder.Path, _log, clock: _clock);

    private string SavePath => _folder.File("save.json");

    /// <summary>
    /// Returns a new object at each call, so a test can change one and compare it with another. The
    /// extra 1234567 ticks add 0.1234567 s, which would be lost if times were stored only to the
    /// second or millisecond.
    /// </summary>
    private static SessionRecord Session() => new()
    {
        StartTimeUTC = new DateTime(2024, 3, 5, 8, 55, 30, DateTimeKind.Utc).AddTicks(1234567),
        LastActivityTimeUTC = new DateTime(2024, 3, 5, 10, 10, 10, DateTimeKind.Utc),
        TimeZoneID = "Europe/Kyiv",
        Count = 3,
        Marks = [1, 2, 3],
    };

    [Fact]
    public void Typed_values_round_trip_in_memory_and_through_the_file()
    {
        var store = Open();
        store.Save("tutorial_complete", true);
        store.Save("Depth", -7);
        store.Save("money", 9_000_000_000_123L);
        store.Save("toy_12", "amount_12_claimed_True \"q\" \\ ünï 🧸\n");
        store.Save("empty", "");
        store.Save("LastSession", Session());
        store.Save("other", new OtherRecord { Level = 4, Name = null });

        // The first pass reads the store that did the saving, the second a store that knows only
        // the file.
        foreach (var s in new[] { store, Open() })
        {
            Assert.True(s.FileExists());
            Assert.True(s.Load("tutorial_complete", false));
            Assert.Equal(-7, s.Load("Depth", 0));
            Assert.Equal(9_000_000_000_123L, s.Load("money", 0L));
            Assert.Equal("amount_12_claimed_True \"q\" \\ ünï 🧸\n", s.Load<string>("toy_12"));
            Assert.Equal("", s.Load("empty", "x"));
            // The fallback is a blank record, so a failed load would show up as differences in the
            // fields below.
            var session = s.Load("LastSession", new SessionRecord());
            var expected = Session();
            Assert.Equal(expected.StartTimeUTC, session.StartTimeUTC);
            Assert.Equal(DateTimeKind.Utc, session.StartTimeUTC.Kind);
            Assert.Equal(expected.LastActivityTimeUTC, session.LastActivityTimeUTC);
            Assert.Equal("Europe/Kyiv", session.TimeZoneID);
            Assert.Equal(3, session.Count);
            Assert.Equal([1, 2, 3], session.Marks);
            Assert.Equal(4, s.Load<OtherRecord>("other").Level);
            Assert.Null(s.Load<OtherRecord>("other").Name);
            // Keys come back in the order of their first save, also after the file is read again.
            Assert.Equal(["tutorial_complete", "Depth", "money", "toy_12", "empty", "LastSession", "other"], s.Keys);
        }
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void File_is_readable_json_with_typed_entries_in_first_save_order()
    {
        var store = Open();
        store.Save("money", 1234L);
        store.Save("Depth", 2);
        store.Save("money", 99L); // overwriting keeps the key's place
        store.Save("LastSession", Session());

        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        var entries = doc.RootElement.GetProperty("entries").EnumerateObject().ToList();
        Assert.Equal(["money", "Depth", "LastSession"], entries.Select(e => e.Name));
        // The type name is stored with the value, so a later load can tell a long from an int
        // although both are JSON numbers.
        Assert.Equal("long", entries[0].Value.GetProperty("type").GetString());
        Assert.Equal(99, entries[0].Value.GetProperty("value").GetInt64());
        Assert.Equal("int", entries[1].Value.GetProperty("type").GetString());
        var session = entries[2].Value;
        Assert.Equal("record", session.GetProperty("type").GetString());
        Assert.Equal("SessionRecord", session.GetProperty("record").GetString());
        Assert.Equal("Europe/Kyiv", session.GetProperty("value").GetProperty("TimeZoneID").GetString());
        // The trailing Z marks the time as UTC, and a whole second is written without a fraction.
        Assert.Equal("2024-03-05T10:10:10Z", session.GetProperty("value").GetProperty("LastActivityTimeUTC").GetString());
    }

    [Fact]
    public void A_saved_record_is_a_copy_of_the_value_at_save_time()
    {
        var store = Open();
        var session = Session();
        store.Save("LastSession", session);
        session.TimeZoneID = "changed";
        // Changes the list inside the record as well: a shallow copy would share it and show four
        // marks below.
        session.Marks.Add(4);

        var loaded = store.Load("LastSession", new SessionRecord());
        Assert.Equal("Europe/Kyiv", loaded.TimeZoneID);
        Assert.Equal(3, loaded.Marks.Count);
        // The copy rule holds on the way out too: changing a loaded record must not reach the
        // stored one.
        loaded.TimeZoneID = "changed again";
        Assert.Equal("Europe/Kyiv", store.Load("LastSession", new SessionRecord()).TimeZoneID);
    }

    [Fact]
    public void Missing_file_gives_defaults_and_reading_creates_nothing()
    {
        var store = Open();

        Assert.False(store.FileExists());
        Assert.False(store.KeyExists("money"));
        Assert.Equal(500L, store.Load("money", 500L));
        Assert.True(store.Load("audio_on", true));
        Assert.Equal("d", store.Load("toy_1", "d"));
        var fallback = Session();
        // The caller's own fallback object is returned, not a copy of it.
        Assert.Same(fallback, store.Load("LastSession", fallback));
        Assert.Empty(_folder.FileNames());
        // Loads that name a default treat a missing key as normal, so nothing is logged.
        Assert.Empty(_log.Lines);

        // Saves a value equal to the type's default, to show that a key counts as present because
        // it was saved and not because of its value.
        store.Save("firstTimeAppOpen", false);
        Assert.True(store.FileExists());
        Assert.True(store.KeyExists("firstTimeAppOpen"));
        Assert.False(store.KeyExists("money"));
        Assert.True(File.Exists(SavePath));
        Assert.True(Open().FileExists());
    }

    [Fact]
    public void Missing_key_in_an_existing_file_gives_the_default_silently()
    {
        Open().Save("firstTimeAppOpen", false);
        // Opened again so that the store starts from an existing file; the missing key is then the
        // only thing absent.
        var store = Open();

        Assert.Equal(1, store.Load("days", 1));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Load_without_default_of_a_missing_key_logs_and_gives_the_type_default()
    {
        var store = Open();

        // Without a default the caller is expecting the key to be there, so its absence is logged
        // as an error, once for each of the two loads.
        Assert.False(store.Load<bool>("almedia_registered"));
        Assert.Null(store.Load<string>("nothing"));
        Assert.Equal(2, _log.Errors.Count());
        Assert.Contains("almedia_registered", _log.Errors.First());
    }

    /// <summary>
    /// Pairs of stored type and requested type that must not convert. A small long read as an int
    /// is left out because that conversion is allowed; "long-big" stands for a long that does not
    /// fit.
    /// </summary>
    public static TheoryData<string, string> Mismatches => new()
    {
        { "bool", "int" },
        { "bool", "string" },
        { "int", "bool" },
        { "int", "string" },
        { "long-big", "int" },
        { "long", "bool" },
        { "string", "long" },
        { "string", "record" },
        { "record", "string" },
        { "record", "other-record" },
        { "int", "record" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_key_read_with_another_type_gives_the_default_and_one_error(string stored, string asked)
    {
        var store = Open();
        switch (stored)
        {
            case "bool": store.Save("k", true); break;
            case "int": store.Save("k", 5); break;
            case "long": store.Save("k", 5L); break;
            // The 1L makes the sum a long, 2147483648; adding two ints here would overflow.
            case "long-big": store.Save("k", 1L + int.MaxValue); break;
            case "string": store.Save("k", "5"); break;
            case "record": store.Save("k", Session()); break;
        }

        foreach (var s in new[] { store, Open() })
        {
            // Cleared for each store, because the one that saved and the one that reopened the
            // file must each report the mismatch themselves.
            _log.Clear();
            switch (asked)
            {
                case "bool": Assert.False(s.Load("k", false)); break;
                case "int": Assert.Equal(-1, s.Load("k", -1)); break;
                case "long": Assert.Equal(-1L, s.Load("k", -1L)); break;
                case "string": Assert.Equal("dflt", s.Load("k", "dflt")); break;
                // The marker "dflt" differs from the stored zone, so it shows that the fallback
                // came back and not the saved record.
                case "record": Assert.Equal("dflt", s.Load("k", new SessionRecord { TimeZoneID = "dflt" }).TimeZoneID); break;
                // Both sides are records here, so the stored record name has to be compared as
                // well as the kind of entry.
                case "other-record": Assert.Equal(-1, s.Load("k", new OtherRecord { Level = -1 }).Level); break;
            }
            var error = Assert.Single(_log.Errors);
            Assert.Contains("\"k\"", error);
            Assert.True(s.KeyExists("k")); // the stored value is left alone
        }
    }

    /// <summary>
    /// The limits of int are included: both the smallest and the largest value still convert, in
    /// memory and after reopening.
    /// </summary>
    [Theory]
    [InlineData(5L, 5)]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_long_that_fits_reads_as_an_int(long stored, int expected)
    {
        var store = Open();
        store.Save("k", stored);

        Assert.Equal(expected, store.Load("k", 0));
        Assert.Equal(expected, Open().Load<int>("k"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_int_reads_as_a_long()
    {
        Open().Save("Depth", -3);

        // Widening an int to a long cannot lose anything, so this direction needs no range check
        // and logs nothing.
        Assert.Equal(-3L, Open().Load("Depth", 0L));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file()
    {
        var store = Open();
        store.Save("money", 100L);
        store.Save("Depth", 1);
        // The hook runs once the temporary file is written and before it replaces the save, so
        // throwing here imitates a crash at that point.
        store.BeforeReplace = () => throw new InvalidOperationException("power cut");

        // The hook's exception leaves Save, whereas an ordinary write failure is logged and
        // swallowed.
        Assert.Throws<InvalidOperationException>(() => store.Save("money", 200L));
        Assert.True(File.Exists(AtomicFile.TempPathFor(SavePath))); // the new state was on disk, never renamed

        var reopened = Open();
        Assert.Equal(100L, reopened.Load("money", 0L));
        Assert.Equal(1, reopened.Load("Depth", 0));
        // Opening the store also removes the leftover temporary file; its newer value of 200 is
        // dropped in favour of the last completed save.
        Assert.Equal(["save.json"], _folder.FileNames());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_half_written_temporary_file_is_ignored_and_removed()
    {
        var store = Open();
        store.Save("money", 100L);
        var full = File.ReadAllBytes(SavePath);
        // Half of a valid save, as a crash in the middle of the temporary write would leave it.
        File.WriteAllBytes(AtomicFile.TempPathFor(SavePath), full.AsSpan(0, full.Length / 2).ToArray());

        var reopened = Open();

        Assert.Equal(100L, reopened.Load("money", 0L));
        Assert.Equal(["save.json"], _folder.FileNames());
        // Shows that the removed leftover does not get in the way of the next write to the same
        // temporary path.
        reopened.Save("money", 300L);
        Assert.Equal(300L, Open().Load("money", 0L));
    }

    [Fact]
    public void A_crash_during_the_very_first_write_leaves_no_save()
    {
        var store = Open();
        // No earlier save exists to fall back on here, so after the cleanup the folder must be
        // empty and the store must look new.
        store.BeforeReplace = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => store.Save("money", 200L));

        var reopened = Open();
        Assert.False(reopened.FileExists());
        Assert.Empty(_folder.FileNames());
    }

    /// <summary>
    /// Contents that make the whole file count as unreadable: broken JSON, a wrong outer structure,
    /// an unsupported format number, invalid text or repeated top-level properties. An entry that
    /// merely has a bad value or type is a milder case, where only that entry is dropped.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // A sound save; the truncated case keeps its first two thirds, so the text breaks off
        // inside the entries.
        var valid = Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"money\":{\"type\":\"long\",\"value\":1234},\"Depth\":{\"type\":\"int\",\"value\":3}}}");
        return new TheoryData<string, byte[]>
        {
            { "truncated", valid[..(valid.Length * 2 / 3)] },
            { "empty", [] },
            { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x81] },
            { "text", Encoding.UTF8.GetBytes("money=1234") },
            { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "no entries", Encoding.UTF8.GetBytes("{\"format\":1}") },
            { "entries not an object", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":[]}") },
            { "no format", Encoding.UTF8.GetBytes("{\"entries\":{}}") },
            { "newer format", Encoding.UTF8.GetBytes("{\"format\":2,\"entries\":{}}") },
            { "invalid UTF-8 in a value", WithByte("{\"format\":1,\"entries\":{\"toy_1\":{\"type\":\"string\",\"value\":\"a#b\"}}}", 0xFF) },
            { "invalid UTF-8 in a key", WithByte("{\"format\":1,\"entries\":{\"toy_#\":{\"type\":\"string\",\"value\":\"ab\"}}}", 0xC3) },
            { "invalid UTF-8 in a type", WithByte("{\"format\":1,\"entries\":{\"toy_1\":{\"type\":\"str#ing\",\"value\":\"ab\"}}}", 0x80) },
            { "lone surrogate in a value", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"toy_1\":{\"type\":\"string\",\"value\":\"a\\ud800b\"}}}") },
            { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"\\udc00\":{\"type\":\"int\",\"value\":1}}}") },
            { "lone surrogate in a type", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"k\":{\"type\":\"\\ud83d\",\"value\":1}}}") },
            { "lone surrogate inside a record", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"LastSession\":{\"type\":\"record\",\"record\":\"SessionRecord\",\"value\":{\"TimeZoneID\":\"\\ud800\"}}}}") },
            { "a second entries object", Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"money\":{\"type\":\"long\",\"value\":1234}},\"entries\":{}}") },
            { "the format twice", Encoding.UTF8.GetBytes("{\"format\":1,\"format\":1,\"entries\":{}}") },
        };
    }

    // The text with its '#' replaced by one raw byte.
    private static byte[] WithByte(string text, byte value)
    {
        // '#' is a single byte in UTF-8, so it can be swapped in place without moving the rest.
        // The text must contain one: without it IndexOf gives -1 and the assignment throws.
        var bytes = Encoding.UTF8.GetBytes(text);
        bytes[Array.IndexOf(bytes, (byte)'#')] = value;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_logged_and_the_store_starts_empty(string what, byte[] content)
    {
        // Only labels the case in the test results; the discard marks it as deliberately unused.
        _ = what;
        File.WriteAllBytes(SavePath, content);

        var store = Open();

        // A file that was set aside no longer counts as a save, so the store behaves as on a first
        // start.
        Assert.False(store.FileExists());
        Assert.False(store.KeyExists("money"));
        Assert.Equal(7L, store.Load("money", 7L));
        Assert.Equal(["save.json.corrupt-20240305140709"], _folder.FileNames());
        // Compared byte by byte: the file is kept exactly as found, including bytes that are not
        // valid text.
        Assert.Equal(content, File.ReadAllBytes(_folder.File("save.json.corrupt-20240305140709")));
        var error = Assert.Single(_log.Errors);
        Assert.Contains("save.json.corrupt-20240305140709", error);

        // The next save starts a new file and leaves the one set aside where it is.
        store.Save("money", 8L);
        Assert.True(store.FileExists());
        Assert.Equal(8L, Open().Load("money", 0L));
        Assert.Equal(["save.json", "save.json.corrupt-20240305140709"], _folder.FileNames());
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(SavePath, "first");
        // The returned store is not needed, since opening is what moves the file aside.
        Open();
        File.WriteAllText(SavePath, "second");
        Open();

        // The clock does not move, so both files get the same time stamp and the second needs the
        // suffix -1 to avoid replacing the first.
        Assert.Equal(["save.json.corrupt-20240305140709", "save.json.corrupt-20240305140709-1"], _folder.FileNames());
        Assert.Equal("second", File.ReadAllText(_folder.File("save.json.corrupt-20240305140709-1")));
    }

    [Fact]
    public void Broken_entries_are_dropped_the_rest_is_kept_and_the_original_is_copied_aside()
    {
        // Two sound entries around four broken ones: text under an int, a number above the int
        // range, a type the store does not know, and an entry without a type.
        const string text = """
            {"format":1,"entries":{
              "money":{"type":"long","value":1234},
              "Depth":{"type":"int","value":"three"},
              "days":{"type":"int","value":9999999999},
              "rated":{"type":"double","value":1.5},
              "toy_1":{"value":"x"},
              "audio_on":{"type":"bool","value":false}
            }}
            """;
        File.WriteAllText(SavePath, text);

        var store = Open();

        Assert.True(store.FileExists());
        Assert.Equal(1234L, store.Load("money", 0L));
        Assert.False(store.Load("audio_on", true));
        Assert.Equal(["money", "audio_on"], store.Keys);
        // A dropped key now reads like a missing one, and this load adds no error to the five
        // counted below.
        Assert.Equal(0, store.Load("Depth", 0));
        var errors = _log.Errors.ToList();
        Assert.Equal(5, errors.Count); // one per dropped key, one for the copy
        Assert.Contains(errors, e => e.Contains("\"Depth\""));
        Assert.Contains(errors, e => e.Contains("\"rated\""));
        Assert.Equal(text, File.ReadAllText(_folder.File("save.json.corrupt-20240305140709")));
        // Opening only copies the file; the original keeps its broken entries until something is
        // saved.
        Assert.Equal(text, File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_value_read_as_another_type_keeps_a_copy_of_the_file_before_a_save_resets_it()
    {
        const string text = """{"format":1,"entries":{"money":{"type":"string","value":"1234"},"Depth":{"type":"int","value":3}}}""";
        File.WriteAllText(SavePath, text);
        var store = Open();
        // The entry is valid as a string, so the mismatch cannot be noticed until money is asked
        // for as a long.
        Assert.Empty(_log.Errors);

        Assert.Equal(7L, store.Load("money", 7L));
        // The second read logs a second error but makes no second copy, as the single set-aside
        // file and the count of 2 show.
        Assert.Equal(7L, store.Load("money", 7L));
        store.Save("money", 7L);

        Assert.Equal(["save.json", "save.json.corrupt-20240305140709"], _folder.FileNames());
        Assert.Equal(text, File.ReadAllText(_folder.File("save.json.corrupt-20240305140709")));
        Assert.Equal(2, _log.Errors.Count());
        // The first error names the copy, so the old value can be found after the save replaces
        // it.
        Assert.Contains("save.json.corrupt-20240305140709", _log.Errors.First());
        Assert.Equal(7L, Open().Load("money", 0L));
        // Only the key that was saved changes; the entry beside it survives the rewrite.
        Assert.Equal(3, Open().Load("Depth", 0));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_save_is_set_aside_without_blocking_the_start()
    {
        // Opening a pipe for reading waits until someone opens it for writing, which nobody does
        // here. The store therefore has to recognise the pipe before opening it. The constructor
        // is synchronous, so it runs on a pool thread where the wait can be given a limit.
        NativeFiles.MakeFifo(SavePath);

        // A blocked open would end the wait with a time-out.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.FileExists());
        Assert.Equal(["save.json.corrupt-20240305140709"], _folder.FileNames());
        // The pipe itself was renamed; nothing was read from it or copied.
        Assert.True(NativeFiles.IsFifo(_folder.File("save.json.corrupt-20240305140709")));
        Assert.Contains("not a regular file", Assert.Single(_log.Errors));
        store.Save("money", 8L);
        Assert.Equal(8L, Open().Load("money", 0L));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_set_aside()
    {
        Directory.CreateDirectory(SavePath);
        // A file inside the folder shows whether the contents survive the move.
        File.WriteAllText(Path.Combine(SavePath, "inside"), "kept");

        var store = Open();
        store.Save("money", 8L);

        // The folder is renamed as a whole, which frees the name save.json for the real file.
        Assert.Equal("kept", File.ReadAllText(_folder.File("save.json.corrupt-20240305140709/inside")));
        Assert.Equal(8L, Open().Load("money", 0L));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public async Task A_pipe_that_cannot_be_set_aside_is_reported_and_never_written_over()
    {
        // A name so long that the set-aside name no longer fits the file system's limit.
        var name = new string('s', 240);
        // Setting aside adds ".corrupt-" and 14 digits, 23 characters in all, so the name would
        // reach 263, above the usual limit of 255.
        var path = _folder.File(name);
        NativeFiles.MakeFifo(path);

        var store = await Task.Run(() => new SaveStore(_folder.Path, _log, name, _clock)).WaitAsync(TimeSpan.FromSeconds(10));
        store.Save("money", 8L);

        // The pipe must still be there after the save: a rename over it would have replaced it
        // with a regular file.
        Assert.True(NativeFiles.IsFifo(path));
        // The value is still held in memory, so the game can go on during this run although
        // nothing reaches the disk.
        Assert.Equal(8L, store.Load("money", 0L));
        // One line covers both the failed set-aside at opening and the save that was not written.
        Assert.Contains("nothing is saved over it", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_save_file_that_is_a_link_is_written_through_to_its_target()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("real-save.json");
        Open().Save("money", 5L);
        // Moves a real save elsewhere and leaves a link under its old name, as a player who keeps
        // saves in another folder might do.
        File.Move(SavePath, target);
        File.CreateSymbolicLink(SavePath, target);

        var store = Open();
        Assert.Equal(5L, store.Load("money", 0L));
        store.Save("money", 6L);

        // Renaming the temporary file onto save.json would replace the link with a regular file,
        // so the write has to go to the link's target.
        Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(6L, new SaveStore(elsewhere.Path, new MemoryLog(), "real-save.json").Load("money", 0L));
        // Neither folder may keep a temporary file after the write.
        Assert.Equal(["save.json"], _folder.FileNames());
        Assert.Equal(["real-save.json"], elsewhere.FileNames());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_linked_save_that_cannot_be_read_is_set_aside_as_a_link_and_its_target_is_left_alone()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("real-save.json");
        File.WriteAllText(target, "not a save");
        File.CreateSymbolicLink(SavePath, target);

        var store = Open();
        store.Save("money", 8L);

        // The file behind the link may belong to something else, so it is neither moved nor
        // changed.
        Assert.Equal("not a save", File.ReadAllText(target));
        Assert.Equal(["real-save.json"], elsewhere.FileNames());
        // The link was renamed and still points to the same target.
        Assert.Equal(target, new FileInfo(_folder.File("save.json.corrupt-20240305140709")).LinkTarget);
        // A null LinkTarget means that the new save is a regular file in the store's own folder,
        // so later writes no longer reach the old target.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(8L, Open().Load("money", 0L));
    }

    [Fact]
    public void Outside_text_in_a_log_line_is_escaped_and_cut()
    {
        // JSON escapes: the key and the type hold a terminal command, a line break and a bell once read.
        var key = "\\u001b[2J\\nFAKE ERROR" + new string('k', 200);
        // The file holds the escapes as plain characters, and the JSON parser turns them into real
        // control characters. The type is unknown, so the entry is dropped and both key and type
        // end up in an error line.
        File.WriteAllText(SavePath, "{\"format\":1,\"entries\":{\"" + key + "\":{\"type\":\"\\u0007bell\",\"value\":1}}}");

        Open();

        foreach (var line in _log.Errors)
        {
            // A raw line break could pass for a separate log line, and a raw escape sequence could
            // drive the terminal that shows it.
            Assert.DoesNotContain(line, c => char.IsControl(c));
            // The key alone has more than 200 characters, so the limit holds only if long text is
            // cut.
            Assert.True(line.Length < 300, line);
        }
        // The file has a lower-case 1b and the log an upper-case 1B, so the text was escaped anew
        // from the parsed key and not copied from the file.
        Assert.True(_log.Errors.Any(e => e.Contains("\\u001B[2J\\nFAKE ERROR") && e.Contains("\\u0007bell")), string.Join("\n", _log.Errors));
    }

    [Fact]
    public void Saves_in_a_batch_are_written_once_when_the_outermost_scope_ends()
    {
        var store = Open();
        using (store.BeginBatch())
        {
            for (var i = 0; i < 250; i++) store.Save("toy_" + i, "amount_" + i + "_claimed_False");
            // The inner scope closes while the outer one is still open, so its end must not write
            // anything.
            using (store.BeginBatch())
            {
                store.Save("money", 5L);
            }
            Assert.Equal(0, store.WriteCount);
            Assert.False(File.Exists(SavePath));
            Assert.Equal(5L, store.Load("money", 0L)); // reads see the batch at once
        }
        Assert.Equal(1, store.WriteCount);

        var reopened = Open();
        // 250 toys and money make 251 keys, all stored by the one write.
        Assert.Equal(251, reopened.Keys.Count);
        Assert.Equal("amount_249_claimed_False", reopened.Load("toy_249", ""));
        // Keeps the file compact: the limit allows about 159 bytes for each of the 251 entries.
        Assert.True(new FileInfo(SavePath).Length < 40_000);

        var scope = store.BeginBatch();
        scope.Dispose();
        scope.Dispose();
        Assert.Equal(1, store.WriteCount); // an empty batch writes nothing, a second dispose is harmless
        store.Save("money", 6L);
        Assert.Equal(2, store.WriteCount); // and the batch depth is back to zero
    }

    [Fact]
    public void A_failed_write_is_logged_kept_in_memory_and_retried_by_the_next_save()
    {
        var folder = _folder.File("data");
        // A regular file at the folder's path makes every write fail without depending on user
        // permissions.
        File.WriteAllText(folder, "a file where the folder should be");
        var store = new SaveStore(folder, _log, clock: _clock);

        // The failure does not reach the caller: Save returns normally and HasUnwrittenChanges
        // records that the disk is behind.
        store.Save("money", 5L);
        // Still failing: said once, not at every save.
        store.Save("money", 6L);

        Assert.Single(_log.Errors);
        Assert.Equal(6L, store.Load("money", 0L));
        Assert.True(store.HasUnwrittenChanges);
        File.Delete(folder);
        // With the obstacle gone, saving another key writes the whole state, so the waiting money
        // value of 6 reaches the disk along with Depth.
        store.Save("Depth", 2);
        // Recovery is logged as information, which closes the single error reported earlier.
        Assert.Contains("save.json: written again.", _log.Infos);
        Assert.False(store.HasUnwrittenChanges);
        var reopened = new SaveStore(folder, _log, clock: _clock);
        Assert.Equal(6L, reopened.Load("money", 0L));
        Assert.Equal(2, reopened.Load("Depth", 0));
    }

    [Fact]
    public void A_save_edited_by_a_tool_while_the_game_is_stopped_is_read_by_the_next_start()
    {
        var game = Open();
        game.Save("money", 10L);
        game.Save("Depth", 4);

        // A separate store with its own log plays the tool. It reads the existing file on opening,
        // so saving money writes Depth back too.
        var tool = new SaveStore(_folder.Path, new MemoryLog());
        tool.Save("money", 123_456L);

        // A new store is needed to see the edit, since the file is read at opening.
        var restarted = Open();
        Assert.Equal(123_456L, restarted.Load("money", 0L));
        Assert.Equal(4, restarted.Load("Depth", 0));
        // The tool's overwrite keeps money in its first place, so the order survives a change made
        // by another store.
        Assert.Equal(["money", "Depth"], restarted.Keys);
    }
}
