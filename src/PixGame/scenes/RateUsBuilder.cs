using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Popups;
using PixGame.Game.RateUs;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the rate-us prompt: its feature (placed in the feature order by the caller) and its popup with five
/// stars, the rate button and the later button. The popup has no close button: it ends only by an answer.
/// </summary>
public static class RateUsBuilder
{
    public const string FeatureName = "RateUsController";
    public const string PopupName = "RateUsPopup";
    public const string StarName = "Star";
    public const string RateButtonName = "RateButton";
    public const string LaterButtonName = "LaterButton";
    public const string Title = "RATE US";
    public const string Message = "Enjoying the claw? Tell others in the store!";
    public const int StarCount = 5;

    // After other trip-end popups it waits for none: a prompt the queue drops comes again N wins later.
    public const PopupQueueType QueueType = PopupQueueType.OpenOnlyIfQueueIsEmpty;

    public static readonly Vector2 PanelSize = new(460f, 470f);
    public const float StarSize = 70f;
    public const float StarSpacing = 78f;
    public static readonly Vector2 AnswerButtonSize = new(360f, 76f);
    public static readonly Color StarOnColor = UiPalette.Gold;
    public static readonly Color StarOffColor = new(205, 200, 220);

    public static RateUsController AddController(Node managerNode) =>
        GameScreenBuilder.AddFeature<RateUsController>(managerNode, FeatureName);

    public static RateUsPopup Build(RateUsController controller, PopupsManager popups)
    {
        var popup = PopupsBuilder.AddPopup<RateUsPopup>(popups, PopupName, PanelSize, QueueType, Title, closeButton: false, frameColor: UiPalette.Green);
        var panel = popup.Panel;
        var top = PanelSize.Y * 0.5f - PopupsBuilder.HeaderHeight;
        UiKit.AddParagraph(panel, "Message", Message, new Vector2(PanelSize.X - 60f, 70f), new Vector2(0f, top - 50f), 28f, UiPalette.Ink);

        var stars = new Button[StarCount];
        var star = UiArt.StarIcon(StarSize);
        for (var i = 0; i < StarCount; i++)
        {
            var x = (i - (StarCount - 1) * 0.5f) * StarSpacing;
            var image = UiKit.AddImage(panel, StarName + (i + 1), star, new Vector2(StarSize), new Vector2(x, top - 140f), raycastTarget: true);
            image.Color = StarOnColor;
            stars[i] = image.Node.AddComponent<Button>();
        }
        var rate = UiKit.AddPillButton(panel, RateButtonName, "RATE", AnswerButtonSize, new Vector2(0f, top - 240f), UiPalette.Green, UiPalette.GreenLip,
            34f);
        var later = UiKit.AddPillButton(panel, LaterButtonName, "LATER", AnswerButtonSize, new Vector2(0f, top - 330f), UiPalette.Grey, UiPalette.GreyLip,
            30f);

        popup.StarButtons = stars;
        popup.RateButton = rate;
        popup.RateLaterButton = later;
        popup.EnabledColor = StarOnColor;
        popup.DisabledColor = StarOffColor;
        controller.RateUsPopup = popup;
        return popup;
    }
}
