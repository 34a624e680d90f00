using System.Globalization;

namespace PixGame.Engine;

/// <summary>
/// What a label shows: a string, or a number written into a buffer the label keeps, so a label whose number
/// changes every frame makes no string. <see cref="Version"/> moves on with every new text, so a drawer knows
/// when to encode it again.
/// </summary>
public sealed class TextContent
{
    // Longest number text: a sign and 19 digits, with room for short words around it.
    private const int ScratchLength = 96;

    private string _text = "";
    // Room for any number with a short word, so the first number shown allocates nothing either.
    private char[] _chars = new char[24];
    private int _length;
    private bool _inChars;

    /// <summary>Changes whenever the text does.</summary>
    public int Version { get; private set; }

    /// <summary>The text as a string; a number set by <see cref="SetNumber"/> becomes one only when read here.</summary>
    public string Text
    {
        get
        {
            if (_inChars)
            {
                _text = new string(_chars, 0, _length);
                _inChars = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_inChars && ReferenceEquals(value, _text)) return;
            _text = value;
            _inChars = false;
            Version++;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Span => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Shows <paramref name="prefix"/> then <paramref name="value"/> in plain digits ("$1234", "-20").</summary>
    public void SetNumber(long value, string? prefix = null)
    {
        Span<char> scratch = stackalloc char[ScratchLength];
        var n = Append(scratch, 0, prefix);
        n = Append(scratch, n, value);
        Show(scratch[..n]);
    }

    /// <summary>Shows two numbers with <paramref name="separator"/> between them ("3x120").</summary>
    public void SetNumbers(long first, string separator, long second)
    {
        Span<char> scratch = stackalloc char[ScratchLength];
        var n = Append(scratch, 0, first);
        n = Append(scratch, n, separator);
        n = Append(scratch, n, second);
        Show(scratch[..n]);
    }

    private static int Append(Span<char> to, int at, string? text)
    {
        if (string.IsNullOrEmpty(text)) return at;
        // Room is left for a number after it.
        var n = Math.Clamp(to.Length - at - 20, 0, text.Length);
        text.AsSpan(0, n).CopyTo(to[at..]);
        return at + n;
    }

    private static int Append(Span<char> to, int at, long value)
    {
        value.TryFormat(to[at..], out var written, default, CultureInfo.InvariantCulture);
        return at + written;
    }

    private void Show(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Span)) return;
        if (_chars.Length < text.Length) _chars = new char[text.Length];
        text.CopyTo(_chars);
        _length = text.Length;
        _inChars = true;
        Version++;
    }
}
