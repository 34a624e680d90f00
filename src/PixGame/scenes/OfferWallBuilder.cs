using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Data;
using PixGame.Game.OfferWall;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the offer wall: its feature, the home button in the main screen's offer-wall slot (hidden until the
/// feature shows it) and the popup, and sets the partner's page, campaign and number the link carries.
/// </summary>
public static class OfferWallBuilder
{
    public const string FeatureName = "OfferWallManager";
    public const string PopupName = "OfferWallPopup";
    public const string FaceName = "Face";
    public const string RewardTextName = "RewardText";
    public const string LinkButtonName = "LinkButton";
    public const string Title = "FREE MONEY";

    // What the partner gave this game; placeholders on names kept for examples until the real ones are known.
    public const string LinkHost = "https://offers.example.com";
    public const string Campaign = "claw_drop_rewards";
    public const string PartnerNumber = "0000000";

    /// <summary>The reward line as designed; the feature puts the amount in place of its placeholder.</summary>
    public const string RewardText = "GET $" + OfferWallPopup.AmountPlaceholder + "!";
    public const string ExplainText = "Link an account at our partner's offer wall";

    public const PopupQueueType QueueType = PopupQueueType.WaitInQueue;

    public static readonly Vector2 PanelSize = new(460f, 520f);
    public static readonly Vector2 LinkButtonSize = new(320f, 90f);

    public static OfferWallManager AddManager(Node managerNode) => GameScreenBuilder.AddFeature<OfferWallManager>(managerNode, FeatureName);

    public static void Build(OfferWallManager manager, UiSlot slot, PopupsManager popups, AttributionData attribution)
    {
        var d = slot.Size.X;
        var button = UiKit.AddPixButton<PixButton>(slot.Node, FaceName, UiArt.RoundButton(d, UiPalette.Green, UiPalette.GreenLip), new Vector2(d),
            Vector2.Zero, shine: false, out var content);
        UiKit.AddImage(content, "Icon", UiArt.Coin(d * 0.6f), new Vector2(d * 0.6f), new Vector2(0f, d * 0.04f));
        UiKit.AddLabel(button.Node, "Label", "BONUS", new Vector2(110f, 30f), new Vector2(0f, -d * 0.5f - 12f), 22f).RaycastTarget = false;

        var popup = PopupsBuilder.AddPopup<OfferWallPopup>(popups, PopupName, PanelSize, QueueType, Title, frameColor: UiPalette.Green);
        var panel = popup.Panel;
        UiKit.AddImage(panel, "Coin", UiArt.Coin(120f), new Vector2(120f), new Vector2(0f, 80f));
        var text = UiKit.AddLabel(panel, RewardTextName, RewardText, new Vector2(400f, 60f), new Vector2(0f, -20f), 48f, UiPalette.Gold);
        UiKit.AddText(panel, "Explain", ExplainText, new Vector2(400f, 34f), new Vector2(0f, -80f), 24f, UiPalette.Ink);
        var link = UiKit.AddPixPillButton(panel, LinkButtonName, "LINK ACCOUNT", LinkButtonSize, new Vector2(0f, -170f), UiPalette.Green, UiPalette.GreenLip, 34f);
        popup.InGameMoneyRewardText = text;
        popup.LinkButton = link;

        manager.OfferWallHomeButton = button;
        manager.OfferWallPopup = popup;
        manager.AttributionData = attribution;
        manager.LinkHost = LinkHost;
        manager.Campaign = Campaign;
        manager.PartnerNumber = PartnerNumber;
    }
}
