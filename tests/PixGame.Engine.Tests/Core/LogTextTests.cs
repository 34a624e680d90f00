/*
 * Pins how LogText makes outside text fit on one log line. Quote escapes control characters,
 * direction marks and broken surrogates, and cuts the text to a limit. Line has no limit and shows
 * line breaks as " | " while escaping the rest.
 */
namespace PixGame.Engine.Tests;

public sealed class LogTextTests
{
    /// <summary>
    /// The limit counts characters of the input, not of the escaped result: "a\nb\nc" cut at 2
    /// keeps the letter and the break. A limit of 3 would split the toy's surrogate pair, so the
    /// cut moves back to "ab".
    /// </summary>
    [Theory]
    [InlineData("plain text", 60, "plain text")]
    [InlineData("line\nbreak\ttab\rreturn", 60, "line\\nbreak\\ttab\\rreturn")]
    [InlineData("\u001b[31mred\u007f\u0085", 60, "\\u001B[31mred\\u007F\\u0085")]
    [InlineData("a\u202Eevil\u2066", 60, "a\\u202Eevil\\u2066")]
    [InlineData("toy \U0001F9F8 ok", 60, "toy \U0001F9F8 ok")]
    [InlineData("abcdefghij", 4, "abcd...")]
    [InlineData("ab\U0001F9F8cd", 3, "ab...")]
    [InlineData("a\nb\nc", 2, "a\\n...")]
    [InlineData("", 60, "")]
    [InlineData(null, 60, "")]
    public void Outside_text_is_escaped_and_cut(string? text, int max, string expected)
    {
        Assert.Equal(expected, LogText.Quote(text, max));
    }

    /// <summary>
    /// "\r\n" is one break but "\n\r" is two, hence the double bar in that row.
    /// </summary>
    [Theory]
    [InlineData("one line", "one line")]
    [InlineData("a\nb\rc\r\nd", "a | b | c | d")]
    [InlineData("a\n\rb", "a |  | b")]
    [InlineData("a\fb\u0085c\u2028d\u2029e", "a | b | c | d | e")]
    [InlineData("\r\nstack\n", " | stack | ")]
    [InlineData("tab\there\nand \u001b[0m", "tab\\there | and \\u001B[0m")]
    [InlineData(null, "")]
    public void A_message_becomes_one_line_with_its_breaks_shown(string? message, string expected)
    {
        Assert.Equal(expected, LogText.Line(message));
        // Cross-checks Line against the framework's own idea of a line ending; null has no text to
        // replace and is skipped.
        if (message != null) Assert.Equal(LogText.Escape(message.ReplaceLineEndings(" | ")), LogText.Line(message));
    }

    [Fact]
    public void Broken_surrogates_are_escaped_and_a_pair_is_kept()
    {
        // Built here: a table row would lose the lone halves on its way to the test.
        var text = "lone " + '\uD800' + " high, lone " + '\uDC00' + " low, pair \U0001F9F8, reversed " + '\uDC00' + '\uD800';

        // A low half followed by a high half is not a pair, so both are escaped.
        Assert.Equal("lone \\uD800 high, lone \\uDC00 low, pair \U0001F9F8, reversed \\uDC00\\uD800", LogText.Quote(text, 200));
    }
}
