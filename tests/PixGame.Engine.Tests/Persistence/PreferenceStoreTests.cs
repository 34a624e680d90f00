/*
 * Checks that preferences live in prefs.json, apart from the save, and that a damaged file is
 * moved aside. Each test works in its own temporary folder, and opening a second store on that
 * folder stands for a restart.
 */
namespace PixGame.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Integers_persist_in_their_own_file_beside_the_save()
    {
        var prefs = new PreferenceStore(_folder.Path, _log);
        Assert.False(prefs.HasKey("user_made_choice"));
        Assert.Equal(-1, prefs.GetInt("user_made_choice", -1));

        prefs.SetInt("user_made_choice", 1);
        new SaveStore(_folder.Path, _log).Save("money", 3L);

        var reopened = new PreferenceStore(_folder.Path, _log);
        Assert.True(reopened.HasKey("user_made_choice"));
        Assert.Equal(1, reopened.GetInt("user_made_choice"));
        // The same key looked up in the save store shows that the two files do not share entries.
        Assert.False(new SaveStore(_folder.Path, _log).KeyExists("user_made_choice"));
        Assert.Equal(["prefs.json", "save.json"], _folder.FileNames());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_unreadable_preference_file_is_set_aside_and_reads_as_empty()
    {
        // JSON cut off in the middle of a property name, as a broken write might leave it.
        File.WriteAllText(_folder.File("prefs.json"), "{\"format\":1,\"entr");
        var clock = new ManualTimeProvider(new DateTimeOffset(2025, 12, 31, 23, 59, 58, TimeSpan.Zero));

        var prefs = new PreferenceStore(_folder.Path, _log, clock: clock);

        Assert.False(prefs.HasKey("user_made_choice"));
        // The suffix is the manual clock's UTC time as yyyyMMddHHmmss.
        Assert.Equal(["prefs.json.corrupt-20251231235958"], _folder.FileNames());
        Assert.Single(_log.Errors);
    }
}
