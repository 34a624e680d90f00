using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Gameplay;
using PixGame.Game.Ui;
using PixGame.Game.Upgrades;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the upgrades: their feature (placed in the feature order by the caller), the three buttons in the
/// main screen's slots, each a coloured card with its value, its picture and a price tag (the video mark in its
/// place while on offer for an ad), and the depth level under the money.
/// </summary>
public static class UpgradesBuilder
{
    public const string ManagerName = "UpgradesManager";
    public const string ButtonName = "Button";
    public const string PriceName = "Price";
    public const string ValueName = "Value";
    public const string AdIconName = "AdIcon";
    public const string DisabledName = "Disabled";

    public const float CornerRadius = 30f;
    public static readonly Vector2 PriceTagSize = new(128f, 42f);

    /// <summary>The face colours of each upgrade's card.</summary>
    public static (Color Face, Color Lip) Colors(UpgradeType type) => type switch
    {
        UpgradeType.Depth => (UiPalette.Blue, UiPalette.BlueLip),
        UpgradeType.ToysAmount => (UiPalette.Pink, UiPalette.PinkLip),
        _ => (UiPalette.Purple, UiPalette.PurpleLip),
    };

    /// <summary>Adds the feature under the manager, at the end of the feature order so far.</summary>
    public static UpgradesManager AddManager(Node managerNode) => GameScreenBuilder.AddFeature<UpgradesManager>(managerNode, ManagerName);

    public static void Build(UpgradesManager manager, MainScreenParts mainScreen, LevelSystem levelSystem, ClawController claw,
        IFormatProvider culture)
    {
        manager.LevelSystem = levelSystem;
        manager.ClawController = claw;
        manager.UpgradeButtons = new[]
        {
            BuildButton(mainScreen.DepthUpgradeButton, UpgradeType.Depth, ProgressionArt.DepthIcon(), culture),
            BuildButton(mainScreen.ToysUpgradeButton, UpgradeType.ToysAmount, ProgressionArt.GiftIcon(), culture),
            BuildButton(mainScreen.OfflineEarningsUpgradeButton, UpgradeType.OfflineEarnings, ProgressionArt.OfflineIcon(), culture),
        };
        manager.DepthLevelText = BuildDepthLevel(mainScreen.DepthLevel);
    }

    private static UpgradeButton BuildButton(UiSlot slot, UpgradeType type, Sprite icon, IFormatProvider culture)
    {
        var size = slot.Size;
        var (faceColor, lip) = Colors(type);
        UiKit.AddShadow(slot.Node, size, CornerRadius, UiKit.ShadowOffset, 0.35f);
        var face = UiArt.Button(size, CornerRadius, faceColor, lip);
        var button = UiKit.AddPixButton<UpgradeButton>(slot.Node, ButtonName, face, size, Vector2.Zero, shine: true, out var content);
        // The face proper sits above the lip; the content is centred on it.
        var lift = MathF.Round(size.Y * 0.12f) * 0.5f;
        var value = UiKit.AddLabel(content, ValueName, "", new Vector2(size.X - 16f, 34f), new Vector2(0f, size.Y * 0.5f - 28f + lift), 27f);
        UiKit.AddImage(content, "Icon", icon, new Vector2(62f), new Vector2(0f, 8f + lift));
        var tagAt = new Vector2(0f, -size.Y * 0.5f + 34f + lift);
        var tag = UiKit.AddImage(content, "Tag", UiArt.Panel(PriceTagSize, PriceTagSize.Y * 0.5f, UiPalette.HudPill, UiPalette.HudPillBorder, 2f),
            PriceTagSize, tagAt);
        var price = UiKit.AddLabel(tag.Node, PriceName, "", PriceTagSize - new Vector2(14f, 8f), Vector2.Zero, 27f, UiPalette.GoldLight);
        var ad = UiKit.AddNode(content, AdIconName, tagAt);
        UiKit.AddImage(ad, "Badge", UiArt.PillButton(PriceTagSize, UiPalette.Green, UiPalette.GreenLip), PriceTagSize, Vector2.Zero);
        UiKit.AddImage(ad, "Video", TripPopupsArt.VideoIcon(34f, Color.White, UiPalette.GreenLip), new Vector2(34f), new Vector2(-28f, 2f));
        UiKit.AddLabel(ad, "Label", "FREE", new Vector2(70f, 30f), new Vector2(18f, 2f), 24f);
        ad.SetActive(false);
        var disabled = UiKit.AddImage(button.Node, DisabledName, UiArt.Button(size, CornerRadius, UiPalette.Grey.WithAlpha(0.55f), UiPalette.Grey.WithAlpha(0.55f)),
            size, Vector2.Zero);
        disabled.Node.SetActive(false);

        button.UpgradeType = type;
        button.PriceText = price;
        button.ValueText = value;
        button.AdIcon = ad;
        button.DisabledHover = disabled.Node;
        button.Culture = culture;
        return button;
    }

    private static Label BuildDepthLevel(UiSlot slot)
    {
        var size = slot.Size;
        UiKit.AddImage(slot.Node, "Pill", UiArt.Panel(size, size.Y * 0.5f, UiPalette.HudPill, UiPalette.HudPillBorder, 2f), size, Vector2.Zero);
        return UiKit.AddLabel(slot.Node, "Label", "Level " + 1.ToString(CultureInfo.InvariantCulture), size - new Vector2(16f, 6f), Vector2.Zero, 26f);
    }
}
