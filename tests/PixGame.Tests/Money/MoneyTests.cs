/*
 * Checks how money amounts are shortened for display and that the label on the main screen follows
 * the balance. The table of examples is run through AbbreviateNumber directly, once per culture,
 * with each amount narrowed to float first as the label does. The remaining tests start a game
 * screen and change the balance through MoneyData.AddMoney, then read the label's text.
 */
using System.Globalization;
using PixGame.Game.Money;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Money;

public class MoneyTests
{
    // Amounts as exact doubles: as float literals 16777216 and 16777217 would be one row, dropped as a repeat.
    private static readonly (double Amount, string Text)[] Examples =
    {
        (0, "0"),
        (999, "999"),
        (1000, "1K"),
        (1055, "1.05K"),
        (1065, "1.07K"),
        (1234, "1.23K"),
        (1500, "1.5K"),
        (12345, "12.35K"),
        (99999, "100K"),
        (999994, "999.99K"),
        (999996, "1000K"),
        (1000000, "1M"),
        (1234567, "1.23M"),
        (2147483647, "2.15B"),
        (-500, "-500"),
        (-1500, "-1.5K"),
        // Beyond 2^24 the lowest digits are gone before shortening.
        (16777216, "16.78M"),
        (16777217, "16.78M"),
        (1000000000000, "1T"),
        (999.5, "999.5"),
    };

    public static TheoryData<string, double, string> ExamplesInCultures()
    {
        var data = new TheoryData<string, double, string>();
        // The texts are written with a point, so the German rows only swap it for a comma; the
        // digits and suffixes must be the same.
        foreach (var culture in new[] { "", "de-DE" })
        foreach (var (amount, text) in Examples)
            data.Add(culture, amount, culture == "de-DE" ? text.Replace('.', ',') : text);
        return data;
    }

    /// <summary>
    /// The suffix is chosen before rounding to two decimals: 999996 becomes 999.996K, which rounds
    /// up to "1000K" and does not move on to "1M". Trailing zeros are dropped, so 1500 reads
    /// "1.5K".
    /// </summary>
    [Theory]
    [MemberData(nameof(ExamplesInCultures))]
    public void Amounts_are_shortened_with_the_cultures_decimal_separator(string culture, double amount, string expected)
    {
        // The money label hands its 64-bit balance over in single precision, as here.
        Assert.Equal(expected, MoneyDisplayUtil.AbbreviateNumber((float)amount, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Group_separators_and_the_current_culture_play_no_part()
    {
        var previous = CultureInfo.CurrentCulture;
        // German would write "12,35K", so a point in the result proves that the culture passed in
        // is the one used.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("12.35K", MoneyDisplayUtil.AbbreviateNumber(12345f, CultureInfo.InvariantCulture));
            Assert.Equal("999", MoneyDisplayUtil.AbbreviateNumber(999f, CultureInfo.GetCultureInfo("en-US")));
        }
        finally
        {
            // Restored even when an assertion throws, or later tests on this thread would format
            // in German.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_label_shows_the_balance_from_the_start_and_after_every_change()
    {
        var f = new GameScreenFixture().Started();
        var label = MoneyLabel(f);
        Assert.Equal("$" + GameScreenBuilder.InitialMoney, label.Text);

        var money = f.GameData.MoneyData;
        // AddMoney takes a difference, so the starting balance is subtracted to land on exactly
        // 1500.
        money.AddMoney(1500 - GameScreenBuilder.InitialMoney);
        Assert.Equal("$1.5K", label.Text);

        money.AddMoney(-1500);
        Assert.Equal("$0", label.Text);

        money.AddMoney(999_996);
        Assert.Equal("$1000K", label.Text);

        // 16777217 is 2^24 + 1, which a float cannot hold; the lost digit does not show in the
        // shortened text.
        money.AddMoney(16_777_217 - money.Money);
        Assert.Equal("$16.78M", label.Text);
        // Back to an amount whose text is known, for the refresh check that follows.
        money.AddMoney(999_996 - money.Money);

        // Adding nothing still refreshes the label.
        label.Text = "";
        // The label was blanked by hand, so its text can return only if a change of zero is
        // announced too.
        money.AddMoney(0);
        Assert.Equal("$1000K", label.Text);
    }

    [Fact]
    public void The_label_uses_the_culture_the_screen_was_built_with()
    {
        var f = new GameScreenFixture(culture: CultureInfo.GetCultureInfo("de-DE")).Started();

        f.GameData.MoneyData.AddMoney(1500 - GameScreenBuilder.InitialMoney);

        Assert.Equal("$1,5K", MoneyLabel(f).Text);
    }

    [Fact]
    public void The_money_feature_comes_right_after_the_effects_in_the_feature_order()
    {
        var f = new GameScreenFixture().Started();
        var features = f.Manager.GameFeatures;
        var money = features.OfType<MoneyController>().Single();
        var index = features.ToList().IndexOf(money);

        // Only the sound-and-haptics feature may come before it.
        Assert.True(index == 0 || (index == 1 && features[0].GetType().Name == "FxController"), $"money feature at {index}");
    }

    private static Label MoneyLabel(GameScreenFixture f) =>
        f.Root.Find("Canvas/MainScreen/Top/Money")!.GetComponent<MoneyView>()!.MoneyText;
}
