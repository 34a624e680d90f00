/*
 * Checks the game screen as its builders leave it: which features exist, in what order and on
 * which nodes, how the popups queue and close, and which booster multipliers are refused. The
 * tests build the whole screen through a fixture and inspect the result, so a change in the
 * builders shows up here even when the features themselves still work.
 */
using PixGame.Game.Booster;
using PixGame.Game.Claw;
using PixGame.Game.Collection;
using PixGame.Game.DailyBonus;
using PixGame.Game.Framework;
using PixGame.Game.OfflineEarnings;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using PixGame.Game.Ui;
using PixGame.Game.Upgrades;
using PixGame.Tests.Support;

namespace PixGame.Tests.Progression;

public sealed class ProgressionBuilderTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Each_feature_sits_on_its_own_node_in_the_documented_order_and_is_set_up()
    {
        var f = new ProgressionFixture();
        var order = f.Screen.Manager.GameFeatures.Select(g => g.GetType().Name).ToList();

        var expected = new[]
        {
            "FxController", "MoneyController", "GameSessionController", nameof(BoosterController), "TutorialController",
            nameof(UpgradesManager), nameof(ToysCollection), nameof(OfflineEarningsManager), nameof(DailyBonusManager), "SettingsController",
            "RateUsController", "CheatsController", "AdsManager", "IAPManager", "GameBenefitsManager",
        };
        // Compares the whole sequence, so adding, removing or moving a feature means changing this
        // list as well.
        Assert.Equal(expected, order);
        Assert.All(f.Screen.Manager.GameFeatures, g => Assert.True(g.IsInitialized));
        // As many distinct nodes as features means that no two features share one.
        Assert.Equal(order.Count, f.Screen.Manager.GameFeatures.Select(g => g.Node).Distinct().Count());
    }

    [Fact]
    public void Popups_that_hold_a_reward_have_no_close_button_and_none_can_be_dropped()
    {
        var f = new ProgressionFixture();
        PopupBase[] popups = { f.OfflinePopup, f.DailyPopup, f.RewardPopup, f.CollectionPopup };

        Assert.All(popups, p => Assert.Contains(p, f.Popups.Popups));
        // A popup with that queue type opens only when nothing else is queued, so a reward shown
        // through it could be lost.
        Assert.All(popups, p => Assert.NotEqual(PopupQueueType.OpenOnlyIfQueueIsEmpty, p.QueueType));
        Assert.Null(f.OfflinePopup.CloseButton);
        Assert.Null(f.DailyPopup.CloseButton);
        Assert.Null(f.RewardPopup.CloseButton);
        Assert.NotNull(f.CollectionPopup.CloseButton);
        // The reward opens over the day popup, so it must not wait behind it.
        Assert.Equal(PopupQueueType.IgnoreQueue, f.RewardPopup.QueueType);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void The_builder_refuses_a_booster_that_would_not_multiply(int multiplier)
    {
        // The slot and the claw come from a really built screen, which leaves the multiplier as
        // the only argument that can be refused. A factor of 1 is turned down too, since it would
        // change nothing.
        var f = new GameScreenFixture();
        var slot = f.Root.Find(GameScreenBuilder.CanvasName + "/" + GameScreenBuilder.MainScreenName + "/" + MainScreenBuilder.BoosterSideName + "/"
            + MainScreenBuilder.BoosterButtonName)!.GetComponent<UiSlot>()!;
        var claw = f.Root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;

        Assert.Throws<ArgumentOutOfRangeException>(() => BoosterBuilder.Build(new BoosterController(), slot, claw, multiplier));
    }

    [Fact]
    public void Before_the_collection_is_set_up_its_button_opens_nothing()
    {
        var f = new ProgressionFixture(start: false);
        f.Screen.Step();

        // Calls the handler directly, so the guard is tested in the handler itself and not in the
        // button.
        f.Collection.OnToysButtonClicked();

        Assert.False(f.CollectionPopup.IsOpened);
        Assert.False(f.CollectionPopup.IsInitialized);
    }
}
