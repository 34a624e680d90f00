using PixGame.Game.Ads;
using PixGame.Game.Framework;

namespace PixGame.Game.Cheats;

/// <summary>
/// The two cheat areas: a hold on the first adds a billion money, a hold on the second opens the ad network's
/// debugger. Both act only while the remote switch is on, read at the moment of the trigger.
/// </summary>
public sealed class CheatsController : GameFeature
{
    public const long CheatMoney = 1_000_000_000;

    private CheatsButton _cheatsButton = null!;
    private CheatsButton _mediationDebuggerButton = null!;

    // Set by the scene builder before the screen starts.
    public CheatsButton CheatsButton { get => _cheatsButton; set => _cheatsButton = value; }
    public CheatsButton MediationDebuggerButton { get => _mediationDebuggerButton; set => _mediationDebuggerButton = value; }

    protected override void OnInitialized()
    {
        _cheatsButton.CheatsClicked += OnCheatsClicked;
        _mediationDebuggerButton.CheatsClicked += OnMediationDebuggerClicked;
    }

    private void OnCheatsClicked()
    {
        if (GameContext.RemoteConfigs.CheatsEnabled) GameContext.GameData.MoneyData.AddMoney(CheatMoney);
    }

    private void OnMediationDebuggerClicked()
    {
        if (GameContext.RemoteConfigs.CheatsEnabled) AdsServiceProvider.Service.OpenAdsDebugger();
    }
}
