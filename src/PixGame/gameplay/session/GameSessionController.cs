using System.Collections;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Claw;
using PixGame.Game.Framework;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;
using PixGame.Game.Result;
using PixGame.Game.Revive;
using PixGame.Game.Tutorial;
using PixGame.Game.Ui;

namespace PixGame.Game.Session;

/// <summary>
/// Runs one trip from the play button to the claimed reward: the fall, the first-play tutorial, the climb with
/// its one revive, the drop at a final death, the return, the counted toys with the result and win popups, and
/// the two session events around it.
/// </summary>
public sealed class GameSessionController : GameFeature
{
    public const float StartDelay = 0.3f;
    public const float AfterFallDelay = 0.5f;
    public const float AfterDropDelay = 0.3f;
    // Shares of the fall and return given to the claw and the camera; the return starts them at nine tenths.
    public const float ClawAndCameraShare = 0.3f;
    public const float ReturnLeadShare = 0.9f;

    private ClawController _clawController = null!;
    private LevelSystem _levelSystem = null!;
    private CameraController _cameraController = null!;
    private ResultPopup _resultPopup = null!;
    private WinPopup _winPopup = null!;
    private FailPopup _failPopup = null!;
    private float _fallDownDuration = 2f;
    private float _moveUpDuration = 1.5f;
    private TutorialController _tutorialController = null!;
    private PixButton _playButton = null!;

    private bool _isRewardClaimed;
    private bool _alreadyDiedDuringThisSession;
    // The claw is stopped on its first bad toy until the revive popup or its ad has answered.
    private bool _waitingForRevive;
    // Numbers each revive request, so an ad's answer only counts for the request it was asked for.
    private int _reviveRequest;
    // The win popup of this trip has been opened and has not paid yet.
    private bool _awaitingReward;
    private SequenceHandle? _trip;
    private readonly List<Toy> _resultToys = new();

    private readonly WaitSeconds _waitStart = Wait.Seconds(StartDelay);
    private readonly WaitSeconds _waitFall = Wait.Seconds(0f);
    private readonly WaitSeconds _waitAfterDrop = Wait.Seconds(AfterDropDelay);
    private readonly WaitSeconds _waitReturn = Wait.Seconds(0f);
    private readonly WaitSeconds _waitClawAndCamera = Wait.Seconds(0f);

    // Set by the scene builder before the screen starts.
    public ClawController ClawController { get => _clawController; set => _clawController = value; }
    public LevelSystem LevelSystem { get => _levelSystem; set => _levelSystem = value; }
    public CameraController CameraController { get => _cameraController; set => _cameraController = value; }
    public ResultPopup ResultPopup { get => _resultPopup; set => _resultPopup = value; }
    public WinPopup WinPopup { get => _winPopup; set => _winPopup = value; }
    public FailPopup FailPopup { get => _failPopup; set => _failPopup = value; }

    /// <summary>Scaled seconds of the shaft's fall to the unlocked depth.</summary>
    public float FallDownDuration { get => _fallDownDuration; set => _fallDownDuration = value; }

    /// <summary>Scaled seconds of the shaft's return to the top.</summary>
    public float MoveUpDuration { get => _moveUpDuration; set => _moveUpDuration = value; }

    public TutorialController TutorialController { get => _tutorialController; set => _tutorialController = value; }
    public PixButton PlayButton { get => _playButton; set => _playButton = value; }

    /// <summary>A trip is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The revive popup or its ad has not answered yet.</summary>
    public bool IsWaitingForRevive => _waitingForRevive;

    /// <summary>The claw has touched a bad toy in this trip.</summary>
    public bool AlreadyDiedDuringThisSession => _alreadyDiedDuringThisSession;

    protected override void OnInitialized()
    {
        _levelSystem.Initialize(GameContext);
        _clawController.Initialize(GameContext);
    }

    protected override void Start()
    {
        _winPopup.RewardClaimed += OnRewardClaimed;
        _failPopup.ReviveClicked += OnReviveClicked;
        _failPopup.ReviveFailed += OnReviveFailed;
        _clawController.Died += OnPlayerDied;
        _playButton.Clicked += Play;
    }

    /// <summary>Starts a trip unless one is running (or the screen has not set itself up yet).</summary>
    public void Play()
    {
        if (IsPlaying || !IsInitialized) return;
        _isRewardClaimed = false;
        _alreadyDiedDuringThisSession = false;
        _waitingForRevive = false;
        _awaitingReward = false;
        _reviveRequest++;
        IsPlaying = true;
        // The result's items for a full claw are made now, not when the result shows.
        _resultPopup.PrepareItems(_clawController.MaxAmountOfToys);
        _resultToys.EnsureCapacity(_clawController.MaxAmountOfToys);
        GameContext.GameEvents.FirePlaySessionStartedEvent();
        _trip = World.Sequences.Start(PlaySession(), this);
    }

    /// <summary>The claw touched a bad toy: the first time offers the revive, the second gives the claw up at once.</summary>
    public void OnPlayerDied()
    {
        if (!IsPlaying) return;
        _clawController.StopPlaying();
        _levelSystem.StopToysMovement();
        _levelSystem.SetSpeed(0f);
        if (_alreadyDiedDuringThisSession)
        {
            // Whatever revive was still being decided is void: the claw is given up for good.
            _waitingForRevive = false;
            _reviveRequest++;
            _clawController.SetDead();
        }
        else
        {
            _waitingForRevive = true;
            _failPopup.Open();
        }

        _alreadyDiedDuringThisSession = true;
    }

    /// <summary>The player chose to revive: a rewarded ad decides.</summary>
    public void OnReviveClicked()
    {
        if (!_waitingForRevive || !IsPlaying) return;
        AnalyticsServiceProvider.TrackRvClicked(RvSourceType.Other);
        var request = ++_reviveRequest;
        AdsServiceProvider.Service.ShowRv(success => OnRvRewarded(request, success));
    }

    /// <summary>The revive was declined, timed out or its ad failed: the claw is given up.</summary>
    public void OnReviveFailed()
    {
        if (!_waitingForRevive || !IsPlaying) return;
        _waitingForRevive = false;
        _reviveRequest++;
        FxService.Instance?.PlayLevelFailed();
        _clawController.SetDead();
    }

    private void OnRvRewarded(int request, bool success)
    {
        // An answer to a request that no longer stands (the claw was given up meanwhile, or the trip is over)
        // neither revives the claw nor gives it up a second time.
        if (request != _reviveRequest || !_waitingForRevive || !IsPlaying) return;
        if (!success)
        {
            OnReviveFailed();
            return;
        }

        _waitingForRevive = false;
        _levelSystem.StartToysMovement();
        _levelSystem.MoveUpAtDefaultSpeed();
        _clawController.StartPlay();
    }

    /// <summary>The win popup paid the trip's reward; counted once per trip.</summary>
    public void OnRewardClaimed(long claimedReward)
    {
        if (!_awaitingReward) return;
        _awaitingReward = false;
        GameContext.GameData.MoneyData.AddMoney(claimedReward);
        _isRewardClaimed = true;
    }

    /// <summary>
    /// At quit, a reward the trip has earned and not paid yet (its result or win popup is up, or the multiply ad
    /// has not answered) is paid plainly, so the quit save keeps it.
    /// </summary>
    protected internal override void OnQuitting()
    {
        if (!_awaitingReward) return;
        World.Log.Info("The trip's reward is paid at quit, without a multiplier.");
        OnRewardClaimed(_winPopup.Reward);
    }

    /// <summary>How many of <paramref name="toysCount"/> held toys a final death drops.</summary>
    public static int DropToysCount(int toysCount) => toysCount switch
    {
        < 2 => 0,
        <= 5 => 1,
        <= 15 => 2,
        <= 20 => 3,
        <= 30 => 4,
        <= 40 => 5,
        <= 60 => 6,
        _ => (int)(toysCount * 0.1f),
    };

    private IEnumerator PlaySession()
    {
        var f = _fallDownDuration;
        var u = _moveUpDuration;

        // Fall.
        yield return _waitStart;
        _clawController.GoDown(f * ClawAndCameraShare);
        _cameraController.GoToPlayScreen(f * ClawAndCameraShare);
        _levelSystem.FallDown(f);
        _levelSystem.StartToysMovement();
        _waitFall.Duration = f + AfterFallDelay;
        yield return _waitFall;

        yield return _tutorialController.ShowTutorial();

        // Climb.
        _clawController.StartPlay();
        _levelSystem.MoveUpAtDefaultSpeed();
        _levelSystem.StartToysMovement();
        while (true)
        {
            // While the revive is being decided the climb does not end on its own: reaching the top in the
            // frame of the bad toy must not start the return under an open revive.
            if (!_waitingForRevive && (_levelSystem.IsAtTop || _clawController.IsFull)) break;
            yield return null;
            if (_clawController.IsDead)
            {
                var n = _clawController.CaughtToysAmount;
                yield return _clawController.DropToysRoutine(DropToysCount(n));
                yield return _waitAfterDrop;
                break;
            }
        }

        // Return.
        _clawController.StopPlaying();
        _clawController.MoveToCenter();
        _levelSystem.ReturnToTop(u);
        _waitReturn.Duration = u * ReturnLeadShare;
        yield return _waitReturn;
        _cameraController.GoToMainScreen(u * ClawAndCameraShare);
        _clawController.GoUp(u * ClawAndCameraShare);
        _waitClawAndCamera.Duration = u * ClawAndCameraShare;
        yield return _waitClawAndCamera;

        ShowResult();

        while (!_isRewardClaimed) yield return null;

        _clawController.Idle();
        _trip = null;
        IsPlaying = false;
        GameContext.GameEvents.FirePlaySessionCompletedEvent(!_clawController.IsDead);
    }

    private void ShowResult()
    {
        var toys = _resultToys;
        toys.Clear();
        _clawController.RemoveAllToys(toys);
        if (toys.Count == 0)
        {
            _isRewardClaimed = true;
            return;
        }

        var toysData = GameContext.GameData.ToysData;
        var records = toysData.Toys;
        var previous = toysData.GetTotalToysAmount();
        for (var i = 0; i < toys.Count; i++)
        {
            var id = toys[i].ToyData.Id;
            if ((uint)id < (uint)records.Length) records[id].AmountCollected = MathUtil.SaturatingAdd(records[id].AmountCollected, 1);
            else World.Log.Error($"A caught toy has no record: id {id}.");
        }
        AnalyticsServiceProvider.TrackToysAmount(previous, toysData.GetTotalToysAmount());

        _resultPopup.SetData(toys);
        _resultPopup.Open();

        // Summed in 64 bits: a full claw of deep toys with the multipliers passes what 32 bits hold.
        long reward = 0;
        for (var i = 0; i < toys.Count; i++)
        {
            reward = MathUtil.SaturatingAdd(reward, toys[i].Reward);
            _clawController.ReleaseToy(toys[i]);
        }
        toys.Clear();

        _awaitingReward = true;
        _winPopup.SetData(reward);
        _winPopup.Open();
    }
}
