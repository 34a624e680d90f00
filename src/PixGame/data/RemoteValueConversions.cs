using System.Globalization;

namespace PixGame.Game.Data;

/// <summary>How each remote value's text is read. Every reader ignores the device's culture.</summary>
public static class RemoteValueConversions
{
    private static readonly string[] TrueTexts = { "1", "true", "t", "yes", "y", "on" };
    private static readonly string[] FalseTexts = { "0", "false", "f", "no", "n", "off", "" };

    /// <summary>"1", "true", "t", "yes", "y", "on" are true and "0", "false", "f", "no", "n", "off", "" false, in any case.</summary>
    public static bool TryReadBoolean(string text, out bool value)
    {
        foreach (var t in TrueTexts)
            if (string.Equals(text, t, StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        foreach (var f in FalseTexts)
            if (string.Equals(text, f, StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    /// <summary>A decimal 64-bit integer (white space around it and a sign allowed), kept as its low 32 bits.</summary>
    public static bool TryReadInteger(string text, out int value)
    {
        if (TryReadLong(text, out var wide))
        {
            value = unchecked((int)wide);
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>A floating-point number with "." as the decimal point; a "," in the integer part is a thousands separator and is skipped.</summary>
    public static bool TryReadReal(string text, out float value)
    {
        if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var wide))
        {
            value = (float)wide;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Read as a 64-bit integer; true exactly when it equals 1.</summary>
    public static bool TryReadFlagFromInteger(string text, out bool value)
    {
        var ok = TryReadLong(text, out var wide);
        value = ok && wide == 1;
        return ok;
    }

    /// <summary>Pieces split at ";" (empty pieces count), each a 32-bit integer; an element is true exactly when its piece is 1.</summary>
    public static bool TryReadPattern(string text, out bool[] pattern)
    {
        var pieces = text.Split(';');
        var result = new bool[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                pattern = Array.Empty<bool>();
                return false;
            }
            result[i] = n == 1;
        }
        pattern = result;
        return true;
    }

    private static bool TryReadLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
