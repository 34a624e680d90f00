using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// One atlas texture, filled shelf by shelf from the top. Its pixels live only in the texture: each entry is
/// sent once, with its empty gutter, so a page emptied for reuse needs no clearing.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    private const int Size = TextureAtlas.PageSize;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public AtlasPage()
    {
        // Made without pixels: nothing outside the entries and their gutters is ever sampled, and sending 16 MiB
        // of blank pixels cost the start-up 3 ms.
        var id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (StartsDirty && id != 0) FillWithPattern();
        SetTextureWrap(Texture, TextureWrap.Clamp);
        // No smaller levels: the software renderer fills bilinear quads from one level far faster.
        SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; private set; }

    /// <summary>For tests: each new page starts full of opaque stripes, as a graphics driver may leave a new texture.</summary>
    internal static bool StartsDirty { get; set; }

    private void FillWithPattern()
    {
        var pixels = (uint*)NativeMemory.Alloc((nuint)(Size * Size * 4));
        try
        {
            for (var i = 0; i < Size * Size; i++) pixels[i] = (i / 3) % 2 == 0 ? 0xFF00FF00u : 0xFFFF00FFu;
            UpdateTexture(Texture, pixels);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>Holds entries that are never given back (the font, the white block): never emptied.</summary>
    public bool Pinned { get; set; }

    /// <summary>The last frame in which one of its entries was drawn.</summary>
    public long LastUsedFrame { get; set; }

    public bool IsEmpty => _shelfX == 0 && _shelfY == 0;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Size || h > Size) return false;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Size) return false;
        x = _shelfX;
        y = _shelfY;
        _shelfX += w;
        if (h > _shelfHeight) _shelfHeight = h;
        return true;
    }

    public long FreeArea => (long)Size * Size - (long)_shelfY * Size - (long)_shelfX * _shelfHeight;

    /// <summary>Sends an entry of <paramref name="w"/> x <paramref name="h"/> pixels at (x, y), its gutter around it.</summary>
    public void Upload(byte* source, int sourceStride, int w, int h, int x, int y, int gutter)
    {
        var pw = w + 2 * gutter;
        var ph = h + 2 * gutter;
        var block = (byte*)NativeMemory.AllocZeroed((nuint)(pw * ph * 4));
        try
        {
            var row = w * 4;
            for (var r = 0; r < h; r++)
                Buffer.MemoryCopy(source + r * sourceStride, block + ((r + gutter) * pw + gutter) * 4, row, row);
            UpdateTextureRec(Texture, new Rectangle(x - gutter, y - gutter, pw, ph), block);
        }
        finally
        {
            NativeMemory.Free(block);
        }
    }

    /// <summary>Forgets every entry; the next ones overwrite the old pixels, gutters included.</summary>
    public void Empty()
    {
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) UnloadTexture(Texture);
        Texture = default;
    }
}
