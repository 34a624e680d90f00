/*
 * Checks on Linux, with real files, that DataFolder.Open gives one caller at a time the lock on a
 * data folder and gives the others null with a message for the player. The cases cover a lock file
 * left behind, something else in its place, and a folder that refuses writes. Each test gets its
 * own TempFolder, because xUnit makes a new class instance per test and disposes it afterwards; on
 * other systems the tests return at once.
 */
using PixGame.Engine;

namespace PixGame.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Only_one_holder_at_a_time_and_a_lock_file_left_behind_holds_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // What a crashed run leaves: the file, but no lock on it.
        File.WriteAllText(_data.File(DataFolder.LockFileName), "12345\n");

        using (var first = DataFolder.Open(_data.Path, out var problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);

            // The first holder is still open in this block, so even the same process is refused;
            // leaving the block is what lets the later Open succeed.
            Assert.Null(DataFolder.Open(_data.Path, out problem));
            Assert.Equal($"Another copy of the game is using the data folder {_data.Path}; close it first, or give this one another folder with --data-dir <folder>.", problem);
        }

        using var again = DataFolder.Open(_data.Path, out _);
        Assert.NotNull(again);
        Assert.True(File.Exists(_data.File(DataFolder.LockFileName)));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public async Task Something_other_than_a_file_in_the_locks_place_is_set_aside_and_a_fresh_lock_is_taken(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _data.File(DataFolder.LockFileName);
        if (what == "a folder") Directory.CreateDirectory(path);
        else
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        // The fixed clock makes the suffix of the set-aside name predictable: year to second in
        // UTC, zero-padded, so 14:07:09 ends it with 140709.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 5, 14, 7, 9, TimeSpan.Zero));

        string? problem = null;
        // Opening a pipe can block until its other end is opened, so Open runs on a pool thread
        // and the wait throws after 10 s instead of hanging the test run.
        using var folder = await Task.Run(() => DataFolder.Open(_data.Path, out problem, clock)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.NotNull(folder);
        Assert.Null(problem);
        Assert.Equal("pixgame.lock: the file is not a regular file; kept as pixgame.lock.corrupt-20260305140709, a new lock file is made.", folder.Notice);
        Assert.True(File.Exists(path));
        Assert.True(Path.Exists(path + ".corrupt-20260305140709"));
        // The fresh file must work as a lock too: while folder is held, another Open gets null.
        Assert.Null(DataFolder.Open(_data.Path, out _));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_named_with_the_way_out()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Read-only for every user, the superuser too.
        const string folder = "/sys/kernel";

        Assert.Null(DataFolder.Open(folder, out var problem));

        Assert.StartsWith("The data folder /sys/kernel cannot be written (", problem);
        Assert.EndsWith("); make it writable, or give the game another folder with --data-dir <folder>.", problem);
        // Null means writable here, and the empty listing below shows that the check leaves no
        // file behind.
        Assert.Null(DataFolder.CheckWritable(_data.Path));
        Assert.Empty(Directory.GetFiles(_data.Path));
    }
}
