using System.Globalization;
using PixGame.Game.Ads;
using PixGame.Game.Data;
using PixGame.Game.Framework;

namespace PixGame.Game.OfflineEarnings;

/// <summary>
/// Money earned while the game was closed, at the offline upgrade's rate per whole minute away, offered once
/// per start; the moment of leaving is stamped when the app is paused, loses focus or quits.
/// </summary>
public sealed class OfflineEarningsManager : GameFeature
{
    /// <summary>The most one absence pays, before the ad's tripling.</summary>
    public const long MaxOfflineReward = int.MaxValue;

    /// <summary>The longest absence that pays: a night away earns, a month away earns no more than a night.</summary>
    public static readonly TimeSpan MaxPaidAbsence = TimeSpan.FromHours(8);

    public const int AdMultiplier = 3;

    private OfflineEarningsPopup _offlineEarningsPopup = null!;
    private long _offlineReward;
    // The worked-out amount is still to be paid: set when the popup is asked for, cleared by the one payment.
    private bool _rewardDue;
    private readonly RewardedAdRequest _ad;

    public OfflineEarningsManager()
    {
        _ad = new RewardedAdRequest(RvSourceType.Other, OnRvRewarded);
    }

    // Set by the scene builder before the screen starts.
    public OfflineEarningsPopup OfflineEarningsPopup { get => _offlineEarningsPopup; set => _offlineEarningsPopup = value; }

    /// <summary>The amount worked out at start; 0 when nothing was earned.</summary>
    public long OfflineReward => _offlineReward;

    protected override void Start()
    {
        _offlineEarningsPopup.ClaimClicked += OnClaimClicked;
        _offlineEarningsPopup.MultiplyRewardClicked += OnMultiplyRewardClicked;
    }

    protected override void OnInitialized() => ApplyOfflineEarnings();

    private void ApplyOfflineEarnings()
    {
        var data = GameContext.GameData.OfflineEarningsData;
        var now = World.Clock.GetCurrentTimeTicks();
        var stamp = data.TimeOfLastSessionInTicks;
        if (stamp == 0) return;
        // From here on this run counts as present: the absence just worked out is never paid a second time.
        data.TimeOfLastSessionInTicks = now;

        // A stamp the game never wrote, or one ahead of the clock, tells no time away.
        if (!World.Clock.TryGetTicksSince(stamp, out var away))
        {
            if (!TimeUtil.IsPossibleStamp(stamp))
                World.Log.Error($"Saved \"{OfflineEarningsData.LastSessionTimeKey}\" is {stamp.ToString(CultureInfo.InvariantCulture)}, before the game existed; no offline earnings this time.");
            return;
        }

        var value = GameContext.GameData.UpgradesData.OfflineEarningUpgradeData.Value;
        _offlineReward = Reward(value, away);
        if (_offlineReward <= 0) return;
        _rewardDue = true;
        _offlineEarningsPopup.SetData(_offlineReward);
        _offlineEarningsPopup.Open();
    }

    /// <summary>
    /// Value per minute times the whole minutes of an absence, counted up to <see cref="MaxPaidAbsence"/>: never
    /// negative, at most <see cref="MaxOfflineReward"/>.
    /// </summary>
    public static long Reward(int valuePerMinute, long absenceTicks)
    {
        var minutes = Math.Min(absenceTicks, MaxPaidAbsence.Ticks) / TimeSpan.TicksPerMinute;
        if (minutes <= 0 || valuePerMinute <= 0) return 0;
        return minutes > MaxOfflineReward / valuePerMinute ? MaxOfflineReward : Math.Min(minutes * valuePerMinute, MaxOfflineReward);
    }

    private void OnClaimClicked()
    {
        if (!IsInitialized || !_rewardDue || _ad.IsPending) return;
        Pay(_offlineReward);
    }

    private void OnMultiplyRewardClicked()
    {
        if (!IsInitialized || !_rewardDue) return;
        _ad.Show();
    }

    private void OnRvRewarded(bool success)
    {
        // A failed or cancelled ad still pays the plain amount.
        Pay(success ? _offlineReward * AdMultiplier : _offlineReward);
    }

    private void Pay(long amount)
    {
        if (!_rewardDue) return;
        _rewardDue = false;
        var data = GameContext.GameData;
        // The money and the stamp that ends the absence reach the file together.
        using (World.SaveStore.BeginBatch())
        {
            data.MoneyData.AddMoney(amount);
            data.MoneyData.Save();
            data.OfflineEarningsData.Save();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Stamp();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Stamp();
    }

    // A quit with the popup open, or its ad not answered yet, pays the plain amount: the quit's stamp ends the absence.
    protected internal override void OnQuitting()
    {
        Stamp();
        if (!IsInitialized || !_rewardDue) return;
        World.Log.Info("The offline earnings are paid at quit, without a multiplier.");
        Pay(_offlineReward);
    }

    private void Stamp()
    {
        if (!IsInitialized) return;
        GameContext.GameData.OfflineEarningsData.TimeOfLastSessionInTicks = World.Clock.GetCurrentTimeTicks();
    }
}
