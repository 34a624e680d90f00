/*
 * Checks the text content behind Label and WorldLabel, which can be set from numbers or from a
 * string. Both ways must read back the same through Text and Span. Version is what tells a reader
 * that the text has changed, so it must move on a real change and stay put otherwise.
 */
namespace PixGame.Engine.Tests;

public sealed class TextContentTests
{
    /// <summary>
    /// The prefix goes in front of the number's own sign, so the smallest value reads
    /// "$-9223372036854775808", and 20 with the prefix "-" reads like -20.
    /// </summary>
    [Theory]
    [InlineData(0L, null, "0")]
    [InlineData(12345L, "$", "$12345")]
    [InlineData(-20L, null, "-20")]
    [InlineData(20L, "-", "-20")]
    [InlineData(long.MaxValue, "$", "$9223372036854775807")]
    [InlineData(long.MinValue, "$", "$-9223372036854775808")]
    public void A_number_reads_back_as_its_text(long value, string? prefix, string text)
    {
        var label = new Label();

        label.Content.SetNumber(value, prefix);

        Assert.Equal(text, label.Text);
        Assert.Equal(text, label.Content.Span.ToString());
    }

    [Fact]
    public void Two_numbers_with_a_separator_read_as_one_text()
    {
        var label = new WorldLabel();

        // Four billion is beyond the 32-bit range, so the first number must be carried as 64 bits.
        label.Content.SetNumbers(4_000_000_000L, "x", 1000);

        Assert.Equal("4000000000x1000", label.Text);
    }

    [Fact]
    public void The_version_moves_on_only_when_the_text_changes()
    {
        var content = new Label().Content;
        content.SetNumber(5, "$");
        var version = content.Version;

        content.SetNumber(5, "$");
        Assert.Equal(version, content.Version);
        // Reading the text must not count as a change.
        _ = content.Text;
        Assert.Equal(version, content.Version);

        content.SetNumber(6, "$");
        Assert.NotEqual(version, content.Version);
        version = content.Version;
        content.Text = "plain";
        Assert.NotEqual(version, content.Version);
        Assert.Equal("plain", content.Span.ToString());
        version = content.Version;
        // Assigning the same text again leaves the version alone, as setting the same number does.
        content.Text = content.Text;
        Assert.Equal(version, content.Version);
    }
}
