using System.Globalization;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The pictures of the end-of-climb popups, drawn in code: the revive countdown ring, the heart and the video
/// mark, the tutorial's pointing hand and its track, the sunburst and glow behind rewards, and the multiplier
/// badges with their numbers drawn as strokes. Each sprite's id carries the values it is drawn from.
/// </summary>
public static class TripPopupsArt
{
    // Stroke width of badge numbers, as a share of the number's height.
    private const float DigitStroke = 0.2f;

    /// <summary>A full ring; under a radial fill it shows the share of time left, clockwise from the top.</summary>
    public static Sprite CountdownRing(float diameter, float thickness, Color color)
    {
        var c = new Vector2(diameter * 0.5f);
        var outer = diameter * 0.5f;
        var shapes = new Shape[] { new RingShape(c, outer - thickness, outer, 0f, 360f, color) };
        return new Sprite(Id("ring", diameter, thickness, color), new Vector2(diameter), shapes);
    }

    /// <summary>A plump heart with a shine on its left lobe.</summary>
    public static Sprite Heart(float size, Color color, Color outline)
    {
        var shapes = new List<Shape>(12);
        AddHeart(shapes, size, outline, size * 0.05f);
        AddHeart(shapes, size, color, 0f);
        shapes.Add(new EllipseShape(new Vector2(size * 0.3f, size * 0.3f), new Vector2(size * 0.09f, size * 0.06f), Color.White.WithAlpha(0.7f)));
        return new Sprite(Id("heart", size, 0f, color, outline), new Vector2(size), shapes);
    }

    /// <summary>The rewarded-video mark: a rounded screen with a play triangle cut in it.</summary>
    public static Sprite VideoIcon(float size, Color color, Color cut)
    {
        var s = size;
        var shapes = new Shape[]
        {
            new RectShape(new Vector2(s * 0.06f, s * 0.18f), new Vector2(s * 0.88f, s * 0.64f), color, s * 0.14f),
            new PolygonShape(new[] { new Vector2(s * 0.4f, s * 0.33f), new Vector2(s * 0.66f, s * 0.5f), new Vector2(s * 0.4f, s * 0.67f) }, cut),
        };
        return new Sprite(Id("video", s, 0f, color, cut), new Vector2(s), shapes);
    }

    /// <summary>Two play triangles side by side, for the skip button.</summary>
    public static Sprite FastForwardIcon(float size, Color color)
    {
        var s = size;
        var shapes = new Shape[]
        {
            new PolygonShape(new[] { new Vector2(s * 0.08f, s * 0.2f), new Vector2(s * 0.5f, s * 0.5f), new Vector2(s * 0.08f, s * 0.8f) }, color),
            new PolygonShape(new[] { new Vector2(s * 0.48f, s * 0.2f), new Vector2(s * 0.92f, s * 0.5f), new Vector2(s * 0.48f, s * 0.8f) }, color),
        };
        return new Sprite(Id("forward", s, 0f, color), new Vector2(s), shapes);
    }

    /// <summary>Size of the picture <see cref="Hand"/> draws.</summary>
    public static readonly Vector2 HandSize = new(120f, 150f);

    /// <summary>Where the hand's fingertip sits in its picture, in pixels from the top-left.</summary>
    public static readonly Vector2 HandFingertip = new(61f, 8f);

    /// <summary>A white glove pointing up with a coloured cuff, outlined so it reads on any background.</summary>
    public static Sprite Hand(Color cuff)
    {
        const float outline = 5f;
        var shapes = new List<Shape>(24);
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? outline : 0f;
            var glove = pass == 0 ? UiPalette.Ink : Color.White;
            // Thumb, palm, the index finger pointing up and the three folded fingers.
            shapes.Add(Rounded(new Vector2(14f, 70f), new Vector2(28f, 42f), 14f, grow, glove));
            shapes.Add(Rounded(new Vector2(30f, 56f), new Vector2(74f, 66f), 24f, grow, glove));
            shapes.Add(Rounded(new Vector2(48f, 8f), new Vector2(26f, 78f), 13f, grow, glove));
            shapes.Add(new CircleShape(new Vector2(84f, 64f), 13f + grow, glove));
            shapes.Add(new CircleShape(new Vector2(95f, 74f), 12f + grow, glove));
            shapes.Add(new CircleShape(new Vector2(97f, 90f), 11f + grow, glove));
            shapes.Add(Rounded(new Vector2(34f, 114f), new Vector2(66f, 30f), 9f, grow, pass == 0 ? UiPalette.Ink : cuff));
        }

        // Creases between the folded fingers and a little shading on the palm.
        var crease = UiPalette.Ink.WithAlpha(0.35f);
        shapes.Add(new LineShape(new Vector2(74f, 62f), new Vector2(80f, 76f), 3f, crease));
        shapes.Add(new LineShape(new Vector2(86f, 78f), new Vector2(92f, 86f), 3f, crease));
        shapes.Add(new EllipseShape(new Vector2(58f, 100f), new Vector2(20f, 8f), UiPalette.CreamShade.WithAlpha(0.8f)));
        shapes.Add(new EllipseShape(new Vector2(56f, 22f), new Vector2(4f, 8f), UiPalette.Gloss));
        shapes.Add(Rounded(new Vector2(40f, 120f), new Vector2(54f, 6f), 3f, 0f, Color.White.WithAlpha(0.35f)));
        return new Sprite(Id("hand", HandSize.X, HandSize.Y, cuff, UiPalette.Ink), HandSize, shapes);
    }

    /// <summary>A soft ring where the fingertip touches the screen.</summary>
    public static Sprite TouchRing(float diameter, Color color)
    {
        var c = new Vector2(diameter * 0.5f);
        var r = diameter * 0.5f;
        var shapes = new Shape[]
        {
            new CircleShape(c, r * 0.55f, color.WithAlpha(0.25f)),
            new RingShape(c, r * 0.78f, r, 0f, 360f, color.WithAlpha(0.7f)),
        };
        return new Sprite(Id("touch", diameter, 0f, color, color), new Vector2(diameter), shapes);
    }

    /// <summary>The track the hand sweeps along: a rounded groove with an arrow head at each end.</summary>
    public static Sprite SwipeTrack(Vector2 size, Color groove, Color arrows)
    {
        var h = size.Y;
        var grooveHeight = h * 0.34f;
        var y = h * 0.5f;
        var head = h * 0.5f;
        var shapes = new Shape[]
        {
            new RectShape(new Vector2(head * 0.8f, y - grooveHeight * 0.5f), new Vector2(size.X - head * 1.6f, grooveHeight), groove, grooveHeight * 0.5f),
            new PolygonShape(new[] { new Vector2(0f, y), new Vector2(head * 1.3f, y - head), new Vector2(head * 1.3f, y + head) }, arrows),
            new PolygonShape(new[] { new Vector2(size.X, y), new Vector2(size.X - head * 1.3f, y + head), new Vector2(size.X - head * 1.3f, y - head) }, arrows),
        };
        return new Sprite(Id("track", size.X, size.Y, groove, arrows), size, shapes);
    }

    /// <summary>Rays around a centre, every second one drawn, for the glow behind a reward.</summary>
    public static Sprite Sunburst(float diameter, int rays, Color color)
    {
        var c = new Vector2(diameter * 0.5f);
        var r = diameter * 0.5f;
        var shapes = new List<Shape>(rays);
        var step = 360f / (rays * 2);
        for (var i = 0; i < rays; i++)
        {
            var a = i * 2 * step;
            shapes.Add(new PolygonShape(new[] { c, c + Polar(a, r), c + Polar(a + step, r) }, color));
        }
        return new Sprite(Id("burst", diameter, rays, color, color), new Vector2(diameter), shapes);
    }

    /// <summary>A round glow that fades to nothing at its edge.</summary>
    public static Sprite Glow(float diameter, Color color)
    {
        const int layers = 10;
        var c = new Vector2(diameter * 0.5f);
        var shapes = new Shape[layers];
        // Stacked discs: the centre gets every layer, the rim only the largest.
        var a = 1f - MathF.Pow(1f - color.Alpha, 1f / layers);
        for (var i = 0; i < layers; i++)
            shapes[i] = new CircleShape(c, diameter * 0.5f * (1f - (float)i / layers), color.WithAlpha(a));
        return new Sprite(Id("glow", diameter, layers, color, color), new Vector2(diameter), shapes);
    }

    /// <summary>The badge colour of each multiplier, from ×1 up; higher multipliers are hotter.</summary>
    public static Color BadgeColor(int multiplier) => multiplier switch
    {
        <= 1 => UiPalette.Grey,
        2 => UiPalette.Blue,
        3 => UiPalette.Purple,
        4 => UiPalette.Orange,
        _ => UiPalette.Pink,
    };

    /// <summary>
    /// A round badge with a white rim and "×m" on it, for m from 1 to 9 (others are clamped); the number is
    /// drawn as rounded strokes with a dark outline.
    /// </summary>
    public static Sprite MultiplierBadge(int multiplier, float diameter)
    {
        var m = Math.Clamp(multiplier, 1, 9);
        var d = diameter;
        var c = new Vector2(d * 0.5f);
        var face = BadgeColor(m);
        var shapes = new List<Shape>(48)
        {
            new CircleShape(c + new Vector2(0f, d * 0.03f), d * 0.47f, UiPalette.Shadow.WithAlpha(0.35f)),
            new CircleShape(c, d * 0.47f, Color.White),
            new CircleShape(c, d * 0.4f, face),
            new EllipseShape(c + new Vector2(0f, -d * 0.2f), new Vector2(d * 0.26f, d * 0.12f), UiPalette.Gloss),
        };

        // "×" then the number, centred together.
        var height = d * 0.44f;
        var crossSize = height * 0.5f;
        var digitWidth = height * 0.6f;
        var gap = height * 0.1f;
        var left = c.X - (crossSize + gap + digitWidth) * 0.5f;
        var top = c.Y - height * 0.5f;
        var stroke = height * DigitStroke;
        for (var pass = 0; pass < 2; pass++)
        {
            var width = pass == 0 ? stroke + d * 0.07f : stroke;
            var color = pass == 0 ? UiPalette.TextOutline : Color.White;
            var crossTop = new Vector2(left, top + (height - crossSize) * 0.55f);
            AddStroke(shapes, crossTop, crossTop + new Vector2(crossSize), width, color);
            AddStroke(shapes, crossTop + new Vector2(crossSize, 0f), crossTop + new Vector2(0f, crossSize), width, color);
            AddDigit(shapes, m, new Vector2(left + crossSize + gap, top), height, width, color);
        }
        return new Sprite(Id("badge", d, m, face, Color.White), new Vector2(d), shapes);
    }

    // A digit in a box one unit high and 0.6 wide (origin top-left, y down), scaled by height.
    private static void AddDigit(List<Shape> shapes, int digit, Vector2 origin, float height, float width, Color color)
    {
        Vector2 P(float x, float y) => origin + new Vector2(x, y) * height;
        void Line(float x0, float y0, float x1, float y1) => AddStroke(shapes, P(x0, y0), P(x1, y1), width, color);
        void Arc(float cx, float cy, float r, float from, float to) => AddArc(shapes, P(cx, cy), r * height, from, to, width, color);

        switch (digit)
        {
            case 1:
                Line(0.14f, 0.22f, 0.38f, 0.04f);
                Line(0.38f, 0.04f, 0.38f, 0.96f);
                break;
            case 2:
                Arc(0.3f, 0.3f, 0.24f, -70f, 120f);
                Line(0.508f, 0.42f, 0.06f, 0.96f);
                Line(0.06f, 0.96f, 0.56f, 0.96f);
                break;
            case 3:
                Arc(0.28f, 0.27f, 0.22f, -80f, 180f);
                Arc(0.28f, 0.72f, 0.25f, 0f, 240f);
                break;
            case 4:
                Line(0.44f, 0.96f, 0.44f, 0.04f);
                Line(0.44f, 0.04f, 0.02f, 0.66f);
                Line(0.02f, 0.66f, 0.6f, 0.66f);
                break;
            case 5:
                Line(0.54f, 0.04f, 0.12f, 0.04f);
                Line(0.12f, 0.04f, 0.09f, 0.48f);
                Arc(0.3f, 0.66f, 0.27f, -50f, 215f);
                break;
            case 6:
                Arc(0.3f, 0.68f, 0.26f, 0f, 360f);
                Line(0.06f, 0.64f, 0.4f, 0.04f);
                break;
            case 7:
                Line(0.04f, 0.04f, 0.56f, 0.04f);
                Line(0.56f, 0.04f, 0.2f, 0.96f);
                break;
            case 8:
                Arc(0.3f, 0.27f, 0.2f, 0f, 360f);
                Arc(0.3f, 0.71f, 0.25f, 0f, 360f);
                break;
            default:
                Arc(0.3f, 0.32f, 0.26f, 0f, 360f);
                Line(0.54f, 0.36f, 0.2f, 0.96f);
                break;
        }
    }

    // A straight stroke with round ends.
    private static void AddStroke(List<Shape> shapes, Vector2 from, Vector2 to, float width, Color color)
    {
        shapes.Add(new LineShape(from, to, width, color));
        shapes.Add(new CircleShape(from, width * 0.5f, color));
        shapes.Add(new CircleShape(to, width * 0.5f, color));
    }

    // An arc stroke with round ends; angles in degrees, 0 at the top, clockwise.
    private static void AddArc(List<Shape> shapes, Vector2 centre, float radius, float from, float to, float width, Color color)
    {
        shapes.Add(new RingShape(centre, radius - width * 0.5f, radius + width * 0.5f, from, to, color));
        if (to - from >= 360f) return;
        shapes.Add(new CircleShape(centre + Polar(from, radius), width * 0.5f, color));
        shapes.Add(new CircleShape(centre + Polar(to, radius), width * 0.5f, color));
    }

    // Two circles for the lobes and a wedge for the point, grown by an outline width when asked.
    private static void AddHeart(List<Shape> shapes, float s, Color color, float grow)
    {
        var r = s * 0.24f;
        shapes.Add(new CircleShape(new Vector2(s * 0.3f, s * 0.36f), r + grow, color));
        shapes.Add(new CircleShape(new Vector2(s * 0.7f, s * 0.36f), r + grow, color));
        shapes.Add(new PolygonShape(new[]
        {
            new Vector2(s * 0.07f - grow * 0.7f, s * 0.46f),
            new Vector2(s * 0.93f + grow * 0.7f, s * 0.46f),
            new Vector2(s * 0.5f, s * 0.9f + grow * 1.2f),
        }, color));
        shapes.Add(new RectShape(new Vector2(s * 0.3f, s * 0.3f), new Vector2(s * 0.4f, s * 0.2f), color));
    }

    private static RectShape Rounded(Vector2 min, Vector2 size, float radius, float grow, Color color) =>
        new(min - new Vector2(grow), size + new Vector2(2f * grow), color, radius + grow);

    // Degrees clockwise from straight up, on a y-down picture.
    private static Vector2 Polar(float degrees, float radius)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    private static string Id(string kind, float a, float b, Color c1, Color c2) =>
        string.Create(CultureInfo.InvariantCulture,
            $"trip-{kind}-{a:0.#}-{b:0.#}-{c1.R:X2}{c1.G:X2}{c1.B:X2}{c1.A:X2}-{c2.R:X2}{c2.G:X2}{c2.B:X2}{c2.A:X2}");

    private static string Id(string kind, float a, float b, Color c) => Id(kind, a, b, c, c);
}
