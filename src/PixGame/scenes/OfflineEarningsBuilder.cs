/*
 * Lays out the popup that pays out offline earnings and connects it to its feature. It works in
 * two steps: AddManager creates the feature, then Build takes that same manager, fills a framed
 * popup and stores it in the manager as well as returning it. Build must run before the screen's
 * first frame, when the popups manager collects its children.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.OfflineEarnings;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the offline earnings: their feature (placed in the feature order by the caller) and the popup that
/// offers what was earned while away. The popup waits in the queue, so a daily bonus asked for after it follows
/// it, and it has no close button: closing it would drop the money.
/// </summary>
public static class OfflineEarningsBuilder
{
    public const string ManagerName = "OfflineEarningsManager";
    public const string PopupName = "OfflineEarningsPopup";
    public const string ClaimButtonName = "ClaimButton";
    public const string MultiplyButtonName = "MultiplyButton";
    public const string RewardTextName = "RewardText";
    public const string Title = "WELCOME BACK!";

    public const PopupQueueType QueueType = PopupQueueType.WaitInQueue;

    public static readonly Vector2 PanelSize = new(460f, 600f);
    public static readonly Vector2 ClaimButtonSize = new(200f, 80f);
    public static readonly Vector2 MultiplyButtonSize = new(300f, 104f);

    public static OfflineEarningsManager AddManager(Node managerNode) =>
        GameScreenBuilder.AddFeature<OfflineEarningsManager>(managerNode, ManagerName);

    public static OfflineEarningsPopup Build(OfflineEarningsManager manager, PopupsManager popups, IFormatProvider culture)
    {
        // With closeButton false, AddPopup leaves the popup's CloseButton null, so code that uses
        // it must allow for that.
        var popup = PopupsBuilder.AddPopup<OfflineEarningsPopup>(popups, PopupName, PanelSize, QueueType, Title, closeButton: false,
            frameColor: UiPalette.Blue);
        var panel = popup.Panel;
        UiKit.AddText(panel, "Subtitle", "While you were away you earned", new Vector2(400f, 40f), new Vector2(0f, 176f), 26f, UiPalette.Ink);
        // Shared centre for the glow and the clock. The 230 wide glow is added first, so it shows
        // as a 40 pixel margin around the 150 wide clock.
        var treasure = new Vector2(0f, 78f);
        UiKit.AddImage(panel, "Glow", TripPopupsArt.Glow(230f, UiPalette.GoldLight.WithAlpha(0.75f)), new Vector2(230f), treasure);
        UiKit.AddImage(panel, "Clock", ProgressionArt.OfflineIcon(), new Vector2(150f), treasure);
        // The "$0" is only a starting text; the popup gets this label as RewardText.
        var reward = UiKit.AddLabel(panel, RewardTextName, "$0", new Vector2(400f, 76f), new Vector2(0f, -34f), 64f, UiPalette.Gold);

        var multiplyFace = UiArt.PillButton(MultiplyButtonSize, UiPalette.Green, UiPalette.GreenLip);
        var multiply = UiKit.AddPixButton<PixButton>(panel, MultiplyButtonName, multiplyFace, MultiplyButtonSize, new Vector2(0f, -140f),
            shine: true, out var content);
        // Raises the icon, label and coin together, here 104 * 0.06 = 6.24 pixels; being a share
        // of the height, it follows a change of button size.
        var lift = MultiplyButtonSize.Y * 0.06f;
        UiKit.AddImage(content, "Video", TripPopupsArt.VideoIcon(54f, Color.White, UiPalette.GreenLip), new Vector2(54f), new Vector2(-84f, lift));
        // Reads the multiplier from the manager, so the button can't show a different number from
        // that constant. The invariant culture keeps its format the same on every device, unlike
        // the popup, which is given the caller's culture.
        UiKit.AddLabel(content, "Label", "x" + OfflineEarningsManager.AdMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(120f, 60f), new Vector2(10f, lift), 50f);
        UiKit.AddImage(content, "Coin", UiArt.Coin(46f), new Vector2(46f), new Vector2(92f, lift));

        var claimFace = UiArt.PillButton(ClaimButtonSize, UiPalette.Blue, UiPalette.BlueLip);
        // Sits close under the multiply button: that one ends at y -192, this one spans -206 to
        // -286, and the panel ends at -300. Making either button taller means moving them or
        // growing the panel.
        var claim = UiKit.AddPixButton<PixButton>(panel, ClaimButtonName, claimFace, ClaimButtonSize, new Vector2(0f, -246f), shine: false,
            out var claimContent);
        UiKit.AddLabel(claimContent, "Label", "CLAIM", ClaimButtonSize - new Vector2(28f, 26f), new Vector2(0f, ClaimButtonSize.Y * 0.06f), 34f);

        popup.ClaimRewardButton = claim;
        popup.MultiplyRewardButton = multiply;
        popup.RewardText = reward;
        popup.Culture = culture;
        manager.OfflineEarningsPopup = popup;
        return popup;
    }
}
