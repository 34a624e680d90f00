/*
 * Checks when the physics step raises enter and exit events and which nodes hear them. Circle and
 * Box build nodes that carry a collider and a ContactLog, and those logs write into one shared
 * list, so the joined string shows the order of events as well as their number. A test places
 * shapes, calls Step and compares Events with an expected string. Creation order matters, since
 * the node of a pair that registered earlier is told first.
 */
using System.Numerics;

namespace PixGame.Engine.Tests.Physics;

public class ContactTests
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly List<string> _log = new();

    /// <summary>
    /// Leaves IsTrigger and Layer at their defaults, with which two such circles do raise events.
    /// At the default radius they overlap while their centres are less than 1 apart.
    /// </summary>
    private Node Circle(string name, float x, float y, float radius = 0.5f)
    {
        var node = _world.Add(new Node(name));
        node.LocalPosition = new Vector2(x, y);
        node.AddComponent<CircleCollider2D>().Radius = radius;
        node.AddComponent(new ContactLog(_log));
        return node;
    }

    /// <summary>
    /// Rotation is in degrees, and w and h are full sizes: a 2 by 1 box reaches 1 to either side
    /// along x and 0.5 along y.
    /// </summary>
    private Node Box(string name, float x, float y, float w, float h, float rotation = 0f)
    {
        var node = _world.Add(new Node(name));
        node.LocalPosition = new Vector2(x, y);
        node.LocalRotation = rotation;
        node.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        node.AddComponent(new ContactLog(_log));
        return node;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    private string Events() => string.Join(" ", _log);

    [Fact]
    public void An_overlap_raises_one_enter_on_both_nodes_however_long_it_lasts()
    {
        var claw = Circle("claw", 0, 0);
        Circle("toy", 3, 0);
        Step();
        Assert.Empty(_log);

        // The centres are now 0.5 apart, under the radius sum of 1. Five steps in contact must
        // still give one enter per side.
        claw.LocalPosition = new Vector2(2.5f, 0);
        Step(5);

        Assert.Equal("claw>toy toy>claw", Events());
    }

    [Fact]
    public void Leaving_raises_exit_and_coming_back_enters_again()
    {
        var claw = Circle("claw", 0, 0);
        Circle("toy", 0.5f, 0);
        Step();
        claw.LocalPosition = new Vector2(-2, 0);
        Step();
        claw.LocalPosition = Vector2.Zero;
        Step();

        Assert.Equal("claw>toy toy>claw claw<toy toy<claw claw>toy toy>claw", Events());
    }

    [Fact]
    public void Inactive_nodes_and_disabled_shapes_take_part_in_nothing()
    {
        Circle("claw", 0, 0);
        Circle("hidden", 0, 0).SetActive(false);
        Circle("off", 0, 0).GetComponent<CircleCollider2D>()!.Enabled = false;
        var parent = _world.Add(new Node("parent"));
        parent.SetActive(false);
        // The child is active itself and joined the world as a root, so it drops out only because
        // its new parent is inactive.
        parent.AddChild(Circle("underInactive", 0, 0));

        Step(3);

        Assert.Empty(_log);
        Assert.Single(_world.Contacts.Colliders);
    }

    [Fact]
    public void Disabling_a_shape_drops_its_overlaps_and_enabling_it_again_enters_again()
    {
        var claw = Circle("claw", 0, 0);
        Circle("toy", 0, 0);
        Step();
        var shape = claw.GetComponent<CircleCollider2D>()!;

        shape.Enabled = false;
        Step(2);
        Assert.Equal("claw>toy toy>claw toy<claw", Events()); // only the side still in play hears it
        Assert.Equal(0, _world.Contacts.OverlapCount);

        shape.Enabled = true;
        Step();
        // Re-enabled, the claw registers after the toy, so the toy's side comes first now.
        Assert.Equal("claw>toy toy>claw toy<claw toy>claw claw>toy", Events());
    }

    [Fact]
    public void A_switch_off_and_on_between_steps_still_counts_as_a_new_overlap()
    {
        var claw = Circle("claw", 0, 0);
        Circle("toy", 0, 0);
        Step();
        // No step runs between the two calls, so the shapes are never seen apart. The claw still
        // loses its registration: the toy hears an exit, then the claw, now registered last, comes
        // second in the new pair.
        claw.SetActive(false);
        claw.SetActive(true);
        Step();

        Assert.Equal("claw>toy toy>claw toy<claw toy>claw claw>toy", Events());
    }

    [Fact]
    public void Several_contacts_of_one_step_all_fire_in_registration_order()
    {
        Circle("b", 0, 0);
        Circle("claw", 0, 0);
        Circle("a", 0, 0);

        Step();

        // Pairs go by the first node's registration, then by the second's: b with claw, b with a,
        // then claw with a.
        Assert.Equal("b>claw claw>b b>a a>b claw>a a>claw", Events());
    }

    [Fact]
    public void A_handler_that_switches_a_toy_off_stops_that_toy_s_later_contacts_in_the_same_step()
    {
        var claw = Circle("claw", 0, 0);
        var toy = Circle("toy", 0, 0);
        Circle("other", 0, 0);
        // The handler switches off whatever the claw meets, so "other" also goes inactive on its
        // enter, and that is why no "other>claw" follows.
        claw.GetComponent<ContactLog>()!.OnEnter = other => other.Node.SetActive(false);

        Step();

        // claw>toy deactivates the toy: it neither hears its own enter nor meets "other".
        Assert.Equal("claw>toy claw>other", Events());
        Assert.False(toy.ActiveSelf);
    }

    [Fact]
    public void Pairs_without_a_trigger_and_pairs_on_layers_that_do_not_collide_raise_nothing()
    {
        var a = Circle("a", 0, 0);
        var b = Circle("b", 0, 0);
        a.GetComponent<CircleCollider2D>()!.IsTrigger = false;
        b.GetComponent<CircleCollider2D>()!.IsTrigger = false;
        var c = Circle("c", 10, 0);
        var d = Circle("d", 10, 0);
        c.GetComponent<CircleCollider2D>()!.Layer = 3;
        d.GetComponent<CircleCollider2D>()!.Layer = 5;
        // The layers come as 5, 3 here and as 3, 5 below, so the setting must hold for the pair in
        // either order.
        _world.Contacts.SetLayerCollision(5, 3, false);

        Step();
        Assert.Empty(_log);

        _world.Contacts.SetLayerCollision(3, 5, true);
        Step();
        Assert.Equal("c>d d>c", Events());
    }

    [Theory]
    [InlineData(1.4f, 0f, 0f, true)]      // circle r 0.5 at x 1.4, box half width 1: gap 0.4 < r
    [InlineData(1.6f, 0f, 0f, false)]
    [InlineData(1.3f, 0.8f, 0f, true)]    // near the corner (1, 0.5): distance ≈ 0.42
    [InlineData(1.4f, 0.9f, 0f, false)]   // beyond the corner: distance ≈ 0.57
    [InlineData(0f, 1.4f, 90f, true)]     // a 2×1 box turned upright reaches y = 1
    [InlineData(1.4f, 0f, 90f, false)]    // ... and only x = 0.5
    public void Circles_meet_boxes_by_their_true_shape(float cx, float cy, float boxRotation, bool touching)
    {
        Box("box", 0, 0, 2, 1, boxRotation);
        Circle("ball", cx, cy);

        Step();

        Assert.Equal(touching ? "box>ball ball>box" : "", Events());
    }

    [Theory]
    [InlineData(1.9f, 0f, 0f, true)]
    [InlineData(2.1f, 0f, 0f, false)]
    [InlineData(2.1f, 0f, 45f, true)]  // turned 45°, the second box reaches further along x
    public void Boxes_meet_boxes(float x, float y, float rotation, bool touching)
    {
        Box("a", 0, 0, 2, 2);
        // Half the diagonal of the turned box is about 1.41, so at x 2.1 its corner reaches back
        // to about 0.69, inside the first box's edge at 1.
        Box("b", x, y, 2, 2, rotation);

        Step();

        Assert.Equal(touching ? "a>b b>a" : "", Events());
    }

    [Fact]
    public void Shapes_use_world_position_scale_and_offset()
    {
        var parent = _world.Add(new Node("parent"));
        parent.LocalPosition = new Vector2(10, 0);
        parent.LocalScale = new Vector2(3, 3);
        var child = Circle("child", 0, 0); // r 0.5 × 3 = 1.5
        parent.AddChild(child);
        // Set after AddChild, so it counts in the parent's space: 10 + 1 × 3 = 13.
        child.LocalPosition = new Vector2(1, 0); // world x 13
        child.GetComponent<CircleCollider2D>()!.Offset = new Vector2(0, 1); // world y 3
        // The centres are 1.9 apart here, under the radius sum of 1.5 + 0.5 = 2; the later move
        // makes it 2.1 and ends the overlap.
        var probe = Circle("probe", 13, 3 + 1.5f + 0.4f);

        Step();
        Assert.Equal("child>probe probe>child", Events());

        probe.LocalPosition = new Vector2(13, 3 + 1.5f + 0.6f);
        Step();
        Assert.Equal("child>probe probe>child child<probe probe<child", Events());
    }

    [Fact]
    public void A_node_destroyed_this_frame_makes_no_new_contacts()
    {
        Circle("claw", 0, 0);
        var toy = Circle("toy", 0, 0);
        toy.Destroy();

        Step();

        Assert.Empty(_log);
        Assert.Single(_world.Contacts.Colliders);
    }
}
