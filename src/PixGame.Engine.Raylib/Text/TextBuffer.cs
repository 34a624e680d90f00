using System.Text;

namespace PixGame.Engine.Raylib;

/// <summary>
/// The UTF-8 bytes of one renderer's text, NUL-terminated for raylib. Encoded again only when the text changes,
/// so steady frames hand raylib the same bytes without allocating.
/// </summary>
internal sealed class TextBuffer
{
    private TextContent? _source;
    private int _version;

    public byte[] Bytes { get; private set; } = new byte[32];
    /// <summary>Encoded length without the terminating NUL.</summary>
    public int Length { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Frame in which the owning renderer was last drawn; stale buffers are dropped.</summary>
    public long LastUsedFrame { get; set; }

    public void Set(TextContent content)
    {
        if (ReferenceEquals(content, _source) && content.Version == _version) return;
        _source = content;
        _version = content.Version;
        var text = content.Span;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > Bytes.Length)
        {
            needed = Encoding.UTF8.GetByteCount(text) + 1;
            if (needed > Bytes.Length) Bytes = new byte[Math.Max(needed, Bytes.Length * 2)];
        }
        Length = Encoding.UTF8.GetBytes(text, Bytes);
        Bytes[Length] = 0;
        var lines = 1;
        for (var i = 0; i < Length; i++)
            if (Bytes[i] == (byte)'\n') lines++;
        LineCount = lines;
    }
}
