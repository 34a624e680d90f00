/*
 * Specifies which UI element the pointer hits and which handlers then get enter, exit, down, up
 * and click, in what order. Each test lays out images in a UiScene, feeds pointer positions one
 * frame at a time and compares the joined log with an exact string. Elements are placed by their
 * centre, so a 100-wide image at 0 covers -50 to 50. Some tests read World.Ui instead, which
 * exposes the hovered element and the press flags even when no handler was called.
 */
using System.Numerics;

namespace PixGame.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Tap_on_an_element_enters_presses_releases_and_clicks()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);

        // Starts with the pointer elsewhere, so that the enter belongs to the tap. The press frame
        // then gives enter and down, the release frame up and click.
        s.Pointer(300, 300, held: false); // off the element
        s.Tap(10, -10);

        Assert.Equal("a:enter a:down a:up a:click", s.Events());
    }

    [Fact]
    public void Sliding_off_while_held_exits_then_the_release_still_reaches_the_pressed_element_without_click()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);

        s.Pointer(0, 0, held: true);
        s.Pointer(200, 0, held: true);
        // Separates the frames in the log: the exit has to come while the pointer is still held,
        // not with the release.
        s.Log.Add("|");
        s.Pointer(200, 0, held: false);

        Assert.Equal("a:enter a:down a:exit | a:up", s.Events());
    }

    /// <summary>
    /// Movement and release arrive in one frame here, and hover is updated first; the other order
    /// would find the pointer still over the element and allow a click.
    /// </summary>
    [Fact]
    public void Sliding_off_and_releasing_in_the_same_frame_exits_before_the_release()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);

        s.Pointer(0, 0, held: true);
        s.Pointer(200, 0, held: false);

        Assert.Equal("a:enter a:down a:exit a:up", s.Events());
    }

    [Fact]
    public void Release_over_another_element_clicks_neither()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "a", -100, 0, 100, 100);
        s.AddImage(s.CanvasNode, "b", 100, 0, 100, 100);

        s.Pointer(-100, 0, held: true);
        s.Pointer(100, 0, held: false);

        // The release goes to a, where the press began, after hover has already moved to b. A
        // click needs press and release on the same handler, so neither gets one.
        Assert.Equal("a:enter a:down a:exit b:enter a:up", s.Events());
    }

    [Fact]
    public void Coming_back_over_the_pressed_element_before_release_clicks()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);

        s.Pointer(0, 0, held: true);
        s.Pointer(30, 200, held: true);
        s.Pointer(5, 0, held: true);
        s.Pointer(5, 0, held: false);

        // Returning gives a second enter but no second down: the press was kept while the pointer
        // was away, so the release completes the click.
        Assert.Equal("a:enter a:down a:exit a:enter a:up a:click", s.Events());
    }

    /// <summary>
    /// These names are the keys of the switch in the test below. The last one is handled by the
    /// default branch, so a new name needs a case of its own or it would run that layout.
    /// </summary>
    public static TheoryData<string> TopmostCases => new()
    {
        "later sibling",
        "child over parent",
        "higher canvas order wins over hierarchy",
        "equal canvas order: later canvas wins",
        "later component on the same node",
    };

    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void The_topmost_element_alone_gets_the_press(string layout)
    {
        var s = new UiScene();
        UiElement expected;
        switch (layout)
        {
            case "later sibling":
                s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);
                // Shifted by 20 it covers -30 to 70, so both images lie under the pointer at 0 and
                // only sibling order decides.
                expected = s.AddImage(s.CanvasNode, "b", 20, 0, 100, 100);
                break;
            case "child over parent":
                var parent = s.AddImage(s.CanvasNode, "parent", 0, 0, 300, 300);
                expected = s.AddImage(parent.Node, "child", 0, 0, 50, 50);
                break;
            case "higher canvas order wins over hierarchy":
                var front = s.AddCanvas("front", 5);
                front.Node.SetSiblingIndex(0); // earlier in the hierarchy than the default canvas
                expected = s.AddImage(front.Node, "low", 0, 0, 100, 100);
                s.AddImage(s.CanvasNode, "high", 0, 0, 100, 100); // canvas order 0, later in hierarchy
                break;
            case "equal canvas order: later canvas wins":
                s.AddImage(s.CanvasNode, "first", 0, 0, 100, 100);
                var second = s.AddCanvas("second canvas", 0);
                expected = s.AddImage(second.Node, "second", 0, 0, 100, 100);
                break;
            default:
                // Both images share one node and one logger, so the log cannot tell them apart;
                // only the reference check on HoveredElement shows that the later component won.
                var node = s.CanvasNode.CreateChild("both");
                node.AddComponent<Image>().Size = new Vector2(100, 100);
                expected = node.AddComponent<Image>();
                expected.Size = new Vector2(100, 100);
                node.AddComponent(new PointerLog("both", s.Log));
                break;
        }

        s.Pointer(0, 0, held: true);

        Assert.Same(expected, s.World.Ui.HoveredElement);
        // Only down lines are compared, so enter events do not matter here. A second handler
        // receiving the press would make the list longer and fail.
        Assert.Equal([expected.Node.Name + ":down"], s.Log.Where(l => l.EndsWith(":down", StringComparison.Ordinal)));
    }

    [Fact]
    public void Elements_that_are_inactive_disabled_or_not_raycast_targets_are_passed_over()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "below", 0, 0, 100, 100);
        s.AddImage(s.CanvasNode, "inactive", 0, 0, 100, 100).Node.SetActive(false);
        s.AddImage(s.CanvasNode, "disabled", 0, 0, 100, 100).Enabled = false;
        s.AddImage(s.CanvasNode, "noRaycast", 0, 0, 100, 100).RaycastTarget = false;
        s.AddImage(s.CanvasNode, "label", 0, 0, 100, 100, log: false).Node.AddComponent<Label>();

        s.Tap(0, 0);

        // The label node's image is a raycast target too; use one without to check labels alone.
        Assert.Equal("label", s.World.Ui.HoveredElement!.Node.Name);
        // Leaves the Label as the only enabled candidate on the topmost node. The tap reaching the
        // image below shows that a label does not catch the pointer by itself.
        s.CanvasNode.Find("label")!.GetComponent<Image>()!.RaycastTarget = false;
        s.Log.Clear();
        s.Tap(0, 0);
        Assert.Equal("below:enter below:down below:up below:click", s.Events());
    }

    [Fact]
    public void A_non_interactable_fading_group_blocks_its_children_and_what_lies_below()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "under", 0, 0, 400, 400);
        var panel = s.CanvasNode.CreateChild("panel");
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.AddImage(panel, "button", 0, 0, 100, 100);

        // The hit is swallowed: the press counts as being on UI, so gameplay can ignore it, yet
        // neither the button nor the image underneath is told.
        s.Pointer(0, 0, held: true);
        Assert.True(s.World.Ui.IsPointerOverUi);
        Assert.True(s.World.Ui.PressStartedOnUi);
        s.Pointer(0, 0, held: false);

        Assert.Empty(s.Log);

        group.Interactable = true;
        s.Tap(0, 0);
        Assert.Equal("button:enter button:down button:up button:click", s.Events());
    }

    [Fact]
    public void A_fading_group_that_closes_under_a_held_press_ends_it_with_exit_and_no_click()
    {
        var s = new UiScene();
        var panel = s.CanvasNode.CreateChild("panel");
        var group = panel.AddComponent<CanvasGroup>();
        s.AddImage(panel, "button", 0, 0, 100, 100);

        s.Pointer(0, 0, held: true);
        group.Interactable = false;
        // The pointer has not moved, so the exit comes from the group's changed state alone. The
        // pressed button still gets its up, which lets it drop its pressed look, but no click.
        s.Pointer(0, 0, held: true);
        s.Pointer(0, 0, held: false);

        Assert.Equal("button:enter button:down button:exit button:up", s.Events());
    }

    [Fact]
    public void Components_on_the_group_node_itself_still_get_events_so_a_button_can_read_its_own_flag()
    {
        var s = new UiScene();
        var image = s.AddImage(s.CanvasNode, "button", 0, 0, 100, 100);
        image.Node.AddComponent<CanvasGroup>().Interactable = false;
        s.AddImage(image.Node, "icon", 0, 0, 40, 40, log: false);

        // At x = 40 the pointer is on the button but off the icon, which covers -20 to 20. Moving
        // onto the icon gives no exit, and the release there still clicks the button.
        s.Pointer(40, 0, held: true);
        s.Pointer(0, 0, held: true); // onto the icon, which the group does block
        s.Pointer(0, 0, held: false);

        Assert.Equal("button:enter button:down button:up button:click", s.Events());
    }

    [Fact]
    public void Moving_onto_a_child_element_keeps_the_parent_handler_pressed()
    {
        var s = new UiScene();
        var button = s.AddImage(s.CanvasNode, "button", 0, 0, 200, 100);
        // Has no handler of its own, so its events go to the button above it in the hierarchy.
        // Hover is judged by that handler, not by the image hit, hence no exit or second enter.
        s.AddImage(button.Node, "icon", 50, 0, 40, 40, log: false);

        s.Pointer(-50, 0, held: true);
        s.Pointer(50, 0, held: true);
        s.Pointer(50, 0, held: false);

        Assert.Equal("button:enter button:down button:up button:click", s.Events());
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_its_whole_subtree()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "under", 0, 0, 400, 400);
        var overlay = s.AddImage(s.CanvasNode, "overlay", 0, 0, 400, 400);
        // Unlike a non-interactable group, which absorbs the pointer, this one is skipped in hit
        // testing, together with the image on its own node and the child below.
        overlay.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        s.AddImage(overlay.Node, "overlayChild", 0, 0, 100, 100);

        s.Tap(0, 0);

        Assert.Equal("under:enter under:down under:up under:click", s.Events());
    }

    [Theory]
    [InlineData(0, 40, "item")]      // inside viewport and item
    [InlineData(0, 80, "outside")]   // on the item, but outside the viewport
    [InlineData(0, -40, "viewport")] // inside the viewport, off the item
    public void A_viewport_clips_hits_of_everything_below_it(float x, float y, string expected)
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "outside", 0, 0, 400, 400);
        var vpNode = s.CanvasNode.CreateChild("viewport");
        vpNode.AddComponent<Viewport>().Size = new Vector2(200, 100); // y from -50 to 50
        vpNode.AddComponent(new PointerLog("viewport", s.Log));
        s.AddImage(vpNode, "item", 0, 50, 100, 100); // y from 0 to 100, half outside

        s.Pointer(x, y, held: true);

        // The viewport is an element too, so it is hit itself where no item covers it; above its
        // top edge at 50 the item is cut off and the image behind is hit.
        Assert.Equal(expected, s.World.Ui.HoveredElement!.Node.Name);
    }

    /// <summary>
    /// Arguments run scale, y, x. At scale 2 the child covers 80 ± 50, or 30 to 130, so 98 hits and
    /// 131 misses; at 0.5 it covers 7.5 to 32.5, so 31 hits and 33 misses.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 98f, true)]   // parent scale 2: the 50-wide child spans ±50 around x = 40 × 2
    [InlineData(2f, 0f, 131f, false)]
    [InlineData(0.5f, 0f, 31f, true)] // parent scale 0.5: child at 20, half width 12.5
    [InlineData(0.5f, 0f, 33f, false)]
    public void Rectangles_follow_accumulated_position_and_scale(float parentScale, float y, float x, bool hit)
    {
        var s = new UiScene();
        // If this offset counted, the child would lie hundreds of units from the tested points and
        // the hit cases would fail.
        s.CanvasNode.LocalPosition = new Vector2(500, 500); // the canvas node itself is ignored
        var parent = s.CanvasNode.CreateChild("parent");
        parent.LocalScale = new Vector2(parentScale);
        s.AddImage(parent, "child", 40, 0, 50, 50);

        s.Pointer(x, y, held: false);

        Assert.Equal(hit, s.World.Ui.HoveredElement != null);
    }

    [Fact]
    public void Pointer_over_ui_and_press_start_are_visible_to_gameplay_in_the_same_frame()
    {
        var s = new UiScene();
        s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);
        // The probe copies the flags in its Update, so the asserts hold only if the UI handles the
        // pointer before components update in that frame.
        var probe = s.World.Add(new Node("probe")).AddComponent<UiProbe>();

        s.Pointer(0, 0, held: true);
        Assert.True(probe.SawOverUi);
        Assert.True(probe.SawPressOnUi);
        s.Pointer(300, 0, held: true); // dragged off: still a press that began on UI
        Assert.False(probe.SawOverUi);
        Assert.True(probe.SawPressOnUi);
        s.Pointer(300, 0, held: false);
        // A new press that begins off the UI resets the flag; the earlier drag kept it set because
        // only the starting point counts.
        s.Pointer(300, 0, held: true);
        Assert.False(probe.SawPressOnUi);
    }

    [Fact]
    public void An_element_deactivated_while_pressed_gets_nothing_more()
    {
        var s = new UiScene();
        var a = s.AddImage(s.CanvasNode, "a", 0, 0, 100, 100);

        s.Pointer(0, 0, held: true);
        a.Node.SetActive(false);
        s.Pointer(0, 0, held: false);

        // Deactivation cuts the element off at once, without even an exit or up, whereas closing a
        // group still delivers both.
        Assert.Equal("a:enter a:down", s.Events());
    }
}
