/*
 * Pins down how GameEvents treats the subscribers of its play-session events. Handlers note their
 * calls in a list, so both the order and the number of calls are checked.
 */
using PixGame.Game.Framework;

namespace PixGame.Tests;

public class GameEventsTests
{
    [Fact]
    public void Raising_calls_the_handlers_subscribed_at_that_moment_in_order()
    {
        var events = new GameEvents();
        var calls = new List<string>();
        void Late(bool won) => calls.Add("late");
        events.PlaySessionCompleted += won => calls.Add("first " + won);
        events.PlaySessionCompleted += won =>
        {
            calls.Add("second " + won);
            events.PlaySessionCompleted += Late;
        };

        // The second handler adds Late while the event is being raised, so this raise must work
        // from the subscriber list as it stood at its start.
        events.FirePlaySessionCompletedEvent(false);
        Assert.Equal(new[] { "first False", "second False" }, calls);

        calls.Clear();
        // Late now runs once. The second handler subscribes it again during this raise, but that
        // copy would only be reached by a further one.
        events.FirePlaySessionCompletedEvent(true);
        Assert.Equal(new[] { "first True", "second True", "late" }, calls);
    }

    [Fact]
    public void Unsubscribing_removes_the_most_recent_subscription_of_that_handler()
    {
        var events = new GameEvents();
        var calls = new List<string>();
        void A() => calls.Add("A");
        void B() => calls.Add("B");
        events.PlaySessionStarted += A;
        events.PlaySessionStarted += B;
        events.PlaySessionStarted += A;

        // With A, B, A subscribed, taking off the last A leaves A, B; taking off the first would
        // leave B, A.
        events.PlaySessionStarted -= A;
        events.FirePlaySessionStartedEvent();

        Assert.Equal(new[] { "A", "B" }, calls);
    }

    [Fact]
    public void Raising_without_subscribers_and_removing_an_absent_handler_do_nothing()
    {
        var events = new GameEvents();
        void Handler() { }

        events.PlaySessionStarted -= Handler;
        events.FirePlaySessionStartedEvent();
        events.FirePlaySessionCompletedEvent(true);
    }
}
