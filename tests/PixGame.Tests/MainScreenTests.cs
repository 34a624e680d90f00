/*
 * Checks the main screen's layout and its slide in and out of view. The tests start a full game
 * screen, take the screen's node, canvas group and animator from Parts, and compare the positions
 * of its four groups before, during and after a transition. Hiding is triggered either by the play
 * session events or directly through HideUI and ShowUI, and frames are then stepped until the
 * slide is over. The layout tests turn nodes into rectangles in canvas space, whose origin is the
 * centre.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Scenes;
using PixGame.Game.Ui;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class MainScreenTests
{
    /// <summary>
    /// Positions returns its values in this order, so an index into its result and an index into
    /// this array mean the same group.
    /// </summary>
    private static readonly string[] Groups =
        { MainScreenBuilder.TopName, MainScreenBuilder.SideName, MainScreenBuilder.BoosterSideName, MainScreenBuilder.BottomName };

    /// <summary>
    /// Paths are relative to the main screen's node. The overlap test also uses the index into this
    /// array to name the slots in its message.
    /// </summary>
    private static readonly string[] SlotPaths =
    {
        "Top/" + MainScreenBuilder.SettingsButtonName,
        "Top/" + MainScreenBuilder.StoreButtonName,
        "Side/" + MainScreenBuilder.ToysButtonName,
        "BoosterSide/" + MainScreenBuilder.BoosterButtonName,
        "Top/" + MainScreenBuilder.DepthLevelName,
        "Bottom/" + MainScreenBuilder.PlayButtonName,
        "Bottom/Upgrades/" + MainScreenBuilder.DepthUpgradeButtonName,
        "Bottom/Upgrades/" + MainScreenBuilder.ToysUpgradeButtonName,
        "Bottom/Upgrades/" + MainScreenBuilder.OfflineEarningsUpgradeButtonName,
    };

    /// <summary>
    /// The transition's length at 60 frames a second, rounded up so that stepping this many never
    /// falls short of the end.
    /// </summary>
    private static int TransitionFrames => (int)MathF.Ceiling(MainScreenBuilder.TransitionDuration * 60f);

    [Fact]
    public void No_pressable_part_of_the_main_screen_reaches_into_the_banners_strip_along_the_bottom_edge()
    {
        var f = new GameScreenFixture().Started();
        var node = f.Root.Find(GameScreenBuilder.CanvasName + "/" + GameScreenBuilder.MainScreenName)!;
        var images = new List<Image>();
        node.GetComponentsInChildren(images);
        // The canvas is centred on zero, so its bottom edge lies at minus half the height and the
        // strip reaches up from there.
        var stripTop = -f.World.ScreenSize.Y * 0.5f + PixGame.Platform.Ads.AdNetworkClient.BannerHeight;

        // What a press reaches: the images of nodes that handle a pointer, and their own pictures.
        bool Handles(Node? n) => n != null && n.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler);
        // A picture counts if its own node or the parent handles the pointer, since a button's
        // face may be a child. Inactive images and those that ignore raycasts cannot be pressed
        // and are left out.
        var pressable = images.Where(i => i.RaycastTarget && i.Node.ActiveInHierarchy && (Handles(i.Node) || Handles(i.Node.Parent))).ToArray();

        // Assert.All passes on an empty list, so the play button must be found first for the check
        // below to mean anything.
        Assert.Contains(pressable, i => i.Node.Name == MainScreenBuilder.PlayButtonName || i.Node.Parent?.Name == MainScreenBuilder.PlayButtonName);
        Assert.All(pressable, i =>
        {
            // Size is unscaled, so half the height is multiplied by the world scale to get the
            // edge as shown. The 0.01 below absorbs float error.
            var bottom = CanvasSpace.GetPosition(i.Node).Y - i.Size.Y * 0.5f * i.Node.WorldScale.Y;
            Assert.True(bottom >= stripTop - 0.01f, $"{i.Node.Name} reaches down to {bottom}, into the banner's strip above {stripTop}");
        });
    }

    [Fact]
    public void A_trip_hides_the_main_screen_through_its_parameter_and_the_end_of_the_trip_brings_it_back()
    {
        var f = new GameScreenFixture().Started();
        var (screen, node, group, animator) = Parts(f);
        var shown = Positions(node);
        Assert.True(screen.IsShown);
        Assert.Equal(1f, group.Alpha);

        f.Events.FirePlaySessionStartedEvent();

        // Parameter and IsShown change with the event itself, before any frame has run; only the
        // picture takes time.
        Assert.True(animator.GetBool("IsHidden"));
        Assert.False(screen.IsShown);
        f.Step(TransitionFrames / 2);
        // Input is cut off while the screen is still fading, not at the end of the fade.
        Assert.False(group.Interactable);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        // Half a transition has already run, so a whole one more goes safely past the end.
        f.Step(TransitionFrames);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        for (var i = 0; i < Groups.Length; i++) Assert.NotEqual(shown[i], node.Find(Groups[i])!.LocalPosition);

        f.Events.FirePlaySessionCompletedEvent(true);

        Assert.False(animator.GetBool("IsHidden"));
        Assert.True(screen.IsShown);
        f.Step(TransitionFrames + 1);
        Assert.Equal(shown, Positions(node));
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void The_slide_runs_in_real_time_and_turns_back_smoothly_when_shown_halfway()
    {
        var f = new GameScreenFixture().Started();
        var (screen, node, group, _) = Parts(f);
        var shown = Positions(node);
        // With game time stopped, the slide can only advance if it runs on real time.
        f.World.Time.TimeScale = 0f;

        screen.HideUI();
        f.Step(TransitionFrames + 1);
        Assert.Equal(0f, group.Alpha);

        screen.ShowUI();
        f.Step(TransitionFrames / 2);
        var halfway = node.Find(MainScreenBuilder.TopName)!.LocalPosition;
        // Reversed halfway through showing. The next frame may move the group by an ordinary step,
        // for which 30 units are allowed, while a restart from either end would jump further.
        screen.HideUI();
        f.Step();
        // Turning back continues from where it was instead of jumping.
        Assert.True(Vector2.Distance(halfway, node.Find(MainScreenBuilder.TopName)!.LocalPosition) < 30f);

        screen.ShowUI();
        f.Step(TransitionFrames + 1);
        Assert.Equal(shown, Positions(node));
        Assert.True(group.Interactable);
    }

    [Fact]
    public void The_slots_lie_on_the_canvas_apart_from_each_other_and_leave_it_while_hidden()
    {
        var f = new GameScreenFixture().Started();
        var (screen, node, _, _) = Parts(f);
        var half = UiKit.CanvasSize * 0.5f;
        // The money pill is appended after the slots and has no entry in SlotPaths, so an overlap
        // message shows an empty name for it.
        var rects = SlotPaths.Select(p => Rect(node.Find(p)!)).Append(Rect(node.Find("Top/Money/Pill")!)).ToList();

        foreach (var (min, max) in rects)
        {
            Assert.True(min.X >= -half.X && min.Y >= -half.Y && max.X <= half.X && max.Y <= half.Y, $"{min} {max} off the canvas");
        }
        // Starting j at i + 1 compares each pair once and no slot with itself.
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
            Assert.False(Overlap(rects[i], rects[j]), $"{SlotPaths.ElementAtOrDefault(i)} overlaps {SlotPaths.ElementAtOrDefault(j)}");

        screen.HideUI();
        f.Step(TransitionFrames + 1);

        foreach (var path in SlotPaths)
        {
            var (min, max) = Rect(node.Find(path)!);
            // Lying wholly beyond any one edge is enough, because the groups leave in different
            // directions.
            Assert.True(max.Y < -half.Y || min.Y > half.Y || max.X < -half.X || min.X > half.X, path + " still on the canvas");
        }
    }

    [Fact]
    public void Idle_on_the_main_screen_the_transition_stays_put()
    {
        var f = new GameScreenFixture().Started();
        var (_, node, group, _) = Parts(f);
        var shown = Positions(node);

        f.Step(120);

        Assert.Equal(shown, Positions(node));
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
    }

    private static (MainScreen Screen, Node Node, CanvasGroup Group, Animator Animator) Parts(GameScreenFixture f)
    {
        var node = f.Root.Find("Canvas/" + GameScreenBuilder.MainScreenName)!;
        return (node.GetComponent<MainScreen>()!, node, node.GetComponent<CanvasGroup>()!, node.GetComponent<Animator>()!);
    }

    private static Vector2[] Positions(Node mainScreen) => Groups.Select(g => mainScreen.Find(g)!.LocalPosition).ToArray();

    private static (Vector2 Min, Vector2 Max) Rect(Node node)
    {
        // The slot's size wins where a node has one; otherwise the element's own size is used.
        // Scale is not taken into account.
        var size = node.GetComponent<UiSlot>()?.Size ?? node.GetComponent<UiElement>()!.Size;
        var centre = node.WorldPosition;
        return (centre - size * 0.5f, centre + size * 0.5f);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
