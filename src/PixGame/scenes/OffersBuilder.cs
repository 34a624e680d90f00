/*
 * Assembles the offer popups and the controllers that hold them, through two separate entry
 * points: Build for the special offers and BuildCoupons for the coupon. Both get a framed,
 * inactive popup from PopupsBuilder.AddPopup, put content under its Panel, then create a
 * controller node under root and assign its references. Both must run before the screen's first
 * frame, because the popups manager collects its children once.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Framework;
using PixGame.Game.IAP.Coupons;
using PixGame.Game.IAP.Offers;
using PixGame.Game.IAP.Store;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the special offers (the kit's and the bundle's popup, each holding that product's store card, and how
/// often one comes) and the coupon offer with its popup.
/// </summary>
public static class OffersBuilder
{
    public const string OffersName = "OffersController";
    public const string CouponsName = "CouponsController";
    public const string JoyKitPopupName = "JoyKitOfferPopup";
    public const string TripleCrownPopupName = "TripleCrownOfferPopup";
    public const string CouponPopupName = "NoAdsCouponOfferPopup";
    public const string CouponBuyButtonName = "BuyButton";
    public const string OfferTitle = "SPECIAL OFFER";
    public const string CouponTitle = "COUPON";

    /// <summary>A special offer comes after every third counted trip.</summary>
    public const int ShowOfferEveryNSessions = 3;

    // A special offer waits for whatever shows; the coupon too, so a met condition is never lost.
    public const PopupQueueType OfferQueueType = PopupQueueType.WaitInQueue;
    public const PopupQueueType CouponQueueType = PopupQueueType.WaitInQueue;

    public static readonly Vector2 OfferPanelSize = new(480f, 360f);
    public static readonly Vector2 CouponPanelSize = new(460f, 520f);
    public static readonly Vector2 CouponBuyButtonSize = new(300f, 90f);

    /// <summary>
    /// Needs the offers button and the store popup already built, since the controller only
    /// receives references to them.
    /// </summary>
    public static OffersController Build(Node root, PixButton offersButton, StorePopup storePopup, PopupsManager popups, IFormatProvider culture)
    {
        var kit = OfferPopup(popups, JoyKitPopupName);
        // The card is created under this popup's own panel, so the popup moves and hides it along
        // with the frame.
        kit.StoreOffer = StoreBuilder.KitCard(kit.Panel, CardPosition);
        var bundle = OfferPopup(popups, TripleCrownPopupName);
        bundle.StoreOffer = StoreBuilder.BundleCard(bundle.Panel, CardPosition, culture);

        var offers = root.CreateChild(OffersName).AddComponent<OffersController>();
        offers.OffersButton = offersButton;
        offers.StorePopup = storePopup;
        offers.JoyKitOfferPopup = kit;
        offers.TripleCrownPopup = bundle;
        offers.ShowOfferEveryNSessions = ShowOfferEveryNSessions;
        return offers;
    }

    /// <summary>
    /// Adds the coupon popup under the popups manager but its controller under root, so the
    /// controller's node stays active while the popup's is inactive.
    /// </summary>
    public static CouponsController BuildCoupons(Node root, PopupsManager popups, GameManager gameManager)
    {
        var popup = PopupsBuilder.AddPopup<NoAdsCouponOfferPopup>(popups, CouponPopupName, CouponPanelSize, CouponQueueType, CouponTitle,
            frameColor: UiPalette.Pink);
        var panel = popup.Panel;
        UiKit.AddImage(panel, "Icon", StoreArt.NoAdsIcon(), new Vector2(130f), new Vector2(0f, 96f));
        UiKit.AddText(panel, "Text", "No ads for good, at a coupon price", new Vector2(400f, 34f), new Vector2(0f, 4f), 26f, UiPalette.Ink);
        // Both price texts start empty and are handed to the popup below. Their boxes leave a gap:
        // this one spans x -160 to -20, the coupon price 0 to 160.
        var original = UiKit.AddText(panel, "OriginalPrice", "", new Vector2(140f, 34f), new Vector2(-90f, -56f), 28f, UiPalette.GreyLip);
        // A plain red bar, 100 by 3, at the same centre as the original price and added after it
        // so that it draws across the text. Its width is fixed and doesn't follow the price's
        // length; move both together.
        UiKit.AddImage(panel, "Strike", null, new Vector2(100f, 3f), new Vector2(-90f, -56f), raycastTarget: false).Color = UiPalette.Red;
        var coupon = UiKit.AddLabel(panel, "CouponPrice", "", new Vector2(160f, 48f), new Vector2(80f, -56f), 42f, UiPalette.Gold);
        var buy = UiKit.AddPixPillButton(panel, CouponBuyButtonName, "BUY", CouponBuyButtonSize, new Vector2(0f, -170f), UiPalette.Green, UiPalette.GreenLip, 40f);
        popup.PurchaseButton = buy;
        popup.OriginalPriceText = original;
        popup.PriceWithCouponText = coupon;

        var coupons = root.CreateChild(CouponsName).AddComponent<CouponsController>();
        coupons.NoAdsCouponOfferPopup = popup;
        coupons.GameManager = gameManager;
        return coupons;
    }

    /// <summary>
    /// Centres the card in the space below the header: with a 360 high panel and a 92 header, that
    /// space runs from y 88 down to -180, so its middle is -46.
    /// </summary>
    private static readonly Vector2 CardPosition = new(0f, -PopupsBuilder.HeaderHeight * 0.5f);

    private static OfferPopup OfferPopup(PopupsManager popups, string name) =>
        PopupsBuilder.AddPopup<OfferPopup>(popups, name, OfferPanelSize, OfferQueueType, OfferTitle, frameColor: UiPalette.Orange);
}
