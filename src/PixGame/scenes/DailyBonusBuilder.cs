/*
 * Assembles the two popups of the daily reward and connects them to their manager. The caller
 * first adds the manager, which fixes its place among the features, and then passes it to Build,
 * which makes one icon set and gives it to both popups. The day popup holds a grid with a single
 * template cell, and further cells come from that cell's CopyFactory, which runs the same building
 * method again. Nothing here chooses a day or a reward: pictures and values start empty, and the
 * components receive the icons and the culture to fill them with.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.DailyBonus;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the daily bonus: its feature (placed in the feature order by the caller), the day popup with a cell
/// per day laid out four to a row, and the reward popup. The day popup waits in the queue (behind the offline
/// earnings at a start) and has no close button, since closing it would drop the day's reward; the reward
/// popup opens over it and so ignores the queue.
/// </summary>
public static class DailyBonusBuilder
{
    public const string ManagerName = "DailyBonusManager";
    public const string PopupName = "DailyBonusPopup";
    public const string RewardPopupName = "DailyBonusRewardPopup";
    public const string CellsName = "Days";
    public const string CellName = "Day";
    public const string CollectButtonName = "CollectButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string Title = "DAILY BONUS";
    public const string RewardTitle = "YOUR REWARD";

    public const PopupQueueType QueueType = PopupQueueType.WaitInQueue;
    public const PopupQueueType RewardQueueType = PopupQueueType.IgnoreQueue;

    public static readonly Vector2 PanelSize = new(500f, 800f);
    public static readonly Vector2 RewardPanelSize = new(420f, 500f);
    /// <summary>
    /// Four cells of 106 px with three gaps of 8 px take 448 px of the panel's 500, so a fifth
    /// column would not fit. Four rows take 4 x 130 + 3 x 8 = 544 px.
    /// </summary>
    public static readonly Vector2 CellSize = new(106f, 130f);
    public static readonly Vector2 CellSpacing = new(8f, 8f);
    public const int Columns = 4;
    // Four rows fit between the title and the collect button.
    public const int VisibleRows = 4;
    /// <summary>
    /// From here down to the collect button's top edge at y -275 there are 575 px, enough for the
    /// 544 px of four rows.
    /// </summary>
    public static readonly Vector2 CellsPosition = new(0f, 300f);
    public static readonly Vector2 CollectButtonSize = new(250f, 90f);
    public static readonly Vector2 ContinueButtonSize = new(250f, 86f);
    public const float CellIconSize = 56f;

    /// <summary>
    /// Appends a child node on each call, so the moment of the call decides the feature's place in
    /// the order; call it once per screen.
    /// </summary>
    public static DailyBonusManager AddManager(Node managerNode) => GameScreenBuilder.AddFeature<DailyBonusManager>(managerNode, ManagerName);

    /// <summary>The pictures of the four kinds of reward.</summary>
    public static DailyBonusIcons CreateIcons() => new()
    {
        MoneyIconSprite = UiArt.Coin(ProgressionArt.PictureSize),
        DepthSprite = ProgressionArt.DepthIcon(),
        ToysAmountIconSprite = ProgressionArt.GiftIcon(),
        OfflineEarningsIconSprite = ProgressionArt.OfflineIcon(),
    };

    /// <summary>
    /// Needs a manager already added by AddManager, and sets both of its popup references.
    /// </summary>
    public static void Build(DailyBonusManager manager, PopupsManager popups, IFormatProvider culture)
    {
        // Created once and shared, so a reward has the same picture in its day cell and in the
        // reward popup.
        var icons = CreateIcons();
        manager.DailyBonusPopup = BuildDayPopup(popups, icons, culture);
        manager.DailyBonusRewardPopup = BuildRewardPopup(popups, icons, culture);
    }

    private static DailyBonusPopup BuildDayPopup(PopupsManager popups, DailyBonusIcons icons, IFormatProvider culture)
    {
        // Without a close button, the collect button is the only one built into this popup.
        var popup = PopupsBuilder.AddPopup<DailyBonusPopup>(popups, PopupName, PanelSize, QueueType, Title, closeButton: false,
            frameColor: UiPalette.Orange);
        var panel = popup.Panel;
        var cells = UiKit.AddNode(panel, CellsName, CellsPosition);
        // The grid sits on the cells' own node, so the title and the collect button, which are
        // outside that node, are not among its children.
        var grid = cells.AddComponent<GridLayout>();
        grid.Columns = Columns;
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        // The template is itself a child of the grid node, in the place where the copies belong.
        var template = BuildCell(cells, icons, culture);

        var face = UiArt.PillButton(CollectButtonSize, UiPalette.Green, UiPalette.GreenLip);
        // Measured from the panel's bottom edge: -400 + 80 puts the centre at y -320, so the
        // button follows a change of the panel's height. The grid's position is a fixed number and
        // does not.
        var collect = UiKit.AddPixButton<PixButton>(panel, CollectButtonName, face, CollectButtonSize, new Vector2(0f, -PanelSize.Y * 0.5f + 80f),
            shine: true, out var content);
        // The label goes on the button's content node, with a margin of 14 px at each side and 13
        // px above and below, and is raised by 90 x 0.06 = 5.4 px.
        UiKit.AddLabel(content, "Label", "COLLECT", CollectButtonSize - new Vector2(28f, 26f), new Vector2(0f, CollectButtonSize.Y * 0.06f), 40f);

        popup.CollectButton = collect;
        popup.DailyBonusElementTemplate = template;
        popup.VisibleRows = VisibleRows;
        return popup;
    }

    /// <summary>One day's cell: a plain or lit card, the day, the reward's picture and value, and a tick once taken.</summary>
    public static DailyBonusElement BuildCell(Node parent, DailyBonusIcons icons, IFormatProvider culture)
    {
        var node = UiKit.AddNode(parent, CellName, Vector2.Zero);
        // The plain and lit cards have the same size and centre, and the text and icon are their
        // siblings, not their children. Switching a card on or off therefore neither moves nor
        // hides the rest of the cell.
        var notActive = UiKit.AddImage(node, "NotActive", UiArt.Panel(CellSize, 18f, UiPalette.CreamShade, UiPalette.TrayBorder, 3f), CellSize,
            Vector2.Zero);
        var active = UiKit.AddImage(node, "Active", UiArt.Panel(CellSize, 18f, UiPalette.GoldLight, UiPalette.Orange, 5f), CellSize, Vector2.Zero);
        var day = UiKit.AddText(node, "DayText", "DAY 1", new Vector2(CellSize.X - 10f, 24f), new Vector2(0f, CellSize.Y * 0.5f - 18f), 19f,
            UiPalette.Ink);
        // The 56 px icon spans y -24 to 32, between the day text, which ends at 35, and the value,
        // which starts at -31; a larger icon would run into the day text.
        var icon = UiKit.AddImage(node, "Icon", null, new Vector2(CellIconSize), new Vector2(0f, 4f));
        var value = UiKit.AddLabel(node, "ValueText", "", new Vector2(CellSize.X - 8f, 28f), new Vector2(0f, -CellSize.Y * 0.5f + 20f), 22f);
        // An empty parent for the dimming layer and the tick, so one node switches both together.
        var claimed = UiKit.AddNode(node, "Claimed", Vector2.Zero);
        UiKit.AddImage(claimed, "Dim", UiArt.Panel(CellSize, 18f, UiPalette.Ink.WithAlpha(0.35f), UiPalette.Ink.WithAlpha(0.35f)), CellSize, Vector2.Zero);
        UiKit.AddImage(claimed, "Check", ProgressionArt.CheckMark(), new Vector2(60f), new Vector2(0f, 2f));

        var element = node.AddComponent<DailyBonusElement>();
        element.DayText = day;
        element.ValueText = value;
        element.RewardIcon = icon;
        element.RewardClaimedLabel = claimed;
        element.ActivePanel = active.Node;
        element.NotActivePanel = notActive.Node;
        element.Icons = icons;
        element.Culture = culture;
        // A copy is a newly built cell, not a clone: it has its own nodes and starts with the text
        // DAY 1, no picture and no value, so the caller must fill it. It shares the icons and
        // culture captured here, and carries a CopyFactory of its own.
        element.CopyFactory = p => BuildCell(p, icons, culture);
        return element;
    }

    private static DailyBonusRewardPopup BuildRewardPopup(PopupsManager popups, DailyBonusIcons icons, IFormatProvider culture)
    {
        var popup = PopupsBuilder.AddPopup<DailyBonusRewardPopup>(popups, RewardPopupName, RewardPanelSize, RewardQueueType, RewardTitle,
            closeButton: false, frameColor: UiPalette.Orange);
        var panel = popup.Panel;
        // Shared by the glow and the icon to keep them concentric; at 240 px against 150, the glow
        // shows 45 px around the icon.
        var at = new Vector2(0f, 70f);
        UiKit.AddImage(panel, "Glow", TripPopupsArt.Glow(240f, UiPalette.GoldLight.WithAlpha(0.75f)), new Vector2(240f), at);
        var icon = UiKit.AddImage(panel, "Icon", null, new Vector2(150f), at);
        var text = UiKit.AddLabel(panel, "RewardText", "", new Vector2(380f, 70f), new Vector2(0f, -70f), 56f, UiPalette.Gold);
        // Also placed from the bottom edge: -250 + 76 gives y -174, so its top at -131 stays below
        // the reward text, which ends at -105.
        var next = UiKit.AddPillButton(panel, ContinueButtonName, "CONTINUE", ContinueButtonSize, new Vector2(0f, -RewardPanelSize.Y * 0.5f + 76f),
            UiPalette.Green, UiPalette.GreenLip, 36f);

        popup.RewardIcon = icon;
        popup.RewardText = text;
        popup.ContinueButton = next;
        // The same set the day cells use, given to the popup because its image was built without a
        // sprite.
        popup.Icons = icons;
        popup.Culture = culture;
        return popup;
    }
}
