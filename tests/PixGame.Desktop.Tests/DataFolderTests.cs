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

            Assert.Null(DataFolder.Open(_data.Path, out problem));
            Assert.Equal($"Another copy of the game is using the data folder {_data.Path}; close it first, or give this one another folder with --data-dir <folder>.", problem);
        }

        using var again = DataFolder.Open(_data.Path, out _);
        Assert.NotNull(again);
        Assert.True(File.Exists(_data.File(DataFolder.LockFileName)));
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
        Assert.Null(DataFolder.CheckWritable(_data.Path));
        Assert.Empty(Directory.GetFiles(_data.Path));
    }
}
