using System.Numerics;

namespace PixGame.Tests.Support;

/// <summary>The box each kind of sprite shape covers, in the sprite's pixels (rings count as full circles).</summary>
public static class ShapeBounds
{
    public static (Vector2 Min, Vector2 Max) Of(Shape shape) => shape switch
    {
        CircleShape c => (c.Center - new Vector2(c.Radius), c.Center + new Vector2(c.Radius)),
        EllipseShape e => (e.Center - e.Radii, e.Center + e.Radii),
        RectShape r => (r.Min, r.Min + r.Size),
        GradientRectShape g => (g.Min, g.Min + g.Size),
        RingShape ring => (ring.Center - new Vector2(ring.OuterRadius), ring.Center + new Vector2(ring.OuterRadius)),
        PolygonShape p => (p.Points.Aggregate(Vector2.Min), p.Points.Aggregate(Vector2.Max)),
        LineShape l => (Vector2.Min(l.From, l.To) - new Vector2(l.Thickness * 0.5f), Vector2.Max(l.From, l.To) + new Vector2(l.Thickness * 0.5f)),
        _ => throw new InvalidOperationException("unknown shape " + shape),
    };

    /// <summary>Fails unless the sprite has shapes and every one of them lies inside its picture.</summary>
    public static void AssertInside(Sprite sprite, string name)
    {
        Assert.NotEmpty(sprite.Shapes);
        foreach (var shape in sprite.Shapes)
        {
            var (min, max) = Of(shape);
            Assert.True(min.X >= -0.01f && min.Y >= -0.01f && max.X <= sprite.Size.X + 0.01f && max.Y <= sprite.Size.Y + 0.01f,
                $"{name}: {shape} leaves the {sprite.Size} picture");
        }
    }
}
