using RlImage = Raylib_cs.Image;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Packs the font, a white block and the sprites into a few large textures. Every texture change splits
/// raylib's batch into another draw call, and with a software renderer a frame of alternating labels and
/// icons would otherwise cost milliseconds; from one page, a whole screen is one or two draw calls.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Empty pixels around each entry, so mipmap levels do not bleed neighbours into each other.</summary>
    private const int Gutter = 8;

    private readonly List<AtlasPage> _pages = new();

    public int PageCount => _pages.Count;

    /// <summary>Largest entry the atlas takes; bigger pictures get a texture of their own.</summary>
    public static bool Fits(int width, int height) => width + 2 * Gutter <= PageSize / 2 && height + 2 * Gutter <= PageSize / 2;

    /// <summary>Copies an RGBA image (premultiplied) into a page and says where it went.</summary>
    public AtlasRegion Add(RlImage image) => Add(image, 0, 0, image.Width, image.Height, Gutter);

    /// <summary>
    /// Copies part of an RGBA image into a page, with <paramref name="gutter"/> empty pixels around it
    /// (0 for glyphs, which carry their own transparent padding).
    /// </summary>
    public AtlasRegion Add(RlImage image, int sx, int sy, int w, int h, int gutter)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new ArgumentException("Atlas entries must be RGBA8.");
        if (sx < 0 || sy < 0 || w < 0 || h < 0 || sx + w > image.Width || sy + h > image.Height)
            throw new ArgumentException("The part lies outside the image.");
        AtlasPage? page = null;
        int x = 0, y = 0;
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i].TryPlace(w + 2 * gutter, h + 2 * gutter, out x, out y)) { page = _pages[i]; break; }
        if (page == null)
        {
            page = new AtlasPage();
            _pages.Add(page);
            if (!page.TryPlace(w + 2 * gutter, h + 2 * gutter, out x, out y))
                throw new ArgumentException($"A {w}x{h} picture does not fit an atlas page.");
        }
        x += gutter;
        y += gutter;
        var rowBytes = image.Width * 4;
        page.Copy((byte*)image.Data + sy * rowBytes + sx * 4, rowBytes, w, h, x, y);
        return new AtlasRegion(page.Texture, new Rectangle(x, y, w, h));
    }

    /// <summary>Free pixels where the next entry would go (a rough measure; shelves waste some).</summary>
    public long FreeAreaForNewEntries => _pages.Count == 0 ? (long)PageSize * PageSize : _pages[^1].FreeArea;

    /// <summary>Sends changed pages to the GPU and rebuilds their mipmaps (now, or at the next upload); once per frame at most.</summary>
    public void Upload(bool mipmaps = true)
    {
        for (var i = 0; i < _pages.Count; i++) _pages[i].Upload(mipmaps);
    }

    public void Dispose()
    {
        for (var i = 0; i < _pages.Count; i++) _pages[i].Dispose();
        _pages.Clear();
    }
}
