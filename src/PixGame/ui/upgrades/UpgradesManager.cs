using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;

namespace PixGame.Game.Upgrades;

/// <summary>
/// The three upgrade buttons: shows each upgrade's value and price, buys a level for money or, while a button is
/// on offer, for a rewarded ad, hands the depth to the shaft and the capacity to the claw, and after a run of
/// trips without a rewarded ad puts one upgrade on offer, in turn.
/// </summary>
public sealed class UpgradesManager : GameFeature
{
    private ClawController _clawController = null!;
    private LevelSystem _levelSystem = null!;
    private UpgradeButton[] _upgradeButtons = Array.Empty<UpgradeButton>();
    private Label _depthLevelText = null!;
    private int _upgradeRvIndex;
    private int _sessionPlayedWithoutRvs = 1;
    private IAdsService? _subscribedService;

    private static readonly UpgradeType[] OfferOrder = { UpgradeType.Depth, UpgradeType.ToysAmount, UpgradeType.OfflineEarnings };

    // One rewarded ad at a time per upgrade; its button stays disabled until the ad answers.
    private readonly RewardedAdRequest[] _ads;
    private readonly List<UpgradeType> _offerable = new(3);

    public UpgradesManager()
    {
        _ads = new RewardedAdRequest[OfferOrder.Length];
        foreach (var type in OfferOrder) _ads[(int)type] = new RewardedAdRequest(RvSource(type), success => OnRvRewarded(type, success));
    }

    // Set by the scene builder before the screen starts.
    public ClawController ClawController { get => _clawController; set => _clawController = value; }
    public LevelSystem LevelSystem { get => _levelSystem; set => _levelSystem = value; }
    public UpgradeButton[] UpgradeButtons { get => _upgradeButtons; set => _upgradeButtons = value ?? Array.Empty<UpgradeButton>(); }
    public Label DepthLevelText { get => _depthLevelText; set => _depthLevelText = value; }

    /// <summary>Trip ends since the app started or the last rewarded ad, counted from 1.</summary>
    public int SessionPlayedWithoutRvs => _sessionPlayedWithoutRvs;

    /// <summary>True while the rewarded ad asked for by the button of this upgrade has not answered.</summary>
    public bool IsWaitingForAd(UpgradeType type) => IsKnown(type) && _ads[(int)type].IsPending;

    protected override void OnInitialized()
    {
        var upgrades = GameContext.GameData.UpgradesData;
        for (var i = 0; i < _upgradeButtons.Length; i++)
        {
            var button = _upgradeButtons[i];
            var type = button.UpgradeType;
            button.Clicked += () => OnUpgradeClicked(type);
            var data = upgrades.Get(type);
            if (data == null) continue;
            data.Upgraded += OnUpgradeComplete;
            UpdateButtonView(data);
            SetUpgrade(data);
        }

        GameContext.GameData.MoneyData.MoneyValueChanged += OnMoneyValueChanged;
        GameContext.GameEvents.PlaySessionCompleted += OnReturnedToMainScreen;
        var service = AdsServiceProvider.Service;
        service.RvShowed += OnRvShowed;
        _subscribedService = service;
    }

    protected override void OnDestroy()
    {
        // The ad service outlives the screen.
        if (_subscribedService == null) return;
        _subscribedService.RvShowed -= OnRvShowed;
        _subscribedService = null;
    }

    /// <summary>A press of an upgrade button: a level for an ad while on offer, else for money.</summary>
    public void OnUpgradeClicked(UpgradeType type)
    {
        if (!IsInitialized) return;
        var data = GameContext.GameData.UpgradesData.Get(type);
        if (data == null)
        {
            World.Log.Error($"There upgrade type {((int)type).ToString(CultureInfo.InvariantCulture)} is not supported!");
            return;
        }
        var button = FindButton(type);
        if (button == null) return;

        if (button.AvailableForAd)
        {
            var ad = _ads[(int)type];
            if (ad.IsPending) return;
            FxService.Instance?.PlayUpgrade();
            button.Disable();
            ad.Show();
            return;
        }

        // Only a level that exists and a balance that covers it buy anything, whatever pressed the button.
        var money = GameContext.GameData.MoneyData;
        if (data.IsUpgradedToMax || money.Money < data.Price) return;
        FxService.Instance?.PlayUpgrade();
        var price = data.Price;
        // The money and the level reach the file in one write: killing the game cannot undo half of it.
        using (World.SaveStore.BeginBatch())
        {
            money.AddMoney(-price);
            money.Save();
            data.Level = data.Level + 1;
        }
        AnalyticsServiceProvider.TrackUpgradeMade(type);
    }

    private void OnRvRewarded(UpgradeType type, bool success)
    {
        var data = GameContext.GameData.UpgradesData.Get(type)!;
        if (success && !data.IsUpgradedToMax)
        {
            data.Level = data.Level + 1;
            AnalyticsServiceProvider.TrackUpgradeMade(type);
        }

        var button = FindButton(type);
        if (button == null) return;
        button.MakeAvailableForMoney();
        button.SetInteractable(data, GameContext.GameData.MoneyData.Money);
    }

    private void OnUpgradeComplete(UpgradeType type)
    {
        var data = GameContext.GameData.UpgradesData.Get(type);
        if (data == null) return;
        if (type == UpgradeType.Depth)
        {
            AnalyticsServiceProvider.TrackDepthReached(data.Value);
            AnalyticsServiceProvider.TrackDepthLevel(data.Level + 1);
        }
        SetUpgrade(data);
        UpdateButtonView(data);
    }

    private void OnMoneyValueChanged(long oldValue, long newValue) => UpdateAllButtonViews();

    private void OnReturnedToMainScreen(bool won)
    {
        _sessionPlayedWithoutRvs++;
        if (GameContext.RemoteConfigs.UpgradeForRvOfferFrequency < _sessionPlayedWithoutRvs) MakeOneOfUpgradeButtonsAvailableForAds();
    }

    private void OnRvShowed() => _sessionPlayedWithoutRvs = 1;

    private void UpdateAllButtonViews()
    {
        var upgrades = GameContext.GameData.UpgradesData;
        for (var i = 0; i < _upgradeButtons.Length; i++)
        {
            var data = upgrades.Get(_upgradeButtons[i].UpgradeType);
            if (data != null) UpdateButtonView(data);
        }
    }

    private void UpdateButtonView(UpgradeData data)
    {
        var button = FindButton(data.UpgradeType);
        if (button != null)
        {
            button.UpdateView(data, GameContext.GameData.MoneyData.Money);
            if (_ads[(int)data.UpgradeType].IsPending) button.Disable();
        }
        if (data.UpgradeType == UpgradeType.Depth) UpdateDepthLevelView(data.Level);
    }

    private void UpdateDepthLevelView(int level) =>
        _depthLevelText.Text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);

    private void SetUpgrade(UpgradeData data)
    {
        switch (data.UpgradeType)
        {
            case UpgradeType.Depth:
                _levelSystem.UpgradeMaxDepth(data.Value);
                break;
            case UpgradeType.ToysAmount:
                _clawController.UpdateMaxToysAmount(data.Value);
                break;
        }
    }

    private void MakeOneOfUpgradeButtonsAvailableForAds()
    {
        var upgrades = GameContext.GameData.UpgradesData;
        _offerable.Clear();
        foreach (var type in OfferOrder)
            if (!upgrades.Get(type)!.IsUpgradedToMax) _offerable.Add(type);
        if (_offerable.Count == 0) return;

        var offered = _offerable[_upgradeRvIndex % _offerable.Count];
        for (var i = 0; i < _upgradeButtons.Length; i++)
        {
            var button = _upgradeButtons[i];
            var data = upgrades.Get(button.UpgradeType);
            if (data == null) continue;
            UpdateButtonView(data);
            // A button whose ad is still on its way keeps waiting for it.
            if (button.UpgradeType == offered && !_ads[(int)offered].IsPending) button.MakeAvailableForAd();
            else button.MakeAvailableForMoney();
        }
        _upgradeRvIndex++;
    }

    private UpgradeButton? FindButton(UpgradeType type)
    {
        for (var i = 0; i < _upgradeButtons.Length; i++)
            if (_upgradeButtons[i].UpgradeType == type) return _upgradeButtons[i];
        return null;
    }

    private static bool IsKnown(UpgradeType type) => (uint)type < 3u;

    private static RvSourceType RvSource(UpgradeType type) => type switch
    {
        UpgradeType.Depth => RvSourceType.DepthUpgrade,
        UpgradeType.ToysAmount => RvSourceType.ToysUpgrade,
        _ => RvSourceType.OfflineEarningsUpgrade,
    };
}
