using PixGame.Engine;
using PixGame.Game.Framework;
using PixGame.Platform.Rewards;

namespace PixGame.Game.RewardsSticker;

/// <summary>The game's way to the rewards platform's sticker; one per game screen, the latest in <see cref="Instance"/>.</summary>
public sealed class RewardsStickerService
{
    public const string ShowedOnWinScreenKey = "mistplay_button_showed_on_win_screen";
    public const int LaunchX = 10;
    public const int LaunchY = 50;

    private readonly GameContext _gameContext;
    private readonly RewardsStickerManager _rewardsStickerManager;
    private readonly RewardsPlatformClient? _client;
    private readonly bool _showedOnWinScreen;

    public RewardsStickerService(GameContext gameContext, RewardsStickerManager rewardsStickerManager, RewardsPlatformClient? client, ISaveStore store)
    {
        _gameContext = gameContext;
        _rewardsStickerManager = rewardsStickerManager;
        _client = client;
        _showedOnWinScreen = store.Load(ShowedOnWinScreenKey, false);
        Instance = this;
    }

    /// <summary>The service most recently created.</summary>
    public static RewardsStickerService? Instance { get; private set; }

    public RewardsStickerManager Manager => _rewardsStickerManager;

    /// <summary>Kept from the save for the win screen's sticker, which the game does not show.</summary>
    public bool ShowedOnWinScreen => _showedOnWinScreen;

    private bool ClientPresent => _client is { IsPresent: true };

    /// <summary>The remote switch is exactly 1 and the client is part of the game.</summary>
    public bool RewardsStickerAvaliable() => _gameContext.RemoteConfigs.RewardsStickerEnable == 1 && ClientPresent;

    public void LaunchRewardsSticker()
    {
        if (_client == null) return;
        _client.SetStickerPosition(LaunchX, LaunchY);
        _client.Launch();
    }

    public bool ShowRewardsSticker(int xPos, int yPos)
    {
        var available = RewardsStickerAvaliable();
        if (!available) return false;
        _client!.Close();
        _client.SetStickerPosition(xPos, yPos);
        _client.Show();
        return true;
    }

    public void Close()
    {
        if (ClientPresent) _client!.Close();
    }
}
