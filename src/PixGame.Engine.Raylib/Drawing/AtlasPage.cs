using RlImage = Raylib_cs.Image;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>One atlas texture with its pixels kept in memory, filled shelf by shelf from the top.</summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    private const int Size = TextureAtlas.PageSize;
    private byte* _pixels;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private bool _dirty;
    private int _dirtyTop = int.MaxValue;
    private int _dirtyBottom;
    private bool _mipmapsStale;

    public AtlasPage()
    {
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)(Size * Size * 4));
        var image = new RlImage
        {
            Data = _pixels,
            Width = Size,
            Height = Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture = LoadTextureFromImage(image);
        SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; private set; }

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

    public void Copy(byte* source, int sourceStride, int w, int h, int x, int y)
    {
        var row = w * 4;
        for (var r = 0; r < h; r++)
            Buffer.MemoryCopy(source + r * sourceStride, _pixels + ((y + r) * Size + x) * 4, row, row);
        _dirty = true;
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + h);
    }

    /// <summary>
    /// Sends the changed rows to the GPU. With <paramref name="mipmaps"/> false the smaller levels wait for the
    /// next upload (the page draws without them meanwhile): a 2048-pixel page's mipmaps take a software renderer
    /// tens of milliseconds, too long for the first picture.
    /// </summary>
    public void Upload(bool mipmaps)
    {
        if (_dirty)
        {
            _dirty = false;
            var top = _dirtyTop;
            var rows = _dirtyBottom - top;
            _dirtyTop = int.MaxValue;
            _dirtyBottom = 0;
            UpdateTextureRec(Texture, new Rectangle(0, top, Size, rows), _pixels + (long)top * Size * 4);
            _mipmapsStale = true;
        }
        if (!_mipmapsStale) return;
        var texture = Texture;
        if (!mipmaps)
        {
            // Without levels, only a filter that reads level 0 draws anything.
            if (texture.Mipmaps <= 1) SetTextureFilter(texture, TextureFilter.Bilinear);
            return;
        }
        _mipmapsStale = false;
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) UnloadTexture(Texture);
        Texture = default;
        if (_pixels != null) NativeMemory.Free(_pixels);
        _pixels = null;
    }
}
