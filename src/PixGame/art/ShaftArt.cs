/*
 * Builds the shaft's vector sprites from hard-coded shapes. Each creator fills a fresh ToyCanvas
 * from back to front, so the order of the calls decides what covers what, and then hands it to
 * Make, which turns the collected shapes into a Sprite. Helpers such as Crystal, Bubble and
 * Sparkle only add shapes to the canvas their caller owns. Nothing is cached: a second call builds
 * new sprites under the same ids, and ShaftLook keeps one set in its properties. The shared state
 * is only constants and readonly colours. SpecialToyArt and StoreArt also finish through Make, so
 * a change there reaches them too.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The shaft's pictures, drawn in greys so the depth colour tints them: the block's background strip with its
/// walls, the wall decor (drawn for the left wall; the right one is mirrored), the faint middle decor, and the
/// streak of the speed lines.
/// </summary>
public static class ShaftArt
{
    /// <summary>
    /// The walls and specks scale with these two sizes, but the seam, wall edges, shadows and joint
    /// thickness are fixed in pixels and keep their width if the sizes change.
    /// </summary>
    public const float BackgroundWidth = 288f;
    public const float BackgroundHeight = 66f;

    private static readonly Color Base = Grey(236);
    private static readonly Color Wall = Grey(176);
    private static readonly Color WallEdge = Grey(206);
    /// <summary>
    /// Half transparent, so the lane and the seam painted earlier still show through the shadow.
    /// </summary>
    private static readonly Color WallShadow = Grey(150, 0.5f);
    private static readonly Color Seam = Grey(214);
    private static readonly Color Speck = Grey(222);

    /// <summary>One block's strip: the lane in the middle, a wall on each side, a soft seam at the bottom.</summary>
    public static Sprite CreateBackground()
    {
        var w = BackgroundWidth;
        var h = BackgroundHeight;
        var c = new ToyCanvas(Grey(120));
        // One pixel taller than the strip's spacing on screen hides the seams between neighbours.
        c.Rect(0, 0, w, h, Base);
        c.Rect(0, h - 3, w, 3, Seam);
        c.Ellipse(w * 0.3f, h * 0.35f, 3, 2, Speck);
        c.Ellipse(w * 0.62f, h * 0.7f, 2.5f, 1.8f, Speck);
        c.Ellipse(w * 0.48f, h * 0.2f, 1.8f, 1.4f, Speck);
        c.Ellipse(w * 0.75f, h * 0.4f, 2.2f, 1.6f, Speck);
        // A tenth of the width: 28.8 of 288, which leaves a lane of 230.4 between the walls. The
        // walls are painted after the seam and cover its two ends.
        var wall = w * 0.1f;
        foreach (var left in new[] { true, false })
        {
            var x0 = left ? 0f : w - wall;
            c.Rect(x0, 0, wall, h, Wall);
            // The light strip lies on the lane side of each wall: it starts at 25.8 on the left
            // and at 259.2 on the right.
            var edge = left ? wall - 3f : w - wall;
            c.Rect(edge, 0, 3f, h, WallEdge);
            // The shadow falls on the lane, not on the wall: 28.8 to 33.8 on the left, 254.2 to
            // 259.2 on the right.
            var shadow = left ? wall : w - wall - 5f;
            c.Rect(shadow, 0, 5f, h, WallShadow);
            // Stone joints on the wall.
            c.Rect(x0, h * 0.5f - 1f, wall - 3f, 2f, Grey(160));
            var jx = left ? wall * 0.45f : w - wall * 0.55f;
            c.Rect(jx, 0, 2f, h * 0.5f, Grey(160));
            // The lower joint is shifted a quarter of the wall, 7.2, towards the picture's outer
            // edge, so the two halves are staggered like laid stone. On the left it moves from
            // 12.96 to 5.76.
            c.Rect(jx + (left ? -wall * 0.25f : wall * 0.25f), h * 0.5f, 2f, h * 0.5f, Grey(160));
        }
        return Make("shaft.background", new Vector2(w, h), c);
    }

    /// <summary>The wall decor looks: rocks, bricks, crystals, a pipe and a root.</summary>
    public static Sprite[] CreateSideDecor() => new[] { Rocks(), Bricks(), Crystals(), Pipe(), Roots() };

    /// <summary>The middle decor looks: bubbles, a fossil shell, sparkles, a little fish and a starfish.</summary>
    public static Sprite[] CreateMiddleDecor() => new[] { Bubbles(), Fossil(), Sparkles(), Fish(), Starfish() };

    /// <summary>A thin vertical streak, bright in the middle and fading at both ends.</summary>
    public static Sprite CreateSpeedLine()
    {
        var c = new ToyCanvas(Color.White);
        // The streak is two gradients that meet at y = 32 with the same alpha of 0.9, so no step
        // shows there. It is 6 wide from x = 29, which centres it in the 64-wide picture.
        c.Add(new GradientRectShape(new Vector2(29, 0), new Vector2(6, 32), Color.White.WithAlpha(0f), Color.White.WithAlpha(0.9f)));
        c.Add(new GradientRectShape(new Vector2(29, 32), new Vector2(6, 32), Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f)));
        return Make("shaft.speed-line", new Vector2(64, 64), c);
    }

    /// <summary>
    /// The wall side of every side decor is x = 0. The shapes start at or left of that edge, so the
    /// decor seems to grow out of the wall with no gap.
    /// </summary>
    private const float DecorW = 96f;
    private const float DecorH = 128f;

    private static Sprite Rocks()
    {
        var c = new ToyCanvas(Grey(96));
        c.OutlinedEllipse(22, 40, 26, 20, Grey(168));
        c.Ellipse(16, 33, 12, 6, Grey(196));
        c.OutlinedEllipse(30, 84, 32, 24, Grey(150));
        c.Ellipse(22, 76, 14, 7, Grey(182));
        c.OutlinedEllipse(58, 108, 18, 13, Grey(176));
        c.Ellipse(54, 103, 8, 4, Grey(204));
        c.OutlinedCircle(56, 58, 10, Grey(186));
        return Make("shaft.decor.rocks", new Vector2(DecorW, DecorH), c);
    }

    private static Sprite Bricks()
    {
        var c = new ToyCanvas(Grey(100));
        // Each pair is a row's top and its brick's width. The tops are 28 apart and the bricks 24
        // high, which leaves gaps of 4.
        var rows = new[] { (10f, 54f), (38f, 40f), (66f, 62f), (94f, 46f) };
        for (var i = 0; i < rows.Length; i++)
        {
            var (y, w) = rows[i];
            c.OutlinedRect(-6, y, w, 24, i % 2 == 0 ? Grey(170) : Grey(184), 5);
            c.Rect(-2, y + 3, w - 10, 4, Grey(206), 2);
        }
        return Make("shaft.decor.bricks", new Vector2(DecorW, DecorH), c);
    }

    private static Sprite Crystals()
    {
        var c = new ToyCanvas(Grey(110));
        Crystal(c, 14, 110, 14, 62, -0.25f);
        Crystal(c, 34, 114, 12, 84, 0.05f);
        Crystal(c, 52, 112, 9, 44, 0.3f);
        // Drawn last so that the rock at the foot lies over the crystals' flat bases.
        c.OutlinedEllipse(24, 116, 36, 10, Grey(150));
        return Make("shaft.decor.crystals", new Vector2(DecorW, DecorH), c);
    }

    /// <summary>
    /// Adds one crystal standing on baseY. The lean is a sideways shift per unit of height: with x
    /// 14, height 62 and lean -0.25 the tip moves 15.5 to the left, to x = -1.5. The shoulders sit
    /// at 78% of the height and take 75% of that shift, so the outline bends with the tip.
    /// </summary>
    private static void Crystal(ToyCanvas c, float x, float baseY, float half, float height, float lean)
    {
        var tip = new Vector2(x + lean * height, baseY - height);
        var shoulderL = new Vector2(x - half + lean * height * 0.75f, baseY - height * 0.78f);
        var shoulderR = new Vector2(x + half + lean * height * 0.75f, baseY - height * 0.78f);
        c.OutlinedPolygon(Grey(226), new Vector2(x - half, baseY), shoulderL, tip, shoulderR, new Vector2(x + half, baseY));
        // The bright facet reuses the tip and the shoulder height, so it stays inside the outline
        // at any lean used here. It runs from 0.2 of the half width left of the axis to 0.45 right
        // of it.
        c.Polygon(Grey(250), new Vector2(x - half * 0.2f, baseY), new Vector2(x - half * 0.2f + lean * height * 0.75f, baseY - height * 0.78f), tip,
            new Vector2(x + half * 0.45f + lean * height * 0.75f, baseY - height * 0.78f), new Vector2(x + half * 0.45f, baseY));
    }

    private static Sprite Pipe()
    {
        var c = new ToyCanvas(Grey(96));
        c.OutlinedRect(-8, 8, 30, 112, Grey(178), 4);
        c.Rect(-4, 8, 8, 112, Grey(206));
        c.OutlinedRect(-10, 30, 52, 22, Grey(190), 6);
        c.OutlinedRect(30, 26, 16, 30, Grey(168), 4);
        c.OutlinedRect(-10, 92, 36, 14, Grey(164), 4);
        // The bolts sit at the mid-height of their clamps: 30 + 22 / 2 = 41 here, and 92 + 14 / 2
        // = 99 for the lower one.
        c.Circle(6, 41, 3, Grey(120));
        c.Circle(22, 41, 3, Grey(120));
        c.Circle(6, 99, 2.5f, Grey(120));
        return Make("shaft.decor.pipe", new Vector2(DecorW, DecorH), c);
    }

    private static Sprite Roots()
    {
        var c = new ToyCanvas(Grey(96));
        var ink = Grey(120);
        // All the dark strokes come before the lighter ones. The same paths are then redrawn
        // thinner, 5 over 9 for the first, which leaves a dark rim of 2 on each side. Finishing
        // one root at a time would draw dark rims across the fork at (30, 40).
        c.Line(0, 6, 30, 40, 9, ink);
        c.Line(30, 40, 22, 78, 8, ink);
        c.Line(22, 78, 48, 112, 6, ink);
        c.Line(30, 40, 58, 52, 5, ink);
        c.Line(0, 6, 30, 40, 5, Grey(170));
        c.Line(30, 40, 22, 78, 4.5f, Grey(170));
        c.Line(22, 78, 48, 112, 3.5f, Grey(170));
        c.Line(30, 40, 58, 52, 3, Grey(170));
        c.OutlinedEllipse(62, 50, 9, 5, Grey(200));
        c.OutlinedEllipse(16, 90, 8, 4.5f, Grey(200));
        c.OutlinedEllipse(52, 110, 7, 4, Grey(200));
        return Make("shaft.decor.roots", new Vector2(DecorW, DecorH), c);
    }

    private const float MiddleSize = 96f;
    /// <summary>
    /// These colours are translucent, so overlapping shapes add up and look denser. Keep that in
    /// mind when moving the parts of the middle decor.
    /// </summary>
    private static readonly Color Faint = Color.White.WithAlpha(0.42f);
    private static readonly Color Fainter = Color.White.WithAlpha(0.26f);

    private static Sprite Bubbles()
    {
        var c = new ToyCanvas(Faint);
        Bubble(c, 30, 62, 16);
        Bubble(c, 58, 40, 11);
        Bubble(c, 70, 70, 7);
        Bubble(c, 44, 20, 6);
        return Make("shaft.middle.bubbles", new Vector2(MiddleSize), c);
    }

    private static void Bubble(ToyCanvas c, float x, float y, float r)
    {
        c.Arc(x, y, r, 2.5f, 0, 360, Faint);
        // The fill stops 1.5 short of the ring's radius so that it doesn't build up under the
        // ring; r must therefore be greater than 1.5.
        c.Circle(x, y, r - 1.5f, Fainter.WithAlpha(0.1f));
        // A short glint at the upper left, as the degrees run clockwise from the top.
        c.Arc(x, y, r * 0.62f, 2f, 290, 350, Faint);
    }

    private static Sprite Fossil()
    {
        var c = new ToyCanvas(Faint);
        c.Circle(48, 48, 30, Fainter);
        c.Arc(48, 48, 28, 3, 0, 360, Faint);
        c.Arc(52, 46, 18, 3, 30, 330, Faint);
        // The inner turn passes through 0 degrees, so it is split into 200 to 360 and 0 to 120.
        // Together they sweep 280 degrees, and each call keeps its start below its end.
        c.Arc(46, 50, 10, 3, 200, 360, Faint);
        c.Arc(46, 50, 10, 3, 0, 120, Faint);
        c.Circle(49, 48, 3, Faint);
        for (var i = 0; i < 8; i++)
        {
            // One rib every 45 degrees, from radius 20 to 27, just inside the ring at 28. The
            // first runs from (68, 48) to (75, 48).
            var a = i * MathF.PI / 4f;
            c.Line(48 + MathF.Cos(a) * 20, 48 + MathF.Sin(a) * 20, 48 + MathF.Cos(a) * 27, 48 + MathF.Sin(a) * 27, 2, Fainter);
        }
        return Make("shaft.middle.fossil", new Vector2(MiddleSize), c);
    }

    private static Sprite Sparkles()
    {
        var c = new ToyCanvas(Faint);
        Sparkle(c, 30, 36, 14);
        Sparkle(c, 66, 62, 10);
        Sparkle(c, 52, 22, 6);
        Sparkle(c, 24, 74, 5);
        return Make("shaft.middle.sparkles", new Vector2(MiddleSize), c);
    }

    private static void Sparkle(ToyCanvas c, float x, float y, float r)
    {
        // The waist of each diamond. With r = 14 it is about 3.1 to either side, which gives thin
        // arms. Two crossed diamonds are used because a single four-pointed star would not be
        // convex.
        var q = r * 0.22f;
        c.Polygon(Faint, new Vector2(x, y - r), new Vector2(x + q, y), new Vector2(x, y + r), new Vector2(x - q, y));
        c.Polygon(Faint, new Vector2(x - r, y), new Vector2(x, y - q), new Vector2(x + r, y), new Vector2(x, y + q));
    }

    private static Sprite Fish()
    {
        var c = new ToyCanvas(Faint);
        c.Ellipse(44, 50, 24, 14, Faint);
        // The tail starts at x = 64, inside the body that ends at 68, so the two join without a
        // gap.
        c.Polygon(Faint, new Vector2(64, 50), new Vector2(82, 36), new Vector2(82, 64));
        c.Circle(32, 46, 3.5f, Fainter);
        c.Arc(50, 50, 12, 2, 20, 160, Fainter);
        c.Circle(22, 28, 3, Fainter);
        c.Circle(16, 18, 2, Fainter);
        return Make("shaft.middle.fish", new Vector2(MiddleSize), c);
    }

    private static Sprite Starfish()
    {
        var c = new ToyCanvas(Faint);
        const float cx = 48f, cy = 50f;
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps by 72. The
            // first arm has its tip at (48, 18) and its base from (40, 50) to (56, 50).
            var a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            var side = MathF.PI / 2f;
            c.Polygon(Faint,
                new Vector2(cx + MathF.Cos(a) * 32, cy + MathF.Sin(a) * 32),
                new Vector2(cx + MathF.Cos(a + side) * 8, cy + MathF.Sin(a + side) * 8),
                new Vector2(cx + MathF.Cos(a - side) * 8, cy + MathF.Sin(a - side) * 8));
        }
        // The disc's radius of 10 exceeds the arms' half width of 8, so it covers the place where
        // the five bases meet.
        c.Circle(cx, cy, 10, Faint);
        c.Circle(cx, cy, 4, Fainter);
        return Make("shaft.middle.starfish", new Vector2(MiddleSize), c);
    }

    internal static Color Grey(byte v, float alpha = 1f) => new Color(v, v, v).WithAlpha(alpha);

    /// <summary>
    /// Copies the shapes in the order they were added, which is the drawing order. The sprite gets
    /// its own array, so adding to the canvas later does not extend it. An empty canvas gives a
    /// sprite with no shapes.
    /// </summary>
    internal static Sprite Make(string id, Vector2 size, ToyCanvas canvas)
    {
        var shapes = new Shape[canvas.Shapes.Count];
        for (var i = 0; i < shapes.Length; i++) shapes[i] = canvas.Shapes[i];
        return new Sprite(id, size, shapes);
    }
}
