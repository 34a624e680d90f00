/*
 * Plays trips through a TripFixture and checks how the session controller ends them: won or lost,
 * what is counted and paid, and when it is saved. A typical test presses Play, touches toys
 * directly, runs to the claim, clicks a win button and runs to the end. Completion results gather
 * in one list, true for a win and false for a loss. Tests about ad timing install a service that
 * waits for an explicit answer, and they do so before creating the trip.
 */
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.Fx;
using PixGame.Game.Gameplay;
using PixGame.Game.Result;
using PixGame.Game.Scenes;
using PixGame.Game.Session;
using PixGame.Tests.Support;

namespace PixGame.Tests.Gameplay;

/// <summary>Whole trips through the real game screen, from the Play button to the claimed reward.</summary>
public sealed class GameSessionControllerTests : IDisposable
{
    private readonly ServiceScope _services = new();
    private readonly List<bool> _completed = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Each trip reports into the same completion list, so a test that finishes two trips would see
    /// both results there. Passing the same store to two trips stands for a restart.
    /// </summary>
    private TripFixture Trip(RecordingSaveStore? store = null, Action<RemoteConfigsData>? remote = null, bool tutorialSeen = true,
        bool naturalContacts = false, Action<GameScreenFixture>? beforeStart = null)
    {
        var f = new TripFixture(store, remote, tutorialSeen, naturalContacts, beforeStart);
        f.Screen.Events.PlaySessionCompleted += _completed.Add;
        return f;
    }

    /// <summary>
    /// The provider is static, so this replaces the service for the code under test too. Without it
    /// an ad is answered within the click, which leaves no moment to test while the ad is on.
    /// </summary>
    private PendingAdsService UsePendingAds()
    {
        var ads = new PendingAdsService();
        AdsServiceProvider.Service = ads;
        return ads;
    }

    private IEnumerable<string> ToyMilestones() => _services.Analytics.Events
        .Where(e => e.IsAttribution && AttributionTokens.ToysMilestones.Any(m => m.Token == e.Key)).Select(e => e.Key);

    /// <summary>
    /// The lower bound is excluded and the upper one included: a milestone at exactly the new total
    /// is reported now, and one at exactly the previous total is not reported again.
    /// </summary>
    private static IEnumerable<string> MilestonesBetween(int previous, int total) =>
        AttributionTokens.ToysMilestones.Where(m => m.Key > previous && m.Key <= total).Select(m => m.Token);

    /// <summary>
    /// Copies the numbers out, so a snapshot taken before the payout stays unchanged when the toys'
    /// own counters rise.
    /// </summary>
    private static int[] Counts(TripFixture f) => f.GameData.ToysData.Toys.Select(t => t.AmountCollected).ToArray();

    [Fact]
    public void A_steered_trip_catches_toys_counts_them_pays_before_it_completes_and_saves_after_every_handler()
    {
        var store = new RecordingSaveStore();
        var journal = new List<string>();
        // No bad toys, so the seeded trip is won; the claw catches what it really touches.
        long moneyAtCompletion = -1;
        MoneyData? money = null;
        // A feature after the session controller: its handler must see the money, and the save must follow it.
        var f = Trip(store, r => r.BadToySpawnChance = 0, naturalContacts: true, beforeStart: s => s.AddFeatureNode("Probe",
            new ProbeFeature("probe", journal)
            {
                OnSetUp = (_, context) =>
                {
                    // The money object is kept here because the handler runs much later, at
                    // completion, when it must read the balance of that moment.
                    money = context.GameData.MoneyData;
                    context.GameEvents.PlaySessionCompleted += _ => { moneyAtCompletion = money.Money; journal.Add("feature handler"); };
                },
            }));
        // Entries written while the screen was being set up are dropped, leaving the journal to
        // hold just the order at completion.
        journal.Clear();
        var moneyBefore = f.Money;
        // Hooked up after the start, so earlier writes are not recorded. Filtering on the money
        // key gives one entry per save instead of one per stored value.
        store.BeforeWrite = key => { if (key == MoneyData.MoneyKey) journal.Add("save"); };
        var started = 0;
        f.Screen.Events.PlaySessionStarted += () => started++;

        f.PlayToClimb();
        Assert.Equal(1, started);
        Assert.Equal(ShaftBuilder.CameraPlayY, f.Camera.LocalPosition.Y, 3);

        // Sweep across the lane while the shaft climbs, the way a player hunts for toys.
        var centre = f.ScreenPoint(f.PlayButton.Node) with { Y = 480f };
        var caughtBeforeReturn = 0;
        f.Host.PointerDown(centre);
        // The limit of 3600 rounds stops the test from hanging if the climb never ends.
        for (var i = 0; f.Claw.IsPlaying && i < 60 * 60; i++)
        {
            // The pointer swings between x 70 and x 470, one full sweep taking about 126 rounds.
            var x = 270f + 200f * MathF.Sin(i * 0.05f);
            f.Host.PointerMove(centre with { X = x });
            caughtBeforeReturn = f.Claw.CaughtToysAmount;
        }
        f.Host.PointerUp();
        // An empty claw would make the sums below trivially equal and leave no first id to look up
        // in the save.
        Assert.True(caughtBeforeReturn > 0, "the steered claw caught nothing");
        var reward = f.Claw.CaughtToys.Sum(t => (long)t.Reward);
        var ids = f.Claw.CaughtToys.Select(t => t.ToyData.Id).ToArray();
        var before = Counts(f);

        f.RunToClaim();
        Assert.Equal(reward, f.Win.Reward);
        Assert.Equal(caughtBeforeReturn, f.Result.ToysAmount);
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();

        Assert.Equal(new[] { true }, _completed);
        Assert.Equal(moneyBefore + reward, moneyAtCompletion);
        Assert.Equal(moneyBefore + reward, f.Money);
        var after = Counts(f);
        // Toy ids serve as indexes into the counts. Catching the same toy twice must add two, and
        // the total checked next shows that no other toy changed.
        foreach (var id in ids.Distinct()) Assert.Equal(before[id] + ids.Count(i => i == id), after[id]);
        Assert.Equal(before.Sum() + ids.Length, after.Sum());
        Assert.Equal(MilestonesBetween(0, ids.Length), ToyMilestones());
        // Exactly one save, and after the feature's handler: a save made before it would miss
        // whatever that handler changed.
        Assert.Equal(new[] { "feature handler", "save" }, journal);
        Assert.True(ToysData.TryParseRecord(store.Load(ToysData.GetSaveKey(ids[0]), ""), out var saved, out _));
        Assert.Equal(after[ids[0]], saved);
        // Back at the top, ready for the next trip.
        Assert.Equal(ShaftBuilder.CameraMainY, f.Camera.LocalPosition.Y, 3);
        Assert.Equal(0f, f.Level.CurrentDistance);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Empty(f.Screen.Log.Errors);
    }

    [Fact]
    public void A_first_bad_toy_is_revived_by_a_rewarded_ad_and_the_trip_is_won()
    {
        var f = Trip();
        f.PlayToClimb();
        f.Touch(ToyType.Regular, 3);
        f.Touch(ToyType.Bad);

        Assert.True(f.Fail.IsOpened);
        // World time stands still while the popup is open, yet the host's steps still move the
        // popup along in real time.
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.False(f.Claw.IsPlaying);
        f.Host.StepSeconds(0.5f);
        f.Click(f.Fail.ReviveButton);

        Assert.False(f.Session.IsWaitingForRevive);
        Assert.True(f.Claw.IsPlaying);
        Assert.Single(_services.Analytics.Events, e => e.Key == "rv_button_click");
        // Also stops if the claw quits playing, so a revive that fails to hold shows up in the
        // next assertion and not as a time-out.
        f.RunUntil(() => f.Level.IsAtTop || !f.Claw.IsPlaying, "the top");
        Assert.False(f.Claw.IsDead);
        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();

        Assert.Equal(new[] { true }, _completed);
        Assert.Equal(1, f.GameData.ToysData.Toys[3].AmountCollected);
    }

    /// <summary>
    /// The ways a revive offer can end without a revive; all of them must lead to the same loss.
    /// </summary>
    public enum GiveUp
    {
        NoThanks,
        TimeOut,
        AdFails,
    }

    [Theory]
    [InlineData(GiveUp.NoThanks)]
    [InlineData(GiveUp.TimeOut)]
    [InlineData(GiveUp.AdFails)]
    public void A_revive_declined_timed_out_or_failed_gives_the_claw_up_drops_a_toy_and_loses(GiveUp how)
    {
        var ads = UsePendingAds();
        var f = Trip();
        f.PlayToClimb();
        // Room for ten keeps three toys from filling the claw, which would end the climb before
        // the bad toy is touched.
        f.Claw.UpdateMaxToysAmount(10);
        for (var i = 0; i < 3; i++) f.Touch(ToyType.Regular, i);
        f.Touch(ToyType.Bad);
        Assert.True(f.Fail.IsOpened);
        f.Host.StepSeconds(0.5f);
        var distance = f.Level.CurrentDistance;
        // Empties the audio queue so that the failure sound found later can only come from giving
        // up.
        while (f.World.Audio.TryDequeue(out _)) { }

        switch (how)
        {
            case GiveUp.NoThanks:
                f.Click(f.Fail.NoThanksButton);
                break;
            case GiveUp.TimeOut:
                // The countdown runs in real time while the game stands still.
                var frames = f.Host.StepSeconds(TripPopupsBuilder.ReviveTime - 1f);
                // Half a second already passed before this, so the popup has now been open for
                // half a second less than its full time.
                Assert.True(f.Fail.IsOpened, "the revive timed out early");
                Assert.Equal(distance, f.Level.CurrentDistance);
                Assert.True(frames > 0);
                f.RunUntil(() => !f.Fail.IsOpened, "the revive's time-out", 60 * 3);
                break;
            case GiveUp.AdFails:
                f.Click(f.Fail.ReviveButton);
                Assert.Equal(1, ads.PendingCount);
                // A pending ad must not decide anything: the claw dies on the negative answer, not
                // on the click.
                Assert.False(f.Claw.IsDead);
                ads.Answer(false);
                break;
        }

        Assert.True(f.Claw.IsDead);
        Assert.Contains(Sound(SfxType.LevelFailed), Played(f));
        f.RunToClaim();
        // Three held, one dropped: two are counted and paid.
        Assert.Equal(2, f.Result.ToysAmount);
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        Assert.Equal(new[] { false }, _completed);
        Assert.Equal(2, Counts(f).Sum());
    }

    /// <summary>
    /// With nothing or one toy held the drop count is zero, so the single toy survives the death
    /// and is still paid although the trip is lost.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_final_death_holding_at_most_one_toy_drops_nothing_counts_and_pays_it_and_is_lost(int held)
    {
        var f = Trip();
        var opened = 0;
        f.Result.Opened += _ => opened++;
        f.Win.Opened += _ => opened++;
        f.PlayToClimb();
        for (var i = 0; i < held; i++) f.Touch(ToyType.Regular, 7);
        // The sum over an empty claw is zero, so the same money check serves both rows.
        var reward = f.Claw.CaughtToys.Sum(t => t.Reward);
        var money = f.Money;
        f.Touch(ToyType.Bad);
        f.Host.StepSeconds(0.5f);
        f.Click(f.Fail.NoThanksButton);

        if (held > 0)
        {
            f.RunToClaim();
            Assert.Equal(held, f.Result.ToysAmount);
            Assert.Equal(reward, f.Win.Reward);
            f.Click(f.Win.ClaimRewardButton);
        }
        f.RunToEnd();

        Assert.True(f.Claw.IsDead);
        Assert.Equal(new[] { false }, _completed);
        // An empty claw opens neither popup.
        Assert.Equal(held > 0 ? 2 : 0, opened);
        Assert.Equal(money + reward, f.Money);
        Assert.Equal(held, f.GameData.ToysData.Toys[7].AmountCollected);
    }

    [Fact]
    public void While_the_revive_ad_is_still_on_after_its_popup_closed_the_climb_does_not_end()
    {
        var ads = UsePendingAds();
        var f = Trip();
        f.PlayToClimb();
        f.Touch(ToyType.Regular);
        f.Touch(ToyType.Bad);
        f.Host.StepSeconds(0.5f);
        f.Click(f.Fail.ReviveButton);
        f.RunUntil(() => !f.Fail.IsOpened, "the revive popup closing");
        Assert.Equal(1, ads.PendingCount);
        // Full now, which would end the climb at once if the claw were not waiting for its revive.
        f.Claw.UpdateMaxToysAmount(1);
        var distance = f.Level.CurrentDistance;

        // Twice the return time would bring the claw all the way up if the climb had wrongly
        // ended, so an unchanged distance proves that it waited.
        f.Host.StepSeconds(SessionBuilder.MoveUpDuration * 2f);

        Assert.True(f.Session.IsWaitingForRevive);
        Assert.Equal(distance, f.Level.CurrentDistance);
        Assert.False(f.Result.IsOpened);
        // The positive answer ends the waiting; the full claw can then finish its climb, and the
        // trip counts as won.
        ads.Answer(true);
        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        Assert.Equal(new[] { true }, _completed);
    }

    public enum QuitAt
    {
        Result,
        Win,
        WinAdOn,
    }

    /// <summary>
    /// The three moments between the end of the climb and the claim: the result showing, the win
    /// popup showing, and its multiplier ad still unanswered.
    /// </summary>
    [Theory]
    [InlineData(QuitAt.Result)]
    [InlineData(QuitAt.Win)]
    [InlineData(QuitAt.WinAdOn)]
    public void Quitting_before_the_reward_is_claimed_pays_it_plainly_before_the_quit_save(QuitAt when)
    {
        var ads = UsePendingAds();
        var f = Trip();
        f.PlayToClimb();
        for (var i = 0; i < 3; i++) f.Touch(ToyType.Regular, i);
        var reward = f.Claw.CaughtToys.Sum(t => t.Reward);
        var money = f.Money;
        f.RunUntil(() => f.Result.IsOpened, "the result");
        if (when != QuitAt.Result) f.RunUntil(() => f.Win.IsOpened, "the win popup");
        if (when == QuitAt.WinAdOn)
        {
            f.Host.StepSeconds(0.3f);
            f.Click(f.Win.MultiplyRewardButton);
            Assert.Equal(1, ads.PendingCount);
        }

        f.World.NotifyQuit();

        Assert.Equal(money + reward, f.Money);
        // Reading the store shows that the payment came before the quit save. The default of -1
        // makes a missing entry fail instead of passing for a balance.
        Assert.Equal(money + reward, f.Screen.Store.Load(MoneyData.MoneyKey, -1L));
        Assert.Equal(3, Counts(f).Sum());
        // An ad that answers late pays nothing more.
        if (when == QuitAt.WinAdOn) ads.Answer(true);
        Assert.Equal(money + reward, f.Money);
    }

    [Fact]
    public void Quitting_mid_climb_or_after_the_claim_pays_nothing_more()
    {
        var f = Trip();
        f.PlayToClimb();
        f.Touch(ToyType.Regular);
        var reward = f.Claw.CaughtToys[0].Reward;
        var money = f.Money;
        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);

        // The reward was paid by the claim just above, so quitting now must not pay it again.
        f.World.NotifyQuit();

        Assert.Equal(money + reward, f.Money);
        // The second half quits during the climb, with a toy held but no result yet, and the money
        // must stay as it was.
        var again = Trip();
        again.PlayToClimb();
        again.Touch(ToyType.Regular);
        var before = again.Money;
        again.World.NotifyQuit();
        Assert.Equal(before, again.Money);
    }

    [Fact]
    public void A_catch_count_at_its_limit_stays_there()
    {
        var f = Trip();
        var toys = f.GameData.ToysData.Toys;
        // Two full counters test both limits: one more catch would wrap the first to a negative
        // number, and their plain 32-bit sum would come out as -2.
        toys[0].AmountCollected = int.MaxValue;
        toys[1].AmountCollected = int.MaxValue;
        f.PlayToClimb();
        f.Touch(ToyType.Regular, 0);

        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();

        Assert.Equal(int.MaxValue, toys[0].AmountCollected);
        Assert.Equal(int.MaxValue, f.GameData.ToysData.GetTotalToysAmount());
    }

    [Fact]
    public void A_second_bad_toy_in_one_trip_opens_no_popup_and_drops_at_once()
    {
        var f = Trip();
        f.PlayToClimb();
        // The extra room lets the claw hold six toys and keep climbing, so it can meet both bad
        // toys.
        f.Claw.UpdateMaxToysAmount(10);
        for (var i = 0; i < 6; i++) f.Touch(ToyType.Regular, i);
        f.Touch(ToyType.Bad);
        // The revive button takes clicks once the popup has appeared.
        f.Host.StepSeconds(0.5f);
        f.Click(f.Fail.ReviveButton);
        f.RunUntil(() => !f.Fail.IsOpened, "the revive popup closing");
        Assert.True(f.Claw.IsPlaying);
        while (f.World.Audio.TryDequeue(out _)) { }

        f.Touch(ToyType.Bad);

        Assert.True(f.Claw.IsDead);
        // One frame gives a wrongly requested popup the chance to appear before its absence is
        // checked.
        f.Host.Step();
        Assert.False(f.Fail.IsOpened);
        // This death makes no failure sound, unlike a revive that was offered and then given up.
        Assert.DoesNotContain(Sound(SfxType.LevelFailed), Played(f));
        // Six held: two are dropped.
        f.RunToClaim();
        Assert.Equal(6 - GameSessionController.DropToysCount(6), f.Result.ToysAmount);
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        Assert.Equal(new[] { false }, _completed);
    }

    [Fact]
    public void An_ad_answered_after_a_second_bad_toy_revives_nothing_and_the_trip_is_lost()
    {
        var ads = UsePendingAds();
        var f = Trip();
        f.PlayToClimb();
        f.Touch(ToyType.Regular);
        f.Touch(ToyType.Bad);
        f.Host.StepSeconds(0.5f);
        f.Click(f.Fail.ReviveButton);
        Assert.Equal(1, ads.PendingCount);
        // The claw's second death report arrives while the ad is still on.
        f.Session.OnPlayerDied();
        Assert.True(f.Claw.IsDead);

        // A positive answer now comes too late: it must neither bring the claw back nor turn the
        // loss into a win.
        ads.Answer(true);

        Assert.True(f.Claw.IsDead);
        Assert.False(f.Claw.IsPlaying);
        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        Assert.Equal(new[] { false }, _completed);
    }

    [Fact]
    public void A_full_claw_ends_the_climb_in_its_frame_and_the_return_takes_the_set_time()
    {
        var f = Trip();
        f.PlayToClimb();
        var capacity = f.Claw.MaxAmountOfToys;
        // A second of climbing gives the return some distance to cover; from the very top it would
        // finish at once and the timing would prove nothing.
        f.Host.StepSeconds(1f);
        for (var i = 0; i < capacity; i++) f.Touch(ToyType.Good, i);
        Assert.True(f.Claw.IsFull);
        var depth = f.Level.CurrentDistance;
        Assert.True(depth > 1f);

        f.Host.Step();
        Assert.False(f.Claw.IsPlaying);
        var frames = 0;
        while (f.Level.CurrentDistance > 0f) { f.Host.Step(); frames++; }
        // Two frames either way allow for rounding and for the frame in which the return begins.
        // The time does not depend on the depth reached.
        Assert.InRange(frames, (int)(SessionBuilder.MoveUpDuration * 60f) - 2, (int)(SessionBuilder.MoveUpDuration * 60f) + 2);
        f.RunToClaim();
        Assert.Equal(capacity, f.Result.ToysAmount);
    }

    [Fact]
    public void A_trip_without_toys_shows_no_popup_reports_nothing_and_is_won()
    {
        var f = Trip();
        var money = f.Money;
        var opened = 0;
        f.Result.Opened += _ => opened++;
        f.Win.Opened += _ => opened++;
        f.PlayToClimb();

        f.RunToEnd();

        Assert.Equal(0, opened);
        Assert.Empty(ToyMilestones());
        Assert.Equal(new[] { true }, _completed);
        Assert.Equal(money, f.Money);
        // The next trip can start as soon as the main screen is back.
        f.Host.StepSeconds(MainScreenBuilder.TransitionDuration + 0.1f);
        f.Click(f.PlayButton);
        Assert.True(f.Session.IsPlaying);
    }

    [Fact]
    public void The_tutorial_is_shown_on_the_first_trip_only_also_across_a_restart()
    {
        var store = new RecordingSaveStore();
        var f = Trip(store, tutorialSeen: false);
        f.Click(f.PlayButton);
        f.RunUntil(() => f.TutorialPopup.IsOpened, "the tutorial");
        // The climb waits for the tutorial.
        f.Host.StepSeconds(3f);
        Assert.False(f.Claw.IsPlaying);
        f.Click(f.TutorialPopup.CloseButton!);
        f.RunUntil(() => f.Claw.IsPlaying, "the climb after the tutorial");
        f.RunToEnd();

        // The same store with tutorialSeen again false means the shown flag can only have come
        // from the save.
        var again = Trip(store, tutorialSeen: false);
        Assert.True(again.GameData.TutorialData.TutorialWasAlreadyShown);
        again.Click(again.PlayButton);
        // Waiting for either outcome lets a wrongly shown tutorial fail at the assertion below
        // instead of running out of time.
        again.RunUntil(() => again.Claw.IsPlaying || again.TutorialPopup.IsOpened, "the climb");
        Assert.False(again.TutorialPopup.IsOpened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_skip_runs_ten_times_faster_and_time_is_back_to_normal_when_it_closes(bool closedEarly)
    {
        var f = Trip();
        f.PlayToClimb();
        for (var i = 0; i < 3; i++) f.Touch(ToyType.Regular, i);
        f.RunUntil(() => f.Result.IsOpened, "the result");
        f.Host.StepSeconds(0.4f);
        f.Click(f.Result.SkipButton);
        Assert.Equal(ResultPopup.SkipTimeScale, f.World.Time.TimeScale);

        // Closing the popup while time is still fast is the risky path, since the normal end of
        // its run is then skipped. Otherwise it closes by itself.
        if (closedEarly) f.Result.Close();
        f.RunUntil(() => !f.Result.IsOpened, "the result closing");

        Assert.Equal(1f, f.World.Time.TimeScale);
        f.RunUntil(() => f.Win.IsOpened, "the win popup");
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.RunToClaim();
        f.Click(f.Win.ClaimRewardButton);
        f.RunToEnd();
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    public enum Press
    {
        AtOnce,
        AfterTheCountdown,
        AdFails,
    }

    /// <summary>
    /// The last number is the multiple really paid: 5 at once, 2 once the countdown is over, and 1
    /// when the ad fails, even though the badge still showed 5.
    /// </summary>
    [Theory]
    [InlineData(Press.AtOnce, 5)]
    [InlineData(Press.AfterTheCountdown, 2)]
    [InlineData(Press.AdFails, 1)]
    public void The_win_multiplier_pays_what_its_badge_shows_when_pressed(Press when, int paid)
    {
        var ads = UsePendingAds();
        var f = Trip();
        f.PlayToClimb();
        for (var i = 0; i < 2; i++) f.Touch(ToyType.Regular, i);
        var money = f.Money;
        f.RunUntil(() => f.Win.IsOpened, "the win popup");
        f.Host.StepSeconds(0.3f);
        if (when == Press.AfterTheCountdown) f.RunToClaim();
        // Badge and reward are read before the click, because the payment must follow what the
        // player saw at that moment.
        var badge = f.Win.MultiplyRewardButton.ShownMultiplier;
        var reward = f.Win.Reward;

        f.Click(f.Win.MultiplyRewardButton);
        Assert.Equal(1, ads.PendingCount);
        // The session stays open while the ad is on, so the trip cannot complete before its
        // payment is known.
        Assert.True(f.Session.IsPlaying);
        ads.Answer(when != Press.AdFails);
        f.RunToEnd();

        Assert.Equal(when == Press.AdFails ? 5 : paid, badge);
        Assert.Equal(money + reward * paid, f.Money);
        Assert.Equal(new[] { true }, _completed);
    }

    [Fact]
    public void Both_win_buttons_pressed_while_the_ad_is_on_pay_once()
    {
        var ads = UsePendingAds();
        var f = Trip();
        f.PlayToClimb();
        f.Touch(ToyType.Regular);
        var money = f.Money;
        f.RunToClaim();
        var reward = f.Win.Reward;
        f.Click(f.Win.MultiplyRewardButton);
        // The plain claim wins while the ad is pending. The ad's later success must then add
        // nothing, so the total rises by one reward and completion is reported once.
        f.Click(f.Win.ClaimRewardButton);
        ads.Answer(true);
        f.RunToEnd();
        // A stray late report after the trip pays nothing either.
        f.Session.OnRewardClaimed(reward);

        Assert.Equal(money + reward, f.Money);
        Assert.Equal(new[] { true }, _completed);
    }

    [Fact]
    public void Rewards_past_32_bits_are_summed_and_multiplied_in_64()
    {
        var f = Trip();
        // A purchase multiplier that makes each toy worth about a billion.
        f.GameData.ClawMultiplierData.IAPMultiplier = 1_000_000_000 / Math.Max(1, f.GameData.ToysData.Toys[0].Reward);
        f.PlayToClimb();
        for (var i = 0; i < 3; i++) f.Touch(ToyType.Regular, 0);
        // The 3L forces 64-bit arithmetic here. Three toys near a billion pass the 32-bit limit of
        // 2147483647, and the fivefold payout goes far beyond it.
        var expected = 3L * f.Claw.CaughtToys[0].Reward;
        Assert.True(expected > int.MaxValue);
        var money = f.Money;
        f.RunUntil(() => f.Win.IsOpened, "the win popup");
        f.Host.StepSeconds(0.3f);
        f.Click(f.Win.MultiplyRewardButton);
        f.RunToEnd();

        Assert.Equal(expected, f.Win.Reward);
        Assert.Equal(money + expected * 5, f.Money);
    }

    [Fact]
    public void The_play_button_does_nothing_during_a_trip()
    {
        var f = Trip();
        var started = 0;
        f.Screen.Events.PlaySessionStarted += () => started++;
        f.Click(f.PlayButton);
        f.Host.StepSeconds(0.5f);
        // Calls the session directly, past the button, so the guard has to be in the session and
        // not just in a disabled button.
        f.Session.Play();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// Neighbouring rows pin the edges of each step, such as 5 and 6 or 15 and 16. From 70 on,
    /// about a tenth is dropped, so 75 gives 7. The largest input expects 214748368 instead of the
    /// integer quotient 214748364, which matches single-precision arithmetic, where numbers of that
    /// size lie 16 apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(20, 3)]
    [InlineData(21, 4)]
    [InlineData(30, 4)]
    [InlineData(31, 5)]
    [InlineData(40, 5)]
    [InlineData(41, 6)]
    [InlineData(60, 6)]
    [InlineData(61, 6)]
    [InlineData(69, 6)]
    [InlineData(70, 7)]
    [InlineData(75, 7)]
    [InlineData(1000, 100)]
    [InlineData(int.MaxValue, 214748368)]
    public void A_final_death_drops_by_the_table(int held, int dropped)
    {
        Assert.Equal(dropped, GameSessionController.DropToysCount(held));
        // Dropping more toys than are held would be impossible to carry out, so this bound is
        // checked for each row too.
        Assert.True(GameSessionController.DropToysCount(held) <= held);
    }

    /// <summary>
    /// Single throws if the table holds no entry or several for the type, so an ambiguous clip
    /// fails the test instead of matching by luck.
    /// </summary>
    private static AudioClip Sound(SfxType type) => FxBuilder.ClipTable.Single(e => e.SfxType == type).Clip!;

    /// <summary>
    /// Reading empties the queue, so a second call returns just the sounds made since. Commands
    /// other than Play, and those without a clip, are discarded on the way.
    /// </summary>
    private static List<AudioClip> Played(TripFixture f)
    {
        var clips = new List<AudioClip>();
        while (f.World.Audio.TryDequeue(out var c))
            if (c.Kind == AudioCommandKind.Play && c.Clip != null) clips.Add(c.Clip);
        return clips;
    }
}
