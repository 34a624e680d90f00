using System.Text.Json;
using System.Text.Json.Nodes;

namespace PixGame.Platform;

/// <summary>
/// A list of texts that <see cref="StandInState"/> keeps in its file as an array member of one service's object,
/// oldest first, holding at most <see cref="Capacity"/> texts and <see cref="MaxBytes"/> bytes of the file: a new
/// text beyond either pushes the oldest out. Each text is kept already encoded, so writing a long list copies it
/// rather than escaping it again.
/// </summary>
public sealed class StateList
{
    // What one text's line adds to the file beside the text itself: its quotes, comma, line end and indent.
    private const int LineBytes = 16;

    private JsonEncodedText[] _items;
    private int _start;
    private JsonEncodedText[] _snapshot = Array.Empty<JsonEncodedText>();
    private int _snapshotCount;

    internal StateList(string service, string member, int capacity, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Service = service;
        Member = member;
        Capacity = capacity;
        MaxBytes = maxBytes;
        _items = new JsonEncodedText[Math.Min(16, capacity)];
    }

    public string Service { get; }
    public string Member { get; }
    public int Capacity { get; }
    public int Count { get; private set; }

    /// <summary>The most the texts may take in the file, counted as written there.</summary>
    public long MaxBytes { get; }

    /// <summary>What the texts take in the file now.</summary>
    public long Bytes { get; private set; }

    /// <summary>Texts pushed out to make room since the list was made, the ones too many in the file included.</summary>
    public int Dropped { get; private set; }

    /// <summary>The text at <paramref name="index"/>, 0 being the oldest.</summary>
    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return Decode(_items[(_start + index) % _items.Length]);
        }
    }

    /// <summary>Adds a text as the newest; the oldest make room when the list is full, in number or in bytes.</summary>
    public void Add(string text)
    {
        var item = JsonEncodedText.Encode(text, JsonTextEncoder.Instance);
        var size = SizeOf(item);
        if (size > MaxBytes)
        {
            // It could never be kept; it goes as if pushed out at once.
            Dropped++;
            return;
        }
        while (Count == Capacity || Bytes + size > MaxBytes) DropOldest();
        if (Count == _items.Length) Grow();
        _items[(_start + Count) % _items.Length] = item;
        Count++;
        Bytes += size;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        Count = 0;
        Bytes = 0;
    }

    // What an earlier run kept: its texts in order, anything else skipped.
    internal void Load(JsonArray kept)
    {
        foreach (var node in kept)
            if (node is JsonValue v && v.TryGetValue(out string? text)) Add(text);
    }

    // Fixes what a write on another thread will copy out, so the list can change meanwhile.
    internal void TakeSnapshot()
    {
        if (_snapshot.Length < Count) _snapshot = new JsonEncodedText[Math.Min(Capacity, Math.Max(Count, _snapshot.Length * 2))];
        var first = Math.Min(Count, _items.Length - _start);
        _items.AsSpan(_start, first).CopyTo(_snapshot);
        _items.AsSpan(0, Count - first).CopyTo(_snapshot.AsSpan(first));
        _snapshotCount = Count;
    }

    internal int SnapshotCount => _snapshotCount;

    internal void WriteSnapshot(Utf8JsonWriter writer)
    {
        writer.WriteStartArray(Member);
        for (var i = 0; i < _snapshotCount; i++) writer.WriteStringValue(_snapshot[i]);
        writer.WriteEndArray();
    }

    // Only the encoded form is kept; the text comes back from it when it is asked for (a run that sends the list).
    private static string Decode(JsonEncodedText item)
    {
        var encoded = item.EncodedUtf8Bytes;
        var quoted = new byte[encoded.Length + 2];
        quoted[0] = (byte)'"';
        encoded.CopyTo(quoted.AsSpan(1));
        quoted[^1] = (byte)'"';
        var reader = new Utf8JsonReader(quoted);
        reader.Read();
        return reader.GetString()!;
    }

    private static long SizeOf(JsonEncodedText item) => item.EncodedUtf8Bytes.Length + LineBytes;

    private void DropOldest()
    {
        Bytes -= SizeOf(_items[_start]);
        _items[_start] = default;
        _start = (_start + 1) % _items.Length;
        Count--;
        Dropped++;
    }

    private void Grow()
    {
        var grown = new JsonEncodedText[Math.Min(Capacity, _items.Length * 2)];
        var first = _items.Length - _start;
        _items.AsSpan(_start, first).CopyTo(grown);
        _items.AsSpan(0, _start).CopyTo(grown.AsSpan(first));
        _items = grown;
        _start = 0;
    }
}
