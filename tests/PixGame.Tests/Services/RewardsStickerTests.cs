/*
 * Checks when the rewards sticker is launched, hidden and shown again on the main screen, using
 * the client's state and the names of the calls in the outbox. The nested Sticker helper builds
 * the purchase fixture, sets the switch, starts the screen and looks up the manager. The manager
 * reacts to popups and play sessions at its polls, not at the moment of the change, so the lengths
 * of the steps in these tests are chosen around the poll times.
 */
using PixGame.Game.RewardsSticker;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Rewards;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

public sealed class RewardsStickerTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test and disposes it afterwards, so a scope does not
    /// outlive its test.
    /// </summary>
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    private sealed class Sticker
    {
        public Sticker(int enable = 1, bool present = true)
        {
            var options = new ServicesOptions();
            if (!present) options.Section(RewardsPlatformClient.Section).Set("present", "false");
            // The fixture is created unstarted so that the switch is set before Started runs. The
            // "present" option has to be set earlier still, because the constructor takes the
            // options.
            P = new PurchaseFixture(options: options, start: false);
            P.Screen.Remote.RewardsStickerEnable = enable;
            P.Started();
            Manager = P.Screen.ManagerNode.Find(RewardsStickerBuilder.FeatureName)!.GetComponent<RewardsStickerManager>()!;
        }

        public PurchaseFixture P { get; }
        public RewardsStickerManager Manager { get; }
        public RewardsPlatformClient Client => P.Services.Rewards;

        /// <summary>The rewards platform's calls so far, by name.</summary>
        public List<string> Calls => P.Services.Hub.Outbox.Lines
            .Where(l => l.Contains("\"service\":\"rewards\"", StringComparison.Ordinal))
            .Select(l => l.Split("\"call\":\"")[1].Split('"')[0]).ToList();

        public void Seconds(float s) => P.Host.StepSeconds(s);
    }

    /// <summary>
    /// The row with 2 rules out a test for "not zero" or "above zero", and -1 rules out "not zero"
    /// once more.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(1, false, false)]
    public void The_sticker_is_launched_only_when_the_switch_is_exactly_one_and_the_client_is_there(int enable, bool present, bool launched)
    {
        var s = new Sticker(enable, present);
        s.Seconds(1f);

        Assert.Equal(launched, s.Manager.IsPolling);
        // The position is sent before the launch, and without a launch not even the position goes
        // out.
        Assert.Equal(launched ? new[] { "setStickerPosition", "launch" } : Array.Empty<string>(), s.Calls);
        Assert.Equal(launched, s.Client.IsStickerShown);
        if (!launched) return;
        Assert.Same(s.Manager, RewardsStickerService.Instance!.Manager);
        // (10, 50): the left edge, half way down, clear of the Play button and the money.
        Assert.Equal(new System.Numerics.Vector2(-216f, 0f), s.Client.StickerFace!.LocalPosition);
    }

    [Fact]
    public void A_popup_opened_before_the_first_poll_hides_the_sticker_only_at_that_poll()
    {
        var s = new Sticker();
        s.Seconds(1f);
        s.P.StorePopup.Open();
        // This reaches 4.5 seconds with the sticker still shown. One more second reaches 5.5 and
        // finds it hidden, so the first poll lies between the two.
        s.Seconds(3.5f);
        Assert.True(s.Client.IsStickerShown);

        s.Seconds(1f);

        Assert.False(s.Client.IsStickerShown);
        Assert.False(s.Manager.RewardsStickerStatus);
        Assert.Equal("close", s.Calls[^1]);
    }

    [Fact]
    public void A_popup_opened_and_closed_between_two_polls_calls_nothing()
    {
        var s = new Sticker();
        // 5.6 seconds is past the first poll. The popup is then open for three frames only, and
        // the 2 seconds afterwards contain polls that find it closed.
        s.Seconds(5.6f);
        var calls = s.Calls.Count;

        s.P.StorePopup.Open();
        s.P.Host.Step(3);
        s.P.StorePopup.Close();
        s.Seconds(2f);

        Assert.Equal(calls, s.Calls.Count);
        Assert.True(s.Client.IsStickerShown);
    }

    [Fact]
    public void A_trip_hides_the_sticker_at_the_next_poll_and_its_end_shows_it_again()
    {
        var s = new Sticker();
        s.Seconds(6f);

        s.P.Screen.Events.FirePlaySessionStartedEvent();
        // Once polling is under way, 0.55 seconds is long enough to contain a poll.
        s.Seconds(0.55f);
        Assert.False(s.Client.IsStickerShown);

        s.P.Screen.Events.FirePlaySessionCompletedEvent(true);
        s.Seconds(0.55f);

        Assert.True(s.Client.IsStickerShown);
        // One whole trip leaves "close" in the list twice, and the position is sent again just
        // before "show".
        Assert.Equal(new[] { "setStickerPosition", "launch", "close", "close", "setStickerPosition", "show" }, s.Calls);
        Assert.Contains(s.P.Log.Lines, l => l.EndsWith("[Rewards] Sticker shown on the idle main screen.", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_switch_turned_off_later_a_show_changes_the_state_and_logs_but_calls_nothing()
    {
        var s = new Sticker();
        s.Seconds(6f);
        s.P.Screen.Events.FirePlaySessionStartedEvent();
        s.Seconds(0.55f);
        // Turned off while the sticker is hidden, so the next thing the manager would do is show
        // it.
        s.P.Screen.Remote.RewardsStickerEnable = 0;
        var calls = s.Calls.Count;

        s.P.Screen.Events.FirePlaySessionCompletedEvent(true);
        s.Seconds(0.55f);

        // The manager's status and the client's state part here: the status says shown while the
        // client's sticker stays hidden.
        Assert.True(s.Manager.RewardsStickerStatus);
        Assert.False(s.Client.IsStickerShown);
        Assert.Equal(calls, s.Calls.Count);
        Assert.Contains(s.P.Log.Lines, l => l.EndsWith("[Rewards] Sticker shown on the idle main screen.", StringComparison.Ordinal));
    }
}
