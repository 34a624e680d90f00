using System.Collections;
using System.Globalization;
using System.Text;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Popups;
using PixGame.Game.Ui;

namespace PixGame.Game.OfferWall;

/// <summary>
/// The partner's offer wall: a popup after some trips and from a main-screen button whose link opens the
/// partner's account page with the game's attribution ids. Coming back to the game long enough after the link
/// was opened counts as a linked account, which pays its reward once, for good.
/// </summary>
public sealed class OfferWallManager : GameFeature
{
    public const string PopupOpenedKey = "almedia_popup_opened";
    public const string RegisteredKey = "almedia_registered";
    public const string LinkPath = "/link-account";
    public const string Source = "tevaro";
    public const string Medium = "offer";
    public const string SubTwo = "popup";

    public const string LeftAfterLinkLine = "[OfferWall] The game lost focus after the link; its return will be checked.";

    /// <summary>Real seconds after the click within which the game must lose focus for the return to be checked.</summary>
    public const float FocusLossWindowSeconds = 10f;

    /// <summary>Game seconds between accepting the link and paying the reward.</summary>
    public const float RewardDelaySeconds = 1f;

    private PixButton _offerWallHomeButton = null!;
    private OfferWallPopup _offerWallPopup = null!;
    private AttributionData _attributionData = new();
    private int _levelEndCount;
    private int _levelEndCountSinceLastPopup;
    private int _popupShowCount;
    private bool _initialPopupShown;
    private bool _linkClicked;
    private long _timeOfApplicationUnfocusAfterLink;
    private bool _focusLostAfterLink;
    private int _clicks;
    private bool _registered;
    private int _pendingRewardSeconds = -1;
    private readonly WaitSeconds _disarmWait = Wait.RealSeconds(FocusLossWindowSeconds);
    private readonly WaitSeconds _rewardWait = Wait.Seconds(RewardDelaySeconds);

    // Set by the scene builder before the screen starts.
    public PixButton OfferWallHomeButton { get => _offerWallHomeButton; set => _offerWallHomeButton = value; }
    public OfferWallPopup OfferWallPopup { get => _offerWallPopup; set => _offerWallPopup = value; }
    public AttributionData AttributionData { get => _attributionData; set => _attributionData = value; }

    /// <summary>The partner's page: scheme and host, without a path.</summary>
    public string LinkHost { get; set; } = "";

    /// <summary>The campaign the partner gave this game.</summary>
    public string Campaign { get; set; } = "";

    /// <summary>The number that names the game at the partner.</summary>
    public string PartnerNumber { get; set; } = "";

    /// <summary>Popups shown in this run, automatic and from the button.</summary>
    public int PopupShowCount => _popupShowCount;

    /// <summary>True from opening the link until the return has been checked or the wait for leaving the game ran out.</summary>
    public bool IsLinkClicked => _linkClicked;

    protected override void Awake()
    {
        _offerWallHomeButton.Node.SetActive(false);
        _offerWallHomeButton.Clicked += HomeButtonTapped;
    }

    protected override void OnInitialized()
    {
        if (IsOfferWallRegistered())
        {
            _offerWallHomeButton.Node.SetActive(false);
            return;
        }
        var store = World.SaveStore;
        _offerWallHomeButton.Node.SetActive(GameContext.RemoteConfigs.OfferWallEnabled && store.Load(PopupOpenedKey, false));
        _offerWallPopup.Init();
        _offerWallPopup.Closed += OnPopupClosed;
        _offerWallPopup.OnLinkClick += LinkClicked;
    }

    /// <summary>Counts a trip's end and shows the popup when the cadence says so; the flag tells whether it did.</summary>
    public void LevelEnd(out bool offerWallPopupShown)
    {
        offerWallPopupShown = false;
        World.Log.Info("[OfferWall] Level end.");
        var remote = GameContext.RemoteConfigs;
        if (IsOfferWallRegistered() || !remote.OfferWallEnabled || _popupShowCount >= remote.OfferWallMaxPopupCountInOneSession) return;
        _levelEndCount++;
        bool show;
        if (!_initialPopupShown)
        {
            show = _levelEndCount >= remote.OfferWallPopupInitialShowAfterLevelX;
            if (show) _initialPopupShown = true;
        }
        else
        {
            _levelEndCountSinceLastPopup++;
            show = _levelEndCountSinceLastPopup >= remote.OfferWallPopupLevelInterval;
            if (show) _levelEndCountSinceLastPopup = 0;
        }
        if (show) ShowPopup();
        offerWallPopupShown = show;
        World.Log.Info(show ? "[OfferWall] Cadence reached: the popup is shown." : "[OfferWall] Cadence not reached.");
    }

    /// <summary>True when an account was linked, in this run or an earlier one.</summary>
    public bool IsOfferWallRegistered()
    {
        if (_registered) return true;
        var store = World.SaveStore;
        return store.KeyExists(RegisteredKey) && store.Load(RegisteredKey, false);
    }

    /// <summary>
    /// The account-link page with every query value percent-encoded, so an id holding "&amp;", "#", a space or
    /// any other character cannot change the query or cut the link.
    /// </summary>
    public static string BuildLink(string host, string campaign, string partnerNumber, string? attributionId, string? userAdId)
    {
        var clickId = Uri.EscapeDataString(attributionId ?? "");
        var link = new StringBuilder(256);
        link.Append(host).Append(LinkPath)
            .Append("?utm_source=").Append(Source).Append("&utm_medium=").Append(Medium)
            .Append("&utm_campaign=").Append(Uri.EscapeDataString(campaign))
            .Append("&click_id=").Append(clickId)
            .Append("&sub1=").Append(Uri.EscapeDataString(partnerNumber))
            .Append("&sub2=").Append(SubTwo)
            .Append("&gaid=").Append(Uri.EscapeDataString(userAdId ?? ""))
            .Append("&account_id=").Append(clickId);
        return link.ToString();
    }

    private string CreateLink() => BuildLink(LinkHost, Campaign, PartnerNumber, _attributionData.AttributionId, _attributionData.UserAdId);

    private void ShowPopup()
    {
        World.Log.Info("[OfferWall] Showing the popup.");
        _popupShowCount++;
        _offerWallPopup.SetData(GameContext.RemoteConfigs.OfferWallReward);
        _offerWallPopup.Open();
        World.SaveStore.Save(PopupOpenedKey, true);
    }

    private void HomeButtonTapped()
    {
        if (!IsInitialized) return;
        AnalyticsServiceProvider.TrackOfferWallPromotionTap();
        ShowPopup();
    }

    private void OnPopupClosed(PopupBase popup)
    {
        if (!IsOfferWallRegistered()) _offerWallHomeButton.Node.SetActive(true);
    }

    private void LinkClicked()
    {
        // A second click while the first still waits for the return starts the wait afresh.
        AdsServiceProvider.Service.IgnoreAppOpenAds = true;
        AnalyticsServiceProvider.TrackInstallOfferWallTap(_popupShowCount);
        var link = CreateLink();
        _linkClicked = true;
        _focusLostAfterLink = false;
        _timeOfApplicationUnfocusAfterLink = World.Clock.GetCurrentTimeTicks();
        var click = ++_clicks;
        World.Sequences.Start(DisarmIfNotLeft(click), this);
        World.App.OpenLink(link, opened => OnLinkAnswered(click, opened));
    }

    private void OnLinkAnswered(int click, bool opened)
    {
        if (opened || click != _clicks || !_linkClicked) return;
        World.Log.Error("[OfferWall] The link did not open; the return is not checked.");
        Disarm();
    }

    // Without leaving the game soon after the click, a later focus change has nothing to do with the link.
    private IEnumerator DisarmIfNotLeft(int click)
    {
        yield return _disarmWait;
        if (click != _clicks || !_linkClicked || _focusLostAfterLink) yield break;
        World.Log.Info("[OfferWall] The game did not lose focus after the link; the return is not checked.");
        Disarm();
    }

    private void Disarm()
    {
        _linkClicked = false;
        AdsServiceProvider.Service.IgnoreAppOpenAds = false;
    }

    // The ad service sits on the services' node, which is in the world before the game screen, so it hears the
    // return first and still finds its app-open ad refused when the check below lifts the refusal.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!IsInitialized) return;
        World.Sequences.Start(CheckReturn(focused), this);
    }

    private IEnumerator CheckReturn(bool focused)
    {
        if (!_linkClicked) yield break;
        if (!focused)
        {
            if (!_focusLostAfterLink) World.Log.Info(LeftAfterLinkLine);
            _focusLostAfterLink = true;
            yield break;
        }
        if (!_focusLostAfterLink) yield break;
        _linkClicked = false;
        var ticks = World.Clock.GetCurrentTimeTicks() - _timeOfApplicationUnfocusAfterLink;
        var seconds = (int)Math.Min(int.MaxValue, ticks / TimeSpan.TicksPerSecond);
        World.Log.Info("App focused after link click, seconds since link click: " + seconds.ToString(CultureInfo.InvariantCulture));
        if (seconds > GameContext.RemoteConfigs.OfferWallCheckLinkSeconds)
        {
            // Taken as linked from here on; the flag reaches the file with the money, in one write.
            _registered = true;
            _pendingRewardSeconds = seconds;
            _offerWallPopup.Close();
            _offerWallHomeButton.Node.SetActive(false);
            yield return _rewardWait;
            PayReward();
        }
        else
        {
            AnalyticsServiceProvider.TrackOfferWallCheckFail(seconds);
            AdsServiceProvider.Service.IgnoreAppOpenAds = false;
        }
    }

    private void PayReward()
    {
        var seconds = _pendingRewardSeconds;
        if (seconds < 0) return;
        _pendingRewardSeconds = -1;
        var reward = GameContext.RemoteConfigs.OfferWallReward;
        AnalyticsServiceProvider.TrackOfferWallRewardClaimed(seconds, reward);
        var money = GameContext.GameData.MoneyData;
        if (reward > 0) money.AddMoney(reward);
        else World.Log.Error("[OfferWall] The reward is " + reward.ToString(CultureInfo.InvariantCulture) + ", not a positive amount; nothing is paid.");
        using (World.SaveStore.BeginBatch())
        {
            World.SaveStore.Save(RegisteredKey, true);
            money.Save();
        }
        AdsServiceProvider.Service.IgnoreAppOpenAds = false;
    }

    // A quit within the second before the reward pays it, so the account is never linked without its money.
    protected internal override void OnQuitting() => PayReward();
}
