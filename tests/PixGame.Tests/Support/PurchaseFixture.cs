using System.Globalization;
using System.Numerics;
using PixGame.Game.Ads;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.IAP.Store;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Settings;
using PixGame.Platform;
using PixGame.Platform.Store;

namespace PixGame.Tests.Support;

/// <summary>
/// The game screen with the store and attribution stand-ins in memory, as the program builds it: the store's
/// account and the save survive <see cref="Restart"/>, which is the next start of the game on the same device.
/// </summary>
public sealed class PurchaseFixture
{
    public PurchaseFixture(RecordingSaveStore? store = null, ManualTimeProvider? clock = null, ServicesOptions? options = null, string? account = null,
        bool start = true, CultureInfo? culture = null)
    {
        Clock = clock ?? new ManualTimeProvider();
        Store = store ?? new RecordingSaveStore();
        Options = options ?? new ServicesOptions();
        Culture = culture;
        Screen = new GameScreenFixture(Store, clock: Clock, culture: culture, services: w =>
            StandInServices.InMemory(w, Options, RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData()), w.Log, null,
                StoreBuilder.CreateStoreListing(), account));
        Host = new HeadlessHost(Screen.World);
        var manager = Screen.ManagerNode;
        Iap = manager.Find(StoreBuilder.ManagerName)!.GetComponent<IAPManager>()!;
        Ads = manager.Find(AdsBuilder.FeatureName)!.GetComponent<AdsManager>()!;
        Settings = manager.Find(SettingsBuilder.FeatureName)!.GetComponent<SettingsController>()!;
        var popups = Screen.Root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        Popups = popups.GetComponent<PopupsManager>()!;
        StorePopup = popups.Find(StoreBuilder.PopupName)!.GetComponent<StorePopup>()!;
        SettingsPopup = popups.Find(SettingsBuilder.PopupName)!.GetComponent<SettingsPopup>()!;
        Skins = Screen.Root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawSkinModificator>()!;
        if (start) Started();
    }

    public GameScreenFixture Screen { get; }
    public HeadlessHost Host { get; }
    public World World => Screen.World;
    public ManualTimeProvider Clock { get; }
    public RecordingSaveStore Store { get; }
    public ServicesOptions Options { get; }
    public CultureInfo? Culture { get; }
    public MemoryLog Log => Screen.Log;
    public GameData GameData => Screen.GameData;
    public IapsData Iaps => GameData.IapsData;
    public StandInServices Services => Screen.Services!;
    public StoreClient StoreClient => Services.Store;
    public IAPManager Iap { get; }
    public AdsManager Ads { get; }
    public SettingsController Settings { get; }
    public PopupsManager Popups { get; }
    public StorePopup StorePopup { get; }
    public SettingsPopup SettingsPopup { get; }
    public ClawSkinModificator Skins { get; }
    public PurchaseController Controller => Iap.PurchaseController!;
    public long Money => GameData.MoneyData.Money;
    public NoAdsButton NoAdsButton => Iap.NoAdsButton;
    public Node OffersButton => Iap.OffersController.OffersButton.Node;

    /// <summary>Options under which the store never answers its initialisation.</summary>
    public static ServicesOptions HangingStore()
    {
        var options = new ServicesOptions();
        options.Section(StoreClient.Section).Set("initialize", new ServiceCall { Result = CallResult.Hang });
        return options;
    }

    /// <summary>Runs the two start-up frames, then frames until the store has answered (or two seconds when it does not).</summary>
    public PurchaseFixture Started()
    {
        Screen.Started();
        Host.RunUntil(() => Iap.IsOwnershipKnown, 120);
        return this;
    }

    /// <summary>Asks to buy through the controller, as a button would, and lets the sheet be answered and the store finish.</summary>
    public void Buy(string productId, StoreSheetChoice? choice = null)
    {
        StoreClient.Script.Enqueue(choice ?? StoreSheetChoice.Buy());
        Controller.BuyProduct(productId);
        Settle();
    }

    /// <summary>Frames enough for a payment to be made, delivered and finished (about a second).</summary>
    public void Settle() => Host.StepSeconds(1f);

    /// <summary>The next start on this device: the same save and account, the clock moved on by <paramref name="later"/>.</summary>
    public PurchaseFixture Restart(TimeSpan later = default, string? account = null, ServicesOptions? options = null)
    {
        Clock.Advance(later);
        return new PurchaseFixture(Store, Clock, options ?? new ServicesOptions(), account ?? StoreClient.Account.ToJson(), culture: Culture);
    }

    public Vector2 ScreenPoint(Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), World.ScreenSize);

    /// <summary>Press and release on a node's centre: two frames.</summary>
    public void Click(Node node) => Host.Click(ScreenPoint(node));

    public int Count(string line) => Log.Lines.Count(l => l == line);
}
