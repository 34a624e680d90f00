using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Popups;
using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Tutorial;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the popups of a trip (revive, tutorial, result and win) as direct children of the popups manager,
/// and the tutorial feature as the next child of the game manager, and sets their values.
/// <para>
/// Queue types: a trip waits on the revive, the tutorial and the win popup, so none of them may be dropped or
/// left waiting behind a popup that never closes. The revive and tutorial popups ignore the queue and are
/// shown the moment they are asked for. The result and win popups wait in the queue: the win popup must follow
/// the result popup, and a waiting popup is always shown once the popups ahead of it close (the result popup
/// closes itself; every other popup has a close button).
/// </para>
/// </summary>
public static class TripPopupsBuilder
{
    public const string FailPopupName = "FailPopup";
    public const string TutorialPopupName = "TutorialPopup";
    public const string ResultPopupName = "ResultPopup";
    public const string WinPopupName = "WinPopup";
    public const string TutorialControllerName = "TutorialController";
    public const string ReviveButtonName = "ReviveButton";
    public const string NoThanksButtonName = "NoThanksButton";
    public const string GotItButtonName = "GotItButton";
    public const string HandName = "Hand";
    public const string SkipButtonName = "SkipButton";
    public const string ItemsName = "Items";
    public const string RewardItemName = "ToyReward";
    public const string MultiplyButtonName = "MultiplyButton";
    public const string ClaimButtonName = "ClaimButton";
    public const string RewardTextName = "RewardText";

    public const PopupQueueType FailQueueType = PopupQueueType.IgnoreQueue;
    public const PopupQueueType TutorialQueueType = PopupQueueType.IgnoreQueue;
    public const PopupQueueType ResultQueueType = PopupQueueType.WaitInQueue;
    public const PopupQueueType WinQueueType = PopupQueueType.WaitInQueue;

    // Long enough to read the offer and reach for the button, short enough that a frozen game does not bore.
    public const float ReviveTime = 5f;

    // A handful of toys reads at this pace; a full claw of many toys is what the skip button is for.
    public const float TimePerToy = 0.35f;

    // Each multiplier is held a second, so the ×5 is seen and the claim appears about three seconds in.
    public const float MultiplierDecrementStepTime = 1f;
    public const int MultiplierSpriteCount = 5;

    public const float HandMoveXRange = 130f;
    public const float HandMoveDuration = 0.9f;

    public static readonly Vector2 FailPanelSize = new(460f, 600f);
    public static readonly Vector2 TutorialPanelSize = new(460f, 540f);
    public static readonly Vector2 ResultPanelSize = new(470f, 680f);
    public static readonly Vector2 WinPanelSize = new(470f, 640f);

    public const float RingDiameter = 236f;
    public const float RingThickness = 16f;
    public const float ReviveButtonDiameter = 184f;
    public static readonly Vector2 RevivePosition = new(0f, -10f);

    public static readonly Vector2 ToyImageSize = new(176f, 176f);
    public static readonly Vector2 ItemsPosition = new(0f, 104f);
    public static readonly Vector2 TextSpawnHorizontalRange = new(-40f, 40f);
    public static readonly Vector2 TextSpawnVerticalRange = new(44f, 84f);
    public static readonly Vector2 PileCentre = new(0f, -160f);
    public static readonly Vector2 PileSpread = new(150f, 24f);

    public static readonly Vector2 MultiplyButtonSize = new(330f, 112f);
    public const float BadgeDiameter = 104f;

    /// <summary>
    /// Adds the four popups under the manager's node and the tutorial feature as the next child of
    /// <paramref name="managerNode"/>; call it where the tutorial belongs in the feature order.
    /// </summary>
    public static TripPopupsParts Build(Node managerNode, PopupsManager popups)
    {
        var failPopup = BuildFailPopup(popups);
        var tutorialPopup = BuildTutorialPopup(popups);
        var resultPopup = BuildResultPopup(popups);
        var winPopup = BuildWinPopup(popups);

        var tutorialController = GameScreenBuilder.AddFeature<TutorialController>(managerNode, TutorialControllerName);
        tutorialController.TutorialPopup = tutorialPopup;

        return new TripPopupsParts
        {
            FailPopup = failPopup,
            TutorialPopup = tutorialPopup,
            TutorialController = tutorialController,
            ResultPopup = resultPopup,
            WinPopup = winPopup,
        };
    }

    // ---- revive ----

    private static FailPopup BuildFailPopup(PopupsManager popups)
    {
        var popup = PopupsBuilder.AddPopup<FailPopup>(popups, FailPopupName, FailPanelSize, FailQueueType, "OOPS!", closeButton: false,
            frameColor: UiPalette.Red);
        var panel = popup.Panel;
        UiKit.AddText(panel, "Subtitle", "A bad toy got your claw!", new Vector2(400f, 44f), new Vector2(0f, 160f), 28f, UiPalette.Ink);

        // The ring sits round the button's face, which rides a little above the lip of the picture.
        var faceLift = MathF.Round(ReviveButtonDiameter * 0.12f * 0.7f) * 0.5f;
        var ringAt = RevivePosition + new Vector2(0f, faceLift);
        UiKit.AddImage(panel, "RingTrack", TripPopupsArt.CountdownRing(RingDiameter, RingThickness, UiPalette.Ink.WithAlpha(0.12f)),
            new Vector2(RingDiameter), ringAt);
        var ring = UiKit.AddImage(panel, "Ring", TripPopupsArt.CountdownRing(RingDiameter, RingThickness, UiPalette.Orange),
            new Vector2(RingDiameter), ringAt);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1f;

        var face = UiArt.RoundButton(ReviveButtonDiameter, UiPalette.Green, UiPalette.GreenLip);
        var revive = UiKit.AddPixButton<ReviveButton>(panel, ReviveButtonName, face, new Vector2(ReviveButtonDiameter), RevivePosition,
            shine: false, out var content);
        UiKit.AddImage(content, "Heart", TripPopupsArt.Heart(80f, UiPalette.Red, UiPalette.RedLip), new Vector2(80f), new Vector2(0f, 34f));
        UiKit.AddLabel(content, "Label", "REVIVE", new Vector2(160f, 44f), new Vector2(0f, -28f), 34f);
        var adBadge = UiKit.AddImage(content, "AdBadge", UiArt.RoundButton(60f, UiPalette.Purple, UiPalette.PurpleLip), new Vector2(60f),
            new Vector2(66f, -62f));
        UiKit.AddImage(adBadge.Node, "Video", TripPopupsArt.VideoIcon(36f, Color.White, UiPalette.Purple), new Vector2(36f),
            new Vector2(0f, 2f));
        revive.Time = ReviveTime;
        revive.TimeLeftProgress = ring;

        UiKit.AddText(panel, "Hint", "Watch a short video to keep climbing", new Vector2(400f, 36f), new Vector2(0f, -158f), 24f,
            UiPalette.Ink.WithAlpha(0.7f));
        var noThanks = AddTextButton(panel, NoThanksButtonName, "No, thanks", new Vector2(240f, 64f), new Vector2(0f, -236f), 30f);

        popup.ReviveButton = revive;
        popup.NoThanksButton = noThanks;
        return popup;
    }

    // ---- tutorial ----

    private static TutorialPopup BuildTutorialPopup(PopupsManager popups)
    {
        var popup = PopupsBuilder.AddPopup<TutorialPopup>(popups, TutorialPopupName, TutorialPanelSize, TutorialQueueType, "HOW TO PLAY",
            closeButton: false, frameColor: UiPalette.Blue);
        var panel = popup.Panel;
        UiKit.AddText(panel, "Text", "Hold and drag to steer the claw", new Vector2(400f, 80f), new Vector2(0f, 118f), 32f, UiPalette.Ink);

        var trackSize = new Vector2(2f * HandMoveXRange + 120f, 44f);
        var trackAt = new Vector2(0f, 30f);
        UiKit.AddImage(panel, "Track", TripPopupsArt.SwipeTrack(trackSize, UiPalette.Ink.WithAlpha(0.14f), UiPalette.Blue), trackSize, trackAt);

        // The hand's node is its fingertip, so the sweep moves the touch point along the track.
        var hand = UiKit.AddNode(panel, HandName, trackAt);
        var touch = UiKit.AddImage(hand, "Touch", TripPopupsArt.TouchRing(60f, UiPalette.Blue), new Vector2(60f), Vector2.Zero);
        const float handScale = 0.8f;
        var handSize = TripPopupsArt.HandSize * handScale;
        var tip = TripPopupsArt.HandFingertip - TripPopupsArt.HandSize * 0.5f;
        UiKit.AddImage(hand, "Glove", TripPopupsArt.Hand(UiPalette.Blue), handSize, new Vector2(-tip.X, tip.Y) * handScale);

        UiKit.AddText(panel, "Hint", "Grab toys, dodge the bad ones!", new Vector2(400f, 36f), new Vector2(0f, -110f), 25f,
            UiPalette.Ink.WithAlpha(0.7f));
        var gotIt = UiKit.AddPillButton(panel, GotItButtonName, "GOT IT!", new Vector2(240f, 88f), new Vector2(0f, -196f), UiPalette.Green,
            UiPalette.GreenLip, 38f);

        popup.CloseButton = gotIt;
        popup.Hand = hand;
        popup.TouchRing = touch.Node;
        popup.HandMoveXRange = HandMoveXRange;
        popup.MoveDuration = HandMoveDuration;
        return popup;
    }

    // ---- result ----

    private static ResultPopup BuildResultPopup(PopupsManager popups)
    {
        var popup = PopupsBuilder.AddPopup<ResultPopup>(popups, ResultPopupName, ResultPanelSize, ResultQueueType, "YOUR CATCH",
            closeButton: false, frameColor: UiPalette.Purple);
        var panel = popup.Panel;
        AddRays(panel, ItemsPosition, 300f);

        var coins = UiKit.AddNode(panel, "Coins", ItemsPosition - new Vector2(0f, 10f)).AddComponent<ParticleEmitter>();
        coins.Sprite = UiArt.Coin(32f);
        coins.SimulationSpace = SimulationSpace.Local;
        coins.UseUnscaledTime = true;
        coins.PlayOnEnable = false;
        coins.MaxParticles = 96;
        coins.BurstCount = 8;
        coins.EmissionRate = 14f;
        coins.Direction = 90f;
        coins.Spread = 80f;
        coins.StartSpeed = new FloatRange(280f, 430f);
        coins.Gravity = new Vector2(0f, -900f);
        coins.Lifetime = new FloatRange(1.0f, 1.4f);
        coins.StartSize = 30f;
        coins.EndSize = 24f;
        coins.StartColor = Color.White;
        coins.EndColor = Color.White.WithAlpha(0.2f);

        var items = UiKit.AddNode(panel, ItemsName, ItemsPosition);
        var template = BuildRewardItem(items);
        template.Node.SetActive(false);

        UiKit.AddText(panel, "TotalCaption", "TOTAL", new Vector2(200f, 32f), new Vector2(0f, -150f), 24f, UiPalette.Ink.WithAlpha(0.6f));
        var total = UiKit.AddLabel(panel, "Total", "$0", new Vector2(400f, 64f), new Vector2(0f, -196f), 52f, UiPalette.Gold);

        var skip = UiKit.AddPillButton(panel, SkipButtonName, "SKIP", new Vector2(200f, 76f), new Vector2(0f, -282f), UiPalette.Blue,
            UiPalette.BlueLip, 32f, out var skipFace);
        skipFace.Node.Find("Label")!.LocalPosition += new Vector2(-16f, 0f);
        UiKit.AddImage(skipFace.Node, "Icon", TripPopupsArt.FastForwardIcon(34f, Color.White), new Vector2(34f), new Vector2(50f, 5f));
        skip.Interactable = false;

        popup.ToyRewardEffectTemplate = template;
        popup.TimePerToy = TimePerToy;
        popup.CoinsEffect = coins;
        popup.SkipButton = skip;
        popup.TotalText = total;
        return popup;
    }

    /// <summary>One reward item of the result popup: the toy, and its reward with a coin.</summary>
    public static ToyRewardEffect BuildRewardItem(Node parent)
    {
        var node = UiKit.AddNode(parent, RewardItemName, Vector2.Zero);
        var toy = UiKit.AddImage(node, "Toy", null, ToyImageSize, Vector2.Zero);

        var rewardNode = UiKit.AddNode(node, "Reward", Vector2.Zero);
        var text = rewardNode.AddComponent<Label>();
        text.Size = new Vector2(150f, 56f);
        text.FontSize = 44f;
        text.Color = UiPalette.Gold;
        text.OutlineColor = UiPalette.TextOutline;
        text.Alignment = TextAlignment.Left;
        text.RaycastTarget = false;
        var group = rewardNode.AddComponent<CanvasGroup>();
        UiKit.AddImage(rewardNode, "Coin", UiArt.Coin(42f), new Vector2(42f), new Vector2(-100f, 2f));

        // Filled in before they are added: under a showing popup the item is active at once, and its appear
        // hook runs as soon as it is added.
        var effect = node.AddComponent(new ToyRewardEffect
        {
            ToyImage = toy,
            RewardText = text,
            TextSpawnHorizontalPositionRange = TextSpawnHorizontalRange,
            TextSpawnVerticalPositionRange = TextSpawnVerticalRange,
            CopyFactory = BuildRewardItem,
        });
        node.AddComponent(new ToyRewardAppear
        {
            Toy = toy.Node,
            Text = rewardNode,
            TextGroup = group,
            PileCentre = PileCentre,
            PileSpread = PileSpread,
        });
        return effect;
    }

    // ---- win ----

    private static WinPopup BuildWinPopup(PopupsManager popups)
    {
        var popup = PopupsBuilder.AddPopup<WinPopup>(popups, WinPopupName, WinPanelSize, WinQueueType, "GREAT CATCH!", closeButton: false,
            frameColor: UiPalette.Orange);
        var panel = popup.Panel;
        var treasure = new Vector2(0f, 98f);
        AddRays(panel, treasure, 270f);
        UiKit.AddImage(panel, "CoinLeft", UiArt.Coin(84f), new Vector2(84f), treasure + new Vector2(-62f, -20f));
        UiKit.AddImage(panel, "CoinRight", UiArt.Coin(84f), new Vector2(84f), treasure + new Vector2(62f, -20f));
        UiKit.AddImage(panel, "CoinTop", UiArt.Coin(118f), new Vector2(118f), treasure + new Vector2(0f, 8f));
        var reward = UiKit.AddLabel(panel, RewardTextName, "$0", new Vector2(430f, 84f), new Vector2(0f, -6f), 68f, UiPalette.Gold);

        var face = UiArt.PillButton(MultiplyButtonSize, UiPalette.Green, UiPalette.GreenLip);
        var multiply = UiKit.AddPixButton<MultiplyRewardButton>(panel, MultiplyButtonName, face, MultiplyButtonSize, new Vector2(0f, -130f),
            shine: true, out var content);
        var lift = MultiplyButtonSize.Y * 0.06f;
        UiKit.AddImage(content, "Video", TripPopupsArt.VideoIcon(58f, Color.White, UiPalette.GreenLip), new Vector2(58f),
            new Vector2(-108f, lift));
        UiKit.AddLabel(content, "Label", "CLAIM", new Vector2(160f, 56f), new Vector2(-6f, lift), 42f);
        var badge = UiKit.AddImage(content, "Badge", null, new Vector2(BadgeDiameter), new Vector2(152f, 40f));
        badge.Node.LocalRotation = 10f;
        var sprites = new Sprite[MultiplierSpriteCount];
        for (var m = 1; m <= sprites.Length; m++) sprites[m - 1] = TripPopupsArt.MultiplierBadge(m, BadgeDiameter);
        badge.Sprite = sprites[WinPopup.StartMultiplier - 1];
        multiply.MultiplierSprites = sprites;
        multiply.MultiplierIcon = badge;

        var claim = UiKit.AddPillButton(panel, ClaimButtonName, "COLLECT", new Vector2(230f, 78f), new Vector2(0f, -252f), UiPalette.Blue,
            UiPalette.BlueLip, 32f);
        claim.Node.SetActive(false);

        // Drawn over the panel: the coins rain across the reward as it appears.
        var shower = UiKit.AddNode(popup.Node, "CoinShower", new Vector2(0f, UiKit.CanvasSize.Y * 0.5f + 60f)).AddComponent<ParticleEmitter>();
        shower.Sprite = UiArt.Coin(36f);
        shower.SimulationSpace = SimulationSpace.Local;
        shower.UseUnscaledTime = true;
        shower.PlayOnEnable = false;
        shower.MaxParticles = 128;
        shower.BurstCount = 24;
        shower.EmissionRate = 28f;
        shower.Duration = 1.2f;
        shower.EmitRadius = UiKit.CanvasSize.X * 0.5f;
        shower.Direction = -90f;
        shower.Spread = 30f;
        shower.StartSpeed = new FloatRange(120f, 320f);
        shower.Gravity = new Vector2(0f, -700f);
        shower.Lifetime = new FloatRange(2.0f, 2.6f);
        shower.StartSize = 34f;
        shower.EndSize = 30f;
        shower.StartColor = Color.White;
        shower.EndColor = Color.White.WithAlpha(0.6f);

        popup.RewardText = reward;
        popup.MultiplyRewardButton = multiply;
        popup.ClaimRewardButton = claim;
        popup.MultiplierDecrementStepTime = MultiplierDecrementStepTime;
        popup.CoinShower = shower;
        return popup;
    }

    // ---- shared pieces ----

    // A slowly turning sunburst over a soft glow, behind whatever is shown at that spot.
    private static void AddRays(Node panel, Vector2 position, float diameter)
    {
        var rays = UiKit.AddImage(panel, "Rays", TripPopupsArt.Sunburst(diameter, 12, UiPalette.Gold.WithAlpha(0.3f)), new Vector2(diameter), position);
        rays.Node.AddComponent<SpinEffect>();
        UiKit.AddImage(panel, "Glow", TripPopupsArt.Glow(diameter * 0.85f, UiPalette.GoldLight.WithAlpha(0.75f)), new Vector2(diameter * 0.85f),
            position);
    }

    // Text that works as a button: no face, only the words and an invisible area to press.
    private static Button AddTextButton(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize)
    {
        var area = UiKit.AddImage(parent, name, null, size, position, raycastTarget: true);
        area.Color = Color.Clear;
        var label = UiKit.AddText(area.Node, "Label", text, size, Vector2.Zero, fontSize, UiPalette.Ink.WithAlpha(0.55f));
        label.RaycastTarget = false;
        return area.Node.AddComponent<Button>();
    }
}
