using System.Text.Json.Nodes;

namespace PixGame.Platform.Tests;

public sealed class JsonTextTests
{
    // Text around each mark also needs escaping or plainly does not, before and after it, on both writer paths.
    public static TheoryData<string> Marks => new()
    {
        "\u202A", "\u202B", "\u202C", "\u202D", "\u202E", "\u2066", "\u2067", "\u2068", "\u2069",
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Direction_marks_are_escaped_in_the_outbox_like_control_characters(string mark)
    {
        using var folder = new TempFolder();
        using (var outbox = Outbox.Open(folder.Path, new MemoryLog()))
        {
            outbox.Send("analytics", "logEvent", "e", new[] { new KeyValuePair<string, string>("v", "a" + mark + "b") });
            outbox.Send("analytics", "logEvent", "e", new[] { new KeyValuePair<string, string>("v", "\u0001é\"" + mark) });
        }

        var text = File.ReadAllText(folder.File(Outbox.FileName));
        Assert.DoesNotContain(mark, text, StringComparison.Ordinal);
        var code = $"\\u{(int)mark[0]:X4}";
        Assert.Equal(new[]
        {
            $$$"""{"service":"analytics","call":"logEvent","name":"e","parameters":{"v":"a{{{code}}}b"}}""",
            $$$"""{"service":"analytics","call":"logEvent","name":"e","parameters":{"v":"\u0001é\"{{{code}}}"}}""",
        }, File.ReadAllLines(folder.File(Outbox.FileName)));
    }

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_state_file_escapes_direction_marks_and_control_characters_but_not_quotes_or_letters(string mark)
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        var clock = new ManualTimeProvider();
        // A value set in this run, and one read back from a file an earlier version wrote with the mark raw.
        File.WriteAllText(folder.File(StandInState.FileName), $$"""{ "remoteConfig": { "activated": { "old": "x{{mark}}y" } } }""");
        var state = StandInState.Open(folder.Path, log, clock);
        state.Section("consent")["note"] = "\"quoted\" é \u0007" + mark;
        state.Save();

        var text = File.ReadAllText(folder.File(StandInState.FileName));
        var code = $"\\u{(int)mark[0]:X4}";
        Assert.DoesNotContain(mark, text, StringComparison.Ordinal);
        Assert.DoesNotContain("\\u0022", text);
        Assert.Contains($"\"x{code}y\"", text);
        Assert.Contains($"\"\\\"quoted\\\" é \\u0007{code}\"", text);
        var again = StandInState.Open(folder.Path, log, clock);
        Assert.Equal("\"quoted\" é \u0007" + mark, again.Section("consent")["note"]!.GetValue<string>());
        Assert.Equal("x" + mark + "y", again.Section("remoteConfig")["activated"]!["old"]!.GetValue<string>());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_cut_last_line_of_the_outbox_is_not_glued_to_the_next_runs_first_line()
    {
        using var folder = new TempFolder();
        const string cut = """{"service":"analytics","call":"logEv""";
        File.WriteAllText(folder.File(Outbox.FileName), """{"service":"analytics","call":"logEvent","name":"one"}""" + "\n" + cut);
        using (var outbox = Outbox.Open(folder.Path, new MemoryLog()))
        {
            outbox.Send("analytics", "logEvent", "two", null);
            outbox.Send("analytics", "logEvent", "three", null);
        }
        using (var outbox = Outbox.Open(folder.Path, new MemoryLog()))
            outbox.SendFormatted("""{"service":"analytics","call":"logEvent","name":"four"}""");

        var lines = File.ReadAllLines(folder.File(Outbox.FileName));
        Assert.Equal(cut, lines[1]);
        Assert.Equal(new[] { "one", "two", "three", "four" },
            lines.Where(l => l != cut).Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>()));
        Assert.Equal(5, lines.Length);
    }
}
