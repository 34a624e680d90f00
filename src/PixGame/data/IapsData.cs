using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>One record per store product, walked in the order no-ads, kit, bundle, and whether any purchase was made.</summary>
public sealed class IapsData
{
    public const string FirstPurchaseMadeKey = "first_purchase_made";

    private readonly ISaveStore _store;
    private readonly IapData[] _records;

    public IapsData(ISaveStore store)
    {
        _store = store;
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

    public void Save()
    {
        foreach (var record in _records) record.Save();
        _store.Save(FirstPurchaseMadeKey, FirstPurchaseMade);
    }

    public void Load()
    {
        foreach (var record in _records) record.Load();
        FirstPurchaseMade = _store.Load(FirstPurchaseMadeKey, false);
    }
}
