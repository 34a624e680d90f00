using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace PixGame.Engine.Raylib;

/// <summary>
/// The game's font rasterised on the processor: its glyphs and one premultiplied atlas picture, made on any
/// thread and without a window, so the slow part of loading the font runs while the window opens.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    // raylib's own padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private RasterisedFont(string path, Font font, RlImage atlas)
    {
        Path = path;
        Font = font;
        Atlas = atlas;
    }

    public string Path { get; }

    /// <summary>The font without a texture yet; its glyphs and rectangles are raylib's to free with the font.</summary>
    public Font Font { get; }

    /// <summary>The atlas in RGBA, premultiplied; owned by whoever takes it.</summary>
    public RlImage Atlas { get; }

    /// <summary>The game's font at <paramref name="size"/> pixels; null without a font file or when it cannot be read (<paramref name="problem"/> says).</summary>
    /// <summary>Premultiplies an RGBA image's colours by its alpha, in place, like every picture the atlas holds.</summary>
    public static void Premultiply(RlImage image)
    {
        var p = (byte*)image.Data;
        var n = image.Width * image.Height;
        for (var i = 0; i < n; i++, p += 4)
        {
            var a = p[3];
            p[0] = (byte)(p[0] * a / 255);
            p[1] = (byte)(p[1] * a / 255);
            p[2] = (byte)(p[2] * a / 255);
        }
    }

    public static RasterisedFont? Load(int size, out string? problem)
    {
        problem = null;
        var path = FontLocator.Find();
        if (path == null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "Could not read the font " + path + " (" + e.Message + "); using the built-in font.";
            return null;
        }
        var codepoints = FontCodepoints.All();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            problem = "Could not load the font " + path + "; using the built-in font.";
            return null;
        }
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        Premultiply(atlas);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
        return new RasterisedFont(path, font, atlas);
    }
}
