using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>
/// What the stand-ins keep across runs, as a real service would (activated remote values, the analytics switch,
/// the installed version, later ids, consent and unsent events): one JSON object per service in one file of the
/// data folder, apart from the save, written whole through <see cref="AtomicFile"/>. An unreadable file is set
/// aside and the stand-ins start afresh. Without a folder the state lives in memory only (tests).
/// </summary>
public sealed class StandInState
{
    public const string FileName = "services-state.json";

    private readonly JsonObject _root;
    private readonly ILog _log;
    private readonly MainThreadQueue? _queue;
    private readonly Action _saveNow;
    private bool _saveQueued;

    private StandInState(string? path, JsonObject root, ILog log, MainThreadQueue? queue)
    {
        FilePath = path;
        _root = root;
        _log = log;
        _queue = queue;
        _saveNow = Flush;
    }

    /// <summary>The file, or null for a state kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Times the state was saved (written, for a file).</summary>
    public int SaveCount { get; private set; }

    /// <summary>A state in memory, optionally starting from JSON text (a test's "earlier run").</summary>
    public static StandInState InMemory(ILog log, MainThreadQueue? queue = null, string? json = null) =>
        new(null, json == null ? new JsonObject() : (JsonNode.Parse(json) as JsonObject ?? new JsonObject()), log, queue);

    /// <summary>Opens the state file in <paramref name="folder"/>; a missing file is an empty state.</summary>
    public static StandInState Open(string folder, ILog log, TimeProvider clock, MainThreadQueue? queue = null)
    {
        var path = Path.Combine(folder, FileName);
        if (AtomicFile.RemoveLeftover(path)) log.Info($"{FileName}: removed an unfinished write left by an earlier run.");
        using var read = DataFile.Read(path, DataFile.StateLimit);
        if (read.Document?.RootElement.ValueKind == JsonValueKind.Object)
            return new StandInState(path, JsonObject.Create(read.Document.RootElement.Clone())!, log, queue);
        if (!read.IsMissing)
            DataFile.SetAside(path, read.Problem ?? "is not a JSON object", copy: false, clock, log, "the services start afresh");
        var root = new JsonObject();
        return new StandInState(path, root, log, queue);
    }

    /// <summary>The service's own object; made empty the first time. Change it, then <see cref="Save"/>.</summary>
    public JsonObject Section(string service)
    {
        if (_root[service] is JsonObject section) return section;
        section = new JsonObject();
        _root[service] = section;
        return section;
    }

    /// <summary>Writes the whole state now.</summary>
    public void Save()
    {
        SaveCount++;
        if (FilePath == null) return;
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(_root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{FileName} could not be written ({e.Message}); the services keep their state in memory.");
        }
    }

    /// <summary>Saves once at the next drain of the main-thread queue however often it is asked in between.</summary>
    public void SaveSoon()
    {
        if (_queue == null)
        {
            Save();
            return;
        }
        if (_saveQueued) return;
        _saveQueued = true;
        _queue.Post(_saveNow);
    }

    /// <summary>Writes a save that <see cref="SaveSoon"/> still has queued, before the run ends.</summary>
    public void Flush()
    {
        if (!_saveQueued) return;
        _saveQueued = false;
        Save();
    }

    /// <summary>The state as JSON text (tests read it).</summary>
    public string ToJson() => _root.ToJsonString();
}
