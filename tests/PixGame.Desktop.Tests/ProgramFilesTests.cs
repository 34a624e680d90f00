/*
 * Sets up a save and a store account in a temporary folder, puts a half-written temporary file
 * beside one of them, then reads both back through ProgramFiles and checks that the temporary file
 * is still there.
 */
using PixGame.Engine;
using PixGame.Platform.Store;

namespace PixGame.Desktop.Tests;

/// <summary>Reading the running program's files back must leave its writes in flight alone.</summary>
public sealed class ProgramFilesTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("save.json")]
    [InlineData(StoreAccount.FileName)]
    public void A_read_back_keeps_the_temporary_file_of_a_write_in_flight(string fileName)
    {
        new SaveStore(_data.Path, new MemoryLog()).Save("money", 5L);
        StoreAccount.Open(_data.Path, new MemoryLog(), TimeProvider.System);
        var inFlight = AtomicFile.TempPathFor(_data.File(fileName));
        // A lone brace is incomplete JSON, like a write stopped midway.
        File.WriteAllText(inFlight, "{");

        // The fallback of 0 differs from the saved 5, so a save that was not read fails here.
        Assert.Equal(5L, ProgramFiles.ReadSave(_data.Path).Load("money", 0L));
        Assert.Empty(ProgramFiles.Account(_data.Path).Transactions);

        Assert.True(File.Exists(inFlight), "The read removed the program's temporary file.");
    }
}
