/*
 * Covers the path of remote settings from text to field. The first half checks
 * RemoteValueConversions, whose readers return false for text they cannot accept and otherwise
 * hand over the value. The second half runs RemoteConfigsMapper.Map, which asks a value source for
 * each key, converts the text and fills a RemoteConfigsData, returning the number of malformed
 * values and logging errors. The cases keep apart a key that is absent, one that is malformed and
 * one that is good, because each leaves the field in a different state.
 */
using System.Diagnostics.CodeAnalysis;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Scenes;

namespace PixGame.Tests;

public class RemoteConfigsTests
{
    /// <summary>
    /// A value source that remembers which keys it was asked for, so the reading order can be
    /// compared.
    /// </summary>
    private sealed class RecordingSource : IRemoteValueSource
    {
        private readonly Dictionary<string, string> _values;
        public RecordingSource(Dictionary<string, string>? values = null) { _values = values ?? new(); }
        public List<string> Asked { get; } = new();

        public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
        {
            // Noted before the lookup, so a key without a value is recorded too.
            Asked.Add(key);
            return _values.TryGetValue(key, out value);
        }
    }

    // ---- conversions ----

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("t", true)]
    [InlineData("Yes", true)]
    [InlineData("y", true)]
    [InlineData("On", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("F", false)]
    [InlineData("no", false)]
    [InlineData("N", false)]
    [InlineData("OFF", false)]
    [InlineData("", false)]
    public void Boolean_texts_read_in_any_letter_case(string text, bool expected)
    {
        // The return value says whether the text was understood and the out value what it meant;
        // "0" must give true here and false below. Empty text counts as a valid false, unlike in
        // the number readers.
        Assert.True(RemoteValueConversions.TryReadBoolean(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Only whole words match and blanks are not trimmed, so " true" fails although the integer
    /// reader accepts " -7 ".
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData(" true")]
    [InlineData("yes please")]
    [InlineData("enabled")]
    public void Other_boolean_texts_are_malformed(string text)
    {
        Assert.False(RemoteValueConversions.TryReadBoolean(text, out _));
    }

    /// <summary>
    /// The text is parsed as a 64-bit number and then cut to its low 32 bits. 2147483648 is 2^31
    /// and wraps to int.MinValue; 4294967297 is 2^32 + 1 and leaves 1; -4294967296 is -2^32 and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData("+5", 5)]
    [InlineData("01", 1)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", int.MinValue)]
    [InlineData("4294967297", 1)]
    [InlineData("-4294967296", 0)]
    public void Integers_read_as_64_bits_and_keep_the_low_32(string text, int expected)
    {
        Assert.True(RemoteValueConversions.TryReadInteger(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// 9223372036854775808 is one more than the largest 64-bit integer, so it is refused instead of
    /// wrapped. Separators, fractions and hex notation are refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("ten")]
    [InlineData("9223372036854775808")]
    [InlineData("0x10")]
    public void Other_integer_texts_are_malformed(string text)
    {
        Assert.False(RemoteValueConversions.TryReadInteger(text, out _));
    }

    /// <summary>
    /// The comma is a thousands separator wherever it stands before the point, and its grouping is
    /// not checked: "2,5" therefore reads as 25 and not as two and a half.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("2,5", 25f)]
    [InlineData("1,000.5", 1000.5f)]
    [InlineData(" -3e2 ", -300f)]
    [InlineData("+0.125", 0.125f)]
    [InlineData(".5", 0.5f)]
    [InlineData("45", 45f)]
    public void Reals_use_a_point_and_skip_commas_in_the_integer_part(string text, float expected)
    {
        Assert.True(RemoteValueConversions.TryReadReal(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// A comma is skipped only before the point, so "1.5,0" fails where "1,000.5" passes. Blanks
    /// are allowed around the number but not within it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("2.5.1")]
    [InlineData("1.5,0")]
    [InlineData("2 5")]
    public void Other_real_texts_are_malformed(string text)
    {
        Assert.False(RemoteValueConversions.TryReadReal(text, out _));
    }

    /// <summary>
    /// The comparison with 1 is made on the full 64-bit value: 4294967297 would be cut to 1 by the
    /// integer reader, yet here it reads as off. Other whole numbers are valid and mean off, not
    /// malformed.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("01", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("4294967297", false)]
    public void A_flag_from_an_integer_is_on_only_for_one(string text, bool expected)
    {
        Assert.True(RemoteValueConversions.TryReadFlagFromInteger(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Keys read this way need a number: "true" is good for a boolean key and malformed for a flag
    /// key.
    /// </summary>
    [Fact]
    public void A_flag_from_an_integer_refuses_words()
    {
        Assert.False(RemoteValueConversions.TryReadFlagFromInteger("true", out _));
    }

    /// <summary>
    /// The length follows the text, with no padding or cutting to a fixed size. A whole number
    /// other than 1 is a valid false, so "2" gives one false element.
    /// </summary>
    [Theory]
    [InlineData("1;0;0", new[] { true, false, false })]
    [InlineData("0;1", new[] { false, true })]
    [InlineData("2", new[] { false })]
    [InlineData(" 1; 1", new[] { true, true })]
    [InlineData("1;0;0;0", new[] { true, false, false, false })]
    [InlineData("01;-1", new[] { true, false })]
    public void A_pattern_has_one_element_per_piece_true_only_for_one(string text, bool[] expected)
    {
        Assert.True(RemoteValueConversions.TryReadPattern(text, out var pattern));
        Assert.Equal(expected, pattern);
    }

    /// <summary>
    /// One bad piece spoils the whole text; it is not dropped, since that would shift the later
    /// elements. A leading or trailing semicolon creates an empty piece. 4294967297 is refused
    /// here, although the integer and flag readers accept it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1;;0")]
    [InlineData(";1")]
    [InlineData("1;")]
    [InlineData("1;x")]
    [InlineData("1;4294967297")]
    [InlineData("1,0")]
    public void A_pattern_with_a_piece_that_is_no_whole_number_is_malformed(string text)
    {
        Assert.False(RemoteValueConversions.TryReadPattern(text, out _));
    }

    // ---- mapping ----

    private static Dictionary<string, string> AllKeys() => new()
    {
        ["allow_ads"] = "yes",
        ["bannerAndroidMax"] = "b1", ["bannerAndroidMax_2"] = "b2",
        ["interAndroidMax"] = "i1", ["interAndroidMax_2"] = "i2",
        ["rvAndroidMax"] = "r1", ["rvAndroidMax_2"] = "r2",
        ["appOpenAdUnit"] = "ao",
        ["InterstitialPattern"] = "1;0;1",
        ["_minInterDelay"] = "12.5",
        ["amazon_app_id"] = "app", ["amazon_ad_slot_banner_1"] = "s1", ["amazon_ad_slot_banner_2"] = "s2",
        ["banner_refresh_rate"] = "20",
        ["BadToySpawnChance"] = "11",
        ["SpecialToySpawnChance"] = "22",
        ["daily_rewards"] = "Money 5",
        ["upgrades_depth"] = "d", ["upgrades_toys"] = "t", ["upgrades_offline_earnings"] = "o",
        ["upgrade_for_rv_offer_frequency"] = "4",
        ["rate_us_levels_interval"] = "6",
        ["activate_cheat_zone"] = "1",
        ["more_games_button_on"] = "TRUE",
        ["mistplay_enable"] = "1",
        ["mistplay_show_level"] = "8",
        ["activate_coupons_after_days_played"] = "2",
        ["activate_coupons_after_interstitials_watched"] = "3",
        ["activate_coupons_after_rvs_watched"] = "4",
        ["activate_coupons_after_depth_levels_completed"] = "5",
        ["almedia_enable"] = "on",
        ["almedia_auto_popup_level_start"] = "7",
        ["almedia_auto_popup_level_interval"] = "9",
        ["almedia_popup_count_in_one_session"] = "2",
        ["almedia_check_seconds"] = "40",
        ["almedia_reward"] = "2500",
        ["update_priority"] = "4",
    };

    /// <summary>
    /// Neighbouring fields get different values, such as 11 and 22 or 2, 3, 4 and 5, so two keys
    /// mapped to each other's fields would show up.
    /// </summary>
    [Fact]
    public void Every_key_fills_its_own_field()
    {
        var data = new RemoteConfigsData();
        var log = new MemoryLog();

        var malformed = RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(AllKeys()), data, log);

        Assert.Equal(0, malformed);
        Assert.Empty(log.Errors);
        Assert.True(data.AllowAds);
        Assert.Equal(new[] { "b1", "b2", "i1", "i2", "r1", "r2", "ao" },
            new[] { data.AndroidAdUnitBanner1, data.AndroidAdUnitBanner2, data.AndroidAdUnitInter1, data.AndroidAdUnitInter2, data.AndroidAdUnitRv1, data.AndroidAdUnitRv2, data.AppOpenAdUnit });
        Assert.Equal(new[] { true, false, true }, data.InterstitialPattern);
        Assert.Equal(12.5f, data.InterstitialDelay);
        Assert.Equal(("app", "s1", "s2", 20), (data.BannerBidderAppID, data.BannerBidderSlotBanner1, data.BannerBidderSlotBanner2, data.BannerRefreshRate));
        Assert.Equal((11, 22), (data.BadToySpawnChance, data.SpecialToySpawnChance));
        Assert.Equal(("Money 5", "d", "t", "o"), (data.DailyRewards, data.DepthUpgradesInfo, data.ToysUpgradesInfo, data.OfflineEarningsUpgradesInfo));
        Assert.Equal((4, 6, true, true), (data.UpgradeForRvOfferFrequency, data.RateUsFirstShowLevel, data.CheatsEnabled, data.ShowMoreGamesButton));
        // RewardsStickerEnable is an integer field and not a boolean, hence the comparison with 1.
        Assert.Equal((1, 8), (data.RewardsStickerEnable, data.ShowRewardsStickerLevel));
        Assert.Equal((2, 3, 4, 5), (data.ActivateCouponsAfterDaysPlayed, data.ActivateCouponsAfterInterstitialWatched, data.ActivateCouponsAfterRvsWatched, data.ActivateCouponsAfterDepthLevelsCompleted));
        Assert.Equal((true, 7, 9, 2, 40, 2500), (data.OfferWallEnabled, data.OfferWallPopupInitialShowAfterLevelX, data.OfferWallPopupLevelInterval, data.OfferWallMaxPopupCountInOneSession, data.OfferWallCheckLinkSeconds, data.OfferWallReward));
        Assert.Equal(4, data.UpdatePriority);
    }

    /// <summary>
    /// AllKeys lists the keys in nearly the order of reading. The expected list is cut from it with
    /// two changes: the special toy's chance comes before the bad toy's, and update_priority comes
    /// before the last six keys.
    /// </summary>
    [Fact]
    public void The_keys_are_read_in_their_fixed_order()
    {
        var source = new RecordingSource(AllKeys());

        RemoteConfigsMapper.Map(source, new RemoteConfigsData(), new MemoryLog());

        // The slices count on the order of entries in AllKeys: 14 keys, the two swapped ones, 14
        // more, then six, with update_priority at the end. Adding or moving an entry there means
        // adjusting the numbers here.
        var keys = AllKeys().Keys.ToList();
        var expected = keys.Take(14)
            .Append("SpecialToySpawnChance").Append("BadToySpawnChance")
            .Concat(keys.Skip(16).Take(14))
            .Append("update_priority")
            .Concat(keys.Skip(30).Take(6));
        Assert.Equal(expected, source.Asked);
        // 14 + 2 + 14 + 1 + 6 = 37 different keys, so none is asked for twice.
        Assert.Equal(37, source.Asked.Distinct().Count());
    }

    [Fact]
    public void Without_remote_values_the_in_app_defaults_and_the_scene_values_apply()
    {
        var data = GameScreenBuilder.CreateRemoteConfigsData();
        var scene = GameScreenBuilder.CreateRemoteConfigsData();
        // A value that neither the scene nor a default would give, so the 3 expected below shows
        // that an in-app default overwrites what the field held.
        data.UpgradeForRvOfferFrequency = 99;
        var log = new MemoryLog();

        // Absence is not an error: a source without values must leave both the count and the log
        // at zero.
        var malformed = RemoteConfigsMapper.Map(EmptyRemoteValueSource.Instance, data, log);

        Assert.Equal(0, malformed);
        Assert.Empty(log.Errors);
        // The five keys with in-app defaults.
        Assert.Equal((3, 3, 10, 10, 10), (data.UpgradeForRvOfferFrequency, data.ActivateCouponsAfterDaysPlayed, data.ActivateCouponsAfterDepthLevelsCompleted, data.ActivateCouponsAfterInterstitialWatched, data.ActivateCouponsAfterRvsWatched));
        // Absent texts read empty and absent booleans false.
        Assert.Equal("", data.AndroidAdUnitBanner1);
        Assert.Equal("", data.DailyRewards);
        Assert.False(data.AllowAds);
        // Absent upgrade tables keep the screen's own, silently.
        Assert.Equal((scene.DepthUpgradesInfo, scene.ToysUpgradesInfo, scene.OfflineEarningsUpgradesInfo),
            (data.DepthUpgradesInfo, data.ToysUpgradesInfo, data.OfflineEarningsUpgradesInfo));
        Assert.False(data.ShowMoreGamesButton);
        // Absent numbers, flags and the pattern keep what the scene set.
        Assert.Equal(scene.InterstitialPattern, data.InterstitialPattern);
        Assert.Equal(scene.InterstitialDelay, data.InterstitialDelay);
        Assert.Equal(scene.BadToySpawnChance, data.BadToySpawnChance);
        Assert.Equal(scene.OfferWallReward, data.OfferWallReward);
        Assert.Equal(scene.CheatsEnabled, data.CheatsEnabled);
    }

    /// <summary>
    /// Each text is wrong for the reader its key uses: "yes" would suit allow_ads but not the cheat
    /// flag, which wants a number, and "1.5" is a real where an integer is needed. The twenty nines
    /// do not fit in 64 bits.
    /// </summary>
    public static TheoryData<string, string> MalformedValues => new()
    {
        { "allow_ads", "maybe" },
        { "InterstitialPattern", "" },
        { "InterstitialPattern", "1;x;0" },
        { "_minInterDelay", "soon" },
        { "banner_refresh_rate", "1.5" },
        { "SpecialToySpawnChance", "many" },
        { "upgrade_for_rv_offer_frequency", "three" },
        { "activate_cheat_zone", "yes" },
        { "more_games_button_on", "2" },
        { "almedia_reward", "99999999999999999999" },
        { "update_priority", "" },
    };

    [Theory]
    [MemberData(nameof(MalformedValues))]
    public void A_malformed_value_logs_one_error_keeps_its_field_and_the_mapping_goes_on(string key, string text)
    {
        var values = AllKeys();
        values[key] = text;
        var data = GameScreenBuilder.CreateRemoteConfigsData();
        // A second, untouched copy of the scene's values, since Map changes the first one in
        // place.
        var before = GameScreenBuilder.CreateRemoteConfigsData();
        var log = new MemoryLog();

        var malformed = RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(values), data, log);

        Assert.Equal(1, malformed);
        var error = Assert.Single(log.Errors);
        Assert.Contains(key, error);
        // The field must equal the scene's value, not a default and not the good value from
        // AllKeys. The loop that follows checks three late keys and skips the one that was
        // spoiled.
        Assert.Equal(Field(key).GetValue(before), Field(key).GetValue(data));
        // The keys read after it were still mapped.
        foreach (var (later, expected) in new (string, object)[] { ("almedia_check_seconds", 40), ("almedia_reward", 2500), ("update_priority", 4) })
            if (later != key) Assert.Equal(expected, Field(later).GetValue(data));
    }

    /// <summary>
    /// Finds the field for a key by going through the fields and comparing their keys. Single
    /// throws if no field matches or if two do, so a key must belong to exactly one field.
    /// </summary>
    private static System.Reflection.FieldInfo Field(string key) =>
        typeof(RemoteConfigsData).GetFields().Single(f => Key(f.Name) == key);

    /// <summary>
    /// Relies on RemoteConfigKeys having a public member with the same name as each public field of
    /// RemoteConfigsData. A field without such a partner makes the lookup fail for whichever key is
    /// sought, because Single goes through the fields.
    /// </summary>
    private static string Key(string fieldName) =>
        (string)typeof(RemoteConfigKeys).GetField(fieldName)!.GetValue(null)!;

    [Fact]
    public void A_second_mapping_with_a_shorter_pattern_replaces_the_whole_array()
    {
        var data = new RemoteConfigsData();
        var log = new MemoryLog();
        RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(new Dictionary<string, string> { ["InterstitialPattern"] = "1;1;1;1" }), data, log);
        // Keeps hold of the first array, to show later that the second mapping did not write into
        // it.
        var first = data.InterstitialPattern;

        RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(new Dictionary<string, string> { ["InterstitialPattern"] = "0;1" }), data, log);

        Assert.Equal(new[] { false, true }, data.InterstitialPattern);
        Assert.NotSame(first, data.InterstitialPattern);
        // The old array still has its four elements, so code that holds on to it sees no change
        // while the field already points to the new one.
        Assert.Equal(new[] { true, true, true, true }, first);
    }

    [Fact]
    public void The_pattern_never_ends_up_empty()
    {
        // Starts with an empty array, because a malformed text keeps the previous value and would
        // here keep the emptiness.
        var data = new RemoteConfigsData { InterstitialPattern = Array.Empty<bool>() };
        var log = new MemoryLog();

        RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(new Dictionary<string, string> { ["InterstitialPattern"] = "" }), data, log);

        Assert.Equal(new[] { true }, data.InterstitialPattern);
        // Another malformed pattern logs one error when the field already has elements; the second
        // error here goes with the empty field, which is replaced by a single true.
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>
    /// The in-app default, 3 for this key, stands in only for an absent value. A malformed one
    /// leaves the 42 alone.
    /// </summary>
    [Fact]
    public void A_malformed_value_of_a_key_with_an_in_app_default_keeps_the_previous_value()
    {
        var data = new RemoteConfigsData { ActivateCouponsAfterDaysPlayed = 42 };

        RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(new Dictionary<string, string> { ["activate_coupons_after_days_played"] = "x" }), data, new MemoryLog());

        Assert.Equal(42, data.ActivateCouponsAfterDaysPlayed);
    }

    [Fact]
    public void The_keys_are_case_sensitive()
    {
        // The lower-case key counts as unknown and the real one as absent, so the field keeps its
        // 5 and does not become 50.
        var data = new RemoteConfigsData { BadToySpawnChance = 5 };

        RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(new Dictionary<string, string> { ["badtoyspawnchance"] = "50" }), data, new MemoryLog());

        Assert.Equal(5, data.BadToySpawnChance);
    }
}
