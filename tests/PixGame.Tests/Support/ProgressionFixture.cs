using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Booster;
using PixGame.Game.Claw;
using PixGame.Game.Collection;
using PixGame.Game.DailyBonus;
using PixGame.Game.Data;
using PixGame.Game.Gameplay;
using PixGame.Game.OfflineEarnings;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Upgrades;

namespace PixGame.Tests.Support;

/// <summary>
/// The game screen as the game builds it, hosted headless on a manual clock that moves with the frames, with
/// the progression features, their buttons and popups at hand and clicks aimed at them.
/// </summary>
public sealed class ProgressionFixture
{
    public ProgressionFixture(RecordingSaveStore? store = null, Action<RemoteConfigsData>? remote = null, ManualTimeProvider? clock = null,
        bool dailyBonusClaimed = true, CultureInfo? culture = null, bool start = true)
    {
        var remoteConfigs = GameScreenBuilder.CreateRemoteConfigsData();
        remote?.Invoke(remoteConfigs);
        Screen = new GameScreenFixture(store, remoteConfigs, clock, culture, dailyBonusClaimed);
        Host = new HeadlessHost(Screen.World);
        var root = Screen.Root;
        var manager = Screen.ManagerNode;
        var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        Popups = popups.GetComponent<PopupsManager>()!;
        Booster = manager.Find(BoosterBuilder.ControllerName)!.GetComponent<BoosterController>()!;
        Upgrades = manager.Find(UpgradesBuilder.ManagerName)!.GetComponent<UpgradesManager>()!;
        Collection = manager.Find(CollectionBuilder.FeatureName)!.GetComponent<ToysCollection>()!;
        Offline = manager.Find(OfflineEarningsBuilder.ManagerName)!.GetComponent<OfflineEarningsManager>()!;
        Daily = manager.Find(DailyBonusBuilder.ManagerName)!.GetComponent<DailyBonusManager>()!;
        CollectionPopup = popups.Find(CollectionBuilder.PopupName)!.GetComponent<ToysCollectionPopup>()!;
        OfflinePopup = popups.Find(OfflineEarningsBuilder.PopupName)!.GetComponent<OfflineEarningsPopup>()!;
        DailyPopup = popups.Find(DailyBonusBuilder.PopupName)!.GetComponent<DailyBonusPopup>()!;
        RewardPopup = popups.Find(DailyBonusBuilder.RewardPopupName)!.GetComponent<DailyBonusRewardPopup>()!;
        Level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        Claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;
        if (start) Started();
    }

    public GameScreenFixture Screen { get; }
    public HeadlessHost Host { get; }
    public World World => Screen.World;
    public GameData GameData => Screen.GameData;
    public RecordingSaveStore Store => Screen.Store;
    public ManualTimeProvider Clock => Screen.Clock;
    public MemoryLog Log => Screen.Log;
    public PopupsManager Popups { get; }
    public BoosterController Booster { get; }
    public UpgradesManager Upgrades { get; }
    public ToysCollection Collection { get; }
    public OfflineEarningsManager Offline { get; }
    public DailyBonusManager Daily { get; }
    public ToysCollectionPopup CollectionPopup { get; }
    public OfflineEarningsPopup OfflinePopup { get; }
    public DailyBonusPopup DailyPopup { get; }
    public DailyBonusRewardPopup RewardPopup { get; }
    public LevelSystem Level { get; }
    public ClawController Claw { get; }
    public long Money => GameData.MoneyData.Money;
    public UpgradesData UpgradesData => GameData.UpgradesData;

    /// <summary>Frames that cover one appear or disappear animation, with one to spare.</summary>
    public static int AnimationFrames => (int)Math.Ceiling(PopupsBuilder.DefaultAppearDuration * 60f) + 1;

    /// <summary>Runs the two start-up frames and lets any popup asked for at start finish appearing.</summary>
    public ProgressionFixture Started()
    {
        Screen.Started();
        Host.Step(AnimationFrames);
        return this;
    }

    public UpgradeButton Button(UpgradeType type) => Upgrades.UpgradeButtons.Single(b => b.UpgradeType == type);

    public Vector2 ScreenPoint(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), World.ScreenSize);

    /// <summary>Press and release on a node's centre: two frames.</summary>
    public void Click(Node node) => Host.Click(ScreenPoint(node));

    public void Click(Component component) => Click(component.Node);

    /// <summary>Opens a popup and lets it finish appearing, so its buttons are where they are drawn.</summary>
    public void Settle() => Host.Step(AnimationFrames);
}
