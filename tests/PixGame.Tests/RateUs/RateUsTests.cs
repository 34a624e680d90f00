/*
 * Drives the rating prompt through a whole game screen: a finished trip is fired as an event, time
 * is stepped so the popup can open or close, and buttons are clicked at their screen positions.
 * The nested Screen class bundles the fixture, host, controller and popup, and counts the
 * openings. Tests then look at the prompt count, the saved rating data and the store's writes. A
 * restart is imitated by building another Screen on a copy of the store.
 */
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Popups;
using PixGame.Game.RateUs;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.RateUs;

public sealed class RateUsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// cases do not share a scope.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    private sealed class Screen
    {
        public Screen(int interval = 1, RecordingSaveStore? store = null)
        {
            var remote = GameScreenBuilder.CreateRemoteConfigsData();
            // The interval goes into the config before the fixture is built and started with it.
            // The default of 1 makes each win bring a prompt, which keeps the other tests short.
            remote.RateUsFirstShowLevel = interval;
            F = new GameScreenFixture(store, remote).Started();
            Host = new HeadlessHost(F.World);
            Controller = F.ManagerNode.Find(RateUsBuilder.FeatureName)!.GetComponent<RateUsController>()!;
            Popup = Controller.RateUsPopup;
            // Counts openings instead of looking at IsOpened, because TripEnds closes the popup
            // again before it returns.
            Popup.Opened += _ => Prompts++;
        }

        public GameScreenFixture F { get; }
        public HeadlessHost Host { get; }
        public RateUsController Controller { get; }
        public RateUsPopup Popup { get; }
        public int Prompts { get; private set; }
        public RateUsData Data => F.GameData.RateUsData;

        /// <summary>A trip ends; a prompt it brings is waved away without an answer.</summary>
        public void TripEnds(bool won)
        {
            // The first half second lets a prompt open, the second lets it finish closing, so that
            // the next trip starts with a clear screen. Closing this way changes neither Rated nor
            // the postponement counter.
            F.Events.FirePlaySessionCompletedEvent(won);
            Host.StepSeconds(0.5f);
            if (Popup.IsOpened) Popup.Close();
            Host.StepSeconds(0.5f);
        }

        /// <summary>
        /// The host takes screen coordinates while the button sits in canvas space, so its position
        /// is converted with the current screen size.
        /// </summary>
        public void Click(Button button) => Host.Click(CanvasSpace.ToScreen(CanvasSpace.GetPosition(button.Node), F.World.ScreenSize));

        /// <summary>Wins a trip and answers its prompt with a click; the store's writes are counted from the click on.</summary>
        public void Answer(Button button)
        {
            F.Events.FirePlaySessionCompletedEvent(true);
            Host.StepSeconds(PopupsBuilder.DefaultAppearDuration + 0.1f);
            Assert.True(Popup.IsOpened);
            // The end of a trip saves as well, so the log is emptied only now; otherwise the
            // checks on keys and batches would include that save.
            F.Store.ClearWrites();
            Click(button);
            Host.StepSeconds(0.5f);
        }
    }

    /// <summary>
    /// Losses do not count and do not reset the count: with 3 and "WLWW" the wins are trips 1, 3
    /// and 4, so the third win is trip 4. The sign of the interval is ignored: -2 prompts after
    /// wins 2 and 4, as 2 would.
    /// </summary>
    [Theory]
    [InlineData(3, "WLWW", new[] { 4 })]
    [InlineData(1, "WWLW", new[] { 1, 2, 4 })]
    [InlineData(-2, "WWWWW", new[] { 2, 4 })]
    [InlineData(0, "WWWWWW", new int[0])]
    public void The_prompt_follows_every_nth_win_of_the_run_and_never_with_an_interval_of_nought(int interval, string trips, int[] promptedAfter)
    {
        var s = new Screen(interval);
        var prompted = new List<int>();
        for (var i = 0; i < trips.Length; i++)
        {
            var before = s.Prompts;
            s.TripEnds(trips[i] == 'W');
            if (s.Prompts > before) prompted.Add(i + 1);
        }
        Assert.Equal(promptedAfter, prompted);
    }

    [Fact]
    public void An_interval_of_nought_throws_nothing_into_the_trip_end_and_the_handlers_after_it_and_the_save_still_run()
    {
        var store = new RecordingSaveStore();
        var s = new Screen(interval: 0, store: store);
        var after = 0;
        // Subscribed after the controller was started. A delegate stops calling its handlers at
        // the first exception, so a throw in an earlier one would leave this count at 0.
        s.F.Events.PlaySessionCompleted += _ => after++;
        store.ClearWrites();

        s.F.Events.FirePlaySessionCompletedEvent(true);

        Assert.Equal(1, after);
        Assert.Equal(1, s.Controller.WonGamesCounter);
        // The log was cleared just before the event, so the money key can only come from the save
        // made at this trip's end.
        Assert.Contains(MoneyData.MoneyKey, store.WrittenKeys);
    }

    [Fact]
    public void Rate_opens_the_store_page_closes_the_prompt_is_saved_in_one_write_and_ends_the_prompts_for_good()
    {
        var store = new RecordingSaveStore();
        var s = new Screen(store: store);

        s.Answer(s.Popup.RateButton);

        Assert.False(s.Popup.IsOpened);
        Assert.Equal(new[] { RateUsPopup.StoreLink }, s.Host.OpenedLinks);
        Assert.True(s.Data.Rated);
        // Both rating keys must go out inside a single batch, so the flag and the counter are
        // stored together.
        Assert.Equal(1, store.BatchesCompleted);
        Assert.Equal(0, store.WritesOutsideBatch);
        Assert.Equal(new[] { RateUsData.RatedKey, RateUsData.RateLaterCounterKey }, store.WrittenKeys);
        s.TripEnds(true);
        Assert.Equal(1, s.Prompts);

        // The saved flag alone must keep a new run quiet: its controller does not even listen for
        // finished trips.
        var next = new Screen(store: store.Copy());
        next.TripEnds(true);
        Assert.Equal(0, next.Prompts);
        Assert.False(next.Controller.IsListening);
    }

    [Fact]
    public void Rate_whose_store_page_did_not_open_leaves_the_game_unrated_and_the_prompt_comes_again()
    {
        var store = new RecordingSaveStore();
        var s = new Screen(store: store);
        // The host still records the attempted link, but reports that it did not open; the rating
        // must depend on that result and not on the click.
        s.Host.LinksOpen = false;

        s.Answer(s.Popup.RateButton);

        Assert.False(s.Popup.IsOpened);
        Assert.Equal(new[] { RateUsPopup.StoreLink }, s.Host.OpenedLinks);
        Assert.False(s.Data.Rated);
        Assert.DoesNotContain(RateUsData.RatedKey, store.WrittenKeys);
        Assert.True(s.Controller.IsListening);
        s.TripEnds(true);
        Assert.Equal(2, s.Prompts);
    }

    [Fact]
    public void Later_postpones_across_runs_three_times_and_the_fourth_ends_the_prompts_now_and_after_a_restart()
    {
        var store = new RecordingSaveStore();
        for (var run = 1; run <= 4; run++)
        {
            var s = new Screen(store: store);
            // Checked before the answer, so run 4 proves that a stored counter of 3 still allows a
            // prompt.
            Assert.True(s.Controller.IsListening, $"run {run} was silent");
            s.Answer(s.Popup.RateLaterButton);
            Assert.Equal(run, s.Data.RateLaterCounter);
            Assert.Equal((1, 0), (store.BatchesCompleted, store.WritesOutsideBatch));
            Assert.Equal(run <= RateUsController.MaxRateLaterCount, s.Controller.IsListening);
            // The next run starts from what this one saved; the counter thus climbs 1, 2, 3, 4
            // across four separate screens.
            store = store.Copy();
        }

        var last = new Screen(store: store);
        last.TripEnds(true);
        Assert.Equal(0, last.Prompts);
    }

    [Fact]
    public void A_player_who_rated_and_postponed_four_times_is_never_asked()
    {
        var store = new RecordingSaveStore();
        // Both reasons for silence are stored at once, a state the buttons do not lead to here, to
        // show that they do not cancel each other out.
        store.Save(RateUsData.RatedKey, true);
        store.Save(RateUsData.RateLaterCounterKey, 4);
        var s = new Screen(store: store);

        s.TripEnds(true);

        Assert.Equal(0, s.Prompts);
    }

    [Fact]
    public void The_stars_light_up_to_the_one_touched_and_every_opening_shows_all_of_them_on_with_no_close_button()
    {
        var s = new Screen();
        s.F.Events.FirePlaySessionCompletedEvent(true);
        s.Host.StepSeconds(PopupsBuilder.DefaultAppearDuration + 0.1f);
        // Reads the image anew on each call, so the same helper serves before and after the popup
        // is reopened.
        Image Star(int i) => s.Popup.StarButtons[i].Node.GetComponent<Image>()!;
        Assert.Null(s.Popup.CloseButton);
        Assert.Null(s.Popup.Node.Find(PopupsBuilder.PanelName + "/" + PopupsBuilder.CloseButtonName));

        // Index 1 is the second star, so stars 0 and 1 stay lit and 2 to 4 go dark.
        s.Click(s.Popup.StarButtons[1]);

        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(0, 5).Select(i => Star(i).Color == s.Popup.EnabledColor));
        s.Popup.Close();
        s.Host.StepSeconds(0.5f);
        // With the interval at 1 the second win prompts again, which must undo the dimming left by
        // the touch.
        s.F.Events.FirePlaySessionCompletedEvent(true);
        s.Host.StepSeconds(0.5f);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(s.Popup.EnabledColor, Star(i).Color));
        // Touching a star answers nothing.
        Assert.False(s.Data.Rated);
        Assert.Equal(0, s.Data.RateLaterCounter);
    }
}
