using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Where a picture holds pixels and where it is wholly opaque, found once when it is made: an opaque middle hides
/// what is drawn under it, and a picture is only as large as its pixels when it comes to being hidden.
/// </summary>
internal static unsafe class PictureBounds
{
    /// <summary>
    /// The box of the pixels with any alpha, grown by a pixel so bilinear filtering outside it reads only empty
    /// pixels; empty when the picture is. In pixels of the RGBA image.
    /// </summary>
    public static Rectangle Content(Raylib_cs.Image image) => Content((byte*)image.Data, image.Width, image.Height);

    /// <summary>
    /// A rectangle about the middle in which the picture is wholly opaque, shrunk by a pixel so bilinear filtering
    /// inside it reads only opaque pixels; empty when there is none. Grown from the middle row and from the middle
    /// column, whichever gives more.
    /// </summary>
    public static Rectangle Solid(Raylib_cs.Image image)
    {
        var rgba = (byte*)image.Data;
        int w = image.Width, h = image.Height, cx = w / 2, cy = h / 2;
        if (w < 3 || h < 3 || Alpha(rgba, w, cx, cy) != 255) return default;
        // Across first: the middle row's opaque run, then the rows above and below that hold it all.
        int left = cx, right = cx;
        while (left > 0 && Alpha(rgba, w, left - 1, cy) == 255) left--;
        while (right < w - 1 && Alpha(rgba, w, right + 1, cy) == 255) right++;
        int top = cy, bottom = cy;
        while (top > 0 && RowOpaque(rgba, w, top - 1, left, right)) top--;
        while (bottom < h - 1 && RowOpaque(rgba, w, bottom + 1, left, right)) bottom++;
        var across = new Rectangle(left, top, right - left + 1, bottom - top + 1);
        // Down first: the middle column's run, then the columns beside it.
        top = bottom = cy;
        while (top > 0 && Alpha(rgba, w, cx, top - 1) == 255) top--;
        while (bottom < h - 1 && Alpha(rgba, w, cx, bottom + 1) == 255) bottom++;
        left = right = cx;
        while (left > 0 && ColumnOpaque(rgba, w, left - 1, top, bottom)) left--;
        while (right < w - 1 && ColumnOpaque(rgba, w, right + 1, top, bottom)) right++;
        var down = new Rectangle(left, top, right - left + 1, bottom - top + 1);
        var best = across.Width * across.Height >= down.Width * down.Height ? across : down;
        if (best.Width < 3 || best.Height < 3) return default;
        return new Rectangle(best.X + 1, best.Y + 1, best.Width - 2, best.Height - 2);
    }

    private static byte Alpha(byte* rgba, int width, int x, int y) => rgba[((long)y * width + x) * 4 + 3];

    private static bool RowOpaque(byte* rgba, int width, int y, int x0, int x1)
    {
        for (var x = x0; x <= x1; x++)
            if (Alpha(rgba, width, x, y) != 255) return false;
        return true;
    }

    private static bool ColumnOpaque(byte* rgba, int width, int x, int y0, int y1)
    {
        for (var y = y0; y <= y1; y++)
            if (Alpha(rgba, width, x, y) != 255) return false;
        return true;
    }

    private static Rectangle Content(byte* rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (var y = 0; y < height; y++)
        {
            var row = rgba + (long)y * width * 4 + 3;
            var first = -1;
            for (var x = 0; x < width; x++)
                if (row[x * 4] != 0) { first = x; break; }
            if (first < 0) continue;
            var last = first;
            for (var x = width - 1; x > first; x--)
                if (row[x * 4] != 0) { last = x; break; }
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
            if (y < y0) y0 = y;
            y1 = y;
        }
        if (x1 < 0) return default;
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(width - 1, x1 + 1);
        y1 = Math.Min(height - 1, y1 + 1);
        return new Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
