using RlImage = Raylib_cs.Image;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Turns each procedural sprite into pixels once, keyed by its id. Shapes are drawn at twice the sprite's size
/// into a render texture with premultiplied alpha and read back the right way up; small sprites go into the
/// shared atlas, large ones get a texture of their own. A picture whose atlas page is emptied is made again the
/// next time it is drawn.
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

    public SpriteTextures(TextureAtlas atlas, ILog log)
    {
        _atlas = atlas;
        _log = log;
        _atlas.PageEmptied += OnPageEmptied;
    }

    public int Count => _regions.Count;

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
        var image = Rasterise(sprite);
        if (TextureAtlas.Fits(image.Width, image.Height))
        {
            _regions[sprite.Id] = _atlas.Add(image);
        }
        else
        {
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            if (texture.Id == 0) _log.Error("Could not make the texture of sprite " + sprite.Id + ".");
            _ownTextures.Add(texture);
            _regions[sprite.Id] = new AtlasRegion(texture, new Rectangle(0f, 0f, texture.Width, texture.Height));
        }
        UnloadImage(image);
    }

    private static RlImage Rasterise(Sprite sprite)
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
        return image;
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

    public void Dispose()
    {
        _atlas.PageEmptied -= OnPageEmptied;
        foreach (var texture in _ownTextures)
            if (texture.Id != 0) UnloadTexture(texture);
        _ownTextures.Clear();
        _regions.Clear();
    }
}
