using System.Globalization;
using System.Text;

namespace PixGame.Engine;

/// <summary>
/// Text from outside (a save file, a remote value) made safe to put in a log line: control characters, line and
/// direction marks and broken surrogates are written as escapes, so a value cannot forge a line or drive a
/// terminal, and a long value is cut.
/// </summary>
public static class LogText
{
    /// <summary>Characters kept of a quoted value before it is cut.</summary>
    public const int MaxQuoted = 60;

    private const string Cut = "...";

    /// <summary>The text escaped and cut to <paramref name="maxLength"/> characters of the original.</summary>
    public static string Quote(string? text, int maxLength = MaxQuoted)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > maxLength;
        var length = cut ? maxLength : text.Length;
        // A pair is kept whole or not at all.
        if (cut && length > 0 && char.IsHighSurrogate(text[length - 1]) && char.IsLowSurrogate(text[length])) length--;
        var clean = true;
        for (var i = 0; i < length && clean; i++) clean = !NeedsEscape(text, i, length);
        if (clean) return cut ? string.Concat(text.AsSpan(0, length), Cut) : text;

        var b = new StringBuilder(length + 16);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
                continue;
            }
            if (!NeedsEscape(text, i, length))
            {
                b.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        if (cut) b.Append(Cut);
        return b.ToString();
    }

    /// <summary>The text escaped like <see cref="Quote"/>, without a length limit.</summary>
    public static string Escape(string? text) => Quote(text, int.MaxValue);

    /// <summary>A message made one safe line: its line breaks shown as " | ", the rest escaped like <see cref="Escape"/>.</summary>
    public static string Line(string? message) => Escape(JoinLines(message ?? ""));

    // The line breaks string.ReplaceLineEndings knows (CR, LF, CRLF as one, NEL, FF, LS, PS), found by a plain
    // loop: that one's vectorised search is compiled on first use, and the log's first line waited 5 ms for it.
    private static string JoinLines(string text)
    {
        var first = 0;
        while (first < text.Length && !IsLineBreak(text[first])) first++;
        if (first == text.Length) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsLineBreak(c))
            {
                b.Append(c);
                continue;
            }
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            b.Append(" | ");
        }
        return b.ToString();
    }

    private static bool IsLineBreak(char c) => c is '\r' or '\n' or '\f' or '\u0085' or '\u2028' or '\u2029';

    private static bool NeedsEscape(string text, int i, int length)
    {
        var c = text[i];
        if (c < ' ' || c is >= '\u007F' and <= '\u009F') return true;
        // Line and paragraph separators, and the marks that reorder what follows them on screen.
        if (c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')) return true;
        if (char.IsHighSurrogate(c)) return !(i + 1 < length && char.IsLowSurrogate(text[i + 1]));
        if (char.IsLowSurrogate(c)) return !(i > 0 && char.IsHighSurrogate(text[i - 1]));
        return false;
    }
}
