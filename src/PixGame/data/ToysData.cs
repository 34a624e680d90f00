/*
 * Builds the toy table from the list of pictures and keeps each toy's catch count and claim in it.
 * The order of calls matters: ToysSprites is set first, then Initialize creates the entries with
 * zero counts, then Load fills in the saved ones; Load before Initialize finds no toys, and
 * Initialize after Load drops the counts. A toy's index serves as its Id, picks its name and
 * picture, fixes its depth band and reward, and forms its save key. Save and Load go through the
 * world's save store, with FormatRecord and TryParseRecord as the two halves of the stored form.
 */
using System.Globalization;
using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>
/// The table of every toy: identity, name, depth band and reward from the index, plus the player's catches and
/// claims. One toy per picture.
/// </summary>
public sealed class ToysData : Component
{
    /// <summary>
    /// Used both as the step between depth bands and as the amount added to a band's start to give
    /// the reward.
    /// </summary>
    public const int DEPTH_VALUE_INCREMENT = 10;
    /// <summary>
    /// How many neighbouring toys share one band, by integer division of the index.
    /// </summary>
    public const int INCREMENT_FREQUENCY = 2;
    /// <summary>
    /// The width of a band. At twice the step, neighbouring bands overlap: depth 25 lies in 10 to
    /// 30 and in 20 to 40, so toys 2, 3, 4 and 5 occur there.
    /// </summary>
    public const int MIN_MAX_DEPTH_RANGE = 20;

    /// <summary>
    /// Part of every stored key; with another prefix, Load would no longer find the records saved
    /// under this one.
    /// </summary>
    public const string ToyKeyPrefix = "toy_";

    /// <summary>
    /// The position is the toy's index, so an entry inserted in the middle shifts every later name
    /// against its picture. Names are not unique ("CARAMEL BLUEBERRY" stands at 63 and 72), so toys
    /// must be told apart by Id.
    /// </summary>
    private static readonly string[] _toysNames =
    {
        "APPLE BLUE", "APPLE GREEN", "APPLE PINK", "APPLE VIOLET", "APPLE YELLOW", "AVOCADO GUY", "BADGER TOM", "BADGER WIZARD", "BEAR BEN", "BEAR BLUE",
        "BEAR BOB", "BEAR CODY", "BEAR KEN", "BEAR KING", "BEAR KYRA", "BEAR PINK", "BEAR ROSS", "BERRY BLUE", "BERRY GREEN", "BERRY ORANGE",
        "BERRY PINK", "BERRY PURPLE", "BERRY VIOLET", "BERRY WHITE", "BERRY YELLOW", "BIRD MYSTERY", "BIRD PUNK", "BIRD RUBEN", "BLOACKS ABC", "BLOACKS VWX",
        "BLOACKS XYZ", "BLOCKS DEF", "BLOCKS FORTRESS BLUE", "BLOCKS FORTESS", "BLOCKS FORTRESS", "BLOCKS GHI", "BLOCKS JKL", "BLOCKS MNO", "BLOCKS MOON", "BLOCKS QPR",
        "BLOCKS ROUND RED", "BLOCKS ROUND YELLOW", "BLOCKS ROUND", "BLOCKS STAR", "BLOCKS STU", "CAKE BLUEBERRY", "CAKE CHOCO", "CAKE LEMON", "CAKE STRAWBERRY", "CANDY BANANA BLUEBERRY",
        "CANDY CHOCOLATE", "CANDY LIME", "CANDY PINK", "CANDY TOFFEE", "CANDY YOGHURT", "CAR 1", "CAR 4", "CAR BLUE", "CAR GREEN", "CAR ORANGE",
        "CAR PINK", "CAR VIOLET", "CARAMEL BANANA", "CARAMEL BLUEBERRY", "CARAMEL CREAM LEMON", "CARAMEL GRAPE", "CARAMEL LEMON TASTE", "CARAMEL MINT", "CARAMEL ORANGE-MINT", "CARAMEL ORANGE",
        "CARAMEL PINK", "CARAMEL POMEGRANATE", "CARAMEL BLUEBERRY", "CAT DORA", "CAT MIKKEY", "CAT MINT", "CAT PUR-PUR", "CLOUDBERRY", "COW SPOTTY", "COW",
        "CRAW ALEXA", "CRAW DANIELA", "CRAW MARIE", "CROW LOLY", "CUPCAKE GREEN", "CUPCAKE LEMON", "CUPCAKE MINT", "DOCK BLUE", "DOG", "DOLL BELLA",
        "DOLL CANDY", "DOLL EMMA", "DOLL KEIRA", "DOLL SHANNON", "DONUT BANANA", "DONUT CHOCOLATE", "DONUT KIWI", "DONUT STRAWBERRY", "DUCK CURLY", "DUCK GENTLEMAN",
        "DUCK GIRL", "DUCK YELLOW", "FLOWER BLUE", "FLOWER FUCHSIA", "FLOWER IRIS", "FLOWER PEONY", "FLOWER PINK TULIP", "FLOWER TULIP RED", "FLOWER TULIP YELLOW", "FLOWER TULIP",
        "FLOWER VIOLET", "FOX ALICE", "HORSE GENEVIEVE", "HORSE PENELOPE", "ICE BLACK WHITE", "ICE CHOKO STREAMER", "ICE CREAM", "ICE LEMON CREAM", "ICE MELTY MANGO", "ICE ROCKY CHOCOLATE",
        "ICE SPARKS", "LAMA ANGELA", "LAMA PUMA", "LOLLIPOP BANANA", "LOLLIPOP LEMON RASPBERRY", "LOLLIPOP", "MOOSE ALBERT", "MOOSE LOGAN", "MULBERRY", "NINJA",
        "OWL ANGIE", "OWL BARBARA", "OWL LOLA", "OWL LULU", "OWL ROD", "PANDA EDMUND", "PANDA LADY", "PANDA MUSTACHE", "PANDA", "PEAR WHITE",
        "PEG-TOP GREEN", "PEG-TOP YELLOW", "PENGUIN ALEX", "PENGUIN NORBERT", "PENGUIN RYAN", "PENGUIN TOM", "PIG FLYING BLUE", "PIGEON GREEN", "PIGEON KING", "PIGEON REX",
        "PIGEON", "PIGGY FLYING", "PIGGY MUSTACHE", "PIGGY", "PINAPLE", "PUMPKIN", "RABBIT KING", "RABBIT NEW KING", "RABBIT ROB", "RABBIT WITH MUSTACHE",
        "RABBIT", "RACOON RICHARD", "RACOON ROY", "RACOON", "RASPBERRY BLUE", "RASPBERRY PINK", "RASPBERRY RED", "RASPBERRY WHITE", "RASPBERRY YELLOW", "RASPBERRY",
        "ROBOT LIAM", "ROBOT PAULSON", "ROCKET GREEN", "ROCKET ORANGE", "ROCKET PINK", "PLUMBIX!", "SLOTH WITH MUSTACHE", "SLOTH", "SNOWMAN AXEL", "SNOWMAN KING",
        "SNOWMAN", "SOUR LEMON", "SPINNER 1", "SPINNER 2", "SPINNER BLUE", "SPINNER GREEN", "SPINNER YELLOW", "STRAWBERRY GUY", "TEDDY BEAR BLUE", "TEDDY BEAR BROWN",
        "TEDDY BEAR GIRL", "TEDDY BEAR KING", "TEDDY BEAR LORD", "TEDDY BEAR YELOW", "TRAIN GREEN", "TRAIN VIOLET", "TRAIN YELLOW", "UNICORN PAUL", "WATERMELON RED", "WATERMELON YELLOW",
    };

    /// <summary>
    /// Refilled by GetToysInDepth, which spares a new list on each call.
    /// </summary>
    private readonly List<ToyData> _toyInDepthCacheList = new();
    /// <summary>
    /// Starts empty and not null, so Initialize without pictures gives an empty table.
    /// </summary>
    private IReadOnlyList<Sprite> _toysSprites = Array.Empty<Sprite>();

    /// <summary>The 200 display names, by index.</summary>
    public static IReadOnlyList<string> ToysNames => _toysNames;

    /// <summary>The pictures, one toy per picture, in order. Set by the scene builder.</summary>
    public IReadOnlyList<Sprite> ToysSprites { get => _toysSprites; set => _toysSprites = value; }

    /// <summary>
    /// An array of structs: a change must go through the element, as in Toys[i].AmountCollected =
    /// 5, since a change to a copied ToyData does not reach the table. Initialize puts a new array
    /// here, so a reference held from before shows the old one.
    /// </summary>
    public ToyData[] Toys { get; private set; } = Array.Empty<ToyData>();

    /// <summary>Display name of the toy at an index; toys past the named ones are "toy-{index}".</summary>
    public static string GetToyName(int index) =>
        index >= 0 && index < _toysNames.Length ? _toysNames[index] : "toy-" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Id 12 gives "toy_12". As the id is the picture's position, reordering the pictures would
    /// hand saved catches to other toys.
    /// </summary>
    public static string GetSaveKey(int id) => ToyKeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes the whole table anew from the current pictures; catches and claims start at zero until
    /// Load runs.
    /// </summary>
    public void Initialize()
    {
        var count = _toysSprites.Count;
        var toys = new ToyData[count];
        for (var i = 0; i < count; i++)
        {
            // The division drops the remainder, so toys 4 and 5 both get 10 * 2 = 20: they occur
            // from depth 20 up to but not including 40, and pay 20 + 10 = 30.
            var minDepth = DEPTH_VALUE_INCREMENT * (i / INCREMENT_FREQUENCY);
            toys[i] = new ToyData
            {
                Id = i,
                Name = GetToyName(i),
                MinDepth = minDepth,
                MaxDepth = minDepth + MIN_MAX_DEPTH_RANGE,
                Reward = minDepth + DEPTH_VALUE_INCREMENT,
                AmountCollected = 0,
                RewardClaimed = false,
                ToyImage = _toysSprites[i],
            };
        }
        // Set only once every entry is filled, so the property never shows a half-built table.
        Toys = toys;
    }

    public int GetTotalToysAmount()
    {
        // Counted in 64 bits and held at the 32-bit limit, like each count.
        long total = 0;
        // Counts of 2000000000 and 1000000000 add up to 3000000000, which an int could not hold;
        // the result is then 2147483647.
        for (var i = 0; i < Toys.Length; i++) total += Toys[i].AmountCollected;
        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>The toys whose band holds the depth, in table order. The same list object is reused by every call.</summary>
    public IReadOnlyList<ToyData> GetToysInDepth(int depth)
    {
        // This also empties the list handed out by the previous call, so a caller that needs its
        // result for longer must copy it.
        _toyInDepthCacheList.Clear();
        var toys = Toys;
        // The start of a band counts and its end does not: at depth 20, toys 0 and 1 (0 to 20) are
        // out, while toys 2 to 5 are in. A depth below 0 or past the last band gives an empty
        // list.
        for (var i = 0; i < toys.Length; i++)
            if (toys[i].MinDepth <= depth && depth < toys[i].MaxDepth) _toyInDepthCacheList.Add(toys[i]);
        // The elements are copies, so their counts are those at the time of the call and changing
        // them does not change Toys.
        return _toyInDepthCacheList;
    }

    public void Save()
    {
        var store = World.SaveStore;
        for (var i = 0; i < Toys.Length; i++)
        {
            // A toy without catches writes no record, and Load takes a missing record as uncaught.
            // A claim is thus stored only along with a catch.
            if (Toys[i].AmountCollected == 0) continue;
            // Seven catches with the reward claimed are stored as "amount_7_claimed_True".
            store.Save(GetSaveKey(Toys[i].Id), FormatRecord(Toys[i].AmountCollected, Toys[i].RewardClaimed));
        }
    }

    /// <summary>
    /// Overwrites only toys that have a readable record; the others keep what they hold, which is
    /// zero straight after Initialize.
    /// </summary>
    public void Load()
    {
        var store = World.SaveStore;
        for (var i = 0; i < Toys.Length; i++)
        {
            var key = GetSaveKey(Toys[i].Id);
            var text = store.Load(key, "");
            // The empty default stands for a missing key, which is normal for an uncaught toy and
            // so is not logged.
            if (string.IsNullOrEmpty(text)) continue;
            if (!TryParseRecord(text, out var amount, out var claimed))
            {
                World.Log.Error($"Saved \"{key}\" is not a catch record: \"{LogText.Quote(text)}\"; the toy starts uncaught.");
                // A broken record costs only its own toy; the rest of the table still loads.
                continue;
            }
            // Written through the array index, and only after the whole record has parsed, so
            // count and claim change together.
            Toys[i].AmountCollected = amount;
            Toys[i].RewardClaimed = claimed;
        }
    }

    /// <summary>The stored form of one toy: amount_{count}_claimed_{True|False}.</summary>
    public static string FormatRecord(int amountCollected, bool rewardClaimed) =>
        "amount_" + amountCollected.ToString(CultureInfo.InvariantCulture) + "_claimed_" + (rewardClaimed ? "True" : "False");

    /// <summary>Reads a stored record; a negative count is refused like any other broken value.</summary>
    public static bool TryParseRecord(string text, out int amountCollected, out bool rewardClaimed)
    {
        rewardClaimed = false;
        // "amount_7_claimed_True" splits into "amount", "7", "claimed" and "True". An extra
        // underscore anywhere gives more than four pieces and refuses the record.
        var pieces = text.Split('_');
        // The length test must come first: the tests after it index the pieces and run only when
        // there are exactly four.
        if (pieces.Length != 4 || pieces[0] != "amount" || pieces[2] != "claimed"
            || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out amountCollected)
            || amountCollected < 0
            || !bool.TryParse(pieces[3], out rewardClaimed))
        {
            // The count may already have been read when a later test fails, as in
            // "amount_7_claimed_maybe", so both results are reset and a refused record gives 0 and
            // false.
            amountCollected = 0;
            rewardClaimed = false;
            return false;
        }
        return true;
    }
}
