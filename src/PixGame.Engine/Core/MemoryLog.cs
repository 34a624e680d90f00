namespace PixGame.Engine;

/// <summary>A log that keeps its lines in memory; used by tests and as a fallback.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).Select(l => l[6..]);
    public IEnumerable<string> Infos => _lines.Where(l => l.StartsWith("INFO ", StringComparison.Ordinal)).Select(l => l[5..]);

    public void Info(string message) => _lines.Add("INFO " + message);
    public void Error(string message) => _lines.Add("ERROR " + message);
    public void Clear() => _lines.Clear();
}
