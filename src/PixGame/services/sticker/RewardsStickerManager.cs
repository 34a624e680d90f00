using System.Collections;
using PixGame.Engine;
using PixGame.Game.Framework;
using PixGame.Game.Popups;
using PixGame.Platform.Rewards;

namespace PixGame.Game.RewardsSticker;

/// <summary>
/// Launches the rewards platform's sticker once when the game screen starts, if the remote switch allows it,
/// and from then on keeps it on screen only while the main screen is idle: no popup open and no trip running.
/// The state is looked at twice a second, and the platform is called only when it changes.
/// </summary>
public sealed class RewardsStickerManager : GameFeature
{
    public const float FirstPollDelay = 5f;
    public const float PollInterval = 0.5f;

    private PopupsManager _popupsManager = null!;
    private GameManager _gameManager = null!;
    private SequenceHandle? _popupCheckRoutine;
    private bool _rewardsStickerStatus = true;
    private RewardsStickerService? _service;

    // Set by the scene builder before the screen starts.
    public PopupsManager PopupsManager { get => _popupsManager; set => _popupsManager = value; }
    public GameManager GameManager { get => _gameManager; set => _gameManager = value; }

    /// <summary>The run's rewards-platform client; without one the sticker never shows.</summary>
    public RewardsPlatformClient? Client { get; set; }

    /// <summary>Whether the sticker is taken to be on screen.</summary>
    public bool RewardsStickerStatus => _rewardsStickerStatus;

    public bool IsPolling => _popupCheckRoutine is { IsRunning: true };

    protected override void OnInitialized()
    {
        _service = new RewardsStickerService(GameContext, this, Client, World.SaveStore);
        if (_service.RewardsStickerAvaliable()) StartRewardsStickerShowing();
    }

    public void StartRewardsStickerShowing() => _popupCheckRoutine = World.Sequences.Start(CheckPopupsRoutine(), this);

    private IEnumerator CheckPopupsRoutine()
    {
        var service = _service!;
        service.LaunchRewardsSticker();
        yield return Wait.Seconds(FirstPollDelay);
        var poll = Wait.Seconds(PollInterval);
        while (true)
        {
            var idle = !_popupsManager.IsPopupOpen && !_gameManager.GameRunning;
            if (idle && !_rewardsStickerStatus)
            {
                _rewardsStickerStatus = true;
                service.ShowRewardsSticker(RewardsStickerService.LaunchX, RewardsStickerService.LaunchY);
                World.Log.Info("[Rewards] Sticker shown on the idle main screen.");
            }
            else if (!idle && _rewardsStickerStatus)
            {
                _rewardsStickerStatus = false;
                service.Close();
                World.Log.Info("[Rewards] Sticker hidden while a popup or a trip is on.");
            }
            yield return poll;
        }
    }
}
