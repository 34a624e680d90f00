using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.OfferWall;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;

namespace PixGame.Tests.Support;

/// <summary>
/// The game screen with the offer wall switched on (a popup at the first counted trip, one a run), hosted headless
/// on a manual clock that moves with the frames, with clicks aimed at the wall's button and popup.
/// </summary>
public sealed class OfferWallFixture
{
    public OfferWallFixture(RecordingSaveStore? store = null, Action<RemoteConfigsData>? remote = null, AttributionData? attribution = null)
    {
        var remoteConfigs = GameScreenBuilder.CreateRemoteConfigsData();
        remoteConfigs.OfferWallEnabled = true;
        remoteConfigs.OfferWallPopupInitialShowAfterLevelX = 1;
        remote?.Invoke(remoteConfigs);
        Screen = new GameScreenFixture(store, remoteConfigs);
        if (attribution != null)
        {
            var manager = Screen.ManagerNode.Find(OfferWallBuilder.FeatureName)!.GetComponent<OfferWallManager>()!;
            manager.AttributionData = attribution;
        }
        Screen.Started();
        Host = new HeadlessHost(Screen.World);
        Wall = Screen.ManagerNode.Find(OfferWallBuilder.FeatureName)!.GetComponent<OfferWallManager>()!;
        Popup = Wall.OfferWallPopup;
    }

    public GameScreenFixture Screen { get; }
    public HeadlessHost Host { get; }
    public World World => Screen.World;
    public ManualTimeProvider Clock => Screen.Clock;
    public RecordingSaveStore Store => Screen.Store;
    public RemoteConfigsData Remote => Screen.Remote;
    public OfferWallManager Wall { get; }
    public OfferWallPopup Popup { get; }
    public Node HomeButton => Wall.OfferWallHomeButton.Node;
    public long Money => Screen.GameData.MoneyData.Money;
    public PopupsManager Popups => Screen.Root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!.GetComponent<PopupsManager>()!;

    public Vector2 ScreenPoint(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), World.ScreenSize);

    /// <summary>Counts a trip's end as the special offers do; true when the wall showed its popup.</summary>
    public bool LevelEnd()
    {
        Wall.LevelEnd(out var shown);
        return shown;
    }

    /// <summary>Shows the popup through the cadence and lets it appear.</summary>
    public void OpenPopup()
    {
        Assert.True(LevelEnd());
        Host.StepSeconds(0.5f);
        Assert.True(Popup.IsOpened);
    }

    public void ClickLink()
    {
        Host.Click(ScreenPoint(Popup.LinkButton.Node));
        Assert.Contains(World.App.OpenedLinks, l => l.Contains(OfferWallManager.LinkPath, StringComparison.Ordinal));
    }

    /// <summary>Opens the popup, clicks its link, stays away for <paramref name="away"/> and lets the reward's second pass.</summary>
    public void LinkAndReturn(TimeSpan away)
    {
        OpenPopup();
        ClickLink();
        Away(away);
        Host.StepSeconds(1.5f);
    }

    /// <summary>Leaves the game for a while after the click and comes back: the clock moves on while no frame runs.</summary>
    public void Away(TimeSpan away)
    {
        Host.Focus(false);
        Clock.Advance(away);
        Host.Focus(true);
    }
}
