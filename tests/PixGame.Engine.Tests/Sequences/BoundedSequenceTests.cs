/*
 * Checks that BoundedSequence.Run ends when the inner sequence finishes, throws or passes its time
 * bound, and that the sequence around it then goes on. Outer wraps the inner one and logs a
 * timeout or failure and the unscaled time at which it resumes, while Run drives the world in
 * steps of 0.1 s. The log therefore shows both what ended the inner sequence and in which frame.
 */
using System.Collections;

namespace PixGame.Engine.Tests;

public class BoundedSequenceTests
{
    private const float Dt = 0.1f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly List<string> _log = new();

    private IEnumerator Outer(IEnumerator inner, double bound, Func<bool>? held = null)
    {
        yield return BoundedSequence.Run(_world, inner, bound, () => _log.Add("timed out at " + _world.Time.UnscaledTime.ToString("0.0")),
            e => _log.Add("failed: " + e.Message), held);
        _log.Add("after at " + _world.Time.UnscaledTime.ToString("0.0"));
    }

    private IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static IEnumerator Waiting(Wait wait)
    {
        yield return wait;
    }

    private IEnumerator Nested()
    {
        yield return null;
        yield return Throws();
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private void Run(double seconds)
    {
        // The 1e-6 margin keeps rounding in the sum from adding a step, so Run(0.3) makes three.
        for (var t = 0.0; t < seconds - 1e-6; t += Dt) _world.Step(Dt);
    }

    [Fact]
    public void An_inner_sequence_that_ends_by_itself_ends_in_the_same_frame_and_reports_nothing()
    {
        _world.Sequences.Start(Outer(Waiting(Wait.RealSeconds(0.3f)), 1.0));
        Run(0.3);
        Assert.Equal(new[] { "after at 0.3" }, _log);
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("real wait")]
    [InlineData("scaled wait")]
    [InlineData("condition")]
    public void The_bound_ends_the_inner_sequence_in_the_frame_it_passes_even_inside_a_wait(string kind)
    {
        // With scaled time stopped, the 0.1 s scaled wait cannot end by itself, yet the bound must
        // still run out on real time.
        _world.Time.TimeScale = 0f;
        var inner = kind switch
        {
            "frames" => Forever(),
            "real wait" => Waiting(Wait.RealSeconds(5f)),
            "scaled wait" => Waiting(Wait.Seconds(0.1f)),
            _ => Waiting(Wait.Until(() => false)),
        };
        _world.Sequences.Start(Outer(inner, 0.5));
        Run(1.0);
        Assert.Equal(new[] { "timed out at 0.5", "after at 0.5" }, _log);
    }

    [Fact]
    public void An_exception_in_a_nested_sequence_is_reported_and_the_outer_one_goes_on()
    {
        // Nested yields at time 0, enters Throws at 0.1, and the exception comes out at 0.2.
        _world.Sequences.Start(Outer(Nested(), 5.0));
        Run(0.5);
        Assert.Equal(new[] { "failed: boom", "after at 0.2" }, _log);
    }

    [Fact]
    public void The_bound_stands_still_while_held()
    {
        var holding = true;
        _world.Sequences.Start(Outer(Forever(), 0.5, () => holding));
        Run(2.0);
        Assert.Empty(_log);
        // The 2 s spent held do not count, so the full 0.5 s run from here and the timeout falls
        // at 2.5.
        holding = false;
        Run(1.0);
        Assert.Equal(new[] { "timed out at 2.5", "after at 2.5" }, _log);
    }
}
