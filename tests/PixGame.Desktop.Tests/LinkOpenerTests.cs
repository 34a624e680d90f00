/*
 * Checks which links may leave the game, what a store link turns into on a desktop, and how the
 * result of opening one is reported. The pure rules are tested by calling the static methods; the
 * rest runs real processes, with a small shell script written to a temporary folder as the opener.
 * Open only takes the request, and the answer reaches the callback from a later Poll, so each test
 * must poll before it looks for answers. The clock is the number handed to Poll, which lets a test
 * pass the time limit without waiting for it.
 */
using PixGame.Engine;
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
        // Accepted links come back in normalised form, which is why the bare host gains a trailing
        // slash; null means refused.
        Assert.Equal(expected, LinkOpener.Validate(url));
    }

    [Theory]
    [InlineData("market://details?id=com.tevaro.plumbix", "https://play.google.com/store/apps/details?id=com.tevaro.plumbix")]
    [InlineData("market://search?q=pub:Tevaro", "https://play.google.com/store/apps/developer?id=Tevaro")]
    [InlineData("market://search?q=claw", "https://play.google.com/store/search?q=claw&c=apps")]
    [InlineData("market://details", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://launch?id=x", null)]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("file:///etc/passwd", null)]
    public void A_store_link_becomes_the_store_s_web_page_for_the_same_app_or_publisher(string url, string? expected)
    {
        Assert.Equal(expected, LinkOpener.ForDesktop(url));
    }

    [Fact]
    public void A_refused_link_is_logged_nothing_is_started_and_it_is_answered_not_opened()
    {
        var log = new MemoryLog();
        using var opener = new LinkOpener(log);
        bool? answer = null;

        opener.Open("file:///etc/passwd", opened => answer = opened);
        // The refusal, too, waits for a poll: the callback must not run inside Open.
        Assert.Null(answer);
        opener.Poll(0);

        // The answer is nullable, and this assertion fails on null as well, so it also proves that
        // the callback ran.
        Assert.False(answer);
        Assert.Contains(log.Errors, e => e.Contains("Refused"));
    }

    // exit code of the stand-in opener → opened
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_opener_s_exit_code_says_whether_the_link_opened_and_only_an_opened_one_is_logged_so(int exitCode, bool opened)
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        // Declared after the folder, so it is disposed first, while the script still exists.
        using var opener = new LinkOpener(log, Stub(folder, $"exit {exitCode}"));
        var answers = new List<bool>();

        opener.Open("market://details?id=com.tevaro.plumbix", answers.Add);

        Assert.Empty(answers);
        PollUntilAnswered(opener, answers, 1);
        Assert.Equal(new[] { opened }, answers);
        if (opened)
        {
            Assert.Contains("Opened link https://play.google.com", log.Infos);
            Assert.Empty(log.Errors);
        }
        else
        {
            Assert.DoesNotContain(log.Infos, l => l.StartsWith("Opened link", StringComparison.Ordinal));
            // The 3 is the exit code of the failing case above, so a new failing case with another
            // code needs this text changed.
            Assert.Contains(log.Errors, e => e.Contains("exited with code 3"));
        }
    }

    [Fact]
    public void A_poll_never_waits_for_the_opener_and_answers_come_in_the_order_asked()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        // The first opener runs on; the second fails at once.
        using var opener = new LinkOpener(log, Stub(folder, "[ \"$1\" = https://example.com/slow ] && exec sleep 8; exit 1"), bound: 5);
        // Each answer carries the name of its request, so the list shows the order as well as the
        // results.
        var answers = new List<(string, bool)>();

        opener.Open("https://example.com/slow", o => answers.Add(("slow", o)));
        opener.Open("https://example.com/fails", o => answers.Add(("fails", o)));
        // Had a poll waited for the first opener, its answer would be here by now.
        for (var i = 0; i < 50; i++) opener.Poll(1);

        // The second opener fails at once, yet its answer is held back behind the first one's.
        // Fifty polls at 1 also show that the argument is a reading of the clock and not a step:
        // added up, they would be far past the bound of 5.
        Assert.Empty(answers);
        // Past the bound a running opener counts as open: it is showing the page.
        opener.Poll(0);
        // 6 is past the bound of 5, while the script itself sleeps for 8 real seconds and is still
        // running.
        opener.Poll(6);
        PollUntilAnswered(opener, answers, 2, now: 6);
        Assert.Equal(new[] { ("slow", true), ("fails", false) }, answers);
    }

    private static string Stub(TempFolder folder, string body)
    {
        // The body becomes a shell script that gets the link as its first argument; its exit code
        // is what the opener reports on. A newly written file is not executable, so the mode must
        // be set before the path is used.
        var path = Path.Combine(folder.Path, "opener");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The game runs on a Unix desktop only, as xdg-open does.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static void PollUntilAnswered<T>(LinkOpener opener, List<T> answers, int count, double now = 0)
    {
        // Polls again and again because the script ends in its own time. The wait stops at the
        // given count or more, so callers compare the whole list afterwards to catch a surplus
        // answer.
        var ok = SpinWait.SpinUntil(() =>
        {
            opener.Poll(now);
            return answers.Count >= count;
        }, TimeSpan.FromSeconds(20));
        Assert.True(ok, "the opener was never answered");
    }
}
