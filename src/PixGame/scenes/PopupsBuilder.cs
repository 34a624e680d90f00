using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Popups;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the popups layer over the rest of the interface, and the standard popup frame every popup builder
/// uses: a dimmed backdrop that takes the pointer, a panel with a coloured header and an optional close button.
/// Popups must be added before the screen's first frame; the manager collects its children once.
/// </summary>
public static class PopupsBuilder
{
    public const string PopupsName = "Popups";
    public const string BackdropName = "Backdrop";
    public const string PanelName = "Panel";
    public const string TitleName = "Title";
    public const string CloseButtonName = "CloseButton";
    public const string FrameName = "Frame";
    public const string ShadowName = "Shadow";

    public const float DefaultAppearDuration = 0.3f;
    public const float HeaderHeight = 92f;
    public const float CloseButtonSize = 72f;
    public const float PanelRadius = 40f;
    public const float ShadowStrength = 0.45f;

    /// <summary>Creates the popups manager on its own node under the canvas; build it after the other screens so popups draw on top.</summary>
    public static PopupsManager Build(Node canvasNode) => canvasNode.CreateChild(PopupsName).AddComponent<PopupsManager>();

    /// <summary>
    /// Adds a hidden popup as a direct child of the manager's node, framed and wired: its content goes under
    /// <see cref="PopupBase.Panel"/> (origin at the panel's centre; the header takes the top <see cref="HeaderHeight"/> pixels).
    /// </summary>
    public static T AddPopup<T>(PopupsManager manager, string name, Vector2 panelSize, PopupQueueType queueType,
        string? title = null, bool closeButton = true, Color? frameColor = null) where T : PopupBase, new()
    {
        var node = manager.Node.CreateChild(name);
        var group = node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        var popup = node.AddComponent<T>();

        // The backdrop covers the whole canvas so presses never reach the screen below an open popup.
        var backdrop = UiKit.AddImage(node, BackdropName, null, UiKit.CanvasSize, Vector2.Zero, raycastTarget: true);
        backdrop.Color = UiPalette.Backdrop;

        var panel = UiKit.AddNode(node, PanelName, Vector2.Zero);
        UiKit.AddShadow(panel, panelSize, PanelRadius, Vector2.Zero, ShadowStrength);
        UiKit.AddImage(panel, FrameName, UiArt.PopupPanel(panelSize, HeaderHeight, frameColor ?? UiPalette.Purple), panelSize, Vector2.Zero,
            raycastTarget: true);
        if (title != null)
            UiKit.AddLabel(panel, TitleName, title, new Vector2(panelSize.X - 2f * CloseButtonSize, HeaderHeight - 24f),
                new Vector2(0f, panelSize.Y * 0.5f - HeaderHeight * 0.5f), 44f);

        Button? close = null;
        if (closeButton)
        {
            var at = new Vector2(panelSize.X * 0.5f - CloseButtonSize * 0.32f, panelSize.Y * 0.5f - CloseButtonSize * 0.32f);
            var face = UiKit.AddImage(panel, CloseButtonName, UiArt.RoundButton(CloseButtonSize, UiPalette.Red, UiPalette.RedLip),
                new Vector2(CloseButtonSize), at, raycastTarget: true);
            UiKit.AddImage(face.Node, "Icon", UiArt.CloseIcon(CloseButtonSize * 0.5f, UiPalette.TextLight), new Vector2(CloseButtonSize * 0.5f),
                new Vector2(0f, CloseButtonSize * 0.04f));
            close = face.Node.AddComponent<Button>();
            close.TargetImage = face;
            close.PressedColor = new Color(220, 220, 220);
        }

        popup.QueueType = queueType;
        popup.CanvasGroup = group;
        popup.Panel = panel;
        popup.AppearDuration = DefaultAppearDuration;
        popup.CloseButton = close;
        node.SetActive(false);
        return popup;
    }
}
