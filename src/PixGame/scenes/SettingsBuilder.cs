/*
 * Assembles the settings feature in two calls: AddController attaches the controller to the
 * manager node, and Build later takes that controller, draws the gear button into the given slot
 * and creates the popup. Build places the popup's rows downwards from the header, collects the
 * created buttons and images in locals, then hands them to the popup together with the sprites and
 * links. The controller receives the popup and gear button last. Nothing here reacts to a press;
 * this code only creates nodes and assigns references.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Popups;
using PixGame.Game.Settings;
using PixGame.Game.Ui;
using PixGame.Platform.Consent;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the settings: their feature (placed in the feature order by the caller), the gear button in the main
/// screen's settings slot, and the popup with the sound and haptics switches, a place kept free for the consent
/// switch, the maker's pages, the rate button and the restore-purchases button.
/// </summary>
public static class SettingsBuilder
{
    public const string FeatureName = "SettingsController";
    public const string PopupName = "SettingsPopup";
    public const string FaceName = "Face";
    public const string SoundButtonName = "SoundButton";
    public const string HapticButtonName = "HapticButton";
    /// <summary>
    /// Shared by the gear and both switches, so a lookup has to go through the parent node to tell
    /// the three icons apart.
    /// </summary>
    public const string IconName = "Icon";
    public const string ConsentSlotName = "ConsentSlot";
    public const string FacebookButtonName = "FacebookButton";
    public const string InstagramButtonName = "InstagramButton";
    public const string MoreGamesButtonName = "MoreGamesButton";
    public const string RateUsButtonName = "RateUsButton";
    public const string RestoreButtonName = "RestoreButton";
    public const string Title = "SETTINGS";

    // The maker's pages.
    public const string FacebookLink = "https://www.facebook.com/tevarogames";
    public const string InstagramLink = "https://www.instagram.com/tevarogames";
    /// <summary>
    /// Uses the store app's own scheme instead of https, so it opens only where an installed app
    /// handles that scheme.
    /// </summary>
    public const string MoreGamesLink = "market://search?q=pub:Tevaro";

    public const PopupQueueType QueueType = PopupQueueType.WaitInQueue;

    /// <summary>
    /// The row offsets in Build are fixed numbers, so a change of height here moves the rows with
    /// the header but does not respace them.
    /// </summary>
    public static readonly Vector2 PanelSize = new(460f, 780f);
    public const float ToggleSize = 112f;
    public static readonly Vector2 LinkButtonSize = new(380f, 70f);
    public static readonly Vector2 RestoreButtonSize = new(380f, 58f);

    /// <summary>The room kept for the consent switch, between the two switches and the links.</summary>
    public static readonly Vector2 ConsentSlotSize = new(400f, 72f);

    public static SettingsController AddController(Node managerNode) =>
        GameScreenBuilder.AddFeature<SettingsController>(managerNode, FeatureName);

    /// <summary>Builds the gear button in its slot and the popup, and wires the feature to both.</summary>
    public static SettingsPopup Build(SettingsController controller, UiSlot slot, PopupsManager popups, ConsentClient? consent = null)
    {
        // The button is round, so the slot's width alone sets its diameter and the slot's height
        // is ignored.
        var d = slot.Size.X;
        UiKit.AddShadow(slot.Node, new Vector2(d), d * 0.5f, UiKit.ShadowOffset, 0.35f);
        var button = UiKit.AddPixButton<PixButton>(slot.Node, FaceName, UiArt.RoundButton(d, UiPalette.Purple, UiPalette.PurpleLip), new Vector2(d),
            Vector2.Zero, shine: false, out var content);
        UiKit.AddImage(content, IconName, UiArt.GearIcon(d * 0.56f, UiPalette.TextLight), new Vector2(d * 0.56f), new Vector2(0f, d * 0.05f));

        var popup = PopupsBuilder.AddPopup<SettingsPopup>(popups, PopupName, PanelSize, QueueType, Title, frameColor: UiPalette.Purple);
        var panel = popup.Panel;
        // Height of the header's lower edge, measured from the panel's centre with y up; each row
        // below subtracts its distance from it.
        var top = PanelSize.Y * 0.5f - PopupsBuilder.HeaderHeight;

        // Centres 88 to either side leave 16 units between the two captions, which are 160 wide
        // each.
        var sound = Toggle(panel, SoundButtonName, "SOUND", new Vector2(-88f, top - 86f), out var soundIcon);
        var haptic = Toggle(panel, HapticButtonName, "HAPTICS", new Vector2(88f, top - 86f), out var hapticIcon);
        // Made even when there is no consent client, so the rows below keep their places and the
        // gap just stays empty.
        var consentSlot = UiKit.AddSlot(panel, ConsentSlotName, ConsentSlotSize, new Vector2(0f, top - 226f));

        // Links are 70 high and step by 84, leaving gaps of 14. The restore button is 58 high, so
        // its step is 78 (35 + 14 + 29) to keep the same gap.
        var y = top - 310f;
        var facebook = Link(panel, FacebookButtonName, "FACEBOOK", LinkButtonSize, new Vector2(0f, y), UiPalette.Blue, UiPalette.BlueLip);
        var instagram = Link(panel, InstagramButtonName, "INSTAGRAM", LinkButtonSize, new Vector2(0f, y - 84f), UiPalette.Pink, UiPalette.PinkLip);
        var moreGames = Link(panel, MoreGamesButtonName, "MORE GAMES", LinkButtonSize, new Vector2(0f, y - 168f), UiPalette.Orange, UiPalette.OrangeLip);
        var rate = Link(panel, RateUsButtonName, "RATE US", LinkButtonSize, new Vector2(0f, y - 252f), UiPalette.Green, UiPalette.GreenLip);
        var restore = Link(panel, RestoreButtonName, "RESTORE PURCHASES", RestoreButtonSize, new Vector2(0f, y - 330f), UiPalette.Grey,
            UiPalette.GreyLip, 26f);

        popup.AudioButton = sound;
        popup.HapticButton = haptic;
        popup.AudioIcon = soundIcon;
        popup.HapticIcon = hapticIcon;
        popup.AudioOnSprite = StoreArt.SoundIcon(on: true);
        popup.AudioOffSprite = StoreArt.SoundIcon(on: false);
        popup.HapticOnSprite = StoreArt.HapticIcon(on: true);
        popup.HapticOffSprite = StoreArt.HapticIcon(on: false);
        popup.FacebookButton = facebook;
        popup.InstagramButton = instagram;
        popup.MoreGamesButton = moreGames;
        popup.RateUsButton = rate;
        popup.RestoreButton = restore;
        popup.FacebookLink = FacebookLink;
        popup.InstagramLink = InstagramLink;
        popup.MoreGamesLink = MoreGamesLink;

        // The consent switch needs the consent client; a screen built without the services has none.
        if (consent != null) popup.ConsentSettings = ConsentBuilder.BuildSettings(consentSlot, panel, consent);

        controller.SettingsPopup = popup;
        controller.SettingsButton = button;
        return popup;
    }

    // A round switch with its icon, and its name under it.
    private static Button Toggle(Node panel, string name, string text, Vector2 at, out Image icon)
    {
        var face = UiKit.AddImage(panel, name, UiArt.RoundButton(ToggleSize, UiPalette.Blue, UiPalette.BlueLip), new Vector2(ToggleSize), at,
            raycastTarget: true);
        // Both switches begin with the sound-on picture, the haptics one included; Build gives the
        // popup each icon image with its own on and off sprites.
        icon = UiKit.AddImage(face.Node, IconName, StoreArt.SoundIcon(on: true), new Vector2(ToggleSize * 0.66f), new Vector2(0f, ToggleSize * 0.05f));
        // The caption hangs on the panel, not on the switch, so moving the switch's node later
        // would leave it behind. Its centre is 76 below the switch's: 56 of radius plus 20.
        UiKit.AddText(panel, name + "Label", text, new Vector2(160f, 34f), at - new Vector2(0f, ToggleSize * 0.5f + 20f), 26f, UiPalette.Ink);
        var button = face.Node.AddComponent<Button>();
        // The face is the press target, while the icon is a separate child image.
        button.TargetImage = face;
        button.PressedColor = new Color(215, 215, 215);
        return button;
    }

    /// <summary>
    /// The default font size suits the 70-high links; the restore button passes 26 for its longer
    /// text.
    /// </summary>
    private static Button Link(Node panel, string name, string text, Vector2 size, Vector2 at, Color face, Color lip, float fontSize = 32f) =>
        UiKit.AddPillButton(panel, name, text, size, at, face, lip, fontSize);
}
