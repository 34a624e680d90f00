using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Where a picture's pixels are: soft shadows and glows leave wide empty margins, and the software renderer pays
/// for every pixel of a quad, empty or not.
/// </summary>
internal static unsafe class PictureBounds
{
    /// <summary>
    /// The box of the pixels with any alpha, grown by a pixel so bilinear filtering outside it reads only empty
    /// pixels; empty when the picture is. In pixels of the RGBA image.
    /// </summary>
    public static Rectangle Content(Raylib_cs.Image image) => Content((byte*)image.Data, image.Width, image.Height);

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
