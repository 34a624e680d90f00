/*
 * Checks what the win popup pays and when, through its two buttons: claim, which appears after the
 * countdown, and multiply, which asks for an ad. The constructor collects each RewardClaimed
 * amount in _paid, so comparing that list checks both the sum and the number of payments. OpenWin
 * sets the reward before opening, and WaitForClaim steps the world until the countdown is over.
 * Tests that need an ad to stay unanswered call UsePendingAds first and answer it by hand.
 */
using PixGame.Game.Ads;
using PixGame.Game.Result;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.TripPopups;

public sealed class WinPopupTests : IDisposable
{
    private const int Reward = 123;
    private const float Step = TripPopupsBuilder.MultiplierDecrementStepTime;

    private readonly ServiceScope _services = new();
    private readonly TripPopupsFixture _f = new();
    private readonly List<long> _paid = new();

    public WinPopupTests()
    {
        _f.Win.RewardClaimed += _paid.Add;
    }

    public void Dispose() => _services.Dispose();

    private WinPopup Win => _f.Win;
    private MultiplyRewardButton Multiply => _f.Win.MultiplyRewardButton;
    private Node Claim => _f.Win.ClaimRewardButton.Node;

    /// <summary>
    /// Swaps in an ad service that holds each request until Answer is called, which opens a gap
    /// between press and result. Call it before the press whose ad should wait.
    /// </summary>
    private PendingAdsService UsePendingAds()
    {
        var ads = new PendingAdsService();
        AdsServiceProvider.Service = ads;
        return ads;
    }

    private void OpenWin(long reward = Reward)
    {
        Win.SetData(reward);
        Win.Open();
    }

    /// <summary>
    /// The limit of 600 frames makes the test fail instead of looping for ever if the button does
    /// not appear.
    /// </summary>
    private void WaitForClaim() => Assert.True(_f.Host.RunUntil(() => Claim.ActiveSelf, 60 * 10));

    [Fact]
    public void It_shows_the_whole_reward_and_waits_in_the_queue_behind_the_result()
    {
        _f.OpenAndSettle(_f.Result);
        OpenWin(12345);

        Assert.Equal("$12345", Win.RewardText.Text);
        Assert.False(Win.IsOpened);
        Assert.Contains(Win, _f.Manager.QueuedPopups);

        // No frame is stepped after this, so the queued popup must open within the Close call
        // itself.
        _f.Result.Close();

        Assert.True(Win.IsOpened);
        Assert.Same(Win, _f.Manager.ActivePopup);
    }

    [Fact]
    public void The_multiplier_counts_down_from_5_to_2_and_then_the_claim_button_appears()
    {
        OpenWin();
        // Starts with the value at opening and then adds only changes, so the list shows the order
        // of the multipliers and not how long each one held.
        var seen = new List<int> { Win.RewardMultiplier };

        while (Win.IsCountingDown)
        {
            Assert.False(Claim.ActiveSelf);
            _f.Host.Step();
            if (seen[^1] != Win.RewardMultiplier) seen.Add(Win.RewardMultiplier);
        }

        Assert.Equal(new[] { 5, 4, 3, 2 }, seen);
        Assert.True(Claim.ActiveSelf);
        // Three holds of one step each, and a short pause after each punch.
        Assert.Equal(3 * Step + 3 * WinPopup.PunchPause, _f.World.Time.Time, 1);
        // Waits well past the countdown to show that 2 is the floor.
        _f.StepSeconds(Step * 5f);
        Assert.Equal(2, Win.RewardMultiplier);
    }

    [Fact]
    public void The_badge_shows_the_multiplier_a_press_would_pay_in_every_frame()
    {
        OpenWin();

        for (var frame = 0; frame < 60 * 5; frame++)
        {
            Assert.Equal(Win.RewardMultiplier, Multiply.ShownMultiplier);
            // Sprites are indexed from zero, so multiplier 5 uses entry 4 and multiplier 2 uses
            // entry 1.
            Assert.Same(Multiply.MultiplierSprites[Win.RewardMultiplier - 1], Multiply.MultiplierIcon.Sprite);
            _f.Host.Step();
        }
    }

    // Seconds after the opening at which the press is released, and what it pays with a watched ad.
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.9f, 5)]
    [InlineData(1.02f, 4)]
    [InlineData(1.1f, 4)]
    [InlineData(2.2f, 3)]
    [InlineData(3.4f, 2)]
    [InlineData(8f, 2)]
    public void A_watched_ad_pays_the_reward_times_the_multiplier_the_badge_showed_at_the_press(float seconds, int expected)
    {
        var badgeAtPress = 0;
        // Reads the badge inside the click event, as later the popup is closed and the badge no
        // longer tells what was pressed.
        Multiply.Clicked += () => badgeAtPress = Multiply.ShownMultiplier;
        OpenWin();
        // These frames are taken off the next wait, so both count towards the given time: 1.1 s is
        // 66 frames, of which 65 pass before the click starts. At 0 s the next wait is held at
        // zero.
        _f.Host.Step(_f.AnimationFrames);
        // A click takes two frames and counts at its release.
        _f.Host.Step(Math.Max(0, (int)Math.Round(seconds * 60f) - _f.AnimationFrames - 1));
        // Clears the events of opening, so the first one found below belongs to the press.
        _services.Analytics.Events.Clear();

        _f.Click(Multiply);

        Assert.Equal(expected, badgeAtPress);
        Assert.Equal(new long[] { Reward * expected }, _paid);
        Assert.False(Win.IsOpened);
        Assert.Equal("product rv_button_click", _services.Analytics.Descriptions.First());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_failed_ad_pays_the_plain_reward_and_closes_the_popup(float seconds)
    {
        // No ad can be shown, so the press must fall back to the plain reward, both during the
        // countdown (0 s) and after it (5 s).
        _services.Ads.IsRvReady = false;
        OpenWin();
        _f.Host.Step(_f.AnimationFrames);
        _f.StepSeconds(seconds);

        _f.Click(Multiply);

        Assert.Equal(new long[] { Reward }, _paid);
        Assert.False(Win.IsOpened);
    }

    [Fact]
    public void Claim_pays_exactly_the_plain_reward_once_and_closes_the_popup()
    {
        OpenWin();
        WaitForClaim();

        _f.Click(Claim);
        // The extra second would bring out a late second payment, and gives the node time to be
        // switched off.
        _f.StepSeconds(1f);

        Assert.Equal(new long[] { Reward }, _paid);
        Assert.False(Win.IsOpened);
        Assert.False(Win.Node.ActiveSelf);
    }

    [Fact]
    public void Five_times_a_reward_too_large_for_32_bits_is_paid_in_full()
    {
        // Five times this is 5,000,000,000, above the 32-bit limit of 2,147,483,647, so a product
        // worked out in int would wrap.
        OpenWin(1_000_000_000);
        _f.Host.Step(_f.AnimationFrames);

        _f.Click(Multiply);

        Assert.Equal(new[] { 5_000_000_000L }, _paid);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void With_an_ad_pending_both_buttons_pressed_pay_once(bool claimFirst, bool adWatched)
    {
        var ads = UsePendingAds();
        OpenWin();
        // By now the multiplier has come down to 2, which is why a watched ad pays 246 below.
        WaitForClaim();

        _f.Click(Multiply);
        Assert.True(Win.IsWaitingForAd);
        Assert.Empty(_paid);
        // A second press of multiply asks for no second ad.
        _f.Click(Multiply);
        Assert.Equal(1, ads.RvRequests);

        if (claimFirst)
        {
            _f.Click(Claim);
            ads.Answer(adWatched);
        }
        else
        {
            ads.Answer(adWatched);
            _f.Click(Claim);
        }

        _f.StepSeconds(1f);
        // The first to settle decides. Claim before the answer pays 123, and so does a failed ad;
        // only a watched ad answered before the claim pays 2 x 123 = 246.
        var expected = claimFirst || !adWatched ? Reward : Reward * 2L;
        Assert.Equal(new[] { expected }, _paid);
        Assert.False(Win.IsOpened);
    }

    [Fact]
    public void A_press_during_the_countdown_freezes_the_multiplier_until_the_ad_answers()
    {
        var ads = UsePendingAds();
        OpenWin();
        _f.Host.Step(_f.AnimationFrames);

        _f.Click(Multiply);
        // Six steps outlast the countdown's three holds, so a multiplier that was still running
        // would have left 5.
        _f.StepSeconds(Step * 6f);

        Assert.Equal(5, Win.RewardMultiplier);
        Assert.Equal(5, Multiply.ShownMultiplier);
        Assert.False(Claim.ActiveSelf);
        ads.Answer(true);
        Assert.Equal(new long[] { Reward * 5 }, _paid);
    }

    [Fact]
    public void An_answer_that_comes_after_its_showing_has_paid_does_not_pay_the_next_trip()
    {
        var ads = UsePendingAds();
        OpenWin();
        WaitForClaim();
        _f.Click(Multiply);
        _f.Click(Claim);
        _f.StepSeconds(1f);

        // A second showing with another reward, so a late answer credited to it would show up as
        // an extra amount in _paid.
        OpenWin(50);
        _f.Host.Step(_f.AnimationFrames);
        ads.Answer(true);

        Assert.Equal(new long[] { Reward }, _paid);
        Assert.True(Win.IsOpened);
        // The late answer must not disturb the new showing either: it is still open, counting and
        // at 5.
        Assert.True(Win.IsCountingDown);
        Assert.Equal(5, Win.RewardMultiplier);
    }

    [Fact]
    public void Every_showing_starts_again_at_5_with_the_claim_button_hidden()
    {
        OpenWin();
        WaitForClaim();
        _f.Click(Claim);
        _f.StepSeconds(1f);

        // The first showing ended at 2 with the claim button visible, so each check below fails if
        // that state is carried over.
        OpenWin(77);

        Assert.Equal(5, Win.RewardMultiplier);
        Assert.Equal(5, Multiply.ShownMultiplier);
        Assert.False(Claim.ActiveSelf);
        Assert.True(Multiply.IsEnabled);
    }
}
