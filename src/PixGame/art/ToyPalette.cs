/*
 * Holds the fixed colours of the toy drawings and the functions that derive others from them.
 * FromWords looks the toy's name up in the word table and passes a hit through Shade, which calls
 * Lighten or Darken; a null result tells the caller to choose its own colour, often through
 * Pastel. There is no mutable state, but the named colours must stay declared above the table that
 * reads them.
 */
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>Soft toy colours, the colour words that toy names use, and small colour helpers.</summary>
internal static class ToyPalette
{
    public static readonly Color Ink = new(58, 40, 52);
    /// <summary>
    /// The fourth value is alpha, so the blush is translucent and takes on some of the skin beneath
    /// it.
    /// </summary>
    public static readonly Color Cheek = new(255, 120, 150, 110);
    public static readonly Color EyeWhite = new(255, 255, 255);
    public static readonly Color Gold = new(255, 204, 64);
    public static readonly Color GoldDark = new(222, 150, 30);
    public static readonly Color Leaf = new(110, 200, 90);
    public static readonly Color Stem = new(130, 86, 60);
    public static readonly Color Cream = new(255, 244, 222);
    public static readonly Color Brown = new(176, 118, 80);
    public static readonly Color DarkBrown = new(110, 70, 50);
    public static readonly Color Black = new(60, 56, 70);
    public static readonly Color White = new(250, 248, 245);
    public static readonly Color Red = new(240, 84, 84);
    public static readonly Color Orange = new(255, 150, 60);
    public static readonly Color Yellow = new(255, 220, 80);
    public static readonly Color Green = new(120, 210, 110);
    public static readonly Color Blue = new(100, 170, 250);
    public static readonly Color Pink = new(255, 150, 190);
    public static readonly Color Violet = new(170, 120, 230);
    public static readonly Color Grey = new(170, 176, 190);

    /// <summary>
    /// Static fields are initialised in textual order, so Blue, Cream and the others must be
    /// declared before this table or their entries would hold default colours. Whole words are
    /// compared, so BLUE does not match BLUEBERRY and the order of these two does not matter.
    /// </summary>
    private static readonly (string Word, Color Color)[] Words =
    {
        ("BLUEBERRY", new Color(90, 110, 220)),
        ("BLUE", Blue),
        ("GREEN", Green),
        ("PINK", Pink),
        ("VIOLET", Violet),
        ("PURPLE", new Color(150, 90, 200)),
        ("YELLOW", Yellow),
        ("YELOW", Yellow),
        ("ORANGE", Orange),
        ("RED", Red),
        ("WHITE", White),
        ("BROWN", Brown),
        ("BLACK", Black),
        ("FUCHSIA", new Color(240, 80, 190)),
        ("IRIS", new Color(120, 110, 230)),
        ("PEONY", new Color(255, 170, 200)),
        ("LIME", new Color(170, 230, 80)),
        ("MINT", new Color(140, 235, 200)),
        ("LEMON", new Color(255, 236, 110)),
        ("CHOCO", new Color(140, 90, 60)),
        ("CHOCOLATE", new Color(140, 90, 60)),
        ("TOFFEE", new Color(210, 150, 80)),
        ("YOGHURT", new Color(250, 235, 240)),
        ("STRAWBERRY", new Color(250, 110, 130)),
        ("BANANA", new Color(255, 230, 120)),
        ("GRAPE", new Color(150, 80, 170)),
        ("POMEGRANATE", new Color(210, 50, 80)),
        ("KIWI", new Color(150, 200, 70)),
        ("MANGO", new Color(255, 180, 60)),
        ("CREAM", Cream),
    };

    /// <summary>The colour of the first colour word in the name, if any, in this toy's own shade.</summary>
    public static Color? FromWords(ToyTraits t)
    {
        var words = t.Words;
        // Starts at 1 because the first word is left out: a LEMON is not tinted by its own name,
        // and a one-word name returns null. The earliest matching word in the name wins, not the
        // earliest table entry.
        for (var w = 1; w < words.Count; w++)
            foreach (var (word, color) in Words)
                if (words[w] == word) return Shade(color, t.Range(91, -0.08f, 0.08f));
        return null;
    }

    /// <summary>Lighter for a positive amount, darker for a negative one.</summary>
    public static Color Shade(Color c, float amount) => amount >= 0 ? Lighten(c, amount) : Darken(c, -amount);

    /// <summary>A pastel colour from a hue in degrees.</summary>
    public static Color Pastel(float hue, float saturation = 0.45f, float value = 0.98f)
    {
        // Brings any finite hue into 0 to 360, negatives included: -30 becomes 330 and 376 becomes
        // 16.
        hue = ((hue % 360f) + 360f) % 360f;
        var c = value * saturation;
        var x = c * (1 - MathF.Abs(hue / 60f % 2 - 1));
        var m = value - c;
        // The usual HSV conversion: each 60-degree sector decides which channels get c and x, and
        // m lifts all three. With the default saturation and value, hue 120 gives c = 0.441, x = 0
        // and m = 0.539, so the result is (137, 250, 137).
        var (r, g, b) = (int)(hue / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(ToByte(r + m), ToByte(g + m), ToByte(b + m));
    }

    /// <summary>
    /// Blends towards a dark purple, not black, which keeps shadows close to the ink's tone. The
    /// target copies c's alpha, so transparency is unchanged.
    /// </summary>
    public static Color Darken(Color c, float amount) => Color.Lerp(c, new Color(40, 24, 40, c.A), amount);

    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(255, 255, 255, c.A), amount);

    /// <summary>
    /// Clamps before the cast, because a float outside 0 to 255 does not convert to a meaningful
    /// byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
