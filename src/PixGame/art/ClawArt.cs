using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The claw: a round hub with a glowing window and two hooked hands, in four skins (steel, gold for the
/// booster, candy for the joy kit, royal purple with a crown for the triple crown), and its rope.
/// The hand is drawn for the left side with its joint at the top centre of the picture.
/// </summary>
public static class ClawArt
{
    public const float BodyWidth = 160f;
    public const float BodyHeight = 132f;
    public const float HandWidth = 72f;
    public const float HandHeight = 128f;

    private static readonly Color Ink = new(46, 38, 58);

    /// <summary>The colours of one skin.</summary>
    private readonly record struct Palette(string Name, Color Main, Color Light, Color Dark, Color Window, Color Trim);

    private static readonly Palette Steel = new("default", new Color(150, 172, 200), new Color(214, 228, 244), new Color(88, 104, 134), new Color(120, 230, 255), new Color(255, 120, 110));
    private static readonly Palette Golden = new("booster", new Color(255, 200, 60), new Color(255, 238, 150), new Color(206, 132, 20), new Color(255, 255, 210), new Color(255, 110, 70));
    private static readonly Palette Candy = new("joykit", new Color(255, 128, 196), new Color(255, 206, 232), new Color(196, 64, 150), new Color(170, 250, 255), new Color(120, 220, 255));
    private static readonly Palette Royal = new("triplecrown", new Color(138, 96, 236), new Color(200, 176, 255), new Color(84, 52, 170), new Color(255, 230, 120), new Color(255, 206, 64));

    public static Sprite CreateBody(string skin) => Body(PaletteOf(skin));

    public static Sprite CreateHand(string skin) => Hand(PaletteOf(skin));

    /// <summary>The names of the four skins, default first.</summary>
    public static readonly string[] SkinNames = { "default", "booster", "joykit", "triplecrown" };

    /// <summary>A steel cable: dark edges and a light core, stretched along its length.</summary>
    public static Sprite CreateRope()
    {
        var c = new ToyCanvas(Ink);
        c.Rect(0, 0, 12, 64, new Color(70, 74, 92));
        c.Rect(3, 0, 6, 64, new Color(150, 156, 176));
        c.Rect(4, 0, 2, 64, new Color(210, 214, 228));
        return ShaftArt.Make("claw.rope", new Vector2(12, 64), c);
    }

    /// <summary>A small claw for the in-play counter.</summary>
    public static Sprite CreateIcon()
    {
        var c = new ToyCanvas(Ink);
        var p = Steel;
        c.Line(24, 4, 24, 16, 4, p.Dark);
        c.Line(18, 26, 8, 40, 8, Ink);
        c.Line(30, 26, 40, 40, 8, Ink);
        c.Line(18, 26, 8, 40, 4.5f, p.Main);
        c.Line(30, 26, 40, 40, 4.5f, p.Main);
        c.OutlinedEllipse(24, 22, 14, 10, p.Main);
        c.Ellipse(24, 20, 6, 4, p.Window);
        return ShaftArt.Make("claw.icon", new Vector2(48, 48), c);
    }

    private static Palette PaletteOf(string skin) => skin switch
    {
        "booster" => Golden,
        "joykit" => Candy,
        "triplecrown" => Royal,
        _ => Steel,
    };

    private static Sprite Body(Palette p)
    {
        var c = new ToyCanvas(Ink);
        const float cx = BodyWidth / 2f;
        // The rope's ring on top.
        c.Arc(cx, 16, 10, 6, 0, 360, Ink);
        c.Arc(cx, 16, 10, 3, 0, 360, p.Light);
        c.OutlinedRect(cx - 14, 22, 28, 16, p.Dark, 4);
        // The hub: a dome over a band.
        c.OutlinedEllipse(cx, 74, 62, 44, p.Main);
        c.Ellipse(cx, 84, 58, 30, p.Dark.WithAlpha(0.35f));
        c.Ellipse(cx - 22, 56, 22, 12, p.Light.WithAlpha(0.8f));
        c.OutlinedRect(cx - 66, 86, 132, 22, p.Dark, 11);
        c.Rect(cx - 60, 89, 120, 5, p.Light.WithAlpha(0.5f), 3);
        // Rivets on the band.
        for (var i = 0; i < 5; i++) c.Circle(cx - 48 + i * 24, 97, 3.5f, p.Trim);
        // The window, with a little glint.
        c.OutlinedCircle(cx, 66, 20, p.Window);
        c.Circle(cx, 66, 14, Color.White.WithAlpha(0.35f));
        c.Ellipse(cx - 7, 59, 6, 4, Color.White.WithAlpha(0.9f));
        // The hands' joints.
        c.OutlinedCircle(cx - 40, 112, 9, p.Light);
        c.OutlinedCircle(cx + 40, 112, 9, p.Light);
        c.Circle(cx - 40, 112, 3.5f, p.Dark);
        c.Circle(cx + 40, 112, 3.5f, p.Dark);
        if (p.Name == "triplecrown") Crown(c, cx, 34);
        if (p.Name == "joykit") Heart(c, cx, 66, 9, new Color(255, 90, 150));
        if (p.Name == "booster")
        {
            Glint(c, cx + 44, 50, 9);
            Glint(c, cx - 52, 78, 6);
        }
        return ShaftArt.Make("claw.body." + p.Name, new Vector2(BodyWidth, BodyHeight), c);
    }

    private static Sprite Hand(Palette p)
    {
        var c = new ToyCanvas(Ink);
        const float jx = HandWidth / 2f;
        // Upper arm going down and out, then the hooked finger turning in.
        var joint = new Vector2(jx, 10);
        var elbow = new Vector2(jx - 20, 66);
        var tip = new Vector2(jx + 10, 118);
        c.Line(joint.X, joint.Y, elbow.X, elbow.Y, 22, Ink);
        c.Line(elbow.X, elbow.Y, tip.X, tip.Y, 18, Ink);
        c.Circle(elbow.X, elbow.Y, 11, Ink);
        c.Line(joint.X, joint.Y, elbow.X, elbow.Y, 15, p.Main);
        c.Line(elbow.X, elbow.Y, tip.X, tip.Y, 11, p.Main);
        c.Circle(elbow.X, elbow.Y, 7.5f, p.Main);
        c.Line(joint.X - 3, joint.Y + 4, elbow.X - 3, elbow.Y, 4, p.Light);
        c.Line(elbow.X - 2, elbow.Y + 3, tip.X - 3, tip.Y - 4, 3, p.Light);
        // The rubber pad at the tip.
        c.OutlinedCircle(tip.X, tip.Y, 7, p.Trim);
        c.OutlinedCircle(joint.X, joint.Y, 7, p.Dark);
        return ShaftArt.Make("claw.hand." + p.Name, new Vector2(HandWidth, HandHeight), c);
    }

    private static void Crown(ToyCanvas c, float x, float y)
    {
        var gold = new Color(255, 206, 64);
        var deep = new Color(230, 150, 30);
        c.OutlinedRect(x - 26, y, 52, 12, gold, 3);
        c.OutlinedPolygon(gold, new Vector2(x - 26, y + 2), new Vector2(x - 30, y - 18), new Vector2(x - 12, y + 2));
        c.OutlinedPolygon(gold, new Vector2(x - 12, y + 2), new Vector2(x, y - 24), new Vector2(x + 12, y + 2));
        c.OutlinedPolygon(gold, new Vector2(x + 12, y + 2), new Vector2(x + 30, y - 18), new Vector2(x + 26, y + 2));
        c.Rect(x - 26, y, 52, 12, gold, 3);
        c.Rect(x - 24, y + 8, 48, 3, deep);
        c.Circle(x - 30, y - 18, 4, new Color(255, 90, 120));
        c.Circle(x, y - 24, 4.5f, new Color(90, 200, 255));
        c.Circle(x + 30, y - 18, 4, new Color(120, 230, 130));
        c.Circle(x, y + 6, 3.5f, new Color(255, 90, 120));
    }

    private static void Heart(ToyCanvas c, float x, float y, float r, Color color)
    {
        c.Circle(x - r * 0.5f, y - r * 0.2f, r * 0.6f, color);
        c.Circle(x + r * 0.5f, y - r * 0.2f, r * 0.6f, color);
        c.Polygon(color, new Vector2(x - r * 1.08f, y), new Vector2(x + r * 1.08f, y), new Vector2(x, y + r * 1.1f));
    }

    private static void Glint(ToyCanvas c, float x, float y, float r)
    {
        var white = Color.White.WithAlpha(0.95f);
        var q = r * 0.25f;
        c.Polygon(white, new Vector2(x, y - r), new Vector2(x + q, y), new Vector2(x, y + r), new Vector2(x - q, y));
        c.Polygon(white, new Vector2(x - r, y), new Vector2(x, y - q), new Vector2(x + r, y), new Vector2(x, y + q));
    }
}
