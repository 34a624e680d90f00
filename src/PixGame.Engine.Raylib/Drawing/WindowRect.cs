using System.Numerics;

namespace PixGame.Engine.Raylib;

/// <summary>A rectangle of whole window pixels (origin top-left, y down).</summary>
internal readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public WindowRect Intersect(WindowRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(X + Width, o.X + o.Width);
        var y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new WindowRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public bool Overlaps(WindowRect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

    /// <summary>
    /// Every window pixel a canvas rectangle can reach: out to whole pixels and one more on each side, so no
    /// filtered or rounded edge is left out. Kept within the window.
    /// </summary>
    public static WindowRect Around(Letterbox box, CanvasRect rect)
    {
        if (rect.IsEmpty) return default;
        var min = box.CanvasToWindow(new Vector2(rect.X, rect.Y));
        var max = box.CanvasToWindow(new Vector2(rect.Right, rect.Bottom));
        var x0 = Math.Max(0f, MathF.Floor(min.X) - 1f);
        var y0 = Math.Max(0f, MathF.Floor(min.Y) - 1f);
        var x1 = MathF.Min(box.WindowSize.X, MathF.Ceiling(max.X) + 1f);
        var y1 = MathF.Min(box.WindowSize.Y, MathF.Ceiling(max.Y) + 1f);
        if (!(x1 > x0) || !(y1 > y0)) return default;
        return new WindowRect((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0));
    }

    /// <summary>A clip's pixels as the scissor takes them: its edges rounded to the nearest pixel.</summary>
    public static WindowRect Rounded(Letterbox box, CanvasRect clip)
    {
        var min = box.CanvasToWindow(new Vector2(clip.X, clip.Y));
        var max = box.CanvasToWindow(new Vector2(clip.Right, clip.Bottom));
        var x0 = (int)MathF.Round(min.X);
        var y0 = (int)MathF.Round(min.Y);
        return new WindowRect(x0, y0, Math.Max(0, (int)MathF.Round(max.X) - x0), Math.Max(0, (int)MathF.Round(max.Y) - y0));
    }
}
