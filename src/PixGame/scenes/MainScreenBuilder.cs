using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Money;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the main screen around the shaft: the money label at the top between the settings and store slots,
/// with the depth level under it, the toys slot at one side and the booster and no-ads slots at the other, and
/// the play and upgrade slots on a tray at the bottom, above the banner's strip. Each group slides off its own edge while a trip runs.
/// </summary>
public static class MainScreenBuilder
{
    public const string TopName = "Top";
    public const string SideName = "Side";
    public const string BoosterSideName = "BoosterSide";
    public const string BottomName = "Bottom";
    public const string MoneyName = "Money";
    public const string PlayButtonName = "PlayButton";
    public const string UpgradesName = "Upgrades";
    public const string DepthUpgradeButtonName = "DepthUpgradeButton";
    public const string ToysUpgradeButtonName = "ToysUpgradeButton";
    public const string OfflineEarningsUpgradeButtonName = "OfflineEarningsUpgradeButton";
    public const string ToysButtonName = "ToysButton";
    public const string BoosterButtonName = "BoosterButton";
    public const string DepthLevelName = "DepthLevel";
    public const string SettingsButtonName = "SettingsButton";
    public const string StoreButtonName = "StoreButton";
    public const string NoAdsButtonName = "NoAdsButton";

    public const float TransitionDuration = 0.4f;

    // Canvas pixels, origin at the centre, y up; the canvas is 540 x 960.
    public static readonly Vector2 TopPosition = new(0f, 418f);
    public static readonly Vector2 MoneyPillSize = new(236f, 66f);
    public static readonly Vector2 RoundSlotSize = new(80f, 80f);
    public static readonly float CornerSlotX = 212f;
    public static readonly Vector2 ToysButtonPosition = new(-212f, 318f);
    public static readonly Vector2 ToysButtonSize = new(88f, 88f);
    public static readonly Vector2 BoosterButtonPosition = new(212f, 318f);
    public static readonly Vector2 BoosterButtonSize = new(88f, 88f);
    // Under the booster, clear of its ribbon and timer.
    public static readonly Vector2 NoAdsButtonPosition = new(212f, 196f);
    public static readonly Vector2 DepthLevelPosition = new(0f, -66f);
    public static readonly Vector2 DepthLevelSize = new(150f, 40f);
    // The banner's strip along the bottom edge: the tray may run under it, no button does.
    public const float BannerSpace = PixGame.Platform.Ads.AdNetworkClient.BannerHeight;
    public static readonly Vector2 TrayPosition = new(0f, -404f + BannerSpace);
    public static readonly Vector2 TraySize = new(528f, 268f);
    public static readonly Vector2 PlayButtonPosition = new(0f, -206f + BannerSpace);
    public static readonly Vector2 PlayButtonSize = new(290f, 104f);
    public static readonly float UpgradesY = -378f + BannerSpace;
    public static readonly float UpgradeSpacing = 170f;
    public static readonly Vector2 UpgradeButtonSize = new(158f, 168f);

    // Far enough that each group leaves the canvas completely.
    public static readonly Vector2 TopHiddenOffset = new(0f, 200f);
    public static readonly Vector2 SideHiddenOffset = new(-220f, 0f);
    public static readonly Vector2 BoosterSideHiddenOffset = new(220f, 0f);
    public static readonly Vector2 BottomHiddenOffset = new(0f, -440f);

    /// <summary>Builds the main screen under the canvas and hands its money label to the money feature.</summary>
    public static MainScreenParts Build(Node canvasNode, MoneyController moneyController, IFormatProvider culture)
    {
        var node = canvasNode.CreateChild(GameScreenBuilder.MainScreenName);
        var mainScreen = node.AddComponent<MainScreen>();
        var animator = node.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddParameter(MainScreen.IsHiddenParameter, AnimatorParameterType.Bool);
        var group = node.AddComponent<CanvasGroup>();
        var transition = node.AddComponent<MainScreenTransition>();
        mainScreen.Animator = animator;
        transition.Animator = animator;
        transition.Group = group;
        transition.Duration = TransitionDuration;

        var top = UiKit.AddNode(node, TopName, TopPosition);
        var settings = UiKit.AddSlot(top, SettingsButtonName, RoundSlotSize, new Vector2(-CornerSlotX, 0f));
        var moneyView = BuildMoney(top, culture);
        var store = UiKit.AddSlot(top, StoreButtonName, RoundSlotSize, new Vector2(CornerSlotX, 0f));
        var depthLevel = UiKit.AddSlot(top, DepthLevelName, DepthLevelSize, DepthLevelPosition);

        var side = UiKit.AddNode(node, SideName, Vector2.Zero);
        var toys = UiKit.AddSlot(side, ToysButtonName, ToysButtonSize, ToysButtonPosition);
        var boosterSide = UiKit.AddNode(node, BoosterSideName, Vector2.Zero);
        var booster = UiKit.AddSlot(boosterSide, BoosterButtonName, BoosterButtonSize, BoosterButtonPosition);
        var noAds = UiKit.AddSlot(boosterSide, NoAdsButtonName, RoundSlotSize, NoAdsButtonPosition);

        var bottom = UiKit.AddNode(node, BottomName, Vector2.Zero);
        UiKit.AddPanel(bottom, "Tray", TraySize, TrayPosition, 44f, UiPalette.Tray, UiPalette.TrayBorder, 4f, 0.3f);
        var play = UiKit.AddSlot(bottom, PlayButtonName, PlayButtonSize, PlayButtonPosition);
        var upgrades = UiKit.AddNode(bottom, UpgradesName, new Vector2(0f, UpgradesY));
        var depth = UiKit.AddSlot(upgrades, DepthUpgradeButtonName, UpgradeButtonSize, new Vector2(-UpgradeSpacing, 0f));
        var toysUpgrade = UiKit.AddSlot(upgrades, ToysUpgradeButtonName, UpgradeButtonSize, Vector2.Zero);
        var offline = UiKit.AddSlot(upgrades, OfflineEarningsUpgradeButtonName, UpgradeButtonSize, new Vector2(UpgradeSpacing, 0f));

        transition.AddPart(top, TopHiddenOffset);
        transition.AddPart(side, SideHiddenOffset);
        transition.AddPart(boosterSide, BoosterSideHiddenOffset);
        transition.AddPart(bottom, BottomHiddenOffset);

        moneyController.MoneyView = moneyView;

        return new MainScreenParts
        {
            MainScreen = mainScreen,
            Transition = transition,
            MoneyView = moneyView,
            PlayButton = play,
            DepthUpgradeButton = depth,
            ToysUpgradeButton = toysUpgrade,
            OfflineEarningsUpgradeButton = offline,
            ToysButton = toys,
            BoosterButton = booster,
            DepthLevel = depthLevel,
            SettingsButton = settings,
            StoreButton = store,
            NoAdsButton = noAds,
        };
    }

    // A dark glassy pill with the coin overlapping its left end.
    private static MoneyView BuildMoney(Node top, IFormatProvider culture)
    {
        var money = UiKit.AddNode(top, MoneyName, Vector2.Zero);
        var r = MoneyPillSize.Y * 0.5f;
        UiKit.AddShadow(money, MoneyPillSize, r, Vector2.Zero, 0.3f);
        UiKit.AddImage(money, "Pill", UiArt.Panel(MoneyPillSize, r, UiPalette.HudPill, UiPalette.HudPillBorder, 3f), MoneyPillSize, Vector2.Zero);
        var coinSize = MoneyPillSize.Y + 10f;
        var coinX = -MoneyPillSize.X * 0.5f + coinSize * 0.36f;
        UiKit.AddImage(money, "Coin", UiArt.Coin(coinSize), new Vector2(coinSize), new Vector2(coinX, 2f));
        var labelLeft = coinX + coinSize * 0.5f + 4f;
        var labelRight = MoneyPillSize.X * 0.5f - r * 0.5f;
        var label = UiKit.AddLabel(money, "Label", "$0", new Vector2(labelRight - labelLeft, MoneyPillSize.Y - 12f),
            new Vector2((labelLeft + labelRight) * 0.5f, 0f), 40f);
        var view = money.AddComponent<MoneyView>();
        view.MoneyText = label;
        view.Culture = culture;
        return view;
    }
}
