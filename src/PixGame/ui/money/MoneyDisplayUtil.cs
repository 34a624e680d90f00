namespace PixGame.Game.Money;

/// <summary>Money as short text: 1000 and more with K, M, B or T and at most two decimals.</summary>
public static class MoneyDisplayUtil
{
    // Ascending; walked from the largest down.
    private static readonly KeyValuePair<long, string>[] _abbreviations =
    {
        new(1000L, "K"),
        new(1000000L, "M"),
        new(1000000000L, "B"),
        new(1000000000000L, "T"),
    };

    /// <summary>
    /// The short text of an amount in the given culture's general number format. The unit is chosen before
    /// rounding, so just under a threshold shows as 1000 of the smaller unit; ties round to even on the
    /// single-precision quotient.
    /// </summary>
    public static string AbbreviateNumber(float number, IFormatProvider culture)
    {
        var a = MathF.Abs(number);
        for (var i = _abbreviations.Length - 1; i >= 0; i--)
        {
            var threshold = (float)_abbreviations[i].Key;
            if (a < threshold) continue;
            double quotient = number / threshold;
            var rounded = Math.Round(quotient * 100.0, MidpointRounding.ToEven) / 100.0;
            return rounded.ToString("G", culture) + _abbreviations[i].Value;
        }
        return number.ToString("G", culture);
    }
}
