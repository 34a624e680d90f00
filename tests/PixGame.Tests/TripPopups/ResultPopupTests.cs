/*
 * Steps a game world frame by frame and checks how the result popup reveals toys, pays them out in
 * its total, speeds up on skip and closes. Show hands toys to SetData and then opens the popup;
 * after that the fixture moves time on, and ActiveItems tells how many toys have been revealed.
 * The pool of reward items outlives a showing, so several tests open the popup twice to see that
 * nothing of the first showing leaks into the second. The world's time scale is shared state too,
 * and each way of closing has to leave it at 1.
 */
using PixGame.Game.Art;
using PixGame.Game.Data;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;
using PixGame.Game.Result;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.TripPopups;

public sealed class ResultPopupTests : IDisposable
{
    private const float PerToy = TripPopupsBuilder.TimePerToy;

    /// <summary>
    /// Field initializers run in textual order, so the service scope exists before the fixture is
    /// built.
    /// </summary>
    private readonly ServiceScope _services = new();
    private readonly TripPopupsFixture _f = new();

    public void Dispose() => _services.Dispose();

    private ResultPopup Result => _f.Result;
    private World World => _f.World;

    /// <summary>
    /// Counts pool items by their node's own active flag, which is how a toy's turn in the show
    /// becomes visible to the tests.
    /// </summary>
    private int ActiveItems => Result.Pool.Count(item => item.Node.ActiveSelf);

    /// <summary>
    /// Rewards are 10, 20, 30 and so on, so Show(3) must total $60. The data has to be set before
    /// the popup opens.
    /// </summary>
    private void Show(int toys)
    {
        Result.SetData(Toys(Enumerable.Range(1, toys).Select(i => i * 10).ToArray()));
        Result.Open();
    }

    [Fact]
    public void The_toys_appear_one_by_one_with_their_coins_and_the_popup_closes_itself_at_normal_speed()
    {
        Show(3);
        // Reads out the sounds made so far, so that the later check sees only those of the second
        // and third toys.
        _f.Sounds();
        Assert.Equal(1, ActiveItems);
        Assert.True(Result.CoinsEffect!.IsPlaying);

        _f.StepSeconds(PerToy);
        Assert.Equal(2, ActiveItems);
        _f.StepSeconds(PerToy);
        Assert.Equal(3, ActiveItems);
        Assert.Equal(new[] { SfxType.MoneyReceived, SfxType.MoneyReceived }, _f.Sounds());
        Assert.Equal("$60", Result.TotalText!.Text);

        // The last toy also holds for one full PerToy. Only then do the coins stop, and the popup
        // stays open for EndDelay more.
        _f.StepSeconds(PerToy);
        Assert.False(Result.CoinsEffect.IsPlaying);
        Assert.True(Result.IsOpened);
        _f.StepSeconds(ResultPopup.EndDelay);

        Assert.False(Result.IsOpened);
        Assert.Equal(0, ActiveItems);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(Result.SkipButton.Interactable);
    }

    [Fact]
    public void Each_item_shows_its_toy_and_its_reward_in_plain_digits_at_a_spot_of_its_ranges()
    {
        // 12345 would reveal a thousands separator or a shortened number, and 7 any padding.
        var toys = Toys(12345, 7);

        Result.SetData(toys);

        for (var i = 0; i < toys.Length; i++)
        {
            var item = Result.Pool[i];
            Assert.Same(SpriteOf(toys[i]), item.ToyImage.Sprite);
            var at = item.RewardText.Node.LocalPosition;
            Assert.InRange(at.X, TripPopupsBuilder.TextSpawnHorizontalRange.X, TripPopupsBuilder.TextSpawnHorizontalRange.Y);
            Assert.InRange(at.Y, TripPopupsBuilder.TextSpawnVerticalRange.X, TripPopupsBuilder.TextSpawnVerticalRange.Y);
        }

        Assert.Equal("12345", Result.Pool[0].RewardText.Text);
        Assert.Equal("7", Result.Pool[1].RewardText.Text);

        // The trip destroys the caught toys right after handing them over; the result keeps what it copied.
        var sprites = toys.Select(SpriteOf).ToList();
        foreach (var toy in toys) toy.Node.Destroy();
        Result.Open();
        Assert.True(_f.Host.RunUntil(() => !Result.IsOpened));
        Assert.Equal(sprites, Result.Pool.Take(2).Select(item => item.ToyImage.Sprite));
        Assert.Equal("12345", Result.Pool[0].RewardText.Text);
    }

    [Fact]
    public void Skip_runs_the_rest_ten_times_faster_and_the_time_scale_is_back_at_1_once_the_popup_has_closed()
    {
        Show(10);
        // The first toy is on at opening and one more follows per PerToy, so two waits give three.
        _f.StepSeconds(PerToy * 2f);
        Assert.Equal(3, ActiveItems);

        _f.Click(Result.SkipButton);
        Assert.Equal(ResultPopup.SkipTimeScale, World.Time.TimeScale);
        Assert.False(Result.SkipButton.Interactable);

        // Each remaining toy waits a tenth of its normal time, rounded up to whole frames.
        var activations = new List<int>();
        var frames = 0;
        while (Result.IsOpened)
        {
            // Checked before the step, because the step that closes the popup also puts the scale
            // back.
            Assert.Equal(ResultPopup.SkipTimeScale, World.Time.TimeScale);
            var before = ActiveItems;
            _f.Host.Step();
            frames++;
            // Notes the frame in which the active count rose, so the gaps between entries are the
            // waits per toy.
            if (ActiveItems > before) activations.Add(frames);
        }

        // Takes 0.001 off before rounding up, so float noise costs no extra frame: 6.0000002 gives
        // 6 and not 7, while 6.5 still gives 7.
        var framesPerToy = (int)Math.Ceiling(PerToy * 60f / ResultPopup.SkipTimeScale - 1e-3);
        // Ten toys less the three shown before the skip. The first gap is left out below, as that
        // wait began at normal speed.
        Assert.Equal(7, activations.Count);
        for (var i = 1; i < activations.Count; i++) Assert.Equal(framesPerToy, activations[i] - activations[i - 1]);
        // A loose bound: the rest of the show at only five times the speed. It leaves room for
        // rounding each wait up to whole frames, yet fails if the skip has hardly any effect.
        Assert.True(frames < (7 * PerToy + ResultPopup.EndDelay) * 60f / 5f, $"{frames} frames");
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void Closing_early_after_a_skip_stops_the_show_and_puts_the_time_scale_back_at_1()
    {
        Show(10);
        _f.Host.Step(_f.AnimationFrames);
        _f.Click(Result.SkipButton);
        _f.Host.Step(3);

        Result.Close();
        // Taken right at the close. A count from 1 to 9 proves the show was cut off partway, with
        // some of the ten toys still to come.
        var shown = ActiveItems;
        _f.StepSeconds(2f);

        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(Result.IsShowingToys);
        Assert.False(Result.CoinsEffect!.IsPlaying);
        Assert.InRange(shown, 1, 9);
    }

    [Fact]
    public void Closing_early_without_a_skip_also_leaves_the_time_scale_at_1()
    {
        Show(4);
        _f.Host.Step(5);

        Result.Close();

        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void A_larger_result_grows_the_pool_and_a_smaller_one_shows_only_its_first_items()
    {
        Show(5);
        Assert.True(_f.Host.RunUntil(() => !Result.IsOpened));
        Assert.Equal(5, Result.Pool.Count);
        // The template is what items are made from, so it must stay out of the pool and stay
        // hidden.
        Assert.DoesNotContain(Result.ToyRewardEffectTemplate, Result.Pool);
        Assert.False(Result.ToyRewardEffectTemplate.Node.ActiveSelf);
        _f.StepSeconds(1f);

        Show(2);
        var mostShown = 0;
        while (Result.IsOpened)
        {
            mostShown = Math.Max(mostShown, ActiveItems);
            // The three items left over from the larger result must stay off in every frame, not
            // just at the end.
            Assert.True(Result.Pool.Skip(2).All(item => !item.Node.ActiveSelf));
            _f.Host.Step();
        }

        Assert.Equal(5, Result.Pool.Count);
        Assert.Equal(2, mostShown);
    }

    [Fact]
    public void The_pool_grows_safely_while_the_popup_is_showing()
    {
        Show(2);
        _f.StepSeconds(PerToy);
        var before = Result.Pool.Count;

        // Grows the pool while a show is running. The six toys set next must bring it to exactly
        // six, so items already there count towards the need.
        Result.PrepareItems(before + 3);
        Result.SetData(Toys(5, 6, 7, 8, 9, 10));

        Assert.Equal(6, Result.Pool.Count);
        Assert.Equal("10", Result.Pool[5].RewardText.Text);
        // New data switches every item off, even those the running show had already turned on.
        Assert.All(Result.Pool, item => Assert.False(item.Node.ActiveSelf));
        Assert.True(_f.Host.RunUntil(() => !Result.IsOpened));
    }

    [Fact]
    public void Items_left_on_by_an_early_close_wait_for_their_turn_in_the_next_result()
    {
        Show(3);
        // The third toy appears after two waits and the show ends no sooner than three, so 2.5
        // falls where all three are on and the popup is still open.
        _f.StepSeconds(PerToy * 2.5f);
        Assert.Equal(3, ActiveItems);
        Result.Close();
        _f.StepSeconds(1f);

        Show(3);

        // Three items were on at the early close. A count of 1 shows that the new showing cleared
        // them before revealing its first toy.
        Assert.Equal(1, ActiveItems);
        Assert.True(Result.Pool[0].Node.ActiveSelf);
    }

    [Fact]
    public void The_skip_button_works_again_on_the_next_showing()
    {
        Show(2);
        _f.Host.Step(_f.AnimationFrames);
        _f.Click(Result.SkipButton);
        // Lets the skipped show run to its own end, so both the button and the time scale have to
        // recover without a call to Close.
        Assert.True(_f.Host.RunUntil(() => !Result.IsOpened));
        _f.StepSeconds(1f);

        Show(2);

        Assert.True(Result.SkipButton.Interactable);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    // Regular toys of the shaft's own make, as the claw hands them over.
    private Toy[] Toys(params int[] rewards)
    {
        var parent = _f.Screen.Root.CreateChild("Caught Toys");
        var look = new ToyLook();
        var toys = new Toy[rewards.Length];
        for (var i = 0; i < rewards.Length; i++)
        {
            toys[i] = ShaftBuilder.CreateToy(parent, look);
            // Takes the sprite at the toy's own index, which gives each toy a different list entry
            // but limits a call to as many toys as there are sprites.
            var data = new ToyData { Id = i, Name = "toy " + i, Reward = rewards[i], ToyImage = _f.GameData.ToysData.ToysSprites[i] };
            toys[i].SetToyData(data, ToyType.Regular);
        }

        return toys;
    }

    private static Sprite? SpriteOf(Toy toy) => toy.SpriteRenderer.Sprite;
}
