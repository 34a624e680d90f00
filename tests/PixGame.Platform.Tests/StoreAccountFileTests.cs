/*
 * Checks how a saved store account copes with damaged entries, and that two runs started from one
 * saved state give out different ids. The file tests work on a real folder: they write or save the
 * account file, open it again through StoreAccount.Open and look at the transactions, the log and
 * any ".corrupt-" copies beside it. The id test stays in memory and passes the state on as JSON.
 * Folder, log and clock are fields, and xUnit builds a new instance for each test, so nothing
 * carries over.
 */
using PixGame.Platform.Store;

namespace PixGame.Platform.Tests;

public sealed class StoreAccountFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// A fixed time makes the copy's name predictable: 2026-03-05 14:07:09 UTC becomes the suffix
    /// 20260305140709.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2026, 3, 5, 14, 7, 9, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    private string AccountPath => _folder.File(StoreAccount.FileName);

    [Fact]
    public void Entries_the_reader_skips_are_kept_in_a_copy_of_the_file_before_the_next_write_leaves_them_out()
    {
        // One of the four entries survives. The others have an unknown state "refunded", a
        // consumable marked "owned", and an id that the first entry already uses.
        const string text = """
            {"format":1,"account":"a1","next":5,"transactions":[
              {"id":"tx-a1-000001","product":"p.forever","kind":"nonConsumable","state":"owned","token":"t1","paidAt":"2026-01-01T00:00:00Z"},
              {"id":"tx-a1-000002","product":"p.potion","kind":"consumable","state":"refunded","token":"t2","paidAt":"2026-01-01T00:00:00Z"},
              {"id":"tx-a1-000003","product":"p.potion","kind":"consumable","state":"owned","token":"t3","paidAt":"2026-01-01T00:00:00Z"},
              {"id":"tx-a1-000001","product":"p.other","kind":"nonConsumable","state":"owned","token":"t4","paidAt":"2026-01-01T00:00:00Z"}]}
            """;
        File.WriteAllText(AccountPath, text);
        // Starts that write nothing leave the file as it is and keep no copy.
        StoreAccount.Open(_folder.Path, _log, _clock);
        StoreAccount.Open(_folder.Path, _log, _clock);
        // Reading alone must not make copies, or each start with the same damaged file would add
        // another one.
        Assert.Empty(Directory.GetFiles(_folder.Path, StoreAccount.FileName + ".corrupt-*"));

        var account = StoreAccount.Open(_folder.Path, _log, _clock);
        account.Add("p.potion", StoreProductKind.Consumable, _clock.GetUtcNow());
        Assert.True(account.Save());

        Assert.Equal(["tx-a1-000001"], account.Transactions.Take(1).Select(t => t.Id));
        // One surviving entry plus the potion just added.
        Assert.Equal(2, account.Transactions.Count);
        // The copy must match the old text exactly, since the saved file no longer holds the
        // skipped entries.
        Assert.Equal(text, File.ReadAllText(AccountPath + ".corrupt-20260305140709"));
        Assert.Single(_log.Errors, e => e == "store-account.json: the file had 3 entries that are not whole transactions; " +
            "kept as store-account.json.corrupt-20260305140709, the rest of the account is used.");
        Assert.Single(Directory.GetFiles(_folder.Path, StoreAccount.FileName + ".corrupt-*"));
        Assert.Single(StoreAccount.Open(_folder.Path, new MemoryLog(), _clock).Transactions, t => t.Id == "tx-a1-000001");
    }

    [Fact]
    public void A_whole_account_keeps_no_copy()
    {
        var account = StoreAccount.Open(_folder.Path, _log, _clock);
        account.Add("p.potion", StoreProductKind.Consumable, _clock.GetUtcNow());
        account.Save();

        StoreAccount.Open(_folder.Path, _log, _clock).Save();

        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_folder.Path, StoreAccount.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Two_runs_from_the_same_copy_of_the_account_never_hand_out_the_same_id()
    {
        var account = StoreAccount.InMemory(_log);
        account.Add("p.forever", StoreProductKind.NonConsumable, _clock.GetUtcNow());
        account.Save();
        var json = account.ToJson();

        // Both runs read the same JSON and make the same call, so an id worked out from the saved
        // state alone would come out equal.
        var one = StoreAccount.InMemory(_log, json).Add("p.potion", StoreProductKind.Consumable, _clock.GetUtcNow());
        var other = StoreAccount.InMemory(_log, json).Add("p.potion", StoreProductKind.Consumable, _clock.GetUtcNow());

        Assert.NotEqual(one.Id, other.Id);
        Assert.DoesNotContain(account.Transactions, t => t.Id == one.Id || t.Id == other.Id);
    }
}
