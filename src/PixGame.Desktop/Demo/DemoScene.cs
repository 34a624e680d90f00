/*
 * Assembles a demonstration screen as one node tree. Build adds a root to the given world, then
 * hangs a camera, a world-space branch and a canvas branch under it, each filled by its own
 * helper. The pictures are vector sprites made in code by the methods at the end. Nothing is
 * animated here: movement, fading and clicks come from the DemoMotion and DemoButton components
 * attached while building, which receive the images, label and group they change as references.
 */
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Desktop.Demo;

/// <summary>
/// A small screen built through the engine until the game screen exists: a background, a title, a button
/// that answers clicks, a few world-space sprites seen through a camera, a radial fill, a clipped strip and a
/// fading hint, so every drawing path of the desktop host is on screen.
/// </summary>
public static class DemoScene
{
    public static readonly Color BackgroundColor = new(30, 42, 74);
    /// <summary>Canvas-pixel position (from the centre, y up) and size of the button.</summary>
    public static readonly Vector2 ButtonPosition = new(0f, -300f);
    /// <summary>
    /// DemoButton tests clicks against the image's size, so this is the clickable area too: around
    /// ButtonPosition it spans x -150 to 150 and y -348 to -252.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(300f, 96f);

    /// <summary>
    /// Returns the root, through which the caller can reach the camera and both branches.
    /// </summary>
    public static Node Build(World world)
    {
        var root = world.Add(new Node("DemoScreen"));

        var cameraNode = root.CreateChild("Camera");
        cameraNode.AddComponent<Camera>();

        BuildWorld(root.CreateChild("World"));
        BuildCanvas(root.CreateChild("Canvas"));
        return root;
    }

    private static void BuildWorld(Node world)
    {
        // The backdrop is world space too: canvases always draw over the world.
        var backdrop = world.CreateChild("Backdrop");
        // The 7 by 12 size keeps the sprite's 70 by 120 proportions, and -10 sorts it behind the
        // claw's 1.
        backdrop.AddComponent(new SpriteRenderer { Sprite = BackdropSprite(), Size = new Vector2(7f, 12f), SortingOrder = -10 });

        var claw = world.CreateChild("Claw");
        claw.LocalPosition = new Vector2(0f, 3.2f);
        claw.AddComponent(new SpriteRenderer { Sprite = ClawSprite(), Size = new Vector2(1.6f, 1.6f), SortingOrder = 1 });
        // Swings 1.4 units to either side of the position set above, which DemoMotion reads in
        // Start; one full swing takes 2π / 0.8, about 7.9 seconds.
        claw.AddComponent(new DemoMotion { Sway = new Vector2(1.4f, 0f), Speed = 0.8f });

        // The number of colours sets the number of toys. A fifth would be centred at x = -2.1 + 4
        // × 1.4 = 3.5, right on the backdrop's edge.
        var colours = new[] { new Color(255, 99, 132), new Color(90, 200, 250), new Color(255, 214, 10), new Color(175, 120, 255) };
        for (var i = 0; i < colours.Length; i++)
        {
            var toy = world.CreateChild("Toy" + i);
            // Gives a zigzag: (-2.1, 0.9), (-0.7, 0), (0.7, 0.9), (2.1, 0).
            toy.LocalPosition = new Vector2(-2.1f + i * 1.4f, 0.9f - (i % 2) * 0.9f);
            toy.AddComponent(new SpriteRenderer { Sprite = ToySprite("demo.toy." + i, colours[i]), Size = new Vector2(1.1f, 1.1f), FlipX = i % 2 == 1 });
            // The phase grows by 1.3 radians per toy so that they bob out of step; the last one
            // also spins.
            toy.AddComponent(new DemoMotion { Sway = new Vector2(0f, 0.25f), Speed = 1.6f, Phase = i * 1.3f, Spin = i == 3 ? 40f : 0f });
        }

        var caption = world.CreateChild("WorldCaption");
        caption.LocalPosition = new Vector2(0f, -1.05f);
        caption.AddComponent(new WorldLabel { Text = "world space ×4", FontSize = 0.35f, Color = new Color(200, 210, 235) });
    }

    private static void BuildCanvas(Node canvasNode)
    {
        // Positions from here on are canvas pixels from the centre, y up, not the world units used
        // in BuildWorld.
        canvasNode.AddComponent<Canvas>();

        var title = canvasNode.CreateChild("Title");
        title.LocalPosition = new Vector2(0f, 380f);
        title.AddComponent(new Label
        {
            Text = "Claw Drop",
            FontSize = 64f,
            Size = new Vector2(480f, 90f),
            Color = Color.White,
            OutlineColor = new Color(20, 24, 40),
        });

        var subtitle = canvasNode.CreateChild("Subtitle");
        subtitle.LocalPosition = new Vector2(0f, 318f);
        subtitle.AddComponent(new Label { Text = "Catch toys on the way up • $1.5K", FontSize = 26f, Size = new Vector2(500f, 40f), Color = new Color(255, 214, 10) });

        var button = canvasNode.CreateChild("PlayButton");
        button.LocalPosition = ButtonPosition;
        var buttonImage = button.AddComponent(new Image { Size = ButtonSize, Color = DemoButton.IdleColor });
        var captionNode = button.CreateChild("Caption");
        var caption = captionNode.AddComponent(new Label { Text = "Play", FontSize = 48f, Size = new Vector2(200f, 70f), Color = Color.White });
        // Takes the same image and label instances that are shown, since a click recolours one and
        // rewrites the other. The starting IdleColor and "Play" match its untoggled state.
        button.AddComponent(new DemoButton { Background = buttonImage, Caption = caption });

        var timer = canvasNode.CreateChild("Timer");
        timer.LocalPosition = new Vector2(-200f, 380f);
        var ring = timer.AddComponent(new Image { Sprite = RingSprite(), Size = new Vector2(72f, 72f), FillMethod = FillMethod.Radial360, FillAmount = 0.6f });
        // Overwrites the ring's initial 0.6 fill on each update. Sway stays zero, so the timer
        // keeps its place.
        timer.AddComponent(new DemoMotion { RadialFill = ring });

        var bar = canvasNode.CreateChild("Progress");
        bar.LocalPosition = new Vector2(0f, -400f);
        bar.AddComponent(new Image { Size = new Vector2(400f, 24f), Color = new Color(12, 18, 36) });
        var barFill = bar.CreateChild("Fill");
        // Lies exactly over the dark bar; 0.65 of 400 pixels fills 260, and nothing here changes
        // it later.
        barFill.AddComponent(new Image { Size = new Vector2(400f, 24f), Color = new Color(90, 200, 250), FillMethod = FillMethod.Horizontal, FillAmount = 0.65f });

        var strip = canvasNode.CreateChild("Strip");
        strip.LocalPosition = new Vector2(0f, -160f);
        strip.AddComponent(new Viewport { Size = new Vector2(420f, 90f), Color = new Color(0, 0, 0, 90) });
        var content = strip.CreateChild("Content");
        // The motion sits on the content, not the strip, so the icons slide behind a fixed window.
        // The row spans -436 to 436; shifted by 120 it still starts at -316, beyond the strip's
        // edge at -210, so no empty end shows.
        content.AddComponent(new DemoMotion { Sway = new Vector2(120f, 0f), Speed = 0.5f });
        for (var i = 0; i < 9; i++)
        {
            var icon = content.CreateChild("Icon" + i);
            icon.LocalPosition = new Vector2(-400f + i * 100f, 0f);
            icon.AddComponent(new Image { Sprite = ToySprite("demo.toy." + (i % 4), Color.White), Size = new Vector2(72f, 72f) });
        }

        var hint = canvasNode.CreateChild("Hint");
        hint.LocalPosition = new Vector2(0f, -225f);
        var group = hint.AddComponent(new CanvasGroup());
        // The group is on the parent and the text on a child, so the pulse fades the text through
        // the group; at the default speed one pulse lasts about 3.1 seconds.
        hint.AddComponent(new DemoMotion { Pulse = group });
        hint.CreateChild("Text").AddComponent(new Label { Text = "Click the button…", FontSize = 24f, Size = new Vector2(400f, 36f), Color = new Color(220, 225, 240) });
    }

    /// <summary>
    /// Shape coordinates run y down from the top-left, unlike node positions: the cable starts at y
    /// 0 and the prongs reach 56. The two prongs mirror each other about x = 32, so change them
    /// together.
    /// </summary>
    private static Sprite ClawSprite() => new("demo.claw", new Vector2(64f, 64f), new Shape[]
    {
        new LineShape(new Vector2(32f, 0f), new Vector2(32f, 20f), 5f, new Color(170, 175, 190)),
        new RectShape(new Vector2(18f, 16f), new Vector2(28f, 14f), new Color(120, 128, 150), 4f),
        new PolygonShape(new[] { new Vector2(20f, 28f), new Vector2(26f, 28f), new Vector2(14f, 56f), new Vector2(6f, 52f) }, new Color(200, 205, 220)),
        new PolygonShape(new[] { new Vector2(38f, 28f), new Vector2(44f, 28f), new Vector2(58f, 52f), new Vector2(50f, 56f) }, new Color(200, 205, 220)),
        new CircleShape(new Vector2(32f, 30f), 6f, new Color(255, 99, 132)),
    });

    /// <summary>
    /// White as the tint selects the orange body, as the canvas icons do; another colour is used as
    /// given. The head and both ears repeat the choice and must agree. Shapes are listed back to
    /// front: shadow, body, eye whites, then pupils and mouth.
    /// </summary>
    private static Sprite ToySprite(string id, Color tint) => new(id, new Vector2(64f, 64f), new Shape[]
    {
        new EllipseShape(new Vector2(32f, 58f), new Vector2(22f, 5f), new Color(0, 0, 0, 70)),
        new CircleShape(new Vector2(32f, 34f), 24f, tint == Color.White ? new Color(255, 160, 90) : tint),
        new CircleShape(new Vector2(16f, 14f), 8f, tint == Color.White ? new Color(255, 160, 90) : tint),
        new CircleShape(new Vector2(48f, 14f), 8f, tint == Color.White ? new Color(255, 160, 90) : tint),
        new EllipseShape(new Vector2(24f, 30f), new Vector2(4f, 6f), Color.White),
        new EllipseShape(new Vector2(40f, 30f), new Vector2(4f, 6f), Color.White),
        new CircleShape(new Vector2(25f, 31f), 2.5f, new Color(20, 20, 30)),
        new CircleShape(new Vector2(41f, 31f), 2.5f, new Color(20, 20, 30)),
        new RingShape(new Vector2(32f, 38f), 7f, 10f, 100f, 260f, new Color(20, 20, 30)),
    });

    /// <summary>
    /// Drawn at 72 by 72, the size the timer shows it at. The outer radius of 34 leaves 2 pixels to
    /// the edge, and the disc of 16 leaves an 8-pixel gap inside the ring.
    /// </summary>
    private static Sprite RingSprite() => new("demo.ring", new Vector2(72f, 72f), new Shape[]
    {
        new RingShape(new Vector2(36f, 36f), 24f, 34f, 0f, 360f, new Color(255, 214, 10)),
        new CircleShape(new Vector2(36f, 36f), 16f, new Color(255, 255, 255, 128)),
    });

    /// <summary>
    /// The gradient covers the lower 48 of 120 units and starts from BackgroundColor's own red,
    /// green and blue at zero alpha, so it blends in without a seam; change the two together.
    /// </summary>
    private static Sprite BackdropSprite() => new("demo.backdrop", new Vector2(70f, 120f), new Shape[]
    {
        new RectShape(new Vector2(0f, 0f), new Vector2(70f, 120f), BackgroundColor),
        new GradientRectShape(new Vector2(0f, 72f), new Vector2(70f, 48f), new Color(30, 42, 74, 0), new Color(70, 95, 150)),
    });
}
