using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Popups;

namespace PixGame.Game.IAP.Store;

/// <summary>
/// The store: one offer per product that can still be bought. A tap on an offer closes the popup and then asks
/// for the purchase. The offers shown close up from the top, and the frame fits them, so an owned product
/// leaves no gap.
/// </summary>
public sealed class StorePopup : PopupBase
{
    private StoreOffer[] _storeOffers = Array.Empty<StoreOffer>();
    private Vector2[] _offerSlots = Array.Empty<Vector2>();
    private Image? _frame;
    private Sprite[] _frameSprites = Array.Empty<Sprite>();
    private Image? _frameShadow;
    private Sprite[] _shadowSprites = Array.Empty<Sprite>();
    private Action? _onOfferDisabled;
    private float _frameTop;
    private float _shadowOffset;
    private bool _measured;

    public event Action<string>? ProductPurchaseClicked;

    // Set by the scene builder before the screen starts.
    public StoreOffer[] StoreOffers { get => _storeOffers; set => _storeOffers = value ?? Array.Empty<StoreOffer>(); }

    /// <summary>Where the first, second… offer shown sits, top down.</summary>
    public Vector2[] OfferSlots { get => _offerSlots; set => _offerSlots = value ?? Array.Empty<Vector2>(); }

    /// <summary>The panel's frame, and its picture for 1, 2… offers shown (index = offers − 1).</summary>
    public Image? Frame { get => _frame; set => _frame = value; }
    public Sprite[] FrameSprites { get => _frameSprites; set => _frameSprites = value ?? Array.Empty<Sprite>(); }

    /// <summary>The frame's shadow, and its picture per number of offers shown, as for the frame.</summary>
    public Image? FrameShadow { get => _frameShadow; set => _frameShadow = value; }
    public Sprite[] ShadowSprites { get => _shadowSprites; set => _shadowSprites = value ?? Array.Empty<Sprite>(); }

    /// <summary>How many offers show now.</summary>
    public int ShownOffers { get; private set; }

    protected override void Start()
    {
        base.Start();
        _onOfferDisabled ??= CloseUpOffers;
        foreach (var offer in _storeOffers)
        {
            offer.PurchaseClicked += OnOfferPurchaseClicked;
            // The bundle's window can run out while the store shows.
            offer.Disabled += _onOfferDisabled;
        }
    }

    /// <summary>Hands every record, in record order, to the first offer that takes it.</summary>
    public void SetData(IapsData iapsData, bool couponsActivated)
    {
        foreach (var record in iapsData.Records)
            foreach (var offer in _storeOffers)
                if (offer.SetData(record, couponsActivated)) break;
        CloseUpOffers();
    }

    public void OnOfferPurchaseClicked(string productId)
    {
        Close();
        ProductPurchaseClicked?.Invoke(productId);
    }

    private void CloseUpOffers()
    {
        var shown = 0;
        foreach (var offer in _storeOffers)
        {
            if (!offer.Node.ActiveSelf) continue;
            if (shown < _offerSlots.Length) offer.Node.LocalPosition = _offerSlots[shown];
            shown++;
        }
        ShownOffers = shown;
        if (_frame == null || _frameSprites.Length == 0) return;
        if (!_measured)
        {
            // The frame as built is where its top stays.
            _measured = true;
            _frameTop = _frame.Node.LocalPosition.Y + _frame.Size.Y * 0.5f;
            if (_frameShadow != null) _shadowOffset = _frameShadow.Node.LocalPosition.Y - _frame.Node.LocalPosition.Y;
        }

        // The frame keeps its top, with the title and the close button, and ends below the last offer; the panel
        // moves down by half of what the frame lost, so the popup stays centred.
        var look = Math.Clamp(shown, 1, _frameSprites.Length) - 1;
        var sprite = _frameSprites[look];
        var centre = _frameTop - sprite.Size.Y * 0.5f;
        _frame.Sprite = sprite;
        _frame.Size = sprite.Size;
        _frame.Node.LocalPosition = new Vector2(_frame.Node.LocalPosition.X, centre);
        if (_frameShadow != null && look < _shadowSprites.Length)
        {
            _frameShadow.Sprite = _shadowSprites[look];
            _frameShadow.Size = _shadowSprites[look].Size;
            _frameShadow.Node.LocalPosition = new Vector2(_frameShadow.Node.LocalPosition.X, centre + _shadowOffset);
        }
        Panel.LocalPosition = new Vector2(Panel.LocalPosition.X, -centre);
    }
}
