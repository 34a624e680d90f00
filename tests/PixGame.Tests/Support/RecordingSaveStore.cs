using PixGame.Engine;

namespace PixGame.Tests.Support;

/// <summary>
/// An in-memory save store that records every write, in order, and the batches they were made in. It also keeps
/// what a file would hold: every write that does not fail puts all the values there, as the real store rewrites
/// its whole file, and one made while <see cref="FailWrites"/> is set leaves it as it was.
/// </summary>
public sealed class RecordingSaveStore : ISaveStore
{
    private readonly MemorySaveStore _inner = new();
    private MemorySaveStore _file = new();
    private bool _writeFailed;
    private readonly List<(string Key, object? Value)> _writes = new();
    private int _openBatches;

    /// <summary>Every write since the last <see cref="ClearWrites"/>, oldest first.</summary>
    public IReadOnlyList<(string Key, object? Value)> Writes => _writes;

    public IReadOnlyList<string> WrittenKeys => _writes.Select(w => w.Key).ToList();

    /// <summary>Writes made while no batch was open.</summary>
    public int WritesOutsideBatch { get; private set; }

    /// <summary>Outermost batches ended: each is one write of the file, whatever batches it holds inside.</summary>
    public int BatchesCompleted { get; private set; }

    /// <summary>Called before each write with its key.</summary>
    public Action<string>? BeforeWrite { get; set; }

    /// <summary>Set by a test to stand for a disk whose writes fail.</summary>
    public bool HasUnwrittenChanges
    {
        get => _unwritten || (_writeFailed && _openBatches == 0);
        set => _unwritten = value;
    }

    private bool _unwritten;

    /// <summary>While set, writes fail: the values change, the file does not, and the changes stay unwritten.</summary>
    public bool FailWrites { get; set; }

    /// <summary>A store holding what the file holds now, as the next start would read it.</summary>
    public RecordingSaveStore FileCopy()
    {
        var copy = new RecordingSaveStore();
        foreach (var key in _file.Keys) copy._inner.Save(key, _file.Raw(key));
        copy.Written();
        return copy;
    }

    /// <summary>Every key in the store, in the order first written.</summary>
    public IReadOnlyCollection<string> Keys => _inner.Keys;

    public object? Raw(string key) => _inner.Raw(key);

    /// <summary>A store holding what this one holds now, as a file would after a crash at this moment.</summary>
    public RecordingSaveStore Copy()
    {
        var copy = new RecordingSaveStore();
        foreach (var key in _inner.Keys) copy._inner.Save(key, _inner.Raw(key));
        return copy;
    }

    public void ClearWrites()
    {
        _writes.Clear();
        WritesOutsideBatch = 0;
        BatchesCompleted = 0;
    }

    public bool FileExists() => _inner.FileExists();
    public bool KeyExists(string key) => _inner.KeyExists(key);

    public void Save<T>(string key, T value)
    {
        BeforeWrite?.Invoke(key);
        _writes.Add((key, value));
        _inner.Save(key, value);
        if (_openBatches > 0) return;
        WritesOutsideBatch++;
        Written();
    }

    // One write of the file: all the values, or nothing when writes fail.
    private void Written()
    {
        if (FailWrites)
        {
            _writeFailed = true;
            return;
        }
        _writeFailed = false;
        var file = new MemorySaveStore();
        foreach (var key in _inner.Keys) file.Save(key, _inner.Raw(key));
        _file = file;
    }

    public T Load<T>(string key, T defaultValue) => _inner.Load(key, defaultValue);
    public T Load<T>(string key) => _inner.Load<T>(key);

    public IDisposable BeginBatch()
    {
        _openBatches++;
        return new Batch(this);
    }

    private sealed class Batch : IDisposable
    {
        private RecordingSaveStore? _owner;

        public Batch(RecordingSaveStore owner)
        {
            _owner = owner;
        }

        public void Dispose()
        {
            if (_owner == null) return;
            _owner._openBatches--;
            if (_owner._openBatches == 0)
            {
                _owner.BatchesCompleted++;
                _owner.Written();
            }
            _owner = null;
        }
    }
}
