using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform.Store;

/// <summary>
/// The store's own purchase sheet, on its own canvas above everything the game draws and modal over it: the
/// product's title and price, a choice of test card (approve or decline, at once or after a delay), Buy and
/// Cancel. A badge says plainly that nothing real is paid. After Buy it shows that the payment is being made
/// until the store closes it.
/// </summary>
public sealed class StoreSheet
{
    public const string BuyButton = "Buy";
    public const string CancelButton = "Cancel";
    public const string ProcessingText = "Processing the test payment…";

    public static readonly Vector2 PanelSize = new(540f, 600f);
    public static readonly Vector2 PanelCentre = new(0f, -180f);
    public static readonly Vector2 MainButtonSize = new(460f, 84f);
    public static readonly Vector2 ChoiceSize = new(226f, 56f);
    public static readonly Color ChosenColor = StandInPrompt.MainButtonColor;
    public static readonly Color ChoiceColor = new(214, 217, 224);

    /// <summary>The test cards in the order they are laid out, with their labels.</summary>
    public static IReadOnlyList<(TestPayment Payment, string Label)> Payments { get; } = new[]
    {
        (TestPayment.Approve, "Approve"),
        (TestPayment.Decline, "Decline"),
        (TestPayment.ApproveLater, "Approve later"),
        (TestPayment.DeclineLater, "Decline later"),
    };

    private readonly ServiceHub _hub;
    private readonly Action<StoreSheet, string> _pressed;
    private readonly Dictionary<string, Node> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<TestPayment, (Image Face, Label Text)> _choices = new();
    private Label _status = null!;

    internal StoreSheet(ServiceHub hub, StoreProduct product, TestPayment payment, Action<StoreSheet, string> pressed)
    {
        _hub = hub;
        _pressed = pressed;
        Product = product;
        Payment = payment;
        Root = Build(hub.World.ScreenSize, hub.NextViewOrder());
        hub.World.Add(Root);
        ShowChoice();
    }

    public StoreProduct Product { get; }
    public Node Root { get; }

    /// <summary>The test card chosen now.</summary>
    public TestPayment Payment { get; private set; }

    public bool IsShowing { get; private set; } = true;

    /// <summary>Buy was pressed: the payment is being made and the buttons are gone.</summary>
    public bool IsProcessing { get; private set; }

    /// <summary>Presses a button by its text (Buy, Cancel or a test card's label), as a click would.</summary>
    public void Press(string text)
    {
        if (!IsShowing || IsProcessing) return;
        foreach (var (payment, label) in Payments)
        {
            if (label != text) continue;
            Choose(payment);
            return;
        }
        if (text != BuyButton && text != CancelButton) throw new ArgumentException($"The sheet has no button \"{text}\".", nameof(text));
        _pressed(this, text);
    }

    public void Choose(TestPayment payment)
    {
        if (!IsShowing || IsProcessing) return;
        Payment = payment;
        ShowChoice();
    }

    /// <summary>Where a button's centre is, in host pointer coordinates (top-left, y down).</summary>
    public Vector2 ButtonPosition(string text) =>
        CanvasSpace.ToScreen(CanvasSpace.GetPosition(_buttons[text]), _hub.World.ScreenSize);

    /// <summary>The host pixels of a button's centre on a sheet laid out on a canvas of <paramref name="screen"/>.</summary>
    public static Vector2 ButtonPosition(string text, Vector2 screen) => CanvasSpace.ToScreen(ButtonCentre(text), screen);

    internal void ShowProcessing()
    {
        IsProcessing = true;
        foreach (var button in _buttons.Values) button.SetActive(false);
        _status.Text = ProcessingText;
    }

    internal void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Root.Destroy();
    }

    private void ShowChoice()
    {
        foreach (var (payment, (face, text)) in _choices)
        {
            face.Color = payment == Payment ? ChosenColor : ChoiceColor;
            text.Color = payment == Payment ? Color.White : new Color(32, 33, 36);
        }
    }

    // Canvas pixels, origin at the centre, y up: the sheet rises from the bottom edge.
    private static Vector2 ButtonCentre(string text)
    {
        var top = PanelCentre.Y + PanelSize.Y * 0.5f;
        if (text == BuyButton) return new Vector2(0f, top - 430f);
        if (text == CancelButton) return new Vector2(0f, top - 530f);
        for (var i = 0; i < Payments.Count; i++)
        {
            if (Payments[i].Label != text) continue;
            var column = i % 2;
            var row = i / 2;
            return new Vector2((column == 0 ? -1f : 1f) * (ChoiceSize.X * 0.5f + 6f), top - 266f - row * (ChoiceSize.Y + 12f));
        }
        throw new ArgumentException($"The sheet has no button \"{text}\".", nameof(text));
    }

    private Node Build(Vector2 screen, int sortingOrder)
    {
        var root = new Node("StandIn store sheet") { KeepAcrossScreens = true };
        root.AddComponent(new Canvas { SortingOrder = sortingOrder });
        StandInViews.AddImage(root, "Blocker", screen, Vector2.Zero, new Color(0, 0, 0, 170), raycast: true);
        var panel = StandInViews.AddImage(root, "Panel", PanelSize, PanelCentre, new Color(246, 247, 250), raycast: true).Node;

        var top = PanelSize.Y * 0.5f;
        var badge = StandInViews.AddImage(panel, "Badge", new Vector2(PanelSize.X, 56f), new Vector2(0f, top - 28f), StandInPrompt.BadgeColor, raycast: false).Node;
        StandInViews.AddLabel(badge, "Text", StandInPrompt.BadgePrefix + "store stand-in, nothing is paid", new Vector2(PanelSize.X - 24f, 44f), Vector2.Zero, 22f,
            new Color(40, 30, 0));
        StandInViews.AddLabel(panel, "Title", Product.Metadata.Title, new Vector2(PanelSize.X - 60f, 56f), new Vector2(0f, top - 104f), 36f, new Color(32, 33, 36));
        StandInViews.AddLabel(panel, "Price", Product.Metadata.PriceText, new Vector2(PanelSize.X - 60f, 56f), new Vector2(0f, top - 160f), 40f, new Color(32, 33, 36));
        _status = StandInViews.AddLabel(panel, "Status", "Test card:", new Vector2(PanelSize.X - 60f, 34f), new Vector2(0f, top - 216f), 24f, new Color(70, 72, 78));

        foreach (var (payment, label) in Payments)
        {
            var image = AddButton(root, label, ChoiceSize, ButtonCentre(label), ChoiceColor, 22f, new Color(32, 33, 36), tinted: false);
            _choices[payment] = (image, image.Node.GetComponentInChildren<Label>()!);
        }
        AddButton(root, BuyButton, MainButtonSize, ButtonCentre(BuyButton), StandInPrompt.MainButtonColor, 32f, Color.White, tinted: true);
        AddButton(root, CancelButton, MainButtonSize, ButtonCentre(CancelButton), StandInPrompt.OtherButtonColor, 32f, Color.White, tinted: true);
        return root;
    }

    // The test cards keep the colour of the choice; the two main buttons darken while pressed.
    private Image AddButton(Node root, string text, Vector2 size, Vector2 position, Color color, float fontSize, Color textColor, bool tinted)
    {
        var image = StandInViews.AddImage(root, "Button " + text, size, position, color, raycast: true);
        var button = image.Node.AddComponent(tinted
            ? new Button { TargetImage = image, NormalColor = color, PressedColor = color.Multiply(new Color(200, 200, 200)) }
            : new Button());
        button.OnClick += () => Press(text);
        StandInViews.AddLabel(image.Node, "Text", text, size - new Vector2(16f, 8f), Vector2.Zero, fontSize, textColor);
        _buttons[text] = image.Node;
        return image;
    }
}
