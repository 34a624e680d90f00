using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform.Store;

/// <summary>
/// The player's account at the store: every paid transaction with its state, in its own file of the data folder
/// apart from the save, written whole through <see cref="AtomicFile"/>. The store writes it before it tells the
/// app of a payment, so a crash at any moment leaves the payment either unmade or recorded. Deleting the save is
/// a reinstall: the account stays. An unreadable file is set aside and the account starts empty; entries that are
/// not whole transactions are left out, and the file as it was is kept beside it as a copy.
/// </summary>
/// <remarks>
/// File form: <c>{"format":1,"account":"3f9a2c1b","next":3,"transactions":[{"id":"tx-3f9a2c1b-000002-5d0e7a41c93b8f26",
/// "product":"a.b","kind":"nonConsumable","state":"owned","token":"...","paidAt":"2026-01-01T00:00:00Z"}]}</c>.
/// </remarks>
public sealed class StoreAccount
{
    public const string FileName = "store-account.json";
    public const int Format = 1;

    private readonly List<StoreTransaction> _transactions = new();
    private readonly ILog _log;
    private string _accountId;
    private long _next = 1;
    private string _json = "";
    // Entries the reader left out: the file as it was is copied before the first write drops them, once.
    private int _skippedBeforeWrite;
    private TimeProvider? _clock;

    private StoreAccount(string? path, ILog log, string accountId)
    {
        FilePath = path;
        _log = log;
        _accountId = accountId;
    }

    /// <summary>The file, or null for an account kept in memory.</summary>
    public string? FilePath { get; }

    public IReadOnlyList<StoreTransaction> Transactions => _transactions;

    /// <summary>Times the account was written (kept, for one in memory).</summary>
    public int SaveCount { get; private set; }

    /// <summary>An account in memory, optionally starting from the JSON an earlier run kept.</summary>
    public static StoreAccount InMemory(ILog log, string? json = null)
    {
        var account = new StoreAccount(null, log, NewAccountId());
        string? problem = null;
        if (json != null && !ReadText(account, json, out problem))
        {
            log.Error($"[Store] The account {problem}; it starts empty.");
            account = new StoreAccount(null, log, NewAccountId());
        }
        account._json = account.Write();
        return account;
    }

    /// <summary>Opens the account file of <paramref name="folder"/>; a missing file is an empty account.</summary>
    public static StoreAccount Open(string folder, ILog log, TimeProvider clock)
    {
        var path = Path.Combine(folder, FileName);
        if (AtomicFile.RemoveLeftover(path)) log.Info($"{FileName}: removed an unfinished write left by an earlier run.");
        var account = new StoreAccount(path, log, NewAccountId());
        using var read = DataFile.Read(path, DataFile.StateLimit);
        if (read.IsMissing) return account;
        string? problem = read.Problem;
        if (problem == null)
        {
            if (account.Read(read.Document!.RootElement, out problem, out var skipped))
            {
                // The next write leaves out what was skipped; the file as it was is copied just before it, so
                // starts that write nothing pile up no copies.
                account._skippedBeforeWrite = skipped;
                account._clock = clock;
                return account;
            }
            account = new StoreAccount(path, log, NewAccountId());
        }
        DataFile.SetAside(path, problem, copy: false, clock, log, "the account starts empty");
        return account;
    }

    /// <summary>The open transaction of a product; null when there is none.</summary>
    public StoreTransaction? OpenTransaction(string productId) =>
        _transactions.LastOrDefault(t => t.ProductId == productId && t.State == TransactionState.Open);

    /// <summary>The transaction that owns a non-consumable; null when it is not owned.</summary>
    public StoreTransaction? Owned(string productId) =>
        _transactions.LastOrDefault(t => t.ProductId == productId && t.State == TransactionState.Owned);

    /// <summary>Records a new paid, open transaction in memory; <see cref="Save"/> puts it on disk.</summary>
    public StoreTransaction Add(string productId, StoreProductKind kind, DateTimeOffset paidAt)
    {
        // The counter orders the ids for people; the random part keeps them unique even when the counter is behind
        // the ids already handed out (an older copy of this file) or has reached its end.
        var id = "tx-" + _accountId + "-" + _next.ToString("D6", CultureInfo.InvariantCulture) + "-" + NewIdPart();
        if (_next < long.MaxValue) _next++;
        var transaction = new StoreTransaction(id, productId, kind, TransactionState.Open, NewToken(), paidAt);
        _transactions.Add(transaction);
        return transaction;
    }

    /// <summary>Forgets a transaction whose payment could not be recorded.</summary>
    internal void Remove(StoreTransaction transaction) => _transactions.Remove(transaction);

    /// <summary>Writes the whole account now; false (with an error line) when the file could not be written.</summary>
    public bool Save()
    {
        var text = Write();
        if (FilePath == null)
        {
            _json = text;
            SaveCount++;
            return true;
        }
        if (_skippedBeforeWrite > 0)
        {
            DataFile.SetAside(FilePath, $"had {_skippedBeforeWrite} entries that are not whole transactions", copy: true, _clock!,
                _log, "the rest of the account is used");
            _skippedBeforeWrite = 0;
        }
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(text));
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{FileName} could not be written ({LogText.Escape(e.Message)}).");
            return false;
        }
    }

    /// <summary>The account as last saved, for one kept in memory (a test's "next run" starts from it).</summary>
    public string ToJson() => FilePath == null ? _json : Write();

    private string Write()
    {
        var list = new JsonArray();
        foreach (var t in _transactions)
            list.Add(new JsonObject
            {
                ["id"] = t.Id,
                ["product"] = t.ProductId,
                ["kind"] = t.Kind == StoreProductKind.Consumable ? "consumable" : "nonConsumable",
                ["state"] = t.State switch { TransactionState.Open => "open", TransactionState.Owned => "owned", _ => "consumed" },
                ["token"] = t.PurchaseToken,
                ["paidAt"] = t.PaidAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture),
            });
        var root = new JsonObject
        {
            ["format"] = Format,
            ["account"] = _accountId,
            ["next"] = _next,
            ["transactions"] = list,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static bool ReadText(StoreAccount account, string json, out string problem)
    {
        using var read = DataFile.Parse(Encoding.UTF8.GetBytes(json));
        problem = read.Problem ?? "";
        return read.Document != null && account.Read(read.Document.RootElement, out problem, out _);
    }

    private bool Read(JsonElement element, out string problem, out int skipped)
    {
        problem = "";
        skipped = 0;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "is not a JSON object";
            return false;
        }
        var root = JsonObject.Create(element)!;
        if (Number(root["format"]) != Format)
        {
            problem = "is not of format " + Format.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        if (root["account"] is JsonValue a && a.TryGetValue(out string? accountId) && IsPlain(accountId)) _accountId = accountId;
        if (root["transactions"] is not JsonArray list)
        {
            problem = "has no transactions";
            return false;
        }
        var highest = 0L;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in list)
        {
            var transaction = ReadTransaction(node);
            if (transaction == null || !ids.Add(transaction.Id))
            {
                _log.Error("[Store] An account entry that is not a whole transaction was skipped.");
                skipped++;
                continue;
            }
            _transactions.Add(transaction);
            var parts = transaction.Id.Split('-');
            if (parts.Length >= 3 && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                highest = Math.Max(highest, n);
        }
        // The counter goes on after the highest id listed, whatever the file says of the next one.
        _next = Math.Max(Math.Max(Number(root["next"]), highest == long.MaxValue ? highest : highest + 1), 1);
        return true;
    }

    private static StoreTransaction? ReadTransaction(JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        var id = Text(o["id"]);
        var product = Text(o["product"]);
        var token = Text(o["token"]);
        if (id == null || product == null || token == null) return null;
        StoreProductKind kind;
        switch (Text(o["kind"]))
        {
            case "consumable": kind = StoreProductKind.Consumable; break;
            case "nonConsumable": kind = StoreProductKind.NonConsumable; break;
            default: return null;
        }
        TransactionState state;
        switch (Text(o["state"]))
        {
            case "open": state = TransactionState.Open; break;
            case "owned" when kind == StoreProductKind.NonConsumable: state = TransactionState.Owned; break;
            case "consumed" when kind == StoreProductKind.Consumable: state = TransactionState.Consumed; break;
            default: return null;
        }
        if (!DateTimeOffset.TryParse(Text(o["paidAt"]), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var paidAt)) return null;
        return new StoreTransaction(id, product, kind, state, token, paidAt);
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : null;

    private static long Number(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out long n) ? n : -1;

    private static bool IsPlain(string? text) => !string.IsNullOrEmpty(text) && text.Length <= 32 && text.All(char.IsAsciiLetterOrDigit);

    private static string NewAccountId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));

    private static string NewIdPart() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
