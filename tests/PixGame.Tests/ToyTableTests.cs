/*
 * Checks the toy table: names, depth bands, rewards, lookup by depth, the catch total and the
 * stored catch records. Table builds a fresh world and an initialised ToysData for each test, with
 * as many toys as pictures. Stored records come in only when a test calls Load.
 */
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Data;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class ToyTableTests
{
    private static ToysData Table(int pictures, RecordingSaveStore? store = null, MemoryLog? log = null)
    {
        var world = new World(new WorldOptions { Clock = new ManualTimeProvider(), Log = log ?? new MemoryLog(), RandomSeed = 1 });
        // The store is swapped before the node is added, so the component meets the test's store
        // from the start.
        if (store != null) world.SaveStore = store;
        var node = world.Add(new Node("Toys"));
        var toys = node.AddComponent<ToysData>();
        toys.ToysSprites = ToyArt.CreateToySprites(pictures);
        toys.Initialize();
        return toys;
    }

    [Fact]
    public void The_names_are_the_two_hundred_stored_ones_with_their_quirks()
    {
        var names = ToysData.ToysNames;

        Assert.Equal(200, names.Count);
        Assert.Equal("APPLE BLUE", names[0]);
        Assert.Equal("CARAMEL BLUEBERRY", names[63]);
        Assert.Equal("CARAMEL BLUEBERRY", names[72]);
        Assert.Equal("PLUMBIX!", names[175]);
        Assert.Equal("TEDDY BEAR YELOW", names[193]);
        Assert.Equal("WATERMELON YELLOW", names[199]);
        // One fewer than the count, because indexes 63 and 72 share a name; a toy is therefore
        // told apart by its index, not its name.
        Assert.Equal(199, names.Distinct().Count());
    }

    /// <summary>
    /// Toys go in pairs, each pair 10 deeper than the last: min is id / 2 * 10 in whole numbers,
    /// max is min + 20 and the reward is min + 10. For 175 that is 87 * 10 = 870, 890 and 880.
    /// Index 200 has no stored name and falls back to toy-200.
    /// </summary>
    [Theory]
    [InlineData(0, "APPLE BLUE", 0, 20, 10)]
    [InlineData(1, "APPLE GREEN", 0, 20, 10)]
    [InlineData(2, "APPLE PINK", 10, 30, 20)]
    [InlineData(3, "APPLE VIOLET", 10, 30, 20)]
    [InlineData(175, "PLUMBIX!", 870, 890, 880)]
    [InlineData(199, "WATERMELON YELLOW", 990, 1010, 1000)]
    [InlineData(200, "toy-200", 1000, 1020, 1010)]
    public void Each_toy_takes_its_band_and_reward_from_its_index(int id, string name, int min, int max, int reward)
    {
        var toy = Table(201).Toys[id];

        Assert.Equal((id, name, min, max, reward), (toy.Id, toy.Name, toy.MinDepth, toy.MaxDepth, toy.Reward));
        Assert.Equal((0, false), (toy.AmountCollected, toy.RewardClaimed));
        Assert.NotNull(toy.ToyImage);
    }

    [Fact]
    public void The_table_has_one_toy_per_picture()
    {
        Assert.Equal(17, Table(17).Toys.Length);
    }

    /// <summary>
    /// A band includes its min and excludes its max. At 20 the first pair (0 to 20) drops out while
    /// the third (20 to 40) comes in. Bands overlap by half, so up to two pairs share a depth; from
    /// 1000 to 1009 only the last pair, 990 to 1010, is left.
    /// </summary>
    [Theory]
    [InlineData(-1, new int[0])]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(9, new[] { 0, 1 })]
    [InlineData(10, new[] { 0, 1, 2, 3 })]
    [InlineData(15, new[] { 0, 1, 2, 3 })]
    [InlineData(19, new[] { 0, 1, 2, 3 })]
    [InlineData(20, new[] { 2, 3, 4, 5 })]
    [InlineData(995, new[] { 196, 197, 198, 199 })]
    [InlineData(1000, new[] { 198, 199 })]
    [InlineData(1009, new[] { 198, 199 })]
    [InlineData(1010, new int[0])]
    public void GetToysInDepth_returns_the_toys_whose_band_holds_the_depth_in_table_order(int depth, int[] ids)
    {
        var toys = Table(200);

        Assert.Equal(ids, toys.GetToysInDepth(depth).Select(t => t.Id));
    }

    [Fact]
    public void GetToysInDepth_reuses_one_list_and_hands_out_copies()
    {
        var toys = Table(200);

        var first = toys.GetToysInDepth(15);
        var second = toys.GetToysInDepth(500);

        // The second call refills the list the first one returned, so first now holds the toys for
        // depth 500. A caller that needs a result past the next call must copy it.
        Assert.Same(first, second);
        Assert.Equal(new[] { 98, 99, 100, 101 }, first.Select(t => t.Id));
        var copy = second[0];
        // Changing an entry of the list does not reach the table; a catch must be written to Toys
        // itself.
        copy.AmountCollected = 50;
        Assert.Equal(0, toys.Toys[98].AmountCollected);
    }

    [Fact]
    public void The_total_counts_every_catch_of_every_toy()
    {
        var toys = Table(200);
        toys.Toys[0].AmountCollected = 3;
        toys.Toys[199].AmountCollected = 4;

        // Amounts are summed, not toys with a catch: 3 + 4 gives 7, where counting toys would give
        // 2.
        Assert.Equal(7, toys.GetTotalToysAmount());
    }

    [Theory]
    [InlineData(3, false, "amount_3_claimed_False")]
    [InlineData(12, true, "amount_12_claimed_True")]
    public void A_catch_record_is_stored_as_text_and_reads_back(int amount, bool claimed, string text)
    {
        // The flag is written as True or False with a capital, and the same text must parse back
        // to both values.
        Assert.Equal(text, ToysData.FormatRecord(amount, claimed));
        Assert.True(ToysData.TryParseRecord(text, out var a, out var c));
        Assert.Equal((amount, claimed), (a, c));
    }

    [Fact]
    public void The_claim_flag_reads_in_any_letter_case()
    {
        Assert.True(ToysData.TryParseRecord("amount_5_claimed_TRUE", out var amount, out var claimed));
        Assert.Equal((5, true), (amount, claimed));
    }

    [Fact]
    public void A_key_of_a_toy_no_longer_in_the_table_is_never_read()
    {
        var store = new RecordingSaveStore();
        // With 200 toys the last index is 199, so key 250 has no toy. Its text is no valid record,
        // and reading it would be expected to leave an error in the log; the valid toy_2 shows
        // that Load did run.
        store.Save("toy_250", "broken");
        store.Save("toy_2", "amount_1_claimed_False");
        var log = new MemoryLog();
        var toys = Table(200, store, log);

        toys.Load();

        Assert.Equal(1, toys.Toys[2].AmountCollected);
        Assert.Empty(log.Errors);
    }
}
