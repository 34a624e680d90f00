using RlImage = Raylib_cs.Image;
using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Packs the font, a white block and the sprites into a few large textures. Every texture change splits
/// raylib's batch into another draw call, and with a software renderer a frame of alternating labels and
/// icons would otherwise cost milliseconds; from one page, a whole screen is one or two draw calls.
/// The pages are bounded: when a new one would pass <see cref="MaxPages"/>, the page drawn longest ago is
/// emptied for reuse, and a page none of whose pictures has been drawn for <see cref="IdleFrames"/> is let go,
/// so pictures seen once (a toy scrolled past in the collection) do not keep memory for the rest of the run.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Pages kept before the one drawn longest ago is reused.</summary>
    public const int MaxPages = 4;
    /// <summary>Frames (about half a minute) after which a page none of whose entries was drawn is let go.</summary>
    public const long IdleFrames = 1800;
    /// <summary>Empty pixels around each entry, so filtering never reaches a neighbour.</summary>
    private const int Gutter = 8;

    private readonly List<AtlasPage> _pages = new();
    private long _frame;

    /// <summary>Raised when a page's entries are forgotten; whoever holds their regions must drop them.</summary>
    public event Action<AtlasPage>? PageEmptied;

    public int PageCount => _pages.Count;

    /// <summary>Largest entry the atlas takes; bigger pictures get a texture of their own.</summary>
    public static bool Fits(int width, int height) => width + 2 * Gutter <= PageSize / 2 && height + 2 * Gutter <= PageSize / 2;

    /// <summary>Starts a frame: pages left undrawn for long are let go.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (frame % 60 != 0) return;
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (page.Pinned || frame - page.LastUsedFrame <= IdleFrames) continue;
            _pages.RemoveAt(i);
            PageEmptied?.Invoke(page);
            page.Dispose();
        }
    }

    /// <summary>Marks the region's page as drawn this frame.</summary>
    public void Touch(in AtlasRegion region)
    {
        if (region.Page != null) region.Page.LastUsedFrame = _frame;
    }

    /// <summary>Copies an RGBA image (premultiplied) into a page and says where it went.</summary>
    public AtlasRegion Add(RlImage image, bool pinned = false) => Add(image, 0, 0, image.Width, image.Height, Gutter, pinned);

    /// <summary>
    /// Copies part of an RGBA image into a page, with <paramref name="gutter"/> empty pixels around it
    /// (1 for glyphs, which carry their own transparent padding). A pinned entry's page is never emptied.
    /// </summary>
    public AtlasRegion Add(RlImage image, int sx, int sy, int w, int h, int gutter, bool pinned = false)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new ArgumentException("Atlas entries must be RGBA8.");
        if (sx < 0 || sy < 0 || w < 0 || h < 0 || sx + w > image.Width || sy + h > image.Height)
            throw new ArgumentException("The part lies outside the image.");
        var pw = w + 2 * gutter;
        var ph = h + 2 * gutter;
        AtlasPage? page = null;
        int x = 0, y = 0;
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i].TryPlace(pw, ph, out x, out y)) { page = _pages[i]; break; }
        if (page == null && _pages.Count >= MaxPages && LeastRecentlyDrawn() is { } reused)
        {
            PageEmptied?.Invoke(reused);
            reused.Empty();
            if (reused.TryPlace(pw, ph, out x, out y)) page = reused;
        }
        if (page == null)
        {
            page = new AtlasPage();
            _pages.Add(page);
            if (!page.TryPlace(pw, ph, out x, out y))
                throw new ArgumentException($"A {w}x{h} picture does not fit an atlas page.");
        }
        page.LastUsedFrame = _frame;
        page.Pinned |= pinned;
        x += gutter;
        y += gutter;
        var rowBytes = image.Width * 4;
        page.Upload((byte*)image.Data + sy * rowBytes + sx * 4, rowBytes, w, h, x, y, gutter);
        return new AtlasRegion(page.Texture, new Rectangle(x, y, w, h), page);
    }

    // A page none of whose entries was drawn this frame or the last, so nothing on screen loses its picture.
    private AtlasPage? LeastRecentlyDrawn()
    {
        AtlasPage? oldest = null;
        foreach (var page in _pages)
            if (!page.Pinned && page.LastUsedFrame < _frame - 1 && (oldest == null || page.LastUsedFrame < oldest.LastUsedFrame))
                oldest = page;
        return oldest;
    }

    /// <summary>Free pixels where the next entry would go (a rough measure; shelves waste some).</summary>
    public long FreeAreaForNewEntries => _pages.Count == 0 ? (long)PageSize * PageSize : _pages[^1].FreeArea;

    public void Dispose()
    {
        for (var i = 0; i < _pages.Count; i++) _pages[i].Dispose();
        _pages.Clear();
    }
}
