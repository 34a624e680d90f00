namespace PixGame.Game.Art;

/// <summary>What a toy's picture is made from: its species word, its other name words and a stable hash of id and name.</summary>
internal sealed class ToyTraits
{
    private readonly string[] _words;

    public ToyTraits(int id, string name)
    {
        Id = id;
        Name = name;
        _words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Species = _words.Length == 0 ? "" : Normalise(_words[0]);
        Hash = Fnv(id, name);
    }

    public int Id { get; }
    public string Name { get; }
    public string Species { get; }
    public uint Hash { get; }
    public IReadOnlyList<string> Words => _words;

    public bool Has(string word)
    {
        for (var i = 1; i < _words.Length; i++)
            if (_words[i] == word) return true;
        return false;
    }

    /// <summary>A choice among n, stable for this toy; different salts give independent choices.</summary>
    public int Pick(int salt, int n) => (int)(Mix(Hash ^ (uint)(salt * 0x9E3779B1)) % (uint)n);

    /// <summary>A value in [min, max], stable for this toy.</summary>
    public float Range(int salt, float min, float max) => min + (max - min) * (Mix(Hash + (uint)salt * 0x85EBCA6Bu) % 10001u) / 10000f;

    public bool Chance(int salt, int percent) => Pick(salt, 100) < percent;

    // Old spellings and near-synonyms share one drawing.
    private static string Normalise(string word) => word switch
    {
        "BLOACKS" => "BLOCKS",
        "CRAW" => "CROW",
        "DOCK" => "DUCK",
        "PIGGY" => "PIG",
        "TEDDY" => "BEAR",
        "SOUR" => "LEMON",
        _ => word,
    };

    private static uint Fnv(int id, string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        h ^= (uint)id;
        h *= 16777619u;
        return Mix(h);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
