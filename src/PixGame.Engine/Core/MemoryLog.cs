namespace PixGame.Engine;

/// <summary>A log that keeps its lines in memory; used by tests and as a fallback.</summary>
public sealed class MemoryLog : ILog
{
    // Most messages are fixed texts logged again and again; each keeps one line, so a repeat builds nothing.
    private const int MaxKeptLines = 256;
    private readonly List<string> _lines;
    private readonly Dictionary<string, string> _infoLines = new();
    private readonly Dictionary<string, string> _errorLines = new();

    /// <summary>A log with room for <paramref name="capacity"/> lines before its list has to grow.</summary>
    public MemoryLog(int capacity = 0)
    {
        _lines = new List<string>(capacity);
    }

    public IReadOnlyList<string> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).Select(l => l[6..]);
    public IEnumerable<string> Infos => _lines.Where(l => l.StartsWith("INFO ", StringComparison.Ordinal)).Select(l => l[5..]);

    public void Info(string message) => _lines.Add(Line(_infoLines, "INFO ", message));
    public void Error(string message) => _lines.Add(Line(_errorLines, "ERROR ", message));
    public void Clear() => _lines.Clear();

    private static string Line(Dictionary<string, string> kept, string prefix, string message)
    {
        if (kept.TryGetValue(message, out var line)) return line;
        line = prefix + message;
        if (kept.Count < MaxKeptLines) kept[message] = line;
        return line;
    }
}
