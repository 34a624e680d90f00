using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Art;
using PixGame.Game.Claw;
using PixGame.Game.Framework;
using PixGame.Game.IAP;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.IAP.Offers;
using PixGame.Game.IAP.Store;
using PixGame.Game.Popups;
using PixGame.Game.Settings;
using PixGame.Game.Ui;
using PixGame.Platform;
using PixGame.Platform.Store;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the purchases: their feature (after the ads policy in the feature order), the no-ads button under the
/// booster, the offers button in the store slot (hidden until the store has answered), the store popup with one
/// offer per product, the special offers and the coupon offer; and the store's listing of the products with the
/// prices the stand-in store sells them at.
/// </summary>
public static class StoreBuilder
{
    public const string ManagerName = "IAPManager";
    public const string PopupName = "StorePopup";
    public const string FaceName = "Face";
    public const string NoAdsOfferName = "NoAdsOffer";
    public const string JoyKitOfferName = "JoyKitOffer";
    public const string TripleCrownOfferName = "TripleCrownOffer";
    public const string BuyButtonName = "BuyButton";
    public const string PriceName = "Price";
    public const string TimerName = "Timer";
    public const string Title = "STORE";

    public const PopupQueueType QueueType = PopupQueueType.WaitInQueue;

    // Prices whose made-up undiscounted prices come out short: 3.96 at 20 % off is 4.95, 11.96 at 60 % off is 29.9.
    public const decimal NoAdsPrice = 2.99m;
    public const decimal NoAdsCouponPrice = 1.99m;
    public const decimal JoyKitPrice = 3.96m;
    public const decimal TripleCrownPrice = 11.96m;

    public static readonly Vector2 PanelSize = new(480f, 820f);
    public static readonly Vector2 CardSize = new(440f, 210f);
    public static readonly Vector2 BuyButtonSize = new(216f, 70f);
    public static readonly Vector2 BadgeSize = new(96f, 38f);
    public static readonly Vector2 TimerSize = new(108f, 34f);
    public const string TitleName = "Title";
    private const float CornerMargin = 8f;
    private const float TitleGap = 6f;

    /// <summary>The products as the store's console lists them.</summary>
    public static StoreListing CreateStoreListing() => new StoreListing()
        .Add(IAPConstants.NoAds, NoAdsPrice, "No ads for good")
        .Add(IAPConstants.NoAdsCoupon, NoAdsCouponPrice, "No ads for good (coupon)")
        .Add(IAPConstants.JoyKit, JoyKitPrice, "Joy kit for one day")
        .Add(IAPConstants.TripleCrown, TripleCrownPrice, "Triple crown bundle");

    public static IAPManager AddManager(Node managerNode) => GameScreenBuilder.AddFeature<IAPManager>(managerNode, ManagerName);

    /// <summary>
    /// Builds the buttons, the store popup, the special offers and the coupon offer, and wires the feature to them
    /// and to the run's store; returns the special offers, for the offer wall to be handed to them.
    /// </summary>
    public static OffersController Build(IAPManager manager, AdsManager ads, ClawController claw, SettingsPopup settings, MainScreenParts mainScreen,
        PopupsManager popups, Node root, GameManager gameManager, StandInServices? services, IFormatProvider culture)
    {
        var noAds = NoAdsButton(mainScreen.NoAdsButton);
        var offersButton = OffersButton(mainScreen.StoreButton);
        var popup = Popup(popups, culture);

        var offers = OffersBuilder.Build(root, offersButton, popup, popups, culture);
        var coupons = OffersBuilder.BuildCoupons(root, popups, gameManager);

        manager.AdsManager = ads;
        manager.ClawSkinModificator = claw.Node.GetComponent<ClawSkinModificator>() ?? throw new InvalidOperationException("The claw has no skins to dress.");
        manager.SettingsPopup = settings;
        manager.OffersController = offers;
        manager.NoAdsButton = noAds;
        manager.CouponsController = coupons;
        manager.Store = services?.Store;
        manager.Attribution = services?.Attribution;
        manager.Culture = culture;
        // Without a store nothing will say who owns what; ads then start at once.
        if (services != null) ads.Ownership = manager;
        return offers;
    }

    private static NoAdsButton NoAdsButton(UiSlot slot)
    {
        var d = slot.Size.X;
        // Everything of the button sits on its own node, which a no-ads owner's start hides whole.
        var button = UiKit.AddPixButton<NoAdsButton>(slot.Node, FaceName, UiArt.RoundButton(d, UiPalette.Cream, UiPalette.CreamShade), new Vector2(d),
            Vector2.Zero, shine: false, out var content);
        UiKit.AddImage(content, "Icon", StoreArt.NoAdsIcon(), new Vector2(d * 0.8f), new Vector2(0f, d * 0.04f));
        UiKit.AddLabel(button.Node, "Label", "NO ADS", new Vector2(110f, 30f), new Vector2(0f, -d * 0.5f - 12f), 22f).RaycastTarget = false;
        return button;
    }

    private static OffersPixButton OffersButton(UiSlot slot)
    {
        var d = slot.Size.X;
        // The button pulses from its centre, so the slot holds only the button and its shadow moves with it.
        var button = UiKit.AddPixButton<OffersPixButton>(slot.Node, FaceName, UiArt.RoundButton(d, UiPalette.Orange, UiPalette.OrangeLip), new Vector2(d),
            Vector2.Zero, shine: false, out var content);
        UiKit.AddImage(content, "Icon", UiArt.CartIcon(d * 0.6f, UiPalette.TextLight), new Vector2(d * 0.6f), new Vector2(0f, d * 0.04f));
        // Hidden until the store has said what is left to buy.
        button.Node.SetActive(false);
        return button;
    }

    private static StorePopup Popup(PopupsManager popups, IFormatProvider culture)
    {
        var popup = PopupsBuilder.AddPopup<StorePopup>(popups, PopupName, PanelSize, QueueType, Title, frameColor: UiPalette.Orange);
        var panel = popup.Panel;
        var top = PanelSize.Y * 0.5f - PopupsBuilder.HeaderHeight - 14f;
        var step = CardSize.Y + 12f;

        var noAds = Card<NoAdsOffer>(panel, NoAdsOfferName, new Vector2(0f, top - CardSize.Y * 0.5f), StoreArt.NoAdsIcon(), "NO ADS",
            "Play on without any ads");
        noAds.Coupon = Badge(noAds.Node, "Coupon", "COUPON", UiPalette.Pink, UiPalette.PinkLip);

        var kit = KitCard(panel, new Vector2(0f, top - CardSize.Y * 0.5f - step));
        var bundle = BundleCard(panel, new Vector2(0f, top - CardSize.Y * 0.5f - 2f * step), culture);

        popup.StoreOffers = new StoreOffer[] { noAds, kit, bundle };
        popup.OfferSlots = popup.StoreOffers.Select(o => o.Node.LocalPosition).ToArray();
        // A frame per number of offers shown, each ending the same margin below its last card.
        var bottomMargin = top - 2f * step - CardSize.Y + PanelSize.Y * 0.5f;
        var sizes = Enumerable.Range(1, popup.StoreOffers.Length)
            .Select(n => new Vector2(PanelSize.X, PanelSize.Y * 0.5f - top + n * step - (step - CardSize.Y) + bottomMargin)).ToArray();
        popup.Frame = panel.Find(PopupsBuilder.FrameName)!.GetComponent<Image>();
        popup.FrameSprites = sizes.Select(size => UiArt.PopupPanel(size, PopupsBuilder.HeaderHeight, UiPalette.Orange)).ToArray();
        popup.FrameShadow = panel.Find(PopupsBuilder.ShadowName)!.GetComponent<Image>();
        popup.ShadowSprites = sizes.Select(size => UiArt.Shadow(size, PopupsBuilder.PanelRadius, UiKit.ShadowBlur, PopupsBuilder.ShadowStrength)).ToArray();
        return popup;
    }

    /// <summary>The kit's card: its discount badge and made-up undiscounted price.</summary>
    internal static JoyKitOffer KitCard(Node panel, Vector2 at)
    {
        var kit = Card<JoyKitOffer>(panel, JoyKitOfferName, at, StoreArt.JoyKitIcon(), "JOY KIT", "x3 catches, a candy claw, no ads: 1 day");
        kit.DiscountText = Badge(kit.Node, "Discount", "-20%", UiPalette.Red, UiPalette.RedLip).GetComponentInChildren<Label>()!;
        kit.PriceWithoutDiscount = WasPrice(kit.Node);
        return kit;
    }

    /// <summary>The bundle's card: its discount badge, undiscounted price, money and the countdown of its offer window.</summary>
    internal static TripleCrownOffer BundleCard(Node panel, Vector2 at, IFormatProvider culture)
    {
        var bundle = Card<TripleCrownOffer>(panel, TripleCrownOfferName, at, StoreArt.CrownIcon(), "TRIPLE CROWN", "x4 catches, a royal claw, no ads");
        bundle.DiscountText = Badge(bundle.Node, "Discount", "-60%", UiPalette.Red, UiPalette.RedLip).GetComponentInChildren<Label>()!;
        bundle.WithoutDiscountPrice = WasPrice(bundle.Node);
        bundle.MoneyText = UiKit.AddLabel(bundle.Node, "Money", "$0", new Vector2(280f, 34f), new Vector2(40f, 4f), 28f, UiPalette.Gold);
        bundle.Culture = culture;
        var timerSize = TimerSize;
        var pill = UiKit.AddImage(bundle.Node, TimerName, UiArt.Panel(timerSize, timerSize.Y * 0.5f, UiPalette.HudPill, UiPalette.HudPillBorder, 2f),
            timerSize, new Vector2(CardSize.X * 0.5f - timerSize.X * 0.5f - CornerMargin, CardSize.Y * 0.5f - timerSize.Y * 0.5f - CornerMargin));
        var timerText = UiKit.AddLabel(pill.Node, "Label", "00:00:00", timerSize - new Vector2(10f, 6f), Vector2.Zero, 22f, UiPalette.GoldLight);
        bundle.TimerWidget = pill.Node.AddComponent(new TimerWidget { TimerText = timerText });
        return bundle;
    }

    // A product card: icon on the left, title and description on the right, the buy button with the price below them.
    private static T Card<T>(Node panel, string name, Vector2 at, Sprite icon, string title, string description) where T : StoreOffer, new()
    {
        var card = UiKit.AddPanel(panel, name, CardSize, at, 28f, UiPalette.Cream, UiPalette.CreamShade, 3f, 0.2f);
        UiKit.AddImage(card, "Icon", icon, new Vector2(100f), new Vector2(-156f, 16f));
        // Between the badge in the top left corner and the bundle's timer in the top right one.
        var left = -CardSize.X * 0.5f + CornerMargin + BadgeSize.X + TitleGap;
        var right = CardSize.X * 0.5f - CornerMargin - TimerSize.X - TitleGap;
        UiKit.AddLabel(card, TitleName, title, new Vector2(right - left, 40f), new Vector2((left + right) * 0.5f, 70f), 30f, UiPalette.Ink, Color.Clear);
        UiKit.AddText(card, "Description", description, new Vector2(290f, 30f), new Vector2(50f, 36f), 19f, UiPalette.Ink);
        var buy = UiKit.AddPixButton<PixButton>(card, BuyButtonName, UiArt.PillButton(BuyButtonSize, UiPalette.Green, UiPalette.GreenLip), BuyButtonSize,
            new Vector2(88f, -58f), shine: true, out var content);
        var price = UiKit.AddLabel(content, PriceName, "", BuyButtonSize - new Vector2(28f, 22f), new Vector2(0f, BuyButtonSize.Y * 0.06f), 30f);
        var offer = card.AddComponent(new T { PurchaseButton = buy, PriceText = price, AllowDisalbeObject = true });
        return offer;
    }

    internal static Node Badge(Node card, string name, string text, Color face, Color lip)
    {
        var size = BadgeSize;
        var badge = UiKit.AddImage(card, name, UiArt.PillButton(size, face, lip), size,
            new Vector2(-CardSize.X * 0.5f + size.X * 0.5f + CornerMargin, CardSize.Y * 0.5f - size.Y * 0.5f - CornerMargin));
        UiKit.AddLabel(badge.Node, "Label", text, size - new Vector2(12f, 10f), new Vector2(0f, 2f), 22f);
        return badge.Node;
    }

    // The made-up price before the discount, struck through, under the icon.
    internal static Label WasPrice(Node card)
    {
        var at = new Vector2(-156f, -62f);
        var label = UiKit.AddText(card, "WasPrice", "", new Vector2(128f, 28f), at, 20f, UiPalette.GreyLip);
        UiKit.AddImage(card, "Strike", null, new Vector2(96f, 3f), at, raycastTarget: false).Color = UiPalette.Red;
        return label;
    }
}
