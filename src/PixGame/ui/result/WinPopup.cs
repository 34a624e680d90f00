using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Fx;
using PixGame.Game.Popups;

namespace PixGame.Game.Result;

/// <summary>
/// The trip's reward with a multiplier that counts down from 5 to 2. Claim pays the plain reward; multiply asks
/// for a rewarded ad and pays the reward times the multiplier of the press when the ad was watched, the plain
/// reward when it was not. Either way <see cref="RewardClaimed"/> is raised exactly once per showing, and the
/// popup then closes itself; it has no close button.
/// </summary>
public sealed class WinPopup : PopupBase
{
    public const int StartMultiplier = 5;
    public const int LastMultiplier = 2;

    // Scaled seconds between a punch of the button and the next step of the countdown.
    public const float PunchPause = 0.15f;
    public const float PunchDuration = 0.5f;
    public static readonly Vector2 PunchStrength = new(0.3f, 0.3f);

    private Label _rewardText = null!;
    private MultiplyRewardButton _multiplyRewardButton = null!;
    private Button _claimRewardButton = null!;
    private float _multiplierDecrementStepTime = 1f;
    private ParticleEmitter? _coinShower;
    private int _rewardMultiplier = StartMultiplier;
    private SequenceHandle? _multiplierCountdownRoutine;
    private long _reward;
    private int _showing;
    private bool _rewardPaid;
    private bool _adPending;
    private readonly WaitSeconds _waitStep = Wait.Seconds(1f);
    private readonly WaitSeconds _waitAfterPunch = Wait.Seconds(PunchPause);
    private readonly MultiplierCountdown _countdown;

    public WinPopup()
    {
        _countdown = new MultiplierCountdown(this);
    }

    /// <summary>The money won, raised once per showing: on claim, or when the ad has answered.</summary>
    public event Action<long>? RewardClaimed;

    // Set by the scene builder before the screen starts.
    public Label RewardText { get => _rewardText; set => _rewardText = value; }
    public MultiplyRewardButton MultiplyRewardButton { get => _multiplyRewardButton; set => _multiplyRewardButton = value; }
    public Button ClaimRewardButton { get => _claimRewardButton; set => _claimRewardButton = value; }

    /// <summary>Scaled seconds each multiplier is held before the next step down.</summary>
    public float MultiplierDecrementStepTime { get => _multiplierDecrementStepTime; set => _multiplierDecrementStepTime = value; }

    /// <summary>Coins that rain once each time the popup is shown; optional.</summary>
    public ParticleEmitter? CoinShower { get => _coinShower; set => _coinShower = value; }

    /// <summary>The multiplier a multiply press pays now.</summary>
    public int RewardMultiplier => _rewardMultiplier;

    /// <summary>The plain reward of this trip.</summary>
    public long Reward => _reward;

    /// <summary>True while the multiplier is counting down.</summary>
    public bool IsCountingDown => _multiplierCountdownRoutine is { IsRunning: true };

    /// <summary>True between a multiply press and the ad's answer.</summary>
    public bool IsWaitingForAd => _adPending;

    /// <summary>Stores the plain reward and shows it whole ("$12345").</summary>
    public void SetData(long reward)
    {
        _reward = reward;
        _rewardText.Content.SetNumber(reward, "$");
    }

    protected override void Start()
    {
        base.Start();
        _multiplyRewardButton.Clicked += OnMultiplyRewardClicked;
        _claimRewardButton.OnClick += OnClaimRewardClicked;
    }

    protected override void OnOpened()
    {
        // A new showing: answers to an ad asked for in an earlier one are no longer ours.
        _showing++;
        _rewardPaid = false;
        _adPending = false;
        FxService.Instance?.PlayLevelFinish();
        _claimRewardButton.Node.SetActive(false);
        _multiplyRewardButton.Enable();
        _coinShower?.Play();
        _rewardMultiplier = StartMultiplier;
        StopCountdown();
        _multiplierCountdownRoutine = World.Sequences.Start(_countdown.Restart(), this);
    }

    protected override void OnClosed() => StopCountdown();

    /// <summary>
    /// The countdown: the badge shows the multiplier; each step time the button punches and the multiplier drops
    /// by one, until 2, when the claim button shows. Made once, so an opening allocates nothing.
    /// </summary>
    private sealed class MultiplierCountdown(WinPopup popup) : ReusableSequence
    {
        private bool _punchNext;

        protected override void OnRestart()
        {
            _punchNext = false;
            popup._waitStep.Duration = popup._multiplierDecrementStepTime;
        }

        protected override bool Step(out object? wait)
        {
            var button = popup._multiplyRewardButton;
            if (_punchNext)
            {
                var node = button.Node;
                popup.World.Tweens.Kill(node);
                // A punch cut short would leave the button swollen and the next one would grow from there.
                node.LocalScale = Vector2.One;
                popup.World.Tweens.PunchScale(node, PunchStrength, PunchDuration, vibrato: 0, elasticity: 1f).SetEase(Ease.InOutSine);
                popup._rewardMultiplier--;
                // The badge follows at once, so it always shows what a press would pay.
                button.SetMultiplierValue(popup._rewardMultiplier);
                _punchNext = false;
                wait = popup._waitAfterPunch;
                return true;
            }

            button.SetMultiplierValue(popup._rewardMultiplier);
            if (popup._rewardMultiplier > LastMultiplier)
            {
                _punchNext = true;
                wait = popup._waitStep;
                return true;
            }

            popup._claimRewardButton.Node.SetActive(true);
            popup._multiplierCountdownRoutine = null;
            wait = null;
            return false;
        }
    }

    private void OnClaimRewardClicked()
    {
        if (!Pay(_reward)) return;
        Close();
    }

    private void OnMultiplyRewardClicked()
    {
        // One ad per showing; once paid, nothing more is asked for.
        if (_rewardPaid || _adPending || !IsOpened) return;
        StopCountdown();
        _adPending = true;
        _multiplyRewardButton.Disable();
        AnalyticsServiceProvider.TrackRvClicked(RvSourceType.WinPopupRewardMultiplier);
        var showing = _showing;
        AdsServiceProvider.Service.ShowRv(success => OnRvRewarded(showing, success));
    }

    private void OnRvRewarded(int showing, bool success)
    {
        // A claim pressed meanwhile has paid already, and a late answer must not pay a later trip.
        if (showing != _showing || _rewardPaid) return;
        _adPending = false;
        // In 64 bits, held at the limit: a large reward times 5 does not fit in 32 bits.
        var amount = success ? MathUtil.SaturatingMultiply(_reward, _rewardMultiplier) : _reward;
        Pay(amount);
        Close();
    }

    private bool Pay(long amount)
    {
        if (_rewardPaid) return false;
        _rewardPaid = true;
        RewardClaimed?.Invoke(amount);
        return true;
    }

    private void StopCountdown()
    {
        if (_multiplierCountdownRoutine == null) return;
        World.Sequences.Stop(_multiplierCountdownRoutine);
        _multiplierCountdownRoutine = null;
    }
}
