using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PixGame.Platform;

/// <summary>
/// How the stand-ins write JSON text (the outbox and the state file): readable, with quotes as \" and letters
/// such as "é" as they are, since nothing here is embedded in a page; yet control characters, line separators
/// and the marks that reorder text on screen are escaped, so a value from outside cannot hide or rearrange what
/// a person reading the file sees.
/// </summary>
public sealed class JsonTextEncoder : JavaScriptEncoder
{
    public static readonly JsonTextEncoder Instance = new();

    // The direction overrides, embeddings and isolates.
    private static readonly SearchValues<char> DirectionMarks = SearchValues.Create("\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069");

    private static readonly JavaScriptEncoder Relaxed = UnsafeRelaxedJsonEscaping;

    private JsonTextEncoder()
    {
    }

    /// <summary>Writer options for the stand-ins' JSON text.</summary>
    public static JsonWriterOptions WriterOptions(bool indented) => new() { Encoder = Instance, Indented = indented };

    public override int MaxOutputCharactersPerInputCharacter => Math.Max(Relaxed.MaxOutputCharactersPerInputCharacter, 6);

    public override bool WillEncode(int unicodeScalar) => IsDirectionMark(unicodeScalar) || Relaxed.WillEncode(unicodeScalar);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        var first = Relaxed.FindFirstCharacterToEncode(text, textLength);
        var searched = first < 0 ? textLength : first;
        var mark = new ReadOnlySpan<char>(text, searched).IndexOfAny(DirectionMarks);
        return mark >= 0 ? mark : first;
    }

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text)
    {
        var first = Relaxed.FindFirstCharacterToEncodeUtf8(utf8Text);
        var searched = first < 0 ? utf8Text : utf8Text[..first];
        // Every mark is three bytes in UTF-8: E2 80 AA-AE or E2 81 A6-A9.
        for (var at = searched.IndexOf((byte)0xE2); at >= 0 && at + 2 < searched.Length;)
        {
            var second = searched[at + 1];
            var third = searched[at + 2];
            if ((second == 0x80 && third is >= 0xAA and <= 0xAE) || (second == 0x81 && third is >= 0xA6 and <= 0xA9)) return at;
            var next = searched[(at + 1)..].IndexOf((byte)0xE2);
            at = next < 0 ? -1 : at + 1 + next;
        }
        return first;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        if (!IsDirectionMark(unicodeScalar)) return Relaxed.TryEncodeUnicodeScalar(unicodeScalar, buffer, bufferLength, out numberOfCharactersWritten);
        var escape = new Span<char>(buffer, bufferLength);
        numberOfCharactersWritten = 0;
        if (escape.Length < 6) return false;
        escape[0] = '\\';
        escape[1] = 'u';
        if (!unicodeScalar.TryFormat(escape[2..], out _, "X4", CultureInfo.InvariantCulture)) return false;
        numberOfCharactersWritten = 6;
        return true;
    }

    private static bool IsDirectionMark(int scalar) => scalar is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
}
