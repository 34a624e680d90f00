/*
 * Checks that drawing skips what an opaque picture will cover anyway, on plain data and without a
 * window. It follows the steps in order: finding the opaque box in an image's pixels, dropping or
 * cutting the items below such a box, and splitting a cut quad into the pieces still to be drawn.
 * The scene tests build a two-item list in drawing order from the named cases of Below and Cover,
 * which Item turns into draw items on the same canvas. The expected numbers rest on Panel's solid
 * part and the 200x200 size of the covers, so these must change together.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace PixGame.Desktop.Tests;

/// <summary>The opaque middles of pictures hide or cut what is drawn before them, with no window.</summary>
public sealed class PictureCoverTests
{
    private static readonly Vector2 Canvas = new(540f, 960f);
    private static readonly CanvasRect Full = new(0f, 0f, 540f, 960f);
    private static readonly Sprite Picture = new("picture", new Vector2(10f, 10f), Array.Empty<Shape>());
    // A 100x100 texture part whose middle 80x60 pixels are opaque.
    private static readonly AtlasRegion Panel = new(new Texture2D { Id = 7 }, new Rectangle(0f, 0f, 100f, 100f))
    {
        // Runs from 10 to 90 across and 20 to 80 down, so drawn at 200x200 about the canvas centre
        // it covers x 190 to 350 and y 420 to 540.
        Solid = new Rectangle(10f, 20f, 80f, 60f),
    };

    [Theory]
    // Opaque pixels as x0,y0,x1,y1 boxes in an 11x9 picture; the solid part shrunk by a pixel.
    [InlineData("0,0,10,8", 1f, 1f, 9f, 7f)]
    [InlineData("2,1,8,7", 3f, 2f, 5f, 5f)]
    [InlineData("0,3,10,5 4,0,6,8", 1f, 4f, 9f, 1f)]
    [InlineData("0,3,10,5 3,0,7,8", 4f, 1f, 3f, 7f)]
    [InlineData("0,0,4,8", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void The_solid_part_is_an_opaque_box_about_the_middle_less_a_pixel(string boxes, float x, float y, float w, float h)
    {
        // The background has alpha 254, one short of opaque, and must not count as solid.
        var image = GenImageColor(11, 9, new RlColor(0, 0, 0, 254));
        try
        {
            foreach (var box in boxes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var b = box.Split(',').Select(int.Parse).ToArray();
                // The boxes name their last pixel, so width and height need the added one: 0 to 10
                // is 11 pixels.
                ImageDrawRectangle(ref image, b[0], b[1], b[2] - b[0] + 1, b[3] - b[1] + 1, new RlColor(0, 0, 0, 255));
            }
            // With a wide and a tall bar crossing, the larger box wins: a 9x1 row beats a 1x7
            // column, but a 3x7 column beats the row. An opaque part that misses the middle, such
            // as columns 0 to 4 of 11, gives an empty rectangle.
            Assert.Equal(new Rectangle(x, y, w, h), PictureBounds.Solid(image));
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when the check fails.
            UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("opaque panel", "picture in the middle", true)]
    [InlineData("opaque panel", "picture in the corner", false)]
    [InlineData("faded panel", "picture in the middle", false)]
    [InlineData("see-through panel", "picture in the middle", false)]
    [InlineData("turned panel", "picture in the middle", false)]
    [InlineData("half-filled panel", "picture in the middle", false)]
    [InlineData("panel not made yet", "picture in the middle", false)]
    public void A_picture_wholly_under_the_opaque_middle_of_a_picture_drawn_later_is_left_out(string cover, string below, bool hidden)
    {
        // The list is in drawing order, so the cover comes second and lies on top. The picture in
        // the middle spans x 220 to 320 and y 440 to 520, inside the opaque part; the one in the
        // corner starts at x 150 and sticks out.
        var items = new List<DrawItem> { Below(below), Cover(cover) };

        SceneDrawer.DropHidden(items, new Occluders(), Canvas);

        Assert.Equal(hidden ? 1 : 2, items.Count);
        // The covers are Images and the pictures below are SpriteRenderers here, so this shows
        // that the cover is the one kept.
        Assert.IsType<Image>(items[^1].Renderer);
    }

    [Theory]
    // The panel covers 200x200 canvas pixels about the canvas centre; its opaque middle is 160x120 of them,
    // less the pixel each side kept for rounding.
    [InlineData("shadow", true)]
    [InlineData("picture in the corner", false)]
    [InlineData("turned shadow", false)]
    // One colour, so its pieces look as the whole: a popup's dimming.
    [InlineData("plain dimming", true)]
    [InlineData("turned plain dimming", false)]
    public void A_picture_largely_under_an_opaque_middle_is_cut_where_it_is_covered(string below, bool cut)
    {
        var items = new List<DrawItem> { Below(below), Cover("opaque panel") };

        SceneDrawer.DropHidden(items, new Occluders(), Canvas);

        // The shadow is larger than the opaque part and shows around it, so it must stay in the
        // list and only be cut.
        Assert.Equal(2, items.Count);
        // The opaque part from (190, 420), 160x120, loses a pixel on each side: (191, 421),
        // 158x118. The default rectangle means no cut.
        var expected = cut ? new CanvasRect(191f, 421f, 158f, 118f) : default;
        Assert.Equal(expected, items[0].Cut);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 0)]
    [InlineData(-10f, -10f, 200f, 200f, 0)]
    [InlineData(20f, 30f, 60f, 40f, 4)]
    [InlineData(-10f, 30f, 200f, 40f, 2)]
    [InlineData(20f, -10f, 60f, 200f, 2)]
    [InlineData(-10f, -10f, 200f, 50f, 1)]
    public void A_cut_quad_is_drawn_as_the_pieces_that_tile_it_around_the_cut(float x, float y, float w, float h, int pieces)
    {
        // A 100x100 quad from (0, 0).
        var cut = new CanvasRect(x, y, w, h);
        // Four is enough, as a hole inside a quad leaves at most a strip on each side.
        Span<Vector4> windows = stackalloc Vector4[4];

        var n = SceneDrawer.Around(new Vector2(50f, 50f), new Vector2(100f, 100f), cut, windows);

        Assert.Equal(pieces, n);
        // The cut may reach past the quad, and only the part inside it takes area away.
        var hole = cut.Intersect(new CanvasRect(0f, 0f, 100f, 100f));
        var area = 0f;
        foreach (var window in windows[..n])
        {
            // A window holds left, top, right and bottom as fractions of the quad, so they are
            // multiplied by 100 to get pixels.
            var piece = new CanvasRect(window.X * 100f, window.Y * 100f, (window.Z - window.X) * 100f, (window.W - window.Y) * 100f);
            Assert.False(piece.IsEmpty);
            var overlap = piece.Intersect(hole);
            Assert.True(overlap.Width * overlap.Height < 0.01f);
            area += piece.Width * piece.Height;
        }
        // The pieces must add up to the quad less the hole. For the cut at (20, 30) of 60x40 that
        // is 10000 - 2400 = 7600.
        Assert.Equal(100f * 100f - hole.Width * hole.Height, area, 2);
    }

    /// <summary>
    /// The other covers each differ from the opaque panel in one property, so a failing case points
    /// at the rule that was missed. An unknown name throws, which catches a misspelt case.
    /// </summary>
    private static DrawItem Cover(string name) => name switch
    {
        "opaque panel" => Item(new Image { Size = new Vector2(200f, 200f), Color = Color.White, Sprite = Picture }, Canvas * 0.5f),
        "faded panel" => Item(new Image { Size = new Vector2(200f, 200f), Color = Color.White, Sprite = Picture }, Canvas * 0.5f, alpha: 0.5f),
        "see-through panel" => Item(new Image { Size = new Vector2(200f, 200f), Color = new Color(255, 255, 255, 200), Sprite = Picture }, Canvas * 0.5f),
        "turned panel" => Item(new Image { Size = new Vector2(200f, 200f), Color = Color.White, Sprite = Picture }, Canvas * 0.5f, turn: 10f),
        "half-filled panel" => Item(new Image
        {
            Size = new Vector2(200f, 200f), Color = Color.White, Sprite = Picture, FillMethod = FillMethod.Horizontal, FillAmount = 0.5f,
        }, Canvas * 0.5f),
        "panel not made yet" => Item(new Image { Size = new Vector2(200f, 200f), Color = Color.White, Sprite = Picture }, Canvas * 0.5f, made: false),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The upright shadow and dimming sit 8 pixels below the centre but still surround the opaque
    /// part: 240x240 spans x 150 to 390 and y 368 to 608.
    /// </summary>
    private static DrawItem Below(string name) => name switch
    {
        "picture in the middle" => Item(new SpriteRenderer { Sprite = Picture, Size = new Vector2(100f, 80f) }, Canvas * 0.5f),
        "picture in the corner" => Item(new SpriteRenderer { Sprite = Picture, Size = new Vector2(60f, 60f) }, Canvas * 0.5f - new Vector2(90f, 90f)),
        "shadow" => Item(new Image { Size = new Vector2(240f, 240f), Color = Color.Black, Sprite = Picture }, Canvas * 0.5f + new Vector2(0f, 8f)),
        "turned shadow" => Item(new Image { Size = new Vector2(240f, 240f), Color = Color.Black, Sprite = Picture }, Canvas * 0.5f, turn: 5f),
        "plain dimming" => Item(new Image { Size = new Vector2(240f, 240f), Color = new Color(0, 0, 0, 150) }, Canvas * 0.5f + new Vector2(0f, 8f)),
        "turned plain dimming" => Item(new Image { Size = new Vector2(240f, 240f), Color = new Color(0, 0, 0, 150) }, Canvas * 0.5f, turn: 5f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Builds an item as the drawer would receive it, clipped to the whole canvas. The matrices
    /// apply from left to right: flip, turn, then move to the centre, so the turn is about the
    /// picture's own middle. With made false the picture stays the default region, which has no
    /// solid part and so can hide nothing.
    /// </summary>
    private static DrawItem Item(Renderer renderer, Vector2 centre, float alpha = 1f, float turn = 0f, bool made = true) => new()
    {
        Renderer = renderer,
        Kind = renderer switch { SpriteRenderer => DrawKind.Sprite, _ => DrawKind.Image },
        // Canvas pixels, y down, turned clockwise like the drawer's matrices.
        Transform = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre),
        Alpha = alpha,
        Clip = Full,
        Picture = made ? Panel : default,
    };
}
