using System.Collections;

namespace PixGame.Engine;

/// <summary>
/// Runs a step sequence inside another one with a bound in real seconds and a catch: the inner sequence (with
/// the sequences it yields and its waits) ends at the first frame its bound has passed, or at an exception
/// that escapes it, and the outer one goes on. The bound's clock stands still while <c>held</c> is true.
/// </summary>
public static class BoundedSequence
{
    /// <summary>
    /// The bounded sequence; <paramref name="timedOut"/> is called when the bound passes, <paramref name="failed"/>
    /// with an exception that escaped. Neither is called when the inner sequence ends by itself.
    /// </summary>
    public static IEnumerator Run(World world, IEnumerator routine, double boundSeconds, Action? timedOut = null, Action<Exception>? failed = null,
        Func<bool>? held = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(routine);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var used = 0.0;
        var last = world.Time.UnscaledTime;
        bool OutOfTime()
        {
            var now = world.Time.UnscaledTime;
            if (held?.Invoke() != true) used += now - last;
            last = now;
            return used >= boundSeconds - 1e-9;
        }

        while (stack.Count > 0)
        {
            bool moved;
            object? current = null;
            try
            {
                moved = stack.Peek().MoveNext();
                if (moved) current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                failed?.Invoke(e);
                yield break;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            // The waits are polled here, frame by frame, so the bound keeps counting through them.
            var waitStart = current is WaitSeconds { RealTime: false } ? world.Time.Time : world.Time.UnscaledTime;
            do
            {
                yield return null;
                if (OutOfTime())
                {
                    timedOut?.Invoke();
                    yield break;
                }
            }
            while (!WaitDone(world, current, waitStart));
        }
    }

    private static bool WaitDone(World world, object? wait, double start) => wait switch
    {
        WaitSeconds s => (s.RealTime ? world.Time.UnscaledTime : world.Time.Time) - start >= s.Duration - 1e-6,
        WaitCondition c => c.IsDone,
        SequenceHandle h => !h.IsRunning,
        _ => true,
    };
}
