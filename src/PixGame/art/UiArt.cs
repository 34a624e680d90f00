using System.Globalization;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>
/// The interface pictures, drawn in code: rounded panels, soft shadows, pressable pills and round buttons,
/// the coin and the small icons, and the popup frame. Each sprite's id carries every value it is drawn
/// from, so equal requests share one texture.
/// </summary>
public static class UiArt
{
    // Share of a button's height taken by the darker lip under its face.
    private const float LipShare = 0.12f;
    private const int ShadowLayers = 8;

    /// <summary>A rounded panel with an optional border and a faint shine along its top.</summary>
    public static Sprite Panel(Vector2 size, float radius, Color fill, Color border, float borderWidth = 0f)
    {
        var shapes = new List<Shape>(3);
        if (borderWidth > 0f)
        {
            shapes.Add(new RectShape(Vector2.Zero, size, border, radius));
            shapes.Add(new RectShape(new Vector2(borderWidth), size - new Vector2(2f * borderWidth), fill, MathF.Max(0f, radius - borderWidth)));
        }
        else
        {
            shapes.Add(new RectShape(Vector2.Zero, size, fill, radius));
        }
        var inset = MathF.Max(borderWidth, radius * 0.5f);
        shapes.Add(new RectShape(new Vector2(inset, borderWidth + 4f), new Vector2(size.X - 2f * inset, MathF.Min(radius, size.Y * 0.2f)),
            UiPalette.Gloss.WithAlpha(0.18f), radius * 0.5f));
        return new Sprite(Id("panel", size, radius, borderWidth, fill, border), size, shapes);
    }

    /// <summary>Size of the shadow sprite that <see cref="Shadow"/> makes for a shape of <paramref name="size"/>.</summary>
    public static Vector2 ShadowSize(Vector2 size, float blur) => size + new Vector2(2f * blur);

    /// <summary>
    /// A soft shadow for a rounded shape of <paramref name="size"/>: stacked faint layers that grow by
    /// <paramref name="blur"/> on every side. Draw it centred under the shape, a little lower.
    /// </summary>
    public static Sprite Shadow(Vector2 size, float radius, float blur, float strength = 0.35f)
    {
        var full = ShadowSize(size, blur);
        // n layers of alpha a stack to 1 - (1 - a)^n at the centre.
        var a = 1f - MathF.Pow(1f - Math.Clamp(strength, 0f, 0.95f), 1f / ShadowLayers);
        var shapes = new Shape[ShadowLayers];
        for (var i = 0; i < ShadowLayers; i++)
        {
            var grow = blur * (1f - (float)i / ShadowLayers);
            var min = new Vector2(blur - grow);
            shapes[i] = new RectShape(min, size + new Vector2(2f * grow), UiPalette.Shadow.WithAlpha(a), radius + grow);
        }
        return new Sprite(Id("shadow", size, radius, blur, UiPalette.Shadow, new Color((byte)(strength * 255f), 0, 0)), full, shapes);
    }

    /// <summary>A pressable button face: rounded, with a darker lip below it and a gloss on top.</summary>
    public static Sprite Button(Vector2 size, float radius, Color face, Color lip)
    {
        var lipHeight = MathF.Round(size.Y * LipShare);
        var faceSize = new Vector2(size.X, size.Y - lipHeight);
        var r = MathF.Min(radius, faceSize.Y * 0.5f);
        var glossInset = MathF.Max(r * 0.45f, 8f);
        var shapes = new Shape[]
        {
            new RectShape(new Vector2(0f, lipHeight), faceSize, lip, r),
            new RectShape(Vector2.Zero, faceSize, face, r),
            new RectShape(new Vector2(glossInset, faceSize.Y * 0.08f), new Vector2(size.X - 2f * glossInset, faceSize.Y * 0.36f),
                UiPalette.Gloss, MathF.Min(r, faceSize.Y * 0.18f)),
        };
        return new Sprite(Id("button", size, radius, 0f, face, lip), size, shapes);
    }

    /// <summary>A pill-shaped pressable button.</summary>
    public static Sprite PillButton(Vector2 size, Color face, Color lip) => Button(size, size.Y * 0.5f, face, lip);

    /// <summary>A round pressable button.</summary>
    public static Sprite RoundButton(float diameter, Color face, Color lip)
    {
        var lipHeight = MathF.Round(diameter * LipShare * 0.7f);
        var r = (diameter - lipHeight) * 0.5f;
        var centre = new Vector2(diameter * 0.5f, r);
        var shapes = new Shape[]
        {
            new CircleShape(centre + new Vector2(0f, lipHeight), r, lip),
            new CircleShape(centre, r, face),
            new EllipseShape(centre + new Vector2(0f, -r * 0.45f), new Vector2(r * 0.62f, r * 0.3f), UiPalette.Gloss),
        };
        return new Sprite(Id("round", new Vector2(diameter), 0f, 0f, face, lip), new Vector2(diameter), shapes);
    }

    /// <summary>A gold coin with a rim, an inner ring and a shine.</summary>
    public static Sprite Coin(float diameter)
    {
        var d = diameter;
        var c = new Vector2(d * 0.5f);
        var shapes = new List<Shape>(12)
        {
            new CircleShape(c + new Vector2(0f, d * 0.03f), d * 0.47f, UiPalette.GoldDeep),
            new CircleShape(c - new Vector2(0f, d * 0.01f), d * 0.45f, UiPalette.Gold),
            new RingShape(c, d * 0.29f, d * 0.35f, 0f, 360f, UiPalette.GoldDark),
            new CircleShape(c, d * 0.29f, UiPalette.GoldLight),
        };
        AddStar(shapes, c, d * 0.2f, d * 0.085f, UiPalette.GoldDark);
        shapes.Add(new EllipseShape(c + new Vector2(-d * 0.17f, -d * 0.2f), new Vector2(d * 0.11f, d * 0.06f), Color.White.WithAlpha(0.75f)));
        return new Sprite(Id("coin", new Vector2(d), 0f, 0f, UiPalette.Gold, UiPalette.GoldDeep), new Vector2(d), shapes);
    }

    /// <summary>A gear with eight teeth and a real hole, for the settings button.</summary>
    public static Sprite GearIcon(float size, Color color)
    {
        var c = new Vector2(size * 0.5f);
        var shapes = new List<Shape>(10) { new RingShape(c, size * 0.13f, size * 0.33f, 0f, 360f, color) };
        const int teeth = 8;
        var half = size * 0.075f;
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.Tau / teeth;
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var side = new Vector2(-dir.Y, dir.X);
            var inner = c + dir * (size * 0.28f);
            var outer = c + dir * (size * 0.46f);
            var tip = half * 0.8f;
            shapes.Add(new PolygonShape(new[] { inner - side * half, outer - side * tip, outer + side * tip, inner + side * half }, color));
        }
        return new Sprite(Id("gear", new Vector2(size), 0f, 0f, color, color), new Vector2(size), shapes);
    }

    /// <summary>A shopping cart, for the store button.</summary>
    public static Sprite CartIcon(float size, Color color)
    {
        var s = size;
        var t = s * 0.075f;
        var shapes = new List<Shape>
        {
            new LineShape(new Vector2(s * 0.08f, s * 0.2f), new Vector2(s * 0.22f, s * 0.2f), t, color),
            new CircleShape(new Vector2(s * 0.08f, s * 0.2f), t * 0.5f, color),
            new LineShape(new Vector2(s * 0.2f, s * 0.17f), new Vector2(s * 0.33f, s * 0.7f), t, color),
            new LineShape(new Vector2(s * 0.3f, s * 0.7f), new Vector2(s * 0.8f, s * 0.7f), t, color),
            new CircleShape(new Vector2(s * 0.8f, s * 0.7f), t * 0.5f, color),
            new PolygonShape(new[]
            {
                new Vector2(s * 0.24f, s * 0.3f), new Vector2(s * 0.9f, s * 0.3f),
                new Vector2(s * 0.8f, s * 0.6f), new Vector2(s * 0.32f, s * 0.6f),
            }, color),
            new CircleShape(new Vector2(s * 0.38f, s * 0.84f), s * 0.075f, color),
            new CircleShape(new Vector2(s * 0.74f, s * 0.84f), s * 0.075f, color),
        };
        return new Sprite(Id("cart", new Vector2(s), 0f, 0f, color, color), new Vector2(s), shapes);
    }

    /// <summary>A white five-pointed star, to be tinted by its image's colour.</summary>
    public static Sprite StarIcon(float size)
    {
        var shapes = new List<Shape>();
        AddStar(shapes, new Vector2(size * 0.5f, size * 0.53f), size * 0.48f, size * 0.2f, Color.White);
        return new Sprite(Id("star", new Vector2(size), 0f, 0f, Color.White, Color.White), new Vector2(size), shapes);
    }

    /// <summary>A cross with round ends, for close buttons.</summary>
    public static Sprite CloseIcon(float size, Color color)
    {
        var s = size;
        var t = s * 0.2f;
        var a = new Vector2(s * 0.26f);
        var b = new Vector2(s * 0.74f);
        var c = new Vector2(s * 0.74f, s * 0.26f);
        var d = new Vector2(s * 0.26f, s * 0.74f);
        var shapes = new Shape[]
        {
            new LineShape(a, b, t, color), new LineShape(c, d, t, color),
            new CircleShape(a, t * 0.5f, color), new CircleShape(b, t * 0.5f, color),
            new CircleShape(c, t * 0.5f, color), new CircleShape(d, t * 0.5f, color),
        };
        return new Sprite(Id("close", new Vector2(s), 0f, 0f, color, color), new Vector2(s), shapes);
    }

    /// <summary>
    /// The frame of a popup: a coloured rim that widens into a header band of <paramref name="headerHeight"/>
    /// pixels, around a cream body.
    /// </summary>
    public static Sprite PopupPanel(Vector2 size, float headerHeight, Color frame)
    {
        const float radius = 40f;
        const float rim = 10f;
        var bodyTop = MathF.Max(rim, headerHeight);
        var shapes = new Shape[]
        {
            new RectShape(Vector2.Zero, size, frame, radius),
            new RectShape(new Vector2(radius * 0.6f, 8f), new Vector2(size.X - radius * 1.2f, MathF.Max(8f, bodyTop * 0.38f)),
                UiPalette.Gloss.WithAlpha(0.2f), 16f),
            new RectShape(new Vector2(rim, bodyTop), new Vector2(size.X - 2f * rim, size.Y - bodyTop - rim), UiPalette.Cream, radius - rim),
        };
        return new Sprite(Id("popup", size, radius, headerHeight, frame, UiPalette.Cream), size, shapes);
    }

    /// <summary>A five-pointed star, point up, as a pentagon with a triangle on each side (every piece convex).</summary>
    public static void AddStar(List<Shape> shapes, Vector2 centre, float outer, float inner, Color color)
    {
        var corners = new Vector2[5];
        for (var i = 0; i < 5; i++) corners[i] = centre + Polar(i * 72f + 36f, inner);
        shapes.Add(new PolygonShape(corners, color));
        for (var i = 0; i < 5; i++)
            shapes.Add(new PolygonShape(new[] { corners[(i + 4) % 5], centre + Polar(i * 72f, outer), corners[i] }, color));
    }

    // Degrees clockwise from straight up, on a y-down picture.
    private static Vector2 Polar(float degrees, float radius)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    private static string Id(string kind, Vector2 size, float a, float b, Color c1, Color c2) =>
        string.Create(CultureInfo.InvariantCulture,
            $"ui-{kind}-{size.X:0.#}x{size.Y:0.#}-{a:0.#}-{b:0.#}-{c1.R:X2}{c1.G:X2}{c1.B:X2}{c1.A:X2}-{c2.R:X2}{c2.G:X2}{c2.B:X2}{c2.A:X2}");
}
