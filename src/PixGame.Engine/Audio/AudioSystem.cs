namespace PixGame.Engine;

/// <summary>
/// The queue between audio sources and the backend: sources record play, stop and update requests; the backend
/// drains them every frame. Without a backend (headless) the oldest requests are dropped once
/// <see cref="MaxQueued"/> is reached, so the queue never grows without bound.
/// </summary>
public sealed class AudioSystem
{
    private readonly Queue<AudioCommand> _queue = new(DefaultMaxQueued);
    private float _masterVolume = 1f;
    private int _nextVoiceId = 1;

    internal AudioSystem()
    {
    }

    /// <summary>Multiplies every voice; 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private const int DefaultMaxQueued = 1024;
    private int _maxQueued = DefaultMaxQueued;

    /// <summary>Most requests kept waiting for the backend; room for them is made at once, so a full queue allocates nothing.</summary>
    public int MaxQueued
    {
        get => _maxQueued;
        set
        {
            _maxQueued = value;
            _queue.EnsureCapacity(Math.Max(1, value));
        }
    }

    public int PendingCount => _queue.Count;

    /// <summary>Requests dropped because nobody drained the queue.</summary>
    public long DroppedCount { get; private set; }

    /// <summary>Play requests made so far (plain plays and one-shots).</summary>
    public long PlayRequestCount { get; private set; }

    /// <summary>Takes the oldest request; false when none is waiting.</summary>
    public bool TryDequeue(out AudioCommand command) => _queue.TryDequeue(out command);

    /// <summary>Throws away every waiting request.</summary>
    public void ClearPending() => _queue.Clear();

    internal int NextVoiceId() => _nextVoiceId++;

    internal void Enqueue(in AudioCommand command)
    {
        if (command.Kind == AudioCommandKind.Play) PlayRequestCount++;
        while (_queue.Count >= Math.Max(1, _maxQueued))
        {
            _queue.Dequeue();
            DroppedCount++;
        }
        _queue.Enqueue(command);
    }
}
