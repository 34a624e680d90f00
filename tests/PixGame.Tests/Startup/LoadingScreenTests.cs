/*
 * Steps a start-up frame by frame and checks the hand-over from the loading view to the game
 * screen. Each test steps a StartupFixture to a milestone (loader done, game scene loaded, view
 * gone) and then reads the view's progress, alpha or click target. The order matters: the bar's
 * second half moves only after the loader is done, and the fade only after the game scene has
 * loaded.
 */
using System.Globalization;
using System.Numerics;
using PixGame.Game.Money;
using PixGame.Game.Upgrades;
using PixGame.Engine;
using PixGame.Game.Scenes;
using PixGame.Loading;
using PixGame.Tests.Support;

namespace PixGame.Tests.Startup;

public sealed class LoadingScreenTests
{
    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void The_second_half_of_the_bar_follows_the_load_and_jumps_to_one_when_it_is_done()
    {
        using var f = new StartupFixture();
        f.World.Screens.LoadFrames = 10;
        f.StepUntil(() => f.Loader.IsDone, what: "loading");

        var seen = new List<float>();
        // Progress is read before each step, so sample k is 0.5 + 0.5 * k / 10: the first is 0.5
        // and the tenth 0.95. The value 1 arrives together with GameSceneLoaded, which ends the
        // loop, so it is checked on its own below.
        while (!f.Loading.GameSceneLoaded)
        {
            seen.Add(f.Loading.Progress);
            f.Step();
        }
        Assert.Equal(new[] { 0.5f, 0.55f, 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 0.95f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, f.Loading.Progress);
        Assert.Equal(LoadingScreen.GameSceneIndex, f.World.Screens.ActiveIndex);
    }

    [Fact]
    public void The_view_stays_over_the_game_screen_through_its_fade_in_real_time_taking_every_click_and_then_goes()
    {
        using var f = new StartupFixture();
        f.StepUntil(() => f.Loading.GameSceneLoaded, what: "loaded");
        // The game's own clock may stand still; the fade does not wait for it.
        f.World.Time.TimeScale = 0f;
        var loaded = f.World.Time.UnscaledTime;

        Assert.True(f.Startup.Root.IsDestroyed);
        Assert.NotNull(f.GameScreen);
        while (!f.LoadingGone)
        {
            Assert.False(f.Loading.Node.IsDestroyed);
            // The node hit is a child of the view's node, hence the comparison with its parent. A
            // ray that hits nothing gives null and fails as well.
            Assert.Same(f.Loading.Node, f.World.Ui.Raycast(Centre)?.Node.Parent);
            f.Step();
        }
        var took = f.World.Time.UnscaledTime - loaded;
        // The fade begins once the game screen's features have set up, a few frames after it is in place.
        Assert.InRange(took, StartupScreenBuilder.FadeDuration, StartupScreenBuilder.FadeDuration + 6 * StartupFixture.FrameTime);
        Assert.NotSame(f.Loading.Node, f.World.Ui.Raycast(Centre)?.Node.Parent);
        Assert.False(f.World.Tweens.IsTweening(f.Loading.CanvasGroup));
    }

    [Fact]
    public void The_fade_shows_a_game_screen_that_is_already_set_up()
    {
        using var f = new StartupFixture();
        f.StepUntil(() => f.Loading.GameSceneLoaded, what: "loaded");
        var money = f.GameScreen!.GetComponentInChildren<MoneyView>()!;
        var prices = new List<UpgradeButton>();
        f.GameScreen.GetComponentsInChildren(prices);
        // Assert.All passes on an empty list, so the count has to be pinned before the prices are
        // checked below.
        Assert.Equal(3, prices.Count);

        // The first frame in which any of the game screen shows through the view.
        f.StepUntil(() => f.Loading.CanvasGroup.Alpha < 1f || f.LoadingGone, what: "the fade");

        // The wait also ends if the view vanishes. This shows that it ended on the first drop in
        // alpha instead.
        Assert.False(f.LoadingGone);
        Assert.Equal("$" + MoneyDisplayUtil.AbbreviateNumber(GameScreenBuilder.InitialMoney, CultureInfo.InvariantCulture), money.MoneyText.Text);
        Assert.All(prices, p => Assert.StartsWith("$", p.PriceText.Text));
    }

    [Fact]
    public void The_kept_services_outlive_the_start_up_screen()
    {
        using var f = new StartupFixture();
        f.RunToGame();

        Assert.True(f.Startup.Root.IsDestroyed);
        Assert.False(f.Kept.Root.IsDestroyed);
        Assert.Same(f.Kept.InAppUpdate, PixGame.Game.InAppUpdateSystem.InAppUpdateManager.Instance);
        Assert.Contains(f.World.Root.Children, n => n.Name == GameScreenBuilder.RootName);
    }
}
