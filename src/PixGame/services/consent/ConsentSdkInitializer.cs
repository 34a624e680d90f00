using System.Collections;
using PixGame.Engine;
using PixGame.Game.Analytics;
using PixGame.Game.Benefits;
using PixGame.Platform.Consent;

namespace PixGame.Game.Consent;

/// <summary>
/// The consent step of the start-up, and the answer to the consent offer: agreeing opts in and earns 1000,
/// declining opts out and earns nothing; either answer is remembered in the preferences.
/// </summary>
public sealed class ConsentSdkInitializer : Component
{
    public const string PLACEMENT = "loading_screen";
    public const string USER_MADE_CHOICE = "user_made_choice";
    public const int AgreeReward = 1000;

    private string _benefitsGameName = "";
    private ConsentOfferPopup _popup = null!;
    private ConsentClient _client = null!;
    private bool _userMadeChoice;

    // Set by the scene builder before the screen starts.
    public string BenefitsGameName { get => _benefitsGameName; set => _benefitsGameName = value; }
    public ConsentOfferPopup Popup { get => _popup; set => _popup = value; }
    public ConsentClient Client { get => _client; set => _client = value; }

    public bool UserMadeChoice => _userMadeChoice;

    protected override void Start()
    {
        _popup.AgreeClicked += OnAccept;
        _popup.DisagreeClicked += OnDecline;
    }

    protected override void OnDestroy()
    {
        if (_popup == null) return;
        _popup.AgreeClicked -= OnAccept;
        _popup.DisagreeClicked -= OnDecline;
    }

    /// <summary>The start-up's consent step: the offer is not shown at start, so it ends at once.</summary>
    public IEnumerator InitializeAndShowConsentFlow()
    {
        yield break;
    }

    private void OnAccept()
    {
        AnalyticsServiceProvider.TrackConsentAgree(PLACEMENT);
        _client.OptIn();
        Answered(AgreeReward);
    }

    private void OnDecline()
    {
        AnalyticsServiceProvider.TrackConsentDisagree(PLACEMENT);
        // A player who says no must not be left taking part from an earlier answer.
        _client.OptOut();
        Answered(0);
    }

    private void Answered(int reward)
    {
        _userMadeChoice = true;
        World.Preferences.SetInt(USER_MADE_CHOICE, 1);
        GameBenefitsProvider.Service = new ConsentGameBenefitsService { PendingMoneyReward = reward };
    }
}
