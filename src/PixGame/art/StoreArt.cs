using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The pictures of the store and the settings, in the same sticker style as the progression icons: the no-ads
/// sign, the one-day kit, the crown of the bundle, and the sound and haptics switches in their on and off looks.
/// Each is a 128-pixel picture, drawn at any size.
/// </summary>
public static class StoreArt
{
    public const float PictureSize = 128f;

    private static readonly Vector2 Size = new(PictureSize);
    private static readonly Color Slash = new(230, 40, 60);

    /// <summary>A TV-like screen with a red no-entry ring across it: no ads.</summary>
    public static Sprite NoAdsIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        c.OutlinedRect(22, 34, 84, 60, UiPalette.Cream, 10);
        c.Rect(30, 42, 68, 44, UiPalette.Blue, 6);
        c.Rect(36, 48, 24, 8, Color.White.WithAlpha(0.5f), 4);
        c.Line(52, 94, 46, 108, 6, UiPalette.Ink);
        c.Line(76, 94, 82, 108, 6, UiPalette.Ink);
        NoEntry(c);
        return ShaftArt.Make("store.noads", Size, c);
    }

    /// <summary>A pink star with a clock badge: the one-day kit.</summary>
    public static Sprite JoyKitIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        var star = new List<Shape>();
        UiArt.AddStar(star, new Vector2(60, 64), 54, 26, UiPalette.Ink);
        foreach (var s in star) c.Add(s);
        star.Clear();
        UiArt.AddStar(star, new Vector2(60, 64), 47, 21, UiPalette.Pink);
        foreach (var s in star) c.Add(s);
        c.Shine(52, 56, 22);
        c.OutlinedCircle(98, 98, 20, UiPalette.Cream);
        c.Line(98, 98, 98, 86, 4, UiPalette.Ink);
        c.Line(98, 98, 107, 102, 4, UiPalette.Ink);
        return ShaftArt.Make("store.joykit", Size, c);
    }

    /// <summary>A gold crown with three jewels: the triple-crown bundle.</summary>
    public static Sprite CrownIcon()
    {
        var c = new ToyCanvas(UiPalette.Ink);
        var gold = UiPalette.Gold;
        c.OutlinedPolygon(gold, new Vector2(16, 44), new Vector2(44, 70), new Vector2(64, 28), new Vector2(84, 70), new Vector2(112, 44),
            new Vector2(102, 100), new Vector2(26, 100));
        c.OutlinedRect(24, 96, 80, 16, UiPalette.GoldDark, 6);
        c.OutlinedCircle(16, 42, 8, gold);
        c.OutlinedCircle(64, 26, 9, gold);
        c.OutlinedCircle(112, 42, 8, gold);
        c.OutlinedCircle(44, 84, 7, UiPalette.Pink);
        c.OutlinedCircle(64, 80, 8, UiPalette.Blue);
        c.OutlinedCircle(84, 84, 7, UiPalette.Green);
        return ShaftArt.Make("store.crown", Size, c);
    }

    /// <summary>A speaker with sound waves, or with a cross when <paramref name="on"/> is false.</summary>
    public static Sprite SoundIcon(bool on)
    {
        var c = new ToyCanvas(UiPalette.Ink);
        var body = on ? UiPalette.Cream : UiPalette.Grey;
        c.OutlinedRect(18, 48, 24, 32, body, 4);
        c.OutlinedPolygon(body, new Vector2(40, 48), new Vector2(72, 22), new Vector2(72, 106), new Vector2(40, 80));
        if (on)
        {
            c.Arc(74, 64, 20, 7, 40, 140, UiPalette.Cream);
            c.Arc(74, 64, 36, 7, 45, 135, UiPalette.Cream);
        }
        else
        {
            Cross(c, 98, 64);
        }
        return ShaftArt.Make(on ? "settings.sound-on" : "settings.sound-off", Size, c);
    }

    /// <summary>A phone buzzing, or still with a cross when <paramref name="on"/> is false.</summary>
    public static Sprite HapticIcon(bool on)
    {
        var c = new ToyCanvas(UiPalette.Ink);
        var body = on ? UiPalette.Cream : UiPalette.Grey;
        c.OutlinedRect(42, 16, 44, 96, body, 10);
        c.Rect(48, 26, 32, 70, on ? UiPalette.Blue : UiPalette.GreyLip, 4);
        if (on)
        {
            foreach (var x in new[] { 26f, 14f })
            {
                c.Line(x, 40, x, 88, 6, UiPalette.Cream);
                c.Line(128 - x, 40, 128 - x, 88, 6, UiPalette.Cream);
            }
        }
        else
        {
            Cross(c, 104, 96);
        }
        return ShaftArt.Make(on ? "settings.haptic-on" : "settings.haptic-off", Size, c);
    }

    private static void NoEntry(ToyCanvas c)
    {
        c.Arc(64, 64, 52, 14, 0, 360, UiPalette.Ink);
        c.Arc(64, 64, 52, 9, 0, 360, Slash);
        c.Line(28, 28, 100, 100, 14, UiPalette.Ink);
        c.Line(28, 28, 100, 100, 9, Slash);
    }

    private static void Cross(ToyCanvas c, float x, float y)
    {
        c.Line(x - 14, y - 14, x + 14, y + 14, 12, UiPalette.Ink);
        c.Line(x + 14, y - 14, x - 14, y + 14, 12, UiPalette.Ink);
        c.Line(x - 14, y - 14, x + 14, y + 14, 7, Slash);
        c.Line(x + 14, y - 14, x - 14, y + 14, 7, Slash);
    }
}
