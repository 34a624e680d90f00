/*
 * Drives the revive popup through real clicks and frames, and checks that each showing freezes the
 * game and gives one answer, revive or failed. The constructor subscribes to both events and
 * collects the answers in _answers, which tests clear before they look at a second showing. Time
 * is stepped to just before and just after the countdown's end, since the exact frame is not the
 * point.
 */
using PixGame.Game.Ads;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.TripPopups;

public sealed class FailPopupTests : IDisposable
{
    private const float Countdown = TripPopupsBuilder.ReviveTime;

    /// <summary>
    /// Field initialisers run from top to bottom, so the service scope is in place before the
    /// fixture builds the game screen.
    /// </summary>
    private readonly ServiceScope _services = new();
    private readonly TripPopupsFixture _f = new();
    private readonly List<string> _answers = new();

    public FailPopupTests()
    {
        // Each answer notes the time scale it was raised under: the game must still be frozen then.
        _f.Fail.ReviveClicked += () => _answers.Add("revive at scale " + _f.World.Time.TimeScale);
        _f.Fail.ReviveFailed += () => _answers.Add("failed at scale " + _f.World.Time.TimeScale);
    }

    public void Dispose() => _services.Dispose();

    private World World => _f.World;

    [Fact]
    public void It_ignores_the_queue_so_it_shows_at_once_over_a_popup_that_is_showing()
    {
        _f.OpenAndSettle(_f.Result);

        _f.Fail.Open();

        Assert.True(_f.Fail.IsOpened);
        // The popup underneath stays the manager's active one: the fail popup neither replaces it
        // nor waits in the queue.
        Assert.Same(_f.Result, _f.Manager.ActivePopup);
        Assert.Empty(_f.Manager.QueuedPopups);
    }

    /// <summary>
    /// Starting from 10 shows that hiding sets the speed to 1 and does not bring back the earlier
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_game_is_frozen_while_it_is_shown_and_runs_at_normal_speed_once_it_is_hidden(float scaleBefore)
    {
        World.Time.TimeScale = scaleBefore;

        _f.OpenAndSettle(_f.Fail);
        // Read after the popup has settled, so the freeze is already on and the game time must
        // stay exactly equal over the next second.
        var gameTime = World.Time.Time;
        _f.StepSeconds(1f);

        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(gameTime, World.Time.Time);

        _f.Click(_f.Fail.NoThanksButton);

        Assert.False(_f.Fail.IsOpened);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_frozen_and_fails_the_revive_once()
    {
        _f.Fail.Open();
        var ring = _f.Fail.ReviveButton.TimeLeftProgress!;

        _f.StepSeconds(Countdown * 0.5f);
        Assert.InRange(ring.FillAmount, 0.48f, 0.52f);
        Assert.Equal(0f, World.Time.TimeScale);

        // Together with the first half this stops 0.1 s short of the end; the 0.2 s step below
        // then crosses it by 0.1 s.
        _f.StepSeconds(Countdown * 0.5f - 0.1f);
        Assert.Empty(_answers);
        Assert.True(_f.Fail.IsOpened);

        _f.StepSeconds(0.2f);
        Assert.Equal(new[] { "failed at scale 0" }, _answers);
        Assert.False(_f.Fail.IsOpened);
        Assert.Equal(0f, ring.FillAmount);
        Assert.Equal(1f, World.Time.TimeScale);

        // The disappear animation plays out and nothing more is reported.
        _f.StepSeconds(Countdown);
        Assert.Single(_answers);
        Assert.False(_f.Fail.Node.ActiveSelf);
    }

    [Fact]
    public void Revive_stops_the_countdown_and_is_the_only_answer_of_the_showing()
    {
        _f.OpenAndSettle(_f.Fail);

        _f.Click(_f.Fail.ReviveButton);
        Assert.Equal(0f, _f.Fail.ReviveButton.TimeLeft);
        // Twice the countdown is long enough for a timer left running to report a failure as well.
        _f.StepSeconds(Countdown * 2f);

        Assert.Equal(new[] { "revive at scale 0" }, _answers);
        Assert.False(_f.Fail.IsOpened);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void Declining_fails_once_and_the_countdown_running_out_during_the_disappear_does_nothing()
    {
        _f.Fail.Open();
        // About 0.1 s is left here and the click takes two frames of it, so the countdown ends
        // within the 0.3 s after the answer, while the popup fades.
        _f.StepSeconds(Countdown - 0.1f);

        _f.Click(_f.Fail.NoThanksButton);
        _f.StepSeconds(0.3f);

        Assert.Equal(new[] { "failed at scale 0" }, _answers);
        // The popup's object is still fading out, so its countdown really did reach zero meanwhile.
        Assert.Equal(0f, _f.Fail.ReviveButton.TimeLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revive_answers_through_the_ad_and_the_popup_closes_whether_the_ad_played_or_not(bool adReady)
    {
        // What the trip does on a revive: ask for a rewarded ad; the debug service answers at once.
        _services.Ads.IsRvReady = adReady;
        // Starts as null so that a callback that never ran differs from an ad that was refused,
        // which gives false.
        bool? watched = null;
        _f.Fail.ReviveClicked += () => AdsServiceProvider.Service.ShowRv(ok => watched = ok);
        _f.OpenAndSettle(_f.Fail);

        _f.Click(_f.Fail.ReviveButton);

        Assert.Equal(adReady, watched);
        Assert.Equal(new[] { "revive at scale 0" }, _answers);
        Assert.False(_f.Fail.IsOpened);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void A_press_held_past_the_time_out_asks_for_no_revive_when_it_is_released()
    {
        _f.OpenAndSettle(_f.Fail);
        // The pointer goes down while the popup can still be answered and comes up only after the
        // time-out has closed it, so the release must not count as a click.
        _f.Press(_f.Fail.ReviveButton);

        _f.StepSeconds(Countdown);
        _f.Release();
        _f.StepSeconds(1f);

        Assert.Equal(new[] { "failed at scale 0" }, _answers);
    }

    [Fact]
    public void Every_showing_starts_a_full_countdown()
    {
        _f.Fail.Open();
        _f.StepSeconds(Countdown * 0.6f);
        _f.Click(_f.Fail.NoThanksButton);
        // The wait lets the disappear animation end, and the clear drops the failure that
        // declining has just reported.
        _f.StepSeconds(1f);
        _answers.Clear();

        _f.Fail.Open();
        // No frame has run since Open, so the time left equals the full countdown exactly.
        Assert.Equal(Countdown, _f.Fail.ReviveButton.TimeLeft);
        Assert.Equal(1f, _f.Fail.ReviveButton.TimeLeftProgress!.FillAmount);

        _f.StepSeconds(Countdown - 0.1f);
        Assert.Empty(_answers);
        _f.StepSeconds(0.2f);
        Assert.Equal(new[] { "failed at scale 0" }, _answers);
    }

    [Fact]
    public void Shown_again_while_it_is_still_fading_out_it_counts_down_in_full_again()
    {
        _f.Fail.Open();
        _f.StepSeconds(Countdown + 0.1f);
        // The object is still active, so this second Open finds it mid-fade. A reset that relied
        // on the object being switched on would be missed here.
        Assert.True(_f.Fail.Node.ActiveSelf);
        _answers.Clear();

        _f.Fail.Open();
        _f.StepSeconds(Countdown - 0.1f);
        Assert.Empty(_answers);
        _f.StepSeconds(0.2f);

        Assert.Equal(new[] { "failed at scale 0" }, _answers);
    }
}
