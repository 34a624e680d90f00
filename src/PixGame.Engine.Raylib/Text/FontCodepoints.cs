namespace PixGame.Engine.Raylib;

/// <summary>
/// Every character the font atlas holds. raylib loads only what it is given, so this covers the game's own
/// texts (ASCII, ×, …, arrows, stars) and what localised prices and number formats put in front of players
/// (Latin letters with accents, currency signs, no-break and thin spaces).
/// </summary>
public static class FontCodepoints
{
    private static readonly int[] Extra =
    {
        0x2009, 0x200A, 0x2011, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026,
        0x202F, 0x2030, 0x2039, 0x203A, 0x2044,
        0x20A6, 0x20A9, 0x20AA, 0x20AB, 0x20AC, 0x20B1, 0x20B4, 0x20B8, 0x20B9, 0x20BA, 0x20BD,
        0x2116, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193,
        0x2212, 0x2215, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265,
        0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF,
        0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716,
        0xFFFD,
    };

    /// <summary>The codepoints, ascending, without repeats.</summary>
    public static int[] All()
    {
        var list = new List<int>(400);
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Extra);
        list.Sort();
        return list.ToArray();
    }

    /// <summary>True when every character of the text is in the atlas (newlines aside).</summary>
    public static bool Covers(string text)
    {
        var all = All();
        for (var i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else cp = text[i];
            if (cp == '\n') continue;
            if (Array.BinarySearch(all, cp) < 0) return false;
        }
        return true;
    }
}
