/*
 * Runs the ad-started claw booster from click to expiry, and through saving, reopening and clock
 * changes. A test builds a ProgressionFixture over a recording store and a hand-moved clock, turns
 * the booster on by a click or by a saved string, lets time pass, and then compares the
 * controller, ClawMultiplierData, the button's nodes and the store. AssertOff is the shared
 * definition of "no booster". The ad service is static state, so tests that hold back the ad's
 * answer install their own before they build the fixture.
 */
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Booster;
using PixGame.Game.Claw;
using PixGame.Game.Data;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Progression;

public sealed class BoosterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this scope opens before the test body and is
    /// disposed after it, even when an assertion throws.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Leaves the ad request unanswered until the test calls Answer, which lets a test act between
    /// the click and the result.
    /// </summary>
    private static PendingAdsService UsePendingAds()
    {
        var ads = new PendingAdsService();
        AdsServiceProvider.Service = ads;
        return ads;
    }

    private static ClawSkinModificator Skins(ProgressionFixture f) => f.Claw.Node.GetComponent<ClawSkinModificator>()!;

    /// <summary>
    /// Checks data, button, label, shine and skin together, because a booster that ended in the
    /// data but not on screen is not off. The neutral data values are multiplier 1 and end time 0.
    /// </summary>
    private static void AssertOff(ProgressionFixture f)
    {
        var b = f.Booster;
        var m = f.GameData.ClawMultiplierData;
        Assert.False(b.IsRunning);
        Assert.Equal((1, 0L), (m.BoosterMultiplier, m.BoosterEffectEndTime));
        Assert.True(b.BoosterButtonIdle.ActiveSelf);
        Assert.False(b.TimerText.Node.ActiveSelf);
        Assert.True(b.CanvasGroup.Interactable);
        Assert.True(b.BoosterButtonShine!.IsPlaying);
        // The skin is a set of flags: masking with Booster ignores other skins the claw may wear
        // and fails only if the booster bit is still set.
        Assert.Equal(ClawSkinType.Default, Skins(f).CurrentSkinType & ClawSkinType.Booster);
    }

    /// <summary>
    /// The text has the form multiplier_endTicks, such as "2_" followed by the end. It must be in
    /// the store before the fixture is built, since the booster is loaded from there.
    /// </summary>
    private static RecordingSaveStore SavedBooster(string value)
    {
        var store = new RecordingSaveStore();
        store.Save(ClawMultiplierData.BoosterMultiplierKey, value);
        return store;
    }

    [Fact]
    public void A_fresh_game_starts_with_the_booster_off_and_its_button_available()
    {
        var f = new ProgressionFixture();

        AssertOff(f);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_watched_ad_starts_a_double_booster_for_200_seconds_saves_it_at_once_and_locks_the_button()
    {
        var f = new ProgressionFixture();
        var clickedAt = f.Clock.GetCurrentTimeTicks();
        // Drops the writes made during start, so the exact comparison below proves that starting
        // the booster writes this one key and nothing else.
        f.Store.ClearWrites();

        f.Click(f.Booster.GolderClawButton);
        f.Host.Step();

        var m = f.GameData.ClawMultiplierData;
        Assert.True(f.Booster.IsRunning);
        Assert.Equal(BoosterBuilder.Multiplier, m.BoosterMultiplier);
        // Two frames for the press and the release, then 200 s from the release.
        Assert.InRange(m.BoosterEffectEndTime - clickedAt, 200 * TimeUtil.TicksPerSecond, 200 * TimeUtil.TicksPerSecond + TimeUtil.TicksPerSecond / 10);
        Assert.Equal(new[] { (ClawMultiplierData.BoosterMultiplierKey, (object?)ClawMultiplierData.Format(2, m.BoosterEffectEndTime)) }, f.Store.Writes);
        Assert.Equal(ClawSkinType.Booster, Skins(f).WornSkinType);
        Assert.False(f.Booster.BoosterButtonIdle.ActiveSelf);
        Assert.True(f.Booster.TimerText.Node.ActiveSelf);
        // A frame has already passed since the release, so slightly less than 200 s is left; the
        // fraction is cut off, giving 199 s, or 3 × 60 + 19.
        Assert.Equal("03:19", f.Booster.TimerText.Text);
        Assert.False(f.Booster.CanvasGroup.Interactable);
        Assert.False(f.Booster.BoosterButtonShine!.IsPlaying);
        Assert.Contains("product rv_double_score", _services.Analytics.Descriptions);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.5 s stays 00:59 and does not become 01:00.
    /// </summary>
    [Theory]
    [InlineData(199.98f, "03:19")]
    [InlineData(200f, "03:20")]
    [InlineData(60.2f, "01:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.4f, "00:00")]
    public void The_label_shows_whole_minutes_and_seconds_with_two_digits(float secondsLeft, string text)
    {
        Assert.Equal(text, BoosterController.FormatTime(secondsLeft));
    }

    /// <summary>
    /// A scale of 0 would freeze a countdown driven by game time, and 10 would end it after 20 real
    /// seconds. Here 30 real seconds leave 170 in each case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_time_left_is_the_real_end_minus_now_whatever_the_time_scale(float timeScale)
    {
        var f = new ProgressionFixture();
        f.Booster.OnBoosterButtonClicked();
        var end = f.GameData.ClawMultiplierData.BoosterEffectEndTime;
        f.World.Time.TimeScale = timeScale;

        f.Host.StepSeconds(30f);

        Assert.Equal(end, f.GameData.ClawMultiplierData.BoosterEffectEndTime);
        Assert.Equal(170f, f.Booster.SecondsLeft, 1);
        Assert.Equal("02:50", f.Booster.TimerText.Text);

        // Together with the first 30 s this makes 200.1 s, just past the end.
        f.Host.StepSeconds(170.1f);

        AssertOff(f);
    }

    [Fact]
    public void A_booster_saved_with_150_seconds_left_and_reopened_60_seconds_later_runs_about_90_more_with_the_scene_multiplier()
    {
        var clock = new ManualTimeProvider();
        var end = clock.GetCurrentTicksPlusSeconds(150);
        clock.Advance(TimeSpan.FromSeconds(60.5));
        // The saved multiplier 3 differs from the scene's on purpose, to show which one wins. With
        // start off, the test calls Started itself and can read the state before the first frame.
        var f = new ProgressionFixture(SavedBooster("3_" + end), clock: clock, start: false);
        f.Screen.Started();

        var m = f.GameData.ClawMultiplierData;
        Assert.True(f.Booster.IsRunning);
        // 150 s minus the 60.5 s that passed.
        Assert.Equal(89.5f, f.Booster.SecondsLeft);
        Assert.Equal(BoosterBuilder.Multiplier, m.BoosterMultiplier);
        // The end is recomputed from the whole seconds left, which the next frame counts from.
        Assert.Equal(end - TimeUtil.TicksPerSecond / 2, m.BoosterEffectEndTime);
        f.Screen.Step();
        Assert.Equal(89f, f.Booster.SecondsLeft);
        Assert.Equal("01:29", f.Booster.TimerText.Text);
        Assert.Equal(ClawSkinType.Booster, Skins(f).WornSkinType);
    }

    [Fact]
    public void A_clock_set_back_during_a_booster_leaves_it_the_real_time_it_had_left_on_screen_and_on_disk()
    {
        var f = new ProgressionFixture();
        f.Booster.OnBoosterButtonClicked();
        f.Host.StepSeconds(50f);
        Assert.Equal(150f, f.Booster.SecondsLeft, 1);

        // With an unchanged end the booster would now have 150 + 3600 s left, so the end has to
        // move back with the clock.
        f.Clock.UtcNow -= TimeSpan.FromHours(1);
        f.Host.Step();

        Assert.Equal(150f, f.Booster.SecondsLeft, 1);
        // Only the minutes are compared, since about 150 s may read 02:30 or 02:29.
        Assert.StartsWith("02:", f.Booster.TimerText.Text, StringComparison.Ordinal);
        var m = f.GameData.ClawMultiplierData;
        Assert.InRange(f.Clock.GetSecondsLeftUntilTicksTime(m.BoosterEffectEndTime), 149.0, 151.0);
        // A restart from what is on disk finds the same end, not one an hour away.
        Assert.True(ClawMultiplierData.TryParse((string)f.Store.Raw(ClawMultiplierData.BoosterMultiplierKey)!, out _, out var savedEnd));
        Assert.Equal(m.BoosterEffectEndTime, savedEnd);

        f.Host.StepSeconds(150.1f);

        AssertOff(f);
    }

    /// <summary>
    /// Both ends are so low that subtracting a present-day tick count goes below long.MinValue;
    /// wrapped around, the result would look like a huge time left.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(-9_000_000_000_000_000_000L)]
    public void A_saved_booster_end_before_the_game_existed_counts_as_ended(long end)
    {
        var f = new ProgressionFixture(SavedBooster("2_" + end), clock: new ManualTimeProvider());

        AssertOff(f);
    }

    [Fact]
    public void An_expired_booster_stays_off_after_a_restart_and_the_next_whole_save_empties_it()
    {
        var clock = new ManualTimeProvider();
        var end = clock.GetCurrentTicksPlusSeconds(30);
        // The booster ended 90 s before this start.
        clock.Advance(TimeSpan.FromMinutes(2));
        var store = SavedBooster("2_" + end);
        var f = new ProgressionFixture(store, clock: clock);

        AssertOff(f);
        f.GameData.Save();

        Assert.Equal("", store.Raw(ClawMultiplierData.BoosterMultiplierKey));
    }

    /// <summary>
    /// The saved end is a day ahead. Both the time left and the stored end are cut to BoosterTime
    /// from now, so the two agree before any frame has run.
    /// </summary>
    [Fact]
    public void An_end_further_away_than_one_booster_gives_one_booster_at_most()
    {
        var clock = new ManualTimeProvider();
        var f = new ProgressionFixture(SavedBooster("2_" + clock.GetCurrentTicksPlusSeconds(86_400)), clock: clock, start: false);
        f.Screen.Started();

        Assert.Equal(BoosterController.BoosterTime, f.Booster.SecondsLeft);
        Assert.Equal(clock.GetCurrentTicksPlusSeconds(BoosterController.BoosterTime), f.GameData.ClawMultiplierData.BoosterEffectEndTime);
    }

    [Theory]
    [InlineData("0_{0}")]
    [InlineData("-2_{0}")]
    [InlineData("two_{0}")]
    [InlineData("2_{0}_1")]
    public void A_stored_multiplier_below_1_or_malformed_loads_as_no_booster_with_an_error_line(string form)
    {
        var clock = new ManualTimeProvider();
        // The end inserted here is a valid one 100 s ahead, so only the multiplier or the number
        // of parts can be the reason for refusal.
        var f = new ProgressionFixture(SavedBooster(string.Format(form, clock.GetCurrentTicksPlusSeconds(100))), clock: clock);

        AssertOff(f);
        Assert.Contains(ClawMultiplierData.BoosterMultiplierKey, Assert.Single(f.Log.Errors));
    }

    [Fact]
    public void A_failed_ad_changes_nothing()
    {
        var ads = UsePendingAds();
        var f = new ProgressionFixture();

        f.Booster.OnBoosterButtonClicked();
        ads.Answer(false);

        AssertOff(f);
        // The waiting flag has to clear on failure too, as a click during the wait requests no ad.
        Assert.False(f.Booster.IsWaitingForAd);
    }

    [Fact]
    public void A_second_click_while_the_ad_is_on_its_way_asks_for_nothing_and_the_answer_starts_one_booster()
    {
        var ads = UsePendingAds();
        var f = new ProgressionFixture();

        f.Booster.OnBoosterButtonClicked();
        f.Host.StepSeconds(5f);
        f.Booster.OnBoosterButtonClicked();
        Assert.Equal(1, ads.RvRequests);
        ads.Answer(true);
        // This click comes while the booster runs, and must neither request an ad nor extend the
        // time.
        f.Booster.OnBoosterButtonClicked();

        Assert.Equal(1, ads.RvRequests);
        Assert.True(f.Booster.IsRunning);
        // The 200 s count from the answer, not from the first click 5 s earlier.
        Assert.Equal(f.Clock.GetCurrentTicksPlusSeconds(BoosterController.BoosterTime), f.GameData.ClawMultiplierData.BoosterEffectEndTime);
    }

    [Fact]
    public void Before_the_feature_is_set_up_a_click_asks_for_no_ad()
    {
        var ads = UsePendingAds();
        var f = new ProgressionFixture(start: false);
        // Runs a frame without Started, so the button exists but its feature is not set up.
        f.Screen.Step();

        f.Booster.OnBoosterButtonClicked();

        Assert.Equal(0, ads.RvRequests);
    }

    [Fact]
    public void A_booster_keeps_running_across_a_restart_for_the_real_time_left()
    {
        var store = new RecordingSaveStore();
        var clock = new ManualTimeProvider();
        var first = new ProgressionFixture(store, clock: clock);
        first.Booster.OnBoosterButtonClicked();
        first.Host.StepSeconds(50f);
        first.World.NotifyQuit();
        clock.Advance(TimeSpan.FromSeconds(40));

        var second = new ProgressionFixture(store, clock: clock);

        // 200 − 50 played − 40 closed leaves 110 s; the lower bound allows for frames that pass
        // while the second game starts.
        Assert.InRange(second.Booster.SecondsLeft, 108f, 110f);
        Assert.Equal(ClawSkinType.Booster, Skins(second).WornSkinType);
    }

    [Fact]
    public void A_trip_with_the_booster_and_a_purchase_multiplier_pays_each_catch_times_both()
    {
        var f = new TripFixture();
        var booster = f.Screen.ManagerNode.Find(BoosterBuilder.ControllerName)!.GetComponent<BoosterController>()!;
        booster.OnBoosterButtonClicked();
        f.GameData.ClawMultiplierData.IAPMultiplier = 3;
        var toy = f.GameData.ToysData.Toys[20];

        f.PlayToClimb();
        f.Touch(ToyType.Regular, 20);
        f.Touch(ToyType.Good, 21);
        f.RunToClaim();
        // Read after the trip and before the claim, so the difference holds only what the claim
        // pays.
        var before = f.Money;
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();

        // Booster 2 times purchase 3 gives 6 for each of the two toys caught; adding the
        // multipliers would give 5.
        Assert.Equal((toy.Reward + f.GameData.ToysData.Toys[21].Reward) * 6L, f.Money - before);
        Assert.True(booster.IsRunning);
    }
}
