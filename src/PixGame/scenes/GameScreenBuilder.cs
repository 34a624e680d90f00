using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Benefits;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Money;
using PixGame.Game.PlayTime;
using PixGame.Platform;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the game screen and sets every value the screen is tuned with, in this one place: the starting
/// money, the upgrade tables, the number of toys and the values of the remote record before any mapping.
/// </summary>
public static class GameScreenBuilder
{
    public const string RootName = "GameScreen";
    public const string ManagerName = "GameManager";
    public const string GameDataName = "GameData";
    public const string CanvasName = "Canvas";
    public const string MainScreenName = "MainScreen";
    public const string LevelScreenViewName = "LevelScreenView";
    public const string MoneyControllerName = "MoneyController";
    public const string PlayTimeTrackerName = "PlayTimeTracker";
    public const string GameBenefitsManagerName = "GameBenefitsManager";

    // Enough for a level of each upgrade before the first trip, also after the first day's bonus has raised the
    // toys upgrade, so the first thing a player does is upgrade.
    public const long InitialMoney = 450;

    // One level per 10 m of depth reaches the last toy band (1010 m) at the top level.
    public const int MaxLevel = 100;

    public const int ToyCount = 200;

    // Prices grow fast at first and slower later, so each of the first ten levels of every upgrade costs one
    // to three trips' earnings, and later levels stay within reach as trips pay more.
    public const string DepthUpgradesInfo =
        """{"StartPrice":60,"DefaultValue":20,"ValueStep":10,"Prices":[{"FromLevel":1,"IncreasePercent":30},{"FromLevel":10,"IncreasePercent":22},{"FromLevel":25,"IncreasePercent":15},{"FromLevel":50,"IncreasePercent":10}]}""";

    public const string ToysUpgradesInfo =
        """{"StartPrice":90,"DefaultValue":3,"ValueStep":1,"Prices":[{"FromLevel":1,"IncreasePercent":32},{"FromLevel":10,"IncreasePercent":24},{"FromLevel":25,"IncreasePercent":16},{"FromLevel":50,"IncreasePercent":10}]}""";

    public const string OfflineEarningsUpgradesInfo =
        """{"StartPrice":150,"DefaultValue":5,"ValueStep":5,"Prices":[{"FromLevel":1,"IncreasePercent":30},{"FromLevel":10,"IncreasePercent":20},{"FromLevel":30,"IncreasePercent":12}]}""";

    /// <summary>The remote record as it stands before the first mapping.</summary>
    public static RemoteConfigsData CreateRemoteConfigsData() => new()
    {
        AllowAds = true,
        AndroidAdUnitBanner1 = "banner-unit-1",
        AndroidAdUnitBanner2 = "banner-unit-2",
        AndroidAdUnitInter1 = "interstitial-unit-1",
        AndroidAdUnitInter2 = "interstitial-unit-2",
        AndroidAdUnitRv1 = "rewarded-unit-1",
        AndroidAdUnitRv2 = "rewarded-unit-2",
        AppOpenAdUnit = "app-open-unit",
        InterstitialPattern = AdsBuilder.CreateInterstitialPattern(),
        InterstitialDelay = AdsBuilder.InterstitialDelay,
        BannerBidderAppID = "",
        BannerBidderSlotBanner1 = "",
        BannerBidderSlotBanner2 = "",
        BannerRefreshRate = 30,
        BadToySpawnChance = 35,
        SpecialToySpawnChance = 20,
        DailyRewards = "",
        DepthUpgradesInfo = DepthUpgradesInfo,
        ToysUpgradesInfo = ToysUpgradesInfo,
        OfflineEarningsUpgradesInfo = OfflineEarningsUpgradesInfo,
        UpgradeForRvOfferFrequency = 3,
        RateUsFirstShowLevel = 5,
        CheatsEnabled = false,
        ShowMoreGamesButton = true,
        RewardsStickerEnable = 0,
        ShowRewardsStickerLevel = 5,
        ActivateCouponsAfterDaysPlayed = 3,
        ActivateCouponsAfterInterstitialWatched = 10,
        ActivateCouponsAfterRvsWatched = 10,
        ActivateCouponsAfterDepthLevelsCompleted = 10,
        OfferWallEnabled = false,
        OfferWallPopupInitialShowAfterLevelX = 5,
        OfferWallPopupLevelInterval = 5,
        OfferWallMaxPopupCountInOneSession = 1,
        OfferWallCheckLinkSeconds = 30,
        OfferWallReward = 5000,
        UpdatePriority = 0,
    };

    /// <summary>Adds a feature on its own child node of the manager, at the end of the feature order.</summary>
    public static T AddFeature<T>(Node managerNode, string name) where T : GameFeature, new() =>
        managerNode.CreateChild(name).AddComponent<T>();

    /// <summary>The attribution record before start-up fills it.</summary>
    public static AttributionData CreateAttributionData() => new();

    /// <summary>
    /// Builds the game screen under the world's root and returns its root node. Numbers on screen are written
    /// in <paramref name="culture"/> (the player's own on the desktop; invariant when not given). The purchases
    /// use the store of <paramref name="services"/>; without them the store never initialises. The offer wall's link
    /// carries the ids of <paramref name="attribution"/>, filled by the start-up (empty when not given).
    /// </summary>
    public static Node Build(World world, RemoteConfigsData remoteConfigs, CultureInfo? culture = null, StandInServices? services = null,
        AttributionData? attribution = null)
    {
        var root = new Node(RootName);

        var managerNode = root.CreateChild(ManagerName);
        var manager = managerNode.AddComponent<GameManager>();
        // Feature nodes go under the manager's node, in the order they set themselves up and subscribe to the
        // session events: FxController, MoneyController, GameSessionController, BoosterController,
        // TutorialController, UpgradesManager, ToysCollection, OfflineEarningsManager (its popup is requested
        // before the daily bonus's), DailyBonusManager, SettingsController, RateUsController, CheatsController,
        // AdsManager (its trip-end interstitial comes after the other reactions), IAPManager,
        // RewardsStickerManager, OfferWallManager, GameBenefitsManager.
        FxBuilder.Build(managerNode);
        var moneyController = AddFeature<MoneyController>(managerNode, MoneyControllerName);
        var session = SessionBuilder.AddController(managerNode);
        var booster = BoosterBuilder.AddController(managerNode);

        var dataNode = root.CreateChild(GameDataName);
        var gameData = dataNode.AddComponent<GameData>();
        var money = dataNode.AddComponent<MoneyData>();
        var upgrades = dataNode.AddComponent<UpgradesData>();
        var toys = dataNode.AddComponent<ToysData>();
        money.InitialMoney = InitialMoney;
        upgrades.MaxLevel = MaxLevel;
        upgrades.BuiltInDepthUpgradesInfo = DepthUpgradesInfo;
        upgrades.BuiltInToysUpgradesInfo = ToysUpgradesInfo;
        upgrades.BuiltInOfflineEarningsUpgradesInfo = OfflineEarningsUpgradesInfo;
        toys.ToysSprites = ToyArt.CreateToySprites(ToyCount);
        gameData.MoneyData = money;
        gameData.UpgradesData = upgrades;
        gameData.ToysData = toys;

        var canvasNode = root.CreateChild(CanvasName);
        canvasNode.AddComponent<Canvas>();
        var mainScreen = MainScreenBuilder.Build(canvasNode, moneyController, culture ?? CultureInfo.InvariantCulture);
        var levelScreenView = ShaftBuilder.Build(world, root, canvasNode);
        var claw = ClawBuilder.Build(root, levelScreenView);
        // Caught copies are built like the shaft's toys; the claw makes them at set-up and reuses them.
        var shaftToys = root.Find(ShaftBuilder.ShaftName)?.GetComponent<LevelSystem>()?.LevelBlockTemplate.Toys;
        if (shaftToys is { Length: > 0 }) claw.CaughtToyFactory = shaftToys[0].CopyFactory;
        // Popups of the features go under this node, as its direct children, before the first frame.
        var popups = PopupsBuilder.Build(canvasNode);
        var tripPopups = TripPopupsBuilder.Build(managerNode, popups);
        SessionBuilder.Build(session, root, claw, mainScreen, tripPopups);
        var numbers = culture ?? CultureInfo.InvariantCulture;
        BoosterBuilder.Build(booster, mainScreen.BoosterButton, claw);
        UpgradesBuilder.Build(UpgradesBuilder.AddManager(managerNode), mainScreen, session.LevelSystem, claw, numbers);
        CollectionBuilder.Build(CollectionBuilder.AddFeature(managerNode), mainScreen.ToysButton, popups, ToyCount, numbers);
        OfflineEarningsBuilder.Build(OfflineEarningsBuilder.AddManager(managerNode), popups, numbers);
        DailyBonusBuilder.Build(DailyBonusBuilder.AddManager(managerNode), popups, numbers);
        var settings = SettingsBuilder.Build(SettingsBuilder.AddController(managerNode), mainScreen.SettingsButton, popups, services?.Consent);
        RateUsBuilder.Build(RateUsBuilder.AddController(managerNode), popups);
        CheatsBuilder.Build(CheatsBuilder.AddController(managerNode), mainScreen);

        manager.MainScreen = mainScreen.MainScreen;
        manager.LevelScreenView = levelScreenView;
        manager.GameData = gameData;
        manager.RemoteConfigsData = remoteConfigs;

        var ads = AdsBuilder.Build(managerNode);
        var offers = StoreBuilder.Build(StoreBuilder.AddManager(managerNode), ads, claw, settings, mainScreen, popups, root, manager, services, numbers);
        RewardsStickerBuilder.Build(managerNode, popups, manager, services);
        var offerWall = OfferWallBuilder.AddManager(managerNode);
        OfferWallBuilder.Build(offerWall, mainScreen.OfferWallButton, popups, attribution ?? CreateAttributionData());
        offers.OfferWallManager = offerWall;
        AddFeature<GameBenefitsManager>(managerNode, GameBenefitsManagerName).ConsentSettings = settings.ConsentSettings;
        root.CreateChild(PlayTimeTrackerName).AddComponent<PlayTimeTracker>();

        world.Add(root);
        return root;
    }
}
