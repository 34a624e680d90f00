/*
 * Collects shapes in paint order for one picture. Callers add plain or outlined parts, and each
 * outlined part becomes two shapes: a larger one in the ink colour, then the coloured one on top.
 * Because later shapes cover earlier ones, the order of calls decides what is in front. When
 * drawing is done, ToyArt copies the list into a sprite.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>Collects the shapes of one toy picture, with the sticker-style outline every toy part gets.</summary>
internal sealed class ToyCanvas
{
    public const float Size = 128f;
    /// <summary>
    /// How far the ink shows around a part, in picture units.
    /// </summary>
    public const float Outline = 3f;

    /// <summary>
    /// The 48 is just starting capacity; the list grows when a toy needs more shapes.
    /// </summary>
    private readonly List<Shape> _shapes = new(48);

    public ToyCanvas(Color ink)
    {
        Ink = ink;
    }

    /// <summary>The outline colour.</summary>
    public Color Ink { get; }

    /// <summary>
    /// A view of the live list and not a copy, so shapes added later show up in it.
    /// </summary>
    public IReadOnlyList<Shape> Shapes => _shapes;

    public void Add(Shape shape) => _shapes.Add(shape);

    public void Circle(float x, float y, float r, Color color) => _shapes.Add(new CircleShape(new Vector2(x, y), r, color));

    public void Ellipse(float x, float y, float rx, float ry, Color color) =>
        _shapes.Add(new EllipseShape(new Vector2(x, y), new Vector2(rx, ry), color));

    public void Rect(float x, float y, float w, float h, Color color, float corner = 0f) =>
        _shapes.Add(new RectShape(new Vector2(x, y), new Vector2(w, h), color, corner));

    public void Polygon(Color color, params Vector2[] points) => _shapes.Add(new PolygonShape(points, color));

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) =>
        _shapes.Add(new LineShape(new Vector2(x1, y1), new Vector2(x2, y2), thickness, color));

    /// <summary>An arc stroke; angles in degrees, 0 at the top, clockwise.</summary>
    public void Arc(float x, float y, float radius, float thickness, float from, float to, Color color) =>
        _shapes.Add(new RingShape(new Vector2(x, y), radius - thickness / 2f, radius + thickness / 2f, from, to, color));

    public void OutlinedCircle(float x, float y, float r, Color color)
    {
        Circle(x, y, r + Outline, Ink);
        Circle(x, y, r, color);
    }

    public void OutlinedEllipse(float x, float y, float rx, float ry, Color color)
    {
        Ellipse(x, y, rx + Outline, ry + Outline, Ink);
        Ellipse(x, y, rx, ry, color);
    }

    public void OutlinedRect(float x, float y, float w, float h, Color color, float corner = 0f)
    {
        // The rectangle grows by Outline on all four sides, hence twice in width and height. The
        // corner radius grows too, which keeps the border equally thick around the bends.
        Rect(x - Outline, y - Outline, w + 2 * Outline, h + 2 * Outline, Ink, corner + Outline);
        Rect(x, y, w, h, color, corner);
    }

    /// <summary>A convex polygon with an outline, grown from its centre.</summary>
    public void OutlinedPolygon(Color color, params Vector2[] points)
    {
        // The centre is the average of the corners, and each corner moves 4.2 units (3 * 1.4) away
        // from it. Corners must travel further than the border is thick: on a square, 4.2 along
        // the diagonal moves each edge out by about 2.97, close to Outline.
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        var grown = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            var len = d.Length();
            // A corner lying on the centre has no direction to move in, so it stays put and avoids
            // a division by zero.
            grown[i] = len < 0.001f ? points[i] : points[i] + d / len * (Outline * 1.4f);
        }
        Polygon(Ink, grown);
        Polygon(color, points);
    }

    /// <summary>A soft white shine, top left of a round part.</summary>
    public void Shine(float x, float y, float r) => Ellipse(x - r * 0.4f, y - r * 0.45f, r * 0.28f, r * 0.18f, Color.White.WithAlpha(0.55f));

    /// <summary>
    /// Short form for corner lists; the drawing classes import it with a static using.
    /// </summary>
    public static Vector2 P(float x, float y) => new(x, y);
}
