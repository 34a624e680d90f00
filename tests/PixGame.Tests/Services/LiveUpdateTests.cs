using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Game.Session;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

/// <summary>A live update while the game screen runs: readers that read at each use follow it, the read-once values do not.</summary>
public sealed class LiveUpdateTests
{
    [Fact]
    public void Every_toy_rolled_after_an_update_that_makes_all_toys_bad_is_bad_while_the_depth_table_stays()
    {
        using var scope = new ServiceScope();
        using var f = new StandInFixture();
        f.Run(f.Parts.AnalyticsConfig.Initialize());
        var root = GameScreenBuilder.Build(f.World, f.Remote);
        f.Step(3);
        var manager = root.Find(GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!;
        // Copied to an array, so the later comparison is against the values from before the
        // update.
        var depthValues = manager.GameData.UpgradesData.DepthUpgradeData.Values.ToArray();

        var server = RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData());
        server[RemoteConfigKeys.SpecialToySpawnChance] = "100";
        server[RemoteConfigKeys.BadToySpawnChance] = "100";
        server[RemoteConfigKeys.DepthUpgradesInfo] = """{"StartPrice":1,"DefaultValue":900,"ValueStep":1,"Prices":[]}""";
        f.Services.RemoteServer.Publish(server);
        // Gives the published values time to reach the remote config before they are read.
        f.Step(2);

        Assert.Equal(100, f.Remote.BadToySpawnChance);
        // Proves that the new depth table did arrive, so the unchanged values below cannot come
        // from an update that was lost.
        Assert.Equal(server[RemoteConfigKeys.DepthUpgradesInfo], f.Remote.DepthUpgradesInfo);
        Assert.Equal(depthValues, manager.GameData.UpgradesData.DepthUpgradeData.Values);

        // A trip's fall rolls the toys of every block it passes.
        root.Find(GameScreenBuilder.ManagerName + "/" + SessionBuilder.SessionControllerName)!.GetComponent<GameSessionController>()!.Play();
        f.Host.StepSeconds(3f);
        var level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
        var shown = level.Blocks.ToArray().SelectMany(b => b.Toys).Where(t => t.IsActive).Select(t => t.Toy.ToyType).ToArray();
        // Assert.All passes on an empty list, so without this check a trip that showed no toys
        // would count as a success.
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.Equal(ToyType.Bad, t));
    }
}
