using System.Numerics;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

internal static class CanvasFill
{
    /// <summary>
    /// The canvas's colour by a clear and the bars in black over the rest: the software renderer fills a clear far
    /// faster than a rectangle the size of the window. Both keep to the scissor when one is set.
    /// </summary>
    public static void Clear(Letterbox box, Color canvas)
    {
        if (box.IsEmpty)
        {
            ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        ClearBackground(ColorConvert.Straight(canvas));
        var window = box.WindowSize;
        var o = box.Offset;
        var far = o + box.CanvasSize * box.Scale;
        if (o.X > 0f)
        {
            DrawRectangleV(Vector2.Zero, new Vector2(o.X, window.Y), Raylib_cs.Color.Black);
            DrawRectangleV(new Vector2(far.X, 0f), new Vector2(window.X - far.X, window.Y), Raylib_cs.Color.Black);
        }
        if (o.Y > 0f)
        {
            DrawRectangleV(Vector2.Zero, new Vector2(window.X, o.Y), Raylib_cs.Color.Black);
            DrawRectangleV(new Vector2(0f, far.Y), new Vector2(window.X, window.Y - far.Y), Raylib_cs.Color.Black);
        }
    }
}
