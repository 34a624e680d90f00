using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PixGame.Engine;

/// <summary>
/// The save file: typed values per key in one readable JSON document, read once and cached in memory.
/// </summary>
/// <remarks>
/// <para>File form: <c>{"format":1,"entries":{"money":{"type":"long","value":1234}, ...}}</c>, keys in the order
/// they were first saved. Types are "bool", "int", "long", "string" and "record"; a record entry also names its
/// type (<c>"record":"SessionContainer"</c>) and holds the record's public fields and properties as a JSON object.
/// Date-times inside records are ISO 8601 with all seven fraction digits when needed, UTC marked "Z".</para>
/// <para>Every save rewrites the whole file through <see cref="AtomicFile"/>, so a crash leaves the old or the new
/// file. Saves inside <see cref="BeginBatch"/> are written once, when the outermost scope ends.</para>
/// <para>Type rules on load: a key is read with the type it was saved with. The integer family is the one
/// exception: an int is read as a long, and a long is read as an int when it fits. Anything else (another type,
/// a long out of int range, a record of another type or shape) gives the default and one error line.</para>
/// <para>An unreadable file (see <see cref="DataFile"/>: not JSON, text that is not valid UTF-8 or UTF-16, a member
/// named twice in one object, larger than <see cref="DataFile.StateLimit"/>, or not a regular file at all) is moved aside to "&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;", logged, and the store
/// starts empty; one that cannot be moved is left as it is and never written over in this run. A readable file
/// with a few broken entries keeps the rest, logs each dropped key and keeps a copy of the original the same way,
/// and so does a file with a value read as another type, which the next save would reset. A save file that is a
/// symbolic link is written through to its target. A failed write is logged and retried with the next save;
/// nothing here throws on bad disk contents.</para>
/// </remarks>
public sealed class SaveStore : ISaveStore
{
    /// <summary>Version number written to and expected in the file.</summary>
    public const int Format = 1;

    private static readonly JsonSerializerOptions RecordOptions = new() { IncludeFields = true };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a page; keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly OrderedDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly string _name;
    private readonly Lock _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private Utf8JsonWriter? _writer;
    private bool _fileExists;
    private bool _dirty;
    private int _batchDepth;
    // The file as read at open, until a copy of it has been kept aside.
    private byte[]? _original;
    // Set when the path holds something that is not ours to replace.
    private bool _writeBlocked;
    // Set from a failed write until one succeeds: a disk that stays full is reported once, not at every save.
    private bool _writeFailing;

    /// <summary>Opens (or prepares) the file <paramref name="fileName"/> in <paramref name="folder"/>.</summary>
    public SaveStore(string folder, ILog log, string fileName = "save.json", TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _name = fileName;
        FilePath = Path.Combine(folder, fileName);
        Open();
    }

    /// <summary>Full path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>Stored keys in the order they were first saved.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate) return [.. _entries.Keys];
        }
    }

    /// <summary>
    /// True while saved values are not on disk because their write failed or the file may not be replaced; inside an
    /// open batch it is false, since the batch's write is still to come.
    /// </summary>
    public bool HasUnwrittenChanges
    {
        get
        {
            lock (_gate) return _dirty && _batchDepth == 0;
        }
    }

    /// <summary>Number of times the file was written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Runs between the flushed temporary write and the rename over the save file; for crash tests.</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>True when the file was found readable at open or a save has been made since.</summary>
    public bool FileExists()
    {
        lock (_gate) return _fileExists;
    }

    /// <summary>True when the key is stored.</summary>
    public bool KeyExists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.ContainsKey(key);
    }

    /// <summary>Stores a value; on disk when the call returns, or when the outermost batch ends.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = ToEntry(value);
        lock (_gate)
        {
            _entries[key] = entry;
            _fileExists = true;
            _dirty = true;
            if (_batchDepth == 0) WriteFile();
        }
    }

    /// <summary>Reads a key; the default when the key or the file is missing or the key holds another type.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out var entry)) return defaultValue;
            if (TryConvert(entry, out T value, out var problem)) return value;
            // The next save writes the default over the value, so the file as it was is kept first.
            var kept = KeepOriginal();
            _log.Error($"{_name}: key \"{LogText.Quote(key)}\" {problem}; using the default" + (kept != null ? $"; the file is kept as {kept}." : "."));
            return defaultValue;
        }
    }

    /// <summary>Reads a key known to exist; a missing key logs an error and gives the type's default.</summary>
    public T Load<T>(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_entries.ContainsKey(key))
            {
                _log.Error($"{_name}: key \"{LogText.Quote(key)}\" is missing; using the default.");
                return default!;
            }
        }
        return Load(key, default(T)!);
    }

    /// <summary>Starts a batch: saves until the returned scope is disposed are written once, at its end.</summary>
    public IDisposable BeginBatch()
    {
        lock (_gate) _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        lock (_gate)
        {
            _batchDepth--;
            if (_batchDepth == 0 && _dirty) WriteFile();
        }
    }

    // ---- reading ----

    private void Open()
    {
        if (AtomicFile.RemoveLeftover(FilePath))
            _log.Info($"{_name}: removed an unfinished write left by an earlier run.");
        using var read = DataFile.Read(FilePath, DataFile.StateLimit);
        if (read.IsMissing) return;
        var dropped = 0;
        var problem = read.Problem ?? Parse(read.Document!.RootElement, out dropped);
        if (problem != null)
        {
            _entries.Clear();
            SetAside(problem, keepOriginal: false);
            return;
        }
        _fileExists = true;
        if (dropped > 0) SetAside($"had {dropped} unreadable entries", keepOriginal: true);
        else _original = read.Bytes;
    }

    private string? Parse(JsonElement root, out int dropped)
    {
        dropped = 0;
        if (root.ValueKind != JsonValueKind.Object) return "is not a JSON object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var version))
            return "has no format number";
        if (version != Format) return $"has format {version}, not {Format}";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "has no entries object";
        foreach (var property in entries.EnumerateObject())
        {
            if (TryReadEntry(property.Value, out var entry, out var why))
            {
                _entries[property.Name] = entry;
            }
            else
            {
                dropped++;
                _log.Error($"{_name}: dropped key \"{LogText.Quote(property.Name)}\": {why}.");
            }
        }
        return null;
    }

    private static bool TryReadEntry(JsonElement element, out Entry entry, out string why)
    {
        entry = default;
        why = "";
        if (element.ValueKind != JsonValueKind.Object) { why = "not an object"; return false; }
        if (!element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            why = "no type";
            return false;
        }
        if (!element.TryGetProperty("value", out var value)) { why = "no value"; return false; }

        switch (type.GetString())
        {
            case "bool":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    entry = new Entry(Kind.Bool, value.ValueKind == JsonValueKind.True ? 1 : 0, null, null);
                    return true;
                }
                break;
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                {
                    entry = new Entry(Kind.Int, i, null, null);
                    return true;
                }
                break;
            case "long":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l))
                {
                    entry = new Entry(Kind.Long, l, null, null);
                    return true;
                }
                break;
            case "string":
                if (value.ValueKind is JsonValueKind.String or JsonValueKind.Null)
                {
                    entry = new Entry(Kind.String, 0, value.GetString(), null);
                    return true;
                }
                break;
            case "record":
                if (element.TryGetProperty("record", out var name) && name.ValueKind == JsonValueKind.String)
                {
                    entry = new Entry(Kind.Record, 0, value.GetRawText(), name.GetString());
                    return true;
                }
                why = "record without a type name";
                return false;
            default:
                why = $"unknown type \"{LogText.Quote(type.GetString())}\"";
                return false;
        }
        why = $"value does not fit type {type.GetString()}";
        return false;
    }

    private void SetAside(string problem, bool keepOriginal)
    {
        var kept = DataFile.SetAside(FilePath, problem, keepOriginal, _clock, _log,
            keepOriginal ? "the rest is kept" : "starting from defaults",
            keepOriginal ? "the rest is kept" : "starting from defaults, and nothing is saved over it in this run");
        // Whatever is there stays untouched: this run starts from defaults and saves nothing over it.
        if (!kept && !keepOriginal) _writeBlocked = true;
    }

    // A copy of the file as it was read, made once; null when there is none to keep or it could not be made.
    private string? KeepOriginal()
    {
        var original = _original;
        if (original == null) return null;
        _original = null;
        try
        {
            return Path.GetFileName(AtomicFile.KeepCopy(FilePath, original, _clock.GetUtcNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{_name}: no copy of the file could be kept ({LogText.Escape(e.Message)}).");
            return null;
        }
    }

    // ---- values ----

    private static Entry ToEntry<T>(T value)
    {
        if (typeof(T) == typeof(bool)) return new Entry(Kind.Bool, (bool)(object)value! ? 1 : 0, null, null);
        if (typeof(T) == typeof(int)) return new Entry(Kind.Int, (int)(object)value!, null, null);
        if (typeof(T) == typeof(long)) return new Entry(Kind.Long, (long)(object)value!, null, null);
        if (typeof(T) == typeof(string)) return new Entry(Kind.String, 0, (string?)(object?)value, null);
        // Serialised now, so later changes to the caller's object do not leak into the store.
        return new Entry(Kind.Record, 0, JsonSerializer.Serialize(value, RecordOptions), typeof(T).Name);
    }

    private static bool TryConvert<T>(in Entry entry, out T value, out string problem)
    {
        value = default!;
        problem = "";
        if (typeof(T) == typeof(bool))
        {
            if (entry.Kind == Kind.Bool) { value = (T)(object)(entry.Number != 0); return true; }
        }
        else if (typeof(T) == typeof(int))
        {
            if (entry.Kind == Kind.Int || (entry.Kind == Kind.Long && entry.Number is >= int.MinValue and <= int.MaxValue))
            {
                value = (T)(object)(int)entry.Number;
                return true;
            }
            if (entry.Kind == Kind.Long) { problem = "holds a long outside the int range"; return false; }
        }
        else if (typeof(T) == typeof(long))
        {
            if (entry.Kind is Kind.Int or Kind.Long) { value = (T)(object)entry.Number; return true; }
        }
        else if (typeof(T) == typeof(string))
        {
            if (entry.Kind == Kind.String) { value = (T)(object)entry.Text!; return true; }
        }
        else if (entry.Kind == Kind.Record && entry.RecordName == typeof(T).Name)
        {
            try
            {
                value = JsonSerializer.Deserialize<T>(entry.Text!, RecordOptions)!;
                return true;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                problem = $"holds a {typeof(T).Name} that cannot be read ({e.Message})";
                return false;
            }
        }
        problem = $"holds {Describe(entry)}, not {TypeName<T>()}";
        return false;
    }

    private static string Describe(in Entry entry) => entry.Kind switch
    {
        Kind.Bool => "a bool",
        Kind.Int => "an int",
        Kind.Long => "a long",
        Kind.String => "a string",
        _ => "a record " + LogText.Quote(entry.RecordName),
    };

    private static string TypeName<T>()
    {
        if (typeof(T) == typeof(bool)) return "bool";
        if (typeof(T) == typeof(int)) return "int";
        if (typeof(T) == typeof(long)) return "long";
        if (typeof(T) == typeof(string)) return "string";
        return "record " + typeof(T).Name;
    }

    // ---- writing ----

    private void WriteFile()
    {
        if (_writeBlocked) return;
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteNumber("format", Format);
        w.WriteStartObject("entries");
        foreach (var (key, entry) in _entries)
        {
            w.WriteStartObject(key);
            switch (entry.Kind)
            {
                case Kind.Bool:
                    w.WriteString("type", "bool");
                    w.WriteBoolean("value", entry.Number != 0);
                    break;
                case Kind.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", entry.Number);
                    break;
                case Kind.Long:
                    w.WriteString("type", "long");
                    w.WriteNumber("value", entry.Number);
                    break;
                case Kind.String:
                    w.WriteString("type", "string");
                    if (entry.Text == null) w.WriteNull("value");
                    else w.WriteString("value", entry.Text);
                    break;
                default:
                    w.WriteString("type", "record");
                    w.WriteString("record", entry.RecordName);
                    w.WritePropertyName("value");
                    w.WriteRawValue(entry.Text!, skipInputValidation: true);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();

        try
        {
            AtomicFile.Write(FilePath, _buffer.WrittenSpan, BeforeReplace);
            _dirty = false;
            WriteCount++;
            if (_writeFailing) _log.Info($"{_name}: written again.");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing)
                _log.Error($"{_name}: could not be written ({LogText.Escape(e.Message)}); the changes are kept in memory for the next save.");
            _writeFailing = true;
        }
    }

    private enum Kind : byte
    {
        Bool,
        Int,
        Long,
        String,
        Record,
    }

    // Number holds bool/int/long; Text holds a string value or a record's JSON.
    private readonly record struct Entry(Kind Kind, long Number, string? Text, string? RecordName);

    private sealed class BatchScope(SaveStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndBatch();
        }
    }
}
