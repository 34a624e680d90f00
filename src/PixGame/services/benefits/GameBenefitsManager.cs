using PixGame.Engine;
using PixGame.Game.Consent;
using PixGame.Game.Framework;

namespace PixGame.Game.Benefits;

/// <summary>
/// Credits what the installed benefits service holds: when the game screen starts, and when the player agrees in
/// the settings' consent dialog. The consent money is paid once per player, whichever way the player agreed first.
/// </summary>
public sealed class GameBenefitsManager : GameFeature
{
    public const string ConsentRewardPaidKey = "consent_reward_paid";
    public const string AlreadyPaidLine = "The consent reward was paid before; nothing more is paid.";

    private ConsentSettings? _consentSettings;
    private Action? _onConsentAgreed;

    // Set by the scene builder before the screen starts; none when the run has no consent client.
    public ConsentSettings? ConsentSettings { get => _consentSettings; set => _consentSettings = value; }

    protected override void OnInitialized()
    {
        if (_consentSettings != null) _consentSettings.Agreed += _onConsentAgreed ??= CreditPendingReward;
        CreditPendingReward();
    }

    protected override void OnDestroy()
    {
        if (_consentSettings != null && _onConsentAgreed != null) _consentSettings.Agreed -= _onConsentAgreed;
    }

    private void CreditPendingReward()
    {
        if (!IsInitialized) return;
        var service = GameBenefitsProvider.Service;
        var reward = service.PendingMoneyReward;
        if (reward <= 0) return;
        // Taken from the service at once: a second game screen of the same run must not pay it again.
        if (service is ConsentGameBenefitsService consent) consent.PendingMoneyReward = 0;
        var store = World.SaveStore;
        if (store.Load(ConsentRewardPaidKey, false))
        {
            World.Log.Info(AlreadyPaidLine);
            return;
        }
        var money = GameContext.GameData.MoneyData;
        money.AddMoney(reward);
        // The money and the mark reach the file together, so a crash can neither lose it nor let it pay twice.
        using (store.BeginBatch())
        {
            store.Save(ConsentRewardPaidKey, true);
            money.Save();
        }
    }
}
