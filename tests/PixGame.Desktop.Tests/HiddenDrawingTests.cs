/*
 * Feeds SceneDrawer.DropHidden hand-built lists of draw items and checks which ones it removes. A
 * list is in drawing order, so a later item lies over an earlier one, and the call edits the list
 * in place. Cover and Below turn the names in the test rows into items, and Item gives them the
 * transform, alpha and clip the drawer works from. Nothing is rendered, so the sprite needs no
 * shapes.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>What the drawing leaves out under opaque rectangles drawn later, with no window.</summary>
public sealed class HiddenDrawingTests
{
    private static readonly Vector2 Canvas = new(540f, 960f);
    private static readonly CanvasRect Full = new(0f, 0f, 540f, 960f);
    private static readonly Sprite Picture = new("picture", new Vector2(10f, 10f), Array.Empty<Shape>());

    /// <summary>
    /// The panel spans x 170 to 370 and y 380 to 580. The 100-pixel picture, x 220 to 320, fits
    /// inside; the 300-pixel one, x 120 to 420, sticks out. The picture at the edge spans x -10 to
    /// 90 and the wide one -90 to 630, yet both go under a full screen: what lies off the canvas
    /// does not count.
    /// </summary>
    [Theory]
    [InlineData("opaque screen", "picture", true)]
    [InlineData("opaque screen", "wider than the canvas", true)]
    [InlineData("opaque screen", "label", true)]
    [InlineData("opaque screen", "picture at the edge", true)]
    [InlineData("opaque panel", "picture", true)]
    [InlineData("opaque panel", "larger picture", false)]
    [InlineData("opaque panel", "picture at the edge", false)]
    [InlineData("opaque panel", "label", false)]
    [InlineData("opaque panel", "label clipped inside", true)]
    [InlineData("see-through screen", "picture", false)]
    [InlineData("faded screen", "picture", false)]
    [InlineData("sprite screen", "picture", false)]
    [InlineData("turned screen", "picture", false)]
    [InlineData("half-filled screen", "picture", false)]
    public void A_picture_wholly_under_an_opaque_plain_rectangle_drawn_later_is_left_out(string cover, string below, bool hidden)
    {
        var items = new List<DrawItem> { Below(below), Cover(cover) };

        SceneDrawer.DropHidden(items, new Occluders(), Canvas);

        // A hidden item leaves the cover alone in the list. The items below are sprites or labels,
        // so an Image in last place shows that the cover itself was kept.
        Assert.Equal(hidden ? 1 : 2, items.Count);
        Assert.IsType<Image>(items[^1].Renderer);
    }

    [Fact]
    public void What_is_drawn_over_an_opaque_rectangle_stays()
    {
        // Same items in the other order: the cover is drawn first and hides nothing that follows.
        var items = new List<DrawItem> { Cover("opaque screen"), Below("picture"), Below("label") };

        SceneDrawer.DropHidden(items, new Occluders(), Canvas);

        Assert.Equal(3, items.Count);
    }

    [Fact]
    public void A_picture_under_two_panels_side_by_side_but_in_neither_stays()
    {
        // The two halves meet at x 270 and the picture spans 220 to 320. Together they cover it,
        // but an item is dropped only when a single rectangle holds it whole.
        var left = Item(new Image { Size = new Vector2(270f, 960f), Color = Color.Black }, new Vector2(135f, 480f));
        var right = Item(new Image { Size = new Vector2(270f, 960f), Color = Color.Black }, new Vector2(405f, 480f));
        var items = new List<DrawItem> { Below("picture"), left, right };

        SceneDrawer.DropHidden(items, new Occluders(), Canvas);

        Assert.Equal(3, items.Count);
    }

    /// <summary>
    /// Each cover but the first two breaks one condition for hiding: a colour alpha of 170, an item
    /// alpha of 0.5, a sprite, a turn, a partial fill. The turned one is enlarged and still covers
    /// the centred picture entirely, so the turn alone keeps the picture in.
    /// </summary>
    private static DrawItem Cover(string name) => name switch
    {
        "opaque screen" => Item(new Image { Size = Canvas, Color = new Color(12, 14, 20) }, Canvas * 0.5f),
        "opaque panel" => Item(new Image { Size = new Vector2(200f, 200f), Color = Color.White }, Canvas * 0.5f),
        "see-through screen" => Item(new Image { Size = Canvas, Color = new Color(0, 0, 0, 170) }, Canvas * 0.5f),
        "faded screen" => Item(new Image { Size = Canvas, Color = Color.White }, Canvas * 0.5f, alpha: 0.5f),
        "sprite screen" => Item(new Image { Size = Canvas, Color = Color.White, Sprite = Picture }, Canvas * 0.5f),
        "turned screen" => Item(new Image { Size = Canvas * 1.2f, Color = Color.White }, Canvas * 0.5f, turn: 30f),
        "half-filled screen" => Item(new Image { Size = Canvas, Color = Color.White, FillMethod = FillMethod.Vertical, FillAmount = 0.5f }, Canvas * 0.5f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The label's 20-pixel box would fit inside the panel, yet it stays, since its box does not
    /// bound its text; only its clip does. Clipped to x 240 to 300 and y 450 to 510, inside the
    /// panel, it can be dropped.
    /// </summary>
    private static DrawItem Below(string name) => name switch
    {
        "picture" => Item(new SpriteRenderer { Sprite = Picture, Size = new Vector2(100f, 100f) }, Canvas * 0.5f),
        "larger picture" => Item(new SpriteRenderer { Sprite = Picture, Size = new Vector2(300f, 300f) }, Canvas * 0.5f),
        "picture at the edge" => Item(new SpriteRenderer { Sprite = Picture, Size = new Vector2(100f, 100f) }, new Vector2(40f, 480f)),
        "wider than the canvas" => Item(new SpriteRenderer { Sprite = Picture, Size = new Vector2(720f, 130f) }, Canvas * 0.5f),
        "label" => Item(new Label { Size = new Vector2(20f, 20f) }, Canvas * 0.5f),
        "label clipped inside" => Item(new Label { Size = new Vector2(20f, 20f) }, Canvas * 0.5f, clip: new CanvasRect(240f, 450f, 60f, 60f)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The order of the matrices matters: flip, turn, then move. For a centre of (270, 480) and no
    /// turn, the local point (50, 50) becomes (50, -50) and lands at (320, 430). Without a clip of
    /// its own an item gets the whole canvas.
    /// </summary>
    private static DrawItem Item(Renderer renderer, Vector2 centre, float alpha = 1f, float turn = 0f, CanvasRect? clip = null) => new()
    {
        Renderer = renderer,
        Kind = renderer switch { SpriteRenderer => DrawKind.Sprite, Label => DrawKind.Text, _ => DrawKind.Image },
        // Canvas pixels, y down, turned clockwise like the drawer's matrices.
        Transform = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre),
        Alpha = alpha,
        Clip = clip ?? Full,
    };
}
