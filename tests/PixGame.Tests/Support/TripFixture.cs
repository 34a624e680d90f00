using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Gameplay;
using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Scenes;
using PixGame.Game.Session;
using PixGame.Game.Tutorial;
using PixGame.Game.Ui;

namespace PixGame.Tests.Support;

/// <summary>
/// The game screen as the game builds it, hosted headless with a seeded source, for playing whole trips: clicks
/// on the real buttons, drags to steer, and scripted catches for trips whose toys must be known.
/// </summary>
public sealed class TripFixture
{
    public TripFixture(RecordingSaveStore? store = null, Action<RemoteConfigsData>? remote = null, bool tutorialSeen = true,
        bool naturalContacts = false, Action<GameScreenFixture>? beforeStart = null)
    {
        var remoteConfigs = GameScreenBuilder.CreateRemoteConfigsData();
        remote?.Invoke(remoteConfigs);
        Screen = new GameScreenFixture(store, remoteConfigs);
        beforeStart?.Invoke(Screen);
        Screen.Started();
        Host = new HeadlessHost(Screen.World);
        var root = Screen.Root;
        var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        Session = Screen.ManagerNode.Find(SessionBuilder.SessionControllerName)!.GetComponent<GameSessionController>()!;
        Level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        Claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;
        Camera = root.Find(ShaftBuilder.CameraName)!;
        Fail = popups.Find(TripPopupsBuilder.FailPopupName)!.GetComponent<FailPopup>()!;
        TutorialPopup = popups.Find(TripPopupsBuilder.TutorialPopupName)!.GetComponent<TutorialPopup>()!;
        Result = popups.Find(TripPopupsBuilder.ResultPopupName)!.GetComponent<ResultPopup>()!;
        Win = popups.Find(TripPopupsBuilder.WinPopupName)!.GetComponent<WinPopup>()!;
        PlayButton = Session.PlayButton;
        if (tutorialSeen) GameData.TutorialData.TutorialWasAlreadyShown = true;
        // Scripted trips choose their toys themselves; the shaft's own toys pass through the claw.
        if (!naturalContacts) World.Contacts.SetLayerCollision(ShaftBuilder.ToyLayer, ClawBuilder.ClawLayer, false);
    }

    public GameScreenFixture Screen { get; }
    public HeadlessHost Host { get; }
    public World World => Screen.World;
    public GameData GameData => Screen.GameData;
    public GameSessionController Session { get; }
    public LevelSystem Level { get; }
    public ClawController Claw { get; }
    public Node Camera { get; }
    public FailPopup Fail { get; }
    public TutorialPopup TutorialPopup { get; }
    public ResultPopup Result { get; }
    public WinPopup Win { get; }
    public PixButton PlayButton { get; }
    public long Money => GameData.MoneyData.Money;

    /// <summary>A trip's worth of frames and more: a trip that has not ended by then hangs.</summary>
    public const int TripFrames = 60 * 120;

    public Vector2 ScreenPoint(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), World.ScreenSize);

    /// <summary>Press and release on a node's centre: two frames.</summary>
    public void Click(Node node) => Host.Click(ScreenPoint(node));

    public void Click(Component component) => Click(component.Node);

    public void RunUntil(Func<bool> condition, string what, int maxFrames = TripFrames) =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"Not reached within {maxFrames} frames: {what}.");

    /// <summary>Clicks Play and runs the fall (and the tutorial, answered at once) until the player steers.</summary>
    public void PlayToClimb()
    {
        Click(PlayButton);
        Assert.True(Session.IsPlaying);
        RunUntil(() =>
        {
            if (TutorialPopup.IsOpened && TutorialPopup.CloseButton != null) Click(TutorialPopup.CloseButton);
            return Claw.IsPlaying;
        }, "the climb");
    }

    /// <summary>The claw touches a toy of the given kind and record, as a contact in the shaft would make it.</summary>
    public void Touch(ToyType type, int id = 0)
    {
        var template = Level.LevelBlockTemplate.Toys[0];
        var toy = template.MakeCopy(Screen.Root);
        toy.SetToyData(GameData.ToysData.Toys[id], type);
        Claw.OnTriggerEnter2D(toy.GetComponent<Collider2D>()!);
        toy.Node.Destroy();
    }

    /// <summary>Runs until the win popup is up and its countdown is over, so the plain claim can be pressed.</summary>
    public void RunToClaim()
    {
        RunUntil(() => Win.IsOpened && Win.ClaimRewardButton.Node.ActiveSelf, "the claim button");
        // Let the appear animation finish so the button is where it is drawn.
        Host.StepSeconds(0.5f);
    }

    /// <summary>Runs until the trip has ended; fails when it hangs.</summary>
    public void RunToEnd() => RunUntil(() => !Session.IsPlaying, "the end of the trip");
}
