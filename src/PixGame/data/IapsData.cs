using System.Text.Json;
using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>
/// One record per store product, walked in the order no-ads, kit, bundle, whether any purchase was made, and the
/// ids of the store transactions already granted, so a purchase delivered again is never granted twice.
/// </summary>
public sealed class IapsData
{
    public const string FirstPurchaseMadeKey = "first_purchase_made";
    public const string GrantedTransactionsKey = "granted_transactions";

    private readonly ISaveStore _store;
    private readonly ILog? _log;
    private readonly IapData[] _records;
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly List<string> _grantedInOrder = new();

    public IapsData(ISaveStore store, ILog? log = null)
    {
        _store = store;
        _log = log;
        NoAds = new NoAdsIapData(store);
        JoyKit = new JoyKitIapData(store);
        TripleCrown = new TripleCrownIapData(store);
        _records = new IapData[] { NoAds, JoyKit, TripleCrown };
        var map = new Dictionary<string, IapData>();
        foreach (var record in _records) map.Add(record.ProductId, record);
        IapsDictionary = map;
    }

    /// <summary>Product id to record.</summary>
    public IReadOnlyDictionary<string, IapData> IapsDictionary { get; }

    /// <summary>The records in their fixed order.</summary>
    public IReadOnlyList<IapData> Records => _records;

    public NoAdsIapData NoAds { get; }
    public JoyKitIapData JoyKit { get; }
    public TripleCrownIapData TripleCrown { get; }

    public bool FirstPurchaseMade { get; set; }

    /// <summary>The granted transaction ids, oldest first.</summary>
    public IReadOnlyList<string> GrantedTransactions => _grantedInOrder;

    public bool IsGranted(string transactionId) => _granted.Contains(transactionId);

    /// <summary>Notes a transaction as granted; it reaches the file with the next <see cref="Save"/>.</summary>
    public void MarkGranted(string transactionId)
    {
        if (_granted.Add(transactionId)) _grantedInOrder.Add(transactionId);
    }

    public void Save()
    {
        foreach (var record in _records) record.Save();
        _store.Save(FirstPurchaseMadeKey, FirstPurchaseMade);
        if (_grantedInOrder.Count > 0) _store.Save(GrantedTransactionsKey, JsonSerializer.Serialize(_grantedInOrder));
    }

    public void Load()
    {
        foreach (var record in _records) record.Load();
        FirstPurchaseMade = _store.Load(FirstPurchaseMadeKey, false);
        LoadGranted(_store.Load(GrantedTransactionsKey, ""));
    }

    private void LoadGranted(string text)
    {
        if (text.Length == 0) return;
        string[]? ids = null;
        try
        {
            ids = JsonSerializer.Deserialize<string[]>(text);
        }
        catch (JsonException)
        {
        }
        if (ids == null)
        {
            _log?.Error($"Saved \"{GrantedTransactionsKey}\" is not a list of texts: \"{LogText.Quote(text)}\"; no purchase counts as granted.");
            return;
        }
        foreach (var id in ids)
            if (!string.IsNullOrEmpty(id)) MarkGranted(id);
    }
}
