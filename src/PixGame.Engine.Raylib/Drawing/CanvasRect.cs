/*
 * Holds the corner and size of an area, from which its edges, overlap with another and emptiness
 * are worked out.
 */
namespace PixGame.Engine.Raylib;

/// <summary>An axis-aligned rectangle in canvas pixels (origin top-left, y down).</summary>
internal readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public CanvasRect Intersect(CanvasRect o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(Right, o.Right);
        var y1 = MathF.Min(Bottom, o.Bottom);
        // Clamped for rectangles that lie apart: spans 0 to 10 and 20 to 30 give x0 20 and x1 10,
        // so width 0.
        return new CanvasRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public bool IsEmpty => Width <= 0f || Height <= 0f;
}
