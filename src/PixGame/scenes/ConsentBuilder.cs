/*
 * Assembles the node trees for asking a player to share web data and for changing that choice
 * later, and hands the finished parts to the components that run them. One method makes a
 * full-screen offer under a canvas and returns it inactive. The other fills a settings row with a
 * switch and a help button, and puts a stop-or-keep question on the surrounding panel. No click
 * handlers are attached here: buttons, sprites, links and the client go into ConsentOfferPopup and
 * ConsentSettings as properties. The two methods share no nodes, only the benefit sentence, so
 * either can be called without the other.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Consent;
using PixGame.Game.Ui;
using PixGame.Platform.Consent;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the two faces of the web-indexing consent: the offer popup of the start-up screen and the switch in the
/// settings popup's consent slot with its confirmation panel; their texts, links and looks are set here.
/// </summary>
public static class ConsentBuilder
{
    public const string OfferName = "ConsentOfferPopup";
    public const string SettingsName = "ConsentSettings";
    public const string ToggleName = "ConsentToggle";
    public const string LearnMoreName = "ConsentLearnMore";
    public const string ConfirmationName = "ConsentConfirmation";
    public const string ConfirmName = "StopSharingButton";
    public const string KeepName = "KeepSharingButton";
    public const string AgreeName = "AgreeButton";
    public const string DisagreeName = "DisagreeButton";

    /// <summary>
    /// Shown in the offer's message and also passed to the settings switch, so an edit changes
    /// both. The amount appears again in the offer's title as a separate literal, and the two must
    /// be kept in step.
    /// </summary>
    public const string BenefitText = "Get $1000 in Claw Drop by letting a partner use your device's spare resources to gather public web data.";
    public const string VendorLink = "https://webdata-partner.example.com/";
    public const string PrivacyPolicyLink = "https://webdata-partner.example.com/privacy";
    public const string EndUserAgreementLink = "https://webdata-partner.example.com/eula";
    /// <summary>
    /// Goes to the settings row only; the three links above go to the offer.
    /// </summary>
    public const string LearnMoreLink = "https://webdata-partner.example.com/learn-more";
    public const float AppearDuration = 0.3f;

    /// <summary>
    /// Sizes both switch sprites and the image that shows them, so swapping the sprites needs no
    /// resizing.
    /// </summary>
    public static readonly Vector2 ToggleSize = new(104f, 52f);
    public static readonly Vector2 OfferPanelSize = new(460f, 620f);

    /// <summary>The offer, built hidden under <paramref name="canvas"/>; nothing opens it at start-up.</summary>
    public static ConsentOfferPopup BuildOfferPopup(Node canvas)
    {
        // The offer hangs directly from the canvas and does not pass through the popups manager,
        // so no queue type is set for it.
        var node = canvas.CreateChild(OfferName);
        // Sits on the root node, above both the backdrop and the panel, so the popup has one group
        // covering the whole offer.
        var group = node.AddComponent<CanvasGroup>();
        // Covers the whole canvas and takes raycasts, so taps beside the panel land here and not
        // on the screen behind.
        UiKit.AddImage(node, "Blocker", null, UiKit.CanvasSize, Vector2.Zero, raycastTarget: true).Color = UiPalette.Backdrop;
        var panel = UiKit.AddPanel(node, "Panel", OfferPanelSize, Vector2.Zero, 28f, UiPalette.Cream, UiPalette.Purple, 6f);
        UiKit.AddText(panel, "Title", "FREE $1000!", new Vector2(400f, 60f), new Vector2(0f, 250f), 44f, UiPalette.Ink);
        UiKit.AddParagraph(panel, "Message", BenefitText, new Vector2(400f, 180f), new Vector2(0f, 130f), 26f, UiPalette.Ink);
        // Positions are centre offsets with y upwards. This button spans y 28 to -48 and the next
        // starts at -64, which leaves a 16 px gap; moving one row means checking its neighbours.
        var agree = UiKit.AddPillButton(panel, AgreeName, "I AGREE", new Vector2(360f, 76f), new Vector2(0f, -10f), UiPalette.Green, UiPalette.GreenLip, 32f);
        var disagree = UiKit.AddPillButton(panel, DisagreeName, "NO, THANKS", new Vector2(360f, 64f), new Vector2(0f, -96f), UiPalette.Grey,
            UiPalette.GreyLip, 28f);
        var webData = UiKit.AddPillButton(panel, "PublicWebDataButton", "WHAT IS PUBLIC WEB DATA?", new Vector2(360f, 48f), new Vector2(0f, -168f),
            UiPalette.Blue, UiPalette.BlueLip, 20f);
        // Three buttons of 118 px at x -124, 0 and 124 leave 6 px between them and reach 183 px to
        // each side, inside the panel's half-width of 230.
        var vendor = UiKit.AddPillButton(panel, "VendorButton", "PARTNER", new Vector2(118f, 44f), new Vector2(-124f, -236f), UiPalette.Purple,
            UiPalette.PurpleLip, 18f);
        var privacy = UiKit.AddPillButton(panel, "PrivacyButton", "PRIVACY", new Vector2(118f, 44f), new Vector2(0f, -236f), UiPalette.Purple,
            UiPalette.PurpleLip, 18f);
        var eula = UiKit.AddPillButton(panel, "EulaButton", "TERMS", new Vector2(118f, 44f), new Vector2(124f, -236f), UiPalette.Purple,
            UiPalette.PurpleLip, 18f);

        // A child of the panel added after its buttons. At 400 px high it spans y -200 to 200,
        // over the agree, refuse and web-data buttons, while the link row, whose top is at -214,
        // stays uncovered.
        var inner = UiKit.AddPanel(panel, "InnerPopup", new Vector2(420f, 400f), Vector2.Zero, 24f, UiPalette.Cream, UiPalette.Blue, 5f);
        UiKit.AddParagraph(inner, "Text", "Public web data is what anyone can see on public websites. The partner gathers it over your connection while the game runs, and never your own data.",
            new Vector2(380f, 240f), new Vector2(0f, 50f), 24f, UiPalette.Ink);
        var closeInner = UiKit.AddPillButton(inner, "CloseButton", "OK", new Vector2(200f, 64f), new Vector2(0f, -140f), UiPalette.Green, UiPalette.GreenLip, 30f);

        // The initializer sets every property before AddComponent receives the object, so the
        // component is never attached half wired. The web-data button comes with no link of its
        // own; its explanation is the inner panel.
        var popup = node.AddComponent(new ConsentOfferPopup
        {
            CanvasGroup = group,
            Popup = panel,
            AppearDuration = AppearDuration,
            AgreeButton = agree,
            DisagreeButton = disagree,
            VendorLinkButton = vendor,
            PublicWebDataLinkButton = webData,
            PrivacyPolicyLinkButton = privacy,
            EndUserAgreementLinkButton = eula,
            InnerPopup = inner,
            CloseInnerPopupButton = closeInner,
            VendorLink = VendorLink,
            PrivacyPolicyLink = PrivacyPolicyLink,
            EndUserAgreementLink = EndUserAgreementLink,
        });
        // Done last, once the whole tree is built and wired; whoever shows the offer must activate
        // this node.
        node.SetActive(false);
        return popup;
    }

    /// <summary>The switch in the settings' consent slot, with its confirmation panel over <paramref name="panel"/>.</summary>
    public static ConsentSettings BuildSettings(UiSlot slot, Node panel, ConsentClient client)
    {
        var row = slot.Node;
        // Along the row the label ends at x 26, the switch runs from 40 to 144 and the help button
        // from 148 to 200, so a wider label soon reaches the switch.
        UiKit.AddText(row, "Label", "SHARE WEB DATA", new Vector2(220f, 40f), new Vector2(-84f, 0f), 26f, UiPalette.Ink);
        var onSprite = UiArt.PillButton(ToggleSize, UiPalette.Green, UiPalette.GreenLip);
        var offSprite = UiArt.PillButton(ToggleSize, UiPalette.Grey, UiPalette.GreyLip);
        // Starts with the off sprite whatever the client's state; ConsentSettings receives both
        // sprites along with the client.
        var toggleImage = UiKit.AddImage(row, ToggleName, offSprite, ToggleSize, new Vector2(92f, 0f), raycastTarget: true);
        var toggle = toggleImage.Node.AddComponent<Button>();
        // The switch is put together from an image and a plain Button, so its picture stays within
        // reach for swapping. The button's target is that same image, which its light grey pressed
        // colour applies to.
        toggle.TargetImage = toggleImage;
        toggle.PressedColor = new Color(215, 215, 215);
        var learnMore = UiKit.AddPillButton(row, LearnMoreName, "?", new Vector2(52f, 52f), new Vector2(174f, 0f), UiPalette.Blue, UiPalette.BlueLip, 28f);

        // Parented to the panel and not to the row, so it is centred on the whole popup and can be
        // larger than the slot.
        var confirmation = UiKit.AddPanel(panel, ConfirmationName, new Vector2(420f, 300f), Vector2.Zero, 24f, UiPalette.Cream, UiPalette.Red, 5f);
        UiKit.AddParagraph(confirmation, "Text", "Stop sharing public web data?", new Vector2(380f, 90f), new Vector2(0f, 80f), 30f, UiPalette.Ink);
        // Two 170 px buttons at x -95 and 95 leave a 20 px gap in the middle.
        var stop = UiKit.AddPillButton(confirmation, ConfirmName, "STOP", new Vector2(170f, 70f), new Vector2(-95f, -60f), UiPalette.Red, UiPalette.RedLip, 30f);
        var keep = UiKit.AddPillButton(confirmation, KeepName, "KEEP", new Vector2(170f, 70f), new Vector2(95f, -60f), UiPalette.Green, UiPalette.GreenLip, 30f);
        // Hidden from the start, so the question does not cover the settings when they first
        // appear.
        confirmation.SetActive(false);

        // The component lives on the slot's row, while the confirmation it controls lives on the
        // panel, so removing the row alone would leave the confirmation behind.
        return row.AddComponent(new ConsentSettings
        {
            ToggleOnSprite = onSprite,
            ToggleOffSprite = offSprite,
            ToggleImage = toggleImage,
            ToggleButton = toggle,
            LearnMoreButton = learnMore,
            BenefitsGameName = BenefitText,
            ConfirmationPopup = confirmation,
            ConfirmDisableIndexing = stop,
            LeaveIndexingEnabledButton = keep,
            Client = client,
            LearnMoreLink = LearnMoreLink,
        });
    }
}
