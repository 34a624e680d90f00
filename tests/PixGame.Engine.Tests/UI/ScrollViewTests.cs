/*
 * Tests scrolling, clamping, coasting and clipping of a ScrollView over a GridLayout of clickable
 * cells. Make builds the hierarchy and steps once, because cells have their positions only after a
 * layout pass. The viewport is centred on the origin, so its top edge is at y = 300, and content y
 * counts down from there: cell 0, at -45 in the content, appears at 255. A larger ScrollY moves
 * the content up.
 */
using System.Numerics;

namespace PixGame.Engine.Tests.UI;

public class ScrollViewTests
{
    private const int Cells = 200;

    /// <summary>A 400×600 viewport over a 4-column grid of 200 cells of 90×90 with 10 spacing: 50 rows.</summary>
    private static (UiScene Scene, ScrollView Scroll, GridLayout Grid, List<int> Clicks) Make()
    {
        var s = new UiScene();
        var viewportNode = s.CanvasNode.CreateChild("viewport");
        viewportNode.AddComponent<Viewport>().Size = new Vector2(400, 600);
        var scroll = viewportNode.AddComponent<ScrollView>();
        var content = viewportNode.CreateChild("content");
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 4;
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        scroll.Content = content;
        var clicks = new List<int>();
        for (var i = 0; i < Cells; i++)
        {
            var cell = content.CreateChild("cell" + i);
            cell.AddComponent<Image>().Size = new Vector2(90, 90);
            // A copy for each pass: the lambda captures variables, and the loop's i is shared, so
            // without it each cell would report 200.
            var index = i;
            cell.AddComponent<Button>().OnClick += () => clicks.Add(index);
        }
        s.World.Step(UiScene.Dt); // first layout
        return (s, scroll, grid, clicks);
    }

    [Fact]
    public void The_grid_places_cells_in_rows_of_columns_and_measures_the_content()
    {
        var (_, _, grid, _) = Make();
        var content = grid.Node;

        Assert.Equal(50, grid.Rows);
        Assert.Equal(50 * 90 + 49 * 10, grid.ContentHeight);
        // Columns are 100 apart (90 + 10) and centred, giving x = -150, -50, 50 and 150. Rows
        // start half a cell down at -45 and go on by 100.
        Assert.Equal(new Vector2(-150, -45), content.Children[0].LocalPosition);
        Assert.Equal(new Vector2(150, -45), content.Children[3].LocalPosition);
        Assert.Equal(new Vector2(-150, -145), content.Children[4].LocalPosition);

        content.Children[0].SetActive(false);
        // Layout is redone during a step, so the gap closes only after this call.
        grid.Node.World!.Step(UiScene.Dt);
        Assert.Equal(new Vector2(-150, -45), content.Children[1].LocalPosition); // inactive cells take no place
    }

    [Fact]
    public void At_rest_the_first_row_sits_at_the_top_and_a_tap_reaches_its_cell()
    {
        var (s, _, _, clicks) = Make();

        s.Tap(-150, 300 - 45); // centre of cell 0

        Assert.Equal([0], clicks);
    }

    [Fact]
    public void Dragging_up_scrolls_by_the_pointer_distance_and_cancels_the_click()
    {
        var (s, scroll, _, clicks) = Make();

        // Without this the content could coast on after the release, and ScrollY would not be
        // exactly the 250 dragged.
        scroll.Inertia = false;
        s.Drag(new Vector2(-150, 0), new Vector2(-150, 250), steps: 10);

        Assert.Equal(250f, scroll.ScrollY, 3);
        Assert.Empty(clicks);
        // Cell 0's centre moved up by the same distance.
        Assert.Equal(300 - 45 + 250, CanvasSpace.GetPosition(scroll.Content!.Children[0]).Y, 3);
    }

    [Fact]
    public void Scrolling_is_clamped_to_the_content()
    {
        var (s, scroll, grid, _) = Make();

        s.Drag(new Vector2(0, 0), new Vector2(0, -300), steps: 5);
        Assert.Equal(0f, scroll.ScrollY);

        scroll.ScrollY = 1e6f;
        // Read back without a step, so the setter itself clamps: 4990 - 600 = 4390.
        Assert.Equal(grid.ContentHeight - 600, scroll.ScrollY);
    }

    [Fact]
    public void A_fling_coasts_on_after_release_then_stops()
    {
        var (s, scroll, _, _) = Make();

        // 300 units in 6 frames is 50 per frame, about 3000 units per second at release.
        s.Drag(new Vector2(0, -200), new Vector2(0, 100), steps: 6); // fast upward drag
        var atRelease = scroll.ScrollY;
        for (var i = 0; i < 10; i++) s.Pointer(0, 100, held: false);
        var coasted = scroll.ScrollY;
        // Ten more seconds of frames, enough for the velocity to reach exactly 0 instead of merely
        // becoming small.
        for (var i = 0; i < 600; i++) s.Pointer(0, 100, held: false);

        Assert.True(coasted > atRelease + 50, $"coasted {coasted - atRelease}");
        Assert.Equal(0f, scroll.Velocity);
        Assert.True(scroll.ScrollY <= scroll.MaxScroll);
    }

    [Fact]
    public void Cells_scrolled_out_of_the_viewport_cannot_be_tapped_through_it()
    {
        var (s, scroll, _, clicks) = Make();
        // Cell 0 covers y from 310 to 400 here, wholly outside the viewport, so the tap is on the
        // cell's rectangle and only clipping can stop it.
        scroll.ScrollY = 100; // cell 0's centre now at y = 355, above the viewport's top edge at 300

        s.Tap(-150, 355);

        Assert.Empty(clicks);
    }
}
