using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Ui;

namespace PixGame.Game.IAP.Store;

/// <summary>
/// One product's offer in the store popup or a special offer: it shows a purchase record and reports a tap on
/// its buy button with the product id to buy. It takes only its own kind of record.
/// </summary>
public abstract class StoreOffer : Component
{
    private PixButton _purchaseButton = null!;
    private Label _priceText = null!;
    private bool _allowDisalbeObject = true;
    private Node? _coupon;

    public event Action<string>? PurchaseClicked;

    /// <summary>Raised whenever the offer is disabled.</summary>
    public event Action? Disabled;

    // Set by the scene builder before the screen starts.
    public PixButton PurchaseButton { get => _purchaseButton; set => _purchaseButton = value; }
    public Label PriceText { get => _priceText; set => _priceText = value; }

    /// <summary>When true, enabling and disabling the offer also shows and hides its node.</summary>
    public bool AllowDisalbeObject { get => _allowDisalbeObject; set => _allowDisalbeObject = value; }

    /// <summary>The coupon badge; only the no-ads offer has one.</summary>
    public Node? Coupon { get => _coupon; set => _coupon = value; }

    /// <summary>The id a tap on the buy button sends; set by <see cref="SetData"/>.</summary>
    public string ProductId { get; protected set; } = "";

    protected override void Start() => _purchaseButton.Clicked += OnPurchaseClicked;

    /// <summary>False when the record is missing or not this offer's kind; true once taken, shown or hidden.</summary>
    public abstract bool SetData(IapData? data, bool couponsActivated);

    public void Enable()
    {
        if (_allowDisalbeObject) Node.SetActive(true);
    }

    public void Disable()
    {
        if (_allowDisalbeObject) Node.SetActive(false);
        Disabled?.Invoke();
    }

    public void OnPurchaseClicked() => PurchaseClicked?.Invoke(ProductId);
}
