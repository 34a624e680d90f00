/*
 * Checks the tutorial that a trip runs as a sequence: it opens the popup, keeps the sequence
 * running until the popup is closed, and then saves a flag that prevents a second showing. Each
 * test builds its own fixture over the shared _store field, so two fixtures in one test act as two
 * runs of the game on one save. The last test leaves the sequence out and follows only the popup's
 * moving hand.
 */
using PixGame.Game.Data;
using PixGame.Game.Scenes;
using PixGame.Tests.Support;

namespace PixGame.Tests.TripPopups;

public sealed class TutorialPopupTests : IDisposable
{
    private const float Range = TripPopupsBuilder.HandMoveXRange;
    private const float Sweep = TripPopupsBuilder.HandMoveDuration;

    private readonly ServiceScope _services = new();
    private readonly RecordingSaveStore _store = new();

    public void Dispose() => _services.Dispose();

    private static Node GotIt(TripPopupsFixture f) => f.TutorialPopup.CloseButton!.Node;

    [Fact]
    public void The_first_trip_waits_for_the_tutorial_and_saves_the_flag_the_moment_it_closes()
    {
        var f = new TripPopupsFixture(_store);
        // Drops whatever building the fixture wrote, so the checks see only the tutorial's own
        // writes.
        _store.ClearWrites();

        var step = f.World.Sequences.Start(f.Tutorial.ShowTutorial());
        f.StepSeconds(5f);

        Assert.True(f.TutorialPopup.IsOpened);
        Assert.True(step.IsRunning);
        Assert.Empty(_store.Writes);

        f.Click(GotIt(f));
        Assert.False(f.TutorialPopup.IsOpened);
        // The click closes the popup at once, but the waiting sequence needs a frame to notice it
        // and save.
        f.Host.Step();

        Assert.False(step.IsRunning);
        Assert.Equal(new (string, object?)[] { (TutorialData.TutorialCompleteKey, true) }, _store.Writes);
    }

    [Fact]
    public void It_is_shown_once_across_a_restart()
    {
        var first = new TripPopupsFixture(_store);
        first.World.Sequences.Start(first.Tutorial.ShowTutorial());
        first.Host.Step(first.AnimationFrames);
        first.Click(GotIt(first));
        first.Host.Step();

        // A new run of the game on the same save file.
        var second = new TripPopupsFixture(_store);
        var step = second.World.Sequences.Start(second.Tutorial.ShowTutorial());

        // No frame has been stepped yet: with the flag saved, the sequence must finish inside
        // Start.
        Assert.False(step.IsRunning);
        Assert.False(second.TutorialPopup.IsOpened);
        second.Host.Step(10);
        Assert.False(second.TutorialPopup.IsOpened);
    }

    [Fact]
    public void It_ignores_the_queue_so_the_trip_never_waits_on_a_popup_that_was_not_shown()
    {
        var f = new TripPopupsFixture(_store);
        // One popup open and another waiting is the state in which a queued tutorial would stay
        // hidden.
        f.OpenAndSettle(f.Result);
        f.Win.Open();

        var step = f.World.Sequences.Start(f.Tutorial.ShowTutorial());
        f.Host.Step();

        Assert.True(f.TutorialPopup.IsOpened);
        Assert.True(step.IsRunning);
        Assert.False(f.GameData.TutorialData.TutorialWasAlreadyShown);
    }

    [Fact]
    public void The_hand_sweeps_back_and_forth_stops_where_it_is_when_closed_and_starts_from_the_left_again()
    {
        var f = new TripPopupsFixture(_store);
        var hand = f.TutorialPopup.Hand;

        f.TutorialPopup.Open();
        Assert.Equal(-Range, hand.LocalPosition.X, 3);
        f.StepSeconds(Sweep * 0.5f);
        // Halfway through a sweep from -Range to Range the hand is near 0; the margin of 5 allows
        // for whole frames.
        Assert.InRange(hand.LocalPosition.X, -5f, 5f);
        f.StepSeconds(Sweep * 0.5f);
        Assert.Equal(Range, hand.LocalPosition.X, 1);
        f.StepSeconds(Sweep);
        Assert.Equal(-Range, hand.LocalPosition.X, 1);

        // A quarter sweep leaves the hand between its ends, so a stop there cannot be mistaken for
        // a turning point.
        f.StepSeconds(Sweep * 0.25f);
        f.TutorialPopup.Close();
        var stoppedAt = hand.LocalPosition.X;
        f.StepSeconds(Sweep);
        // Compared without tolerance: after the close the hand may not move at all.
        Assert.Equal(stoppedAt, hand.LocalPosition.X);
        Assert.InRange(stoppedAt, -Range + 1f, Range - 1f);

        f.TutorialPopup.Open();
        Assert.Equal(-Range, hand.LocalPosition.X, 3);
    }
}
