/*
 * Holds a circle or rotated box in world space and tests two of them for overlap. Circle and Box
 * build a shape together with its axis-aligned bounds. Overlap rejects pairs on those bounds
 * first, then picks an exact test by kind: CircleBox works in the box's own frame, while BoxBox
 * looks for a separating axis through Separates.
 */
using System.Numerics;

namespace PixGame.Engine;

/// <summary>A collider resolved into world space for one contact step.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    /// <summary>Circle radius.</summary>
    public float Radius;
    /// <summary>Box half size along its own axes.</summary>
    public Vector2 HalfSize;
    /// <summary>Box x axis (unit); its y axis is the perpendicular.</summary>
    public Vector2 AxisX;
    public Vector2 Min;
    public Vector2 Max;

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        Kind = ShapeKind.Circle,
        Center = center,
        Radius = radius,
        Min = center - new Vector2(radius),
        Max = center + new Vector2(radius),
    };

    public static WorldShape Box(Vector2 center, Vector2 halfSize, float rotationDegrees)
    {
        var rad = rotationDegrees * (MathF.PI / 180f);
        var axisX = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var axisY = new Vector2(-axisX.Y, axisX.X);
        // Projects both half axes onto world x and y: half size (2, 1) turned 90 degrees gives
        // about (1, 2).
        var extent = new Vector2(
            MathF.Abs(axisX.X) * halfSize.X + MathF.Abs(axisY.X) * halfSize.Y,
            MathF.Abs(axisX.Y) * halfSize.X + MathF.Abs(axisY.Y) * halfSize.Y);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            HalfSize = halfSize,
            AxisX = axisX,
            Min = center - extent,
            Max = center + extent,
        };
    }

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Strict comparisons let shapes whose bounds just touch go on to the exact test.
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return false;
        if (a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle)
        {
            var r = a.Radius + b.Radius;
            // Squared lengths avoid a square root; radii 1 and 2 at distance 3 touch, as 9 <= 9.
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.Kind == ShapeKind.Circle) return CircleBox(a, b);
        if (b.Kind == ShapeKind.Circle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(in WorldShape circle, in WorldShape box)
    {
        var d = circle.Center - box.Center;
        var axisY = new Vector2(-box.AxisX.Y, box.AxisX.X);
        var local = new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, axisY));
        // Nearest box point to the circle's centre; a centre inside the box clamps to itself,
        // giving distance 0.
        var closest = Vector2.Clamp(local, -box.HalfSize, box.HalfSize);
        return Vector2.DistanceSquared(local, closest) <= circle.Radius * circle.Radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        var ay = new Vector2(-a.AxisX.Y, a.AxisX.X);
        var by = new Vector2(-b.AxisX.Y, b.AxisX.X);
        // Two rectangles are apart only if an edge normal of one of them separates them, so these
        // four axes suffice.
        return !Separates(a.AxisX, d, a, ay, b, by)
            && !Separates(ay, d, a, ay, b, by)
            && !Separates(b.AxisX, d, a, ay, b, by)
            && !Separates(by, d, a, ay, b, by);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in WorldShape a, Vector2 ay, in WorldShape b, Vector2 by)
    {
        // Half the width of box a's projection onto the axis, which must be unit length to compare
        // with the centre distance.
        var ra = a.HalfSize.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.HalfSize.Y * MathF.Abs(Vector2.Dot(ay, axis));
        var rb = b.HalfSize.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.HalfSize.Y * MathF.Abs(Vector2.Dot(by, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
