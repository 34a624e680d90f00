/*
 * Checks that the in-memory store converts between int and long as the file store does, and logs
 * other mismatches.
 */
namespace PixGame.Engine.Tests;

public sealed class MemorySaveStoreTests
{
    [Fact]
    public void Follows_the_file_store_type_rules()
    {
        var log = new MemoryLog();
        var store = new MemorySaveStore(log);
        store.Save("int", 5);
        store.Save("long", 6L);
        store.Save("big", 1L + int.MaxValue);
        store.Save("bool", true);

        Assert.Equal(5L, store.Load("int", 0L));
        Assert.Equal(6, store.Load("long", 0));
        Assert.Empty(log.Errors);
        // 2147483648 is one above the int range, so the default comes back.
        Assert.Equal(-1, store.Load("big", -1));
        Assert.Equal(-1, store.Load("bool", -1));
        Assert.Equal(2, log.Errors.Count());
    }
}
