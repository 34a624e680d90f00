/*
 * Checks which parts of the canvas a RetainedFrame marks for redrawing when the draw list changes
 * between two calls of Compare, and how a DirtyRegion joins the rectangles added to it. A
 * comparison test passes one list to give the frame something to remember, passes another, and
 * reads Dirty, which then describes the difference. The basic lists reuse the same four Image
 * fields, so an item keeps its renderer from call to call. Points and Covers turn the coordinates
 * in the test data into checks on the marked region.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>What the frame comparison marks to draw again, with no window: an item's box stands for its pixels.</summary>
public sealed class RetainedFrameTests
{
    private static readonly CanvasRect Canvas = new(0f, 0f, 540f, 960f);
    /// <summary>
    /// A and B overlap from 50 to 100 on both axes, which is where a change of order shows. D
    /// overlaps nothing and is left alone by all the cases, so it reveals needless redrawing.
    /// </summary>
    private static readonly CanvasRect BoxA = new(0f, 0f, 100f, 100f);
    private static readonly CanvasRect BoxB = new(50f, 50f, 100f, 100f);
    private static readonly CanvasRect BoxC = new(300f, 300f, 50f, 50f);
    private static readonly CanvasRect BoxD = new(400f, 600f, 80f, 80f);

    private readonly Image _a = new(), _b = new(), _c = new(), _d = new();

    [Theory]
    // Points that must be drawn again, then points that must be left as they are.
    [InlineData("nothing changed", "", "25,25 325,325 440,640")]
    [InlineData("one moved", "325,325 325,425", "25,25 440,640")]
    [InlineData("one faded", "325,325", "25,25 440,640")]
    [InlineData("one added", "220,820", "25,25 325,325 440,640")]
    [InlineData("one gone", "325,325", "25,25 440,640")]
    [InlineData("two overlapping ones swapped", "75,75", "325,325 440,640")]
    [InlineData("the first one moved to the end, over another", "25,25 75,75", "325,325 440,640")]
    public void Only_what_changed_is_marked_and_all_of_its_old_and_new_place(string change, string redrawn, string kept)
    {
        var frame = new RetainedFrame();
        // Only fills the frame's memory: a first comparison marks the whole canvas, and the second
        // is the one under test.
        frame.Compare(Items(Base()), new BoxMeasure(), Canvas);

        frame.Compare(Items(Changed(change)), new BoxMeasure(), Canvas);

        // Covers is true for any point once All is set, so this check comes first and shows a
        // whole redraw for what it is.
        Assert.False(frame.Dirty.All);
        foreach (var p in Points(redrawn)) Assert.True(Covers(frame.Dirty, p), $"{change}: {p} is not drawn again");
        foreach (var p in Points(kept)) Assert.False(Covers(frame.Dirty, p), $"{change}: {p} is drawn again for nothing");
    }

    [Fact]
    public void The_first_frame_and_a_frame_after_a_renderer_met_twice_are_drawn_whole()
    {
        var frame = new RetainedFrame();
        frame.Compare(Items(Base()), new BoxMeasure(), Canvas);
        Assert.True(frame.Dirty.All);

        var twice = Base();
        // _a is already in the list at BoxA, so the frame now meets the same renderer twice.
        twice.Add(Item(_a, BoxD));
        frame.Compare(Items(twice), new BoxMeasure(), Canvas);
        Assert.True(frame.Dirty.All);
        // This list has no duplicate, but the one it is compared with had, so the frame is still
        // drawn whole. Only the next call compares two plain lists.
        frame.Compare(Items(Base()), new BoxMeasure(), Canvas);
        Assert.True(frame.Dirty.All);

        frame.Compare(Items(Base()), new BoxMeasure(), Canvas);
        Assert.True(frame.Dirty.IsEmpty);
    }

    [Fact]
    public void A_list_longer_than_the_last_one_grows_and_keeps_comparing()
    {
        var frame = new RetainedFrame();
        // ToList makes the images once. Left lazy, the query would build new Image objects on each
        // pass, and the last two comparisons would not see the same renderers.
        var many = Enumerable.Range(0, 600).Select(i => Item(new Image(), new CanvasRect(i % 500, i, 10f, 10f))).ToList();
        frame.Compare(Items(many.Take(10).ToList()), new BoxMeasure(), Canvas);

        // Grows the list from 10 items to 600; the repeat after it is the one that must find
        // nothing to redraw.
        frame.Compare(Items(many), new BoxMeasure(), Canvas);
        frame.Compare(Items(many), new BoxMeasure(), Canvas);

        Assert.True(frame.Dirty.IsEmpty);
        // The last item lies at x 599 % 500 = 99 and y 599, far beyond the ten items of the first
        // list.
        Assert.Equal(many[599].Clip, frame.BoundsAt(599));
    }

    [Fact]
    public void Many_small_changes_are_joined_into_a_few_rectangles_that_still_cover_them()
    {
        var region = new DirtyRegion();
        region.Clear(Canvas);
        // The squares stay on the canvas, with x below 500 and y below 900, so none is lost to
        // clipping. The point checked later, 3 pixels in, is a square's centre.
        var added = Enumerable.Range(0, 40).Select(i => new CanvasRect(i * 13 % 500, i * 23 % 900, 6f, 6f)).ToList();
        foreach (var r in added) region.Add(r);

        Assert.InRange(region.Rects.Count, 1, 8);
        foreach (var r in added) Assert.True(Covers(region, new Vector2(r.X + 3f, r.Y + 3f)), $"{r} is lost");
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.NaN)]
    [InlineData(-50f, 20f)]
    public void A_rectangle_of_no_area_or_no_number_or_off_the_canvas_marks_nothing(float x, float width)
    {
        var region = new DirtyRegion();
        region.Clear(Canvas);

        // Y and height are ordinary, so x and width alone decide. With -50 and 20 the rectangle
        // ends at x -30, left of the canvas.
        region.Add(new CanvasRect(x, 10f, width, 10f));

        Assert.True(region.IsEmpty);
    }

    private List<DrawItem> Base() => new() { Item(_a, BoxA), Item(_b, BoxB), Item(_c, BoxC), Item(_d, BoxD) };

    private List<DrawItem> Changed(string change)
    {
        var items = Base();
        // A name without a case, such as "nothing changed", gives the base list, so a label here
        // must match its InlineData letter for letter.
        switch (change)
        {
            case "one moved":
                items[2] = Item(_c, BoxC with { Y = 400f });
                break;
            case "one faded":
                items[2] = items[2] with { Alpha = 0.5f };
                break;
            case "one added":
                items.Add(Item(new Image(), new CanvasRect(200f, 800f, 40f, 40f)));
                break;
            case "one gone":
                // D slides from index 3 to 2, yet its point must be left alone: a new place in the
                // list is no change by itself.
                items.RemoveAt(2);
                break;
            case "two overlapping ones swapped":
                (items[0], items[1]) = (items[1], items[0]);
                break;
            case "the first one moved to the end, over another":
                var a = items[0];
                items.RemoveAt(0);
                items.Add(a);
                break;
        }
        return items;
    }

    private static DrawItem Item(Renderer renderer, CanvasRect box) =>
        new() { Renderer = renderer, Kind = DrawKind.Image, Transform = Matrix3x2.Identity, Alpha = 1f, Clip = box };

    private static ReadOnlySpan<DrawItem> Items(List<DrawItem> items) => items.ToArray();

    private static IEnumerable<Vector2> Points(string list) =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(','))
            .Select(p => new Vector2(float.Parse(p[0]), float.Parse(p[1])));

    /// <summary>
    /// Edges count as inside. The test points lie well within their boxes, so nothing hangs on the
    /// exact border.
    /// </summary>
    private static bool Covers(DirtyRegion region, Vector2 p) =>
        region.All || region.Rects.Any(r => p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom);

    // An item's clip is its box; its look is its kind, box and fade.
    private readonly struct BoxMeasure : IItemMeasure
    {
        /// <summary>
        /// Transform is left out, so a test moves an item by changing its Clip.
        /// </summary>
        public ItemLook Look(in DrawItem item) => new() { Kind = item.Kind, Clip = item.Clip, Alpha = item.Alpha };

        public CanvasRect Bounds(in DrawItem item) => item.Clip;
    }
}
