using System.Text.Json;
using PixGame.Engine;

namespace PixGame.Platform.RemoteConfig;

/// <summary>
/// The "server" side of the remote configuration: the values the game's own builders give every key, overridden
/// by a <c>remote-config.json</c> in the data folder (an object of key to text, number or true/false). Editing the
/// file while the game runs publishes the new values, as a console change would, on a thread of its own.
/// </summary>
public sealed class RemoteConfigServer : IDisposable
{
    public const string FileName = "remote-config.json";
    // A save in an editor often arrives as several file events; the file is read once they have settled.
    private const int SettleMilliseconds = 150;

    private readonly IReadOnlyDictionary<string, string> _builtIn;
    private readonly string? _overridesPath;
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private IReadOnlyDictionary<string, string> _values;
    private FileSystemWatcher? _watcher;
    private Timer? _settle;
    private volatile bool _disposed;

    public RemoteConfigServer(IReadOnlyDictionary<string, string> builtIn, string? overridesPath, ILog log)
    {
        _builtIn = builtIn;
        _overridesPath = overridesPath;
        _log = log;
        _values = Compose(out var problem);
        if (problem != null) log.Error($"{FileName}: {problem}; the server keeps the game's own values.");
    }

    /// <summary>The values the server holds now.</summary>
    public IReadOnlyDictionary<string, string> Values
    {
        get
        {
            lock (_gate) return _values;
        }
    }

    /// <summary>Raised when the server's values change (null) or a change could not be read (its error), on the thread that noticed.</summary>
    public event Action<IReadOnlyDictionary<string, string>?, RemoteConfigError>? Published;

    /// <summary>Publishes new values at once, on the caller's thread (tests, benchmarks).</summary>
    public void Publish(IReadOnlyDictionary<string, string> values)
    {
        lock (_gate) _values = values;
        Published?.Invoke(values, RemoteConfigError.None);
    }

    /// <summary>Reports a change that could not be read, on the caller's thread (tests).</summary>
    public void PublishError(RemoteConfigError error) => Published?.Invoke(null, error);

    /// <summary>Starts following the overrides file; its changes are published from the watcher's thread.</summary>
    public void StartWatching()
    {
        if (_overridesPath == null || _watcher != null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(_overridesPath))!;
        _settle = new Timer(_ => Reload(), null, Timeout.Infinite, Timeout.Infinite);
        _watcher = new FileSystemWatcher(folder, Path.GetFileName(_overridesPath))
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += OnFileEvent;
        _watcher.Created += OnFileEvent;
        _watcher.Renamed += OnFileEvent;
        _watcher.Deleted += OnFileEvent;
        _watcher.EnableRaisingEvents = true;
    }

    private void OnFileEvent(object sender, FileSystemEventArgs e)
    {
        if (_disposed) return;
        try
        {
            _settle?.Change(SettleMilliseconds, Timeout.Infinite);
        }
        catch (ObjectDisposedException)
        {
            // The server closed while the event was on its way.
        }
    }

    // Runs on a timer thread: nothing may escape it, or the whole program would stop.
    private void Reload()
    {
        if (_disposed) return;
        try
        {
            ReloadNow();
        }
        catch (Exception e)
        {
            _log.Error($"{FileName}: a change could not be applied ({e.Message}).");
        }
    }

    private void ReloadNow()
    {
        var values = Compose(out var problem);
        if (problem != null)
        {
            _log.Error($"{FileName}: {problem}; the server keeps its values.");
            Published?.Invoke(null, RemoteConfigError.InvalidMessage);
            return;
        }
        lock (_gate)
        {
            if (SameValues(values, _values)) return;
            _values = values;
        }
        Published?.Invoke(values, RemoteConfigError.None);
    }

    private Dictionary<string, string> Compose(out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, string>(_builtIn, StringComparer.Ordinal);
        if (_overridesPath == null) return values;
        // The player's own file: whatever is wrong with it, it stays where it is.
        using var read = DataFile.Read(_overridesPath, DataFile.SettingsLimit);
        if (read.IsMissing) return values;
        if (read.Document == null)
        {
            problem = "the file " + read.Problem;
            return values;
        }
        if (read.Document.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = "the file is not a JSON object";
            return values;
        }
        foreach (var entry in read.Document.RootElement.EnumerateObject())
        {
            var value = entry.Value;
            switch (value.ValueKind)
            {
                case JsonValueKind.String: values[entry.Name] = value.GetString()!; break;
                case JsonValueKind.Number: values[entry.Name] = value.GetRawText(); break;
                case JsonValueKind.True: values[entry.Name] = "true"; break;
                case JsonValueKind.False: values[entry.Name] = "false"; break;
                // null takes the key off the server, so the game's in-app default applies.
                case JsonValueKind.Null: values.Remove(entry.Name); break;
                default:
                    // Tables are texts on the server; an object or array is sent as its JSON text.
                    values[entry.Name] = value.GetRawText();
                    break;
            }
        }
        return values;
    }

    private static bool SameValues(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || other != value) return false;
        return true;
    }

    public void Dispose()
    {
        _disposed = true;
        _watcher?.Dispose();
        _watcher = null;
        _settle?.Dispose();
        _settle = null;
    }
}
