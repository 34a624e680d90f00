/*
 * Decodes a window dump once, in the constructor, which rejects headers it can't read and works
 * out where the pixels start, how far apart rows lie and which bits hold each colour. The indexers
 * then turn a point into a byte offset, assemble the raw pixel and pass it through the masks. The
 * caller's array is kept, not copied, so it must not change while the image is probed.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace PixGame.Desktop.Tests;

/// <summary>A window picture in the X window dump format (as written by xwd), for pixel probes.</summary>
public sealed class XwdImage
{
    private readonly byte[] _data;
    private readonly int _pixelStart;
    private readonly int _bytesPerLine;
    private readonly int _bytesPerPixel;
    private readonly bool _msbFirst;
    private readonly uint _red, _green, _blue;

    public XwdImage(byte[] data)
    {
        _data = data;
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        if (data.Length < 100) throw new FormatException("Too short for an XWD header.");
        var headerSize = (int)Field(0);
        if (Field(1) != 7) throw new FormatException("Not an XWD version 7 file.");
        if (Field(2) != 2) throw new FormatException("Only ZPixmap images are read.");
        Width = (int)Field(4);
        Height = (int)Field(5);
        _msbFirst = Field(7) == 1;
        var bitsPerPixel = (int)Field(11);
        if (bitsPerPixel is not (24 or 32)) throw new FormatException($"Unsupported {bitsPerPixel} bits per pixel.");
        _bytesPerPixel = bitsPerPixel / 8;
        _bytesPerLine = (int)Field(12);
        _red = Field(14);
        _green = Field(15);
        _blue = Field(16);
        var colours = (int)Field(19);
        // A colour map of 12 bytes an entry lies between header and pixels: a 100-byte header with
        // 256 entries puts the first pixel at 3172.
        _pixelStart = headerSize + colours * 12;
        if (_pixelStart + _bytesPerLine * Height > data.Length) throw new FormatException("Truncated XWD pixel data.");
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
            // Rows are stepped by the header's line length, not Width times pixel size, because
            // rows may be padded.
            var at = _pixelStart + y * _bytesPerLine + x * _bytesPerPixel;
            uint pixel = 0;
            for (var i = 0; i < _bytesPerPixel; i++)
            {
                var b = _data[at + i];
                // Bytes 11 22 33 (hex) become 0x112233 with the most significant byte first,
                // otherwise 0x332211.
                pixel = _msbFirst ? (pixel << 8) | b : pixel | ((uint)b << (8 * i));
            }
            return (Channel(pixel, _red), Channel(pixel, _green), Channel(pixel, _blue));
        }
    }

    public (byte R, byte G, byte B) this[Vector2 p] => this[(int)MathF.Round(p.X), (int)MathF.Round(p.Y)];

    private static byte Channel(uint pixel, uint mask)
    {
        if (mask == 0) return 0;
        var shift = BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        // Scales any mask width to 0..255: under mask 0x3FF00000, max is 1023 and a raw 512 gives
        // 127; an 8-bit channel comes through unchanged.
        return (byte)(((pixel & mask) >> shift) * 255 / max);
    }
}
