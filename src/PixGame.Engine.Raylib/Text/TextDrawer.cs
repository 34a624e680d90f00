using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Text in the game's TrueType font. The atlas is premultiplied like every other texture, and each renderer
/// keeps its own UTF-8 buffer so drawing a steady label does not allocate or re-encode.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int AtlasSize = 64;
    private const float LineHeight = 1.2f;
    private const long StaleFrames = 300;

    private readonly Dictionary<Renderer, TextBuffer> _buffers = new();
    private readonly List<Renderer> _stale = new();
    private readonly ILog _log;
    private readonly TextureAtlas _atlas;
    private Font _font;
    private bool _fontInAtlas;
    private bool _ownsFont;
    private bool _loaded;
    private float[] _lineWidths = new float[8];
    private long _frame;

    public TextDrawer(TextureAtlas atlas, ILog log)
    {
        _atlas = atlas;
        _log = log;
    }

    /// <summary>True when the TrueType font loaded; false means raylib's built-in font is used.</summary>
    public bool HasTrueTypeFont => _ownsFont;

    public int BufferCount => _buffers.Count;

    /// <summary>
    /// Takes the font rasterised beforehand (<see cref="RasterisedFont.Load"/>), or raylib's built-in font when
    /// there is none, and puts its glyphs into the shared atlas. Needs the window.
    /// </summary>
    public void Load(RasterisedFont? rasterised, string? problem)
    {
        RlImage image;
        if (rasterised != null)
        {
            _font = rasterised.Font;
            _ownsFont = true;
            image = rasterised.Atlas;
        }
        else
        {
            if (problem != null) _log.Error(problem);
            else _log.Info("No TrueType font found; using the built-in font.");
            _font = GetFontDefault();
            image = LoadImageFromTexture(_font.Texture);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RasterisedFont.Premultiply(image);
        }
        PlaceAtlas(image);
        _loaded = true;
    }

    // One empty pixel around each glyph: filtering at a glyph's edge reads a pixel past its padding, and a page's
    // texture holds nothing defined where no entry was sent.
    private const int GlyphGutter = 1;

    private void PlaceAtlas(RlImage image)
    {
        // Our own font's glyphs move into the shared atlas one by one, so text and pictures draw without
        // switching textures. The built-in font's glyph table belongs to raylib, so that one keeps its own texture.
        if (_ownsFont && FitsOnePage(image))
        {
            var pad = _font.GlyphPadding;
            AtlasRegion region = default;
            for (var i = 0; i < _font.GlyphCount; i++)
            {
                var rec = _font.Recs[i];
                var x0 = Math.Max(0, (int)rec.X - pad);
                var y0 = Math.Max(0, (int)rec.Y - pad);
                var x1 = Math.Min(image.Width, (int)MathF.Ceiling(rec.X + rec.Width) + pad);
                var y1 = Math.Min(image.Height, (int)MathF.Ceiling(rec.Y + rec.Height) + pad);
                region = _atlas.Add(image, x0, y0, x1 - x0, y1 - y0, GlyphGutter, pinned: true);
                _font.Recs[i].X = region.Source.X + (rec.X - x0);
                _font.Recs[i].Y = region.Source.Y + (rec.Y - y0);
            }
            UnloadImage(image);
            _font.Texture = region.Texture;
            _fontInAtlas = true;
            return;
        }

        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, _ownsFont ? TextureFilter.Bilinear : TextureFilter.Point);
        _font.Texture = texture;
    }

    // All glyphs on one page, so a line of text never switches textures halfway.
    private bool FitsOnePage(RlImage image)
    {
        long area = 0;
        var pad = _font.GlyphPadding;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var rec = _font.Recs[i];
            area += (long)(rec.Width + 2 * (pad + GlyphGutter) + 1) * (long)(rec.Height + 2 * (pad + GlyphGutter) + 1);
        }
        // Shelves waste space; ask for half as much again.
        return image.Format == PixelFormat.UncompressedR8G8B8A8 && area * 3 / 2 < _atlas.FreeAreaForNewEntries;
    }

    /// <summary>Called once per drawn frame; drops the buffers of renderers not drawn for a while.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (frame % StaleFrames != 0 || _buffers.Count == 0) return;
        foreach (var pair in _buffers)
            if (frame - pair.Value.LastUsedFrame > StaleFrames) _stale.Add(pair.Key);
        for (var i = 0; i < _stale.Count; i++) _buffers.Remove(_stale[i]);
        _stale.Clear();
    }

    /// <summary>
    /// Draws a block of lines centred on <paramref name="center"/> (canvas pixels), rotated by
    /// <paramref name="rotation"/> degrees clockwise. With a box, the text shrinks to fit it and aligns inside it.
    /// </summary>
    public void Draw(Renderer owner, TextContent text, Vector2 center, float rotation, Vector2 box, float fontSize,
        TextAlignment alignment, Color color, Color outline, float alpha)
    {
        if (!_loaded || text.Span.IsEmpty || fontSize <= 0f) return;
        var tint = ColorConvert.Premultiplied(color, alpha);
        var outlineTint = ColorConvert.Premultiplied(outline, alpha);
        if (tint.A == 0 && outlineTint.A == 0) return;

        var buffer = BufferFor(owner);
        if (!Layout(buffer, text, box, fontSize, out var size, out var heightFactor)) return;

        fixed (byte* bytes = buffer.Bytes)
        {
            var line = 0;
            var start = 0;
            var top = -size * heightFactor * 0.5f;
            var thickness = Thickness(size);
            for (var i = 0; i <= buffer.Length; i++)
            {
                if (i < buffer.Length && bytes[i] != (byte)'\n') continue;
                var width = _lineWidths[line] * size;
                var left = alignment switch
                {
                    TextAlignment.Left => box.X > 0f ? -box.X * 0.5f : 0f,
                    TextAlignment.Right => box.X > 0f ? box.X * 0.5f - width : -width,
                    _ => -width * 0.5f,
                };
                var origin = new Vector2(-left, -(top + line * size * LineHeight));
                var saved = bytes[i];
                bytes[i] = 0;
                var s = (sbyte*)(bytes + start);
                if (outlineTint.A != 0)
                {
                    for (var k = 0; k < 8; k++)
                    {
                        var angle = k * (MathF.PI / 4f);
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
                        DrawTextPro(_font, s, center, origin - offset, rotation, size, 0f, outlineTint);
                    }
                }
                if (tint.A != 0) DrawTextPro(_font, s, center, origin, rotation, size, 0f, tint);
                bytes[i] = saved;
                line++;
                start = i + 1;
            }
        }
    }

    /// <summary>
    /// The canvas box the text can put pixels in, drawn as <see cref="Draw"/> would draw it: its lines, the outline
    /// and a margin for glyphs that reach past their advance, turned with the text. Empty when nothing is drawn.
    /// </summary>
    public CanvasRect Extent(Renderer owner, TextContent text, Vector2 center, float rotation, Vector2 box, float fontSize,
        TextAlignment alignment)
    {
        if (!_loaded || text.Span.IsEmpty || fontSize <= 0f) return default;
        var buffer = BufferFor(owner);
        if (!Layout(buffer, text, box, fontSize, out var size, out var heightFactor)) return default;
        var widest = 0f;
        for (var i = 0; i < buffer.LineCount; i++) widest = MathF.Max(widest, _lineWidths[i] * size);
        var (left, right) = alignment switch
        {
            TextAlignment.Left => (box.X > 0f ? -box.X * 0.5f : 0f, (box.X > 0f ? -box.X * 0.5f : 0f) + widest),
            TextAlignment.Right => ((box.X > 0f ? box.X * 0.5f : 0f) - widest, box.X > 0f ? box.X * 0.5f : 0f),
            _ => (-widest * 0.5f, widest * 0.5f),
        };
        var half = size * heightFactor * 0.5f;
        var margin = Thickness(size) + size * 0.25f + 2f;
        var x0 = left - margin;
        var x1 = right + margin;
        var y0 = -half - margin;
        var y1 = half + margin;
        if (rotation == 0f) return new CanvasRect(center.X + x0, center.Y + y0, x1 - x0, y1 - y0);
        var rad = rotation * (MathF.PI / 180f);
        var cos = MathF.Abs(MathF.Cos(rad));
        var sin = MathF.Abs(MathF.Sin(rad));
        // The turned box around the centre, then the upright box around that.
        var mid = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var c = center + new Vector2(mid.X * MathF.Cos(rad) - mid.Y * MathF.Sin(rad), mid.X * MathF.Sin(rad) + mid.Y * MathF.Cos(rad));
        var hw = (x1 - x0) * 0.5f;
        var hh = (y1 - y0) * 0.5f;
        var ex = hw * cos + hh * sin;
        var ey = hw * sin + hh * cos;
        return new CanvasRect(c.X - ex, c.Y - ey, 2f * ex, 2f * ey);
    }

    private static float Thickness(float size) => MathF.Max(1f, size * 0.07f);

    /// <summary>
    /// Encodes the text when it changed and measures its lines into <see cref="_lineWidths"/> (in font sizes); the
    /// size it is drawn at shrinks to fit a box. False when the text would be too small to draw.
    /// </summary>
    private bool Layout(TextBuffer buffer, TextContent text, Vector2 box, float fontSize, out float size, out float heightFactor)
    {
        buffer.Set(text);
        if (buffer.LineCount > _lineWidths.Length) _lineWidths = new float[Math.Max(buffer.LineCount, _lineWidths.Length * 2)];
        var widest = 0f;
        fixed (byte* bytes = buffer.Bytes)
        {
            // Widths grow linearly with the size, so measure once at the atlas size.
            var line = 0;
            var start = 0;
            for (var i = 0; i <= buffer.Length; i++)
            {
                if (i < buffer.Length && bytes[i] != (byte)'\n') continue;
                var saved = bytes[i];
                bytes[i] = 0;
                var w = MeasureTextEx(_font, (sbyte*)(bytes + start), AtlasSize, 0f).X / AtlasSize;
                bytes[i] = saved;
                _lineWidths[line++] = w;
                if (w > widest) widest = w;
                start = i + 1;
            }
        }
        var lines = buffer.LineCount;
        size = fontSize;
        heightFactor = 1f + (lines - 1) * LineHeight;
        if (box.X > 0f && box.Y > 0f && widest > 0f)
            size = MathF.Min(size, MathF.Min(box.X / widest, box.Y / heightFactor));
        return size >= 1f;
    }

    private TextBuffer BufferFor(Renderer owner)
    {
        if (!_buffers.TryGetValue(owner, out var buffer))
        {
            buffer = new TextBuffer();
            _buffers[owner] = buffer;
        }
        buffer.LastUsedFrame = _frame;
        return buffer;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        // The atlas owns its pages; raylib skips a texture with id 0.
        if (_fontInAtlas) _font.Texture = default;
        if (_ownsFont) UnloadFont(_font);
        else UnloadTexture(_font.Texture);
        _loaded = false;
        _buffers.Clear();
    }
}
