using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Fx;
using PixGame.Game.Popups;
using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Scenes;
using PixGame.Game.Tutorial;

namespace PixGame.Tests.Support;

/// <summary>
/// The game screen as the game builds it, started and hosted headless, with the trip's popups and the
/// tutorial feature at hand and clicks aimed at their buttons.
/// </summary>
public sealed class TripPopupsFixture
{
    public TripPopupsFixture(RecordingSaveStore? store = null)
    {
        Screen = new GameScreenFixture(store).Started();
        Host = new HeadlessHost(Screen.World);
        var popups = Screen.Root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        Manager = popups.GetComponent<PopupsManager>()!;
        Fail = popups.Find(TripPopupsBuilder.FailPopupName)!.GetComponent<FailPopup>()!;
        TutorialPopup = popups.Find(TripPopupsBuilder.TutorialPopupName)!.GetComponent<TutorialPopup>()!;
        Result = popups.Find(TripPopupsBuilder.ResultPopupName)!.GetComponent<ResultPopup>()!;
        Win = popups.Find(TripPopupsBuilder.WinPopupName)!.GetComponent<WinPopup>()!;
        Tutorial = Screen.ManagerNode.Find(TripPopupsBuilder.TutorialControllerName)!.GetComponent<TutorialController>()!;
    }

    public GameScreenFixture Screen { get; }
    public HeadlessHost Host { get; }
    public World World => Screen.World;
    public PopupsManager Manager { get; }
    public FailPopup Fail { get; }
    public TutorialPopup TutorialPopup { get; }
    public ResultPopup Result { get; }
    public WinPopup Win { get; }
    public TutorialController Tutorial { get; }

    /// <summary>Frames that cover one appear or disappear animation, with one to spare.</summary>
    public int AnimationFrames => (int)Math.Ceiling(PopupsBuilder.DefaultAppearDuration * 60f) + 1;

    /// <summary>Asks the popup to open and lets its appear animation finish, so its buttons are where they belong.</summary>
    public void OpenAndSettle(PopupBase popup)
    {
        popup.Open();
        Host.Step(AnimationFrames);
    }

    /// <summary>The host pointer position of a node's centre.</summary>
    public Vector2 ScreenPoint(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), World.ScreenSize);

    /// <summary>Press and release on a node: two frames.</summary>
    public void Click(Node node) => Host.Click(ScreenPoint(node));

    public void Click(Component component) => Click(component.Node);

    public void Press(Component component) => Host.PointerDown(ScreenPoint(component.Node));

    public void Release() => Host.PointerUp();

    public int StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public GameData GameData => Screen.GameData;

    /// <summary>Sound effects asked for since the last call, music left out.</summary>
    public List<SfxType> Sounds()
    {
        var sounds = new List<SfxType>();
        while (World.Audio.TryDequeue(out var command))
        {
            if (command.Kind != AudioCommandKind.Play || command.Clip == FxBuilder.MusicClip) continue;
            sounds.Add(FxBuilder.ClipTable.Single(e => e.Clip == command.Clip).SfxType);
        }

        return sounds;
    }
}
