using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Gameplay;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the world of a trip: the camera, the shaft's ring of blocks with their toy slots and decor, the speed
/// lines, and the in-play overlay. Every value the shaft is tuned with is set here.
/// World space: y up, the top of the shaft at y = 0, the toys' lane within ±<see cref="ToyLimit"/>.
/// </summary>
public static class ShaftBuilder
{
    public const string CameraName = "Main Camera";
    public const string ShaftName = "Shaft";
    public const string BlocksName = "Blocks";
    public const string BlockTemplateName = "Block Template";
    public const string SpeedLinesName = "Speed Lines";

    /// <summary>Collision layer of the toys; toys never touch each other.</summary>
    public const int ToyLayer = 1;

    // Thirteen blocks of 1.6 units: an odd count puts whole depths on the blocks at the top, and the ring's
    // 20.8 units are well beyond the 11.5 the camera sees, so blocks wrap off screen.
    public const int BlockCount = 13;
    public const float BlockHeight = 1.6f;
    public const float BlockWidth = 7.2f;

    // Toys of 0.95 units swing inside the walls at x = ±2.85.
    public const float ToyLimit = 2.3f;
    public const float ToyMinSpeed = 0.5f;
    public const float ToyMaxSpeed = 1.3f;
    public const float ToySize = 0.95f;
    public const float ToyRadius = 0.34f;
    public const float MaxHangingRotation = 16f;
    /// <summary>The slots of a block: two rows, 0.8 units apart like the rows of the neighbouring blocks.</summary>
    public static readonly float[] SlotHeights = { 0.4f, -0.4f };

    // The climb runs at 2.5 m a second: the first trips (20 m) take about 8 s, and the eye keeps up with the
    // toys coming down at the claw.
    public const float DefaultMoveUpSpeed = -4f;
    public const Ease FallDownEase = Ease.InOutQuad;

    // The gradient runs over the whole shaft the upgrades reach: a new colour every 50 m, the darkest green last.
    public const int MaxColorDepth = 1000;
    // A block takes its colour when it wraps round the ring, so the blocks of one pass share it. The curve
    // holds each colour for most of its stretch and turns to the next within one pass: the shaft shows clean
    // layers instead of a small step at every pass.
    private const float ZoneHold = 0.8f;

    // The camera sees 11.5 units at 60 degrees from 10 units away. The main-screen view shows the top of the
    // shaft with the claw above it; the play view keeps the claw in the lower third so toys come from above.
    public const float CameraFieldOfView = 60f;
    public const float CameraMainY = 1.5f;
    public const float CameraPlayY = 2.6f;

    private const int BackgroundOrder = -100;
    private const int MiddleDecorOrder = -95;
    private const int SideDecorOrder = -90;
    private const int LabelOrder = -80;
    public const int ToyOrder = 10;
    private const int SpeedLinesOrder = 300;

    /// <summary>Builds the camera, the shaft and the in-play overlay; returns the overlay's view.</summary>
    public static LevelScreenView Build(World world, Node root, Node canvasNode)
    {
        world.Contacts.SetLayerCollision(ToyLayer, ToyLayer, false);

        var cameraNode = root.CreateChild(CameraName);
        cameraNode.LocalPosition = new Vector2(0f, CameraMainY);
        cameraNode.AddComponent(new Camera { FieldOfView = CameraFieldOfView });
        var speedEffect = BuildSpeedLines(cameraNode);

        var art = new ShaftLook();
        var shaftNode = root.CreateChild(ShaftName);
        var blocksNode = shaftNode.CreateChild(BlocksName);
        var middleSide = 0;
        LevelBlock MakeBlock(Node parent) => CreateBlock(parent, art, middleSide++ % 2 == 0 ? -1.1f : 1.1f);
        var template = CreateBlock(blocksNode, art, 0f);
        template.Node.Name = BlockTemplateName;
        template.CopyFactory = MakeBlock;
        // Like a prefab, the template is only copied; it never shows.
        template.Node.SetActive(false);

        var level = shaftNode.AddComponent(new LevelSystem
        {
            LevelBlockTemplate = template,
            AmountOfReusableElements = BlockCount,
            BlockHeight = BlockHeight,
            MaxHorizontalDistanceForToys = ToyLimit,
            ToyMinSpeed = ToyMinSpeed,
            ToyMaxSpeed = ToyMaxSpeed,
            SpeedEffectView = speedEffect,
            DefaultMoveUpSpeed = DefaultMoveUpSpeed,
            FallDownEase = FallDownEase,
            MaxDepth = MaxColorDepth,
            ColorChangeCurve = ZoneCurve,
        });
        _ = level;

        return BuildLevelScreenView(canvasNode);
    }

    /// <summary>Position along the gradient (0..1) of the way to its end (0..1): held per colour, then a quick turn.</summary>
    public static float ZoneCurve(float x)
    {
        const int colors = 20;
        var u = Math.Clamp(x, 0f, 1f) * colors;
        var zone = MathF.Floor(u);
        var f = u - zone;
        var turn = f <= ZoneHold ? 0f : (f - ZoneHold) / (1f - ZoneHold);
        return (zone + turn * turn * (3f - 2f * turn)) / colors;
    }

    /// <summary>A toy like the ones in the slots, under a parent; caught copies are made with it too.</summary>
    public static Toy CreateToy(Node parent, ToyLook look)
    {
        var node = parent.CreateChild("Toy");
        var animator = node.AddComponent<Animator>();
        animator.AddParameter("Caught", AnimatorParameterType.Trigger);
        var picture = node.CreateChild("Picture");
        var renderer = picture.AddComponent(new SpriteRenderer { Size = new Vector2(ToySize), SortingOrder = ToyOrder });

        var good = node.CreateChild("Good Effect");
        var rays = good.CreateChild("Rays");
        rays.AddComponent(new SpriteRenderer { Sprite = look.GoodRays, Size = new Vector2(1.7f), SortingOrder = ToyOrder - 2, Color = Color.White.WithAlpha(0.85f) });
        rays.AddComponent(new GlowPulse { RotationSpeed = 35f });
        var glow = good.CreateChild("Glow");
        glow.AddComponent(new SpriteRenderer { Sprite = look.GoodGlow, Size = new Vector2(1.45f), SortingOrder = ToyOrder - 1 });
        glow.AddComponent(new GlowPulse { PulseAmount = 0.08f, PulseRate = 0.9f });
        good.CreateChild("Sparkles").AddComponent(new ParticleEmitter
        {
            Sprite = look.Sparkle,
            SortingOrder = ToyOrder + 1,
            EmissionRate = 5f,
            Lifetime = new FloatRange(0.6f, 1f),
            StartSpeed = new FloatRange(0.15f, 0.45f),
            Spread = 360f,
            EmitRadius = 0.4f,
            StartSize = 0.2f,
            EndSize = 0.02f,
            StartColor = new Color(255, 240, 160),
            EndColor = new Color(255, 200, 60, 0),
            MaxParticles = 12,
            SimulationSpace = SimulationSpace.Local,
        });
        good.SetActive(false);

        var bad = node.CreateChild("Bad Effect");
        var aura = bad.CreateChild("Aura");
        aura.AddComponent(new SpriteRenderer { Sprite = look.BadAura, Size = new Vector2(1.3f), SortingOrder = ToyOrder - 1 });
        aura.AddComponent(new GlowPulse { PulseAmount = 0.09f, PulseRate = 1.6f });
        bad.CreateChild("Smoke").AddComponent(new ParticleEmitter
        {
            Sprite = look.Puff,
            SortingOrder = ToyOrder - 2,
            EmissionRate = 6f,
            Lifetime = new FloatRange(0.7f, 1.1f),
            StartSpeed = new FloatRange(0.3f, 0.6f),
            Spread = 70f,
            EmitRadius = 0.3f,
            StartSize = 0.22f,
            EndSize = 0.45f,
            StartColor = new Color(120, 40, 90, 150),
            EndColor = new Color(60, 20, 60, 0),
            MaxParticles = 12,
            SimulationSpace = SimulationSpace.Local,
        });
        bad.SetActive(false);

        node.AddComponent(new CircleCollider2D { Radius = ToyRadius, Layer = ToyLayer });
        node.AddComponent(new ToyAnimation { Animator = animator, Picture = picture, HeapBaseOrder = ClawBuilder.SortingOrderForCaughtToys });
        var toy = node.AddComponent(new Toy
        {
            SpriteRenderer = renderer,
            Animator = animator,
            MaxHangingRotation = MaxHangingRotation,
            GoodToySprite = look.GoodToy,
            BadToysVariants = look.BadToys,
            GoodToyEffect = good,
            BadToyEffect = bad,
        });
        toy.CopyFactory = p => CreateToy(p, look);
        return toy;
    }

    private static LevelBlock CreateBlock(Node parent, ShaftLook art, float middleX)
    {
        var node = parent.CreateChild("Block");
        var background = node.CreateChild("Background").AddComponent(new SpriteRenderer
        {
            Sprite = art.Background,
            // A hair taller than the spacing, so neighbouring strips never leave a gap.
            Size = new Vector2(BlockWidth, BlockHeight + 0.02f),
            SortingOrder = BackgroundOrder,
            Color = LevelTopColor,
        });
        var middle = node.CreateChild("Middle Decor");
        middle.LocalPosition = new Vector2(middleX, 0f);
        var middleDecor = middle.AddComponent(new SpriteRenderer { Size = new Vector2(1.2f), SortingOrder = MiddleDecorOrder });
        var left = node.CreateChild("Left Decor");
        left.LocalPosition = new Vector2(-2.95f, 0f);
        var leftDecor = left.AddComponent(new SpriteRenderer { Size = new Vector2(1.1f, 1.47f), SortingOrder = SideDecorOrder });
        var right = node.CreateChild("Right Decor");
        right.LocalPosition = new Vector2(2.95f, 0f);
        var rightDecor = right.AddComponent(new SpriteRenderer { Size = new Vector2(1.1f, 1.47f), SortingOrder = SideDecorOrder, FlipX = true });

        var label = node.CreateChild("Depth Label");
        label.LocalPosition = new Vector2(-2.72f, 0.56f);
        var depthText = label.AddComponent(new WorldLabel
        {
            FontSize = 0.34f,
            Alignment = TextAlignment.Left,
            Color = new Color(255, 255, 255, 235),
            OutlineColor = new Color(30, 20, 50, 170),
            SortingOrder = LabelOrder,
        });

        var toys = new Toy[SlotHeights.Length];
        for (var i = 0; i < toys.Length; i++)
        {
            toys[i] = CreateToy(node, art.Toys);
            toys[i].Node.Name = "Slot " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            toys[i].Node.LocalPosition = new Vector2(0f, SlotHeights[i]);
            toys[i].Node.SetActive(false);
        }
        // A catch's pop stays on the block it happened on, so a climb never grows a block's list of children.
        node.EnsureChildCapacity(node.Children.Count + 2 * PixGame.Game.Claw.ClawController.EffectsPoolSize);

        return node.AddComponent(new LevelBlock
        {
            DepthText = depthText,
            Toys = toys,
            Background = background,
            MiddleDecor = middleDecor,
            LeftDecor = leftDecor,
            RightDecor = rightDecor,
            SideDecorSprites = art.SideDecor,
            MiddleDecorSprites = art.MiddleDecor,
        });
    }

    /// <summary>The first colour of the gradient: the blocks above the top keep it.</summary>
    public static readonly Color LevelTopColor = Color.Hex("#92e4de");

    private static SpeedEffectView BuildSpeedLines(Node cameraNode)
    {
        var node = cameraNode.CreateChild(SpeedLinesName);
        var emitter = node.AddComponent(new ParticleEmitter
        {
            Sprite = ShaftArt.CreateSpeedLine(),
            SortingOrder = SpeedLinesOrder,
            PlayOnEnable = false,
            EmissionRate = 45f,
            Lifetime = new FloatRange(0.25f, 0.45f),
            // The view turns this range up or down; its size is the lines' speed.
            StartSpeed = new FloatRange(16f, 26f),
            Direction = 90f,
            Spread = 0f,
            EmitRadius = 6.2f,
            StartSize = 1.4f,
            EndSize = 1.4f,
            StartColor = Color.White.WithAlpha(0.7f),
            EndColor = Color.White.WithAlpha(0f),
            MaxParticles = 48,
            SimulationSpace = SimulationSpace.Local,
        });
        return node.AddComponent(new SpeedEffectView { Effect = emitter });
    }

    private static LevelScreenView BuildLevelScreenView(Node canvasNode)
    {
        var node = canvasNode.CreateChild(GameScreenBuilder.LevelScreenViewName);
        var group = node.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        return node.AddComponent(new LevelScreenView { CanvasGroup = group });
    }
}
