/*
 * Draws the good and bad toys, and the effects behind them, as 128-pixel sprites made of fixed
 * shapes. Each creator fills its own ToyCanvas from back to front and passes it to ShaftArt.Make,
 * so outlines and hidden joins depend on the order of the calls. StarBody, Flame and AngryFace are
 * shared parts that add to the caller's canvas and return nothing. The sprites are still pictures:
 * the turning and pulsing of the rays and aura is not done here. Nothing is kept between calls
 * apart from the readonly colours.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The special toys: the golden star every good toy wears with its glow and rays, and the bad looks (a lit
/// bomb, a spiky urchin, a storm cloud, a cactus ball), all scowling, with the red warning aura they carry.
/// </summary>
public static class SpecialToyArt
{
    /// <summary>
    /// The shapes use literal coordinates around a centre of 64, so changing this resizes only the
    /// sprite's frame and leaves the drawing as it is.
    /// </summary>
    public const int Size = 128;

    private static readonly Color Gold = new(255, 206, 64);
    private static readonly Color GoldLight = new(255, 236, 150);
    private static readonly Color GoldDeep = new(232, 150, 24);
    private static readonly Color Ink = new(58, 40, 52);

    /// <summary>The golden star plush that every good toy shows.</summary>
    public static Sprite CreateGoodToy()
    {
        var c = new ToyCanvas(Ink);
        // Three stars are stacked: an ink one grown to radius 60 as the outline, a deep gold one
        // of 52, and a gold one of 48 set 4 pixels higher. The shift leaves more of the deep gold
        // showing below, like a thick lower edge.
        StarBody(c, 64, 68, 56, 25, Ink, 4f);
        StarBody(c, 64, 68, 52, 22, GoldDeep, 0f);
        StarBody(c, 64, 64, 48, 20, Gold, 0f);
        c.Ellipse(48, 44, 9, 5, GoldLight);
        c.Ellipse(60, 34, 4, 3, Color.White.WithAlpha(0.8f));
        // A happy face.
        c.Ellipse(53, 64, 4.5f, 6, Ink);
        c.Ellipse(75, 64, 4.5f, 6, Ink);
        c.Circle(51.5f, 61.5f, 1.8f, Color.White);
        c.Circle(73.5f, 61.5f, 1.8f, Color.White);
        // With degrees clockwise from the top, 110 to 250 is the lower part of the circle, which
        // makes the smile.
        c.Arc(64, 70, 7, 2.6f, 110, 250, Ink);
        c.Ellipse(45, 74, 5, 3, new Color(255, 120, 100, 130));
        c.Ellipse(83, 74, 5, 3, new Color(255, 120, 100, 130));
        return ShaftArt.Make("toy.good", new Vector2(Size), c);
    }

    /// <summary>A soft golden halo behind a good toy.</summary>
    public static Sprite CreateGoodGlow()
    {
        var c = new ToyCanvas(Gold);
        for (var i = 0; i < 8; i++)
        {
            // Eight nested discs, with radii from 64 down to 22, imitate a smooth falloff. The rim
            // has only the first disc at alpha 0.07, while the centre lies under all eight; with
            // ordinary alpha blending they add up to about 0.7 there.
            var r = 64f - i * 6f;
            c.Circle(64, 64, r, GoldLight.WithAlpha(0.07f + i * 0.02f));
        }
        c.Circle(64, 64, 20, Color.White.WithAlpha(0.3f));
        return ShaftArt.Make("toy.good.glow", new Vector2(Size), c);
    }

    /// <summary>Twelve soft rays turning behind a good toy.</summary>
    public static Sprite CreateGoodRays()
    {
        var c = new ToyCanvas(Gold);
        const int rays = 12;
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            // Half a ray's angle. Rays are 30 degrees apart and this is 15 * 0.45 = 6.75 degrees,
            // so each ray spans 13.5 and leaves a gap of 16.5.
            var half = MathF.PI / rays * 0.45f;
            c.Polygon(GoldLight.WithAlpha(0.5f),
                new Vector2(64, 64),
                new Vector2(64 + MathF.Cos(a - half) * 62, 64 + MathF.Sin(a - half) * 62),
                new Vector2(64 + MathF.Cos(a + half) * 62, 64 + MathF.Sin(a + half) * 62));
        }
        return ShaftArt.Make("toy.good.rays", new Vector2(Size), c);
    }

    /// <summary>The pulsing red ring that warns of a bad toy.</summary>
    public static Sprite CreateBadAura()
    {
        var c = new ToyCanvas(Ink);
        var red = new Color(255, 50, 70);
        // Radii from 62 down to 37 with rising alpha make the haze denser towards the middle. The
        // sharp ring is added afterwards so the haze doesn't dull it.
        for (var i = 0; i < 6; i++) c.Circle(64, 64, 62f - i * 5f, red.WithAlpha(0.06f + i * 0.025f));
        c.Arc(64, 64, 54, 5, 0, 360, red.WithAlpha(0.75f));
        c.Arc(64, 64, 54, 2, 0, 360, new Color(255, 200, 200, 200));
        return ShaftArt.Make("toy.bad.aura", new Vector2(Size), c);
    }

    /// <summary>The bad toys' looks.</summary>
    public static Sprite[] CreateBadToys() => new[] { Bomb(), Urchin(), StormCloud(), Cactus() };

    private static Sprite Bomb()
    {
        var c = new ToyCanvas(Ink);
        var body = new Color(70, 64, 92);
        c.OutlinedRect(54, 18, 20, 16, new Color(120, 116, 140), 4);
        c.Line(64, 20, 74, 8, 4, new Color(170, 130, 90));
        Flame(c, 78, 6);
        // Drawn after the neck and the fuse so that the body covers the neck's lower edge.
        c.OutlinedCircle(64, 74, 40, body);
        c.Ellipse(48, 56, 12, 8, new Color(130, 124, 160));
        c.Circle(44, 52, 4, Color.White.WithAlpha(0.7f));
        AngryFace(c, 64, 78, 1.1f, Color.White);
        return ShaftArt.Make("toy.bad.bomb", new Vector2(Size), c);
    }

    private static Sprite Urchin()
    {
        var c = new ToyCanvas(Ink);
        var body = new Color(160, 70, 200);
        var spike = new Color(110, 40, 150);
        const int spikes = 14;
        for (var i = 0; i < spikes; i++)
        {
            var a = i * MathF.Tau / spikes;
            // Half the width of a spike's base, in radians. It makes each base about 22.9 degrees
            // wide where spikes are 25.7 apart, so the ink of one spike doesn't run over the
            // colour of the one before.
            var side = 0.2f;
            c.Polygon(Ink,
                new Vector2(64 + MathF.Cos(a) * 62, 66 + MathF.Sin(a) * 62),
                new Vector2(64 + MathF.Cos(a - side) * 30, 66 + MathF.Sin(a - side) * 30),
                new Vector2(64 + MathF.Cos(a + side) * 30, 66 + MathF.Sin(a + side) * 30));
            c.Polygon(spike,
                new Vector2(64 + MathF.Cos(a) * 57, 66 + MathF.Sin(a) * 57),
                new Vector2(64 + MathF.Cos(a - side * 0.8f) * 32, 66 + MathF.Sin(a - side * 0.8f) * 32),
                new Vector2(64 + MathF.Cos(a + side * 0.8f) * 32, 66 + MathF.Sin(a + side * 0.8f) * 32));
        }
        // The body's radius of 34 hides the spike bases, which lie at 30 and 32. A smaller body
        // would uncover them.
        c.OutlinedCircle(64, 66, 34, body);
        c.Ellipse(52, 52, 10, 6, new Color(205, 140, 240));
        AngryFace(c, 64, 70, 1f, Ink);
        return ShaftArt.Make("toy.bad.urchin", new Vector2(Size), c);
    }

    private static Sprite StormCloud()
    {
        var c = new ToyCanvas(Ink);
        var cloud = new Color(96, 100, 130);
        var bolt = new Color(255, 220, 60);
        // The bolt is split into two triangles because its zigzag is not convex. It comes first so
        // that the cloud, which reaches down to 90, covers its top at 86.
        c.OutlinedPolygon(bolt, new Vector2(60, 86), new Vector2(76, 86), new Vector2(64, 104));
        c.OutlinedPolygon(bolt, new Vector2(58, 100), new Vector2(70, 100), new Vector2(56, 124));
        // All the ink shapes are drawn before any cloud colour, so the outline follows only the
        // outside of the joined cloud. Outlining each circle in turn would leave ink arcs inside
        // it.
        c.Circle(38, 66, 26 + ToyCanvas.Outline, Ink);
        c.Circle(64, 52, 32 + ToyCanvas.Outline, Ink);
        c.Circle(92, 66, 24 + ToyCanvas.Outline, Ink);
        c.Rect(20, 66, 90, 26 + ToyCanvas.Outline, Ink, 12);
        c.Circle(38, 66, 26, cloud);
        c.Circle(64, 52, 32, cloud);
        c.Circle(92, 66, 24, cloud);
        c.Rect(23, 66, 84, 24, cloud, 12);
        c.Ellipse(54, 34, 14, 7, new Color(150, 156, 190));
        AngryFace(c, 64, 66, 1f, Color.White);
        return ShaftArt.Make("toy.bad.storm", new Vector2(Size), c);
    }

    private static Sprite Cactus()
    {
        var c = new ToyCanvas(Ink);
        var green = new Color(70, 170, 90);
        // The arms go under the body and the pot goes over it, which hides the places where they
        // join.
        c.OutlinedRect(22, 50, 18, 34, green, 9);
        c.OutlinedRect(88, 40, 18, 32, green, 9);
        c.OutlinedEllipse(64, 70, 34, 44, green);
        c.OutlinedRect(40, 108, 48, 16, new Color(200, 110, 70), 4);
        c.Ellipse(52, 48, 8, 14, new Color(120, 210, 130));
        for (var i = 0; i < 9; i++)
        {
            // Three rows of three spines, with the middle row moved 8 to the right. For i = 4 the
            // column is 1 and the row is 1, which gives x = 40 + 24 + 8 = 72 and y = 66.
            var x = 40f + (i % 3) * 24f + (i / 3 % 2) * 8f;
            var y = 40f + (i / 3) * 26f;
            c.Polygon(Color.White, new Vector2(x, y - 6), new Vector2(x + 2, y), new Vector2(x - 2, y));
        }
        c.OutlinedCircle(64, 26, 8, new Color(255, 90, 120));
        AngryFace(c, 64, 74, 1f, Ink);
        return ShaftArt.Make("toy.bad.cactus", new Vector2(Size), c);
    }

    private static void Flame(ToyCanvas c, float x, float y)
    {
        // A round base and a triangle of the same orange merge into a teardrop whose tip is 10
        // above y. The yellow core must come last to stay visible.
        c.Circle(x, y + 2, 7, new Color(255, 120, 40));
        c.Polygon(new Color(255, 120, 40), new Vector2(x - 6, y + 2), new Vector2(x, y - 10), new Vector2(x + 6, y + 2));
        c.Circle(x, y + 3, 3.5f, new Color(255, 230, 90));
    }

    // Slanted brows, narrowed eyes and a jagged frown.
    private static void AngryFace(ToyCanvas c, float x, float y, float s, Color eye)
    {
        // Every offset and size is multiplied by s, so the face scales around (x, y). At s = 1.1
        // the eyes are 14.3 from the centre instead of 13. The eye parameter colours only the
        // eyes; pupils, brows and mouth keep their own colours.
        var red = new Color(255, 70, 70);
        c.Ellipse(x - 13 * s, y, 7 * s, 6 * s, eye);
        c.Ellipse(x + 13 * s, y, 7 * s, 6 * s, eye);
        c.Circle(x - 12 * s, y + 1 * s, 3.4f * s, red);
        c.Circle(x + 12 * s, y + 1 * s, 3.4f * s, red);
        // The inner end of each brow is 6 * s lower than the outer end, and this slant makes the
        // scowl.
        c.Line(x - 22 * s, y - 11 * s, x - 5 * s, y - 5 * s, 4.5f * s, Ink);
        c.Line(x + 22 * s, y - 11 * s, x + 5 * s, y - 5 * s, 4.5f * s, Ink);
        // Each stroke of the mouth starts where the last one ended. Move shared points together or
        // the frown breaks apart.
        c.Line(x - 10 * s, y + 16 * s, x - 4 * s, y + 12 * s, 3 * s, Ink);
        c.Line(x - 4 * s, y + 12 * s, x + 2 * s, y + 16 * s, 3 * s, Ink);
        c.Line(x + 2 * s, y + 16 * s, x + 8 * s, y + 12 * s, 3 * s, Ink);
        c.Line(x + 8 * s, y + 12 * s, x + 12 * s, y + 15 * s, 3 * s, Ink);
    }

    // A five-pointed star built from a pentagon and five triangles (polygons must be convex).
    private static void StarBody(ToyCanvas c, float x, float y, float outer, float inner, Color color, float grow)
    {
        // The outline grows by the full amount at the tips and by 0.8 of it at the inner corners:
        // 56 and 25 with a grow of 4 become 60 and 28.2.
        var o = outer + grow;
        var n = inner + grow * 0.8f;
        var pentagon = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // The half step puts the inner corners midway between the tips, the first at -54
            // degrees between the tips at -90 and -18.
            var a = -MathF.PI / 2f + (i + 0.5f) * MathF.Tau / 5f;
            pentagon[i] = new Vector2(x + MathF.Cos(a) * n, y + MathF.Sin(a) * n);
        }
        c.Polygon(color, pentagon);
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = new Vector2(x + MathF.Cos(a) * o, y + MathF.Sin(a) * o);
            // Tip i stands between corners i - 1 and i. Adding 4 before the remainder gives corner
            // 4 for i = 0, where subtracting 1 would give a negative index.
            c.Polygon(color, pentagon[(i + 4) % 5], tip, pentagon[i]);
        }
        // Rounded points.
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            // Each circle's centre is 5 inside the tip and its radius is 5.5, so it rounds the
            // point and reaches half a pixel past it. The circles overlap the triangles, so a
            // translucent colour would show darker patches; the callers here pass solid ones.
            c.Circle(x + MathF.Cos(a) * (o - 5), y + MathF.Sin(a) * (o - 5), 5.5f, color);
        }
    }
}
