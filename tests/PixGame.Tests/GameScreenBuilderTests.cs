/*
 * Checks the screen that GameScreenBuilder assembles: its starting values, its built-in upgrade
 * tables and the set-up of shaft, claw and camera. The tests build a GameScreenFixture and compare
 * its game data or the nodes found in it with the builders' constants. Two of them pass in their
 * own remote configuration, mapped before the fixture is made, and take a second, unmapped fixture
 * as the reference for the built-in tables.
 */
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests;

public class GameScreenBuilderTests
{
    [Fact]
    public void The_screen_starts_with_the_scene_values_and_logs_no_error()
    {
        var f = new GameScreenFixture().Started();
        var d = f.GameData;

        Assert.Empty(f.Log.Errors);
        Assert.Equal(GameScreenBuilder.InitialMoney, d.MoneyData.Money);
        Assert.Equal(GameScreenBuilder.ToyCount, d.ToysData.Toys.Length);
        Assert.Equal(GameScreenBuilder.MaxLevel, d.UpgradesData.DepthUpgradeData.LevelsCount);
        Assert.Same(f.Manager.GameContext!.RemoteConfigs, f.Remote);
    }

    [Fact]
    public void The_built_in_tables_unlock_every_toy_band_by_the_top_depth_level()
    {
        var d = new GameScreenFixture().Started().GameData;
        var depth = d.UpgradesData.DepthUpgradeData;
        var lastBandStart = d.ToysData.Toys[^1].MinDepth;

        // The top depth has to land inside the last toy's band: short of its MinDepth that toy
        // could never be reached, and past its MaxDepth the shaft would outrun the band.
        Assert.InRange(depth.Values[^1], lastBandStart, d.ToysData.Toys[^1].MaxDepth);
        Assert.True(GameScreenBuilder.InitialMoney >= depth.Prices[0]);
    }

    [Fact]
    public void The_built_in_prices_rise_level_by_level_and_never_reach_the_cap()
    {
        var u = new GameScreenFixture().Started().GameData.UpgradesData;

        foreach (var upgrade in new[] { u.DepthUpgradeData, u.ToysCountUpgradeData, u.OfflineEarningUpgradeData })
        {
            // Starts at 1 because each price is compared with the one before it; equal neighbours
            // fail too.
            for (var i = 1; i < upgrade.LevelsCount; i++) Assert.True(upgrade.Prices[i] > upgrade.Prices[i - 1]);
            // Prices rise strictly, so the last one being under the cap means that all of them
            // are.
            Assert.True(upgrade.Prices[^1] < UpgradeData.PriceCap);
            Assert.True(upgrade.Values[1] > upgrade.Values[0]);
        }
    }

    [Fact]
    public void Mapped_from_an_empty_remote_configuration_the_screen_keeps_its_own_tables_without_an_error()
    {
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        var mapLog = new MemoryLog();
        // An empty source has no key to offer, so mapping must leave the data as it was created
        // and log nothing.
        RemoteConfigsMapper.Map(EmptyRemoteValueSource.Instance, remote, mapLog);
        var f = new GameScreenFixture(remote: remote).Started();
        var reference = new GameScreenFixture().Started().GameData.UpgradesData;

        Assert.Empty(mapLog.Errors);
        Assert.Empty(f.Log.Errors);
        Assert.Equal(reference.DepthUpgradeData.Prices, f.GameData.UpgradesData.DepthUpgradeData.Prices);
        Assert.Equal(reference.ToysCountUpgradeData.Values, f.GameData.UpgradesData.ToysCountUpgradeData.Values);
        Assert.Equal(reference.OfflineEarningUpgradeData.Prices, f.GameData.UpgradesData.OfflineEarningUpgradeData.Prices);
        Assert.NotNull(f.Manager.GameContext);
    }

    [Fact]
    public void An_upgrade_table_the_remote_configuration_holds_empty_is_still_an_error()
    {
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        // Here the source does hold the depth key, so the mapper has something to apply. The start
        // then logs exactly one error, naming the depth table, and still ends up with the built-in
        // prices.
        RemoteConfigsMapper.Map(new DictionaryRemoteValueSource(new Dictionary<string, string> { [RemoteConfigKeys.DepthUpgradesInfo] = "" }), remote, new MemoryLog());
        var f = new GameScreenFixture(remote: remote).Started();
        var reference = new GameScreenFixture().Started().GameData.UpgradesData;

        Assert.Contains("Depth", Assert.Single(f.Log.Errors));
        Assert.Equal(reference.DepthUpgradeData.Prices, f.GameData.UpgradesData.DepthUpgradeData.Prices);
    }

    [Fact]
    public void The_in_play_interface_starts_hidden_and_the_main_screen_shown()
    {
        // Not started: the screen has to look right as built, before the first frame.
        var f = new GameScreenFixture();

        Assert.True(f.Root.Find("Canvas/MainScreen")!.ActiveSelf);
        // The in-play interface fades rather than switching its node off.
        var group = f.Root.Find("Canvas/LevelScreenView")!.GetComponent<CanvasGroup>()!;
        // Being invisible is not enough while the node stays active: the group must also let
        // touches through and take none itself.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);
        Assert.NotNull(f.Root.Find("Canvas")!.GetComponent<Canvas>());
    }

    [Fact]
    public void The_shaft_and_the_claw_wait_at_the_top_with_their_scene_values_set_up_for_the_saved_upgrades()
    {
        var f = new GameScreenFixture().Started();
        var level = f.Root.Find(ShaftBuilder.ShaftName)!.GetComponent<PixGame.Game.Gameplay.LevelSystem>()!;
        var claw = f.Root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<PixGame.Game.Claw.ClawController>()!;

        // The play-session feature sets them up at start-up, and the upgrades feature gives them the depth and capacity of the saved levels.
        Assert.True(level.IsInitialized);
        Assert.Equal(f.GameData.UpgradesData.DepthUpgradeData.Value, level.UnlockedDepth);
        Assert.Equal(f.GameData.UpgradesData.ToysCountUpgradeData.Value, claw.MaxAmountOfToys);
        Assert.Equal(0f, level.CurrentDistance);
        Assert.False(level.LevelBlockTemplate.Node.ActiveSelf);
        Assert.Equal(ShaftBuilder.BlockCount, level.AmountOfReusableElements);
        // With an odd count one block sits in the middle and the rest pair off around it; an even
        // count would put a joint there.
        Assert.True(level.AmountOfReusableElements % 2 == 1, "an even ring puts its blocks on half depths at the top");
        // The two extra block heights leave one to spare at either end of the view.
        Assert.True(level.BlockHeight * level.AmountOfReusableElements > new Camera().VisibleHeight + 2f * level.BlockHeight,
            "the ring must reach beyond the view so blocks wrap out of sight");
        Assert.True(level.DefaultMoveUpSpeed < 0f);
        Assert.Equal(ShaftBuilder.SlotHeights.Length, level.LevelBlockTemplate.Toys.Length);
        Assert.Equal(ClawBuilder.RestPosition, claw.Node.LocalPosition);
        Assert.Equal(ClawBuilder.RestPosition, claw.RestPosition.LocalPosition);
        Assert.Equal(ClawBuilder.PlayPosition, claw.PlayPosition.LocalPosition);
        // The claw's sideways travel must stay within the limit set for toys.
        Assert.True(claw.DistanceToBorders <= ShaftBuilder.ToyLimit);
        Assert.Same(f.World.MainCamera, f.Root.Find(ShaftBuilder.CameraName)!.GetComponent<Camera>());
        // Contacts between toys are switched off, so overlapping toys don't set each other off.
        Assert.False(f.World.Contacts.GetLayerCollision(ShaftBuilder.ToyLayer, ShaftBuilder.ToyLayer));
        Assert.Empty(f.Log.Errors);
    }
}
