using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The pictures of the progression features, drawn in code in the toys' sticker style (every part outlined):
/// the depth arrow, the gift box, the offline clock, the golden claw of the booster, the badge and the check
/// mark of a claimed day. Each is a 128-pixel picture, drawn at any size.
/// </summary>
public static class ProgressionArt
{
    public const float PictureSize = 128f;

    private static readonly Vector2 Size = new(PictureSize);

    /// <summary>A fat arrow pointing down over a ruler: more depth.</summary>
    public static Sprite DepthIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        // Ruler marks on the left, then the arrow.
        c.OutlinedRect(14, 14, 20, 100, UiPalette.Cream, 6);
        for (var y = 26f; y < 110f; y += 16f) c.Line(18, y, y % 32 < 16 ? 30 : 26, y, 3, UiPalette.Ink.WithAlpha(0.6f));
        var blue = UiPalette.Blue;
        c.OutlinedRect(62, 12, 32, 56, blue, 8);
        c.OutlinedPolygon(blue, new Vector2(46, 60), new Vector2(110, 60), new Vector2(78, 114));
        c.Rect(62, 12, 32, 56, blue, 8);
        c.Rect(68, 18, 8, 40, Color.White.WithAlpha(0.45f), 4);
        return ShaftArt.Make("progress.depth", Size, c);
    }

    /// <summary>A gift box with a gold ribbon and bow: more toys per trip.</summary>
    public static Sprite GiftIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        var box = UiPalette.Pink;
        var ribbon = UiPalette.Gold;
        // The bow's loops sit behind the lid.
        c.OutlinedEllipse(48, 30, 20, 14, ribbon);
        c.OutlinedEllipse(80, 30, 20, 14, ribbon);
        c.OutlinedRect(20, 58, 88, 56, box, 8);
        c.OutlinedRect(12, 40, 104, 24, box, 8);
        c.Rect(56, 40, 16, 74, ribbon);
        c.OutlinedCircle(64, 36, 9, ribbon);
        c.Rect(24, 66, 18, 10, Color.White.WithAlpha(0.4f), 4);
        return ShaftArt.Make("progress.gift", Size, c);
    }

    /// <summary>A clock with a coin beside it: money earned while away.</summary>
    public static Sprite OfflineIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        c.OutlinedCircle(56, 60, 44, UiPalette.Purple);
        c.Circle(56, 60, 34, UiPalette.Cream);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var from = new Vector2(56, 60) + d * 28f;
            var to = new Vector2(56, 60) + d * (i % 3 == 0 ? 21f : 25f);
            c.Line(from.X, from.Y, to.X, to.Y, 3, UiPalette.Ink.WithAlpha(0.7f));
        }
        c.Line(56, 60, 56, 38, 5, UiPalette.Ink);
        c.Line(56, 60, 72, 68, 5, UiPalette.Ink);
        c.Circle(56, 60, 4, UiPalette.Red);
        c.OutlinedCircle(98, 98, 22, UiPalette.Gold);
        c.Circle(98, 98, 14, UiPalette.GoldLight);
        c.Rect(95, 88, 6, 20, UiPalette.GoldDark, 3);
        return ShaftArt.Make("progress.offline", Size, c);
    }

    /// <summary>The golden claw of the booster, open and shining.</summary>
    public static Sprite BoosterIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        var gold = UiPalette.Gold;
        var light = UiPalette.GoldLight;
        c.Line(64, 4, 64, 30, 10, UiPalette.Ink);
        c.Line(64, 4, 64, 30, 5, UiPalette.Grey);
        c.Line(46, 66, 20, 108, 20, UiPalette.Ink);
        c.Line(82, 66, 108, 108, 20, UiPalette.Ink);
        c.Line(46, 66, 20, 108, 12, gold);
        c.Line(82, 66, 108, 108, 12, gold);
        c.OutlinedCircle(20, 108, 8, UiPalette.Red);
        c.OutlinedCircle(108, 108, 8, UiPalette.Red);
        c.OutlinedEllipse(64, 56, 36, 26, gold);
        c.Ellipse(64, 64, 32, 14, UiPalette.GoldDark.WithAlpha(0.5f));
        c.OutlinedCircle(64, 52, 12, light);
        c.Ellipse(52, 44, 10, 6, Color.White.WithAlpha(0.8f));
        Sparkle(c, 104, 30, 12);
        Sparkle(c, 22, 34, 8);
        return ShaftArt.Make("progress.booster", Size, c);
    }

    /// <summary>A red badge with a white rim, for a count.</summary>
    public static Sprite Badge()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        c.Circle(64, 64, 62, UiPalette.Ink);
        c.Circle(64, 64, 56, Color.White);
        c.Circle(64, 64, 48, UiPalette.Red);
        c.Ellipse(64, 40, 28, 12, UiPalette.Gloss);
        return ShaftArt.Make("progress.badge", Size, c);
    }

    /// <summary>A green disc with a white tick: a day already taken.</summary>
    public static Sprite CheckMark()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        c.OutlinedCircle(64, 64, 52, UiPalette.Green);
        c.Line(38, 66, 56, 84, 14, Color.White);
        c.Line(56, 84, 92, 46, 14, Color.White);
        c.Circle(38, 66, 7, Color.White);
        c.Circle(56, 84, 7, Color.White);
        c.Circle(92, 46, 7, Color.White);
        return ShaftArt.Make("progress.check", Size, c);
    }

    private static void Sparkle(ToyCanvas c, float x, float y, float r)
    {
        var white = Color.White;
        var q = r * 0.28f;
        c.Polygon(white, new Vector2(x, y - r), new Vector2(x + q, y), new Vector2(x, y + r), new Vector2(x - q, y));
        c.Polygon(white, new Vector2(x - r, y), new Vector2(x, y - q), new Vector2(x + r, y), new Vector2(x, y + q));
    }
}
