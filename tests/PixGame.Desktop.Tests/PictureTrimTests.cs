/*
 * Checks PictureBounds.Content, which finds the box of an image's visible pixels, and
 * SceneDrawer.Part, which narrows a quad and its texture rectangle to a window. The narrowing is
 * tested by geometry: CanvasPoint takes a point of the narrowed quad to the canvas, Local takes it
 * back into the whole quad, and TexturePoint turns both places into texels that must agree.
 * Further cases pin exact numbers, the whole window and empty windows.
 */
using System.Numerics;
using PixGame.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>Where pictures hold pixels, and the parts of their quads drawn alone, with no window.</summary>
public sealed class PictureTrimTests
{
    private static readonly Rectangle Source = new(100f, 200f, 40f, 20f);
    // The window (fractions of the quad) and the texture pixels it shows when drawn the plain way up.
    private static readonly Vector4 Window = new(0.25f, 0.25f, 0.5f, 0.75f);
    /// <summary>
    /// Window applied to Source: x = 100 + 0.25 * 40 = 110, y = 200 + 0.25 * 20 = 205, width = (0.5
    /// - 0.25) * 40 = 10, height = (0.75 - 0.25) * 20 = 10.
    /// </summary>
    private static readonly Rectangle Content = new(110f, 205f, 10f, 10f);

    [Theory]
    // Pixels with any alpha, as x,y pairs; the box grown by a pixel and kept inside the 8x6 picture.
    [InlineData("3,2", 2f, 1f, 3f, 3f)]
    [InlineData("3,2 5,4", 2f, 1f, 5f, 5f)]
    [InlineData("0,0", 0f, 0f, 2f, 2f)]
    [InlineData("7,5 0,3", 0f, 2f, 8f, 4f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void The_content_is_the_box_of_the_pixels_with_any_alpha_and_one_pixel_more(string pixels, float x, float y, float w, float h)
    {
        var image = GenImageColor(8, 6, Color.Blank);
        try
        {
            foreach (var pair in pixels.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = pair.Split(',');
                // Black with alpha 1 of 255 is the faintest pixel that must still count, so the
                // box has to go by alpha alone and not by colour.
                ImageDrawPixel(ref image, int.Parse(xy[0]), int.Parse(xy[1]), new Color(0, 0, 0, 1));
            }
            Assert.Equal(new Rectangle(x, y, w, h), PictureBounds.Content(image));
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 90f)]
    [InlineData(true, false, 37f)]
    [InlineData(false, true, -120f)]
    public void The_narrowed_quad_puts_each_texture_point_where_the_whole_quad_put_it(bool flipX, bool flipY, float rotation)
    {
        var region = new AtlasRegion(default, Source);
        var centre = new Vector2(50f, 70f);
        var size = new Vector2(80f, 40f);
        // Part overwrites centre and size through its ref parameters, so the whole quad's values
        // are kept here for mapping points back.
        var (fullCentre, fullSize) = (centre, size);

        Assert.True(Part(region, rotation, flipX, flipY, Window, ref centre, ref size, out var source));

        // Only the extent is compared here, as a mirrored source may carry a negative width or
        // height; the loop below checks position and direction.
        Assert.Equal(Content.Width, MathF.Abs(source.Width), 3);
        Assert.Equal(Content.Height, MathF.Abs(source.Height), 3);
        var fullSource = new Rectangle(Source.X, Source.Y, flipX ? -Source.Width : Source.Width, flipY ? -Source.Height : Source.Height);
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.3f, 0.6f) })
        {
            var point = CanvasPoint(centre, size, rotation, u, v);
            var texel = TexturePoint(source, u, v);
            // The same canvas point is looked up in the whole quad. A shifted, wrongly mirrored or
            // wrongly turned part would show a different texel there.
            var before = TexturePoint(fullSource, Local(fullCentre, fullSize, rotation, point));
            Assert.Equal(texel.X, before.X, 3);
            Assert.Equal(texel.Y, before.Y, 3);
        }
    }

    [Fact]
    public void A_window_of_an_upright_picture_is_cut_to_the_numbers()
    {
        var region = new AtlasRegion(default, Source);
        var centre = new Vector2(50f, 70f);
        var size = new Vector2(80f, 40f);

        Assert.True(Part(region, 0f, false, false, Window, ref centre, ref size, out var source));

        // The whole quad spans x 10 to 90 and y 50 to 90. The window keeps x 30 to 50 and y 60 to
        // 80, which gives centre (40, 70) and size 20 by 20.
        Assert.Equal(new Vector2(40f, 70f), centre);
        Assert.Equal(new Vector2(20f, 20f), size);
        Assert.Equal(Content, source);
    }

    /// <summary>
    /// Empty means no width, as in x 0.5 to 0.5, or edges in reverse order, as in y 0.7 to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, true)]
    [InlineData(0.5f, 0f, 0.5f, 1f, false)]
    [InlineData(0f, 0.7f, 1f, 0.2f, false)]
    public void The_whole_window_draws_the_quad_as_before_and_an_empty_one_not_at_all(float x0, float y0, float x1, float y1, bool drawn)
    {
        var region = new AtlasRegion(default, Source);
        var centre = new Vector2(50f, 70f);
        var size = new Vector2(80f, 40f);

        Assert.Equal(drawn, Part(region, 0f, false, false, new Vector4(x0, y0, x1, y1), ref centre, ref size, out var source));

        // When nothing is drawn, the test asks nothing of centre, size and source.
        if (!drawn) return;
        Assert.Equal(new Vector2(50f, 70f), centre);
        Assert.Equal(new Vector2(80f, 40f), size);
        Assert.Equal(Source, source);
    }

    /// <summary>
    /// Spreads the window vector into Part's arguments: X and Y are the left and top edges, Z and W
    /// the right and bottom edges, not a width and height.
    /// </summary>
    private static bool Part(in AtlasRegion region, float rotation, bool flipX, bool flipY, Vector4 w, ref Vector2 centre, ref Vector2 size,
        out Rectangle source) =>
        SceneDrawer.Part(region, rotation, flipX, flipY, w.X, w.Y, w.Z, w.W, ref centre, ref size, out source);

    // The canvas point of (u, v) across a quad drawn like DrawTexturePro: turned clockwise about its centre.
    private static Vector2 CanvasPoint(Vector2 centre, Vector2 size, float rotation, float u, float v)
    {
        var local = new Vector2((u - 0.5f) * size.X, (v - 0.5f) * size.Y);
        var rad = rotation * MathF.PI / 180f;
        return centre + new Vector2(local.X * MathF.Cos(rad) - local.Y * MathF.Sin(rad), local.X * MathF.Sin(rad) + local.Y * MathF.Cos(rad));
    }

    /// <summary>
    /// Inverse of CanvasPoint: gives the (u, v) of a canvas point within a quad. The turn is undone
    /// before dividing by size, because width and height are measured along the quad's own unturned
    /// axes. Both must be nonzero.
    /// </summary>
    private static (float U, float V) Local(Vector2 centre, Vector2 size, float rotation, Vector2 point)
    {
        var d = point - centre;
        var rad = -rotation * MathF.PI / 180f;
        var local = new Vector2(d.X * MathF.Cos(rad) - d.Y * MathF.Sin(rad), d.X * MathF.Sin(rad) + d.Y * MathF.Cos(rad));
        return (local.X / size.X + 0.5f, local.Y / size.Y + 0.5f);
    }

    // A negative width or height reads the rectangle mirrored, as DrawTexturePro does.
    private static Vector2 TexturePoint(Rectangle source, float u, float v)
    {
        // With X 100 and width -40, u = 0 reads 140 and u = 1 reads 100, so the same 40 pixels are
        // crossed from right to left.
        var x = source.Width < 0f ? source.X - source.Width * (1f - u) : source.X + source.Width * u;
        var y = source.Height < 0f ? source.Y - source.Height * (1f - v) : source.Y + source.Height * v;
        return new Vector2(x, y);
    }

    private static Vector2 TexturePoint(Rectangle source, (float U, float V) uv) => TexturePoint(source, uv.U, uv.V);
}
