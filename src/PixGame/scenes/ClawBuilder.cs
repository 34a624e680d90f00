/*
 * Assembles the claw as a tree of nodes and wires its components together. Build works from the
 * parts up: the rest and play places, rope, body and hands come first, then the components that
 * animate, pose and dress them, then the two effect templates and the counter. ClawController is
 * added last because it is handed parts made before it. The private helpers return pieces for
 * Build to wire, while the two public effect makers also act as the copy factories of the effects
 * they make. The claw hangs under the given root, but the counter goes under the level screen's
 * node, so moving the rig leaves the counter in place.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Gameplay;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the claw: its rig with the rest and play places, the rope, the body and hands in their four skins,
/// the heap of caught toys, the pooled catch and drop effects, and the toys-left counter in the in-play
/// overlay. Every value the claw is tuned with is set here.
/// </summary>
public static class ClawBuilder
{
    public const string RigName = "Claw Rig";
    public const string ClawName = "Claw";
    public const string HandlerName = "Claw Handler";
    public const string CaughtToysName = "Caught Toys";
    public const string EffectsName = "Claw Effects";
    public const string ToysLeftName = "Toys Left";

    public const int ClawLayer = 2;

    // The claw rests above the top of the shaft and plays just under the last row of toys of the bottom.
    public static readonly Vector2 RestPosition = new(0f, 3.2f);
    /// <summary>
    /// In the rig's space, as is the rest place, so going down to play is a straight drop of 3.2 −
    /// 0.7 = 2.5 units.
    /// </summary>
    public static readonly Vector2 PlayPosition = new(0f, 0.7f);
    // High above the top of the view, so the rope always comes from off screen.
    public const float RopeAnchorHeight = 12f;

    public const int SortingOrderForCaughtToys = 100;

    // A drag across the whole screen moves the claw about 1.2 screen widths at 60 frames a second (the gain
    // is per second of frame time): quick enough to cross the shaft in one swipe, fine enough to aim.
    public const float MoveSpeed = 460f;
    public const float DistanceToBorders = 2.3f;
    // The claw closes a fifth of the way to the finger every frame: it follows closely yet never jerks.
    public const float ClawSmoothMoveValue = 13f;
    public const float DroppedToyFallDuration = 0.9f;
    public const float DropToyDelay = 0.35f;
    /// <summary>
    /// OutBack runs a little past its target before settling, so a move eased with it ends with a
    /// small overshoot.
    /// </summary>
    public const Ease MoveUpEase = Ease.OutBack;

    public const float DelayBetweenIdleActions = 2.6f;
    public const int IdleActionsAmount = 3;

    public static readonly Color GoodToyColor = new(255, 204, 60);
    public static readonly Color RegularToyColor = new(110, 205, 255);
    public static readonly Color DropColor = new(255, 86, 96);

    /// <summary>
    /// Turns the art's own measures into world units so that the body comes out 1.2 units wide.
    /// Hands and joint offsets use the same factor, so changing 1.2 resizes body and hands
    /// together, but not the collider or the caught toys' root, which are given in plain units.
    /// </summary>
    private const float BodyScale = 1.2f / ClawArt.BodyWidth;
    /// <summary>
    /// Back to front the claw is drawn as rope 40, hands 49, body 50 and caught toys 100. The body
    /// therefore covers the rope's end and the tops of the hands; keep this order when changing any
    /// one of them.
    /// </summary>
    private const int RopeOrder = 40;
    private const int HandOrder = 49;
    private const int BodyOrder = 50;

    /// <summary>Builds the claw and its counter under the in-play overlay; returns the claw.</summary>
    public static ClawController Build(Node root, LevelScreenView levelScreenView)
    {
        var rig = root.CreateChild(RigName);
        var rest = rig.CreateChild("Rest Position");
        rest.LocalPosition = RestPosition;
        var play = rig.CreateChild("Play Position");
        play.LocalPosition = PlayPosition;

        // The claw node below is a sibling of this handler, not its child, so moving the handler
        // does not by itself carry the claw along; only the rope's anchor moves with it.
        var handler = rig.CreateChild(HandlerName);
        var anchor = handler.CreateChild("Rope Anchor");
        anchor.LocalPosition = new Vector2(0f, RopeAnchorHeight);

        var ropeNode = rig.CreateChild("Rope");
        var ropeRenderer = ropeNode.AddComponent(new SpriteRenderer { Sprite = ClawArt.CreateRope(), SortingOrder = RopeOrder });
        var rope = ropeNode.AddComponent(new ClawRope { LineRenderer = ropeRenderer, Root = anchor, Width = 0.09f });

        var clawNode = rig.CreateChild(ClawName);
        // Starts on the rest place by copying its value; moving the rest node later does not move
        // the claw.
        clawNode.LocalPosition = RestPosition;
        // Set only now because the rope is built before the claw node exists.
        rope.Claw = clawNode;

        var skins = BuildSkins();
        var body = clawNode.CreateChild("Body");
        // Only the size is set here. The pictures are in the skins handed to ClawSkinModificator
        // below, and the fixed size keeps the body equally large in all of them.
        var bodyRenderer = body.CreateChild("Body Sprite").AddComponent(new SpriteRenderer
        {
            Size = new Vector2(ClawArt.BodyWidth, ClawArt.BodyHeight) * BodyScale,
            SortingOrder = BodyOrder,
        });
        var (leftJoint, leftHand) = BuildHand(body, -1f);
        var (rightJoint, rightHand) = BuildHand(body, 1f);

        var caught = clawNode.CreateChild(CaughtToysName);
        caught.LocalPosition = new Vector2(0f, -0.95f);

        var animator = clawNode.AddComponent<Animator>();
        // The three names come from ClawAnimationController's own constants, so the parameters
        // registered here cannot drift from the names it declares.
        animator.AddParameter(ClawAnimationController.IdleVariationValueName, AnimatorParameterType.Float);
        animator.AddParameter(ClawAnimationController.DoIdleActionName, AnimatorParameterType.Trigger);
        animator.AddParameter(ClawAnimationController.GoDownName, AnimatorParameterType.Trigger);
        var animation = clawNode.AddComponent(new ClawAnimationController
        {
            Animator = animator,
            DelayBetweenIdleActions = DelayBetweenIdleActions,
            IdleActionsAmount = IdleActionsAmount,
        });
        // The pose gets the joints, so a turned hand swings about its hinge, while the skins get
        // the sprite renderers under those joints.
        clawNode.AddComponent(new ClawPose { Animator = animator, Body = body, LeftHand = leftJoint, RightHand = rightJoint });
        // Must sit on the same node as the ClawController: BoosterBuilder looks it up there and
        // throws when it is missing.
        clawNode.AddComponent(new ClawSkinModificator
        {
            HandsRenderers = new[] { leftHand, rightHand },
            BodyRenderer = bodyRenderer,
            SkinsData = skins,
        });
        // The circle reaches from 0.35 to 1.25 units below the claw's centre, around the hands
        // rather than the body, and takes in the caught toys' root at 0.95.
        var collider = clawNode.AddComponent(new CircleCollider2D { Radius = 0.45f, Offset = new Vector2(0f, -0.8f), Layer = ClawLayer });

        // Under the rig and not under the claw, so an effect left playing here does not travel
        // with the claw.
        var effects = rig.CreateChild(EffectsName);
        var collectTemplate = CreateCollectedToyEffect(effects);
        // Templates are switched off here and not inside the maker, because the maker also
        // produces the copies, which have to come out active.
        collectTemplate.Node.SetActive(false);
        var dropTemplate = CreateDropToyEffect(effects);
        dropTemplate.Node.SetActive(false);

        var toysLeft = BuildToysLeft(levelScreenView.Node);

        return clawNode.AddComponent(new ClawController
        {
            RestPosition = rest,
            PlayPosition = play,
            ClawHandler = handler,
            Collider = collider,
            CaughtToysRoot = caught,
            SortingOrderForCaughtToys = SortingOrderForCaughtToys,
            MoveSpeed = MoveSpeed,
            DistanceToBorders = DistanceToBorders,
            CollectedToyEffectTemplate = collectTemplate,
            DropToyEffectTemplate = dropTemplate,
            ToysLeftToCatchView = toysLeft,
            ClawSmoothMoveValue = ClawSmoothMoveValue,
            DroppedToyFallDuration = DroppedToyFallDuration,
            DropToyDelay = DropToyDelay,
            MoveUpEase = MoveUpEase,
            ClawAnimationController = animation,
        });
    }

    private static SkinData[] BuildSkins()
    {
        // Paired by index with ClawArt.SkinNames, so both lists must keep the same order and
        // SkinNames needs at least as many entries; a mismatch dresses the claw in the wrong skin.
        var types = new[] { ClawSkinType.Default, ClawSkinType.Booster, ClawSkinType.JoyKit, ClawSkinType.TripleCrown };
        var skins = new SkinData[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var name = ClawArt.SkinNames[i];
            skins[i] = new SkinData { SkinType = types[i], HandSprite = ClawArt.CreateHand(name), BodySprite = ClawArt.CreateBody(name) };
        }
        return skins;
    }

    // A hand hangs from its joint on the body; side −1 is the left hand, +1 the mirrored right one.
    private static (Node Joint, SpriteRenderer Renderer) BuildHand(Node body, float side)
    {
        var joint = body.CreateChild(side < 0 ? "Left Hand" : "Right Hand");
        // Measured in art units from the body's centre: 40 to either side and 112 below the top
        // edge, then scaled to world units.
        joint.LocalPosition = new Vector2(side * 40f, (ClawArt.BodyHeight / 2f - 112f)) * BodyScale;
        var sprite = joint.CreateChild("Sprite");
        // Lowers the picture by half its height less 10 art units, so the joint lies 10 below the
        // hand's top edge and the hand turns about that point.
        sprite.LocalPosition = new Vector2(0f, -(ClawArt.HandHeight / 2f - 10f) * BodyScale);
        var renderer = sprite.AddComponent(new SpriteRenderer
        {
            Size = new Vector2(ClawArt.HandWidth, ClawArt.HandHeight) * BodyScale,
            SortingOrder = HandOrder,
            FlipX = side > 0,
        });
        return (joint, renderer);
    }

    /// <summary>The pop of a caught toy's reward; the claw pools copies of it.</summary>
    public static CollectedToyEffect CreateCollectedToyEffect(Node parent)
    {
        var node = parent.CreateChild("Collected Toy Effect");
        // With no steady emission the whole effect is one burst of 14, which fits under the limit
        // of 16; raise both together, or the limit cuts the burst short. The end colour's zero
        // alpha fades the sparkles out.
        var burst = node.CreateChild("Burst").AddComponent(new ParticleEmitter
        {
            Sprite = EffectArt.CreateSparkle(),
            BurstCount = 14,
            EmissionRate = 0f,
            Duration = 0.1f,
            Lifetime = new FloatRange(0.4f, 0.75f),
            StartSpeed = new FloatRange(1.6f, 3.2f),
            Spread = 360f,
            StartSize = 0.24f,
            EndSize = 0.04f,
            Gravity = new Vector2(0f, -3f),
            StartColor = Color.White,
            EndColor = new Color(255, 230, 140, 0),
            MaxParticles = 16,
            SimulationSpace = SimulationSpace.Local,
        });
        var content = node.CreateChild("Content");
        var back = content.CreateChild("Back").AddComponent(new SpriteRenderer { Sprite = EffectArt.CreateRewardBurst(), Size = new Vector2(1.6f) });
        // No text colour is set here, unlike the drop effect's label; the effect gets one colour
        // for good toys and one for regular ones instead.
        var text = content.CreateChild("Text").AddComponent(new WorldLabel
        {
            FontSize = 0.5f,
            OutlineColor = new Color(40, 26, 60, 230),
        });
        var effect = node.AddComponent(new CollectedToyEffect
        {
            RewardText = text,
            BackSprite = back,
            ParticleSystemRenderer = burst,
            GoodToyColor = GoodToyColor,
            RegularToyColor = RegularToyColor,
            Content = content,
        });
        // The maker is its own factory, so a copy is built afresh with its own nodes and can
        // itself be copied. It must keep depending on nothing but the parent it is given.
        effect.CopyFactory = CreateCollectedToyEffect;
        return effect;
    }

    /// <summary>The puff of a dropped toy's lost reward; the claw pools copies of it.</summary>
    public static DropToyEffect CreateDropToyEffect(Node parent)
    {
        var node = parent.CreateChild("Drop Toy Effect");
        // These grow from 0.3 to 0.6 as they fade, where the catch sparkles shrink, and no gravity
        // is set. The burst of 10 stays under the limit of 12.
        var puffs = node.CreateChild("Puffs").AddComponent(new ParticleEmitter
        {
            Sprite = EffectArt.CreatePuff(),
            BurstCount = 10,
            EmissionRate = 0f,
            Duration = 0.1f,
            Lifetime = new FloatRange(0.5f, 0.8f),
            StartSpeed = new FloatRange(0.8f, 1.8f),
            Spread = 360f,
            StartSize = 0.3f,
            EndSize = 0.6f,
            StartColor = new Color(255, 120, 120, 200),
            EndColor = new Color(120, 60, 80, 0),
            MaxParticles = 12,
            SimulationSpace = SimulationSpace.Local,
        });
        var text = node.CreateChild("Text").AddComponent(new WorldLabel
        {
            FontSize = 0.5f,
            Color = DropColor,
            OutlineColor = new Color(40, 20, 30, 230),
        });
        var effect = node.AddComponent(new DropToyEffect { RewardText = text, ParticleSystemRenderer = puffs });
        effect.CopyFactory = CreateDropToyEffect;
        return effect;
    }

    private static ToysLeftToCatchView BuildToysLeft(Node overlay)
    {
        var node = overlay.CreateChild(ToysLeftName);
        // Placed in the overlay's units, not the world units used for the rig, so the two sets of
        // numbers cannot be compared.
        node.LocalPosition = new Vector2(0f, 392f);
        // None of the counter's images is a raycast target, so a drag that starts over them is not
        // caught by the counter.
        node.CreateChild("Plate").AddComponent(new Image { Sprite = EffectArt.CreateCounterPlate(), Size = new Vector2(200f, 69f), RaycastTarget = false });
        var icon = node.CreateChild("Icon");
        icon.LocalPosition = new Vector2(-52f, 0f);
        icon.AddComponent(new Image { Sprite = ClawArt.CreateIcon(), Size = new Vector2(52f, 52f), RaycastTarget = false });
        var count = node.CreateChild("Count");
        // The count's box spans −33 to 77 and the icon −78 to −26, so both stay inside the plate's
        // ±100; check these edges when resizing any of the three.
        count.LocalPosition = new Vector2(22f, 0f);
        var label = count.AddComponent(new Label
        {
            Size = new Vector2(110f, 60f),
            FontSize = 46f,
            Color = Color.White,
            OutlineColor = new Color(30, 20, 60, 200),
        });
        return node.AddComponent(new ToysLeftToCatchView { LeftText = label });
    }
}
