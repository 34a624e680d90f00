/*
 * Turns ellipses, convex polygons and vertical gradients into quads in rlgl's current batch. The
 * ellipse and the polygon reserve room, then call Begin, a run of Triangle and End; the gradient
 * sends its single quad itself. Texture, colour and texture coordinate are rlgl state that stays
 * set between vertices, so Triangle must come between Begin and End, and neither of those reserves
 * room for the caller.
 */
using System.Numerics;
using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>Filled shapes raylib lacks, drawn straight into the batch. Back-face culling is off, so winding does not matter.</summary>
internal static class Geometry
{
    public static void FillEllipse(Vector2 center, Vector2 radii, Raylib_cs.Color color)
    {
        // Larger radii get more segments: a radius of 40 gives 30, while 10 gives 7, raised to 16,
        // and 200 gives 150, cut to 96.
        var segments = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) * 0.75f), 16, 96);
        // Four vertices a segment, as Triangle sends quads; asked before Begin, so a batch too
        // full is flushed before the shape starts.
        Rlgl.CheckRenderBatchLimit(segments * 4);
        Begin(Rlgl.GetTextureIdDefault(), color);
        var step = MathF.Tau / segments;
        var prev = center + new Vector2(radii.X, 0f);
        for (var i = 1; i <= segments; i++)
        {
            // Worked out from i rather than summed, so rounding does not build up and the last
            // point meets the first.
            var a = i * step;
            var next = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            Triangle(center, prev, next);
            prev = next;
        }
        End();
    }

    public static void FillConvexPolygon(Vector2[] points, Raylib_cs.Color color)
    {
        if (points.Length < 3) return;
        Rlgl.CheckRenderBatchLimit(points.Length * 4);
        Begin(Rlgl.GetTextureIdDefault(), color);
        // A fan from the first point, which stays inside the outline only when it is convex; five
        // points give three triangles.
        for (var i = 1; i < points.Length - 1; i++) Triangle(points[0], points[i], points[i + 1]);
        End();
    }

    public static void FillGradientRect(Vector2 min, Vector2 size, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(min, top);
        // The colour changes between corners, and the renderer blends it down the quad.
        Vertex(new Vector2(min.X, min.Y + size.Y), bottom);
        Vertex(min + size, bottom);
        Vertex(new Vector2(min.X + size.X, min.Y), top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Starts a run of textured triangles in one colour (each sent as a quad with its last corner repeated).</summary>
    public static void Begin(uint textureId, Raylib_cs.Color color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // Set once for all four vertices, so the whole triangle samples a single texel.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    /// <summary>A triangle with texture coordinates per corner.</summary>
    public static void Triangle(Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc)
    {
        Rlgl.TexCoord2f(ta.X, ta.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static void Vertex(Vector2 p, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
