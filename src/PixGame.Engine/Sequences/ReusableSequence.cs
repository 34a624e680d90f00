using System.Collections;

namespace PixGame.Engine;

/// <summary>
/// A step sequence made once and run again and again, for flows that start every trip or every opening of a
/// popup: starting it allocates nothing, where an iterator method makes a new object per call. A subclass
/// keeps its progress in fields, sets them back in <see cref="OnRestart"/>, and does one stretch of work per
/// <see cref="Step"/>. Only one run at a time: restarting ends the run before.
/// </summary>
public abstract class ReusableSequence : IEnumerator
{
    private bool _ended = true;

    /// <summary>The wait the sequence is at.</summary>
    public object? Current { get; private set; }

    /// <summary>Readies a run from the start and hands the sequence to the runner.</summary>
    public IEnumerator Restart()
    {
        _ended = false;
        Current = null;
        OnRestart();
        return this;
    }

    /// <summary>Puts the progress back to the start.</summary>
    protected abstract void OnRestart();

    /// <summary>Does the work up to the next wait: true with <paramref name="wait"/> set (null for the next frame), false at the end.</summary>
    protected abstract bool Step(out object? wait);

    public bool MoveNext()
    {
        if (_ended) return false;
        if (Step(out var wait))
        {
            Current = wait;
            return true;
        }
        _ended = true;
        Current = null;
        return false;
    }

    void IEnumerator.Reset() => Restart();
}
