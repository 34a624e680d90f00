/*
 * Pins how work posted to World.MainThread is run by World.Step: in posting order, on the stepping
 * thread, with delays counted in real time. Actions write to a list or a counter, and the tests
 * check these between steps to see in which frame the work ran.
 */
namespace PixGame.Engine.Tests;

public class MainThreadQueueTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void Posted_work_runs_at_the_next_frame_in_posting_order_and_work_it_posts_waits_a_frame()
    {
        var world = new World();
        var log = new List<string>();
        // The first action posts while the queue is being run. Its new work must wait for the next
        // frame, or work that posts itself again could keep a frame from ending.
        world.MainThread.Post(() =>
        {
            log.Add("a");
            world.MainThread.Post(() => log.Add("posted by a"));
        });
        world.MainThread.Post(() => log.Add("b"));
        Assert.Empty(log);

        world.Step(Dt);
        Assert.Equal(new[] { "a", "b" }, log);

        world.Step(Dt);
        Assert.Equal(new[] { "a", "b", "posted by a" }, log);
    }

    [Fact]
    public void Delays_count_real_seconds_whatever_the_time_scale_and_come_due_in_due_order()
    {
        var world = new World();
        world.Time.TimeScale = 0f;
        var log = new List<string>();
        // Due at 0.5 s. The later post is made at 0.1 s and is due at 0.3 s, so it runs first, in
        // the third step; this one runs in the fifth.
        world.MainThread.Post(() => log.Add("0.5 s"), 0.5);
        world.Step(Dt);
        world.MainThread.Post(() => log.Add("0.2 s after 0.1 s"), 0.2);

        world.Step(Dt);
        Assert.Empty(log);
        world.Step(Dt);
        Assert.Equal(new[] { "0.2 s after 0.1 s" }, log);
        world.Step(Dt);
        Assert.Equal(new[] { "0.2 s after 0.1 s" }, log);
        world.Step(Dt);
        Assert.Equal(new[] { "0.2 s after 0.1 s", "0.5 s" }, log);
        Assert.Equal(0, world.MainThread.Pending);
    }

    [Fact]
    public void Work_that_throws_keeps_what_was_queued_behind_it_for_the_next_frame()
    {
        var world = new World();
        var log = new List<string>();
        world.MainThread.Post(() => throw new InvalidOperationException("boom"));
        world.MainThread.Post(() => log.Add("behind"));

        Assert.Throws<InvalidOperationException>(() => world.Step(Dt));
        Assert.Empty(log);
        // The action that threw is already off the queue, otherwise this step would throw again.
        world.Step(Dt);
        Assert.Equal(new[] { "behind" }, log);
    }

    [Fact]
    public void Work_posted_from_other_threads_all_runs_on_the_stepping_thread()
    {
        var world = new World();
        var ran = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var offThread = 0;
        Parallel.For(0, 400, _ => world.MainThread.Post(() =>
        {
            // A plain increment is enough only because the actions run on one thread; Parallel.For
            // has returned, so the 400 posts are complete before the step.
            ran++;
            if (Environment.CurrentManagedThreadId != mainThread) offThread++;
        }));

        world.Step(Dt);
        Assert.Equal(400, ran);
        Assert.Equal(0, offThread);
    }
}
