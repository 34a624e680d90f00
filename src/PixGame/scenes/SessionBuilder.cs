using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Gameplay;
using PixGame.Game.Session;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds what one trip is run with: the play-session feature (placed in the feature order by the caller), the
/// camera's two anchors and moves, and the Play button in the main screen's slot. Every value a trip is
/// tuned with is set here.
/// </summary>
public static class SessionBuilder
{
    public const string SessionControllerName = "GameSessionController";
    public const string MainAnchorName = "Camera Main Position";
    public const string PlayAnchorName = "Camera Play Position";
    public const string PlayLabelText = "PLAY";

    // The fall shows the shaft rushing past without hiding where the claw went; the return is quicker, since
    // the player waits for the result.
    public const float FallDownDuration = 2.2f;
    public const float MoveUpDuration = 1.6f;

    /// <summary>Adds the play-session feature under the manager, at the end of the feature order so far.</summary>
    public static GameSessionController AddController(Node managerNode) =>
        GameScreenBuilder.AddFeature<GameSessionController>(managerNode, SessionControllerName);

    /// <summary>Wires the feature to the screen's parts and builds the camera moves and the Play button.</summary>
    public static void Build(GameSessionController controller, Node root, ClawController claw, MainScreenParts mainScreen,
        TripPopupsParts tripPopups)
    {
        var cameraNode = root.Find(ShaftBuilder.CameraName)
            ?? throw new InvalidOperationException("The shaft's camera must be built before the trip.");
        var mainAnchor = root.CreateChild(MainAnchorName);
        mainAnchor.LocalPosition = new Vector2(0f, ShaftBuilder.CameraMainY);
        var playAnchor = root.CreateChild(PlayAnchorName);
        playAnchor.LocalPosition = new Vector2(0f, ShaftBuilder.CameraPlayY);
        var camera = cameraNode.AddComponent(new CameraController
        {
            MainScreenCameraPosition = mainAnchor,
            PlayScreenCameraPosition = playAnchor,
        });
        cameraNode.AddComponent<CameraSizeController>();

        controller.ClawController = claw;
        controller.LevelSystem = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        controller.CameraController = camera;
        controller.FailPopup = tripPopups.FailPopup;
        controller.ResultPopup = tripPopups.ResultPopup;
        controller.WinPopup = tripPopups.WinPopup;
        controller.TutorialController = tripPopups.TutorialController;
        controller.FallDownDuration = FallDownDuration;
        controller.MoveUpDuration = MoveUpDuration;
        controller.PlayButton = BuildPlayButton(mainScreen.PlayButton);
    }

    // A big green pill with a soft shadow and a passing shine: the one thing to press on the main screen.
    private static PixButton BuildPlayButton(UiSlot slot)
    {
        var size = slot.Size;
        UiKit.AddShadow(slot.Node, size, size.Y * 0.5f, UiKit.ShadowOffset, 0.35f);
        var face = UiArt.PillButton(size, UiPalette.Green, UiPalette.GreenLip);
        var image = UiKit.AddImage(slot.Node, "Face", face, size, Vector2.Zero, raycastTarget: true);
        var group = image.Node.AddComponent<CanvasGroup>();
        var shine = ShineEffect.Create(image.Node, new Vector2(size.X - size.Y, size.Y * 0.8f));
        shine.Node.LocalPosition = new Vector2(0f, size.Y * 0.06f);
        var content = UiKit.AddNode(image.Node, "Content", Vector2.Zero);
        var label = UiKit.AddLabel(content, "Label", PlayLabelText, new Vector2(size.X - 40f, size.Y - 24f), new Vector2(0f, size.Y * 0.06f), 58f);
        label.RaycastTarget = false;
        return image.Node.AddComponent(new PixButton
        {
            CanvasGroup = group,
            ButtonImage = image,
            DefaultSprite = face,
            RootForChildren = content,
            ShineEffect = shine,
        });
    }
}
