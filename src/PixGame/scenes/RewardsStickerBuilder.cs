using PixGame.Engine;
using PixGame.Game.Framework;
using PixGame.Game.Popups;
using PixGame.Game.RewardsSticker;
using PixGame.Platform;

namespace PixGame.Game.Scenes;

/// <summary>Builds the rewards sticker's feature on the run's rewards-platform client; the client draws the sticker itself.</summary>
public static class RewardsStickerBuilder
{
    public const string FeatureName = "RewardsStickerManager";

    public static RewardsStickerManager Build(Node managerNode, PopupsManager popups, GameManager gameManager, StandInServices? services)
    {
        var feature = GameScreenBuilder.AddFeature<RewardsStickerManager>(managerNode, FeatureName);
        feature.PopupsManager = popups;
        feature.GameManager = gameManager;
        feature.Client = services?.Rewards;
        return feature;
    }
}
