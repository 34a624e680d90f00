using PixGame.Game.Ui;

namespace PixGame.Game.IAP;

/// <summary>The main screen's no-ads button: a click asks to buy the no-ads product.</summary>
public sealed class NoAdsButton : PixButton
{
    public event Action<string>? ProductBuyClicked;

    protected override void OnStart() => Clicked += OnClicked;

    private void OnClicked() => ProductBuyClicked?.Invoke(IAPConstants.NoAds);
}
