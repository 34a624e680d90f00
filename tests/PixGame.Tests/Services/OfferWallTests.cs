/*
 * Follows the offer wall from its popup through the opened link to the reward. Clicking the link
 * arms a check and asks the ad service to hold back app-open ads; leaving and coming back to the
 * game then settles the check by the whole seconds that have passed since the click. Most tests
 * drive a game screen through OfferWallFixture and read money, save writes and analytics events,
 * and the last one uses the mediated ad service instead to watch the real ad decision. Clicks,
 * focus changes and clock steps must come in the order a player would cause them, because the
 * check depends on it.
 */
using PixGame.Game.Data;
using PixGame.Game.OfferWall;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

public sealed class OfferWallTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own scope and disposes it at the end.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The query is evaluated when it is read, so it reflects the events recorded up to that
    /// moment. The prefix is given without the leading "product ".
    /// </summary>
    private IEnumerable<string> Events(string prefix) => _services.Analytics.Descriptions.Where(d => d.StartsWith("product " + prefix, StringComparison.Ordinal));

    /// <summary>
    /// The second row tries to smuggle in a parameter: its &amp; and = become %26 and %3D and stay
    /// inside the value. Letters outside ASCII are encoded as their UTF-8 bytes, so é becomes
    /// %C3%A9, and null gives an empty value while its name stays in the link.
    /// </summary>
    [Theory]
    [InlineData("abc123", "gaid-1", "click_id=abc123&sub1=0000000&sub2=popup&gaid=gaid-1&account_id=abc123")]
    [InlineData("a&sub2=evil", "g#frag", "click_id=a%26sub2%3Devil&sub1=0000000&sub2=popup&gaid=g%23frag&account_id=a%26sub2%3Devil")]
    [InlineData("two words", "", "click_id=two%20words&sub1=0000000&sub2=popup&gaid=&account_id=two%20words")]
    [InlineData("élan-日本", "ü", "click_id=%C3%A9lan-%E6%97%A5%E6%9C%AC&sub1=0000000&sub2=popup&gaid=%C3%BC&account_id=%C3%A9lan-%E6%97%A5%E6%9C%AC")]
    [InlineData(null, null, "click_id=&sub1=0000000&sub2=popup&gaid=&account_id=")]
    public void Every_value_of_the_link_is_percent_encoded(string? attributionId, string? userAdId, string tail)
    {
        var link = OfferWallManager.BuildLink(OfferWallBuilder.LinkHost, OfferWallBuilder.Campaign, OfferWallBuilder.PartnerNumber, attributionId, userAdId);

        Assert.Equal("https://offers.example.com/link-account?utm_source=tevaro&utm_medium=offer&utm_campaign=claw_drop_rewards&" + tail, link);
        // Three utm parameters and five more make 8. An unescaped & in a value would raise the
        // count.
        Assert.Equal(8, new Uri(link).Query.Split('&').Length);
    }

    [Fact]
    public void The_popup_opens_the_link_with_the_attribution_ids_and_asks_for_no_app_open_ad()
    {
        var f = new OfferWallFixture(attribution: new AttributionData { AttributionId = "id 1", UserAdId = "ad#2" });
        f.OpenPopup();

        f.ClickLink();

        // The attribution id fills both click_id and account_id, and the user's ad id fills gaid.
        Assert.EndsWith("click_id=id%201&sub1=0000000&sub2=popup&gaid=ad%232&account_id=id%201", Assert.Single(f.World.App.OpenedLinks));
        Assert.True(_services.Ads.IgnoreAppOpenAds);
        Assert.True(f.Wall.IsLinkClicked);
        Assert.Contains("product install_almedia_tap {shown=1}", _services.Analytics.Descriptions);
        // The ids belong in the link but must not be written to the log, in their raw form, by any
        // line.
        Assert.DoesNotContain(f.Screen.Log.Lines, l => l.Contains("id 1", StringComparison.Ordinal) || l.Contains("ad#2", StringComparison.Ordinal));
    }

    // seconds away → paid. The threshold is 30 whole seconds, passed only by more.
    [Theory]
    [InlineData(30.0, false, 30)]
    [InlineData(30.9, false, 30)]
    [InlineData(31.0, true, 31)]
    [InlineData(3600.0, true, 3600)]
    public void The_return_pays_only_after_more_whole_seconds_than_the_threshold(double away, bool paid, int counted)
    {
        var f = new OfferWallFixture();
        var before = f.Money;
        f.OpenPopup();
        f.ClickLink();
        // Opening the popup has already written to the store. Clearing that leaves the reward's
        // writes alone for the comparison of keys below.
        f.Store.ClearWrites();

        // Fractions are cut off before the comparison: 30.9 seconds count as 30, which is not more
        // than 30, while 31.0 count as 31 and pay.
        f.Away(TimeSpan.FromSeconds(away));
        // The reward is due one second after the return, so 1.5 seconds are enough to see it.
        f.Host.StepSeconds(1.5f);

        Assert.Contains(f.Screen.Log.Lines, l => l.EndsWith("App focused after link click, seconds since link click: " + counted, StringComparison.Ordinal));
        // The check is used up and the hold on app-open ads released whether or not the return
        // pays.
        Assert.False(f.Wall.IsLinkClicked);
        Assert.False(_services.Ads.IgnoreAppOpenAds);
        if (paid)
        {
            Assert.Equal(before + 5000, f.Money);
            // The doubled braces stand for single ones in the text, so 31 seconds give
            // {duration=31, amount=5000}.
            Assert.Contains($"product almedia_reward_claimed {{duration={counted}, amount=5000}}", _services.Analytics.Descriptions);
            Assert.False(f.Popup.IsOpened);
            Assert.False(f.HomeButton.ActiveSelf);
            // Money and flag in one write, and nothing written outside it.
            Assert.Equal(new[] { OfferWallManager.RegisteredKey, MoneyData.MoneyKey }, f.Store.WrittenKeys);
            Assert.Equal(0, f.Store.WritesOutsideBatch);
            Assert.Equal(before + 5000, f.Store.Load(MoneyData.MoneyKey, 0L));
            Assert.True(f.Wall.IsOfferWallRegistered());
            // Once the account is registered, a finished trip no longer brings up the popup.
            Assert.False(f.LevelEnd());
        }
        else
        {
            Assert.Equal(before, f.Money);
            Assert.Contains($"product almedia_check_failed {{duration={counted}}}", _services.Analytics.Descriptions);
            Assert.Empty(Events("almedia_reward_claimed"));
            // A failed check must leave no registered flag behind, or the player could not earn
            // the reward on a later try.
            Assert.False(f.Store.KeyExists(OfferWallManager.RegisteredKey));
            Assert.True(f.Popup.IsOpened);
            // The player may try again; the new try reports the show count again.
            f.ClickLink();
            Assert.Equal(2, Events("install_almedia_tap {shown=1}").Count());
            Assert.True(f.Wall.IsLinkClicked);
        }
    }

    [Fact]
    public void The_reward_comes_a_second_after_the_return_and_a_quit_in_between_pays_it_with_the_flag()
    {
        var f = new OfferWallFixture();
        var before = f.Money;
        f.OpenPopup();
        f.ClickLink();
        f.Away(TimeSpan.FromSeconds(40));
        // Half a second is inside the delay: nothing is paid or saved yet, but the home button and
        // the automatic popup are already held back, so the wall cannot be opened again while a
        // reward is pending.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(before, f.Money);
        Assert.False(f.Store.KeyExists(OfferWallManager.RegisteredKey));
        Assert.False(f.HomeButton.ActiveSelf);
        Assert.False(f.LevelEnd());

        // Quitting must settle the pending reward, since the delay would have no more frames to
        // run out in.
        f.Host.Quit();

        Assert.Equal(before + 5000, f.Money);
        Assert.True(f.Store.Load(OfferWallManager.RegisteredKey, false));
        Assert.Equal(before + 5000, f.Store.Load(MoneyData.MoneyKey, 0L));
        // This passes the moment at which the delayed reward would have come, so a second payment
        // would show up in the balance and in the events.
        f.Host.StepSeconds(1f);
        Assert.Equal(before + 5000, f.Money);
        Assert.Single(Events("almedia_reward_claimed"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5000)]
    public void A_reward_that_is_not_positive_pays_nothing_and_says_so_but_the_account_counts_as_linked(int reward)
    {
        // The reward is read from the remote config, so a bad value there reaches the payment. The
        // return is long enough to pass, which leaves the amount as the sole reason for not
        // paying.
        var f = new OfferWallFixture(remote: r => r.OfferWallReward = reward);
        var before = f.Money;

        f.LinkAndReturn(TimeSpan.FromMinutes(2));

        Assert.Equal(before, f.Money);
        Assert.Contains(f.Screen.Log.Errors, e => e.Contains("not a positive amount", StringComparison.Ordinal));
        Assert.True(f.Store.Load(OfferWallManager.RegisteredKey, false));
    }

    [Fact]
    public void Without_leaving_the_game_soon_after_the_click_a_later_return_changes_nothing()
    {
        var f = new OfferWallFixture();
        var before = f.Money;
        f.OpenPopup();
        f.ClickLink();

        // Half a second past the window the click no longer counts as having led out of the game,
        // so the check is disarmed and the ad hold released.
        f.Host.StepSeconds(OfferWallManager.FocusLossWindowSeconds + 0.5f);
        Assert.False(f.Wall.IsLinkClicked);
        Assert.False(_services.Ads.IgnoreAppOpenAds);
        // Five minutes would be far over the threshold, so an unchanged balance shows that the
        // check was gone and not that it failed.
        f.Away(TimeSpan.FromMinutes(5));
        f.Host.StepSeconds(1.5f);

        Assert.Equal(before, f.Money);
        Assert.Empty(Events("almedia_check_failed"));
        Assert.Empty(Events("almedia_reward_claimed"));
        Assert.DoesNotContain(f.Screen.Log.Lines, l => l.Contains("App focused after link click", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_within_the_window_keeps_the_check_armed_past_it()
    {
        var f = new OfferWallFixture();
        f.OpenPopup();
        f.ClickLink();
        // One second of the window is left when focus is lost. From then on the window must not
        // disarm the check, although the 30 seconds away run past its end.
        f.Host.StepSeconds(OfferWallManager.FocusLossWindowSeconds - 1f);

        f.Host.Focus(false);
        // The seconds count from the click, so the time spent in the game before leaving is added
        // to these 30 and takes the total over the threshold.
        f.Host.StepSeconds(30f);
        f.Host.Focus(true);
        f.Host.StepSeconds(1.5f);

        Assert.Single(Events("almedia_reward_claimed"));
    }

    [Fact]
    public void A_link_that_did_not_open_disarms_the_check_at_once()
    {
        var f = new OfferWallFixture();
        f.OpenPopup();
        // Makes the host refuse to open links, which the wall must notice within the click itself
        // without waiting for the focus window.
        f.Host.LinksOpen = false;

        f.ClickLink();

        Assert.False(f.Wall.IsLinkClicked);
        Assert.False(_services.Ads.IgnoreAppOpenAds);
        Assert.Contains(f.Screen.Log.Errors, e => e.Contains("did not open", StringComparison.Ordinal));
        f.Away(TimeSpan.FromMinutes(1));
        f.Host.Step();
        Assert.Empty(Events("almedia_"));
    }

    [Fact]
    public void Focus_changes_without_a_link_touch_nothing()
    {
        var f = new OfferWallFixture();
        // Set by the test as if something else had asked for it. A focus handler that cleared it
        // without an armed link would be caught here.
        _services.Ads.IgnoreAppOpenAds = true;

        f.Away(TimeSpan.FromMinutes(1));
        f.Host.Step();

        Assert.True(_services.Ads.IgnoreAppOpenAds);
        Assert.Empty(Events("almedia_"));
    }

    // initial X, interval N, most per run, trips on which the button showed it → trips on which the cadence showed it.
    [Theory]
    [InlineData(3, 2, 10, "", "3,5,7,9,11")]
    [InlineData(1, 1, 3, "", "1,2,3")]
    [InlineData(0, 0, 2, "", "1,2")]
    [InlineData(5, 5, 1, "", "5")]
    [InlineData(3, 2, 3, "1", "3,5")]
    [InlineData(3, 2, 2, "1,2", "")]
    [InlineData(2, 3, 0, "", "")]
    public void Automatic_popups_follow_the_cadence_until_the_run_has_shown_its_most(int first, int interval, int most, string buttonTrips, string expected)
    {
        // With first 3 and interval 2 the popup is due on trips 3, 5, 7, 9 and 11 of the twelve.
        // First 0 and interval 0 behave like 1 and 1, giving trips 1 and 2 before the limit of 2
        // stops them, and a limit of 0 shows none.
        var f = new OfferWallFixture(remote: r =>
        {
            r.OfferWallPopupInitialShowAfterLevelX = first;
            r.OfferWallPopupLevelInterval = interval;
            r.OfferWallMaxPopupCountInOneSession = most;
        });
        var button = buttonTrips.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var shown = new List<int>();

        for (var trip = 1; trip <= 12; trip++)
        {
            // The button may still be hidden on an early trip, so it is made active before the
            // click that needs it.
            if (button.Contains(trip)) f.Wall.OfferWallHomeButton.Node.SetActive(true);
            if (button.Contains(trip)) f.Host.Click(f.ScreenPoint(f.HomeButton));
            if (f.LevelEnd()) shown.Add(trip);
            // Closed after every trip, so that a popup left open cannot affect the next one; the
            // half second lets the closing finish.
            f.Popup.Close();
            f.Host.StepSeconds(0.5f);
        }

        Assert.Equal(expected, string.Join(",", shown));
        // Showings by the button and by the cadence share one count. With a limit of 3 and the
        // button used on trip 1, two automatic ones remain, on trips 3 and 5.
        Assert.Equal(shown.Count + button.Count(t => t <= 12), f.Wall.PopupShowCount);
    }

    [Fact]
    public void Each_showing_fills_in_the_reward_of_that_moment_and_marks_the_popup_seen()
    {
        var f = new OfferWallFixture(remote: r => r.OfferWallPopupLevelInterval = 1);
        f.Remote.OfferWallMaxPopupCountInOneSession = 5;
        var text = f.Popup.InGameMoneyRewardText;

        f.OpenPopup();
        Assert.Equal("GET $5000!", text.Text);
        Assert.True(f.Store.Load(OfferWallManager.PopupOpenedKey, false));
        f.Popup.Close();
        f.Host.StepSeconds(0.5f);
        Assert.True(f.HomeButton.ActiveSelf);

        // Changed between two showings, so the second text proves that the amount is read at each
        // opening. It is written without a thousands separator.
        f.Remote.OfferWallReward = 12345;
        f.OpenPopup();
        Assert.Equal("GET $12345!", text.Text);
    }

    [Theory]
    [InlineData("Get {0} now", 250, "Get 250 now")]
    [InlineData("{oops} ${0} {1} {", 7, "{oops} $7 {1} {")]
    [InlineData("no amount", 7, "no amount")]
    [InlineData("{0}{0}", -3, "-3-3")]
    public void The_reward_text_takes_the_amount_as_plain_text(string design, int amount, string expected)
    {
        var f = new OfferWallFixture();
        f.Popup.InGameMoneyRewardText.Text = design;

        // The amount replaces {0} as plain text. A format call would throw on {oops} or on the
        // lone brace. The second call checks that repeating the same amount leaves the same text.
        f.Popup.SetData(amount);
        f.Popup.SetData(amount);

        Assert.Equal(expected, f.Popup.InGameMoneyRewardText.Text);
    }

    [Fact]
    public void Closing_shows_the_home_button_also_once_the_wall_is_switched_off()
    {
        var f = new OfferWallFixture();
        Assert.False(f.HomeButton.ActiveSelf);
        f.OpenPopup();
        // Switched off while the popup is open. Closing must still show the button, and the button
        // must still open the popup, whatever the switch says by then.
        f.Remote.OfferWallEnabled = false;

        f.Popup.Close();

        Assert.True(f.HomeButton.ActiveSelf);
        f.Host.StepSeconds(0.5f);
        f.Host.Click(f.ScreenPoint(f.HomeButton));
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Popup.IsOpened);
        Assert.Contains("product almedia_promotion_tap", _services.Analytics.Descriptions);
    }

    // registered, seen before, enabled → home button at start.
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, false)]
    public void The_home_button_at_start_follows_the_save_and_the_switch(bool registered, bool seen, bool enabled, bool shown)
    {
        var store = new RecordingSaveStore();
        // Written even when seen is false, so the first row has the key present with the value
        // false. The button must follow the value and not the presence of the key.
        store.Save(OfferWallManager.PopupOpenedKey, seen);
        if (registered) store.Save(OfferWallManager.RegisteredKey, true);

        var f = new OfferWallFixture(store, r => r.OfferWallEnabled = enabled);

        Assert.Equal(shown, f.HomeButton.ActiveSelf);
        // LevelEnd is called in the registered row alone, because && stops at false, and there it
        // must not show the popup.
        Assert.False(registered && f.LevelEnd());
    }

    [Fact]
    public void A_registered_flag_saved_as_false_still_lets_the_wall_pay()
    {
        var store = new RecordingSaveStore();
        // The key exists but says false, so a wall that merely looked for the key would wrongly
        // refuse to pay.
        store.Save(OfferWallManager.RegisteredKey, false);
        var f = new OfferWallFixture(store);

        f.LinkAndReturn(TimeSpan.FromMinutes(1));

        Assert.Single(Events("almedia_reward_claimed"));
    }

    // away seconds → paid. The ad service sits on the services' node, which the program adds before the game screen,
    // so its focus handler runs first and still sees the link's request when the offer wall clears it.
    [Theory]
    [InlineData(5, false)]
    [InlineData(40, true)]
    public void Returning_from_the_browser_never_shows_an_app_open_ad(int away, bool paid)
    {
        using var m = new MediationFixture(firstLaunch: false);
        m.StepSeconds(2f);
        var store = m.World.SaveStore;
        var now = m.StandIns.Clock.GetUtcNow().UtcTicks;
        // Taking off the remainder of a day gives the start of the present UTC day, so the save
        // names today as the day of the last daily reward. It is stored before the game screen is
        // built.
        store.Save(DailyRewardData.LastDailyRewardTimeKey, now - now % TimeSpan.TicksPerDay);
        store.Save(DailyRewardData.DaysStreakKey, 1);
        var remote = m.StandIns.Remote;
        remote.OfferWallEnabled = true;
        remote.OfferWallPopupInitialShowAfterLevelX = 1;
        // The wall has to make its request to the same service whose shows are counted below, so
        // this is set before the game screen is built.
        Game.Ads.AdsServiceProvider.Service = m.Service;
        var root = GameScreenBuilder.Build(m.World, remote, services: m.StandIns.Services);
        m.StepSeconds(1f);
        var wall = root.Find(GameScreenBuilder.ManagerName + "/" + OfferWallBuilder.FeatureName)!.GetComponent<OfferWallManager>()!;
        wall.LevelEnd(out var shown);
        Assert.True(shown);
        m.StepSeconds(0.5f);
        var money = root.Find(GameScreenBuilder.GameDataName)!.GetComponent<MoneyData>()!;
        var before = money.Money;

        // Clicks the link button at its place on the screen, so the click takes the same way as a
        // player's.
        m.Host.Click(Engine.CanvasSpace.ToScreen(Engine.CanvasSpace.GetPosition(wall.OfferWallPopup.LinkButton.Node), m.World.ScreenSize));
        Assert.True(wall.IsLinkClicked);
        m.Host.Focus(false);
        // The clock jumps without any frame being stepped, as it would for a game that stands
        // still in the background. Of the two absences, 40 seconds pass the threshold of 30 and 5
        // do not.
        m.StandIns.Clock.Advance(TimeSpan.FromSeconds(away));
        m.Host.Focus(true);
        m.StepSeconds(3f);

        Assert.Equal(paid ? before + 5000 : before, money.Money);
        Assert.Empty(m.Shows(PixGame.Platform.Ads.AdFormat.AppOpen));
        Assert.False(m.Service.IgnoreAppOpenAds);
        // The same return without the link, after a real absence, shows one.
        m.Host.Focus(false);
        m.StandIns.Clock.Advance(TimeSpan.FromSeconds(Game.Ads.MediationAdsService.AppOpenAbsenceSeconds));
        m.Host.Focus(true);
        m.StepSeconds(3f);
        // This is the counterpart to the empty list above: an ad was available and the absence
        // long enough, so it was the link that kept it away.
        Assert.Single(m.Shows(PixGame.Platform.Ads.AdFormat.AppOpen));
    }
}
