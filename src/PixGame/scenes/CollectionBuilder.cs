using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Collection;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the toy collection: its feature (placed in the feature order by the caller), the toys button with its
/// badge and the count of toys caught in the main screen's slot, and the collection popup with its grid of
/// recycled cells. Every scroll value is set here and checked before the screen is built.
/// </summary>
public static class CollectionBuilder
{
    public const string FeatureName = "ToysCollection";
    public const string PopupName = "ToysCollectionPopup";
    public const string ButtonName = "Button";
    public const string BadgeName = "Badge";
    public const string TotalName = "Total";
    public const string WindowName = "Window";
    public const string ContentName = "Content";
    public const string BoxName = "ToyBox";
    public const string ClaimButtonName = "ClaimButton";
    public const string Title = "COLLECTION";

    public const PopupQueueType QueueType = PopupQueueType.WaitInQueue;

    public static readonly Vector2 PanelSize = new(500f, 860f);
    public static readonly Vector2 WindowSize = new(470f, 700f);
    public static readonly Vector2 WindowPosition = new(0f, -26f);
    public static readonly Vector2 BoxSize = new(142f, 196f);
    public static readonly float[] ColumnsX = { -152f, 0f, 152f };
    public const float VerticalSpace = 10f;

    // Five rows: odd, so the rounded indices of a row never coincide, and a band of 1030 px wraps its cells
    // well outside the 700 px window.
    public const int AmountOfBoxesInPool = 15;

    // The first row starts at the top of the window.
    public const float ScrollLimitOffset = 244f;

    // About one canvas pixel of scroll per pixel of drag at 60 frames per second.
    public const float ScrollMultiplier = 57600f;

    public const float ScrollStoppingSpeed = 4f;
    public const float MaxScrollSpeed = 6000f;

    public static readonly Vector2 ToyImageSize = new(90f, 90f);
    public static readonly Vector2 ClaimButtonSize = new(124f, 46f);
    public const float BadgeDiameter = 40f;

    // A toy the collection button shows: the first bear of the table.
    public const int ButtonToyId = 8;

    /// <summary>Adds the feature under the manager, at the end of the feature order so far.</summary>
    public static ToysCollection AddFeature(Node managerNode) => GameScreenBuilder.AddFeature<ToysCollection>(managerNode, FeatureName);

    /// <summary>
    /// Refuses a pool and scroll tuning the grid cannot work with: no columns, a pool that is not whole rows or
    /// has an even number of rows, a row pitch that is not positive, or limits whose lower end passes the upper.
    /// </summary>
    public static void CheckScrollValues(int columns, int poolSize, float boxHeight, float verticalSpace, int toyCount, float limitOffset,
        float stoppingSpeed)
    {
        if (columns < 1) throw new ArgumentException("The grid needs at least one column.", nameof(columns));
        if (poolSize < columns || poolSize % columns != 0)
            throw new ArgumentException($"A pool of {poolSize} cells is not whole rows of {columns}.", nameof(poolSize));
        if (poolSize / columns % 2 == 0)
            throw new ArgumentException($"A pool of {poolSize / columns} rows is even; neighbouring cells of a row would share an index.", nameof(poolSize));
        var pitch = boxHeight + verticalSpace;
        if (!(pitch > 0f)) throw new ArgumentException($"The row pitch {pitch} is not positive.", nameof(verticalSpace));
        if (!(stoppingSpeed >= 0f)) throw new ArgumentException("The stopping speed must not be negative.", nameof(stoppingSpeed));
        var max = pitch * toyCount / columns - limitOffset;
        if (!(limitOffset <= max)) throw new ArgumentException($"The scroll limits {limitOffset} to {max} are the wrong way round.", nameof(limitOffset));
    }

    /// <summary>Builds the button in its slot and the popup under the popups manager, and wires the feature to them.</summary>
    public static ToysCollectionPopup Build(ToysCollection feature, UiSlot slot, PopupsManager popups, int toyCount, IFormatProvider culture)
    {
        CheckScrollValues(ColumnsX.Length, AmountOfBoxesInPool, BoxSize.Y, VerticalSpace, toyCount, ScrollLimitOffset, ScrollStoppingSpeed);
        var (button, total) = BuildButton(slot);
        var popup = BuildPopup(popups, culture);
        feature.ToysButton = button;
        feature.TotalToysAmountView = total;
        feature.ToysCollectionPopup = popup;
        return popup;
    }

    private static (ToysButton, TotalToysAmountView) BuildButton(UiSlot slot)
    {
        var d = slot.Size.X;
        UiKit.AddShadow(slot.Node, new Vector2(d), d * 0.5f, UiKit.ShadowOffset, 0.35f);
        var face = UiArt.RoundButton(d, UiPalette.Purple, UiPalette.PurpleLip);
        var button = UiKit.AddPixButton<ToysButton>(slot.Node, ButtonName, face, new Vector2(d), Vector2.Zero, shine: false, out var content);
        UiKit.AddImage(content, "Toy", ToyArt.CreateToySprite(ButtonToyId, PixGame.Game.Data.ToysData.GetToyName(ButtonToyId)),
            new Vector2(d * 0.72f), new Vector2(0f, d * 0.04f));
        var badge = UiKit.AddImage(button.Node, BadgeName, ProgressionArt.Badge(), new Vector2(BadgeDiameter), new Vector2(d * 0.36f, d * 0.36f));
        var amount = UiKit.AddLabel(badge.Node, "Label", "0", new Vector2(BadgeDiameter - 8f, BadgeDiameter - 12f), new Vector2(0f, 1f), 22f);
        badge.Node.SetActive(false);
        button.Notification = badge.Node;
        button.NotificationAmountText = amount;

        var totalNode = UiKit.AddNode(slot.Node, TotalName, new Vector2(0f, -d * 0.5f - 18f));
        var label = UiKit.AddLabel(totalNode, "Label", "0 GIFTS", new Vector2(140f, 32f), Vector2.Zero, 24f);
        var total = totalNode.AddComponent<TotalToysAmountView>();
        total.AmountText = label;
        return (button, total);
    }

    private static ToysCollectionPopup BuildPopup(PopupsManager popups, IFormatProvider culture)
    {
        var popup = PopupsBuilder.AddPopup<ToysCollectionPopup>(popups, PopupName, PanelSize, QueueType, Title, closeButton: true,
            frameColor: UiPalette.Purple);
        var window = UiKit.AddNode(popup.Panel, WindowName, WindowPosition);
        window.AddComponent(new Viewport { Size = WindowSize, RaycastTarget = false });
        var content = UiKit.AddNode(window, ContentName, Vector2.Zero);
        var columns = new Node[ColumnsX.Length];
        for (var i = 0; i < columns.Length; i++) columns[i] = UiKit.AddNode(content, "Column" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(ColumnsX[i], 0f));
        var template = BuildBox(content, culture);

        popup.BoxTemplate = template;
        popup.AmountOfBoxesInPool = AmountOfBoxesInPool;
        popup.VerticalSpace = VerticalSpace;
        popup.ColumnsPositions = columns;
        popup.ScrollMultiplier = ScrollMultiplier;
        popup.ScrollLimitOffset = ScrollLimitOffset;
        popup.ScrollStoppingSpeed = ScrollStoppingSpeed;
        popup.MaxScrollSpeed = MaxScrollSpeed;
        return popup;
    }

    /// <summary>One cell of the grid: a card with the toy, its name, its reward, its count and the claim button.</summary>
    public static ToyBox BuildBox(Node parent, IFormatProvider culture)
    {
        var card = UiKit.AddImage(parent, BoxName, UiArt.Panel(BoxSize, 22f, UiPalette.Cream, UiPalette.TrayBorder, 3f), BoxSize, Vector2.Zero);
        card.RaycastTarget = false;
        var node = card.Node;
        var toy = UiKit.AddImage(node, "Toy", null, ToyImageSize, new Vector2(0f, 46f));
        var name = UiKit.AddText(node, "Name", "", new Vector2(BoxSize.X - 12f, 26f), new Vector2(0f, -12f), 17f, UiPalette.Ink);
        var reward = UiKit.AddLabel(node, "Reward", "", new Vector2(BoxSize.X - 16f, 30f), new Vector2(0f, -38f), 25f, UiPalette.Gold);
        var amount = UiKit.AddText(node, "Amount", "", new Vector2(BoxSize.X - 16f, 22f), new Vector2(0f, -68f), 17f, UiPalette.Ink.WithAlpha(0.6f));
        var claim = UiKit.AddPillButton(node, ClaimButtonName, "CLAIM", ClaimButtonSize, new Vector2(0f, -72f), UiPalette.Green, UiPalette.GreenLip, 26f);
        claim.Node.SetActive(false);
        var effect = UiKit.AddLabel(node, "RewardEffect", "", new Vector2(BoxSize.X, 34f), new Vector2(0f, -50f), 30f, UiPalette.GoldLight);
        effect.Node.SetActive(false);
        var animator = node.AddComponent<Animator>();
        animator.AddParameter(ToyBox.ClaimTrigger, AnimatorParameterType.Trigger);
        node.AddComponent(new ClaimRewardEffect { Animator = animator, Text = effect });

        var box = node.AddComponent<ToyBox>();
        box.ToyImage = toy;
        box.ToyName = name;
        box.RewardText = reward;
        box.AmountText = amount;
        box.ClaimButton = claim;
        box.RewardEffectText = effect;
        box.RewardClaimAnimator = animator;
        box.Rect = card;
        box.Culture = culture;
        box.CopyFactory = p => BuildBox(p, culture);
        return box;
    }
}
