/*
 * Checks that the font atlas's codepoints cover sample texts with currency signs, dashes and
 * accents, and that their list is strictly ascending.
 */
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

public sealed class FontCodepointsTests
{
    [Theory]
    [InlineData("Catch toys on the way up • $1.5K")]
    [InlineData("×2 reward… 00:59")]
    [InlineData("1 234,56 € – 99,99 zł — ₹499")]
    [InlineData("Ça coûte 1,99 £ ★")]
    public void The_atlas_holds_what_the_game_writes(string text)
    {
        Assert.True(FontCodepoints.Covers(text));
    }

    [Fact]
    public void The_list_is_sorted_without_repeats()
    {
        var all = FontCodepoints.All();

        // The comparison goes element by element, so a repeat or a misplaced codepoint fails it.
        Assert.Equal(all.Distinct().OrderBy(c => c), all);
    }
}
