using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Booster;
using PixGame.Game.Claw;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the booster: its feature (placed in the feature order by the caller) and its button in the main
/// screen's slot, a golden claw on a gold disc with "x2" and the video mark while available, and the time left
/// under it while a booster runs.
/// </summary>
public static class BoosterBuilder
{
    public const string ControllerName = "BoosterController";
    public const string FaceName = "Face";
    public const string IdleName = "Idle";
    public const string TimerName = "Timer";

    // Every catch pays double: worth an ad, and a ×1 booster would be no booster (it is never saved).
    public const int Multiplier = 2;

    public static readonly Vector2 TimerSize = new(96f, 38f);

    /// <summary>Adds the feature under the manager, at the end of the feature order so far.</summary>
    public static BoosterController AddController(Node managerNode) =>
        GameScreenBuilder.AddFeature<BoosterController>(managerNode, ControllerName);

    /// <summary>Builds the button in its slot and wires the feature to it and to the claw's skins.</summary>
    public static void Build(BoosterController controller, UiSlot slot, ClawController claw, int multiplier = Multiplier)
    {
        if (multiplier < 2)
            throw new ArgumentOutOfRangeException(nameof(multiplier), multiplier, "A booster multiplies catches by at least 2.");
        var size = slot.Size;
        var d = size.X;
        UiKit.AddShadow(slot.Node, new Vector2(d), d * 0.5f, UiKit.ShadowOffset, 0.35f);
        var face = UiKit.AddImage(slot.Node, FaceName, UiArt.RoundButton(d, UiPalette.Gold, UiPalette.GoldDeep), new Vector2(d), Vector2.Zero,
            raycastTarget: true);
        var group = face.Node.AddComponent<CanvasGroup>();
        var button = face.Node.AddComponent<Button>();
        button.TargetImage = face;
        button.PressedColor = new Color(220, 220, 220);
        // Pressing a locked booster gives no dimmed look: it simply shows its time.
        button.DisabledColor = Color.White;
        var shine = ShineEffect.Create(face.Node, new Vector2(d * 0.7f, d * 0.7f));
        UiKit.AddImage(face.Node, "Claw", ProgressionArt.BoosterIcon(), new Vector2(d * 0.7f), new Vector2(0f, d * 0.05f));

        var idle = UiKit.AddNode(slot.Node, IdleName, Vector2.Zero);
        var ribbon = UiKit.AddImage(idle, "Ribbon", UiArt.PillButton(new Vector2(74f, 36f), UiPalette.Pink, UiPalette.PinkLip), new Vector2(74f, 36f),
            new Vector2(0f, -d * 0.5f - 10f));
        UiKit.AddLabel(ribbon.Node, "Label", "x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(60f, 28f),
            new Vector2(0f, 2f), 26f);
        var video = UiKit.AddImage(idle, "AdBadge", UiArt.RoundButton(34f, UiPalette.Purple, UiPalette.PurpleLip), new Vector2(34f),
            new Vector2(d * 0.38f, d * 0.36f));
        UiKit.AddImage(video.Node, "Video", TripPopupsArt.VideoIcon(22f, Color.White, UiPalette.Purple), new Vector2(22f), new Vector2(0f, 1f));

        // The time left and its pill on one node, the label drawn over the pill, shown and hidden together.
        var pill = UiKit.AddImage(slot.Node, TimerName, UiArt.Panel(TimerSize, TimerSize.Y * 0.5f, UiPalette.HudPill, UiPalette.HudPillBorder, 3f),
            TimerSize, new Vector2(0f, -d * 0.5f - 10f));
        var timer = pill.Node.AddComponent(new Label
        {
            Text = BoosterController.FormatTime(0f),
            Size = TimerSize - new Vector2(12f, 8f),
            FontSize = 26f,
            Color = UiPalette.GoldLight,
            OutlineColor = UiPalette.TextOutline,
        });
        pill.Node.SetActive(false);

        controller.ClawSkinModificator = claw.Node.GetComponent<ClawSkinModificator>()
            ?? throw new InvalidOperationException("The claw has no skins to dress.");
        controller.GolderClawButton = button;
        controller.BoosterButtonIdle = idle;
        controller.CanvasGroup = group;
        controller.BoosterButtonShine = shine;
        controller.TimerText = timer;
        controller.Multiplier = multiplier;
    }
}
