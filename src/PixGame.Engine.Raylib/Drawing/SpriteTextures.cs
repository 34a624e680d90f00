using RlImage = Raylib_cs.Image;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Turns each procedural sprite into pixels once, keyed by its id. Shapes are drawn at twice the sprite's size
/// into a render texture with premultiplied alpha and read back the right way up; while the canvas is shown at
/// its own size or smaller, each 2x2 block is then averaged into one pixel. Small sprites go into the shared
/// atlas, large ones get a texture of their own. A picture whose atlas page is emptied is made again the next
/// time it is drawn.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int Supersample = 2;
    private const int MaxTextureSide = 2048;

    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _ownTextures = new();
    private readonly TextureAtlas _atlas;
    private readonly List<string> _dropped = new();
    private readonly ILog _log;
    private int _detail = 1;

    public SpriteTextures(TextureAtlas atlas, ILog log)
    {
        _atlas = atlas;
        _log = log;
        _atlas.PageEmptied += OnPageEmptied;
    }

    public int Count => _regions.Count;

    /// <summary>
    /// Pixels per sprite unit the pictures keep: 1 while the canvas is shown at its own size or smaller, 2 above.
    /// Changing it makes every picture again at the new detail.
    /// </summary>
    public int Detail
    {
        get => _detail;
        set
        {
            if (value == _detail) return;
            _detail = value;
            Forget();
        }
    }

    /// <summary>Pictures made so far, counting those made again.</summary>
    public long Made { get; private set; }

    /// <summary>Where the sprite's pixels are; false when they have not been made yet.</summary>
    public bool TryGet(Sprite sprite, out AtlasRegion region) => _regions.TryGetValue(sprite.Id, out region);

    /// <summary>
    /// Makes the sprite's pixels if they are missing, and counts it as drawn this frame. Must run outside
    /// BeginDrawing/EndDrawing.
    /// </summary>
    public void Ensure(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite.Id, out var known))
        {
            _atlas.Touch(known);
            return;
        }
        var image = Rasterise(sprite, _detail);
        Made++;
        var content = PictureBounds.Content(image);
        var solid = PictureBounds.Solid(image);
        AtlasRegion region;
        if (TextureAtlas.Fits(image.Width, image.Height))
        {
            region = _atlas.Add(image);
        }
        else
        {
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            if (texture.Id == 0) _log.Error("Could not make the texture of sprite " + sprite.Id + ".");
            _ownTextures.Add(texture);
            region = new AtlasRegion(texture, new Rectangle(0f, 0f, texture.Width, texture.Height));
        }
        var s = region.Source;
        _regions[sprite.Id] = region with
        {
            Content = content with { X = s.X + content.X, Y = s.Y + content.Y },
            Solid = solid with { X = s.X + solid.X, Y = s.Y + solid.Y },
        };
        UnloadImage(image);
    }

    private static RlImage Rasterise(Sprite sprite, int detail)
    {
        var scale = Supersample;
        var longest = MathF.Max(sprite.Size.X, sprite.Size.Y);
        if (longest * scale > MaxTextureSide) scale = 1;
        var w = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * scale), 1, MaxTextureSide);
        var h = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * scale), 1, MaxTextureSide);

        var target = LoadRenderTexture(w, h);
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual, alpha accumulates as coverage: the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        BeginMode2D(new Camera2D { Zoom = scale });
        var shapes = sprite.Shapes;
        for (var i = 0; i < shapes.Count; i++) DrawShape(shapes[i]);
        EndMode2D();
        EndBlendMode();
        EndTextureMode();

        // Render textures come back upside down; flipping the pixels once keeps every draw simple.
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        ImageFlipVertical(ref image);
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // A picture drawn at its own size reads the average of each 2x2 block through bilinear filtering anyway;
        // averaged once here, the renderer reads a quarter of the pixels in every frame and the atlas holds four
        // times as many pictures.
        if (scale == 2 && detail == 1) image = Halve(image);
        return image;
    }

    internal static unsafe RlImage Halve(RlImage image)
    {
        var w = (image.Width + 1) / 2;
        var h = (image.Height + 1) / 2;
        var half = GenImageColor(w, h, Raylib_cs.Color.Blank);
        var src = (byte*)image.Data;
        var dst = (byte*)half.Data;
        var row = image.Width * 4;
        for (var y = 0; y < h; y++)
        {
            // An odd last row or column is counted twice.
            var top = src + 2 * y * row;
            var bottom = 2 * y + 1 < image.Height ? top + row : top;
            for (var x = 0; x < w; x++)
            {
                var left = 2 * x * 4;
                var right = 2 * x + 1 < image.Width ? left + 4 : left;
                var d = dst + (y * w + x) * 4;
                for (var c = 0; c < 4; c++)
                    d[c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) / 4);
            }
        }
        UnloadImage(image);
        return half;
    }

    private static void DrawShape(Shape shape)
    {
        var color = ColorConvert.Straight(shape.Color);
        switch (shape)
        {
            case CircleShape c:
                DrawCircleV(c.Center, c.Radius, color);
                break;
            case EllipseShape e:
                Geometry.FillEllipse(e.Center, e.Radii, color);
                break;
            case RectShape r:
                var rect = new Rectangle(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
                var shortest = MathF.Min(r.Size.X, r.Size.Y);
                if (r.CornerRadius > 0f && shortest > 0f)
                    DrawRectangleRounded(rect, MathF.Min(1f, 2f * r.CornerRadius / shortest), 12, color);
                else
                    DrawRectangleRec(rect, color);
                break;
            case PolygonShape p:
                Geometry.FillConvexPolygon(p.Points, color);
                break;
            case LineShape l:
                DrawLineEx(l.From, l.To, l.Thickness, color);
                break;
            case RingShape ring:
                // 0 at the top, clockwise; raylib measures from +x, also clockwise on a y-down target.
                DrawRing(ring.Center, ring.InnerRadius, ring.OuterRadius, ring.StartAngle - 90f, ring.EndAngle - 90f,
                    Math.Max(8, (int)(MathF.Abs(ring.EndAngle - ring.StartAngle) / 6f)), color);
                break;
            case GradientRectShape g:
                Geometry.FillGradientRect(g.Min, g.Size, color, ColorConvert.Straight(g.BottomColor));
                break;
        }
    }

    private void OnPageEmptied(AtlasPage page)
    {
        foreach (var pair in _regions)
            if (pair.Value.Page == page) _dropped.Add(pair.Key);
        foreach (var id in _dropped) _regions.Remove(id);
        _dropped.Clear();
    }

    // Runs before the frame's drawing, so no texture let go here is still to be drawn. The atlas space the old
    // pictures took is reused as its pages are.
    private void Forget()
    {
        foreach (var texture in _ownTextures)
            if (texture.Id != 0) UnloadTexture(texture);
        _ownTextures.Clear();
        _regions.Clear();
    }

    /// <summary>The detail pictures keep for a canvas shown at the given scale.</summary>
    public static int DetailFor(float displayScale) => displayScale > 1f ? 2 : 1;

    public void Dispose()
    {
        _atlas.PageEmptied -= OnPageEmptied;
        Forget();
    }
}
