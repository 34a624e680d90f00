using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

public sealed class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("market://details?id=com.example.game", "market://details?id=com.example.game")]
    [InlineData("https://example.com/a b", null)] // a space could split the argument in a careless opener
    [InlineData("https://example.com/\n--help", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_and_store_links_are_passed_on(string? url, string? expected)
    {
        Assert.Equal(expected, LinkOpener.Validate(url));
    }

    [Fact]
    public void A_refused_link_is_logged_and_nothing_is_started()
    {
        var log = new PixGame.Engine.MemoryLog();

        Assert.False(new LinkOpener(log).Open("file:///etc/passwd"));

        Assert.Contains(log.Errors, e => e.Contains("Refused"));
    }
}
